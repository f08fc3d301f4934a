using System.Numerics;
using Mahjong.Engine.Drawing;
using Mahjong.Engine.Scene;

namespace Mahjong;

/// <summary>
/// A tileset drawn in code: ivory tiles with a visible side, a soft shadow, and faces of dots
/// (1–9), bamboo bars (1–9), four flowers and four suns; simple animal tiles, blocker covers,
/// wrap bands and powerup faces. It stands in wherever no packaged tileset has been loaded (or
/// for the lists a tileset leaves out), so the board always has something real to show.
/// </summary>
public static class BuiltInTileset
{
    public const int Singles = 18;
    public const int Group1 = 4;
    public const int Group2 = 4;

    // Body pictures are drawn at the body's shape (1.4 × 1.9), 120 pixels per node.
    internal const int BodyWidth = 168;
    internal const int BodyHeight = 228;
    internal const int Thickness = 16;
    internal const int FaceWidth = 124;
    internal const int FaceHeight = 168;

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

    // Each list is drawn the first time it is needed and then shared: a packaged tileset uses
    // only the selection rim, and drawing the rest takes about a second.
    private static readonly Lazy<Picture> HighlightPicture = new(SelectionRim);
    private static readonly Lazy<Plain> PlainPictures = new(DrawPlain);
    private static readonly Lazy<Picture?[]> SpritePictures = new(DrawSprites);
    private static readonly Lazy<Picture?[]> BigPictures = new(() => DrawObjectives(2));
    private static readonly Lazy<Picture?[]> BlockerPictures = new(() =>
        [BuiltInArt.HiddenCover(), BuiltInArt.Ice(), BuiltInArt.Band(0, false), BuiltInArt.Band(0, true), PlainPictures.Value.Back]);
    private static readonly Lazy<Picture?[]> WrapPictures = new(() => DrawBands(false));
    private static readonly Lazy<Picture?[]> RibbonPictures = new(() => DrawBands(true));
    private static readonly Lazy<Picture?[]> PowerupPictures = new(DrawPowerups);

    /// <summary>The body, its back, its shadow and the board's background.</summary>
    private sealed record Plain(Picture Blank, Picture Back, Picture Shadow, Picture Background);

    /// <summary>The glow around a selected tile, for every tileset.</summary>
    public static Picture Highlight => HighlightPicture.Value;

    /// <summary>The back of a face-down tile.</summary>
    public static Picture Back => PlainPictures.Value.Back;

    /// <summary>The 4 × 4 animal tiles by objective kind.</summary>
    public static Picture?[] BigSprites => BigPictures.Value;

    /// <summary>By blocker kind: hidden cover, ice, normal wrap, upgraded wrap, the back.</summary>
    public static Picture?[] BlockerSprites => BlockerPictures.Value;

    public static Picture?[] NormalWrapSprites => WrapPictures.Value;

    public static Picture?[] UpgradedWrapSprites => RibbonPictures.Value;

    public static Picture?[] PowerupSprites => PowerupPictures.Value;

    /// <summary>Makes the built-in tileset the active one (its pictures are drawn on first use).</summary>
    public static void Apply()
    {
        var plain = PlainPictures.Value;
        TileUtils.BlankTile = plain.Blank;
        TileUtils.TileBack = plain.Back;
        TileUtils.Shadow = plain.Shadow;
        TileUtils.Highlight = Highlight;
        TileUtils.BgSample = plain.Background;
        TileUtils.Sprites = SpritePictures.Value;
        TileUtils.BigSprites = BigSprites;
        TileUtils.BlockerSprites = BlockerSprites;
        TileUtils.NormalWrapSprites = NormalWrapSprites;
        TileUtils.UpgradedWrapSprites = UpgradedWrapSprites;
        TileUtils.PowerupSprites = PowerupSprites;
        TileUtils.SetCounts(Singles, Group1, Group2, ArtConfig.ObjectiveCount);
        TileUtils.NormalColor = Rgba.White;
        TileUtils.BlockedColor = Rgba.FromHex("#A4A7AD");
        TileUtils.SelectedColor = Rgba.FromHex("#FFE08A");
        TileUtils.TilesetName = Name;
    }

    public const string Name = "built-in";

