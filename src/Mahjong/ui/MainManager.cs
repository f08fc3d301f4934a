using System.Collections;
using General;
using Mahjong.Engine;
using Mahjong.Engine.Hosting;

namespace Mahjong;

/// <summary>
/// The application: it starts every service in a fixed order and is then the one place where
/// the views, the level play and the player's profile meet. Every view is opened here with a
/// record whose callbacks lead back here, and here the results of a level become stars,
/// unlocked maps and packs, daily challenges played and rating requests.
/// </summary>
public sealed class MainManager
{
    public UserData userData;
    public TutorialManager tutorialManager;
    public GameManager gameManager;
    public IAdvertService adService;
    public BaseUIMain uiMain = null!;
    public int currentPackId;
    public int currentMapId;
    public bool isCurrentDaily;

    private readonly EngineHost host;
    private readonly CloudDataUtils cloud;
    private readonly IPlatformShell shell;
    private readonly TimeProvider clock;
    private readonly Func<Action<bool>, IEnumerator> checkInternet;
    private readonly FlowAdverts flowAdverts;
    private readonly KeptLevelFile keptLevel;
    // The level found kept at start, offered once the landing is over.
    private KeptLevel? offeredLevel;
    // A level started or resumed is kept until it is won or left.
    private bool keepsLevel;
    private bool isStarted;
    private bool isLevelRunning;
    private bool isCheckingEvent;
    private bool wasCovered;

    /// <param name="host">The engine the views and the board live in.</param>
    /// <param name="userData">The profile, read from its save file at start.</param>
    /// <param name="adService">The platform's adverts.</param>
    /// <param name="cloud">The event pack client.</param>
    /// <param name="shell">Quitting and opening links.</param>
    /// <param name="clock">The device clock (the profile's own clock should be the same).</param>
    /// <param name="checkInternet">The network check; none for the game's own.</param>
    /// <param name="keptLevel">The file of the level in play; none for "dat/kept-level" of the data folder.</param>
    public MainManager(EngineHost host, UserData userData, IAdvertService adService, CloudDataUtils cloud,
        IPlatformShell shell, TimeProvider? clock = null, Func<Action<bool>, IEnumerator>? checkInternet = null,
        KeptLevelFile? keptLevel = null)
    {
        this.host = host;
        this.userData = userData;
        this.cloud = cloud;
        this.shell = shell;
        this.clock = clock ?? TimeManager.Clock;
        this.checkInternet = checkInternet ?? General.Utils.CheckInternetConnection;
        this.adService = adService;
        flowAdverts = new FlowAdverts(adService, () => isLevelRunning);
        gameManager = new GameManager { userData = userData };
        tutorialManager = gameManager.tutorialManager;
        this.keptLevel = keptLevel ?? new KeptLevelFile(KeptLevelFile.DefaultPath);
        gameManager.OnBoardSettled += KeepLevel;
    }

    /// <summary>The file the level in play is kept in.</summary>
    public KeptLevelFile KeptLevelFile => keptLevel;

    /// <summary>The adverts as the views see them: no interstitial while a level is set up or played.</summary>
    public IAdvertService Adverts => flowAdverts;

    /// <summary>True from the start of a level until its result, its pause or the way home.</summary>
    public bool IsLevelRunning => isLevelRunning;

    /// <summary>True while an event check runs.</summary>
    public bool IsCheckingEvent => isCheckingEvent;

