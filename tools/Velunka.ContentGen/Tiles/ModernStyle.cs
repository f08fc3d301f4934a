/*
 * Supplies the colours and the drawing for one tile style, built from flat shapes whose palette is
 * shared through static fields. Tile symbols are drawn for a face centred on (62, 84), the
 * midpoint of Box, while the objective backdrop and the back ornament take their centre from
 * TileGeometry.Face. DrawSingle splits one running index into suit pips, winds and dragons and
 * hands each to a small helper; DrawGroup1 and DrawGroup2 switch on their own index. Layers are
 * painted back to front, and a hole in a symbol is a Navy shape painted on top, so the order of
 * calls inside a method matters. The look properties hold no drawing code: they are data for
 * shared painters such as Overlays and Ink.
 */
using SkiaSharp;
using Velunka.ContentGen.Drawing;
using static Velunka.ContentGen.Drawing.Paints;

namespace Velunka.ContentGen.Tiles;

/// <summary>
/// Flat, bold geometry on deep navy tiles: discs, capsules and diamonds for the three suits,
/// arrows for the winds, a star, a ring and a hexagon for the dragons, geometric flowers and
/// seasons. No gradients on the symbols; colour and shape do all the work.
/// </summary>
public sealed class ModernStyle : TileStyle
{
    public override int Index => 1;
    public override string Name => "Modern";
    public override string SelectedColor => "#FFE7A8";
    public override string BlockedColor => "#8A93A6";

    /// <summary>
    /// Navy also stands in for empty space: holes, capsule bands and leaf veins are painted in it
    /// rather than cut out. If the body colours change, this one must follow or the holes will show
    /// as patches.
    /// </summary>
    private static readonly SKColor Navy = Hex("#2C3856");
    private static readonly SKColor Coral = Hex("#FF6B6B");
    private static readonly SKColor Amber = Hex("#FFC145");
    private static readonly SKColor Mint = Hex("#3DDC97");
    private static readonly SKColor Sky = Hex("#4CC9F0");
    private static readonly SKColor Violet = Hex("#A98BFF");
    private static readonly SKColor Snow = Hex("#F4F6FB");

    /// <summary>
    /// The area the pips are laid out in, 100 wide and 140 high. Its midpoint, (62, 84), is written
    /// as plain numbers in the other symbol methods, so moving the box alone would put the suits
    /// out of line with the winds and dragons.
    /// </summary>
    private static readonly SKRect Box = new(12, 14, 112, 154);

    /// <summary>
    /// The second side layer starts at 3, where the first one ends, and runs to the full thickness.
    /// Change both bounds together to keep the layers joined.
    /// </summary>
    public override BodyLook Body { get; } = new(
        Hex("#33416A"), Hex("#2B3759"),
        [new SideLayer(0, 3, Hex("#4A5C93"), Hex("#42538A")), new SideLayer(3, TileGeometry.Thickness, Hex("#1F2843"), Hex("#161D33"))],
        Hex("#10152A"), 1.2f, 0.35f, 0f, 16f);

    /// <summary>
    /// Repeats the layer bounds and the trailing numbers of Body and differs in its face and side
    /// colours, so a change to the shape of the block belongs in both.
    /// </summary>
    public override BodyLook Back { get; } = new(
        Hex("#FF7A6B"), Hex("#F2605A"),
        [new SideLayer(0, 3, Hex("#FF9C8A"), Hex("#FF9283")), new SideLayer(3, TileGeometry.Thickness, Hex("#B8403D"), Hex("#95302F"))],
        Hex("#10152A"), 1.2f, 0.35f, 0f, 16f);

    /// <summary>
    /// Shading is off, so Ink.Shape fills with one colour and then strokes a 1.3 outline. The last
    /// value multiplies the width of detail lines: a line asked for at 2 comes out 2.2 wide.
    /// </summary>
    public override InkLook Inking { get; } = new(false, Hex("#1D2540"), 1.3f, 1.1f);

