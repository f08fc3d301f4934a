using System.Collections;
using System.Numerics;
using General;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Support;

/// <summary>
/// The whole application on the headless host, on a data folder of its own: the real views,
/// the real profile, progress files and adverts, no network (the cloud answers nothing and the
/// network check answers as told). The game's own adverts are off unless asked for, so that no
/// chance interstitial stops the views. The catalogue and the sound service are process-wide, so
/// tests using it run in the shared-statics collection.
/// </summary>
internal sealed class AppHarness : IDisposable
{
    private readonly TempFolder? ownFolder;

    /// <param name="cloud">The event pack client; none for one over a cloud that answers nothing.</param>
    public AppHarness(TimeProvider? clock = null, string? dataFolder = null, bool adverts = false, IAdvertService? adService = null,
        CloudDataUtils? cloud = null)
    {
        if (dataFolder == null) ownFolder = new TempFolder();
        DataFolder = dataFolder ?? ownFolder!.Path;
        General.Config.UseDataFolder(DataFolder);
        Database.Reset();
        AudioManager.ResetForTests();
        Host.Engine.MakeCurrent();
        Adverts = new HouseAdverts(Host.Engine, adverts);
        Cloud = cloud ?? new CloudDataUtils(Shell, a => a());
        App = new MainManager(Host.Engine, new UserData(null, clock), adService ?? Adverts, Cloud, Shell, clock, CheckInternet);
    }

    public HeadlessHost Host { get; } = new();
    public string DataFolder { get; }
    public HeadlessPlatform Shell { get; } = new();
    public HouseAdverts Adverts { get; }
    public CloudDataUtils Cloud { get; }
    public MainManager App { get; }
    public UserData User => App.userData;
    public BaseUIMain Ui => App.uiMain;
    public bool Online { get; set; }

    private IEnumerator CheckInternet(Action<bool> done)
    {
        yield return null;
        done(Online);
    }

    public T Screen<T>() where T : BaseScreen => Ui.Screen<T>()!;
    public T Popup<T>() where T : BasePopup => Ui.Popup<T>()!;

    /// <summary>Leaves a profile in the data folder as an earlier run would have saved it: a fresh one, changed by <paramref name="change"/>.</summary>
    public void SaveProfile(Action<UserData> change, TimeProvider? clock = null)
    {
        Directory.CreateDirectory(Path.Combine(DataFolder, "dat"));
        var saved = new UserData(null, clock);
        saved.Reset();
        change(saved);
        saved.Save();
    }

    public void WaitUntil(Func<bool> condition, string what, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) Host.Frame();
        Assert.True(condition(), $"timed out waiting for {what}");
    }

    /// <summary>The board is dealt on a worker thread: each frame waits for it, then the board falls in.</summary>
    public void WaitForSetup()
    {
        var manager = App.gameManager;
        for (int i = 0; i < 1200 && !manager.IsSetupDone; i++)
        {
            manager.WaitForDeal();
            Host.Frame();
        }
        Assert.True(manager.IsSetupDone, $"the level was not set up: {manager.SetupError}");
    }

    public void Tap(UIElement e)
    {
        Host.Frame(); // lays out what was shown since the last frame
        Host.TapCanvas(Vector2.Transform(e.Rect.Center, e.WorldMatrix));
        Host.Seconds(Config.ButtonPressTime + 0.02f);
    }

    public bool Ready => App.gameManager.isPlaying && App.gameManager.IsInteractive;

    public bool IsWon => Popup<WinningPopup>().IsActive;

    /// <summary>Taps the automatic player's pairs until the level is won or the moves run out.</summary>
    public void TapToWin(int maxMoves = 400)
    {
        var bot = new BotController();
        var manager = App.gameManager;
        for (int moves = 0; moves < maxMoves && !IsWon; moves++)
        {
            WaitUntil(() => IsWon || Ready, "the board to settle");
            if (IsWon) break;
            if (!bot.FindSmart(manager.tileController, out var a, out var b))
            {
                Host.Frame();
                continue;
            }
            Host.Tap(manager.gameController.cam.WorldToScreen(a!.FacePos));
            Host.Tap(manager.gameController.cam.WorldToScreen(b!.FacePos));
            Host.Frames(2);
        }
        Assert.True(IsWon, "the level was not won");
    }

    /// <summary>Taps the automatic player's next pair and waits for the board to settle.</summary>
    public void TapToWinOneMove()
    {
        var manager = App.gameManager;
        WaitUntil(() => Ready, "the board to settle");
        Assert.True(new BotController().FindSmart(manager.tileController, out var a, out var b), "no pair to tap");
        Host.Tap(manager.gameController.cam.WorldToScreen(a!.FacePos));
        Host.Tap(manager.gameController.cam.WorldToScreen(b!.FacePos));
        WaitUntil(() => IsWon || Ready, "the board to settle");
    }

    public void Dispose()
    {
        Database.Reset();
        General.Config.UseDataFolder(Mahjong.DataFolder.Path);
        AudioManager.ResetForTests();
        ownFolder?.Dispose();
    }
}
