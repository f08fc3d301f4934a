using System.Collections.Concurrent;
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Mahjong.Bench;

/// <summary>
/// Two columns for the game benchmarks: the moves of a game (counted in the host process by
/// replaying the benchmark's games, <see cref="BotBenchmark.AverageMoves"/>) and the mean time of
/// a game divided by them.
/// </summary>
public sealed class MoveColumns : IColumn
{
    /// <summary>Games counted per benchmark: enough for a steady average of the random styles.</summary>
    private const int CountedGames = 2000;

    private static readonly ConcurrentDictionary<string, double> Moves = new();

    private readonly bool perMove;

    private MoveColumns(bool perMove) => this.perMove = perMove;

    public sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new MoveColumns(false), new MoveColumns(true));
    }

    public string Id => perMove ? "UsPerMove" : "MovesPerGame";
    public string ColumnName => perMove ? "µs/move" : "Moves/game";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => perMove ? 1 : 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => perMove
        ? "Mean time of a game divided by its moves, in microseconds"
        : $"Moves (pairs, thaws, powerups tapped) of a game, the average of {CountedGames} games";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        string method = benchmarkCase.Descriptor.WorkloadMethod.Name;
        double moves = Moves.GetOrAdd(method, m => BotBenchmark.AverageMoves(m, CountedGames));
        if (!perMove) return moves.ToString("F1", CultureInfo.InvariantCulture);
        var stats = summary[benchmarkCase]?.ResultStatistics;
        if (stats == null || moves <= 0) return "-";
        return (stats.Mean / 1000 / moves).ToString("F3", CultureInfo.InvariantCulture);
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}