    /// <summary>
    /// Starts everything in its order, before the first frame. With <paramref name="showLanding"/>
    /// false nothing is shown (a level is played at once through <see cref="PlayGame"/>).
    /// </summary>
    public void Start(bool showLanding = true)
    {
        if (isStarted)
        {
            DebugLog.LogError("The application was started twice; the second start is ignored");
            return;
        }
        isStarted = true;

        var trace = host.Trace;
        host.TargetFrameRate = 60;
        host.Tweens.SetCapacity(500, 125);
        userData.Load();
        // The chosen skin's background is the first thing drawn, whatever opens first, and the
        // largest picture: it decodes while the rest starts.
        SkinManager.Background(userData.currentSkin)?.DecodeAhead();
        // The chosen tileset (its record and its pictures' sizes) loads on a worker beside the
        // adverts, the catalogue and the event pack, none of which looks at tiles.
        int tileset = userData.currentSkin;
        var tilesetLoad = Task.Run(() => TileUtils.RefreshData(tileset));
        // So is the music, a file of some megabytes.
        string bgm = userData.bgmName;
        var musicRead = Task.Run(() => AudioManager.ReadMusic(bgm));
        trace?.Mark("profile");
        adService.Initialize();
        trace?.Mark("adverts");
        Database.Init();
        _ = General.Config.EventPathFolder;
        trace?.Mark("catalogue (packs, progress)");
        cloud.Init();
        Database.LoadEventPacks(userData.currentEvent);
        trace?.Mark("cloud, event pack");
        tilesetLoad.GetAwaiter().GetResult();
        trace?.Mark("tileset");
        offeredLevel = FindKeptLevel();
        trace?.Mark("kept level");
        // The sound device opens on a thread of its own: its first use waits for it, so the work
        // that needs none goes first.
        var audio = AudioManager.Create(host.Audio, userData);
        audio.ReservePlayers(GameManager.EffectPlayersReserved);
        audio.PrepareEffects(AssetHolder.Load().PlayClips(), GameManager.EffectPlayersReserved);
        trace?.Mark("sounds, digits");
        audio.UpdateBgMusic(bgm, musicRead);
        trace?.Mark("music");

        var context = new ViewContext(host, userData, gameManager, flowAdverts, tutorialManager, shell, clock);
        // Four halvings soften the board behind a dialog into colour and light.
        host.WorldCamera.Blur.Iterations = 4;
        uiMain = new BaseUIMain(ViewList.CreateScreens(context), ViewList.CreatePopups(context), host.WorldCamera.Blur);
        trace?.Mark("views made");
        uiMain.Init();
        trace?.Mark("views built");
        if (showLanding)
            uiMain.Show<LandingScreen>(new LandingScreenParam { onExit = AfterLanding });
        trace?.Mark("landing shown");

        tutorialManager.Init(host, userData);
        gameManager.Init(host);
        trace?.Mark("tutorial, game manager");
        gameManager.UpdateSkin(userData.currentSkin);
        trace?.Mark("skin");
        host.OnUpdate += Step;
    }

    private void Step(float dt)
    {
        // Work handed over by other threads (cloud answers, advert rewards): one item a frame.
        ThreadManager.Instance.Update();
        // An advert over the game keeps the views as they are: no key reaches them, no popup comes
        // up behind it; nor does the key that closed it, in the frame it closed.
        bool covered = adService is IAdvertOverlay { IsShowing: true };
        if (!covered && !wasCovered) uiMain.Update(host.Input, dt);
        wasCovered = covered;
        gameManager.MUpdate(dt);
        // The list of keys, from any screen, unless a popup is already up.
        var input = host.Input;
        if ((input.GetKeyDown(Engine.Input.Key.F1) || input.TypedText.Contains('?')) && !uiMain.HasPopupShowed)
            ShowKeysPopup();
    }

    /// <summary>The list of the game's keys (F1 or "?"); a level in play waits paused under it.</summary>
    public void ShowKeysPopup()
    {
        bool pausePlay = gameManager.isPlaying;
        if (pausePlay) gameManager.Pause();
        uiMain.Show<KeysPopup>(new BasePopupParam
        {
            onExit = () =>
            {
                if (pausePlay && uiMain.Screen<GamePlayScreen>() is { IsShowing: true }) gameManager.Play();
            },
        });
    }

    /// <summary>The window closes: the profile is saved and a level in play is kept as it stands.</summary>
    public void Close()
    {
        userData.Save();
        // A board caught moving is not kept: the save of its last rest holds, short of one move.
        if (gameManager.IsAtRest) KeepLevel();
    }

    // Resuming a level.

    /// <summary>Writes the level in play to its file, unless none is, or it is a tutorial level.</summary>
    private void KeepLevel()
    {
        if (!keepsLevel || gameManager.IsTutorialLevel || gameManager.tileController.GetTiles().Count == 0) return;
        keptLevel.Save(gameManager.tileController, gameManager.playInfo, currentPackId, currentMapId, isCurrentDaily,
            currentPackId == Config.EventPackId ? userData.currentEvent ?? "" : "");
    }

    private void ForgetLevel()
    {
        keepsLevel = false;
        keptLevel.Forget();
    }

