namespace Mahjong;

/// <summary>Sides of a wrapped tile, as bits of its unblock flag.</summary>
[Flags]
public enum BlockDirection
{
    Left = 1,
    Right = 2,
    Top = 4,
    Bottom = 8,
}
