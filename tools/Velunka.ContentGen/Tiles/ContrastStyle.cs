/*
 * Paints one complete skin of game tiles, plus the play-area background, with SkiaSharp vector
 * drawing at fixed coordinates. The properties hand colours and body settings to whoever renders a
 * tile, while the Draw methods paint onto the canvas they are given. DrawSingle turns a tile index
 * into a suit, wind or dragon and passes it to a private helper; the two group methods draw
 * flowers and seasons themselves. Most shapes go through Outlined, and the patterned ones repeat
 * its fill-then-outline order by hand so that a clipped pattern can go in between. Nothing is
 * remembered between calls, and each clip or rotation is undone with Restore before the method
 * returns.
 */
using SkiaSharp;
using Velunka.ContentGen.Drawing;
using static Velunka.ContentGen.Drawing.Paints;

namespace Velunka.ContentGen.Tiles;

/// <summary>
/// Tiles for players who tell colours apart poorly: white faces, heavy black outlines, and suits
/// that differ in shape and fill pattern as well as hue (solid circles, striped squares, dotted
/// triangles), each with a large number. Colours come from a palette chosen to stay apart under
/// the common kinds of colour blindness.
/// </summary>
public sealed class ContrastStyle : TileStyle
{
    public override int Index => 2;
    public override string Name => "Contrast";
    public override string SelectedColor => "#FFF3B0";
    public override string BlockedColor => "#8C8C8C";

    private static readonly SKColor Black = Hex("#111111");
    private static readonly SKColor White = Hex("#FFFFFF");
    private static readonly SKColor Blue = Hex("#0072B2");
    private static readonly SKColor Vermillion = Hex("#D55E00");
    private static readonly SKColor Green = Hex("#009E73");
    private static readonly SKColor Yellow = Hex("#F0E442");
    private static readonly SKColor Orange = Hex("#E69F00");
    private static readonly SKColor SkyBlue = Hex("#56B4E9");
    private static readonly SKColor Purple = Hex("#CC79A7");

    private const float Line = 3.2f;
    /// <summary>
    /// Area handed to the pip layout. Its top edge at 34 leaves the row around y 20 to the numeral,
    /// and its middle at x 62 is the axis that the wind, dragon, flower and season drawings also
    /// use.
    /// </summary>
    private static readonly SKRect Box = new(14, 34, 110, 158);

    /// <summary>
    /// The second side layer starts at 2.5, where the first one ends, so both numbers must change
    /// together. Back uses the same split, which keeps the edge of a tile alike whichever way up it
    /// lies.
    /// </summary>
    public override BodyLook Body { get; } = new(
        Hex("#FFFFFF"), Hex("#F6F6F2"),
        [new SideLayer(0, 2.5f, Hex("#111111"), Hex("#111111")), new SideLayer(2.5f, TileGeometry.Thickness, Hex("#F0C93A"), Hex("#C9A21B"))],
        Hex("#000000"), 3f, 0f, 0f, 14f);

    public override BodyLook Back { get; } = new(
        Hex("#1E1E1E"), Hex("#111111"),
        [new SideLayer(0, 2.5f, Hex("#000000"), Hex("#000000")), new SideLayer(2.5f, TileGeometry.Thickness, Hex("#F0C93A"), Hex("#C9A21B"))],
        Hex("#000000"), 3f, 0f, 0f, 14f);

    public override InkLook Inking { get; } = new(false, Hex("#000000"), 3.2f, 1.6f);

    public override OverlayLook Overlays { get; } = new(
        Hex("#1E1E1E"), Hex("#0E0E0E"), Yellow,
        SkyBlue,
        Hex("#BDBDBD"), Hex("#8A8A8A"),
        Blue, White, Yellow,
        [Orange, Green, Blue, Vermillion], White, Hex("#000000"), 2.6f);

    /// <summary>
    /// The float argument is a fraction of full opacity. SkiaSharp's own WithAlpha takes a byte, so
    /// an integer literal here would pick that overload and mean something quite different.
    /// </summary>
    public override SKColor ShadowColour => SKColors.Black.WithAlpha(0.7f);
    public override SKColor Grass => Hex("#6CC24A");
    public override SKColor Wood => Hex("#B5783C");
    public override SKColor ObjectiveTint => Yellow;

