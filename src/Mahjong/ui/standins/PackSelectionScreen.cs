/*
 * Builds one set of pack and level buttons and reuses it for whichever pack is shown. Show picks
 * the pack, has Refresh repaint everything from the user data and the level database, then
 * announces what was earned. A press on a pack repaints the grid, while a press on a level or the
 * daily button hides the screen and starts play through the callbacks in record. Locked choices go
 * to onLock and leave the screen as it is. Pack and level numbers start at 1, list indexes at 0.
 */
using General;
using System.Globalization;
using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// Home: the packs along the top, the levels of the chosen pack below them with the stars won on
/// each, the daily challenge and the settings. Locked packs and levels say why when pressed.
/// Coming home, it announces what was earned: a completed pack, new ranks, a pack's full stars,
/// and the wait for the next daily challenge, one popup after another. The back key asks to quit.
/// </summary>
public sealed class PackSelectionScreen : StandInScreen
{
    private const int Columns = 6;
    private const float Cell = 150f;

    private readonly List<UIButton> packButtons = new();
    private readonly List<UIButton> mapButtons = new();
    private readonly List<UIText> mapStars = new();
    private readonly UIText starTxt;
    /// <summary>
    /// Callbacks of the latest Show that brought a parameter; null until then, so the handlers go
    /// through it with null checks.
    /// </summary>
    private PackSelectionScreenParam? record;
    private int shownPack = 1;

    public PackSelectionScreen(ViewContext context) : base(context, "pack-selection", new Vector2(1000f, 1500f), overBoard: false)
    {
        TitleTxt.Text = LandingScreen.Title;
        starTxt = Box.AddChild(ScreenArt.Text("stars", "", 60f, ScreenArt.TextDark));
        starTxt.Place(new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(900f, 80f), new Vector2(0.5f, 1f));

        SettingButton = Box.AddChild(ScreenArt.RoundButton("settings", "settings", 130f));
        SettingButton.Place(new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(130f, 136f));

        var packRow = Box.AddChild(new UIElement("packs"));
        packRow.Place(new Vector2(0.5f, 1f), new Vector2(0f, -350f), new Vector2(Columns * Cell, Cell), new Vector2(0.5f, 0.5f));
        for (int p = 1; p <= Config.TotalPack; p++)
        {
            var button = packRow.AddChild(ScreenArt.LabelButton("pack" + p, p.ToString(CultureInfo.InvariantCulture), true));
            // Anchors each button at the middle of its equal share of the row: with four packs the
            // centres lie at 0.125, 0.375, 0.625 and 0.875 of the width.
            button.Place(new Vector2((p - 0.5f) / Config.TotalPack, 0.5f), Vector2.Zero, new Vector2(Cell - 14f, Cell - 10f));
            packButtons.Add(button);
        }

        // The grid is sized for the pack with the most levels, because the same buttons serve
        // every pack; Refresh switches off those a smaller pack does not use.
        int most = 0;
        for (int p = 1; p <= Config.TotalPack; p++) most = Math.Max(most, Config.GetTotalMapInPack(p));
        var grid = Box.AddChild(new UIElement("maps"));
        // Division rounded up: 20 levels in 6 columns give (20 + 5) / 6 = 4 rows.
        int rows = (most + Columns - 1) / Columns;
        grid.Place(new Vector2(0.5f, 1f), new Vector2(0f, -450f), new Vector2(Columns * Cell, rows * Cell), new Vector2(0.5f, 1f));
        for (int m = 1; m <= most; m++)
        {
            // Fills row by row from the top left. Level 8 gets column 1, row 1, so its centre is
            // at (225, -225) from the grid's corner.
            int col = (m - 1) % Columns, row = (m - 1) / Columns;
            var button = grid.AddChild(ScreenArt.LabelButton("map" + m, m.ToString(CultureInfo.InvariantCulture), false));
            button.Place(new Vector2(0f, 1f), new Vector2(col * Cell + Cell / 2f, -row * Cell - Cell / 2f), new Vector2(Cell - 14f, Cell - 14f));
            var stars = button.AddChild(ScreenArt.Text("stars", "", 30f, ScreenArt.TextLight));
            stars.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(Cell, 36f));
            mapButtons.Add(button);
            mapStars.Add(stars);
        }

