using System.Collections;
using System.Globalization;
using System.Numerics;
using General;
using Localization;
using Mahjong.Engine.Input;
using Mahjong.Engine.Scene;
using Mahjong.Engine.Timing;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The home screen. It holds the pack list, with the event pack's banner above it, and the level
/// grid of one pack, and switches between the two; above them the player's stars and rank, below
/// them the daily challenge. Every decision whether a pack or a level may be entered is made
/// here, from the profile and the packs' progress; a locked one is explained by the lock popup.
/// Every choice goes to the flow through the callbacks of the screen's record.
/// </summary>
public sealed class PackSelectionScreen : BaseScreen
{
    public const int MapColumns = 4;
    /// <summary>Won levels that fit the grid unscrolled; with more, the grid opens scrolled to the last won.</summary>
    public const int MapsInView = 23;
    public const float MapScrollSpeed = 2000f;
    private const float HeaderHeight = 270f;
    private const float FooterHeight = 250f;
    private const float CardHeight = 300f;
    private const float BannerCardHeight = 260f;
    private const float MapRowHeight = MapElementUI.Height + 20f;

    public readonly UIText dailyCountTxt;
    public readonly UIButton settingBtn;
    public readonly UIButton dailyBtn;
    public readonly UIButton showRankBtn;
    public readonly UIButton exitMapBtn;
    public readonly UIButton quitBtn;
    public readonly UIElement bound;
    public readonly FlipElementUI leftButtonsUI;
    public readonly TotalStarProgressUI starProgress;
    public readonly UIElement block;
    public readonly UserData userData;
    public readonly TutorialManager? tutorial;
    public readonly UIElement packListRoot;
    /// <summary>The pack list, and the container of its cards (the list itself: its first child is the first card in view).</summary>
    public readonly UIScrollList scrollRect;
    public readonly UIElement packSelectionContent;
    public readonly Picture? packEventBg;
    public readonly Picture?[] packBgs;
    public readonly UIElement mapListRoot;
    /// <summary>The level grid, and the container of its rows of cells.</summary>
    public readonly UIScrollList mapRect;
    public readonly UIElement mapSelectionContent;
    public readonly PackElementUI eventBanner;
    public readonly UIButton eventRefreshBtn;
    public readonly UIText mapTitleTxt;
    public readonly UIText mapStarTxt;

    public Action? onSetting;
    public Action<Selection, int>? onLock;
    public Action<int, int, bool>? onPlay;
    public Action<LevelInfo, Action?>? onRankUp;
    public Action? onShowRank;
    public Action? onCompleteStars;
    public Action? onWaitDaily;
    public ActionOut<int, int>? getDailyMap;
    public Action? onQuit;
    public Action<DataChanged>? onCheckEvent;
    public Action? onDailyPopup;

    public float dailyTimeLeft;
    public float checkTimeLeftCounter;
    public bool hasUpdatedPack;

    private readonly IAdvertService? adService;
    private readonly Dictionary<UIElement, PackElementUI> packCells = new();
    private readonly Dictionary<UIElement, MapElementUI[]> mapRows = new();
    private readonly Picture?[] digits;
    private PackElementParam[] packEntries = [];
    private MapElementParam[] mapEntries = [];
    private PackElementParam eventEntry = new();
    private Routine? textsRoutine;
    private bool isCheckingEvent;

    public PackSelectionScreen(ViewContext c) : this(c.Canvas, c.UserData, c.AdService, c.TutorialManager) { }

