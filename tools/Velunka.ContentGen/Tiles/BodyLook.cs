using SkiaSharp;

namespace Velunka.ContentGen.Tiles;

/// <summary>One band of the block's side, between two depths below the face (0 = the face's edge).</summary>
public sealed record SideLayer(float From, float To, SKColor Near, SKColor Far);

/// <summary>How a style's tile block looks: the face's colours, the bands of its side, its rim.</summary>
public sealed record BodyLook(
    SKColor FaceTop,
    SKColor FaceBottom,
    SideLayer[] Side,
    SKColor Outline,
    float OutlineWidth,
    float Highlight,
    float InnerShade,
    float Radius = TileGeometry.FaceRadius);
