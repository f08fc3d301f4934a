namespace Mahjong;

/// <summary>The level tool's buttons that its logic enables and disables.</summary>
public enum ToolButton
{
    AITest,
    ManualTest,
    Generate,
    Sheet,
}
