using BenchmarkDotNet.Attributes;
using General;
using Mahjong.Engine.Hosting;

namespace Mahjong.Bench;

/// <summary>
/// The application's frame outside the board: the view registry's queue step and the frame of
/// every view that is up, with home showing, and with a popup over it. It runs every frame of
/// the game, so it must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ViewFrameBenchmark
{
    private readonly HeadlessHost host = new();
    private MainManager app = null!;
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        app = BenchApp.Start(host, out folder);
        app.ShowPackSelection(null, null, -1);
        host.Frames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public bool HomeFrame()
    {
        app.uiMain.Update(host.Engine.Input, HeadlessHost.DefaultStep);
        return app.uiMain.HasPopupShowed;
    }

    [IterationSetup(Target = nameof(PopupFrame))]
    public void OpenPopup()
    {
        if (!app.uiMain.HasPopupShowed) app.ShowCurrentRankPopup();
    }

    [Benchmark]
    public bool PopupFrame()
    {
        app.uiMain.Update(host.Engine.Input, HeadlessHost.DefaultStep);
        return app.uiMain.HasPopupShowed;
    }
}