    /// <summary>
    /// The kept level, if it can still be resumed. One of an event since replaced is forgotten;
    /// one whose level is gone or has changed is moved aside like a damaged file.
    /// </summary>
    private KeptLevel? FindKeptLevel()
    {
        if (keptLevel.Load() is not { } kept) return null;
        if (kept.packId == Config.EventPackId && kept.eventName != (userData.currentEvent ?? ""))
        {
            DebugLog.Log($"The level kept from the event \"{kept.eventName}\" is forgotten: the event now is \"{userData.currentEvent}\"");
            keptLevel.Forget();
            return null;
        }
        string? problem;
        try
        {
            MapData? map = kept.packId == Config.EventPackId
                ? Database.EventPack()?.levels.GetValueOrDefault(kept.mapId) is { } level ? DataUtils.LoadMap(level.data) : null
                : kept.packId <= Config.TotalPack ? DataUtils.LoadMap(kept.packId, kept.mapId) : null;
            if (map == null) problem = $"its level {kept.mapId} of pack {kept.packId} no longer exists";
            else KeptLevelFile.Fits(kept, map, out problem);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            problem = $"its level cannot be read: {e.Message}";
        }
        if (problem == null) return kept;
        keptLevel.SetAside(problem);
        return null;
    }

    /// <summary>After the landing: the offer to resume the kept level, if there is one, else the packs.</summary>
    private void AfterLanding()
    {
        var kept = offeredLevel;
        offeredLevel = null;
        if (kept == null)
        {
            ShowPackSelection(null, null, -1);
            return;
        }
        uiMain.Show<ResumeLevelPopup>(new ResumeLevelPopupParam
        {
            kept = kept,
            onResume = () => ResumeKeptLevel(kept),
            onFresh = () =>
            {
                ForgetLevel();
                ShowPackSelection(null, null, -1);
            },
            onExit = () => ShowPackSelection(null, null, -1),
        });
    }

    /// <summary>
    /// Goes on with a kept level. A daily challenge stays the one paid for when it started, on
    /// whatever day it is resumed: the daily allowance is not touched again.
    /// </summary>
    public void ResumeKeptLevel(KeptLevel kept)
    {
        currentPackId = kept.packId;
        currentMapId = kept.mapId;
        isCurrentDaily = kept.isDaily;
        if (kept.packId != Config.EventPackId) Database.LoadMapDataOfPack(kept.packId);
        isLevelRunning = true;
        keepsLevel = true;
        uiMain.Show<GamePlayScreen>(new GamePlayScreenParam(kept.packId, kept.mapId, kept.isDaily, PauseGame, ShowResult, ShowCheat)
        {
            kept = kept,
        });
    }

    // Routing.

    public void ShowPackSelection(Action? onCompletePack, Action? onDailyPopup, int packId)
    {
        uiMain.Show<PackSelectionScreen>(new PackSelectionScreenParam
        {
            packId = packId,
            onCompletePack = onCompletePack,
            onSetting = ShowSetting,
            onLock = ShowLockPopup,
            onPlay = PlayGame,
            onRankUp = ShowRankUpPopup,
            onShowRank = ShowCurrentRankPopup,
            onCompleteStars = ShowCollectAllStarsPopup,
            onWaitDaily = ShowWaitingDailyPopup,
            getDailyMap = GetDailyMap,
            onQuit = ShowQuitPopup,
            onCheckEvent = CheckEventPack,
            onDailyPopup = onDailyPopup,
        });
    }

    public void ShowSetting()
    {
        uiMain.Hide<PackSelectionScreen>();
        uiMain.Show<SettingScreen>(new SettingScreenParam
        {
            updateSkin = ChangeSkin,
            onExit = () => uiMain.Show<PackSelectionScreen>(null),
        });
    }

    public void PlayGame(int packId, int mapId, bool isDaily)
    {
        currentPackId = packId;
        currentMapId = mapId;
        isCurrentDaily = isDaily;
        // The new level takes the place of any kept one; it is kept from its first rest.
        ForgetLevel();
        keepsLevel = true;
        if (isDaily) userData.PlayDaily(TimeManager.GetCurrentUnixDeviceTime(clock));
        // The level's result is recorded against the progress of its own pack, whatever pack
        // was looked at or drawn last.
        if (packId != Config.EventPackId) Database.LoadMapDataOfPack(packId);
        isLevelRunning = true;
        uiMain.Show<GamePlayScreen>(new GamePlayScreenParam(packId, mapId, isDaily, PauseGame, ShowResult, ShowCheat));
    }

    public void PlayDaily()
    {
        uiMain.Hide<PackSelectionScreen>();
        GetDailyMap(out int pack, out int map);
        PlayGame(pack, map, true);
    }

