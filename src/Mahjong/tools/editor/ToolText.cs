namespace Mahjong;

/// <summary>The texts the level tool's logic shows.</summary>
public enum ToolText
{
    Objective,
    Blockers,
    Powerups,
    Size,
    LevelId,
    ModeId,
    MoveLimit,
    TimeLimit,
    Amount,
    CoinReward,
    /// <summary>The automatic test's result.</summary>
    AITestResult,
    /// <summary>"Win" or "Lost" after a hand-played test.</summary>
    ManualTestResult,
    /// <summary>A refused save or a file that could not be read; empty hides the error panel.</summary>
    Error,
    /// <summary>The running or last generation's time.</summary>
    GenerationTime,
    ExportFolder,
    /// <summary>The level file open, and its place in a browsed folder.</summary>
    CurrentFile,
    /// <summary>What the last edit or action did.</summary>
    Status,
}