    public PackSelectionScreen(UICanvas canvas, UserData userData, IAdvertService? adService = null, TutorialManager? tutorial = null)
        : base(canvas.AddChild(new UIElement("pack-selection")).Stretch())
    {
        this.userData = userData;
        this.adService = adService;
        this.tutorial = tutorial;
        packBgs = HomeArt.PackBackgrounds(Config.TotalPack);
        packEventBg = ScreenArt.Load(HomeArt.EventCard);
        digits = HomeArt.Digits();

        View.AddChild(new UIImage("background", ScreenArt.Load(HomeArt.Background)) { RaycastTarget = true }).Stretch();
        var safe = View.AddChild(new SafeAreaElement());
        bound = safe.AddChild(new UIElement("bound")).Stretch();

        // The header: the way out on the left, the stars and rank in the middle, settings on the right.
        var header = bound.AddChild(new UIElement("header"));
        header.AnchorMin = new Vector2(0f, 1f);
        header.AnchorMax = Vector2.One;
        header.Pivot = new Vector2(0.5f, 1f);
        header.SizeDelta = new Vector2(0f, HeaderHeight);
        var headerBack = header.AddChild(ScreenArt.Sliced("back", ScreenArt.PanelDark, ScreenArt.DarkBorder));
        headerBack.Stretch();
        headerBack.SizeDelta = new Vector2(-24f, -20f);
        headerBack.AnchoredPosition = new Vector2(0f, -2f);

        var flip = header.AddChild(new UIElement("leftButtons"));
        flip.Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(150f, 156f), new Vector2(0f, 0.5f));
        quitBtn = flip.AddChild(HomeArt.RoundButton("quit", "quit", 150f));
        quitBtn.Stretch();
        exitMapBtn = flip.AddChild(HomeArt.RoundButton("exitMap", "back", 150f));
        exitMapBtn.Stretch();
        leftButtonsUI = new FlipElementUI(flip, quitBtn, exitMapBtn);

        settingBtn = header.AddChild(ScreenArt.RoundButton("settings", "settings", 150f));
        settingBtn.Place(new Vector2(1f, 0.5f), new Vector2(-40f, 0f), settingBtn.SizeDelta, new Vector2(1f, 0.5f));

