using SkiaSharp;
using Velunka.ContentGen.Drawing;
using static Velunka.ContentGen.Drawing.Shapes;

namespace Velunka.ContentGen.Tiles;

/// <summary>
/// The objective animals, drawn in face units (124 × 168) with the face's centre at x = 62.
/// Each is a friendly head-and-shoulders character, large enough to read on a small tile.
/// Index order follows the objective kinds: panda, rabbit, monkey, chameleon, lion, ostrich,
/// elephant, penguin, beaver (the fence is drawn by <see cref="FenceArt"/>).
/// </summary>
public static class Animals
{
    public static readonly string[] Names = ["panda", "rabbit", "monkey", "chameleon", "lion", "ostrich", "elephant", "penguin", "beaver", "fence"];

    private static readonly SKColor Dark = Paints.Hex("#24201E");
    private static readonly SKColor Blush = Paints.Hex("#FF8A8A").WithAlpha(0.45f);

    public static void Draw(Ink ink, int kind)
    {
        switch (kind)
        {
            case 0: Panda(ink); break;
            case 1: Rabbit(ink); break;
            case 2: Monkey(ink); break;
            case 3: Chameleon(ink); break;
            case 4: Lion(ink); break;
            case 5: Ostrich(ink); break;
            case 6: Elephant(ink); break;
            case 7: Penguin(ink); break;
            case 8: Beaver(ink); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not an animal.");
        }
    }

    private static void Cheeks(Ink ink, float y, float dx, float r)
    {
        using var a = Circle(62 - dx, y, r);
        using var b = Circle(62 + dx, y, r);
        ink.Flat(a, Blush);
        ink.Flat(b, Blush);
    }

    private static void Panda(Ink ink)
    {
        var black = Paints.Hex("#2B2A2E");
        var white = Paints.Hex("#FBFAF6");
        using (var body = Ellipse(62, 144, 36, 24)) ink.Shape(body, white);
        using (var armL = Ellipse(30, 140, 13, 19, 20)) ink.Shape(armL, black);
        using (var armR = Ellipse(94, 140, 13, 19, -20)) ink.Shape(armR, black);
        using (var earL = Circle(31, 52, 15)) ink.Shape(earL, black);
        using (var earR = Circle(93, 52, 15)) ink.Shape(earR, black);
        using (var head = Ellipse(62, 90, 46, 40)) ink.Shape(head, white);
        using (var pl = Ellipse(45, 88, 11, 15, 35)) ink.Flat(pl, black);
        using (var pr = Ellipse(79, 88, 11, 15, -35)) ink.Flat(pr, black);
        using (var el = Circle(47, 86, 4.8f)) ink.Flat(el, white);
        using (var er = Circle(77, 86, 4.8f)) ink.Flat(er, white);
        ink.Eye(47.5f, 86.5f, 2.8f, 2.8f, Dark);
        ink.Eye(76.5f, 86.5f, 2.8f, 2.8f, Dark);
        using (var nose = Ellipse(62, 101, 7, 5)) ink.Flat(nose, black);
        using (var mouth = Ink.Path(p => { p.MoveTo(54, 108); p.QuadTo(58, 114, 62, 108.5f); p.QuadTo(66, 114, 70, 108); }))
            ink.Line(mouth, black, 2f);
        Cheeks(ink, 104, 27, 6);
    }

