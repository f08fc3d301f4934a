namespace Mahjong;

/// <summary>The solver's answer for one board.</summary>
public sealed class SolveResult
{
    public SolveVerdict verdict;
    /// <summary>Distinct positions the search entered.</summary>
    public long positions;
    /// <summary>A clearing sequence when solvable, in play order; empty otherwise.</summary>
    public readonly List<SolveStep> steps = new();
    /// <summary>Whether the board was searched on the flat model of plain layouts (else on the board itself).</summary>
    public bool plainModel;
    public TimeSpan elapsed;

    public bool IsDecided => verdict is SolveVerdict.Solvable or SolveVerdict.Unsolvable;
}