    /// <summary>
    /// The four colours in the inner list are the powerup badges. Overlays.Powerup picks one by
    /// kind, so their order must match Overlays.PowerupNames and the list must cover each kind.
    /// </summary>
    public override OverlayLook Overlays { get; } = new(
        Hex("#7A68F0"), Hex("#5646CF"), Snow,
        Hex("#8FE3FF"),
        Hex("#ECE8DF"), Hex("#C9C1B0"),
        Coral, Hex("#FFD98A"), Amber,
        [Hex("#8E6CFF"), Hex("#19B39B"), Hex("#2F9BEA"), Hex("#FF8A3D")], Snow, SKColors.Black.WithAlpha(0.22f), 1.6f);

    public override SKColor ShadowColour => Hex("#0C1230").WithAlpha(0.55f);
    public override SKColor Grass => Hex("#56C97A");
    public override SKColor Wood => Hex("#C98A4B");
    public override SKColor ObjectiveTint => Snow;

    public override void DrawObjectiveBackdrop(SKCanvas c, int kind)
    {
        // A pale disc keeps dark animals (panda, penguin) clear of the navy face.
        var f = TileGeometry.Face;
        // The remainder lets the five colours repeat: kind 7 gives 7 % 5 = 2, which is Mint. A
        // negative kind would give a negative index and throw.
        var colours = new[] { Coral, Amber, Mint, Sky, Violet };
        using var ring = Fill(colours[kind % colours.Length]);
        // This is a full disc of radius 66; the pale disc of radius 60 painted over it leaves a
        // coloured ring 6 wide. Both share the same shifted centre, so the ring stays even.
        c.DrawCircle(f.MidX - 2, f.MidY + 2, 66, ring);
        using var disc = Fill(Hex("#F3F1EC"));
        c.DrawCircle(f.MidX - 2, f.MidY + 2, 60, disc);
    }

    public override void DrawBackOrnament(SKCanvas c)
    {
        var m = new SKPoint(TileGeometry.Face.MidX, TileGeometry.Face.MidY);
        using var light = Fill(SKColors.White.WithAlpha(0.22f));
        // Concentric rounded squares and a dot: a clean mark for a face-down tile.
        using var ring = Stroke(SKColors.White.WithAlpha(0.5f), 5f);
        c.DrawRoundRect(new SKRect(m.X - 40, m.Y - 40, m.X + 40, m.Y + 40), 14, 14, ring);
        // The square, the ring and the dot are translucent white, so where they overlap the result
        // is brighter: the dot gains from the square under it.
        c.DrawRoundRect(new SKRect(m.X - 22, m.Y - 22, m.X + 22, m.Y + 22), 8, 8, light);
        using var dot = Fill(SKColors.White.WithAlpha(0.85f));
        c.DrawCircle(m, 7, dot);
    }

    public override void DrawSingle(SKCanvas c, int index)
    {
        if (index < 27)
        {
            // Integer division gives the suit and the remainder gives the rank from 1 to 9. Index
            // 13 is suit 1, rank 5: five capsules. Indices 27 to 30 become winds 0 to 3, and those
            // from 31 on become emblems.
            int suit = index / 9, n = index % 9 + 1;
            PipLayout.Each(n, Box, (x, y, d, i) =>
            {
                switch (suit)
                {
                    // A lone pip has its colour fixed by the n == 1 test. With more pips, i
                    // alternates two colours here and for the diamonds, while the capsules below
                    // turn Sky one time in three.
                    case 0: Disc(c, x, y, d, n == 1 ? Coral : i % 2 == 0 ? Coral : Amber); break;
                    case 1: Capsule(c, x, y, d, n == 1 ? Mint : i % 3 == 1 ? Sky : Mint); break;
                    default: Diamond(c, x, y, d, n == 1 ? Violet : i % 2 == 0 ? Violet : Sky); break;
                }
            });
        }
        else if (index < 31) Arrow(c, index - 27);
        else Emblem(c, index - 31);
    }

    private static void Disc(SKCanvas c, float x, float y, float d, SKColor colour)
    {
        using var p = Fill(colour);
        c.DrawCircle(x, y, d / 2, p);
        using var hole = Fill(Navy);
        // The outer radius is 0.5 of d and the hole 0.2, so the band of colour is 0.3 of d wide at
        // any pip size.
        c.DrawCircle(x, y, d * 0.2f, hole);
    }