    private static void Rabbit(Ink ink)
    {
        var fur = Paints.Hex("#BDB3C7");
        var cream = Paints.Hex("#F6F1EA");
        var pink = Paints.Hex("#F4A7B9");
        using (var body = Ellipse(62, 146, 34, 22)) ink.Shape(body, fur);
        using (var earL = Ellipse(45, 46, 12, 33, -12)) ink.Shape(earL, fur);
        using (var earR = Ellipse(79, 46, 12, 33, 12)) ink.Shape(earR, fur);
        using (var inL = Ellipse(45.5f, 48, 5.5f, 23, -12)) ink.Flat(inL, pink);
        using (var inR = Ellipse(78.5f, 48, 5.5f, 23, 12)) ink.Flat(inR, pink);
        using (var head = Ellipse(62, 100, 40, 34)) ink.Shape(head, fur);
        using (var muzzle = Union(Circle(55, 111, 10), Circle(69, 111, 10))) ink.Flat(muzzle, cream);
        using (var belly = Ellipse(62, 150, 18, 14)) ink.Flat(belly, cream);
        ink.Eye(47, 95, 4.5f, 6f, Dark);
        ink.Eye(77, 95, 4.5f, 6f, Dark);
        using (var nose = Ink.Path(p => { p.MoveTo(56.5f, 104); p.LineTo(67.5f, 104); p.LineTo(62, 110); p.Close(); }))
        using (var soft = Soft(nose, 2.5f)) ink.Flat(soft, pink.Darker(0.1f));
        using (var mouth = Ink.Path(p => { p.MoveTo(62, 110); p.LineTo(62, 114); p.MoveTo(62, 114); p.QuadTo(58, 119, 54, 116); p.MoveTo(62, 114); p.QuadTo(66, 119, 70, 116); }))
            ink.Line(mouth, Dark, 1.6f);
        using (var whiskers = Ink.Path(p =>
               {
                   p.MoveTo(44, 109); p.LineTo(27, 105); p.MoveTo(44, 113); p.LineTo(27, 115);
                   p.MoveTo(80, 109); p.LineTo(97, 105); p.MoveTo(80, 113); p.LineTo(97, 115);
               }))
            ink.Line(whiskers, fur.Darker(0.35f), 1.1f);
        Cheeks(ink, 106, 26, 5);
    }

    private static void Monkey(Ink ink)
    {
        var fur = Paints.Hex("#8A5A3B");
        var skin = Paints.Hex("#F2C9A1");
        using (var tail = Brush.Stroke((90, 150, 7), (106, 140, 6), (110, 122, 5), (102, 112, 4.5f), (96, 118, 4)))
            ink.Shape(tail, fur);
        using (var body = Ellipse(62, 146, 30, 22)) ink.Shape(body, fur);
        using (var belly = Ellipse(62, 150, 17, 14)) ink.Flat(belly, skin);
        using (var earL = Circle(24, 86, 14)) ink.Shape(earL, fur);
        using (var earR = Circle(100, 86, 14)) ink.Shape(earR, fur);
        using (var inL = Circle(24, 86, 8)) ink.Flat(inL, skin);
        using (var inR = Circle(100, 86, 8)) ink.Flat(inR, skin);
        using (var tuft = Ink.Path(p => { p.MoveTo(50, 50); p.QuadTo(56, 34, 62, 44); p.QuadTo(68, 32, 74, 50); p.Close(); }))
            ink.Shape(tuft, fur);
        using (var head = Circle(62, 84, 40)) ink.Shape(head, fur);
        using (var mask = Union(Circle(49, 80, 15), Circle(75, 80, 15), Ellipse(62, 102, 27, 20))) ink.Shape(mask, skin, outline: false);
        ink.Eye(50, 82, 4.6f, 5.2f, Dark);
        ink.Eye(74, 82, 4.6f, 5.2f, Dark);
        using (var nostrils = Union(Ellipse(58, 97, 1.8f, 1.4f), Ellipse(66, 97, 1.8f, 1.4f))) ink.Flat(nostrils, fur.Darker(0.35f));
        using (var smile = Ink.Path(p => { p.MoveTo(50, 105); p.QuadTo(62, 116, 74, 105); })) ink.Line(smile, fur.Darker(0.4f), 2f);
        Cheeks(ink, 100, 24, 5);
    }

