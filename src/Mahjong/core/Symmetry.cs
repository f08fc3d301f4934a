namespace Mahjong;

/// <summary>Mirror symmetry asked of a generated board.</summary>
public enum Symmetry
{
    None = 0,
    Y = 1,
    X = 2,
    XY = 3,
}
