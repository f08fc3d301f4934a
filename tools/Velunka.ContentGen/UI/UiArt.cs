/*
 * Paints the game's interface pictures and application icons with SkiaSharp and describes the
 * interface ones for a manifest. Items is the one table behind both outputs: Jobs wraps its
 * entries in delegates that render them through Surface.Draw, while Manifest copies their names,
 * sizes and slice margins without drawing. Jobs also adds the application icons, which stay out of
 * the manifest. The drawing methods paint back to front, usually shadow, dark edge, fill and
 * gloss, so the order of their calls decides what stays visible. Icon takes its silhouette from
 * IconPath and then adds details on top.
 */
using SkiaSharp;
using Velunka.ContentGen.Drawing;
using Velunka.ContentGen.Output;
using Velunka.ContentGen.Tiles;
using static Velunka.ContentGen.Drawing.Paints;

namespace Velunka.ContentGen.UI;

/// <summary>Nine-slice margins in pixels: the corners keep their size, the edges and middle stretch.</summary>
public sealed record Slice(int Left, int Top, int Right, int Bottom);

/// <summary>One interface picture as "UI/ui.json" lists it.</summary>
public sealed record UiImage(string Path, int Width, int Height, Slice? Slice, string Use);

/// <summary>The list of interface pictures, their sizes and the nine-slice margins of the stretchable ones.</summary>
public sealed record UiManifest(string Note, UiImage[] Images);

/// <summary>
/// The interface art: buttons, popup panels, stars, the progress bar, digits, the lock, the
/// icons of the help and menu buttons, and the application icon. One warm, rounded look for
/// every skin, with a soft shadow under each shape so it reads on light and dark backgrounds.
/// </summary>
public static class UiArt
{
    private static readonly SKColor Outline = Hex("#3B2A1E");

    /// <summary>
    /// Draw works in pixels of a Width by Height canvas, since Jobs renders it at scale 1. A
    /// changed size must therefore match both the numbers passed to the drawing method and the
    /// Slice.
    /// </summary>
    private sealed record Item(string Resource, int Width, int Height, Slice? Slice, string Use, Action<SKCanvas> Draw);

    /// <summary>
    /// Runs afresh for each caller and builds new closures, but paints nothing itself. Slice
    /// margins must enclose the rounded corners, or stretching distorts them: a 480 by 168 pill's
    /// edge starts at x 7 with radius 70, so its curve ends at 77, inside the margin of 84.
    /// </summary>
    private static IEnumerable<Item> Items()
    {
        yield return new("UI/button_primary", 480, 168, new Slice(84, 64, 84, 80), "main action button (play, next, claim)", c => PillButton(c, 480, 168, Hex("#7CD05A"), Hex("#3E9B35"), Hex("#2B6E25")));
        yield return new("UI/button_secondary", 480, 168, new Slice(84, 64, 84, 80), "other buttons (cancel, back, settings rows)", c => PillButton(c, 480, 168, Hex("#5CB8F2"), Hex("#2A7CC7"), Hex("#1C568E")));
        yield return new("UI/button_round", 180, 188, null, "round button behind an icon (help buttons, pause)", c => RoundButton(c));
        yield return new("UI/panel", 256, 256, new Slice(72, 72, 72, 72), "popup background", c => Panel(c, 256, 256));
        yield return new("UI/panel_dark", 128, 128, new Slice(40, 40, 40, 40), "translucent bar behind counters and the level's goals", c => DarkPanel(c, 128, 128));
        yield return new("UI/panel_title", 640, 150, new Slice(150, 0, 150, 0), "ribbon behind a popup's title (stretches in width only)", c => TitleRibbon(c, 640, 150));
        yield return new("UI/star_filled", 160, 160, null, "a star won", c => Star(c, filled: true));
        yield return new("UI/star_empty", 160, 160, null, "a star not won yet", c => Star(c, filled: false));
        yield return new("UI/progress_track", 420, 60, new Slice(30, 0, 30, 0), "progress bar's empty track (stretches in width only)", c => Track(c, 420, 60));
        yield return new("UI/progress_fill", 420, 60, new Slice(30, 0, 30, 0), "progress bar's fill, drawn over the track and cut or stretched to the value", c => BarFill(c, 420, 60));
        yield return new("UI/lock", 160, 160, null, "a locked pack or level", Lock);
        // Paired with uses by index, so both arrays need the same length and order. A name must
        // also have a case in IconPath, because an unknown one falls to the default there and
        // silently gets the "next" triangle.
        string[] icons = ["display", "hint", "undo", "shuffle", "pause", "settings", "home", "replay", "next"];
        string[] uses = ["help: mark the free tiles", "help: show a pair", "help: take the last move back", "help: shuffle the tiles", "pause", "settings", "back to the home screen", "play the level again", "next level"];
        for (int i = 0; i < icons.Length; i++)
        {
            // The closure runs after the loop has moved on, and a for loop has one shared
            // variable. This copy gives each closure its own name; uses[i] is read at once and
            // needs none.
            string name = icons[i];
            yield return new($"UI/Icons/{name}", 128, 128, null, uses[i], c => Icon(c, name));
        }
        for (int d = 0; d <= 9; d++)
        {
            // Copied for the same reason: capturing d itself would make the delayed drawings see
            // its final value, 10.
            int digit = d;
            yield return new($"UI/Digits/{d}", 72, 96, null, "digit of the level numbers on map buttons", c => Digit(c, digit));
        }
    }