        DailyButton = AddButton("daily", "Daily", true, 50f);
    }

    public UIButton SettingButton { get; }
    public UIButton DailyButton { get; }
    public IReadOnlyList<UIButton> PackButtons => packButtons;
    public IReadOnlyList<UIButton> MapButtons => mapButtons;

    /// <summary>The pack whose levels show.</summary>
    public int ShownPack => shownPack;

    public override void Init()
    {
        base.Init();
        Bind(SettingButton, () => record?.onSetting?.Invoke());
        Bind(DailyButton, Daily);
        for (int i = 0; i < packButtons.Count; i++)
        {
            // The handler needs its own copy of the number, since the loop variable is shared by
            // all the lambdas.
            int pack = i + 1;
            Bind(packButtons[i], () => ChoosePack(pack));
        }
        for (int i = 0; i < mapButtons.Count; i++)
        {
            int map = i + 1;
            Bind(mapButtons[i], () => ChooseMap(map));
        }
    }

    public override void Show(BaseScreenParam? param)
    {
        base.Show(param);
        var user = Context.UserData;
        user.doShowRate = false;
        UseSkinBackground();
        if (param is PackSelectionScreenParam p)
        {
            record = p;
            // A pack id outside 1 to TotalPack means no particular pack was asked for, and the
            // player's current one shows. That is clamped too, as it may lie past the last pack.
            shownPack = p.packId >= 1 && p.packId <= Config.TotalPack ? p.packId : Math.Clamp(user.currentPack, 1, Config.TotalPack);
        }
        // Repainting also runs without a parameter, using the pack shown before; announcements
        // need the callbacks just stored.
        Refresh();
        if (param is PackSelectionScreenParam) Announce(record!);
    }

    /// <summary>The back key asks whether to quit.</summary>
    public override void Back() => record?.onQuit?.Invoke();

    // What this visit brings: the completed pack at once, then the new ranks, the full stars and
    // the daily wait; the popup queue shows them in this order.
    private void Announce(PackSelectionScreenParam p)
    {
        var user = Context.UserData;
        p.onCompletePack?.Invoke();
        int added = user.GetAddedStar();
        if (added > 0 && p.onRankUp != null)
        {
            // Taking the added stars off the total gives the rank held before them. Going from
            // rank 2 to 4 announces 3 and then 4; an unchanged rank announces nothing.
            int before = LevelUtils.GetCurrentLv(user.currentStar - added).level;
            int after = LevelUtils.GetCurrentLv(user.currentStar).level;
            for (int lv = before + 1; lv <= after; lv++) p.onRankUp(LevelUtils.GetLv(lv), null);
        }
        p.onCompleteStars?.Invoke();
        p.onDailyPopup?.Invoke();
    }

    private void ChoosePack(int pack)
    {
        // A locked pack is refused before shownPack changes, so the grid stays on the pack already
        // open.
        if (pack > Context.UserData.currentPack)
        {
            record?.onLock?.Invoke(Selection.Pack, pack);
            return;
        }
        shownPack = pack;
        Refresh();
    }

    private void ChooseMap(int map)
    {
        if (!IsOpen(shownPack, map))
        {
            record?.onLock?.Invoke(Selection.Map, map);
            return;
        }
        // The screen hides before play starts, so that onPlay runs with this screen already
        // closed. The false marks an ordinary level, where Daily passes true.
        Hide();
        record?.onPlay?.Invoke(shownPack, map, false);
    }

    private void Daily()
    {
        var user = Context.UserData;
        // The check comes first because the test below relies on currentDailyLeft being up to
        // date.
        user.CheckDailyChallenge(Config.MaxDailyCount);
        // With no challenge left, or no way to pick one, the player is sent to the waiting notice
        // and this screen stays.
        if (user.currentDailyLeft <= 0 || record?.getDailyMap == null)
        {
            record?.onWaitDaily?.Invoke();
            return;
        }
        record.getDailyMap(out int pack, out int map);
        Hide();
        record.onPlay?.Invoke(pack, map, true);
    }

    private bool IsOpen(int pack, int map)
    {
        var user = Context.UserData;
        // Progress is the pair of current pack and level. At pack 2, level 5, all of pack 1 is
        // open, pack 2 up to level 5, and nothing in pack 3.
        return pack < user.currentPack || (pack == user.currentPack && map <= user.currentMap);
    }

    private void Refresh()
    {
        var user = Context.UserData;
        starTxt.Text = $"★ {user.currentStar.ToString(CultureInfo.InvariantCulture)}   {LevelUtils.GetCurrentLv(user.currentStar).name}";
        for (int i = 0; i < packButtons.Count; i++)
        {
            var button = packButtons[i];
            // The shown pack is white and the others grey, with locked ones also half transparent.
            button.Tint = i + 1 == shownPack ? Engine.Scene.Rgba.White : new Engine.Scene.Rgba(0.75f, 0.75f, 0.75f, i + 1 > user.currentPack ? 0.5f : 1f);
        }
        // Must precede the GetMapData calls below, which pass a level number alone and so depend
        // on the pack loaded here.
        Database.LoadMapDataOfPack(shownPack);
        int maps = Config.GetTotalMapInPack(shownPack);
        for (int i = 0; i < mapButtons.Count; i++)
        {
            int map = i + 1;
            mapButtons[i].Active = map <= maps;
            bool open = IsOpen(shownPack, map);
            mapButtons[i].Tint = open ? Engine.Scene.Rgba.White : new Engine.Scene.Rgba(0.7f, 0.7f, 0.7f, 0.55f);
            int stars = Database.GetMapData(map)?.Star ?? 0;
            // Two stars won read "★★☆", and a level without data shows three hollow ones. Star has
            // to stay within 0 to 3, as a negative repeat count throws.
            mapStars[i].Text = open ? new string('★', stars) + new string('☆', 3 - stars) : "";
        }
    }
}
