namespace Mahjong;

/// <summary>
/// How long a search may run: a time on the given clock and a number of positions. A search that
/// reaches either answers <see cref="SolveVerdict.Unknown"/>. Tests bound the positions and leave
/// the clock out, so their answers never depend on the machine's speed.
/// </summary>
public readonly record struct SolveLimits(TimeSpan? time, long positions = long.MaxValue)
{
    public static SolveLimits Seconds(double seconds) => new(TimeSpan.FromSeconds(seconds));

    public static SolveLimits Positions(long positions) => new(null, positions);
}