    public static IEnumerable<PictureJob> Jobs()
    {
        foreach (var item in Items())
            yield return new(item.Resource, () => Surface.Draw(item.Width, item.Height, 1f, item.Draw));
        // The application icons are drawn in a 512 unit square, and the third argument is the
        // pixel size divided by 512: 1 for 512 pixels, 0.5 for 256 and 0.1875 for 96.
        yield return new("Icon/icon", () => Surface.Draw(512, 512, 1f, AppIcon));
        yield return new("Icon/icon_big", () => Surface.Draw(256, 256, 0.5f, AppIcon));
        yield return new("Icon/icon_small", () => Surface.Draw(96, 96, 96f / 512f, SmallIcon));
        // The desktop icon theme's sizes, for the installed build. The small icon is a white
        // silhouette for notification areas, so every size here is the coloured one.
        foreach (int size in DesktopIconSizes)
        {
            int n = size;
            yield return new($"Icon/hicolor/{n}", () => Surface.Draw(n, n, n / 512f, AppIcon));
        }
    }

    /// <summary>
    /// Pixel sizes of the square icons; each becomes a job named "Icon/hicolor/" plus the size, so
    /// adding a number here adds a picture.
    /// </summary>
    public static readonly int[] DesktopIconSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>
    /// Enumerates Items again but leaves each Draw delegate uncalled, so listing the pictures costs
    /// no rendering and uses the same sizes and margins as the jobs.
    /// </summary>
    public static UiManifest Manifest() => new(
        "Resource paths without extension; sizes in pixels. slice: nine-slice margins in pixels (corners keep their size, edges and middle stretch); null: drawn whole, scaled uniformly.",
        Items().Select(i => new UiImage(i.Resource, i.Width, i.Height, i.Slice, i.Use)).ToArray());

    /// <summary>A soft black shadow of a shape, a little below it.</summary>
    internal static void DropShadow(SKCanvas c, Action<SKPaint> draw, float dy = 6f, float sigma = 5f, float alpha = 0.35f)
    {
        // Disposed when the method returns, so the callback must draw at once and not keep the
        // paint. It has to draw on this same canvas, because the downward shift lives in the
        // canvas and not in the paint.
        using var p = Blurred(SKColors.Black.WithAlpha(alpha), sigma);
        c.Save();
        c.Translate(0, dy);
        draw(p);
        c.Restore();
    }

