namespace Mahjong;

/// <summary>The player's helps; Display marks the free tiles.</summary>
public enum HelpType
{
    Display = 0,
    Hint = 1,
    Destroy = 2,
    Shuffle = 3,
}
