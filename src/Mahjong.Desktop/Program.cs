using System.Runtime.InteropServices;
using Mahjong.Desktop;
using Mahjong.Desktop.Content;
using Microsoft.Xna.Framework.Graphics;

// Where the start's time goes, when asked for (VELUNKA_START_TRACE=1): printed on standard error at the end.
var trace = Mahjong.Engine.Hosting.StartTrace.FromEnvironment();
// The configuration asset depends on no option: it is read while the options are, and checked
// with the level asked for beside the window's opening (below).
var configRead = Task.Run(ConfigurationRefusal);
if (!LaunchOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine($"Velunka: {error}");
    Console.Error.WriteLine("Run with --help to see the options.");
    return 1;
}
if (options.ShowHelp)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}
if (options.NotifyId is int reminder)
{
    if (options.DataFolder != null) Mahjong.DataFolder.Setting = options.DataFolder;
    return Mahjong.Desktop.Notifications.DesktopNotificationService.ForThisSession().ShowStored(reminder) ? 0 : 1;
}
if (options.GalleryFolder is { } gallery && LaunchOptions.FolderAbove(gallery) is { } parent && !Directory.Exists(parent))
{
    Console.Error.WriteLine($"Velunka: the folder above the gallery \"{gallery}\" does not exist");
    return 1;
}
if (options.ScreenshotPath is { } shot && Path.GetDirectoryName(Path.GetFullPath(shot)) is { } dir && !Directory.Exists(dir))
{
    Console.Error.WriteLine($"Velunka: the folder of the screenshot \"{shot}\" does not exist");
    return 1;
}

if (options.ShotsFolder is { } shotsDir)
{
    if (LaunchOptions.FolderAbove(shotsDir) is { } above && !Directory.Exists(above))
    {
        Console.Error.WriteLine($"Velunka: the folder above the shots folder \"{shotsDir}\" does not exist");
        return 1;
    }
    Directory.CreateDirectory(shotsDir);
}

if (options.Seed is int seed) Mahjong.Utils.SetSeed(seed);
if (options.DataFolder != null) Mahjong.DataFolder.Setting = options.DataFolder;
Mahjong.TrackingManager.Service = Mahjong.JsonLinesAnalyticsService.ForDataFolder();
trace?.Mark("options");

