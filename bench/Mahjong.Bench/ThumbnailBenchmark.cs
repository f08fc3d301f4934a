using BenchmarkDotNet.Attributes;

namespace Mahjong.Bench;

/// <summary>One thumbnail of the 144-tile stacked board drawn on the processor (the records and the picture, without the PNG).</summary>
[MemoryDiagnoser]
public class ThumbnailBenchmark
{
    private readonly ThumbnailDrawer drawer = new();
    private MapData map = new();

    [GlobalSetup]
    public void Setup()
    {
        BuiltInTileset.Apply();
        map = ReferenceBoards.Stacked144();
        drawer.Init();
    }

    [Benchmark]
    public int Draw144()
    {
        drawer.Render(drawer.GetDrawData(map));
        return drawer.renderTex[0];
    }
}
