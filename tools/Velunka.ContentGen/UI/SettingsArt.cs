/*
 * Draws the small UI pictures in code with Skia and offers them as named jobs. Jobs is the way in:
 * each job pairs an output name with a callback that has Surface.Draw run one painter on a canvas
 * of a given size. Painters use fixed coordinates, so a canvas size and the numbers in its painter
 * must change together. For icons, Icon takes one silhouette from IconPath, paints it as shadow,
 * rim and fill, then lays coloured details over some of them.
 */
using SkiaSharp;
using Velunka.ContentGen.Drawing;
using Velunka.ContentGen.Output;
using static Velunka.ContentGen.Drawing.Paints;

namespace Velunka.ContentGen.UI;

/// <summary>
/// The art of the settings and the small dialogs around play: the on/off switch, the icons of
/// music, sound, language, the tile set arrows, the countdown to the next daily challenge, the
/// missing connection and leaving the game. Same look as the other icons: a white glyph with a
/// dark rim and a soft shadow, so it reads on the cream panels and on the coloured buttons.
/// </summary>
public static class SettingsArt
{
    private static readonly SKColor Outline = Hex("#3B2A1E");

    /// <summary>
    /// Each name ends up in a job's output name and also selects a case in IconPath, so a new entry
    /// needs a case there.
    /// </summary>
    public static readonly string[] IconNames = ["music", "sound", "language", "arrow_left", "arrow_right", "clock", "no_internet", "quit", "rate"];

    /// <summary>
    /// An iterator that only builds callbacks; painting waits until a job's callback is run, and so
    /// does the exception for an unknown icon name.
    /// </summary>
    public static IEnumerable<PictureJob> Jobs()
    {
        yield return new("UI/toggle_track", () => Surface.Draw(160, 80, 1f, Track));
        yield return new("UI/toggle_knob", () => Surface.Draw(80, 80, 1f, Knob));
        yield return new("UI/loading_flower", () => Surface.Draw(256, 256, 1f, Flower));
        foreach (var name in IconNames)
        {
            string n = name;
            yield return new($"UI/Icons/{n}", () => Surface.Draw(128, 128, 1f, c => Icon(c, n)));
        }
    }

