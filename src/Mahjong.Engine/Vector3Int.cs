/*
 * Groups three integers into an immutable value whose equality and hash suit dictionary keys.
 */
namespace Mahjong.Engine;

/// <summary>Three integers, compared component-wise.</summary>
public readonly record struct Vector3Int(int X, int Y, int Z)
{
    public static readonly Vector3Int Zero = new(0, 0, 0);
    public override string ToString() => $"({X}, {Y}, {Z})";
}
