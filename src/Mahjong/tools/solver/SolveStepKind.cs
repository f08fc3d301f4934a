namespace Mahjong;

public enum SolveStepKind
{
    /// <summary>Two free tiles matched and taken off.</summary>
    Pair,
    /// <summary>Two frozen tiles matched: they lose their ice and stay.</summary>
    Thaw,
    /// <summary>A powerup tile tapped.</summary>
    Tap,
}
