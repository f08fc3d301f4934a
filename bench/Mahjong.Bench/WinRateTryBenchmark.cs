using BenchmarkDotNet.Attributes;

namespace Mahjong.Bench;

/// <summary>
/// One try of the win-rate test's deal search on the 144-tile reference board, the way the test
/// plays it (a new deal, then the smart game on flat arrays) and the way a board plays it (a new
/// deal, the board rebuilt in place, the smart game on it); and the casual game of a play on
/// flat arrays. The deals come from one generator that runs on, so each call is a new deal. A try
/// and a play must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class WinRateTryBenchmark : ReferenceGame
{
    private readonly PlainLayoutPlayer player = new(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);

    [GlobalSetup]
    public void Setup()
    {
        Prepare(144);
        player.Prepare(stacked.tiles, stacked.tiles.Length, stacked.playMode);
    }

    [Benchmark]
    public int DealAndTryOnFlatArrays()
    {
        ShuffleUtils.ShuffleTileType(stacked.tiles, stacked.tiles.Length);
        return player.PlaySmart(stacked.tiles, bot);
    }

    [Benchmark]
    public bool DealAndTryOnTheBoard()
    {
        ShuffleUtils.ShuffleTileType(stacked.tiles, stacked.tiles.Length);
        controller.Rebuild(stacked, stacked.tiles.Length);
        return bot.PlaySmart(controller);
    }

    [Benchmark]
    public int DealAndCasualPlayOnFlatArrays()
    {
        ShuffleUtils.ShuffleTileType(stacked.tiles, stacked.tiles.Length);
        return player.PlayDump(stacked.tiles, bot, out _);
    }
}
