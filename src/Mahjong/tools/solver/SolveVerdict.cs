namespace Mahjong;

/// <summary>What the solver could establish about a dealt board.</summary>
public enum SolveVerdict
{
    /// <summary>The board can be cleared; the result carries a way to do it.</summary>
    Solvable,
    /// <summary>No sequence of moves clears the board: every position reachable was searched.</summary>
    Unsolvable,
    /// <summary>The search ran out of time (or positions) before it could decide.</summary>
    Unknown,
    /// <summary>A rule of the board draws at random (a chameleon's mark moves to a random neighbour).</summary>
    RandomRule,
}