    private static readonly Rgba Ivory = Rgba.FromHex("#FFFCF2");
    private static readonly Rgba IvoryLow = Rgba.FromHex("#F1E7CF");
    private static readonly Rgba Side = Rgba.FromHex("#CDB68A");
    private static readonly Rgba Outline = Rgba.FromHex("#6B5533");

    private static Picture Body(string name, int scale, Rgba top, Rgba bottom) =>
        ProceduralPictures.TileBlock(name, BodyWidth * scale, BodyHeight * scale, 18f * scale, Thickness * scale,
            top, bottom, Side, Outline, 2.5f * scale, TilesetLoader.TilePixelsPerUnit * scale);

    /// <summary>
    /// The selected tile's mark: a gold rim round the face with a light wash over it, drawn in
    /// front of the tile so that it reads on every picture and every skin.
    /// </summary>
    internal static Picture SelectionRim()
    {
        int w = BodyWidth - Thickness + 6, h = BodyHeight - Thickness + 6;
        const float radius = 20f, rim = 8f;
        var gold = Rgba.FromHex("#FFC531");
        var wash = Rgba.FromHex("#FFE27A").WithAlpha(0.22f);
        var canvas = new PictureCanvas(w, h);
        float hx = w * 0.5f - 0.5f, hy = h * 0.5f - 0.5f;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float d = ProceduralPictures.RoundedRectDistance(x + 0.5f - w * 0.5f, y + 0.5f - h * 0.5f, hx, hy, radius);
            // Anti-aliased outer edge; inside the rim the wash, with a soft step between the two.
            float outer = Math.Clamp(0.5f - d, 0f, 1f);
            if (outer <= 0f) continue;
            float inRim = Math.Clamp(d + rim + 0.5f, 0f, 1f);
            canvas.Blend(x, y, Rgba.Lerp(wash, gold, inRim), outer);
        }
        return canvas.ToPicture("tile-selection", TilesetLoader.TilePixelsPerUnit);
    }

    private static Plain DrawPlain() => new(
        Body("tile-body", 1, Ivory, IvoryLow),
        Body("tile-back", 1, Rgba.FromHex("#2F8F6B"), Rgba.FromHex("#1F6B50")),
        ProceduralPictures.SoftShadow("tile-shadow", BodyWidth - 8, BodyHeight - 8, 18f, 10,
            new Rgba(0.02f, 0.08f, 0.06f, 0.55f)),
        ProceduralPictures.VerticalGradient("board-background", 4, 256,
            Rgba.FromHex("#2F6B5E"), Rgba.FromHex("#10302A")));

    private static Picture?[] DrawSprites()
    {
        var sprites = new List<Picture?>();
        for (int n = 1; n <= 9; n++) sprites.Add(Dots(n));
        for (int n = 1; n <= 9; n++) sprites.Add(Bamboo(n));
        for (int i = 0; i < Group1; i++) sprites.Add(Flower(i));
        for (int i = 0; i < Group2; i++) sprites.Add(Sun(i));
        sprites.AddRange(DrawObjectives(1));
        return sprites.ToArray();
    }

    private static Picture?[] DrawObjectives(int scale)
    {
        var objectives = new Picture?[ArtConfig.ObjectiveCount];
        for (int k = 0; k < ArtConfig.ObjectiveCount; k++) objectives[k] = BuiltInArt.Objective((ObjectiveType)k, scale);
        return objectives;
    }

    private static Picture?[] DrawBands(bool upgraded) =>
        [BuiltInArt.Band(0, upgraded), BuiltInArt.Band(1, upgraded), BuiltInArt.Band(2, upgraded), BuiltInArt.Band(3, upgraded)];

    private static Picture?[] DrawPowerups()
    {
        var powerups = new Picture?[ArtConfig.PowerupCount];
        for (int k = 0; k < ArtConfig.PowerupCount; k++) powerups[k] = BuiltInArt.Powerup((PowerupType)k);
        return powerups;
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
        return canvas.ToPicture($"dots-{n}", TilesetLoader.TilePixelsPerUnit);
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
        return canvas.ToPicture($"bamboo-{n}", TilesetLoader.TilePixelsPerUnit);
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
        return canvas.ToPicture($"flower-{index}", TilesetLoader.TilePixelsPerUnit);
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
        return canvas.ToPicture($"sun-{index}", TilesetLoader.TilePixelsPerUnit);
    }
}
