using BenchmarkDotNet.Attributes;

namespace Mahjong.Bench;

/// <summary>
/// Keeping the level in play after a move, on the densest shipped level (pack 6, level 31)
/// with ten pairs taken: building the buffer, which must allocate nothing once the builder has
/// grown, and the whole save through the atomic writer to a file on disk, flush included.
/// </summary>
[MemoryDiagnoser]
public class KeepLevelBenchmark
{
    private readonly TileController controller =
        new(new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer), new PoolController(false, false));
    private readonly PlayInfo info = new();
    private string folder = "";
    private KeptLevelFile file = null!;

    [GlobalSetup]
    public void Setup()
    {
        TileUtils.SetCounts(36, 4, 4);
        var map = DataUtils.LoadMap(6, 31);
        controller.Init(map, map.tiles.Length, false, true);
        var bot = new BotController();
        for (int i = 0; i < 10 && bot.FindSmart(controller, out var a, out var b); i++)
            controller.Recycle(controller.Remove(a!, b, true));
        info.totalTile = map.tiles.Length;
        info.TileLeft = controller.GetTiles().Count;
        info.CurrentScore = 123.5f;
        folder = Directory.CreateTempSubdirectory("velunka-keep-").FullName;
        file = new KeptLevelFile(Path.Combine(folder, KeptLevelFile.FileName));
        file.Build(controller, info, 6, 31, false, "");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, true);

    [Benchmark]
    public void Build() => file.Build(controller, info, 6, 31, false, "");

    [Benchmark]
    public bool Save() => file.Save(controller, info, 6, 31, false, "");
}