    /// <summary>
    /// Both circles share one radius, so the 6-wide yellow stroke laid over the 10-wide black one
    /// leaves a black edge of 2 on either side. Swapping the order would hide the yellow. The kind
    /// is ignored: each objective gets the same ring.
    /// </summary>
    public override void DrawObjectiveBackdrop(SKCanvas c, int kind)
    {
        // A yellow ring sets objective tiles apart from plain ones by shape, not only colour.
        var f = TileGeometry.Face;
        using var ring = Stroke(Black, 10f);
        c.DrawCircle(f.MidX - 2, f.MidY + 2, 64, ring);
        using var inner = Stroke(Yellow, 6f);
        c.DrawCircle(f.MidX - 2, f.MidY + 2, 64, inner);
    }

    public override void DrawBackOrnament(SKCanvas c)
    {
        var f = TileGeometry.Face;
        var m = new SKPoint(f.MidX, f.MidY);
        // Bold yellow chevrons: a face-down tile must never be mistaken for a hidden one.
        using var stripe = Stroke(Yellow, 7f, SKStrokeCap.Square);
        c.Save();
        c.ClipRoundRect(TileGeometry.FaceRoundRect(10f), SKClipOperation.Intersect, true);
        // Each arm falls 30 from the middle to the sides, the same as the step, so a chevron's
        // ends are level with the next one's peak. Starting 40 above the face and running 40 below
        // it fills the corners too, and the clip trims what hangs over.
        for (float y = f.Top - 40; y < f.Bottom + 40; y += 30)
        {
            using var chevron = Ink.Path(p => { p.MoveTo(f.Left - 10, y + 30); p.LineTo(m.X, y); p.LineTo(f.Right + 10, y + 30); });
            c.DrawPath(chevron, stripe);
        }
        c.Restore();
        // Drawn after Restore, so the chevrons' clip cannot cut into the rim.
        using var rim = Stroke(Yellow, 3f);
        c.DrawRoundRect(TileGeometry.FaceRoundRect(7f), rim);
    }

    /// <summary>
    /// Fills first and strokes second, because a stroke is centred on the path: half its width lies
    /// inside and would be covered by a later fill. The other half makes the shape larger, by 1.6
    /// on each side at the default width. The caller still owns the path and disposes of it.
    /// </summary>
    private static void Outlined(SKCanvas c, SKPath path, SKColor fill, float width = Line)
    {
        using var p = Fill(fill);
        c.DrawPath(path, p);
        using var s = Stroke(Black, width);
        c.DrawPath(path, s);
    }

    /// <summary>
    /// The white stroke goes down before the black fill, so it shows only as a rim of about 2.5
    /// around the glyphs and does not thin them. That rim keeps the number readable where a drawing
    /// reaches under it, which is why callers draw the numeral after the main picture.
    /// </summary>
    private static void Numeral(SKCanvas c, string text, float x = 22, float y = 20, float size = 28)
    {
        using var path = Fonts.CentredText(text, Fonts.SansBold, size, x, y);
        using var halo = Stroke(White, 5f);
        c.DrawPath(path, halo);
        using var p = Fill(Black);
        c.DrawPath(path, p);
    }

    public override void DrawSingle(SKCanvas c, int index)
    {
        // Indexes 0 to 26 are three suits of nine, 27 to 30 the winds, and the rest dragons. Index
        // 14, for example, gives suit 14 / 9 = 1 and n = 14 % 9 + 1 = 6, a six of striped squares.
        // There is no range check: anything from 33 up draws the last dragon.
        if (index < 27)
        {
            int suit = index / 9, n = index % 9 + 1;
            PipLayout.Each(n, Box, (x, y, d, _) =>
            {
                switch (suit)
                {
                    case 0: SolidCircle(c, x, y, d); break;
                    case 1: StripedSquare(c, x, y, d); break;
                    default: DottedTriangle(c, x, y, d); break;
                }
            });
            Numeral(c, n.ToString());
            // The suit's mark next to the number repeats the pip's shape in small.
            switch (suit)
            {
                case 0: using (var m = Shapes.Circle(44, 20, 6)) Outlined(c, m, Blue, 2f); break;
                case 1: using (var m = Shapes.RoundRect(new SKRect(38, 14, 50, 26), 1.5f)) Outlined(c, m, Vermillion, 2f); break;
                default: using (var m = Shapes.Polygon(new SKPoint(44, 13), new SKPoint(51, 26), new SKPoint(37, 26))) Outlined(c, m, Green, 2f); break;
            }
        }
        else if (index < 31) Wind(c, index - 27);
        else Dragon(c, index - 31);
    }

