namespace Mahjong.Engine;

/// <summary>A pair of integers, compared component-wise.</summary>
public readonly record struct Vector2Int(int X, int Y)
{
    public static readonly Vector2Int Zero = new(0, 0);
    public override string ToString() => $"({X}, {Y})";
}