    /// <summary>
    /// Chooses the daily challenge: a level already reached, preferably one won with 2 or 3 stars.
    /// After the last pack the draw stays among the packs that exist.
    /// </summary>
    public void GetDailyMap(out int packId, out int mapId)
    {
        int reachedPack = userData.currentPack, reachedMap = userData.currentMap;
        if (reachedPack > Config.TotalPack)
        {
            reachedPack = Config.TotalPack;
            reachedMap = Config.GetTotalMapInPack(reachedPack);
        }
        reachedMap = Math.Clamp(reachedMap, 1, Math.Max(1, Config.GetTotalMapInPack(reachedPack)));
        packId = 1;
        mapId = 0;
        for (int i = 0; i < 5; i++)
        {
            Mahjong.Utils.GetRandomMap(reachedPack, reachedMap, out packId, out mapId);
            Database.LoadMapDataOfPack(packId);
            if (Database.GetMapData(mapId) is { Star: >= 2 }) break;
        }
    }

    public void PauseGame(ResultInfo resultInfo)
    {
        isLevelRunning = false;
        uiMain.Hide<GamePlayScreen>();
        uiMain.Show<PauseScreen>(new PauseScreenParam
        {
            resultInfo = resultInfo,
            isDaily = isCurrentDaily,
            onReplay = ReplayGame,
            onHome = () => ToHome(null, null),
            updateSkin = ChangeSkin,
            onExit = ResumeGame,
        });
    }

    public void ResumeGame()
    {
        isLevelRunning = true;
        uiMain.Show<GamePlayScreen>(new GamePlayScreenParam());
    }

    public void ShowCheat()
    {
        uiMain.Show<CheatingPopup>(new CheatPopupParam
        {
            onGameOver = stars => ShowResult(new ResultInfo(currentPackId, currentMapId, isCurrentDaily, stars, -1f, true)),
        });
    }

    public void ShowResult(ResultInfo resultInfo)
    {
        isLevelRunning = false;
        ForgetLevel();
        userData.playCount++;
        userData.Save();
        CalculateStar(resultInfo.star);
        ShowWinningPopup(resultInfo);
    }

    /// <summary>The bookkeeping of a won level: its best stars, the next map or pack, the star total.</summary>
    public void CalculateStar(int star)
    {
        int added;
        if (isCurrentDaily)
        {
            added = star;
        }
        else
        {
            var (gained, isFullStars, _) = Database.SaveMapData(currentPackId, currentMapId, star);
            added = gained;
            if (isFullStars && gained > 0) userData.SetFullStar();
            if (currentPackId != Config.EventPackId && currentPackId == userData.currentPack)
            {
                int n = Config.GetTotalMapInPack(currentPackId);
                if (currentMapId < n)
                {
                    if (currentMapId == userData.currentMap) userData.IncreaseMap();
                }
                else
                {
                    userData.IncreasePack();
                }
            }
        }
        if (added > 0) userData.AddStar(added);
    }

    public void ShowWinningPopup(ResultInfo resultInfo)
    {
        uiMain.Show<WinningPopup>(new WinningPopupParam
        {
            resultInfo = resultInfo,
            isDaily = isCurrentDaily,
            onReplay = ReplayGame,
            onNext = NextGame,
            onExit = () => ToHome(true),
        });
    }

    public void ShowLosingPopup()
    {
        uiMain.Show<LosingPopup>(new LosingPopupParam { onReplay = ReplayGame, onExit = () => ToHome(false) });
    }

    public void ReplayGame() => PlayGame(currentPackId, currentMapId, isCurrentDaily);

    /// <summary>What follows a won level: the pack's next map, another daily challenge, or home.</summary>
    public void NextGame()
    {
        if (userData.CheckNewPack())
        {
            ToHome(ShowCompletePackPopup, null);
            return;
        }
        if (NextMapOf(currentPackId, currentMapId) is int nextMap)
        {
            if (!isCurrentDaily)
            {
                PlayGame(currentPackId, nextMap, false);
            }
            else if (userData.currentDailyLeft > 0)
            {
                GetDailyMap(out int pack, out int map);
                PlayGame(pack, map, true);
            }
            else
            {
                ToHome(null, ShowWaitingDailyPopup);
            }
            return;
        }
        ToHome(null, null);
    }

    // The level after this one in its pack, none after the pack's last. The event pack has no
    // fixed size and its level numbers may have gaps: its next level is the next number it holds.
    private static int? NextMapOf(int packId, int mapId)
    {
        if (packId != Config.EventPackId) return mapId != Config.GetTotalMapInPack(packId) ? mapId + 1 : null;
        int? next = null;
        if (Database.EventPack() is { } pack)
            foreach (int id in pack.levels.Keys)
                if (id > mapId && (next == null || id < next)) next = id;
        return next;
    }

