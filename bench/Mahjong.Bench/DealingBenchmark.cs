using BenchmarkDotNet.Attributes;

namespace Mahjong.Bench;

/// <summary>
/// The dealing search of a level build, to an accepted deal: deal, build, play, until the smart
/// player clears the board. How many checks a search takes is printed by the "checks" verb of
/// the benchmark program, since a benchmark's result is only its time.
/// </summary>
[MemoryDiagnoser]
public class DealingBenchmark : ReferenceGame
{
    [GlobalSetup]
    public void Setup() => Prepare(500);

    [Benchmark]
    public int GenMapCore144() => GameUtils.GenMapCore(stacked, controller, null, true, bot, null);

    [Benchmark]
    public int GenMapCore72Specials() => GameUtils.GenMapCore(specials, controller, null, true, bot, null);
}
