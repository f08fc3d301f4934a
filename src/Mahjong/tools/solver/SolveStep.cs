namespace Mahjong;

/// <summary>One move of a solution: tiles named by their index in the level's tile list (−1 for none).</summary>
public readonly record struct SolveStep(SolveStepKind kind, int tile1, int tile2);