    private static void Capsule(SKCanvas c, float x, float y, float d, SKColor colour)
    {
        float w = d * 0.5f, h = d * 1.15f;
        using var p = Fill(colour);
        // A corner radius of half the width makes both ends full half circles. For d = 40 the
        // capsule is 20 wide and 46 high, so it is taller than d and needs that much room in the
        // layout.
        c.DrawRoundRect(new SKRect(x - w / 2, y - h / 2, x + w / 2, y + h / 2), w / 2, w / 2, p);
        using var band = Fill(Navy);
        // The band sticks out 1 unit on each side so that no thin edge of the capsule's colour is
        // left beside it.
        c.DrawRect(new SKRect(x - w / 2 - 1, y - d * 0.05f, x + w / 2 + 1, y + d * 0.05f), band);
    }

    private static void Diamond(SKCanvas c, float x, float y, float d, SKColor colour)
    {
        // r is half the height and 0.8 of r is half the width. For d = 50 that gives r = 28, so
        // the diamond is 56 high and 44.8 wide before its corners are softened. The hole keeps the
        // same proportions at 0.42 of the size.
        float r = d * 0.56f;
        using var outer = Shapes.Polygon(new SKPoint(x, y - r), new SKPoint(x + r * 0.8f, y), new SKPoint(x, y + r), new SKPoint(x - r * 0.8f, y));
        using var soft = Shapes.Soft(outer, d * 0.08f);
        using var p = Fill(colour);
        c.DrawPath(soft, p);
        float q = r * 0.42f;
        using var inner = Shapes.Polygon(new SKPoint(x, y - q), new SKPoint(x + q * 0.8f, y), new SKPoint(x, y + q), new SKPoint(x - q * 0.8f, y));
        using var hole = Fill(Navy);
        c.DrawPath(inner, hole);
    }


    /// <summary>Winds: a bold arrow in a ring, pointing east, south, west or north.</summary>
    private static void Arrow(SKCanvas c, int w)
    {
        // The canvas has y pointing down, so positive angles turn clockwise: the arrow is drawn
        // pointing right, and 90 degrees makes it point down for south. Any value outside 0 to 2
        // is treated as north, here and in the letter below.
        float angle = w switch { 0 => 0f, 1 => 90f, 2 => 180f, _ => -90f };
        using (var ring = Stroke(Amber, 7f)) c.DrawCircle(62, 84, 44, ring);
        c.Save();
        c.RotateDegrees(angle, 62, 84);
        using var arrow = Shapes.Polygon(
            new SKPoint(30, 74), new SKPoint(62, 74), new SKPoint(62, 56), new SKPoint(94, 84),
            new SKPoint(62, 112), new SKPoint(62, 94), new SKPoint(30, 94));
        using var soft = Shapes.Soft(arrow, 3f);
        using var p = Fill(Snow);
        c.DrawPath(soft, p);
        // The rotation must end before the letter is drawn, or the letter would turn with the
        // arrow and move away from its place below the ring.
        c.Restore();
        using var font = Fonts.CentredText(w switch { 0 => "E", 1 => "S", 2 => "W", _ => "N" }, Fonts.SansBold, 18, 62, 150);
        using var fp = Fill(Amber);
        c.DrawPath(font, fp);
    }

