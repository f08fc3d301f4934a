using System.Numerics;

namespace Mahjong.Engine.Scene;

/// <summary>
/// One sprite ready to draw: <see cref="World"/> maps the unit square (0…1 from the picture's
/// left and bottom) onto the sprite's world rectangle.
/// </summary>
public readonly record struct DrawItem(Picture Picture, Matrix3x2 World, float Depth, int Order, Rgba Tint, int Sequence);