        // The stars and rank; pressing them opens the overview of every rank.
        showRankBtn = header.AddChild(new UIButton("showRank") { PressedScale = 0.97f });
        showRankBtn.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(640f, 210f));
        var rankIcon = showRankBtn.AddChild(new UIImage("rankIcon", HomeArt.Icon("rank")));
        rankIcon.Place(new Vector2(0f, 1f), new Vector2(-6f, -14f), new Vector2(78f, 78f), new Vector2(0f, 1f));
        var progressRoot = showRankBtn.AddChild(new UIElement("starProgress")).Stretch();
        starProgress = new TotalStarProgressUI(progressRoot, 560f);

        // The footer: the daily challenge with the plays left today on a badge.
        var footer = bound.AddChild(new UIElement("footer"));
        footer.AnchorMin = Vector2.Zero;
        footer.AnchorMax = new Vector2(1f, 0f);
        footer.Pivot = new Vector2(0.5f, 0f);
        footer.SizeDelta = new Vector2(0f, FooterHeight);
        dailyBtn = footer.AddChild(LocalizedText.BindLabel(ScreenArt.LabelButton("daily", "", true), LocalizeKey.home_daily));
        dailyBtn.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(720f, 190f));
        var label = (UIText)dailyBtn.Find("label")!;
        label.AnchoredPosition = new Vector2(50f, 8f);
        label.FontSize = 60f;
        var dailyIcon = dailyBtn.AddChild(new UIImage("icon", HomeArt.Icon("daily")));
        dailyIcon.Place(new Vector2(0f, 0.5f), new Vector2(54f, 14f), new Vector2(104f, 104f), new Vector2(0f, 0.5f));
        var badge = dailyBtn.AddChild(new UIImage("badge", ScreenArt.Load(HomeArt.Badge)));
        badge.Place(new Vector2(1f, 1f), new Vector2(-34f, -16f), new Vector2(92f, 92f), new Vector2(0.5f, 0.5f));
        dailyCountTxt = badge.AddChild(ScreenArt.Text("count", "0", 50f));
        dailyCountTxt.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(90f, 70f));

        // The pack list, under the event banner.
        packListRoot = bound.AddChild(new UIElement("packList"));
        Between(packListRoot, HeaderHeight, FooterHeight);
        eventBanner = new PackElementUI("eventBanner", BannerCardHeight);
        packListRoot.AddChild(eventBanner.Button);
        eventBanner.Button.Place(new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(960f, BannerCardHeight), new Vector2(0.5f, 1f));
        // On the banner the label takes the top corner and the refresh mark the bottom one, the play mark between them.
        eventBanner.eventLabel.Place(new Vector2(1f, 1f), new Vector2(-24f, -18f), new Vector2(180f, 56f), new Vector2(1f, 1f));
        eventBanner.unlockedPanel.Place(new Vector2(1f, 0.5f), new Vector2(-150f, -10f), new Vector2(130f, 135f), new Vector2(1f, 0.5f));
        eventRefreshBtn = eventBanner.Button.AddChild(HomeArt.RoundButton("refresh", "refresh", 90f));
        eventRefreshBtn.Place(new Vector2(1f, 0f), new Vector2(-24f, 18f), eventRefreshBtn.SizeDelta, new Vector2(1f, 0f));
        scrollRect = packListRoot.AddChild(new UIScrollList("packs"));
        scrollRect.AnchorMin = new Vector2(0.5f, 0f);
        scrollRect.AnchorMax = new Vector2(0.5f, 1f);
        scrollRect.Pivot = new Vector2(0.5f, 1f);
        scrollRect.SizeDelta = new Vector2(980f, -(BannerCardHeight + 34f));
        scrollRect.AnchoredPosition = new Vector2(0f, -(BannerCardHeight + 34f));
        scrollRect.Setup(MakePackCell, CardHeight, 22f);
        packSelectionContent = scrollRect;

        // A pack's level grid, under its title.
        mapListRoot = bound.AddChild(new UIElement("mapList"));
        Between(mapListRoot, HeaderHeight, FooterHeight);
        var ribbon = mapListRoot.AddChild(new UIImage("ribbon", ScreenArt.Load(HomeArt.TitleRibbon)) { DrawMode = SpriteDrawMode.Sliced, Border = HomeArt.RibbonBorder });
        ribbon.Place(new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(720f, 150f), new Vector2(0.5f, 1f));
        mapTitleTxt = ribbon.AddChild(ScreenArt.Text("title", "", 68f));
        mapTitleTxt.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 12f), new Vector2(480f, 90f));
        var starsBack = mapListRoot.AddChild(ScreenArt.Sliced("stars", ScreenArt.PanelDark, ScreenArt.DarkBorder));
        starsBack.Place(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(300f, 74f), new Vector2(0.5f, 1f));
        var starIcon = starsBack.AddChild(new UIImage("star", ScreenArt.Load(ScreenArt.StarFilled)));
        starIcon.Place(new Vector2(0f, 0.5f), new Vector2(22f, 2f), new Vector2(62f, 62f), new Vector2(0f, 0.5f));
        mapStarTxt = starsBack.AddChild(ScreenArt.Text("count", "", 46f));
        mapStarTxt.Place(new Vector2(0.5f, 0.5f), new Vector2(30f, 2f), new Vector2(200f, 60f));
        mapRect = mapListRoot.AddChild(new UIScrollList("maps"));
        mapRect.AnchorMin = new Vector2(0.5f, 0f);
        mapRect.AnchorMax = new Vector2(0.5f, 1f);
        mapRect.Pivot = new Vector2(0.5f, 1f);
        mapRect.SizeDelta = new Vector2(MapColumns * (MapElementUI.Width + 28f), -240f);
        mapRect.AnchoredPosition = new Vector2(0f, -240f);
        mapRect.Setup(MakeMapRow, MapRowHeight, 0f);
        mapSelectionContent = mapRect;
        mapListRoot.Active = false;

        // Over everything: taps wait while the star count-up may still end in a new rank.
        block = View.AddChild(new UIElement("block") { RaycastTarget = true }).Stretch();
        block.Active = false;

        // The lists' names and counts are texts too: a new language fills them again.
        LocalizeUtils.OnSwitch += () =>
        {
            if (hasUpdatedPack) ShowPack(false);
            if (MapPackId >= 0 && mapListRoot.Active) ShowMap(MapPackId, false);
        };
    }

    /// <summary>The pack entries shown in the list, pack 1 first.</summary>
    public IReadOnlyList<PackElementParam> PackEntries => packEntries;

    /// <summary>The level entries of the grid shown last.</summary>
    public IReadOnlyList<MapElementParam> MapEntries => mapEntries;

    /// <summary>The event pack's entry, shown by the banner.</summary>
    public PackElementParam EventEntry => eventEntry;

    /// <summary>The pack whose levels the grid shows (0 for the event pack).</summary>
    public int MapPackId { get; private set; } = -1;

    public bool IsMapListShown => mapListRoot.Active;

    /// <summary>The running count-up of the stars, if any.</summary>
    public bool IsAnimatingStars => textsRoutine is { IsRunning: true };

    /// <summary>What the guided step on the pack list does when its pack is tapped: open pack 1's levels.</summary>
    public void TutorialPackAction()
    {
        AudioManager.Instance.PlaySound(AssetHolder.Instance?.clickBtn);
        ShowMap(1, true);
    }

    /// <summary>What the guided step on the level grid does when its level is tapped: play level 1, once and for all.</summary>
    public void TutorialMapAction()
    {
        AudioManager.Instance.PlaySound(AssetHolder.Instance?.clickBtn);
        tutorial?.Clear();
        Hide();
        userData.seeSelectTutorial = true;
        userData.Save();
        onPlay?.Invoke(1, 1, false);
    }

    /// <summary>The card of pack 1 at the top of the list, which the first guided step points at.</summary>
    public UIElement? FirstPackCell => scrollRect.CellOf(0);

    /// <summary>The cell of level 1 in the grid, which the guided step after it points at.</summary>
    public UIElement? FirstMapCell => MapCell(1)?.Button;

    /// <summary>The cell showing a level of the grid, when it is in view.</summary>
    public MapElementUI? MapCell(int mapId)
    {
        int index = Array.FindIndex(mapEntries, e => e.mapId == mapId);
        if (index < 0 || mapRect.CellOf(index / MapColumns) is not { } row) return null;
        return mapRows[row][index % MapColumns];
    }

    /// <summary>The card showing a pack, when it is in view.</summary>
    public PackElementUI? PackCell(int packId) =>
        scrollRect.CellOf(packId - 1) is { } cell ? packCells[cell] : null;

    public override void Init()
    {
        base.Init();
        Bind(settingBtn, () =>
        {
            adService?.HideBanner();
            onSetting?.Invoke();
        });
        Bind(showRankBtn, () => onShowRank?.Invoke());
        Bind(exitMapBtn, () => Toggle(true));
        Bind(quitBtn, () => onQuit?.Invoke());
        Bind(dailyBtn, PlayDaily);
        Bind(eventRefreshBtn, () => CheckEvent(false));
    }

    public override void Show(BaseScreenParam? param)
    {
        CheckDailyTime();
        base.Show(param);
        float bannerHeight = adService?.ShowBanner() ?? 0f;
        bound.SizeDelta = new Vector2(0f, -bannerHeight);
        bound.AnchoredPosition = new Vector2(0f, bannerHeight / 2f);
        userData.doShowRate = false;
        if (param is not PackSelectionScreenParam p) return;

        p.onCompletePack?.Invoke();
        onSetting = p.onSetting;
        onLock = p.onLock;
        onPlay = p.onPlay;
        onRankUp = p.onRankUp;
        onShowRank = p.onShowRank;
        onCompleteStars = p.onCompleteStars;
        onWaitDaily = p.onWaitDaily;
        getDailyMap = p.getDailyMap;
        onQuit = p.onQuit;
        onCheckEvent = p.onCheckEvent;
        onDailyPopup = p.onDailyPopup;
        RoutineRunner.Current.Stop(textsRoutine);
        textsRoutine = RoutineRunner.Current.Start(ShowTexts());
        hasUpdatedPack = false;
        bool isPack = p.packId < 0;
        if (isPack) ShowPack(false);
        else ShowMap(p.packId, false);
        // The list asked for is the one in view: coming home from a daily challenge started in a
        // pack's grid must not leave that grid up under the pack list's buttons.
        packListRoot.Active = isPack;
        mapListRoot.Active = !isPack;
        leftButtonsUI.Flip(isPack);
    }

    public override void Hide()
    {
        adService?.HideBanner();
        base.Hide();
    }

    /// <summary>Once a frame: the back key, and the daily plays refilled after midnight.</summary>
    public override void Update(InputState input, float deltaTime)
    {
        if (!IsShowing) return;
        if (input.BackPressed && CanBack && tutorial?.IsActive != true && !hasAction)
        {
            AudioManager.Instance.PlaySound(AssetHolder.Instance?.clickBtn);
            if (IsMapListShown) Toggle(true);
            else onQuit?.Invoke();
        }
        if (userData.currentDailyLeft <= 0)
        {
            checkTimeLeftCounter += deltaTime;
            dailyTimeLeft -= deltaTime;
            if (checkTimeLeftCounter > 1f)
            {
                checkTimeLeftCounter = 0f;
                CheckDailyTime();
            }
        }
    }

    public void Toggle(bool isPack)
    {
        packListRoot.Active = isPack;
        mapListRoot.Active = !isPack;
        leftButtonsUI.Toggle(isPack);
        if (isPack && !hasUpdatedPack) ShowPack(true);
    }

    /// <summary>Rebuilds the pack list and the event banner from the profile and the packs' progress.</summary>
    public void ShowPack(bool hasToggle)
    {
        hasUpdatedPack = true;
        if (hasToggle) Toggle(true);
        var entries = new PackElementParam[Math.Max(0, Config.TotalPack)];
        for (int k = 1; k <= entries.Length; k++)
        {
            int pack = k;
            int n = Config.GetTotalMapInPack(k);
            var data = Database.GetPackData(k);
            var entry = new PackElementParam
            {
                name = string.Format(CultureInfo.InvariantCulture, HomeArt.PackNameFormat, k),
                total = string.Format(CultureInfo.InvariantCulture, HomeArt.LevelsFormat, data?.TotalCompletedMap ?? 0, n),
                star = string.Format(CultureInfo.InvariantCulture, Config.PackStarFormat, data?.TotalStar ?? 0, Config.TotalStarPerMap * n),
                Status = PackStatus(k, userData.currentPack),
                bg = k - 1 < packBgs.Length ? packBgs[k - 1] : null,
                isEvent = false,
            };
            entry.action = () => ToAction(() => PressPack(pack, entry.Status));
            entries[k - 1] = entry;
        }
        packEntries = entries;
        scrollRect.SetEntries(entries, (cell, e) => packCells[cell].ScrollCellContent(e));
        ShowEventBanner();
        // A new player is shown where to start: pack 1's card, the list's first entry.
        tutorial?.ShowPackInstruction(packSelectionContent, TutorialPackAction);
    }

    /// <summary>Rebuilds the grid of one pack's levels (pack 0: the event's) and shows where the player is.</summary>
    public void ShowMap(int packId, bool hasToggle)
    {
        if (hasToggle) Toggle(false);
        MapPackId = packId;
        int won;
        if (packId == Config.EventPackId)
        {
            var ev = Database.EventPack();
            mapEntries = EventMapEntries(ev);
            won = ev?.currentMap ?? 0;
            mapStarTxt.Text = string.Format(CultureInfo.InvariantCulture, Config.PackStarFormat, ev?.totalStars ?? 0, Config.TotalStarPerMap * mapEntries.Length);
            mapTitleTxt.Text = LocalizeUtils.GetText(LocalizeKey.event_title);
        }
        else
        {
            int n = Config.GetTotalMapInPack(packId);
            won = Database.LoadMapDataOfPack(packId);
            var entries = new MapElementParam[n];
            int stars = 0;
            for (int m = 1; m <= n; m++)
            {
                int star = Database.GetMapData(m)?.Star ?? 0;
                stars += star;
                entries[m - 1] = new MapElementParam(m, star, IsMapUnlocked(packId, m, userData.currentPack, userData.currentMap), null);
            }
            mapEntries = entries;
            mapStarTxt.Text = string.Format(CultureInfo.InvariantCulture, Config.PackStarFormat, stars, Config.TotalStarPerMap * n);
            mapTitleTxt.Text = string.Format(CultureInfo.InvariantCulture, LocalizeUtils.GetText(LocalizeKey.home_pack_levels), packId);
        }
        for (int i = 0; i < mapEntries.Length; i++)
        {
            var entry = mapEntries[i];
            // For the event, a locked level's notice names the level before it in the list,
            // which need not be the number before its own.
            int lockId = i == 0 ? entry.mapId : mapEntries[i - 1].mapId + 1;
            entry.action = () => ToAction(() => PressMap(packId, entry, lockId));
        }
        int rows = (mapEntries.Length + MapColumns - 1) / MapColumns;
        mapRect.SetEntries(Enumerable.Range(0, rows).ToArray(), FillMapRow);
        mapRect.ScrollPosition = 0f;
        if (won > MapsInView) RoutineRunner.Current.Start(ScrollMaps((won - 1) / MapColumns));
        // Then level 1's cell, the first of the grid's first row.
        if (mapSelectionContent.Children.Count > 0 && mapSelectionContent.Children[0] is UIElement firstRow)
            tutorial?.ShowMapInstruction(firstRow, TutorialMapAction);
    }

    // The grid's size is known once it has been laid out, on the frame after it is shown.
    private IEnumerator ScrollMaps(int row)
    {
        yield return Wait.Frame;
        mapRect.ScrollToCell(row, MapScrollSpeed);
    }

    /// <summary>Whether the list lets the player into a pack: every pack up to the furthest one reached.</summary>
    public static Status PackStatus(int packId, int currentPack) => packId > currentPack ? Status.Locked : Status.Unlocked;

    /// <summary>Whether a level of a shipped pack is open: all of an earlier pack, and the current pack's up to the furthest reached.</summary>
    public static bool IsMapUnlocked(int packId, int mapId, int currentPack, int currentMap) =>
        packId < currentPack || (packId == currentPack && mapId <= currentMap);

    /// <summary>
    /// The event's levels in the order of their numbers, which may have gaps; the event's
    /// progress counts places in that order, so every level can be reached.
    /// </summary>
    public static MapElementParam[] EventMapEntries(EventPackData? ev)
    {
        if (ev == null) return [];
        var ids = ev.levels.Keys.Order().Take(GameConfig.MaxMapsInPack).ToArray();
        var entries = new MapElementParam[ids.Length];
        for (int i = 0; i < ids.Length; i++)
            entries[i] = new MapElementParam(ids[i], ev.levels[ids[i]].star, i + 1 <= ev.currentMap, null);
        return entries;
    }

    public void PlayDaily()
    {
        // A press just after midnight finds the day's plays refilled, without waiting for the re-check.
        CheckDailyTime();
        if (userData.currentDailyLeft <= 0)
        {
            onWaitDaily?.Invoke();
            return;
        }
        UpdateDailyText();
        Hide();
        int pack = 1, map = 1;
        getDailyMap?.Invoke(out pack, out map);
        onPlay?.Invoke(pack, map, true);
    }

    public void CheckDailyTime()
    {
        dailyTimeLeft = userData.CheckDailyChallenge(Config.MaxDailyCount);
        UpdateDailyText();
    }

    public void UpdateDailyText() => dailyCountTxt.Text = userData.currentDailyLeft.ToString(CultureInfo.InvariantCulture);

    /// <summary>Counts up the stars won since the screen was last shown, then runs the popups that wait for it.</summary>
    public IEnumerator ShowTexts()
    {
        int total = userData.currentStar;
        int added = userData.GetAddedStar();
        block.Active = true;
        yield return starProgress.Show(total, added, onRankUp, () => block.Active = false);
        onCompleteStars?.Invoke();
        yield return Wait.Frame;
        onDailyPopup?.Invoke();
    }

    private void PressPack(int packId, Status status)
    {
        if (status == Status.Locked) onLock?.Invoke(Selection.Pack, packId);
        else if (status == Status.Unlocked) ShowMap(packId, true);
    }

    private void PressMap(int packId, MapElementParam entry, int lockId)
    {
        if (!entry.isUnlocked)
        {
            onLock?.Invoke(Selection.Map, lockId);
            return;
        }
        Hide();
        onPlay?.Invoke(packId, entry.mapId, false);
    }

    // The banner shows a held event at once, online or not; without one it offers to look for one.
    private void ShowEventBanner()
    {
        var ev = Database.EventPack();
        var entry = new PackElementParam { isEvent = true, bg = ev?.bg ?? packEventBg };
        if (ev != null && ev.levels.Count > 0)
        {
            int n = Math.Min(ev.levels.Count, GameConfig.MaxMapsInPack);
            int won = ev.levels.Values.Count(l => l.finishedCount > 0);
            entry.name = EventDisplayName(ev.name);
            entry.total = string.Format(CultureInfo.InvariantCulture, HomeArt.LevelsFormat, won, n);
            entry.star = string.Format(CultureInfo.InvariantCulture, Config.PackStarFormat, ev.totalStars, Config.TotalStarPerMap * n);
            entry.Status = Status.Unlocked;
        }
        else
        {
            entry.name = LocalizeUtils.GetText(LocalizeKey.event_invite);
            entry.Status = Status.Unvailable;
        }
        entry.action = () => ToAction(PressEvent);
        eventEntry = entry;
        eventBanner.ScrollCellContent(entry);
        eventRefreshBtn.Active = entry.Status == Status.Unlocked;
    }

    private void PressEvent()
    {
        if (eventEntry.Status == Status.Unlocked) ShowMap(Config.EventPackId, true);
        else if (eventEntry.Status == Status.Unvailable) CheckEvent(true);
    }

    /// <summary>
    /// Asks the flow for the current event. A check started by pressing the banner opens the
    /// event's levels when they are ready; one started by the refresh mark only updates the banner.
    /// A failed check leaves a held event as it was, playable.
    /// </summary>
    private void CheckEvent(bool openWhenReady)
    {
        if (isCheckingEvent) return;
        var entry = eventEntry;
        if (onCheckEvent == null)
        {
            entry.UpdateStatus(Status.Unvailable, null, 0);
            return;
        }
        isCheckingEvent = true;
        onCheckEvent((status, bg, totalMap) =>
        {
            if (status is Status.Unlocked or Status.Unvailable) isCheckingEvent = false;
            if (entry != eventEntry) return;
            bool held = Database.EventPack() is { levels.Count: > 0 };
            if (status is Status.Unlocked or Status.Unvailable && held)
            {
                ShowEventBanner();
                if (status == Status.Unlocked && openWhenReady && IsShowing && !IsMapListShown) ShowMap(Config.EventPackId, true);
                return;
            }
            entry.UpdateStatus(status, bg, totalMap);
            eventRefreshBtn.Active = false;
        });
    }

    /// <summary>An event's folder name as a title: "spring_festival" reads "Spring festival".</summary>
    public static string EventDisplayName(string name)
    {
        string spaced = name.Replace('_', ' ').Replace('-', ' ').Trim();
        if (spaced.Length == 0) return LocalizeUtils.GetText(LocalizeKey.event_title);
        return char.ToUpper(spaced[0], CultureInfo.InvariantCulture) + spaced[1..];
    }

    private UIElement MakePackCell()
    {
        var cell = new PackElementUI("pack", CardHeight);
        packCells[cell.Button] = cell;
        return cell.Button;
    }

    private UIElement MakeMapRow()
    {
        var row = new UIElement("row");
        var cells = new MapElementUI[MapColumns];
        for (int j = 0; j < MapColumns; j++)
        {
            var cell = new MapElementUI("map", digits);
            cell.Button.Place(new Vector2((j + 0.5f) / MapColumns, 0.5f), Vector2.Zero, new Vector2(MapElementUI.Width, MapElementUI.Height), new Vector2(0.5f, 0.5f));
            row.AddChild(cell.Button);
            cells[j] = cell;
        }
        mapRows[row] = cells;
        return row;
    }

    private void FillMapRow(UIElement row, int rowIndex)
    {
        var cells = mapRows[row];
        for (int j = 0; j < MapColumns; j++)
        {
            int index = rowIndex * MapColumns + j;
            bool shown = index < mapEntries.Length;
            cells[j].Button.Active = shown;
            if (shown) cells[j].ScrollCellContent(mapEntries[index]);
        }
    }

    private static void Between(UIElement element, float top, float bottom)
    {
        element.AnchorMin = Vector2.Zero;
        element.AnchorMax = Vector2.One;
        element.Pivot = new Vector2(0.5f, 0.5f);
        element.SizeDelta = new Vector2(0f, -(top + bottom));
        element.AnchoredPosition = new Vector2(0f, (bottom - top) / 2f);
    }
}