    private static void Emblem(SKCanvas c, int d)
    {
        switch (d)
        {
            case 0:
                using (var star = Shapes.SoftStar(62, 86, 5, 50, 22, 4f)) using (var p = Fill(Coral)) c.DrawPath(star, p);
                using (var core = Fill(Navy)) c.DrawCircle(62, 88, 9, core);
                break;
            case 1:
                // The two bars are 32 wide and 96 long and cross at (62, 84). They are merged into
                // one path, so the cross is filled in a single pass.
                using (var cross = Shapes.Union(
                           Shapes.RoundRect(new SKRect(46, 36, 78, 132), 10),
                           Shapes.RoundRect(new SKRect(14, 68, 110, 100), 10)))
                using (var p = Fill(Mint)) c.DrawPath(cross, p);
                using (var core = Fill(Navy)) c.DrawRoundRect(new SKRect(54, 76, 70, 92), 4, 4, core);
                break;
            default:
                using (var hex = Shapes.RegularPolygon(62, 84, 6, 46, 30))
                using (var soft = Shapes.Soft(hex, 5f))
                using (var p = Fill(Sky)) c.DrawPath(soft, p);
                // The hole takes the same centre and final argument as the outer hexagon, which
                // keeps the sides of the two parallel.
                using (var hole = Shapes.RegularPolygon(62, 84, 6, 24, 30))
                using (var hp = Fill(Navy)) c.DrawPath(hole, hp);
                break;
        }
    }

    /// <summary>Flowers: one geometric bloom per face, with four, five, six or eight petals.</summary>
    public override void DrawGroup1(SKCanvas c, int index)
    {
        int petals = index switch { 0 => 4, 1 => 5, 2 => 6, _ => 8 };
        var colour = index switch { 0 => Coral, 1 => Violet, 2 => Amber, _ => Sky };
        using (var stem = Fill(Mint))
        {
            // The stem goes down before the petals, which hide its top end. With five petals no
            // petal points straight down, and the gap between the lowest two closes at about y =
            // 96.3, so a stem starting lower than 96 would come loose from the flower.
            c.DrawRoundRect(new SKRect(59, 96, 65, 154), 3, 3, stem);
            using var leaf = Shapes.Ellipse(78, 130, 14, 6, -30);
            c.DrawPath(leaf, stem);
        }
        using var p = Fill(colour);
        // Larger petals are used when there are fewer, so that neighbours still overlap on the
        // circle of radius 22. With four petals the centres are about 31 apart and the radii add
        // up to 36.
        float r = petals >= 6 ? 15 : 18;
        for (int i = 0; i < petals; i++)
        {
            // Taking off a quarter turn puts the first petal at the top.
            float a = i * MathF.Tau / petals - MathF.PI / 2;
            c.DrawCircle(62 + MathF.Cos(a) * 22, 66 + MathF.Sin(a) * 22, r, p);
        }
        using var centre = Fill(Navy);
        // The petals stop 4 to 7 units short of the middle; this disc of radius 13 covers the gap
        // between them.
        c.DrawCircle(62, 66, 13, centre);
        using var dot = Fill(Snow);
        c.DrawCircle(62, 66, 6, dot);
    }

    /// <summary>Seasons: a sprout, a sun, a leaf and a snowflake, in flat shapes.</summary>
    public override void DrawGroup2(SKCanvas c, int index)
    {
        switch (index)
        {
            case 0:
                using (var stem = Fill(Mint))
                {
                    c.DrawRoundRect(new SKRect(59, 76, 65, 150), 3, 3, stem);
                    using var l1 = Shapes.Ellipse(42, 74, 22, 11, -30);
                    using var l2 = Shapes.Ellipse(82, 62, 22, 11, 30);
                    c.DrawPath(l1, stem);
                    c.DrawPath(l2, stem);
                }
                // Drawn after the stem, so the soil covers the stem's foot, which ends at y = 150
                // inside the strip from 146 to 156.
                using (var soil = Fill(Amber)) c.DrawRoundRect(new SKRect(30, 146, 94, 156), 5, 5, soil);
                break;
            case 1:
                using (var rays = Fill(Amber))
                    for (int i = 0; i < 8; i++)
                    {
                        c.Save();
                        c.RotateDegrees(i * 45, 62, 84);
                        // Each ray is the same triangle above the sun, turned by 45 degrees a
                        // step. Its base lies 46 from the centre, leaving 12 units clear of the
                        // sun's radius of 34.
                        using var ray = Shapes.Polygon(new SKPoint(56, 38), new SKPoint(68, 38), new SKPoint(62, 26));
                        c.DrawPath(ray, rays);
                        c.Restore();
                    }
                using (var sun = Fill(Coral)) c.DrawCircle(62, 84, 34, sun);
                using (var core = Fill(Amber)) c.DrawCircle(62, 84, 20, core);
                break;
            case 2:
                using (var leaf = Ink.Path(p => { p.MoveTo(62, 26); p.CubicTo(106, 56, 100, 120, 62, 140); p.CubicTo(24, 120, 18, 56, 62, 26); p.Close(); }))
                using (var lp = Fill(Hex("#FF8A3D"))) c.DrawPath(leaf, lp);
                using (var vein = Stroke(Navy, 4f))
                {
                    // The midrib runs on past the leaf's lower tip at y = 140 and so forms the
                    // stalk as well.
                    c.DrawLine(62, 40, 62, 156, vein);
                    c.DrawLine(62, 80, 80, 64, vein);
                    c.DrawLine(62, 104, 44, 88, vein);
                }
                break;
            default:
                using (var arm = Stroke(Sky, 7f))
                using (var twig = Stroke(Sky, 5f))
                    for (int i = 0; i < 6; i++)
                    {
                        c.Save();
                        c.RotateDegrees(i * 60, 62, 84);
                        // One arm with two side twigs is drawn pointing up and turned six times by
                        // 60 degrees. The hub is painted last, over the point where the arms meet.
                        c.DrawLine(62, 84, 62, 40, arm);
                        c.DrawLine(62, 58, 50, 48, twig);
                        c.DrawLine(62, 58, 74, 48, twig);
                        c.Restore();
                    }
                using (var hub = Fill(Snow)) c.DrawCircle(62, 84, 8, hub);
                break;
        }
    }