    private static void Chameleon(Ink ink)
    {
        var green = Paints.Hex("#5DBB4A");
        var belly = Paints.Hex("#B8E070");
        var bark = Paints.Hex("#8A5E3C");
        using (var branch = Brush.Stroke((8, 128, 7), (40, 124, 8), (80, 127, 7), (116, 122, 6))) ink.Shape(branch, bark);
        using (var leaf = Ink.Path(p => { p.MoveTo(100, 124); p.QuadTo(110, 136, 118, 142); p.QuadTo(104, 142, 100, 124); p.Close(); }))
            ink.Shape(leaf, green.Darker(0.15f));
        using (var tail = Brush.Stroke((38, 102, 15), (22, 110, 12), (16, 128, 9), (24, 142, 7), (38, 142, 6), (42, 130, 5), (34, 124, 4.5f), (29, 131, 4)))
            ink.Shape(tail, green);
        using (var legs = Union(
                   Brush.Stroke((46, 110, 7), (42, 120, 6), (40, 126, 5)),
                   Brush.Stroke((80, 110, 7), (84, 120, 6), (86, 126, 5))))
            ink.Shape(legs, green.Darker(0.1f));
        using var body = Union(Ellipse(60, 98, 32, 20, -6), Ink.Path(p =>
        {
            p.MoveTo(78, 84); p.QuadTo(84, 62, 96, 70); p.QuadTo(112, 82, 114, 96);
            p.QuadTo(104, 112, 84, 112); p.Close();
        }));
        ink.Shape(body, green);
        ink.Canvas.Save();
        ink.Canvas.ClipPath(body, SKClipOperation.Intersect, true);
        using (var underside = Ellipse(62, 116, 40, 12, -6)) ink.Flat(underside, belly);
        foreach (float x in new[] { 44f, 56f, 68f })
            using (var band = Ellipse(x, 96, 3.5f, 16, 12)) ink.Flat(band, green.Lighter(0.3f));
        ink.Canvas.Restore();
        using (var crest = Ink.Path(p =>
               {
                   p.MoveTo(34, 88);
                   for (int i = 0; i < 5; i++) { float x = 36 + i * 9; p.LineTo(x + 4, 78 - i * 0.6f); p.LineTo(x + 9, 83 - i * 0.8f); }
                   p.Close();
               }))
            ink.Shape(crest, green.Darker(0.12f));
        using (var turret = Circle(94, 90, 10)) ink.Shape(turret, green.Lighter(0.1f));
        using (var ring = Circle(94, 90, 6.5f)) ink.Line(ring, green.Darker(0.3f), 1.2f);
        ink.Eye(96, 90, 3.6f, 3.6f, Dark);
        using (var mouth = Ink.Path(p => { p.MoveTo(113, 97); p.QuadTo(104, 103, 94, 101); })) ink.Line(mouth, green.Darker(0.45f), 1.6f);
    }

