using SkiaSharp;
using Velunka.ContentGen.Drawing;
using static Velunka.ContentGen.Drawing.Paints;

namespace Velunka.ContentGen.Tiles;

/// <summary>
/// Traditional ivory tiles on a jade back: coins, bamboo and written numbers in three suits,
/// winds and dragons, flowers and seasons, all in ink red, green and blue.
/// </summary>
public sealed class ClassicStyle : TileStyle
{
    public override int Index => 0;
    public override string Name => "Classic";
    public override string SelectedColor => "#FFE9A0";
    public override string BlockedColor => "#B3ADA2";

    private static readonly SKColor Red = Hex("#C0392B");
    private static readonly SKColor Green = Hex("#23834F");
    private static readonly SKColor Blue = Hex("#24569E");
    private static readonly SKColor InkColour = Hex("#1D2538");
    private static readonly SKColor Ivory = Hex("#FFFDF6");
    private static readonly SKColor Gold = Hex("#D9A23A");

    public override BodyLook Body { get; } = new(
        Hex("#FFFDF7"), Hex("#F0E6CE"),
        [new SideLayer(0, 6, Hex("#E8DCBE"), Hex("#D5C49C")), new SideLayer(6, TileGeometry.Thickness, Hex("#3E9466"), Hex("#1C5A3D"))],
        Hex("#4A3A29"), 1.6f, 0.95f, 0.16f);

    public override BodyLook Back { get; } = new(
        Hex("#46A373"), Hex("#2A7A51"),
        [new SideLayer(0, 9, Hex("#2F7E56"), Hex("#225F41")), new SideLayer(9, TileGeometry.Thickness, Hex("#E3D6B4"), Hex("#C9B68C"))],
        Hex("#203F2E"), 1.6f, 0.6f, 0.2f);

    public override InkLook Inking { get; } = new(true, Hex("#4A3B2C"), 1.5f, 1f);

    public override OverlayLook Overlays { get; } = new(
        Hex("#3C9A6B"), Hex("#216447"), Hex("#F6E7B8"),
        Hex("#8FD3F4"),
        Hex("#E9D9B4"), Hex("#B89A66"),
        Hex("#C23B3B"), Hex("#F4C95D"), Hex("#F4C95D"),
        [Hex("#7E57C2"), Hex("#1E9A8A"), Hex("#2F74C0"), Hex("#E8833A")], Hex("#FFF7E0"), SKColors.Black.WithAlpha(0.22f), 1.6f);

    public override SKColor ShadowColour => Hex("#0B1F16").WithAlpha(0.6f);
    public override SKColor Grass => Hex("#7DBE5A");
    public override SKColor Wood => Hex("#B27A46");
    public override SKColor ObjectiveTint => Hex("#F3D58A");

    public override void DrawBackOrnament(SKCanvas c)
    {
        var face = TileGeometry.FaceRoundRect(9f);
        using (var frame = Stroke(Hex("#9FD8B8").WithAlpha(0.55f), 2f)) c.DrawRoundRect(face, frame);
        c.Save();
        c.ClipRoundRect(face, SKClipOperation.Intersect, true);
        using (var lattice = Stroke(Hex("#BDEBD0").WithAlpha(0.18f), 1.4f))
        {
            for (float d = -240; d < 260; d += 16)
            {
                c.DrawLine(d, 0, d + 228, 228, lattice);
                c.DrawLine(d + 228, 0, d, 228, lattice);
            }
        }
        c.Restore();
        var m = new SKPoint(TileGeometry.Face.MidX, TileGeometry.Face.MidY);
        using (var disc = Fill(Hex("#2E8A5C"))) c.DrawCircle(m, 26, disc);
        using (var ring = Stroke(Hex("#CDEFD9").WithAlpha(0.8f), 2.4f)) c.DrawCircle(m, 26, ring);
        using var knot = Shapes.Star(m.X, m.Y, 8, 18, 8);
        using (var k = Fill(Hex("#CDEFD9").WithAlpha(0.85f))) c.DrawPath(knot, k);
    }

    // ---- suits -------------------------------------------------------------------------

    public override void DrawSingle(SKCanvas c, int index)
    {
        if (index < 9) Coins(c, index + 1);
        else if (index < 18) Bamboo(c, index - 8);
        else if (index < 27) Characters(c, index - 17);
        else if (index < 31) Wind(c, index - 27);
        else Dragon(c, index - 31);
    }