    public void ToHome(Action? onCompletePack, Action? onDailyPopup)
    {
        isLevelRunning = false;
        ForgetLevel();
        gameManager.Clear();
        uiMain.Hide<GamePlayScreen>();
        ShowPackSelection(onCompletePack, onDailyPopup, isCurrentDaily ? -1 : currentPackId);
    }

    public void ToHome(bool win) => ToHome(win && userData.CheckNewPack() ? ShowCompletePackPopup : null, null);

    public void ShowCompletePackPopup() => uiMain.Show<CompletingPackPopup>(null);

    public void ShowLockPopup(Selection type, int id) => uiMain.Show<LockingPopup>(new LockingPopupParam { type = type, id = id });

    public void ShowNoInternetPopup() => uiMain.Show<NoInternetPopup>(null);

    public void ShowRankUpPopup(LevelInfo info, Action? onExit)
    {
        uiMain.Show<RankUpPopup>(new RankUpPopupParam { info = info, onExit = onExit });
        if (info.level >= Config.RateUsLv) ShowRatingPopup(typeof(RankUpPopup).FullName!);
    }

    public void ShowCurrentRankPopup() =>
        uiMain.Show<RankAchievementPopup>(new RankAchievementPopupParam { totalStar = userData.currentStar });

    public void ShowCollectAllStarsPopup()
    {
        if (!userData.CheckFullStars()) return;
        uiMain.Show<CollectAllStarsPopup>(null);
        ShowRatingPopup(typeof(CollectAllStarsPopup).FullName!);
    }

    /// <summary>Asks for a rating, unless the player has rated or was already asked since the pack selection last showed.</summary>
    public void ShowRatingPopup(string triggerName)
    {
        if (userData.isRated || userData.doShowRate) return;
        userData.doShowRate = true;
        uiMain.Show<RatingPopup>(new RatingPopupParam { trigger = triggerName });
    }

    public void ShowWaitingDailyPopup()
    {
        uiMain.Show<WaitingDailyPopup>(new WaitingDailyPopupParam { playDaily = RewardedDaily() });
    }

    // A reward may come late, or twice: it starts a daily challenge once, and only while the
    // player is still on the pack selection with no level running.
    private Action RewardedDaily()
    {
        bool used = false;
        return () =>
        {
            if (used || isLevelRunning || uiMain.Screen<PackSelectionScreen>() is not { IsShowing: true }) return;
            used = true;
            PlayDaily();
        };
    }

    public void ShowQuitPopup() => uiMain.Show<QuitingPopup>(null);

    /// <summary>Moves the tile set one step on or back, round the end; answers the new one.</summary>
    public int ChangeSkin(int step)
    {
        int total = Math.Max(1, Config.TotalTileset);
        userData.currentSkin = ((userData.currentSkin + step) % total + total) % total;
        TileUtils.RefreshData(userData.currentSkin);
        gameManager.UpdateSkin(userData.currentSkin);
        return userData.currentSkin;
    }

    /// <summary>
    /// Looks for the active event pack and fetches it, reporting each stage through
    /// <paramref name="updateData"/>. A check asked for while one runs starts nothing.
    /// </summary>
    public void CheckEventPack(DataChanged updateData)
    {
        if (isCheckingEvent) return;
        isCheckingEvent = true;
        updateData(Status.Checking, null, 0);
        host.Routines.Start(checkInternet(connected =>
        {
            if (!connected)
            {
                isCheckingEvent = false;
                ReportHeldEvent(updateData, Status.Unvailable);
                ShowNoInternetPopup();
                return;
            }
            updateData(Status.Downloading, null, 0);
            CheckAndDownloadEventPack(done =>
            {
                isCheckingEvent = false;
                ReportHeldEvent(updateData, done ? Status.Unlocked : Status.Unvailable);
            });
        }));
    }

    private static void ReportHeldEvent(DataChanged updateData, Status status)
    {
        var pack = Database.EventPack();
        updateData(status, pack?.bg, pack?.levels.Count ?? 0);
    }

    /// <summary>Asks the cloud for the active event; a new one is kept as the player's event pack.</summary>
    public void CheckAndDownloadEventPack(Action<bool> callback)
    {
        cloud.FindActiveEvent(name =>
        {
            if (string.IsNullOrEmpty(name))
            {
                callback(false);
                return;
            }
            userData.currentEvent = name;
            userData.Save();
            Database.LoadEventPacks(userData.currentEvent);
            callback(true);
        }, userData.currentEvent);
    }
}
