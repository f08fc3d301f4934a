/*
 * Paints the covers that hide a tile, wholly or partly, and the powerup badges, taking colours
 * from the given style's Overlays look and outlines from its Inking. The methods keep no state
 * between calls: each paints on the caller's canvas and undoes its own clips and shifts. Covers
 * are placed by TileGeometry.Face, but Powerup uses fixed coordinates around (62, 84), so the
 * caller must set up the matching units first. A wrap is built from four PaperFlap calls, one per
 * side, and for a gift each flap brings its own ribbon arm, with Bow drawn last over the point
 * where the arms meet. Flap, RibbonArm and MoveArrows are the geometry helpers behind these.
 */
using SkiaSharp;
using Velunka.ContentGen.Drawing;

namespace Velunka.ContentGen.Tiles;

/// <summary>
/// The covers laid over a tile (body units, same size as the body, transparent off the face):
/// the mystery cover of a hidden tile, ice, paper and gift wraps opened flap by flap, and the
/// powerup icons (face units).
/// </summary>
public static class Overlays
{
    public static readonly string[] BlockerNames = ["hidden", "frozen", "wrap", "gift", "back"];
    /// <summary>
    /// The position in this list is the side number that Flap, PaperFlap and RibbonArm switch on: 0
    /// left, 1 right, 2 top, 3 bottom. Reordering the names would pair them with the wrong
    /// drawings.
    /// </summary>
    public static readonly string[] SideNames = ["left", "right", "top", "bottom"];
    /// <summary>
    /// The position here is the kind passed to Powerup, which also picks the badge colour. A new
    /// entry needs a case in that switch and a colour in the PowerupBadges of each style.
    /// </summary>
    public static readonly string[] PowerupNames = ["lightning", "guide", "time", "move"];

    private static SKPoint Centre => new(TileGeometry.Face.MidX, TileGeometry.Face.MidY);

    public static void Hidden(SKCanvas c, TileStyle style)
    {
        var o = style.Overlays;
        var face = TileGeometry.FaceRoundRect(0.5f);
        using (var p = Paints.Vertical(face.Rect.Top, face.Rect.Bottom, o.MysteryTop, o.MysteryBottom))
            c.DrawRoundRect(face, p);
        c.Save();
        // The lattice lines run far beyond the face, so they are clipped to it. The clip is lifted
        // again before the rim and the question mark are drawn.
        c.ClipRoundRect(face, SKClipOperation.Intersect, true);
        // A quiet lattice so the cover reads as a pattern, not a hole.
        using (var lattice = Paints.Stroke(o.MysteryMark.WithAlpha(0.14f), 1.6f))
        {
            // Starting far left of zero is what fills the lower left corner: the line that reaches
            // (0, 228) sets out from d = -228. The last value drawn is 246, and each d gives one
            // line in either direction.
            for (float d = -240; d < 260; d += 18)
            {
                c.DrawLine(d, 0, d + 228, 228, lattice);
                c.DrawLine(d + 228, 0, d, 228, lattice);
            }
        }
        c.Restore();
        using (var rim = Paints.Stroke(o.MysteryMark.WithAlpha(0.55f), 2.2f))
            c.DrawRoundRect(TileGeometry.FaceRoundRect(7f), rim);
        var centre = Centre;
        using (var disc = Paints.Radial(new SKPoint(centre.X - 8, centre.Y - 10), 46, o.MysteryTop.Lighter(0.25f), o.MysteryTop.Darker(0.1f)))
            c.DrawCircle(centre, 38, disc);
        using (var ring = Paints.Stroke(o.MysteryMark, 3f))
            c.DrawCircle(centre, 38, ring);
        using var mark = Fonts.CentredText("?", Fonts.SansBold, 64, centre.X, centre.Y);
        using (var shadow = Paints.Blurred(SKColors.Black.WithAlpha(0.35f), 2.5f))
        {
            // The mark's path is used twice: first blurred and moved down and to the right as a
            // shadow, then sharp in its true place. Restoring in between keeps the second copy
            // centred.
            c.Save();
            c.Translate(1.5f, 2.5f);
            c.DrawPath(mark, shadow);
            c.Restore();
        }
        using (var fill = Paints.Fill(o.MysteryMark)) c.DrawPath(mark, fill);
    }