    private static void Coin(SKCanvas c, float x, float y, float r, SKColor colour)
    {
        using (var shade = Blurred(Black(0.18f), r * 0.12f)) c.DrawCircle(x + r * 0.06f, y + r * 0.1f, r, shade);
        using (var outer = Radial(new SKPoint(x - r * 0.3f, y - r * 0.35f), r * 1.4f, colour.Lighter(0.2f), colour.Darker(0.15f)))
            c.DrawCircle(x, y, r, outer);
        using (var ivory = Fill(Ivory)) c.DrawCircle(x, y, r * 0.74f, ivory);
        using (var ring = Stroke(colour, r * 0.1f)) c.DrawCircle(x, y, r * 0.56f, ring);
        // Eight small petals between the rings give each coin its stamped look.
        using (var petal = Fill(colour.Lighter(0.15f)))
        {
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                c.DrawCircle(x + MathF.Cos(a) * r * 0.65f, y + MathF.Sin(a) * r * 0.65f, r * 0.055f, petal);
            }
        }
        using (var core = Fill(colour)) c.DrawCircle(x, y, r * 0.3f, core);
        using (var glint = Fill(SKColors.White.WithAlpha(0.7f))) c.DrawCircle(x - r * 0.1f, y - r * 0.12f, r * 0.09f, glint);
    }

    private static SKColor Black(float alpha) => SKColors.Black.WithAlpha(alpha);

    private static void Coins(SKCanvas c, int n)
    {
        switch (n)
        {
            case 1:
                // One great coin with a ring of petals around it.
                using (var leaves = Fill(Green))
                {
                    for (int i = 0; i < 16; i++)
                    {
                        float a = i * MathF.Tau / 16f;
                        using var leaf = Shapes.Ellipse(62 + MathF.Cos(a) * 44, 84 + MathF.Sin(a) * 44, 9, 5, a * 180f / MathF.PI);
                        c.DrawPath(leaf, leaves);
                    }
                }
                Coin(c, 62, 84, 42, Red);
                using (var blueRing = Stroke(Blue, 3f)) c.DrawCircle(62, 84, 16, blueRing);
                break;
            case 2: Coin(c, 62, 46, 24, Blue); Coin(c, 62, 122, 24, Green); break;
            case 3: Coin(c, 31, 38, 18, Blue); Coin(c, 62, 84, 18, Red); Coin(c, 93, 130, 18, Green); break;
            case 4:
                Coin(c, 38, 50, 20, Blue); Coin(c, 86, 50, 20, Green);
                Coin(c, 38, 118, 20, Green); Coin(c, 86, 118, 20, Blue);
                break;
            case 5:
                Coin(c, 33, 42, 18, Blue); Coin(c, 91, 42, 18, Green);
                Coin(c, 62, 84, 18, Red);
                Coin(c, 33, 126, 18, Green); Coin(c, 91, 126, 18, Blue);
                break;
            case 6:
                Coin(c, 40, 36, 16, Green); Coin(c, 84, 36, 16, Green);
                foreach (float y in new[] { 92f, 134f }) { Coin(c, 40, y, 16, Red); Coin(c, 84, y, 16, Red); }
                break;
            case 7:
                Coin(c, 30, 28, 13, Green); Coin(c, 62, 48, 13, Green); Coin(c, 94, 68, 13, Green);
                foreach (float y in new[] { 108f, 142f }) { Coin(c, 42, y, 15, Red); Coin(c, 82, y, 15, Red); }
                break;
            case 8:
                foreach (float y in new[] { 27f, 65f, 103f, 141f }) { Coin(c, 40, y, 16, Blue); Coin(c, 84, y, 16, Blue); }
                break;
            default:
                var colours = new[] { Blue, Red, Green };
                for (int row = 0; row < 3; row++)
                    for (int col = 0; col < 3; col++)
                        Coin(c, 30 + col * 32, 36 + row * 48, 14.5f, colours[row]);
                break;
        }
    }

    private static void Stick(SKCanvas c, float x, float y, float h, SKColor colour, float w = 11f)
    {
        var r = new SKRect(x - w / 2, y - h / 2, x + w / 2, y + h / 2);
        using (var shade = Blurred(Black(0.2f), 1.5f)) c.DrawRoundRect(new SKRect(r.Left + 1, r.Top + 1.5f, r.Right + 1, r.Bottom + 1.5f), w / 2, w / 2, shade);
        using (var body = Paints.Linear(new SKPoint(r.Left, 0), new SKPoint(r.Right, 0), colour.Lighter(0.25f), colour, colour.Darker(0.3f)))
            c.DrawRoundRect(r, w / 2, w / 2, body);
        // Knots at both ends and the middle, a light line down the stalk.
        using var knot = Fill(colour.Darker(0.35f));
        foreach (float k in new[] { r.Top + 3.5f, y, r.Bottom - 3.5f })
            c.DrawRoundRect(new SKRect(r.Left - 1.2f, k - 1.6f, r.Right + 1.2f, k + 1.6f), 1.5f, 1.5f, knot);
        using var hl = Stroke(SKColors.White.WithAlpha(0.45f), 1.4f);
        c.DrawLine(x - w * 0.18f, r.Top + 6, x - w * 0.18f, y - 3.5f, hl);
        c.DrawLine(x - w * 0.18f, y + 3.5f, x - w * 0.18f, r.Bottom - 6, hl);
    }

    private static void Bamboo(SKCanvas c, int n)
    {
        switch (n)
        {
            case 1: Bird(c); break;
            case 2: Stick(c, 62, 50, 58, Green); Stick(c, 62, 118, 58, Blue); break;
            case 3: Stick(c, 62, 50, 58, Blue); Stick(c, 42, 118, 58, Green); Stick(c, 82, 118, 58, Green); break;
            case 4:
                Stick(c, 42, 50, 58, Blue); Stick(c, 82, 50, 58, Green);
                Stick(c, 42, 118, 58, Green); Stick(c, 82, 118, 58, Blue);
                break;
            case 5:
                Stick(c, 34, 50, 58, Green); Stick(c, 90, 50, 58, Blue);
                Stick(c, 62, 84, 58, Red);
                Stick(c, 34, 118, 58, Blue); Stick(c, 90, 118, 58, Green);
                break;
            case 6:
                foreach (float x in new[] { 34f, 62f, 90f }) { Stick(c, x, 50, 58, Green); Stick(c, x, 118, 58, Blue); }
                break;
            case 7:
                Stick(c, 62, 34, 42, Red);
                foreach (float x in new[] { 34f, 62f, 90f }) { Stick(c, x, 88, 42, Green); Stick(c, x, 136, 42, Blue); }
                break;
            case 8:
                foreach (float x in new[] { 26f, 50f, 74f, 98f }) { Stick(c, x, 50, 58, Green, 10); Stick(c, x, 118, 58, x is 50f or 74f ? Red : Blue, 10); }
                break;
            default:
                for (int col = 0; col < 3; col++)
                    for (int row = 0; row < 3; row++)
                        Stick(c, 34 + col * 28, 36 + row * 48, 42, col == 1 ? Red : row == 1 ? Blue : Green);
                break;
        }
    }

    /// <summary>The one of bamboo: a bird perched on a sprig.</summary>
    private static void Bird(SKCanvas c)
    {
        var ink = new Ink(c, new InkLook(true, Hex("#2C2A28"), 1.3f, 1f));
        using (var sprig = Brush.Stroke((12, 140, 5), (60, 132, 6), (112, 126, 4))) ink.Shape(sprig, Hex("#7A5A32"));
        using (var leaf = Brush.Stroke((84, 130, 1), (96, 140, 7), (108, 150, 1))) ink.Shape(leaf, Green);
        // Long tail sweeping down to the left.
        foreach (var (dx, dy, col) in new[] { (0f, 0f, Green), (6f, 8f, Blue), (-6f, -6f, Red) })
            using (var feather = Brush.Stroke((58 + dx * 0.2f, 104, 10), (36 + dx, 124 + dy, 8), (16 + dx, 150 + dy, 3)))
                ink.Shape(feather, col);
        using (var body = Shapes.Ellipse(66, 96, 26, 20, -25)) ink.Shape(body, Green);
        using (var breast = Shapes.Ellipse(76, 100, 14, 14, -25)) ink.Shape(breast, Hex("#E8C25A"), outline: false);
        using (var wing = Ink.Path(p => { p.MoveTo(50, 92); p.QuadTo(66, 78, 82, 92); p.QuadTo(66, 110, 50, 92); p.Close(); })) ink.Shape(wing, Blue);
        using (var head = Shapes.Circle(86, 66, 14)) ink.Shape(head, Green);
        using (var crest = Union3(Shapes.Ellipse(82, 48, 3, 8, -20), Shapes.Ellipse(88, 47, 3, 9, 5), Shapes.Ellipse(94, 50, 3, 8, 28))) ink.Shape(crest, Red);
        using (var beak = Shapes.Polygon(new SKPoint(98, 62), new SKPoint(112, 68), new SKPoint(98, 72))) ink.Shape(beak, Hex("#E69A2E"));
        ink.Eye(90, 64, 3f, 3.2f, Hex("#1A1A1A"));
        using (var feet = Ink.Path(p => { p.MoveTo(62, 114); p.LineTo(60, 130); p.MoveTo(72, 114); p.LineTo(72, 129); })) ink.Line(feet, Hex("#7A4A22"), 2f);
    }

    private static SKPath Union3(SKPath a, SKPath b, SKPath d) => Shapes.Union(a, b, d);

    // ---- written numbers ---------------------------------------------------------------

    private static void Ink2(SKCanvas c, SKColor colour, params SKPath[] strokes)
    {
        using var all = Shapes.Union(strokes);
        foreach (var s in strokes) s.Dispose();
        using (var bleed = Blurred(colour.WithAlpha(0.25f), 1.2f)) c.DrawPath(all, bleed);
        using var fill = Fill(colour);
        c.DrawPath(all, fill);
    }

    private static SKPath S(params (float X, float Y, float W)[] p) => Brush.Stroke(p.Select(q => (q.X, q.Y, q.W * 1.3f)).ToArray());

    private static void Characters(SKCanvas c, int n)
    {
        var top = Numeral(n);
        Ink2(c, InkColour, top);
        // The suit's sign beneath, in red.
        Ink2(c, Red,
            S((24, 100, 7), (60, 97, 5.5f), (100, 98, 8.5f)),
            S((46, 120, 6.5f), (70, 118, 5.5f), (88, 117, 7.5f), (86, 134, 6.5f), (80, 150, 6), (70, 147, 4.5f)),
            S((56, 104, 7.5f), (52, 124, 6.5f), (42, 142, 5.5f), (26, 154, 3.5f)));
    }

    private static SKPath[] Numeral(int n) => n switch
    {
        1 => [S((24, 50, 9), (60, 46, 6.5f), (100, 47, 10))],
        2 => [S((38, 32, 7.5f), (64, 30, 6), (86, 30, 8.5f)), S((24, 66, 9), (62, 62, 6.5f), (100, 63, 10))],
        3 => [S((36, 22, 7), (62, 20, 5.5f), (88, 21, 8)), S((42, 45, 6.5f), (62, 43, 5.5f), (82, 44, 7.5f)), S((22, 70, 9), (62, 66, 6.5f), (102, 67, 10))],
        4 =>
        [
            S((30, 24, 7), (30, 50, 6.5f), (31, 78, 6)),
            S((30, 23, 6.5f), (62, 22, 5.5f), (92, 22, 7.5f), (92, 50, 6.5f), (92, 78, 6)),
            S((32, 75, 6), (62, 74, 5), (92, 75, 6)),
            S((52, 26, 6), (51, 46, 5.5f), (42, 60, 4.5f)),
            S((70, 26, 6), (70, 50, 5.5f), (80, 56, 5.5f)),
        ],
        5 =>
        [
            S((30, 20, 7), (62, 18, 5.5f), (94, 19, 8)),
            S((56, 20, 7), (53, 48, 6), (50, 76, 5.5f)),
            S((38, 44, 6.5f), (60, 43, 5.5f), (82, 43, 7), (80, 60, 6), (78, 76, 5.5f)),
            S((22, 77, 8.5f), (62, 74, 6.5f), (102, 76, 9.5f)),
        ],
        6 =>
        [
            S((60, 14, 7.5f), (66, 24, 5)),
            S((24, 38, 8.5f), (62, 35, 6), (100, 37, 9.5f)),
            S((48, 50, 7), (40, 64, 6), (30, 78, 4)),
            S((72, 52, 7), (84, 64, 7), (94, 74, 8)),
        ],
        7 =>
        [
            S((24, 50, 8), (62, 44, 6), (100, 37, 8.5f)),
            S((52, 16, 7.5f), (53, 44, 6.5f), (56, 68, 6), (70, 76, 6), (94, 75, 6.5f), (100, 64, 4.5f)),
        ],
        8 =>
        [
            S((48, 22, 8), (46, 48, 7), (36, 66, 5.5f), (22, 78, 3.5f)),
            S((70, 26, 7), (76, 48, 7.5f), (88, 66, 8.5f), (102, 76, 9)),
        ],
        _ =>
        [
            S((50, 16, 8), (50, 44, 7), (42, 64, 5.5f), (28, 78, 3.5f)),
            S((28, 38, 7), (54, 36, 5.5f), (76, 35, 7), (75, 56, 6.5f), (78, 72, 6), (92, 76, 6), (102, 70, 5.5f), (102, 60, 4)),
        ],
    };

    private static void Wind(SKCanvas c, int w)
    {
        string letter = w switch { 0 => "E", 1 => "S", 2 => "W", _ => "N" };
        // A compass rose behind the letter, in faint gold.
        using (var rose = Shapes.Star(62, 74, 8, 50, 12, 22.5f)) using (var p = Fill(Gold.WithAlpha(0.22f))) c.DrawPath(rose, p);
        using (var ring = Stroke(Gold.WithAlpha(0.55f), 2f)) c.DrawCircle(62, 74, 40, ring);
        using var text = Fonts.CentredText(letter, Fonts.SerifBold, 68, 62, 74);
        using (var bleed = Blurred(InkColour.WithAlpha(0.3f), 1.2f)) c.DrawPath(text, bleed);
        using (var fill = Fill(InkColour)) c.DrawPath(text, fill);
        // An arrow underneath shows which way the wind points.
        float angle = w switch { 0 => 0f, 1 => 90f, 2 => 180f, _ => -90f };
        c.Save();
        c.Translate(62, 138);
        c.RotateDegrees(angle);
        using (var shaft = Stroke(Red, 4f, SKStrokeCap.Round)) c.DrawLine(-14, 0, 8, 0, shaft);
        using (var head = Shapes.Polygon(new SKPoint(20, 0), new SKPoint(6, -9), new SKPoint(6, 9))) using (var hp = Fill(Red)) c.DrawPath(head, hp);
        c.Restore();
        using (var dot = Stroke(Red.WithAlpha(0.6f), 1.6f)) c.DrawCircle(62, 138, 22, dot);
    }

    private static void Dragon(SKCanvas c, int d)
    {
        switch (d)
        {
            case 0:
                Ink2(c, Red,
                    S((32, 58, 7), (32, 86, 6.5f), (33, 112, 6)),
                    S((32, 57, 6.5f), (62, 56, 5.5f), (92, 56, 7.5f), (92, 86, 6.5f), (92, 112, 6)),
                    S((34, 108, 6), (62, 107, 5), (92, 108, 6)),
                    S((62, 20, 10), (62, 84, 8.5f), (62, 150, 6)));
                break;
            case 1:
                // A green seal: four sweeping strokes turning about the centre inside a square frame.
                Ink2(c, Green,
                    S((22, 46, 6), (22, 84, 5.5f), (22, 126, 6)),
                    S((22, 44, 6), (62, 42, 5), (102, 44, 6), (102, 84, 5.5f), (102, 126, 6)),
                    S((24, 126, 6), (62, 127, 5), (100, 126, 6)));
                for (int k = 0; k < 4; k++)
                {
                    c.Save();
                    c.RotateDegrees(k * 90, 62, 85);
                    Ink2(c, Green, S((62, 86, 4), (66, 70, 7), (78, 58, 6.5f), (90, 60, 3)));
                    c.Restore();
                }
                using (var pearl = Fill(Red)) c.DrawCircle(62, 85, 5, pearl);
                break;
            default:
                using (var outer = Stroke(Blue, 5f)) c.DrawRoundRect(new SKRect(22, 26, 102, 142), 6, 6, outer);
                using (var inner = Stroke(Blue, 2.2f)) c.DrawRoundRect(new SKRect(32, 36, 92, 132), 3, 3, inner);
                using (var corner = Fill(Blue))
                    foreach (var (x, y) in new[] { (22f, 26f), (102f, 26f), (22f, 142f), (102f, 142f) })
                        c.DrawRect(new SKRect(x - 5, y - 5, x + 5, y + 5), corner);
                break;
        }
    }

    // ---- flowers and seasons ---------------------------------------------------------------

    private static void Number(SKCanvas c, int n, SKColor colour)
    {
        using var text = Fonts.CentredText(n.ToString(), Fonts.SerifBold, 20, 104, 20);
        using var fill = Fill(colour);
        c.DrawPath(text, fill);
    }

    private static void Blossom(SKCanvas c, float x, float y, float r, SKColor petal, int petals = 5, float rotation = 0f)
    {
        using var p = Paints.Radial(new SKPoint(x, y), r * 1.8f, petal.Lighter(0.45f), petal);
        for (int i = 0; i < petals; i++)
        {
            float a = rotation + i * MathF.Tau / petals - MathF.PI / 2f;
            c.DrawCircle(x + MathF.Cos(a) * r * 0.62f, y + MathF.Sin(a) * r * 0.62f, r * 0.55f, p);
        }
        using var centre = Fill(Hex("#F2C14E"));
        c.DrawCircle(x, y, r * 0.28f, centre);
        using var stamen = Fill(Red.Darker(0.2f));
        for (int i = 0; i < petals; i++)
        {
            float a = rotation + (i + 0.5f) * MathF.Tau / petals - MathF.PI / 2f;
            c.DrawCircle(x + MathF.Cos(a) * r * 0.4f, y + MathF.Sin(a) * r * 0.4f, r * 0.07f, stamen);
        }
    }

    private static SKPath Leaf(float x0, float y0, float x1, float y1, float width)
    {
        float mx = (x0 + x1) / 2, my = (y0 + y1) / 2;
        return Brush.Stroke([new SKPoint(x0, y0), new SKPoint(mx, my), new SKPoint(x1, y1)], [0.6f, width, 0.6f]);
    }

    public override void DrawGroup1(SKCanvas c, int index)
    {
        var bark = Hex("#6E4B2A");
        switch (index)
        {
            case 0: // plum
                Ink2(c, bark, S((20, 156, 8), (44, 120, 6.5f), (62, 84, 5), (92, 34, 3)), S((48, 112, 4), (76, 104, 3), (100, 84, 2)));
                Blossom(c, 62, 80, 15, Hex("#E27396"));
                Blossom(c, 90, 42, 12, Hex("#E27396"), rotation: 0.4f);
                Blossom(c, 92, 88, 12, Hex("#E27396"), rotation: 0.2f);
                Blossom(c, 36, 128, 11, Hex("#E27396"), rotation: 0.6f);
                using (var bud = Fill(Hex("#D45C84"))) { c.DrawCircle(76, 60, 4, bud); c.DrawCircle(56, 108, 3.5f, bud); }
                break;
            case 1: // orchid
                var leafGreen = Hex("#3C8C45");
                Ink2(c, leafGreen, Leaf(62, 156, 16, 70, 7), Leaf(64, 156, 106, 86, 6.5f), Leaf(60, 156, 40, 110, 5), Leaf(66, 156, 96, 122, 5));
                foreach (var (x, y, s) in new[] { (56f, 50f, 1f), (84f, 72f, 0.8f), (34f, 80f, 0.75f) })
                    Orchid(c, x, y, s);
                break;
            case 2: // chrysanthemum
                Ink2(c, Hex("#3C8C45"), S((62, 100, 4), (60, 130, 3.5f), (64, 158, 3)), Leaf(60, 136, 30, 118, 9), Leaf(64, 128, 96, 112, 9));
                for (int ring = 0; ring < 3; ring++)
                {
                    float r = 40 - ring * 11;
                    int count = 22 - ring * 5;
                    var col = Paints.Mix(Hex("#E8A317"), Hex("#C8531E"), ring / 2.5f);
                    using var petal = Paints.Linear(new SKPoint(0, 20), new SKPoint(0, 110), col.Lighter(0.3f), col);
                    for (int i = 0; i < count; i++)
                    {
                        float a = i * MathF.Tau / count + ring * 0.2f;
                        using var e = Shapes.Ellipse(62 + MathF.Cos(a) * r * 0.55f, 62 + MathF.Sin(a) * r * 0.55f, r * 0.45f, 4.2f, a * 180 / MathF.PI);
                        c.DrawPath(e, petal);
                        using var vein = Stroke(col.Darker(0.25f).WithAlpha(0.6f), 0.7f);
                        c.DrawPath(e, vein);
                    }
                }
                using (var heart = Fill(Hex("#9C3B16"))) c.DrawCircle(62, 62, 6, heart);
                break;
            default: // bamboo
                var stalk = Hex("#3E9A4C");
                Stick(c, 46, 92, 128, stalk, 12);
                Stick(c, 78, 104, 104, stalk.Darker(0.1f), 10);
                Ink2(c, Hex("#2F7C3A"), Leaf(50, 50, 90, 30, 8), Leaf(50, 50, 96, 52, 7), Leaf(78, 70, 112, 82, 7), Leaf(46, 80, 14, 64, 8), Leaf(46, 80, 16, 92, 7));
                break;
        }
        Number(c, index + 1, Red);
    }

    private static void Orchid(SKCanvas c, float x, float y, float s)
    {
        var violet = Hex("#8E5BB5");
        using var petal = Paints.Radial(new SKPoint(x, y), 22 * s, violet.Lighter(0.55f), violet);
        foreach (float a in new[] { -90f, -20f, 200f })
        {
            using var e = Shapes.Ellipse(x + MathF.Cos(a * MathF.PI / 180) * 11 * s, y + MathF.Sin(a * MathF.PI / 180) * 11 * s, 11 * s, 6 * s, a);
            c.DrawPath(e, petal);
        }
        foreach (float a in new[] { 45f, 135f })
        {
            using var e = Shapes.Ellipse(x + MathF.Cos(a * MathF.PI / 180) * 9 * s, y + MathF.Sin(a * MathF.PI / 180) * 9 * s, 8 * s, 5 * s, a);
            using var p = Fill(Hex("#C23B6E"));
            c.DrawPath(e, p);
        }
        using var heart = Fill(Hex("#F4D35E"));
        c.DrawCircle(x, y, 3.5f * s, heart);
    }

    public override void DrawGroup2(SKCanvas c, int index)
    {
        switch (index)
        {
            case 0: // spring: a sprout with its first leaves and a bud
                using (var soil = Shapes.Ellipse(62, 146, 40, 9)) using (var sp = Fill(Hex("#8A6239"))) c.DrawPath(soil, sp);
                Ink2(c, Hex("#3C8C45"), S((62, 146, 6), (60, 110, 5), (64, 70, 4)), Leaf(62, 110, 24, 84, 16), Leaf(62, 96, 100, 70, 16));
                Blossom(c, 64, 56, 14, Hex("#F08CAE"), 5, 0.3f);
                using (var drop = Shapes.Heart(28, 40, 7)) { drop.Transform(SKMatrix.CreateRotationDegrees(180, 28, 40)); using var dp = Fill(Hex("#5DA9E9")); c.DrawPath(drop, dp); }
                break;
            case 1: // summer: a red sun over the sea
                using (var sun = Paints.Radial(new SKPoint(56, 56), 40, Hex("#F6A24A"), Red)) c.DrawCircle(62, 66, 30, sun);
                using (var rays = Stroke(Hex("#E57A2C"), 4f))
                    for (int i = 0; i < 12; i++)
                    {
                        float a = i * MathF.Tau / 12f;
                        c.DrawLine(62 + MathF.Cos(a) * 37, 66 + MathF.Sin(a) * 37, 62 + MathF.Cos(a) * 46, 66 + MathF.Sin(a) * 46, rays);
                    }
                foreach (var (y, col) in new[] { (122f, Blue), (140f, Blue.Lighter(0.25f)) })
                    using (var wave = Ink.Path(p => { p.MoveTo(14, y); for (int k = 0; k < 4; k++) p.QuadTo(26 + k * 24, y - 10, 38 + k * 24, y); }))
                    using (var wp = Stroke(col, 5f)) c.DrawPath(wave, wp);
                break;
            case 2: // autumn: a maple leaf
                c.Save();
                c.RotateDegrees(-12, 62, 84);
                using (var leaf = MapleLeaf(62, 78, 50))
                {
                    using var lp = Paints.Linear(new SKPoint(30, 30), new SKPoint(94, 130), Hex("#F2A22C"), Hex("#D8462A"));
                    c.DrawPath(leaf, lp);
                    using var edge = Stroke(Hex("#8E2A17"), 1.4f);
                    c.DrawPath(leaf, edge);
                }
                using (var veins = Ink.Path(p =>
                       {
                           p.MoveTo(62, 146); p.LineTo(62, 36);
                           p.MoveTo(62, 96); p.LineTo(24, 66); p.MoveTo(62, 96); p.LineTo(100, 66);
                           p.MoveTo(62, 110); p.LineTo(34, 116); p.MoveTo(62, 110); p.LineTo(90, 116);
                       }))
                using (var vp = Stroke(Hex("#8E2A17"), 1.6f)) c.DrawPath(veins, vp);
                c.Restore();
                break;
            default: // winter: a snowflake
                var ice = Hex("#2F74C0");
                using (var arm = Stroke(ice, 4.5f))
                using (var twig = Stroke(ice, 3f))
                    for (int i = 0; i < 6; i++)
                    {
                        c.Save();
                        c.RotateDegrees(i * 60, 62, 84);
                        c.DrawLine(62, 84, 62, 38, arm);
                        foreach (float t in new[] { 52f, 66f })
                        {
                            float len = t == 52 ? 11 : 8;
                            c.DrawLine(62, t, 62 - len, t - len, twig);
                            c.DrawLine(62, t, 62 + len, t - len, twig);
                        }
                        c.Restore();
                    }
                using (var hub = Shapes.RegularPolygon(62, 84, 6, 9)) using (var hp = Fill(ice)) c.DrawPath(hub, hp);
                using (var hole = Fill(Ivory)) c.DrawCircle(62, 84, 3.5f, hole);
                break;
        }
        Number(c, index + 1, Blue);
    }

    private static SKPath MapleLeaf(float cx, float cy, float s)
    {
        // Five lobes with serrated tips, as a polygon in unit coordinates scaled by s.
        (float X, float Y)[] pts =
        [
            (0, -1.0f), (0.12f, -0.72f), (0.3f, -0.8f), (0.24f, -0.42f), (0.62f, -0.7f), (0.58f, -0.5f), (0.9f, -0.52f),
            (0.74f, -0.26f), (0.86f, -0.16f), (0.46f, 0.1f), (0.56f, 0.3f), (0.2f, 0.22f), (0.04f, 0.4f), (0.04f, 0.66f),
            (-0.04f, 0.66f), (-0.04f, 0.4f), (-0.2f, 0.22f), (-0.56f, 0.3f), (-0.46f, 0.1f), (-0.86f, -0.16f), (-0.74f, -0.26f),
            (-0.9f, -0.52f), (-0.58f, -0.5f), (-0.62f, -0.7f), (-0.24f, -0.42f), (-0.3f, -0.8f), (-0.12f, -0.72f),
        ];
        using var sharp = Shapes.Polygon(pts.Select(p => new SKPoint(cx + p.X * s, cy + p.Y * s)).ToArray());
        using var effect = SKPathEffect.CreateCorner(2f);
        using var paint = new SKPaint { PathEffect = effect };
        var result = new SKPath();
        paint.GetFillPath(sharp, result);
        return result;
    }

    // ---- backgrounds -------------------------------------------------------------------

    public override void DrawBgSample(SKCanvas c, int size)
    {
        var grain = Noise.Tileable(size, 8, 5, 1001);
        var baseColour = Hex("#1F5C45");
        using var bmp = Noise.Paint(size, size, (x, y) =>
        {
            float v = grain[y * size + x];
            return Paints.Mix(baseColour.Darker(0.18f), baseColour.Lighter(0.1f), v);
        });
        c.DrawBitmap(bmp, 0, 0);
    }

    public override void DrawBackground(SKCanvas c, int width, int height)
    {
        using (var sky = Paints.Vertical(0, height, Hex("#2C7A5C"), Hex("#1B5A43"), Hex("#103828")))
            c.DrawRect(0, 0, width, height, sky);
        Skins.SkinArt.Felt(c, width, height, 2001, 0.035f);
        // Faint cloud scrolls in gold, in the corners, clear of the board's middle.
        var gold = Gold.WithAlpha(0.13f);
        foreach (var (x, y, s, flip) in new[] { (150f, 230f, 1.3f, false), (930f, 1700f, 1.5f, true), (960f, 330f, 0.9f, true), (120f, 1620f, 1f, false) })
            Skins.SkinArt.CloudScroll(c, x, y, s, flip, gold);
        Skins.SkinArt.Vignette(c, width, height, 0.5f);
    }

    public override void DrawGlow(SKCanvas c, int size) =>
        Skins.SkinArt.SoftGlow(c, size, Hex("#FFE3A0"), 0.75f);
}
