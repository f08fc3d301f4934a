using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Mahjong.Bench;

/// <summary>
/// One row of the specification sheet as the tool's generate button runs it: 100 attempts, each
/// board that reaches judging tested with 1000 plays on eight threads. The row is a late one of
/// the shipped sheet (level 620: 8 × 9 tiles, 5 layers, 162 tiles, Y symmetry). Nothing is exported.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 3)]
public class GeneratorRowBenchmark
{
    private MainMapInfo row = null!;

    [GlobalSetup]
    public void Setup()
    {
        TileUtils.SetCounts(36, 4, 4);
        Utils.Rand = new Random(7);
        Extensions.rng = new Random(7);
        var cells = new string[MainMapInfo.ColumnCount];
        Array.Fill(cells, "");
        cells[MainMapInfo.LvIdRowIdx] = "620";
        cells[MainMapInfo.WidthRowIdx] = "8";
        cells[MainMapInfo.HeightRowIdx] = "9";
        cells[MainMapInfo.LayerRowIdx] = "5";
        cells[MainMapInfo.AmountRowIdx] = "162";
        cells[MainMapInfo.WinRateRowIdx] = "28";
        cells[MainMapInfo.SymmetryRowIdx] = "1";
        cells[MainMapInfo.BaseFillRowIdx] = "83";
        row = MainMapInfo.FromCells(cells, 1);
    }

    [Benchmark]
    public int Row100x1000()
    {
        var creator = new LevelCreator { mapInfoList = [row], threadCount = 8 };
        creator.GenerateMaps(LevelCreator.BuildPerFile);
        return creator.reports[0].testedRates.Count;
    }
}