    private static void SolidCircle(SKCanvas c, float x, float y, float d)
    {
        using var p = Shapes.Circle(x, y, d / 2);
        Outlined(c, p, Blue);
        using var core = Fill(White);
        // The white centre scales with the pip: at d = 30 the disc has radius 15 and the centre
        // 4.2.
        c.DrawCircle(x, y, d * 0.14f, core);
    }

    /// <summary>
    /// Layers white ground, clipped stripes and outline, in that order. The outline comes after
    /// Restore because the clip would cut off its outer half, and it also covers the cut ends of
    /// the stripes. The size d must be above zero, since the stripe loop advances by a share of it.
    /// </summary>
    private static void StripedSquare(SKCanvas c, float x, float y, float d)
    {
        float h = d * 0.44f;
        var r = new SKRect(x - h, y - h, x + h, y + h);
        using var sq = Shapes.RoundRect(r, d * 0.06f);
        using (var bg = Fill(White)) c.DrawPath(sq, bg);
        c.Save();
        c.ClipPath(sq, SKClipOperation.Intersect, true);
        // Each stripe rises at 45 degrees across the full height of the square. At k = -2h it only
        // touches the top left corner and at 2h the bottom right, so this range just covers the
        // square. With d = 40, h is 17.6 and 4.4-wide stripes are set 8.8 apart; below d = 20 the
        // width stays at 2.2.
        using (var stripe = Stroke(Vermillion, MathF.Max(d * 0.11f, 2.2f), SKStrokeCap.Butt))
            for (float k = -2 * h; k <= 2 * h; k += d * 0.22f)
                c.DrawLine(x + k - h, y + h, x + k + h, y - h, stripe);
        c.Restore();
        using var s = Stroke(Black, Line);
        c.DrawPath(sq, s);
    }

    private static void DottedTriangle(SKCanvas c, float x, float y, float d)
    {
        float r = d * 0.56f;
        using var tri = Shapes.Polygon(new SKPoint(x, y - r), new SKPoint(x + r * 0.95f, y + r * 0.62f), new SKPoint(x - r * 0.95f, y + r * 0.62f));
        using (var bg = Fill(Green)) c.DrawPath(tri, bg);
        c.Save();
        c.ClipPath(tri, SKClipOperation.Intersect, true);
        // The floor of 5 applies below d = 25 and keeps dots on small pips from running together;
        // the dot radius has its own floor of 1.2.
        float pitch = MathF.Max(d * 0.2f, 5f);
        // The grid covers a square of side 2r around the pip and the clip keeps what falls in the
        // triangle. The cast turns the distance below the first row into a row count, and an odd
        // count moves that row right by half a pitch, which staggers the dots.
        using (var dot = Fill(White))
            for (float yy = y - r; yy < y + r; yy += pitch)
                for (float xx = x - r; xx < x + r; xx += pitch)
                    c.DrawCircle(xx + ((int)((yy - y + r) / pitch) % 2) * pitch / 2, yy, MathF.Max(d * 0.05f, 1.2f), dot);
        c.Restore();
        using var s = Stroke(Black, Line);
        // Round joins stop the heavy outline from growing spikes at the triangle's sharp corners.
        s.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(tri, s);
    }

    private static void Wind(SKCanvas c, int w)
    {
        string letter = w switch { 0 => "E", 1 => "S", 2 => "W", _ => "N" };
        // The arrow is modelled pointing right, and positive angles turn clockwise because y grows
        // downwards: 90 points down for S, -90 up for N.
        float angle = w switch { 0 => 0f, 1 => 90f, 2 => 180f, _ => -90f };
        using (var disc = Shapes.Circle(62, 70, 42)) Outlined(c, disc, White, 4f);
        using (var text = Fonts.CentredText(letter, Fonts.SansBold, 56, 62, 70))
        using (var p = Fill(Black)) c.DrawPath(text, p);
        c.Save();
        // The pivot is the arrow's own centre, so it turns in place. Upright it spans y 114 to
        // 162, just below the disc that ends at 112, so there is little room to enlarge either.
        // The letter is drawn before the rotation and stays level.
        c.RotateDegrees(angle, 62, 138);
        using (var arrow = Shapes.Polygon(new SKPoint(38, 132), new SKPoint(66, 132), new SKPoint(66, 122), new SKPoint(86, 138),
                   new SKPoint(66, 154), new SKPoint(66, 144), new SKPoint(38, 144)))
            Outlined(c, arrow, Orange, 2.6f);
        c.Restore();
    }

