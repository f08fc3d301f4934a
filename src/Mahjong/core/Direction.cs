namespace Mahjong;

/// <summary>Index into a node's neighbours; Top is +y, Right is +x. Also a fence's door side.</summary>
public enum Direction
{
    Left = 0,
    Top = 1,
    Right = 2,
    Bottom = 3,
}
