using BenchmarkDotNet.Attributes;
using General;
using Mahjong.Engine.Hosting;

namespace Mahjong.Bench;

/// <summary>
/// A whole frame of the home screen with nothing touched: the canvas laid out, the lists'
/// cells placed, the registry and the screen's own step; on the pack list and on a pack's
/// level grid. The home screen stays up for minutes, so its frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class HomeFrameBenchmark
{
    private readonly HeadlessHost host = new();
    private MainManager app = null!;
    private string folder = "";

    [Params(-1, 2)]
    public int PackId { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("velunka-bench-").FullName;
        DataFolder.Setting = folder;
        host.Engine.MakeCurrent();
        app = new MainManager(host.Engine, new UserData(), new HeadlessPlatform(), new CloudDataUtils(new HeadlessPlatform(), a => a()),
            new HeadlessPlatform());
        app.Start(showLanding: false);
        app.userData.currentPack = 3;
        app.ShowPackSelection(null, null, PackId);
        // Past the star count-up and the grid's scroll.
        host.Seconds(3f);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public void IdleFrame() => host.Frame();
}