    private static void Dragon(SKCanvas c, int d)
    {
        switch (d)
        {
            case 0:
                using (var star = Shapes.SoftStar(62, 88, 5, 54, 24, 3f)) Outlined(c, star, Yellow, 4f);
                using (var core = Shapes.Circle(62, 90, 10)) Outlined(c, core, Black, 2f);
                break;
            case 1:
                // The heart does not use Outlined because its lattice must lie between fill and
                // outline. The two sets of slanted lines lean opposite ways and overrun the heart;
                // the clip trims them, and the outline follows Restore so that it keeps its full
                // width.
                using (var heart = Shapes.Heart(62, 86, 46))
                {
                    using (var bg = Fill(Purple)) c.DrawPath(heart, bg);
                    c.Save();
                    c.ClipPath(heart, SKClipOperation.Intersect, true);
                    using (var cross = Stroke(White, 3f))
                        for (float k = 0; k < 220; k += 14)
                        {
                            c.DrawLine(k - 100, 30, k, 150, cross);
                            c.DrawLine(k + 30, 30, k - 70, 150, cross);
                        }
                    c.Restore();
                    using var s = Stroke(Black, 4f);
                    c.DrawPath(heart, s);
                }
                break;
            default:
                using (var hex = Shapes.RegularPolygon(62, 86, 6, 50, 30)) Outlined(c, hex, SkyBlue, 4f);
                using (var inner = Shapes.RegularPolygon(62, 86, 6, 26, 30)) Outlined(c, inner, White, 3f);
                break;
        }
    }

    /// <summary>Flowers: one bloom shape in four petal counts, with a letter F and the number.</summary>
    public override void DrawGroup1(SKCanvas c, int index)
    {
        int petals = index switch { 0 => 4, 1 => 5, 2 => 6, _ => 8 };
        var colour = index switch { 0 => Purple, 1 => Orange, 2 => SkyBlue, _ => Yellow };
        using (var stem = Shapes.RoundRect(new SKRect(58, 104, 66, 156), 3)) Outlined(c, stem, Green, 2.6f);
        using (var leaf = Shapes.Ellipse(80, 134, 14, 7, -30)) Outlined(c, leaf, Green, 2.6f);
        var pieces = new List<SKPath>();
        for (int i = 0; i < petals; i++)
        {
            // Subtracting a quarter turn puts the first petal straight up; the others follow at
            // equal angles, 22 from the bloom's centre. Six or more petals use the smaller radius,
            // which keeps them distinct while neighbours still overlap.
            float a = i * MathF.Tau / petals - MathF.PI / 2;
            pieces.Add(Shapes.Circle(62 + MathF.Cos(a) * 22, 76 + MathF.Sin(a) * 22, petals >= 6 ? 14 : 17));
        }
        // Merging the petals first means only the outer edge of the bloom is outlined, with no
        // black arcs where petals cross. It is painted after the stem to hide the stem's top.
        using (var bloom = Shapes.Union(pieces.ToArray())) Outlined(c, bloom, colour, 3.5f);
        // The list holds the petal paths without a using, so they are released by hand once the
        // union is built and drawn.
        foreach (var p in pieces) p.Dispose();
        using (var centre = Shapes.Circle(62, 76, 11)) Outlined(c, centre, White, 3f);
        Numeral(c, $"F{index + 1}", 28, 20, 24);
    }