    /// <summary>A pill with a darker lip below, like a key that can be pressed.</summary>
    private static void PillButton(SKCanvas c, float w, float h, SKColor top, SKColor bottom, SKColor lip)
    {
        // For 480 by 168 the face is 10, 8 to 470, 142: 134 high, so the radius of 67 makes full
        // half-circle ends. The 26 pixels left below hold the lip (12), the outline (3) and the
        // shadow.
        var face = new SKRect(10, 8, w - 10, h - 26);
        float r = face.Height / 2f;
        DropShadow(c, p => c.DrawRoundRect(new SKRect(face.Left, face.Top + 12, face.Right, face.Bottom + 12), r, r, p), 4, 5);
        // The larger shape goes first and the next ones cover its middle. What remains is a 3
        // pixel outline round face and lip together, then 12 pixels of lip under the face.
        using (var edge = Fill(Outline)) c.DrawRoundRect(new SKRect(face.Left - 3, face.Top - 3, face.Right + 3, face.Bottom + 15), r + 3, r + 3, edge);
        using (var l = Fill(lip)) c.DrawRoundRect(new SKRect(face.Left, face.Top + 12, face.Right, face.Bottom + 12), r, r, l);
        using (var f = Vertical(face.Top, face.Bottom, top, bottom)) c.DrawRoundRect(face, r, r, f);
        // A glossy band across the top half.
        var gloss = new SKRect(face.Left + r * 0.5f, face.Top + 6, face.Right - r * 0.5f, face.MidY - 2);
        using (var g = Vertical(gloss.Top, gloss.Bottom, SKColors.White.WithAlpha(0.5f), SKColors.White.WithAlpha(0.08f)))
            c.DrawRoundRect(gloss, gloss.Height / 2, gloss.Height / 2, g);
    }

    private static void RoundButton(SKCanvas c)
    {
        // The lip circle sits 10 lower than the face, and its outline reaches y 84 + 10 + 81 =
        // 175. The shadow's circle ends at 178 before blurring, which is why the canvas is 188
        // high and not square.
        const float cx = 90, cy = 84, r = 78;
        DropShadow(c, p => c.DrawCircle(cx, cy + 12, r, p), 4, 5);
        // Two outline circles, one behind the lip and one behind the face, so that a dark rim
        // shows round both once they are painted over.
        using (var edge = Fill(Outline)) { c.DrawCircle(cx, cy + 10, r + 3, edge); c.DrawCircle(cx, cy, r + 3, edge); }
        using (var lip = Fill(Hex("#B4531C"))) c.DrawCircle(cx, cy + 10, r, lip);
        using (var face = Vertical(cy - r, cy + r, Hex("#FFB347"), Hex("#F07C1E"))) c.DrawCircle(cx, cy, r, face);
        using var g = Vertical(cy - r + 8, cy, SKColors.White.WithAlpha(0.5f), SKColors.White.WithAlpha(0.05f));
        c.DrawOval(new SKRect(cx - r * 0.7f, cy - r + 8, cx + r * 0.7f, cy - 6), g);
    }

    private static void Panel(SKCanvas c, float w, float h)
    {
        // At 256 pixels this spans 12, 8 to 244, 238. With radius 44 the corner curves end 56 from
        // the left and 62 from the bottom, within the slice margin of 72.
        var outer = new SKRect(12, 8, w - 12, h - 18);
        DropShadow(c, p => c.DrawRoundRect(outer, 44, 44, p), 8, 6, 0.4f);
        using (var edge = Vertical(outer.Top, outer.Bottom, Hex("#D99A55"), Hex("#A8672F"))) c.DrawRoundRect(outer, 44, 44, edge);
        using (var rim = Stroke(Outline, 3f)) c.DrawRoundRect(outer, 44, 44, rim);
        // The 14 pixel inset leaves the darker frame visible round the cream middle. Its own
        // corners end at 12 + 14 + 32 = 58, also inside the slice margin.
        var inner = new SKRect(outer.Left + 14, outer.Top + 14, outer.Right - 14, outer.Bottom - 14);
        using (var fill = Vertical(inner.Top, inner.Bottom, Hex("#FFF9EC"), Hex("#F6E7C8"))) c.DrawRoundRect(inner, 32, 32, fill);
        using (var line = Stroke(Hex("#B97A3E").WithAlpha(0.5f), 2f)) c.DrawRoundRect(inner, 32, 32, line);
        using (var hl = Stroke(SKColors.White.WithAlpha(0.5f), 2f))
            c.DrawRoundRect(new SKRect(outer.Left + 4, outer.Top + 4, outer.Right - 4, outer.Bottom - 4), 40, 40, hl);
    }

