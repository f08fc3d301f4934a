namespace Mahjong;

/// <summary>The text fields of the level tool that its logic reads or fills.</summary>
public enum ToolField
{
    /// <summary>Plays of the automatic test.</summary>
    AITestCount,
    /// <summary>The layer shown (-1 for all).</summary>
    Layer,
    // The level's own values, read by "confirm" and written by "show".
    Mode,
    MoveLimit,
    TimeLimit,
    CoinReward,
    Star1,
    Star2,
    Star3,
    // Single-board generation.
    GenSymmetry,
    GenMode,
    GenBuildCount,
    GenLevel,
    GenWidth,
    GenHeight,
    GenLayers,
    GenAmount,
    GenFill,
    GenObjective,
    GenPowerup,
}
