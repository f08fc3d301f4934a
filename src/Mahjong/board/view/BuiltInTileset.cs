using System.Numerics;
using Mahjong.Engine.Drawing;
using Mahjong.Engine.Scene;

namespace Mahjong;

/// <summary>
/// A tileset drawn in code: ivory tiles with a visible side, a soft shadow, and faces of dots
/// (1–9), bamboo bars (1–9), four flowers and four suns. It stands in wherever no packaged
/// tileset has been loaded, so the board always has something real to show.
/// </summary>
public static class BuiltInTileset
{
    public const int Singles = 18;
    public const int Group1 = 4;
    public const int Group2 = 4;

    // Body pictures are drawn at the body's shape (1.4 × 1.9), 120 pixels per node.
    private const int BodyWidth = 168;
    private const int BodyHeight = 228;
    private const int Thickness = 16;
    private const int FaceWidth = 124;
    private const int FaceHeight = 168;

    private static readonly Rgba Red = Rgba.FromHex("#C23B2E");
    private static readonly Rgba Green = Rgba.FromHex("#2E7D4F");
    private static readonly Rgba Blue = Rgba.FromHex("#2D5DA8");
    private static readonly Rgba[] Flowers =
        [Rgba.FromHex("#D9486A"), Rgba.FromHex("#E08A1E"), Rgba.FromHex("#7B3FA0"), Rgba.FromHex("#1F8C96")];

    // Pips of a 1–9 face, on a 3 × 3 grid (column, row) from the top left.
    private static readonly (float X, float Y)[][] Pips =
    [
        [(1, 1)],
        [(1, 0.3f), (1, 1.7f)],
        [(0, 0), (1, 1), (2, 2)],
        [(0, 0), (2, 0), (0, 2), (2, 2)],
        [(0, 0), (2, 0), (1, 1), (0, 2), (2, 2)],
        [(0, 0), (2, 0), (0, 1), (2, 1), (0, 2), (2, 2)],
        [(0, 0), (1, 0), (2, 0), (0, 1.3f), (2, 1.3f), (0, 2.2f), (2, 2.2f)],
        [(0, 0), (2, 0), (0, 0.7f), (2, 0.7f), (0, 1.4f), (2, 1.4f), (0, 2.1f), (2, 2.1f)],
        [(0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1), (0, 2), (1, 2), (2, 2)],
    ];

    /// <summary>Makes the pictures and makes them the active tileset.</summary>
    public static void Apply()
    {
        TileUtils.BlankTile = ProceduralPictures.TileBlock("tile-body", BodyWidth, BodyHeight, 18f, Thickness,
            Rgba.FromHex("#FFFCF2"), Rgba.FromHex("#F1E7CF"), Rgba.FromHex("#CDB68A"), Rgba.FromHex("#6B5533"), 2.5f);
        TileUtils.TileBack = ProceduralPictures.TileBlock("tile-back", BodyWidth, BodyHeight, 18f, Thickness,
            Rgba.FromHex("#2F8F6B"), Rgba.FromHex("#1F6B50"), Rgba.FromHex("#CDB68A"), Rgba.FromHex("#6B5533"), 2.5f);
        TileUtils.Shadow = ProceduralPictures.SoftShadow("tile-shadow", BodyWidth - 8, BodyHeight - 8, 18f, 10,
            new Rgba(0.02f, 0.08f, 0.06f, 0.55f));
        TileUtils.Highlight = ProceduralPictures.SoftShadow("tile-glow", BodyWidth - 8, BodyHeight - 8, 20f, 12,
            Rgba.FromHex("#FFD54A").WithAlpha(0.95f));
        TileUtils.BgSample = ProceduralPictures.VerticalGradient("board-background", 4, 256,
            Rgba.FromHex("#2F6B5E"), Rgba.FromHex("#10302A"));

        var sprites = new List<Picture?>();
        for (int n = 1; n <= 9; n++) sprites.Add(Dots(n));
        for (int n = 1; n <= 9; n++) sprites.Add(Bamboo(n));
        for (int i = 0; i < Group1; i++) sprites.Add(Flower(i));
        for (int i = 0; i < Group2; i++) sprites.Add(Sun(i));
        TileUtils.Sprites = sprites.ToArray();
        TileUtils.SetCounts(Singles, Group1, Group2);
        TileUtils.NormalColor = Rgba.White;
        TileUtils.BlockedColor = Rgba.FromHex("#A4A7AD");
        TileUtils.SelectedColor = Rgba.FromHex("#FFE08A");
    }