// The configuration asset and the level asked for are checked on a worker while the window
// opens; a damaged asset or a level that does not exist is still reported before the window is
// shown, and nothing of the game starts.
bool playsGame = !options.Tool && !options.Preview && options.GalleryFolder == null;
var checks = configRead.ContinueWith(read => read.Result ?? (playsGame ? LevelRefusal(options.Level) : null),
    CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
var (playPack, playMap) = options.Level;

try
{
    // A level is played at once when asked for, and by the automatic player, the frame timing and
    // the pause's view, which need one; otherwise the game opens on its landing screen.
    var level = options.Play ?? (options.AutoPlay || options.FrameStats != null || options.View == "pause" ? options.Level : null);
    // Made by the start, once the checks pass: the tool's and the sample board's contents read
    // the configuration as they are made.
    IFrameContent MakeContent() => options.Tool
        ? new Mahjong.Desktop.Tool.ToolContent(options.OpenPath, options.ShotsFolder != null)
        : options.Preview || options.GalleryFolder != null
        ? new BoardContent(options.Tileset ?? 0)
        : new AppContent(level, options.Tileset, options.AutoPlay, options.ShotsFolder != null,
            measureIdle: options.FrameStats != null, Adverts.For(options), options.Cheats, options.View);
    string title = options.Tool ? Mahjong.Desktop.Tool.ToolContent.WindowTitle : IFrameContent.GameTitle;
    // The player's window choice (fullscreen) lasts; the gallery is a tool run and keeps none.
    var preferences = options.GalleryFolder == null ? Mahjong.Platform.Preferences : null;
    if (options.IsPlayerSession)
        Mahjong.Platform.Notifications = Mahjong.Desktop.Notifications.DesktopNotificationService.ForThisSession();
    // The content is made and started on a worker, once the checks pass, while the window and
    // its graphics device open.
    var start = new ContentStart(MakeContent, startContent: options.GalleryFolder == null, trace, checks);
    start.Begin();
    VelunkaGame made;
    try
    {
        made = new VelunkaGame(options, title, start, preferences, trace);
    }
    catch
    {
        // The start may be writing the player's files: it ends before the process does.
        start.Settle();
        if (Refused(checks)) return 1;
        throw;
    }
    // The window is made but not yet shown.
    if (Refused(checks))
    {
        start.Settle();
        made.Dispose();
        return 1;
    }
    // Reminders: scheduled when the player leaves (the window loses the focus, or closes),
    // cancelled when they come back.
    Mahjong.LocalPushManager? reminders = null;
    if (options.IsPlayerSession)
    {
        // One store for the whole game: two would each write back the keys they read at start.
        reminders = Mahjong.LocalPushManager.Create(TimeProvider.System, Mahjong.Platform.Preferences);
        reminders?.Start();
    }
    var game = made;
    // A run that ends normally does not take its window down: the process ends, and the system
    // takes back the window, the graphics device and the sound device at once, sooner than the
    // framework closing each in turn (the sound device alone waited up to a mixing period). A
    // fullscreen window, and a run cut short by a fault, are still closed by the framework.
    bool quitWindowed = false;
    try
    {
        trace?.Mark("window");
        if (reminders != null)
        {
            game.Deactivated += (_, _) => reminders.OnApplicationPause(true);
            game.Activated += (_, _) => reminders.OnApplicationPause(false);
        }
        // Ctrl+C in the terminal or a kill from a script quits like the close button does.
        void QuitOnSignal(PosixSignalContext context)
        {
            context.Cancel = true;
            game.RequestQuit();
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
        try
        {
            game.Run();
        }
        finally
        {
            start.Settle();
        }
        trace?.Mark("exit");
        quitWindowed = !game.WindowMode.IsFullScreen;
        if (trace != null) Console.Error.WriteLine(trace.Report());
        // Closing the window counts as leaving the game.
        reminders?.OnApplicationQuit();
        if (game.Failure != null)
        {
            Console.Error.WriteLine($"Velunka: {game.Failure}");
            return 2;
        }
        if (game.Stats is { } stats)
        {
            if (start.Content is AppContent { App: { } app })
                Console.WriteLine($"Pack {playPack} level {playMap}: {app.uiMain.Screen<Mahjong.GamePlayScreen>()?.playInfo.totalTile} tiles.");
            Console.WriteLine(stats.Report());
        }
        if (game.Gallery is { } pages)
        {
            Console.WriteLine($"Gallery of {pages.Count} pages in {options.GalleryFolder}:");
            foreach (var page in pages) Console.WriteLine($"  {page.File} ({page.Width} × {page.Height}, {page.Cells.Count} cells)");
        }
        if (options.ScreenshotPath != null)
            Console.WriteLine($"Saved {options.ScreenshotPath} after {game.FramesDrawn} frames: {game.LastSpriteCount} sprites, " +
                              $"{game.SteadyDrawBytes} B allocated drawing after the first frame, " +
                              $"{game.SteadyUpdateBytes} B allocated updating after the second, " +
                              (game.HasFont ? "texts drawn." : "no font: texts not drawn."));
        return 0;
    }
    finally
    {
        if (!quitWindowed) game.Dispose();
    }
}
catch (NoSuitableGraphicsDeviceException e)
{
    Console.Error.WriteLine($"Velunka: no usable OpenGL device ({e.Message}).");
    Console.Error.WriteLine("Without a display, run it under a virtual one: xvfb-run -a ./run.sh");
    return 2;
}

// Why the game cannot start with the configuration asset (it is damaged); none when it can.
string? ConfigurationRefusal()
{
    try
    {
        _ = Mahjong.Config.TotalPack;
    }
    catch (TypeInitializationException e) when (e.InnerException is Mahjong.GameConfigException bad)
    {
        return $"Velunka: {bad.Message}";
    }
    trace?.Mark("configuration");
    // The landing writes an event as it opens.
    Mahjong.JsonLinesAnalyticsService.ReadyWriter();
    trace?.Mark("analytics writer");
    return null;
}

// Why the game cannot play the level asked for (it does not exist); none when it can.
static string? LevelRefusal((int Pack, int Map) level) =>
    LaunchOptions.CheckLevel(level.Pack, level.Map, out var noLevel)
        ? null
        : $"Velunka: {noLevel}{Environment.NewLine}Run with --help to see the options.";

// Prints the checks' refusal, if they refused.
bool Refused(Task<string?> startChecks)
{
    if (startChecks.GetAwaiter().GetResult() is not { } refusal) return false;
    Console.Error.WriteLine(refusal);
    return true;
}