    public override void DrawBgSample(SKCanvas c, int size)
    {
        var grain = Noise.Tileable(size, 4, 4, 1101);
        var baseColour = Hex("#7B9AD0");
        using (var bmp = Noise.Paint(size, size, (x, y) => Paints.Mix(baseColour.Darker(0.05f), baseColour.Lighter(0.06f), grain[y * size + x])))
            c.DrawBitmap(bmp, 0, 0);
        // A dot grid whose pitch divides the tile, so the tile repeats without a seam.
        using var dot = Fill(SKColors.White.WithAlpha(0.14f));
        // Integer division drops any remainder, so size has to be a multiple of 8 for the grid to
        // close. At 256 the pitch is 32 and the dots sit at 16, 48 and so on to 240, half a pitch
        // from either edge.
        int pitch = size / 8;
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                c.DrawCircle(x * pitch + pitch / 2f, y * pitch + pitch / 2f, 2.2f, dot);
    }

    public override void DrawBackground(SKCanvas c, int width, int height)
    {
        using (var bg = Paints.Linear(new SKPoint(0, 0), new SKPoint(width * 0.4f, height), Hex("#93B8E8"), Hex("#7C95D6"), Hex("#8A7FCC")))
            c.DrawRect(0, 0, width, height, bg);
        // Large soft shapes at low contrast, mostly off to the sides.
        foreach (var (x, y, r, col, a) in new[]
                 {
                     (-80f, 260f, 380f, Snow, 0.10f), (1120f, 520f, 300f, Hex("#FFD98A"), 0.12f),
                     (980f, 1640f, 420f, Snow, 0.09f), (120f, 1500f, 220f, Hex("#FF9C8A"), 0.10f),
                 })
        {
            // The positions and radii are fixed canvas units, as are those of the two rings below,
            // whereas the gradient and the dot grid follow width and height. A canvas of another
            // size would need these numbers changed.
            using var p = Fill(col.WithAlpha(a));
            c.DrawCircle(x, y, r, p);
        }
        using (var ring = Stroke(Snow.WithAlpha(0.12f), 10f))
        {
            c.DrawCircle(900, 250, 120, ring);
            c.DrawCircle(170, 1760, 90, ring);
        }
        using var dot = Fill(SKColors.White.WithAlpha(0.1f));
        for (int y = 40; y < height; y += 64)
            for (int x = 40; x < width; x += 64)
                c.DrawCircle(x, y, 2.4f, dot);
    }

    public override void DrawGlow(SKCanvas c, int size) => Skins.SkinArt.SoftGlow(c, size, Hex("#EAF4FF"), 0.6f);
}