    public static void Frozen(SKCanvas c, TileStyle style)
    {
        var ice = style.Overlays.Ice;
        var face = TileGeometry.FaceRoundRect(-1f);
        var r = face.Rect;
        // The three stops are translucent, thinnest in the middle at 0.38, so the tile under the
        // ice can still be read.
        using (var body = Paints.Linear(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Bottom),
                   ice.WithAlpha(0.50f), ice.Lighter(0.35f).WithAlpha(0.38f), ice.WithAlpha(0.58f)))
            c.DrawRoundRect(face, body);
        c.Save();
        // The frost is a blurred stroke 16 wide that lies along the face's outline, so half of it
        // falls outside. This clip removes that half and leaves the white fading inwards.
        c.ClipRoundRect(face, SKClipOperation.Intersect, true);
        // Frost thickens towards the rim.
        using (var frost = new SKPaint
               {
                   IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16f, Color = SKColors.White.WithAlpha(0.55f),
                   MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f),
               })
            c.DrawRoundRect(face, frost);
        // Two glints across the ice.
        using (var glint = Paints.Fill(SKColors.White.WithAlpha(0.32f)))
        {
            using var g1 = Shapes.Polygon(new SKPoint(20, 150), new SKPoint(50, 150), new SKPoint(132, 40), new SKPoint(112, 40));
            using var g2 = Shapes.Polygon(new SKPoint(58, 174), new SKPoint(68, 174), new SKPoint(140, 78), new SKPoint(134, 78));
            c.DrawPath(g1, glint);
            c.DrawPath(g2, glint);
        }
        // Cracks: a few jagged lines from one point on the rim.
        var rng = new Rng(41);
        using (var crack = Paints.Stroke(SKColors.White.WithAlpha(0.85f), 1.4f))
        using (var crackShade = Paints.Stroke(ice.Darker(0.45f).WithAlpha(0.45f), 1.4f))
        {
            var start = new SKPoint(118, 30);
            // Headings are in radians with y pointing down, so 2.05 to 2.95, about 117 to 169
            // degrees, all lead down and to the left from the start near the top right corner.
            foreach (float heading in new[] { 2.05f, 2.5f, 2.95f })
            {
                using var path = new SKPath();
                var pt = start;
                path.MoveTo(pt);
                float h = heading;
                for (int i = 0; i < 5; i++)
                {
                    // The turn is added to the running heading, so bends build up along a crack
                    // instead of shaking around its first direction. Five steps of 10 to 18 give
                    // 50 to 90 units of length. All three cracks draw from one generator in turn,
                    // so an extra draw in one changes those after it.
                    h += rng.Range(-0.35f, 0.35f);
                    float len = rng.Range(10, 18);
                    pt = new SKPoint(pt.X + MathF.Cos(h) * len, pt.Y + MathF.Sin(h) * len);
                    path.LineTo(pt);
                }
                c.Save();
                c.Translate(0.8f, 0.8f);
                // The darker copy, shifted by 0.8, goes under the white line and gives the crack
                // an edge that shows on pale ice.
                c.DrawPath(path, crackShade);
                c.Restore();
                c.DrawPath(path, crack);
            }
        }
        // Sparkles.
        foreach (var (x, y, s) in new[] { (34f, 40f, 7f), (126f, 150f, 5.5f), (42f, 186f, 4.5f) })
        {
            // An inner radius of 0.22 of the outer one makes the four points thin: a sparkle of
            // size 7 narrows to 1.54 between them.
            using var star = Shapes.Star(x, y, 4, s, s * 0.22f);
            using var p = Paints.Fill(SKColors.White.WithAlpha(0.95f));
            c.DrawPath(star, p);
        }
        // The clip ends here so that the edge stroke, which is centred on the outline, keeps its
        // full width.
        c.Restore();
        using (var edge = Paints.Stroke(ice.Darker(0.25f).WithAlpha(0.8f), 2f))
            c.DrawRoundRect(face, edge);
        using (var shine = Paints.Stroke(SKColors.White.WithAlpha(0.9f), 1.2f))
            c.DrawRoundRect(TileGeometry.FaceRoundRect(1.5f), shine);
    }

    /// <summary>The triangle of the face between one side and the centre.</summary>
    private static SKPath Flap(int side)
    {
        // Builds a triangle from two corners of the face and a point near its centre, then trims
        // it to the rounded face. The caller owns the returned path and must dispose it.
        var f = TileGeometry.Face;
        var m = Centre;
        // Flaps reach a touch past the centre so the four meet with no seam of face between them.
        var tl = new SKPoint(f.Left - 2, f.Top - 2);
        var tr = new SKPoint(f.Right + 2, f.Top - 2);
        var bl = new SKPoint(f.Left - 2, f.Bottom + 2);
        var br = new SKPoint(f.Right + 2, f.Bottom + 2);
        // The left tip lies 2 past the centre and the right tip 2 before it, so these two overlap
        // by 4 there; top and bottom do the same vertically. Any side other than 0, 1 or 2 gives
        // the bottom flap.
        var tri = side switch
        {
            0 => Shapes.Polygon(tl, new SKPoint(m.X + 2, m.Y), bl),
            1 => Shapes.Polygon(tr, br, new SKPoint(m.X - 2, m.Y)),
            2 => Shapes.Polygon(tl, tr, new SKPoint(m.X, m.Y + 2)),
            _ => Shapes.Polygon(bl, new SKPoint(m.X, m.Y - 2), br),
        };
        using var faceShape = new SKPath();
        faceShape.AddRoundRect(TileGeometry.FaceRoundRect(-0.5f));
        // The intersection cuts off the 2 units by which the corners stick out and rounds the flap
        // to the face. It yields a separate path, so the triangle can be disposed straight after.
        var clipped = tri.Op(faceShape, SKPathOp.Intersect);
        tri.Dispose();
        return clipped;
    }

    /// <summary>One flap of a paper wrap: folded paper with a soft crease towards the centre.</summary>
    public static void PaperFlap(SKCanvas c, TileStyle style, int side, bool gift)
    {
        var o = style.Overlays;
        using var flap = Flap(side);
        var paper = gift ? o.GiftPaper : o.Paper;
        // The gradient starts at the middle of the flap's outer edge and ends at the centre of the
        // face, so the darker fold tone gathers where the flaps meet.
        var edgePoint = side switch
        {
            0 => new SKPoint(TileGeometry.Face.Left, Centre.Y),
            1 => new SKPoint(TileGeometry.Face.Right, Centre.Y),
            2 => new SKPoint(Centre.X, TileGeometry.Face.Top),
            _ => new SKPoint(Centre.X, TileGeometry.Face.Bottom),
        };
        // Lit flaps on the top and left, as if light fell from the top left.
        float lift = side is 0 or 2 ? 0.08f : -0.06f;
        // The sign of lift picks the direction, and Darker takes a positive amount: -0.06 becomes
        // Darker(0.06).
        var lit = lift > 0 ? paper.Lighter(lift) : paper.Darker(-lift);
        // The lit colour is given twice so the paper stays even at first and turns towards the
        // fold colour further in.
        using (var fill = Paints.Linear(edgePoint, Centre, lit, lit, Paints.Mix(lit, o.PaperFold, 0.55f)))
            c.DrawPath(flap, fill);
        c.Save();
        c.ClipPath(flap, SKClipOperation.Intersect, true);
        if (gift)
        {
            // Polka dots on gift paper.
            using var dot = Paints.Fill(o.GiftPattern);
            // Odd rows are shifted by 8, half the spacing of 16. The grid is placed on the whole
            // face and not on the flap, so the dots line up from one flap to the next when all
            // four are closed.
            for (int y = 0; y < 15; y++)
                for (int x = 0; x < 12; x++)
                    c.DrawCircle(x * 16 + (y % 2) * 8, y * 16, 3.2f, dot);
        }
        else
        {
            // Paper fibres.
            var rng = new Rng(100 + (ulong)side);
            // The seed above depends on the side, from 100 to 103, so the flaps do not share one
            // fibre pattern.
            using var fibre = Paints.Stroke(o.PaperFold.WithAlpha(0.18f), 0.7f);
            for (int i = 0; i < 60; i++)
            {
                // Fibres are scattered over an area of 160 by 220 and the clip keeps those on this
                // flap, so a flap shows only part of the 60.
                float x = rng.Range(0, 160), y = rng.Range(0, 220), a = rng.Range(0, MathF.Tau), l = rng.Range(3, 8);
                c.DrawLine(x, y, x + MathF.Cos(a) * l, y + MathF.Sin(a) * l, fibre);
            }
        }
        c.Restore();
        // Drawn after the clip is lifted, so the stroke keeps its full width along the flap's
        // edges.
        using (var crease = Paints.Stroke(o.WrapEdge, o.WrapEdgeWidth))
            c.DrawPath(flap, crease);
        using (var fold = Paints.Stroke(SKColors.White.WithAlpha(0.35f), 0.8f))
        {
            c.Save();
            // A faint white copy moved up and to the left makes the crease look raised, in keeping
            // with light from the top left.
            c.Translate(-0.8f, -0.8f);
            c.DrawPath(flap, fold);
            c.Restore();
        }
        // The arm comes last so that it covers the crease, and it belongs to the flap, so a flap
        // removed from the wrap takes its piece of ribbon with it.
        if (gift) RibbonArm(c, style, side);
    }

    private static void RibbonArm(SKCanvas c, TileStyle style, int side)
    {
        var ribbon = style.Overlays.Ribbon;
        var f = TileGeometry.Face;
        var m = Centre;
        const float w = 9f;
        // Each arm is 18 across and goes 1 unit past the centre, so opposite arms overlap and
        // leave no gap. The outer end goes 1 unit past the face and is cut by the clip below.
        SKRect r = side switch
        {
            0 => new SKRect(f.Left - 1, m.Y - w, m.X + 1, m.Y + w),
            1 => new SKRect(m.X - 1, m.Y - w, f.Right + 1, m.Y + w),
            2 => new SKRect(m.X - w, f.Top - 1, m.X + w, m.Y + 1),
            _ => new SKRect(m.X - w, m.Y - 1, m.X + w, f.Bottom + 1),
        };
        c.Save();
        c.ClipRoundRect(TileGeometry.FaceRoundRect(-0.5f), SKClipOperation.Intersect, true);
        // Sides 0 and 1 are the horizontal arms. The gradient and the stitching depend on this:
        // shading runs across the ribbon's width, from light at its top or left edge to dark at
        // the other, and the stitches run along its length, 2.5 in from each edge.
        bool across = side < 2;
        using (var fill = across
                   ? Paints.Vertical(r.Top, r.Bottom, ribbon.Lighter(0.25f), ribbon, ribbon.Darker(0.2f))
                   : Paints.Linear(new SKPoint(r.Left, 0), new SKPoint(r.Right, 0), ribbon.Lighter(0.25f), ribbon, ribbon.Darker(0.2f)))
            c.DrawRect(r, fill);
        using (var stitch = new SKPaint
               {
                   IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1f, Color = SKColors.White.WithAlpha(0.55f),
                   PathEffect = SKPathEffect.CreateDash([3f, 2.5f], 0),
               })
        {
            if (across)
            {
                c.DrawLine(r.Left, r.Top + 2.5f, r.Right, r.Top + 2.5f, stitch);
                c.DrawLine(r.Left, r.Bottom - 2.5f, r.Right, r.Bottom - 2.5f, stitch);
            }
            else
            {
                c.DrawLine(r.Left + 2.5f, r.Top, r.Left + 2.5f, r.Bottom, stitch);
                c.DrawLine(r.Right - 2.5f, r.Top, r.Right - 2.5f, r.Bottom, stitch);
            }
        }
        c.Restore();
    }

    /// <summary>The bow that ties a gift wrap, drawn over the four ribbon arms.</summary>
    public static void Bow(SKCanvas c, TileStyle style)
    {
        var ribbon = style.Overlays.Ribbon;
        var m = Centre;
        // Shading is turned on even for a flat style, so the bow looks rounded. The copy made by
        // the with expression keeps the style's outline and line widths and leaves the style
        // itself unchanged.
        var ink = new Ink(c, style.Inking with { Shading = true });
        using (var tails = Shapes.Union(
                   Shapes.Polygon(new SKPoint(m.X - 4, m.Y), new SKPoint(m.X - 20, m.Y + 28), new SKPoint(m.X - 11, m.Y + 26), new SKPoint(m.X - 8, m.Y + 33), new SKPoint(m.X + 3, m.Y + 2)),
                   Shapes.Polygon(new SKPoint(m.X + 4, m.Y), new SKPoint(m.X + 20, m.Y + 28), new SKPoint(m.X + 11, m.Y + 26), new SKPoint(m.X + 8, m.Y + 33), new SKPoint(m.X - 3, m.Y + 2))))
            ink.Shape(tails, ribbon.Darker(0.1f));
        using (var loopL = Ink.Path(p => { p.MoveTo(m.X, m.Y); p.CubicTo(m.X - 12, m.Y - 30, m.X - 40, m.Y - 14, m.X - 30, m.Y + 2); p.CubicTo(m.X - 24, m.Y + 10, m.X - 10, m.Y + 4, m.X, m.Y); p.Close(); }))
            ink.Shape(loopL, ribbon);
        using (var loopR = Ink.Path(p => { p.MoveTo(m.X, m.Y); p.CubicTo(m.X + 12, m.Y - 30, m.X + 40, m.Y - 14, m.X + 30, m.Y + 2); p.CubicTo(m.X + 24, m.Y + 10, m.X + 10, m.Y + 4, m.X, m.Y); p.Close(); }))
            ink.Shape(loopR, ribbon);
        // The knot goes on last because it hides the place where both loops and both tails meet.
        using (var knot = Shapes.RoundRect(new SKRect(m.X - 8, m.Y - 8, m.X + 8, m.Y + 7), 5)) ink.Shape(knot, ribbon.Lighter(0.1f));
    }

    /// <summary>The back of a face-down tile: the back's block with the style's ornament.</summary>
    public static void Back(SKCanvas c, TileStyle style)
    {
        TileBody.Draw(c, style.Back);
        // The ornament has to follow the body, whose face would otherwise paint over it.
        style.DrawBackOrnament(c);
    }

    /// <summary>A powerup: a round badge with the icon, in face units.</summary>
    public static void Powerup(SKCanvas c, TileStyle style, int kind)
    {
        var o = style.Overlays;
        // This lookup comes before the switch, so a kind with no badge colour throws here. With
        // four colours, the default case below therefore stands for kind 3 alone.
        var badge = o.PowerupBadges[kind];
        var ink = new Ink(c, style.Inking);
        const float cx = 62, cy = 84, r = 46;
        using (var halo = Paints.Blurred(SKColors.Black.WithAlpha(0.28f), 3f)) c.DrawCircle(cx + 1.5f, cy + 3f, r, halo);
        using (var disc = Shapes.Circle(cx, cy, r)) ink.Shape(disc, badge);
        // The stroke is centred on radius 41 and 3 wide, so it covers 39.5 to 42.5 and leaves a
        // band of badge colour outside it.
        using (var rim = Paints.Stroke(o.PowerupIcon.WithAlpha(0.9f), 3f)) c.DrawCircle(cx, cy, r - 5f, rim);
        var icon = o.PowerupIcon;
        switch (kind)
        {
            case 0:
                using (var bolt = Shapes.Polygon(new SKPoint(70, 44), new SKPoint(44, 90), new SKPoint(60, 90), new SKPoint(52, 124), new SKPoint(82, 74), new SKPoint(65, 74), new SKPoint(76, 44)))
                using (var soft = Shapes.Soft(bolt, 2f))
                    ink.Shape(soft, icon);
                break;
            case 1:
                using (var face = Shapes.Circle(cx, cy, 27)) ink.Shape(face, icon);
                // The two needle halves share a base 16 wide through the centre and reach 24 out,
                // inside the dial's radius of 27. The pin drawn after them covers the join.
                using (var north = Shapes.Polygon(new SKPoint(cx, cy - 24), new SKPoint(cx + 8, cy), new SKPoint(cx - 8, cy)))
                    ink.Shape(north, Paints.Hex("#E0413A"));
                using (var south = Shapes.Polygon(new SKPoint(cx, cy + 24), new SKPoint(cx + 8, cy), new SKPoint(cx - 8, cy)))
                    ink.Shape(south, badge.Darker(0.35f));
                using (var pin = Shapes.Circle(cx, cy, 3.5f)) ink.Shape(pin, icon);
                foreach (int q in new[] { 0, 1, 2, 3 })
                {
                    float a = q * MathF.PI / 2f;
                    using var tick = Ink.Path(p => { p.MoveTo(cx + MathF.Cos(a) * 21, cy + MathF.Sin(a) * 21); p.LineTo(cx + MathF.Cos(a) * 25, cy + MathF.Sin(a) * 25); });
                    ink.Line(tick, badge.Darker(0.3f), 2f);
                }
                break;
            case 2:
                using (var crown = Shapes.RoundRect(new SKRect(cx - 7, cy - 40, cx + 7, cy - 31), 2.5f)) ink.Shape(crown, icon);
                // The dial's centre lies 4 below the badge's centre, so the hands, ticks and pin
                // add the same 4. Moving the dial means changing all of them.
                using (var clock = Shapes.Circle(cx, cy + 4, 28)) ink.Shape(clock, icon);
                // Both hands are one path that bends at the dial's centre: up 18 for one hand,
                // then 13 right and 7 down for the other.
                using (var hands = Ink.Path(p => { p.MoveTo(cx, cy - 14); p.LineTo(cx, cy + 4); p.LineTo(cx + 13, cy + 11); }))
                    ink.Line(hands, badge.Darker(0.35f), 4f);
                for (int q = 0; q < 12; q++)
                {
                    float a = q * MathF.Tau / 12f;
                    // The ticks end at radius 24, and every third one starts further in: it is 5
                    // long against 2.5, and thicker too, which marks the quarters.
                    float inner = q % 3 == 0 ? 19f : 21.5f;
                    using var tick = Ink.Path(p => { p.MoveTo(cx + MathF.Cos(a) * inner, cy + 4 + MathF.Sin(a) * inner); p.LineTo(cx + MathF.Cos(a) * 24, cy + 4 + MathF.Sin(a) * 24); });
                    ink.Line(tick, badge.Darker(0.3f), q % 3 == 0 ? 2.2f : 1.2f);
                }
                using (var pin = Shapes.Circle(cx, cy + 4, 3f)) ink.Flat(pin, badge.Darker(0.35f));
                break;
            default:
                using (var arrows = MoveArrows(cx, cy)) ink.Shape(arrows, icon);
                break;
        }
    }

    private static SKPath MoveArrows(float cx, float cy)
    {
        var pieces = new List<SKPath>();
        for (int q = 0; q < 4; q++)
        {
            // An arrow pointing up, with a shaft 10 wide, a head 26 wide and its tip 36 from the
            // centre. Turning it by 0, 90, 180 and 270 degrees gives the four directions.
            var p = Shapes.Polygon(
                new SKPoint(cx - 5, cy), new SKPoint(cx - 5, cy - 22), new SKPoint(cx - 13, cy - 22),
                new SKPoint(cx, cy - 36), new SKPoint(cx + 13, cy - 22), new SKPoint(cx + 5, cy - 22), new SKPoint(cx + 5, cy));
            p.Transform(SKMatrix.CreateRotationDegrees(q * 90, cx, cy));
            pieces.Add(p);
        }
        // The corners where the shafts cross lie about 7.1 from the centre, so this circle of
        // radius 9 covers them and makes a round hub.
        pieces.Add(Shapes.Circle(cx, cy, 9));
        // Merging the pieces first lets Ink.Shape outline a single figure; drawn one by one, the
        // arrows would show outlines across the hub. The pieces and the union are disposed here,
        // and the softened path passes to the caller, who must dispose it.
        var union = Shapes.Union(pieces.ToArray());
        foreach (var p in pieces) p.Dispose();
        var soft = Shapes.Soft(union, 1.5f);
        union.Dispose();
        return soft;
    }

}