    /// <summary>Seasons: sprout, sun, leaf and snowflake, each with a letter S and the number.</summary>
    public override void DrawGroup2(SKCanvas c, int index)
    {
        switch (index)
        {
            case 0:
                using (var stem = Shapes.RoundRect(new SKRect(58, 84, 66, 148), 3)) Outlined(c, stem, Green, 2.6f);
                using (var l1 = Shapes.Ellipse(42, 84, 21, 10, -30)) Outlined(c, l1, Green);
                using (var l2 = Shapes.Ellipse(82, 72, 21, 10, 30)) Outlined(c, l2, Green);
                // Painted last so that it covers the foot of the stem, which reaches 4 below the
                // soil's top edge.
                using (var soil = Shapes.RoundRect(new SKRect(28, 144, 96, 156), 5)) Outlined(c, soil, Orange, 2.6f);
                break;
            case 1:
                for (int i = 0; i < 8; i++)
                {
                    c.Save();
                    // One triangle above the sun is turned about the sun's centre in eight steps
                    // of 45 degrees. Save and Restore inside the loop keep the angles from adding
                    // up.
                    c.RotateDegrees(i * 45, 62, 92);
                    using var ray = Shapes.Polygon(new SKPoint(55, 52), new SKPoint(69, 52), new SKPoint(62, 36));
                    Outlined(c, ray, Orange, 2.4f);
                    c.Restore();
                }
                using (var sun = Shapes.Circle(62, 92, 32)) Outlined(c, sun, Yellow, 4f);
                break;
            case 2:
                using (var leaf = Ink.Path(p => { p.MoveTo(62, 38); p.CubicTo(104, 66, 98, 126, 62, 144); p.CubicTo(26, 126, 20, 66, 62, 38); p.Close(); }))
                    Outlined(c, leaf, Vermillion, 4f);
                using (var vein = Stroke(Black, 3f))
                {
                    // The midrib runs on to 158, past the leaf's tip at 144, and so doubles as the
                    // stalk.
                    c.DrawLine(62, 52, 62, 158, vein);
                    c.DrawLine(62, 90, 80, 74, vein);
                    c.DrawLine(62, 112, 44, 96, vein);
                }
                break;
            default:
                using (var outline = Stroke(Black, 11f))
                using (var arm = Stroke(SkyBlue, 6f))
                    foreach (var paint in new[] { outline, arm })
                        for (int i = 0; i < 6; i++)
                        {
                            c.Save();
                            c.RotateDegrees(i * 60, 62, 94);
                            c.DrawLine(62, 94, 62, 50, paint);
                            c.DrawLine(62, 66, 51, 56, paint);
                            c.DrawLine(62, 66, 73, 56, paint);
                            c.Restore();
                        }
                break;
        }
        Numeral(c, $"S{index + 1}", 28, 20, 24);
    }

    public override void DrawBgSample(SKCanvas c, int size)
    {
        // One noise value per pixel, stored row by row, sets the blend between a slightly darker
        // and a slightly lighter base colour.
        var grain = Noise.Tileable(size, 8, 3, 2101);
        var baseColour = Hex("#1D2027");
        using (var bmp = Noise.Paint(size, size, (x, y) => Paints.Mix(baseColour.Darker(0.15f), baseColour.Lighter(0.05f), grain[y * size + x])))
            c.DrawBitmap(bmp, 0, 0);
        // Grid lines in the middle of each cell, clear of the edges, so the repeat never doubles one.
        using var grid = Stroke(SKColors.White.WithAlpha(0.05f), 2f, SKStrokeCap.Butt);
        // With size 256 the lines fall at 32, 96, 160 and 224, and the next copy's first line at
        // 288 keeps the step of 64 across the seam. This needs a size divisible by four; any
        // remainder widens the gap at the seam.
        int pitch = size / 4;
        for (int k = 0; k < 4; k++)
        {
            float at = k * pitch + pitch / 2f;
            c.DrawLine(at, 0, at, size, grid);
            c.DrawLine(0, at, size, at, grid);
        }
    }

    public override void DrawBackground(SKCanvas c, int width, int height)
    {
        using (var bg = Paints.Vertical(0, height, Hex("#232731"), Hex("#181B22"), Hex("#101216")))
            c.DrawRect(0, 0, width, height, bg);
        using (var grid = Stroke(SKColors.White.WithAlpha(0.035f), 2f, SKStrokeCap.Butt))
        {
            for (int x = 0; x <= width; x += 90) c.DrawLine(x, 0, x, height, grid);
            for (int y = 0; y <= height; y += 90) c.DrawLine(0, y, width, y, grid);
        }
        // A yellow band top and bottom frames the play area without crossing it.
        using (var band = Fill(Yellow.WithAlpha(0.85f)))
        {
            c.DrawRect(0, 0, width, 10, band);
            c.DrawRect(0, height - 10, width, 10, band);
        }
        // Goes on last so that it lies over the gradient, the grid and both bands.
        Skins.SkinArt.Vignette(c, width, height, 0.35f);
    }

    public override void DrawGlow(SKCanvas c, int size) => Skins.SkinArt.SoftGlow(c, size, Hex("#FFF6C8"), 0.35f);
}
