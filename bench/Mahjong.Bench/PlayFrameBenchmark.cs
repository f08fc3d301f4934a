using BenchmarkDotNet.Attributes;
using General;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Scene;

namespace Mahjong.Bench;

/// <summary>
/// Frames of play in the whole application on a headless host, level 6/31 (204 tiles) after a
/// warm-up of 300 frames: one idle frame, and one match (the automatic player's pair tapped
/// through the input, then the frames until the board takes taps again, with the draw lists of
/// the board and the screen built each frame). Both must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PlayFrameBenchmark
{
    private const int Pack = 6, Map = 31;
    // Fewer tiles than this and the level starts again before the next iteration.
    private const int MinTiles = 60;

    private readonly HeadlessHost host = new();
    private readonly DrawList draw = new();
    private readonly BotController bot = new();
    private MainManager app = null!;
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        app = BenchApp.Start(host, out folder);
        StartLevel();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [IterationSetup(Target = nameof(Match))]
    public void EnoughTiles()
    {
        if (app.gameManager.tileController.GetTiles().Count < MinTiles) StartLevel();
    }

    [Benchmark]
    public int IdleFrame()
    {
        Frame();
        return draw.Items.Count;
    }

    /// <summary>Taps a pair and plays the frames until the board is at rest again.</summary>
    [Benchmark]
    [InvocationCount(16)]
    public int Match()
    {
        var manager = app.gameManager;
        if (!bot.FindSmart(manager.tileController, out var a, out var b)) return 0;
        Tap(a!);
        Tap(b!);
        int frames = 4;
        for (int i = 0; i < 2 || !(manager.isPlaying && manager.IsInteractive); i++, frames++) Frame();
        return frames;
    }

    private void StartLevel()
    {
        app.PlayGame(Pack, Map, false);
        var manager = app.gameManager;
        for (int i = 0; i < 1200 && !manager.IsSetupDone; i++)
        {
            manager.WaitForDeal();
            Frame();
        }
        if (!manager.IsSetupDone) throw new InvalidOperationException($"level {Pack}/{Map} did not start: {manager.SetupError}");
        for (int i = 0; i < 300; i++) Frame();
    }

    private void Tap(Tile tile)
    {
        var at = app.gameManager.gameController.cam.WorldToScreen(tile.FacePos);
        host.Engine.Input.FeedPointer(at, true);
        Frame();
        host.Engine.Input.FeedPointer(at, false);
        Frame();
    }

    private void Frame()
    {
        host.Frame();
        draw.Build(host.Engine.WorldRoot);
        draw.Build(host.Engine.Canvas);
    }
}
