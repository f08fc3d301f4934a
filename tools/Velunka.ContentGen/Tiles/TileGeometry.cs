using SkiaSharp;

namespace Velunka.ContentGen.Tiles;

/// <summary>
/// Where things sit on a tile picture, in the pixels of a normal 2 × 2-node tile. The game draws
/// a body over 1.4 × 1.9 world units per node at 120 pixels per node, so a body is 168 × 228;
/// a big 4 × 4 tile is the same drawing at twice the scale (336 × 456).
/// </summary>
public static class TileGeometry
{
    public const int BodyWidth = 168;
    public const int BodyHeight = 228;

    /// <summary>Depth of the block: its side shows below and to the right of the face.</summary>
    public const float Thickness = 16f;

    public const float Margin = 3f;
    public const float FaceRadius = 18f;

    public const int FaceWidth = 124;
    public const int FaceHeight = 168;

    public const int BigScale = 2;

    /// <summary>The top face of the block, where the picture goes.</summary>
    public static readonly SKRect Face = new(Margin, Margin, BodyWidth - Margin - Thickness, BodyHeight - Margin - Thickness);

    /// <summary>
    /// Where the game lays the face picture over the body: 0.78 of the body's size, its centre
    /// 0.04 node units left of and 0.05 above the body's centre. Objective art that is part of
    /// the body is drawn through the same mapping, so it lines up with ordinary faces.
    /// </summary>
    public static readonly SKRect FacePicture = MakeFacePicture();

    /// <summary>The shadow picture is the body's outline, blurred, on a canvas 1.1 times the body.</summary>
    public const float ShadowScale = 1.1f;
    public static readonly int ShadowWidth = (int)MathF.Round(BodyWidth * ShadowScale);
    public static readonly int ShadowHeight = (int)MathF.Round(BodyHeight * ShadowScale);

    private static SKRect MakeFacePicture()
    {
        float w = BodyWidth * 0.78f, h = BodyHeight * 0.78f;
        float cx = BodyWidth * 0.5f - 0.04f / 1.4f * BodyWidth;
        float cy = BodyHeight * 0.5f - 0.05f / 1.9f * BodyHeight;
        return new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2);
    }

    /// <summary>Maps face-picture units (124 × 168) onto the body, for art drawn straight on a body.</summary>
    public static SKMatrix FaceToBody => SKMatrix.CreateScaleTranslation(
        FacePicture.Width / FaceWidth, FacePicture.Height / FaceHeight, FacePicture.Left, FacePicture.Top);

    public static SKRoundRect FaceRoundRect(float inset = 0f)
    {
        var r = Face;
        r.Inflate(-inset, -inset);
        return new SKRoundRect(r, MathF.Max(FaceRadius - inset, 2f));
    }
}