    /// <summary>A white pill, tinted green or grey by the switch, with an inner shade at its top.</summary>
    private static void Track(SKCanvas c)
    {
        // The corner radius of 36 is half the height of 72, which makes the ends true semicircles.
        // The edge pill is 2 larger on every side and lies underneath, so only a 2 pixel ring of
        // it shows.
        var r = new SKRect(4, 4, 156, 76);
        using (var edge = Fill(Outline.WithAlpha(0.55f))) c.DrawRoundRect(new SKRect(2, 2, 158, 78), 38, 38, edge);
        using (var fill = Vertical(r.Top, r.Bottom, Hex("#E6E6E6"), SKColors.White)) c.DrawRoundRect(r, 36, 36, fill);
        c.Save();
        c.ClipRoundRect(new SKRoundRect(r, 36), SKClipOperation.Intersect, true);
        // The outline is pushed down so that its 8 wide stroke covers y 3 to 11 at the top but 80
        // to 88 at the bottom, below the pill's end at 76. The clip cuts off what falls outside,
        // leaving shade at the top and sides.
        using (var shade = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = SKColors.Black.WithAlpha(0.25f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) })
            c.DrawRoundRect(new SKRect(r.Left, r.Top + 3, r.Right, r.Bottom + 8), 36, 36, shade);
        c.Restore();
    }

    private static void Knob(SKCanvas c)
    {
        using (var shadow = Blurred(SKColors.Black.WithAlpha(0.35f), 3f)) c.DrawCircle(40, 43, 33, shadow);
        using (var edge = Fill(Outline.WithAlpha(0.6f))) c.DrawCircle(40, 40, 34, edge);
        using (var face = Vertical(8, 72, SKColors.White, Hex("#E9E4DA"))) c.DrawCircle(40, 40, 32, face);
        // The gradient runs out at 40, just past the oval's lower end at 38, so the gloss fades
        // away without a visible edge.
        using var gloss = Vertical(12, 40, SKColors.White.WithAlpha(0.9f), SKColors.White.WithAlpha(0f));
        c.DrawOval(new SKRect(22, 12, 58, 38), gloss);
    }

    /// <summary>A plum blossom with a bud, for the corners of the loading screen.</summary>
    private static void Flower(SKCanvas c)
    {
        // Wood goes first so that the blossoms cover its upper ends. The twig starts on the
        // branch: at x 96 the branch line is at y 162.
        using (var branch = Stroke(Hex("#5A3B26"), 10f)) c.DrawLine(20, 236, 150, 110, branch);
        using (var twig = Stroke(Hex("#5A3B26"), 6f)) c.DrawLine(96, 162, 70, 100, twig);
        // Petals and heart scale with r, while the rim width and the shadow offset stay fixed. The
        // fill is painted after the rim and hides its inner half, so 2 of the 4 pixels remain
        // visible.
        void Blossom(float x, float y, float r)
        {
            using var petals = Shapes.SoftStar(x, y, 5, r, r * 0.62f, r * 0.35f);
            using (var shadow = Blurred(SKColors.Black.WithAlpha(0.3f), 4f))
            {
                c.Save();
                c.Translate(0, 5);
                c.DrawPath(petals, shadow);
                c.Restore();
            }
            using (var edge = Stroke(Hex("#9E2F4A"), 4f)) c.DrawPath(petals, edge);
            using (var fill = Radial(new SKPoint(x, y), r, Hex("#FFE3EA"), Hex("#F28AA5"))) c.DrawPath(petals, fill);
            using var heart = Fill(Hex("#FFC93C"));
            c.DrawCircle(x, y, r * 0.22f, heart);
        }
        Blossom(160, 100, 64);
        Blossom(70, 92, 34);
        using (var bud = Fill(Hex("#E86A8A"))) c.DrawCircle(46, 200, 14, bud);
    }

    /// <summary>
    /// The rim stroke is centred on the contour and the fill then covers its inner half, leaving 3
    /// pixels outside the glyph. Silhouettes need that margin plus room for the shadow, which is
    /// moved down by 4 and blurred.
    /// </summary>
    private static void Icon(SKCanvas c, string name)
    {
        using var glyph = IconPath(name);
        using (var shadow = Blurred(SKColors.Black.WithAlpha(0.4f), 3f))
        {
            c.Save();
            c.Translate(0, 4);
            c.DrawPath(glyph, shadow);
            c.Restore();
        }
        using (var edge = Stroke(Outline.WithAlpha(0.85f), 6f)) c.DrawPath(glyph, edge);
        using (var fill = Vertical(10, 118, SKColors.White, Hex("#EDEFF3"))) c.DrawPath(glyph, fill);
        switch (name)
        {
            case "clock":
                // Both hands start at (64, 66), the centre of the face in IconPath; move them
                // together. The hub comes last to cover the joint.
                using (var hand = Stroke(Outline, 8f))
                {
                    c.DrawLine(64, 66, 64, 38, hand);
                    c.DrawLine(64, 66, 84, 76, hand);
                }
                using (var hub = Fill(Outline)) c.DrawCircle(64, 66, 6, hub);
                break;
            case "language":
                using (var lines = Stroke(Hex("#3C8CE7"), 5f))
                {
                    c.DrawOval(new SKRect(46, 18, 82, 114), lines);
                    c.DrawLine(20, 66, 108, 66, lines);
                    c.DrawLine(64, 22, 64, 110, lines);
                    // The two parallels lie 22 from the centre, where the circle of radius 46 is
                    // about 40 wide to each side; reaching 36 keeps them inside the rim.
                    c.DrawLine(28, 44, 100, 44, lines);
                    c.DrawLine(28, 88, 100, 88, lines);
                }
                break;
            case "rate":
                // Same centre as the star in IconPath but smaller, 42 against 56, so a white
                // border stays around the gold.
                using (var gold = Vertical(14, 116, Hex("#FFE27A"), Hex("#FFB52E")))
                using (var star = Shapes.SoftStar(64, 68, 5, 42, 19, 4)) c.DrawPath(star, gold);
                break;
        }
    }

    /// <summary>
    /// The caller owns the returned path and disposes it. Parts are merged with Union so that the
    /// rim follows the outer contour and draws no lines where they overlap.
    /// </summary>
    private static SKPath IconPath(string name)
    {
        switch (name)
        {
            case "music":
            {
                // Two notes joined by a beam.
                using var stem1 = Shapes.RoundRect(new SKRect(40, 26, 52, 96), 4);
                using var stem2 = Shapes.RoundRect(new SKRect(92, 18, 104, 88), 4);
                // The beam's slanted top hides both stem tops, and its ends match the stems' outer
                // sides. The second note is the first moved by (52, -8).
                using var beam = Shapes.Polygon(new SKPoint(40, 26), new SKPoint(104, 14), new SKPoint(104, 36), new SKPoint(40, 48));
                using var head1 = Shapes.Ellipse(34, 98, 20, 15, -20);
                using var head2 = Shapes.Ellipse(86, 90, 20, 15, -20);
                return Shapes.Union(stem1, stem2, beam, head1, head2);
            }
            case "sound":
            {
                using var box = Shapes.RoundRect(new SKRect(14, 46, 40, 82), 5);
                using var cone = Shapes.Polygon(new SKPoint(34, 48), new SKPoint(70, 18), new SKPoint(70, 110), new SKPoint(34, 80));
                using var wave1 = new SKPath();
                // Angles are in degrees from the right, clockwise, so -50 with a sweep of 100 is
                // centred on the speaker's axis. Outline turns the open arc into an area that can
                // join the union.
                wave1.AddArc(new SKRect(52, 40, 100, 88), -50, 100);
                using var wave2 = new SKPath();
                wave2.AddArc(new SKRect(46, 22, 118, 106), -50, 100);
                using var w1 = Shapes.Outline(wave1, 9, SKStrokeCap.Round);
                using var w2 = Shapes.Outline(wave2, 9, SKStrokeCap.Round);
                return Shapes.Union(box, cone, w1, w2);
            }
            case "language":
                return Shapes.Circle(64, 66, 46);
            case "arrow_left":
                // Mirror image of arrow_right, with x becoming 128 - x: 92 pairs with 36, and 30
                // with 98.
                return Shapes.Soft(Shapes.Polygon(new SKPoint(92, 14), new SKPoint(30, 64), new SKPoint(92, 114)), 10);
            case "arrow_right":
                return Shapes.Soft(Shapes.Polygon(new SKPoint(36, 14), new SKPoint(98, 64), new SKPoint(36, 114)), 10);
            case "clock":
            {
                using var face = Shapes.Circle(64, 66, 46);
                // Reaches down to 22, past the top of the face at 20, so the two merge into one
                // shape.
                using var knob = Shapes.RoundRect(new SKRect(54, 6, 74, 22), 4);
                return Shapes.Union(face, knob);
            }
            case "no_internet":
            {
                // Three arcs and a dot, struck through.
                var pieces = new List<SKPath>();
                for (int i = 0; i < 3; i++)
                {
                    using var arc = new SKPath();
                    // Radii are 18, 38 and 58 around (64, 96); each arc runs from -140 to -40
                    // degrees, centred straight up.
                    float r = 18 + i * 20;
                    arc.AddArc(new SKRect(64 - r, 96 - r, 64 + r, 96 + r), -140, 100);
                    pieces.Add(Shapes.Outline(arc, 11, SKStrokeCap.Round));
                }
                pieces.Add(Shapes.Circle(64, 100, 9));
                using var line = new SKPath();
                line.MoveTo(20, 20);
                line.LineTo(108, 108);
                pieces.Add(Shapes.Outline(line, 11, SKStrokeCap.Round));
                return Shapes.Union(pieces.ToArray());
            }
            case "quit":
            {
                // A door, ajar, with an arrow going out.
                using var frame = Shapes.RoundRect(new SKRect(16, 14, 70, 114), 6);
                using var inner = Shapes.RoundRect(new SKRect(28, 26, 58, 102), 3);
                // Cutting out the inner rectangle leaves a frame 12 wide. The shaft starts inside
                // the opening at 52 and crosses the right post, joining door and arrow.
                using var door = frame.Op(inner, SKPathOp.Difference);
                using var shaft = Shapes.RoundRect(new SKRect(52, 56, 96, 72), 5);
                using var head = Shapes.Polygon(new SKPoint(90, 40), new SKPoint(118, 64), new SKPoint(90, 88));
                return Shapes.Union(door, shaft, head);
            }
            case "rate":
                return Shapes.SoftStar(64, 68, 5, 56, 27, 6);
            default:
                // Icon relies on this check, since its own switch passes over names it has no
                // details for.
                throw new ArgumentOutOfRangeException(nameof(name), name, "no such icon");
        }
    }
}