    private static void DarkPanel(SKCanvas c, float w, float h)
    {
        // Corners end at 4 + 30 = 34, inside the margin of 40. There is no drop shadow, which
        // would show through the translucent fill and darken it.
        var r = new SKRect(4, 4, w - 4, h - 4);
        using (var fill = Fill(Hex("#101820").WithAlpha(0.62f))) c.DrawRoundRect(r, 30, 30, fill);
        using (var rim = Stroke(SKColors.White.WithAlpha(0.22f), 2f)) c.DrawRoundRect(r, 30, 30, rim);
    }

    private static void TitleRibbon(SKCanvas c, float w, float h)
    {
        var red = Hex("#D9483B");
        var dark = Hex("#9E2B22");
        // Folded tails behind both ends, then the band.
        foreach (bool right in new[] { false, true })
        {
            // One set of offsets serves both ends: dir mirrors them. The left tail runs from x 14
            // to 124 with its notch at 48, the right one from 626 back to 516 with its notch at
            // 592.
            float x0 = right ? w - 14 : 14, dir = right ? -1 : 1;
            using var tail = Shapes.Polygon(new SKPoint(x0, 44), new SKPoint(x0 + dir * 110, 44), new SKPoint(x0 + dir * 110, 128), new SKPoint(x0, 128), new SKPoint(x0 + dir * 34, 86));
            using (var tp = Fill(dark)) c.DrawPath(tail, tp);
            using (var ts = Stroke(Outline, 3f)) c.DrawPath(tail, ts);
            // The small triangle between the band's lower edge (112) and the tail's (128), in a
            // darker red, which makes the tail look folded behind the band.
            using var fold = Shapes.Polygon(new SKPoint(x0 + dir * 86, 112), new SKPoint(x0 + dir * 110, 112), new SKPoint(x0 + dir * 110, 128));
            using (var fp = Fill(Hex("#6E1D17"))) c.DrawPath(fold, fp);
        }
        // Drawn after the tails and overlapping them by 28 pixels, x 96 to 124 on the left. The
        // tails thus end inside the 150 pixel margins and keep their shape when the ribbon is
        // widened.
        var band = new SKRect(96, 18, w - 96, 112);
        DropShadow(c, p => c.DrawRoundRect(band, 14, 14, p), 5, 4);
        using (var bp = Vertical(band.Top, band.Bottom, red.Lighter(0.18f), red, red.Darker(0.12f))) c.DrawRoundRect(band, 14, 14, bp);
        using (var bs = Stroke(Outline, 3f)) c.DrawRoundRect(band, 14, 14, bs);
        using var stitch = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2f, Color = SKColors.White.WithAlpha(0.5f), PathEffect = SKPathEffect.CreateDash([8f, 6f], 0) };
        c.DrawLine(band.Left + 12, band.Top + 10, band.Right - 12, band.Top + 10, stitch);
        c.DrawLine(band.Left + 12, band.Bottom - 10, band.Right - 12, band.Bottom - 10, stitch);
    }

    private static void Star(SKCanvas c, bool filled)
    {
        using var star = Shapes.SoftStar(80, 84, 5, 70, 32, 8f);
        DropShadow(c, p => c.DrawPath(star, p), 5, 4, filled ? 0.35f : 0.2f);
        // The stroke is centred on the star's outline and the fill drawn next covers its inner
        // half, so 3.5 of the 7 pixels remain as a rim. Filling first would let the stroke eat
        // into the star.
        using (var edge = Stroke(filled ? Hex("#8A4B0F") : Hex("#2E3440"), 7f)) c.DrawPath(star, edge);
        if (filled)
        {
            using (var fill = Radial(new SKPoint(66, 60), 90, Hex("#FFF2A6"), Hex("#FFC83D"), Hex("#F0961C"))) c.DrawPath(star, fill);
            using var inner = Shapes.SoftStar(80, 84, 5, 44, 20, 5f);
            using (var ip = Fill(SKColors.White.WithAlpha(0.2f))) c.DrawPath(inner, ip);
            using var glint = Shapes.Ellipse(62, 56, 10, 5, -35);
            using (var gp = Fill(SKColors.White.WithAlpha(0.8f))) c.DrawPath(glint, gp);
        }
        else
        {
            using (var fill = Vertical(20, 150, Hex("#5C6676"), Hex("#434B58"))) c.DrawPath(star, fill);
            // Centred 4 pixels lower than the star itself, so the dark inset leaves a wider light
            // border at the top than the same shape centred would.
            using var inner = Shapes.SoftStar(80, 88, 5, 52, 24, 6f);
            using (var ip = Fill(SKColors.Black.WithAlpha(0.18f))) c.DrawPath(inner, ip);
        }
    }

    private static void Track(SKCanvas c, float w, float h)
    {
        // At 420 by 60 the bar is 54 high with radius 27, so its round ends stop at 3 + 27 = 30,
        // exactly the slice margin. Changing the inset or height means checking that margin again.
        var r = new SKRect(3, 3, w - 3, h - 3);
        float rad = r.Height / 2;
        using (var fill = Vertical(r.Top, r.Bottom, Hex("#2A211B"), Hex("#4A3C31"))) c.DrawRoundRect(r, rad, rad, fill);
        using (var rim = Stroke(Outline, 3f)) c.DrawRoundRect(r, rad, rad, rim);
        c.Save();
        // The blurred stroke below would spill past the bar without this clip. Its lower side lies
        // 6 pixels beneath the bar and is mostly cut off, so the shade gathers at the top and the
        // ends, like a hollow. Restore then lifts the clip.
        c.ClipRoundRect(new SKRoundRect(r, rad), SKClipOperation.Intersect, true);
        using (var shade = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = SKColors.Black.WithAlpha(0.45f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) })
            c.DrawRoundRect(new SKRect(r.Left, r.Top + 2, r.Right, r.Bottom + 6), rad, rad, shade);
        c.Restore();
    }

    private static void BarFill(SKCanvas c, float w, float h)
    {
        // Lies 4 pixels inside Track's shape on each side when both are drawn at the same place.
        // Its radius is 23, so the round ends also stop at 30, the slice margin.
        var r = new SKRect(7, 7, w - 7, h - 7);
        float rad = r.Height / 2;
        using (var fill = Vertical(r.Top, r.Bottom, Hex("#FFE27A"), Hex("#FFB52E"), Hex("#E8861A"))) c.DrawRoundRect(r, rad, rad, fill);
        var gloss = new SKRect(r.Left + rad * 0.6f, r.Top + 4, r.Right - rad * 0.6f, r.MidY - 1);
        using (var g = Vertical(gloss.Top, gloss.Bottom, SKColors.White.WithAlpha(0.65f), SKColors.White.WithAlpha(0.1f)))
            c.DrawRoundRect(gloss, gloss.Height / 2, gloss.Height / 2, g);
        using (var edge = Stroke(Hex("#9C5A10").WithAlpha(0.7f), 2f)) c.DrawRoundRect(r, rad, rad, edge);
    }

    private static void Lock(SKCanvas c)
    {
        // An upside-down U: up the left side, over a half circle from 180 degrees through the top,
        // down the right side. The arc begins at y 52, and as no new contour is forced, a short
        // line joins it to the point at 56.
        using var shackle = new SKPath();
        shackle.MoveTo(50, 78);
        shackle.LineTo(50, 56);
        shackle.ArcTo(new SKRect(50, 22, 110, 82), 180, 180, false);
        shackle.LineTo(110, 78);
        // Turns the open line into a closed shape 15 wide, so the shackle can be given a shadow, a
        // rim and a gradient like the body.
        using var shacklePath = Shapes.Outline(shackle, 15, SKStrokeCap.Butt);
        var body = new SKRect(30, 70, 130, 148);
        DropShadow(c, p => { c.DrawPath(shacklePath, p); c.DrawRoundRect(body, 16, 16, p); }, 5, 4);
        // Both rims go down before both fills. The body is filled after the metal and hides the
        // shackle's legs, which run to y 78 while the body starts at 70.
        using (var edge = Stroke(Outline, 6f)) { c.DrawPath(shacklePath, edge); c.DrawRoundRect(body, 16, 16, edge); }
        using (var metal = Linear(new SKPoint(40, 20), new SKPoint(120, 80), Hex("#E9EDF2"), Hex("#9AA5B1"))) c.DrawPath(shacklePath, metal);
        using (var gold = Vertical(body.Top, body.Bottom, Hex("#FFD66B"), Hex("#E39B22"))) c.DrawRoundRect(body, 16, 16, gold);
        using (var hl = Fill(SKColors.White.WithAlpha(0.35f))) c.DrawRoundRect(new SKRect(40, 78, 120, 94), 8, 8, hl);
        // The circle and the tapered slot overlap between y 108 and 114 and join into one keyhole.
        using var hole = Ink.Path(p => { p.AddCircle(80, 104, 10); p.MoveTo(74, 108); p.LineTo(86, 108); p.LineTo(84, 130); p.LineTo(76, 130); p.Close(); });
        using (var hp = Fill(Outline)) c.DrawPath(hole, hp);
    }

    private static void Digit(SKCanvas c, int d)
    {
        // The last two numbers are half the 72 pixel width and a point 2 above half the 96 pixel
        // height, which leaves more room below for the shadow.
        using var glyph = Fonts.CentredText(d.ToString(), Fonts.SansBold, 84, 36, 46);
        DropShadow(c, p => c.DrawPath(glyph, p), 4, 2.5f, 0.45f);
        using (var edge = Stroke(Outline, 9f)) c.DrawPath(glyph, edge);
        using (var fill = Vertical(10, 84, SKColors.White, Hex("#FFE9A8"), Hex("#FFC24A"))) c.DrawPath(glyph, fill);
    }

    /// <summary>A white glyph with a dark rim and a soft drop shadow, readable on any button colour.</summary>
    private static void Icon(SKCanvas c, string name)
    {
        // IconPath hands over a new path at each call, and this method disposes it.
        using var glyph = IconPath(name);
        DropShadow(c, p => c.DrawPath(glyph, p), 4, 3, 0.4f);
        // Only the outer 3 pixels of this stroke survive, as the white fill comes afterwards. The
        // details in the switch must follow that fill, or it would cover them.
        using (var edge = Stroke(Outline.WithAlpha(0.85f), 6f)) c.DrawPath(glyph, edge);
        using (var fill = Vertical(10, 118, SKColors.White, Hex("#EDEFF3"))) c.DrawPath(glyph, fill);
        // Inner details in the rim's colour.
        switch (name)
        {
            case "display":
                using (var iris = Fill(Hex("#3C8CE7"))) c.DrawCircle(64, 64, 17, iris);
                using (var pupil = Fill(Outline)) c.DrawCircle(64, 64, 8, pupil);
                using (var glint = Fill(SKColors.White)) c.DrawCircle(59, 59, 4, glint);
                break;
            case "hint":
                // Same centre as the bulb in IconPath but radius 27 against 36, which keeps a
                // white border 9 wide round the yellow glass.
                using (var bulb = Radial(new SKPoint(64, 48), 34, Hex("#FFF6B0"), Hex("#FFD23F")))
                using (var glass = Shapes.Circle(64, 52, 27)) c.DrawPath(glass, bulb);
                using (var thread = Stroke(Hex("#8A8F99"), 3f))
                    for (int i = 0; i < 3; i++) c.DrawLine(50, 88 + i * 7, 78, 88 + i * 7, thread);
                // A warm core instead of a drawn filament: at icon size a filament reads as a letter.
                using (var core = Radial(new SKPoint(64, 54), 16, SKColors.White.WithAlpha(0.9f), Hex("#FFE58A").WithAlpha(0f))) c.DrawCircle(64, 54, 16, core);
                using (var shine = Fill(SKColors.White.WithAlpha(0.85f))) { using var s = Shapes.Ellipse(50, 40, 5, 9, 35); c.DrawPath(s, shine); }
                break;
            case "settings":
                // The gear's hole has radius 19 and the rim reaches inward to 16, so a hub of 13
                // leaves a ring 3 pixels wide open to what lies behind.
                using (var hub = Fill(Outline)) c.DrawCircle(64, 64, 13, hub);
                break;
        }
    }

    /// <summary>
    /// Builds the silhouette in the 128 by 128 square of the icon canvas. Parts are merged into one
    /// path, so Icon's shadow, rim and fill passes each draw the whole glyph once.
    /// </summary>
    private static SKPath IconPath(string name)
    {
        switch (name)
        {
            case "display":
            {
                var p = new SKPath();
                p.MoveTo(10, 64);
                p.CubicTo(30, 30, 98, 30, 118, 64);
                p.CubicTo(98, 98, 30, 98, 10, 64);
                p.Close();
                return p;
            }
            case "hint":
                return Shapes.Union(Shapes.Circle(64, 52, 36), Shapes.RoundRect(new SKRect(44, 70, 84, 112), 8), Shapes.RoundRect(new SKRect(54, 108, 74, 120), 6));
            case "undo":
            {
                using var arc = new SKPath();
                arc.MoveTo(38, 50);
                arc.CubicTo(70, 26, 116, 46, 104, 84);
                arc.CubicTo(98, 104, 78, 110, 58, 108);
                using var body = Shapes.Outline(arc, 18, SKStrokeCap.Round);
                // Points left with its tip at x 14. The curve starts at (38, 50), inside this
                // triangle, so shaft and head join without a gap.
                using var head = Shapes.Polygon(new SKPoint(14, 50), new SKPoint(48, 22), new SKPoint(52, 78));
                return Shapes.Union(body, head);
            }
            case "shuffle":
            {
                using var a = new SKPath();
                a.MoveTo(14, 36); a.CubicTo(56, 36, 62, 92, 96, 92);
                // The first curve mirrored about y 64. Both shafts run to x 96, 4 pixels past the
                // base of their arrow heads at 92, so the parts overlap.
                using var b = new SKPath();
                b.MoveTo(14, 92); b.CubicTo(56, 92, 62, 36, 96, 36);
                using var sa = Shapes.Outline(a, 14, SKStrokeCap.Round);
                using var sb = Shapes.Outline(b, 14, SKStrokeCap.Round);
                using var h1 = Shapes.Polygon(new SKPoint(92, 16), new SKPoint(120, 36), new SKPoint(92, 56));
                using var h2 = Shapes.Polygon(new SKPoint(92, 72), new SKPoint(120, 92), new SKPoint(92, 112));
                return Shapes.Union(sa, sb, h1, h2);
            }
            case "pause":
                return Shapes.Union(Shapes.RoundRect(new SKRect(30, 20, 56, 108), 8), Shapes.RoundRect(new SKRect(72, 20, 98, 108), 8));
            case "settings":
            {
                var pieces = new List<SKPath> { Shapes.Circle(64, 64, 40) };
                for (int i = 0; i < 8; i++)
                {
                    // One tooth at the top, turned about the centre in steps of 45 degrees. It
                    // reaches down to y 34 while the disc of radius 40 starts at 24, so the 10
                    // pixel overlap keeps it attached.
                    var tooth = Shapes.RoundRect(new SKRect(54, 8, 74, 34), 4);
                    tooth.Transform(SKMatrix.CreateRotationDegrees(i * 45, 64, 64));
                    pieces.Add(tooth);
                }
                using var gear = Shapes.Union(pieces.ToArray());
                using var hole = Shapes.Circle(64, 64, 19);
                // Cuts a real hole rather than painting one, so the button shows through it.
                return gear.Op(hole, SKPathOp.Difference);
            }
            case "home":
            {
                using var roof = Shapes.Polygon(new SKPoint(64, 12), new SKPoint(120, 62), new SKPoint(8, 62));
                using var softRoof = Shapes.Soft(roof, 6);
                using var house = Shapes.RoundRect(new SKRect(24, 54, 104, 116), 8);
                // Its foot must stay below the roof's slope, which is at about y 32 at x 86 and y
                // 46 at x 102; ending at 50 leaves no gap on either side.
                using var chimney = Shapes.RoundRect(new SKRect(86, 20, 102, 50), 3);
                using var whole = Shapes.Union(softRoof, house, chimney);
                // Runs to y 124, past the house's lower edge at 116, so the cut opens at the
                // bottom instead of leaving a strip under the door.
                using var door = Shapes.RoundRect(new SKRect(52, 78, 76, 124), 6);
                return whole.Op(door, SKPathOp.Difference);
            }
            case "replay":
            {
                // Most of a circle, clockwise from the upper right round to the upper left, with the
                // arrow head carrying on along the circle where the stroke ends.
                const float cx = 64, cy = 68, r = 38, start = -40, sweep = 290;
                using var arc = new SKPath();
                arc.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), start, sweep);
                using var body = Shapes.Outline(arc, 18, SKStrokeCap.Butt);
                // Start plus sweep is 250 degrees, with y pointing down, so the stroke ends at
                // about (51, 32). The tangent dir is about (0.94, -0.34), which puts the arrow's
                // tip near (72, 25).
                float end = (start + sweep) * MathF.PI / 180f;
                var p1 = new SKPoint(cx + r * MathF.Cos(end), cy + r * MathF.Sin(end));
                var dir = new SKPoint(-MathF.Sin(end), MathF.Cos(end));
                // Points outward along the radius. The head spreads 19 to each side of the
                // stroke's middle, against 9 for the stroke, and its base sits 2 back so that it
                // overlaps the flat end.
                var normal = new SKPoint(dir.Y, -dir.X);
                using var head = Shapes.Polygon(
                    new SKPoint(p1.X + dir.X * 22, p1.Y + dir.Y * 22),
                    new SKPoint(p1.X + normal.X * 19 - dir.X * 2, p1.Y + normal.Y * 19 - dir.Y * 2),
                    new SKPoint(p1.X - normal.X * 19 - dir.X * 2, p1.Y - normal.Y * 19 - dir.Y * 2));
                return Shapes.Union(body, head);
            }
            default: // next
            {
                using var tri = Shapes.Polygon(new SKPoint(34, 16), new SKPoint(108, 64), new SKPoint(34, 112));
                return Shapes.Soft(tri, 12);
            }
        }
    }


    /// <summary>The application icon: a Classic panda tile leaning on a coin tile, on jade.</summary>
    private static void AppIcon(SKCanvas c)
    {
        var bg = new SKRect(16, 16, 496, 496);
        using (var shade = Blurred(SKColors.Black.WithAlpha(0.35f), 8)) c.DrawRoundRect(new SKRect(bg.Left, bg.Top + 8, bg.Right, bg.Bottom + 6), 96, 96, shade);
        using (var fill = Radial(new SKPoint(200, 150), 460, Hex("#4FB585"), Hex("#23805A"), Hex("#135238"))) c.DrawRoundRect(bg, 96, 96, fill);
        using (var rim = Stroke(SKColors.White.WithAlpha(0.25f), 4)) c.DrawRoundRect(new SKRect(bg.Left + 6, bg.Top + 6, bg.Right - 6, bg.Bottom - 6), 90, 90, rim);
        var classic = new ClassicStyle();
        // Canvas transforms apply to the art in reverse order of the calls: the body's centre
        // moves to the origin, then scaling and turning happen about it, and last it lands on (x,
        // y). The shadow is drawn under the same transform and so tilts with the tile.
        void Tile(float x, float y, float degrees, float s, Action<SKCanvas> art)
        {
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(degrees);
            c.Scale(s);
            c.Translate(-TileGeometry.BodyWidth / 2f, -TileGeometry.BodyHeight / 2f);
            using (var shadow = Blurred(SKColors.Black.WithAlpha(0.45f), 6)) c.DrawRoundRect(new SKRect(14, 18, 176, 238), 20, 20, shadow);
            art(c);
            c.Restore();
        }
        // Drawn first, so the second tile overlaps it. The body is painted in body coordinates;
        // the face art then needs FaceToBody, kept between Save and Restore so that it affects
        // nothing else.
        Tile(318, 236, 12, 1.35f, cv =>
        {
            TileBody.Draw(cv, classic.Body);
            cv.Save();
            cv.Concat(TileGeometry.FaceToBody);
            classic.DrawSingle(cv, 0);
            cv.Restore();
        });
        Tile(200, 284, -8, 1.45f, cv => TilesetBuilder.Objective(cv, classic, 0));
    }

    /// <summary>The notification icon: a flat white tile silhouette with three coins cut out, as small icons must be.</summary>
    private static void SmallIcon(SKCanvas c)
    {
        using var tile = Shapes.RoundRect(new SKRect(96, 40, 416, 472), 56);
        using var holes = Shapes.Union(Shapes.Circle(176, 136, 40), Shapes.Circle(256, 256, 40), Shapes.Circle(336, 376, 40));
        // The coins are removed from the shape, not painted, so they stay transparent and the
        // silhouette works through its alpha alone. Coordinates are in the 512 unit square that
        // Jobs scales to 96 pixels.
        using var shape = tile.Op(holes, SKPathOp.Difference);
        using var p = Fill(SKColors.White);
        c.DrawPath(shape, p);
    }
}