    private static void Lion(Ink ink)
    {
        var mane = Paints.Hex("#C66A28");
        var face = Paints.Hex("#F3B746");
        var cream = Paints.Hex("#FCEBC6");
        var nose = Paints.Hex("#6B3A22");
        var tufts = new List<SKPath>();
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            tufts.Add(Circle(62 + MathF.Cos(a) * 37, 90 + MathF.Sin(a) * 37, 17));
        }
        tufts.Add(Circle(62, 90, 42));
        using (var maneShape = Union(tufts.ToArray())) ink.Shape(maneShape, mane);
        foreach (var t in tufts) t.Dispose();
        using (var earL = Circle(39, 63, 10)) ink.Shape(earL, face);
        using (var earR = Circle(85, 63, 10)) ink.Shape(earR, face);
        using (var inL = Circle(39, 63, 5)) ink.Flat(inL, mane);
        using (var inR = Circle(85, 63, 5)) ink.Flat(inR, mane);
        using (var head = Ellipse(62, 92, 32, 31)) ink.Shape(head, face);
        using (var chin = Ellipse(62, 115, 9, 6)) ink.Flat(chin, cream);
        using (var muzzle = Union(Circle(54.5f, 104, 10), Circle(69.5f, 104, 10))) ink.Shape(muzzle, cream, outline: false);
        ink.Eye(50, 86, 4f, 5f, Dark);
        ink.Eye(74, 86, 4f, 5f, Dark);
        using (var brows = Ink.Path(p => { p.MoveTo(44, 78); p.QuadTo(50, 75, 55, 78); p.MoveTo(69, 78); p.QuadTo(74, 75, 80, 78); }))
            ink.Line(brows, mane.Darker(0.3f), 1.8f);
        using (var n = Ink.Path(p => { p.MoveTo(55, 95); p.LineTo(69, 95); p.LineTo(62, 102.5f); p.Close(); }))
        using (var soft = Soft(n, 3f)) ink.Flat(soft, nose);
        using (var mouth = Ink.Path(p => { p.MoveTo(62, 102); p.LineTo(62, 107); p.QuadTo(57, 111, 53, 108); p.MoveTo(62, 107); p.QuadTo(67, 111, 71, 108); }))
            ink.Line(mouth, nose, 1.6f);
        foreach (var (x, y) in new[] { (50f, 103f), (53f, 107f), (74f, 103f), (71f, 107f) })
            using (var dot = Circle(x, y, 1.1f)) ink.Flat(dot, nose);
    }

    private static void Ostrich(Ink ink)
    {
        var feathers = Paints.Hex("#3A3638");
        var plume = Paints.Hex("#F7F3EE");
        var skin = Paints.Hex("#E9B8A4");
        var beak = Paints.Hex("#E7A257");
        using (var legs = Union(Brush.Stroke((50, 140, 6), (47, 156, 5)), Brush.Stroke((66, 140, 6), (69, 156, 5))))
            ink.Shape(legs, skin.Darker(0.08f));
        using (var tail = Union(Ellipse(22, 112, 14, 9, -30), Ellipse(18, 124, 13, 8, -5), Ellipse(24, 134, 11, 7, 20)))
            ink.Shape(tail, plume);
        using (var body = Ellipse(56, 126, 36, 22, -6)) ink.Shape(body, feathers);
        using (var wing = Ink.Path(p => { p.MoveTo(36, 120); p.QuadTo(56, 108, 78, 122); p.QuadTo(60, 132, 36, 120); p.Close(); }))
            ink.Flat(wing, feathers.Lighter(0.18f));
        using (var neck = Brush.Stroke((72, 114, 13), (78, 92, 10.5f), (76, 68, 9.5f), (82, 46, 9)))
            ink.Shape(neck, skin);
        using (var collar = Union(Circle(66, 112, 5), Circle(72, 109, 5.5f), Circle(78, 112, 5))) ink.Shape(collar, plume);
        using (var b = Ink.Path(p => { p.MoveTo(90, 36); p.QuadTo(106, 37, 110, 42); p.QuadTo(104, 47, 90, 46); p.Close(); }))
            ink.Shape(b, beak);
        using (var head = Ellipse(84, 40, 13, 11)) ink.Shape(head, skin);
        using (var fluff = Union(Circle(78, 29, 4), Circle(84, 28, 4.5f), Circle(90, 30, 3.5f))) ink.Shape(fluff, feathers.Lighter(0.35f));
        using (var white = Circle(87, 38, 5.2f)) ink.Flat(white, SKColors.White);
        ink.Eye(88, 38.5f, 3.2f, 3.4f, Dark);
        using (var lashes = Ink.Path(p => { p.MoveTo(83, 33); p.LineTo(81.5f, 30.5f); p.MoveTo(87, 32); p.LineTo(87, 29); p.MoveTo(91, 33); p.LineTo(92.5f, 30.5f); }))
            ink.Line(lashes, Dark, 1.1f);
    }

    private static void Elephant(Ink ink)
    {
        var grey = Paints.Hex("#9AA7B5");
        var pink = Paints.Hex("#EDB7BD");
        using (var earL = Ellipse(27, 84, 24, 31, -10)) ink.Shape(earL, grey);
        using (var earR = Ellipse(97, 84, 24, 31, 10)) ink.Shape(earR, grey);
        using (var inL = Ellipse(29, 86, 14, 21, -10)) ink.Flat(inL, pink);
        using (var inR = Ellipse(95, 86, 14, 21, 10)) ink.Flat(inR, pink);
        using (var tuskL = Ink.Path(p => { p.MoveTo(48, 106); p.QuadTo(44, 118, 50, 122); p.QuadTo(52, 114, 54, 107); p.Close(); }))
            ink.Shape(tuskL, Paints.Hex("#FFFDF4"));
        using (var tuskR = Ink.Path(p => { p.MoveTo(76, 106); p.QuadTo(80, 118, 74, 122); p.QuadTo(72, 114, 70, 107); p.Close(); }))
            ink.Shape(tuskR, Paints.Hex("#FFFDF4"));
        using var trunk = Brush.Stroke((62, 96, 22), (61, 118, 17), (65, 136, 13), (77, 142, 10.5f), (83, 133, 9.5f));
        using var head = Ellipse(62, 80, 34, 33);
        using (var whole = Union(head, trunk)) ink.Shape(whole, grey);
        using (var rings = Ink.Path(p =>
               {
                   p.MoveTo(54, 116); p.QuadTo(61, 119, 68, 115);
                   p.MoveTo(56, 126); p.QuadTo(62, 129, 69, 124);
               }))
            ink.Line(rings, grey.Darker(0.3f), 1.4f);
        ink.Eye(48, 78, 4f, 5f, Dark);
        ink.Eye(76, 78, 4f, 5f, Dark);
        using (var hair = Ink.Path(p => { p.MoveTo(58, 48); p.LineTo(56, 42); p.MoveTo(62, 47); p.LineTo(62, 40); p.MoveTo(66, 48); p.LineTo(68, 42); }))
            ink.Line(hair, grey.Darker(0.35f), 1.6f);
        Cheeks(ink, 92, 22, 5);
    }

    private static void Penguin(Ink ink)
    {
        var navy = Paints.Hex("#2A3442");
        var white = Paints.Hex("#FBFBF8");
        var orange = Paints.Hex("#F5A524");
        using (var flL = Ellipse(24, 106, 9, 26, 22)) ink.Shape(flL, navy);
        using (var flR = Ellipse(100, 106, 9, 26, -22)) ink.Shape(flR, navy);
        using (var body = Ellipse(62, 96, 40, 57)) ink.Shape(body, navy);
        using (var front = Union(Circle(50, 68, 15), Circle(74, 68, 15), Ellipse(62, 112, 28, 38))) ink.Shape(front, white, outline: false);
        ink.Eye(52, 67, 4.5f, 5f, Dark);
        ink.Eye(72, 67, 4.5f, 5f, Dark);
        using (var beak = Ink.Path(p => { p.MoveTo(54.5f, 76); p.LineTo(69.5f, 76); p.LineTo(62, 86); p.Close(); }))
        using (var soft = Soft(beak, 3f)) ink.Shape(soft, orange);
        Cheeks(ink, 80, 18, 4.5f);
        using (var feet = Union(Ellipse(48, 153, 12, 6), Ellipse(76, 153, 12, 6))) ink.Shape(feet, orange);
    }

    private static void Beaver(Ink ink)
    {
        var fur = Paints.Hex("#9A6E50");
        var tailColour = Paints.Hex("#5B4032");
        var tan = Paints.Hex("#DDBE9C");
        using var tail = Ellipse(98, 136, 15, 24, 35);
        ink.Shape(tail, tailColour);
        ink.Canvas.Save();
        ink.Canvas.ClipPath(tail, SKClipOperation.Intersect, true);
        using (var hatch = Ink.Path(p =>
               {
                   for (int i = -6; i <= 6; i++) { p.MoveTo(70 + i * 6, 100); p.LineTo(110 + i * 6, 170); p.MoveTo(130 + i * 6, 100); p.LineTo(90 + i * 6, 170); }
               }))
            ink.Line(hatch, tailColour.Lighter(0.2f), 1f);
        ink.Canvas.Restore();
        using (var body = Ellipse(60, 142, 32, 22)) ink.Shape(body, fur);
        using (var belly = Ellipse(60, 148, 18, 13)) ink.Flat(belly, tan);
        using (var earL = Circle(30, 60, 9)) ink.Shape(earL, fur.Darker(0.1f));
        using (var earR = Circle(94, 60, 9)) ink.Shape(earR, fur.Darker(0.1f));
        using (var head = Ellipse(62, 90, 40, 37)) ink.Shape(head, fur);
        using (var teeth = Union(RoundRectPath(55, 109, 6.6f, 13, 2), RoundRectPath(62.4f, 109, 6.6f, 13, 2)))
            ink.Shape(teeth, SKColors.White);
        using (var gap = Ink.Path(p => { p.MoveTo(62, 110); p.LineTo(62, 121); })) ink.Line(gap, Dark.WithAlpha(0.6f), 1f);
        using (var muzzle = Union(Circle(54, 105, 10.5f), Circle(70, 105, 10.5f))) ink.Shape(muzzle, tan, outline: false);
        using (var nose = Ellipse(62, 98, 8, 5.5f)) ink.Flat(nose, Paints.Hex("#3E2723"));
        ink.Eye(46, 84, 4.5f, 5f, Dark);
        ink.Eye(78, 84, 4.5f, 5f, Dark);
        foreach (var (x, y) in new[] { (49f, 104f), (52f, 108f), (75f, 104f), (72f, 108f) })
            using (var dot = Circle(x, y, 1.1f)) ink.Flat(dot, fur.Darker(0.4f));
    }

    private static SKPath RoundRectPath(float x, float y, float w, float h, float r) => RoundRect(new SKRect(x, y, x + w, y + h), r);
}