    private static Vector2 PipCentre((float X, float Y) pip) =>
        new(FaceWidth * (0.22f + 0.28f * pip.X), FaceHeight * (0.2f + 0.3f * pip.Y));

    private static Picture Dots(int n)
    {
        var canvas = new PictureCanvas(FaceWidth, FaceHeight);
        float r = n == 1 ? 34f : n <= 4 ? 18f : 14f;
        for (int i = 0; i < n; i++)
        {
            var c = PipCentre(Pips[n - 1][i]);
            var colour = n == 1 ? Red : (i % 3) switch { 0 => Blue, 1 => Green, _ => Red };
            canvas.FillCircle(c.X, c.Y, r, colour);
            canvas.FillCircle(c.X, c.Y, r * 0.55f, Rgba.FromHex("#FFFCF2"));
            canvas.FillCircle(c.X, c.Y, r * 0.3f, colour);
        }
        return canvas.ToPicture($"dots-{n}", Picture.DefaultPixelsPerUnit);
    }

    private static Picture Bamboo(int n)
    {
        var canvas = new PictureCanvas(FaceWidth, FaceHeight);
        float hw = n == 1 ? 12f : 8f, hh = n == 1 ? 48f : 20f;
        for (int i = 0; i < n; i++)
        {
            var c = PipCentre(Pips[n - 1][i]);
            var colour = i == 0 && n > 1 && n % 2 == 1 ? Red : Green;
            float cx = c.X, cy = c.Y;
            canvas.FillShape((x, y) => ProceduralPictures.RoundedRectDistance(x - cx, y - cy, hw, hh, hw), colour,
                cx - hw, cy - hh, cx + hw, cy + hh);
            // The knot across the middle of each stalk.
            canvas.FillShape((x, y) => ProceduralPictures.RoundedRectDistance(x - cx, y - cy, hw + 3f, 2.5f, 2f),
                Rgba.Lerp(colour, Rgba.Black, 0.3f), cx - hw - 3f, cy - 3f, cx + hw + 3f, cy + 3f);
        }
        return canvas.ToPicture($"bamboo-{n}", Picture.DefaultPixelsPerUnit);
    }

    private static Picture Flower(int index)
    {
        var canvas = new PictureCanvas(FaceWidth, FaceHeight);
        float cx = FaceWidth * 0.5f, cy = FaceHeight * 0.46f;
        var petal = Flowers[index];
        int petals = 5 + index % 2;
        for (int k = 0; k < petals; k++)
        {
            float a = k * MathF.Tau / petals - MathF.PI / 2f;
            canvas.FillCircle(cx + MathF.Cos(a) * 26f, cy + MathF.Sin(a) * 26f, 19f, petal);
        }
        canvas.FillCircle(cx, cy, 14f, Rgba.FromHex("#F5C842"));
        canvas.FillShape((x, y) => ProceduralPictures.RoundedRectDistance(x - cx, y - (cy + 56f), 3f, 18f, 3f), Green,
            cx - 4f, cy + 36f, cx + 4f, cy + 76f);
        return canvas.ToPicture($"flower-{index}", Picture.DefaultPixelsPerUnit);
    }

    private static Picture Sun(int index)
    {
        var canvas = new PictureCanvas(FaceWidth, FaceHeight);
        float cx = FaceWidth * 0.5f, cy = FaceHeight * 0.5f;
        var colour = Flowers[(index + 2) % Flowers.Length];
        int rays = 8 + 2 * index;
        for (int k = 0; k < rays; k++)
        {
            float a = k * MathF.Tau / rays;
            float rx = cx + MathF.Cos(a) * 40f, ry = cy + MathF.Sin(a) * 40f;
            canvas.FillCircle(rx, ry, 7f, colour);
        }
        canvas.StrokeCircle(cx, cy, 27f, 6f, colour);
        canvas.FillCircle(cx, cy, 16f, Rgba.Lerp(colour, Rgba.Black, 0.2f));
        return canvas.ToPicture($"sun-{index}", Picture.DefaultPixelsPerUnit);
    }
}
