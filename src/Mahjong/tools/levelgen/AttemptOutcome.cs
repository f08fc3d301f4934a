namespace Mahjong;

/// <summary>How one generation attempt ended.</summary>
public enum AttemptOutcome
{
    /// <summary>Written to a level file.</summary>
    Exported,
    /// <summary>Built and tested, but the casual play never won (win rate 0).</summary>
    NeverWon,
    /// <summary>Built, but no deal of the layout could be cleared within the deal bound.</summary>
    Unwinnable,
    /// <summary>The tiles could not be placed as the row asks (fill, room, iterations): too many for the board.</summary>
    PlacementFailed,
    /// <summary>All tiles were placed below the top layer: too few for the board's layers.</summary>
    TopLayerMissed,
    /// <summary>Mirror images placed more tiles, or more special tiles, than the row asks.</summary>
    Overshoot,
    /// <summary>The fence, a big tile or an objective, blocker or powerup found no place.</summary>
    SpecialsFailed,
    /// <summary>The run was stopped.</summary>
    Stopped,
}
