/*
 * Paints the home screen and popup pictures and describes them in a manifest. Items is the single
 * list behind both: Jobs turns its entries into delayed drawing work, Manifest copies their paths,
 * sizes and uses without drawing. A pack card combines a Theme's colours with its motif, placed
 * between two bands of hills. The drawing methods work in pixels of their own canvas and paint
 * from back to front, mostly shadow, dark edge, fill, then details, so the order of statements
 * decides what stays visible. Scattered details come from an Rng built with a constant.
 */
using SkiaSharp;
using Velunka.ContentGen.Drawing;
using Velunka.ContentGen.Output;
using Velunka.ContentGen.Skins;
using Velunka.ContentGen.Tiles;
using static Velunka.ContentGen.Drawing.Paints;

namespace Velunka.ContentGen.UI;

/// <summary>
/// The art of the home screen and the result popups ("UI/Home/..."): the screen's backdrop, a
/// picture card for every pack and the event banner, the level cells, the rank rows, the icons
/// of the home buttons, and the medal, trophy, rays and sparkle of the celebrations. Same warm,
/// rounded look as the rest of the interface: a dark brown rim and a soft shadow under each shape.
/// </summary>
public static class SelectionArt
{
    /// <summary>
    /// Items reads Themes[k - 1] for k from 1 to this count, so it must not exceed the number of
    /// themes; a smaller count leaves out the last ones.
    /// </summary>
    public const int PackCount = 6;
    /// <summary>
    /// The motifs use fixed coordinates made for a 960 × 300 card, with their subjects on the
    /// right. Changing the size moves the frame and the hills but not the motifs.
    /// </summary>
    public const int CardWidth = 960;
    public const int CardHeight = 300;
    public const int BannerHeight = 260;

    private static readonly SKColor Outline = Hex("#3B2A1E");

    /// <summary>
    /// Draw gets a canvas of exactly Width × Height at scale 1. A null Slice marks a picture that
    /// is not nine-sliced.
    /// </summary>
    private sealed record Item(string Resource, int Width, int Height, Slice? Slice, string Use, Action<SKCanvas> Draw);

    /// <summary>
    /// Far is painted behind the motif and Near in front of it. Motif draws in card pixels and
    /// relies on PackCard's clip to cut off what sticks out.
    /// </summary>
    private sealed record Theme(string Name, SKColor SkyTop, SKColor SkyBottom, SKColor Far, SKColor Near, Action<SKCanvas> Motif);

    /// <summary>
    /// The order is the pack order: the first theme becomes pack_1, the last pack_6.
    /// </summary>
    private static readonly Theme[] Themes =
    [
        new("bamboo grove", Hex("#D8F0B0"), Hex("#79BF55"), Hex("#5E9E48"), Hex("#3C7434"), Bamboo),
        new("lotus pond", Hex("#C6F0EE"), Hex("#3E9CB0"), Hex("#3A8A9C"), Hex("#24677A"), Lotus),
        new("temple at dusk", Hex("#FFD29A"), Hex("#9A5BA8"), Hex("#7A4A8E"), Hex("#4E2E66"), Pagoda),
        new("lantern night", Hex("#6A2C4E"), Hex("#1E1230"), Hex("#3A1E44"), Hex("#24142E"), Lanterns),
        new("sea of clouds", Hex("#D6EEFF"), Hex("#5C9BE0"), Hex("#8DB8E8"), Hex("#6A9AD6"), Clouds),
        new("golden dragon", Hex("#FFF0B0"), Hex("#E09A2E"), Hex("#C8802A"), Hex("#9A5A1C"), Waves),
    ];

    /// <summary>
    /// An iterator, so each enumeration runs it again and creates new items. Jobs and Manifest each
    /// go through it on their own, which is fine because the entries depend on constants alone.
    /// </summary>
    private static IEnumerable<Item> Items()
    {
        yield return new("UI/Home/background", SkinArt.Width, SkinArt.Height, null, "backdrop of the home screen", Background);
        for (int k = 1; k <= PackCount; k++)
        {
            // Declared inside the loop, so each card's delegate keeps its own theme although it is
            // drawn after the loop has moved on.
            var theme = Themes[k - 1];
            yield return new($"UI/Home/pack_{k}", CardWidth, CardHeight, null, $"card of pack {k}: {theme.Name}", c => PackCard(c, theme));
        }
        yield return new("UI/Home/event", CardWidth, BannerHeight, null, "banner of the event pack", EventBanner);
        yield return new("UI/Home/map_cell", 200, 216, null, "an open level in a pack's level grid", c => MapCell(c, locked: false));
        yield return new("UI/Home/map_cell_locked", 200, 216, null, "a locked level in a pack's level grid", c => MapCell(c, locked: true));
        // The two rank rows are the only entries with slice margins; they share size and margins
        // so that one can stand in for the other.
        yield return new("UI/Home/rank_row", 240, 140, new Slice(60, 50, 60, 50), "a row of the rank overview", c => RankRow(c, Hex("#FFF9EC"), Hex("#F1DFBC"), Hex("#B97A3E")));
        yield return new("UI/Home/rank_row_current", 240, 140, new Slice(60, 50, 60, 50), "the row of the rank being worked through", c => RankRow(c, Hex("#FFF3B8"), Hex("#FFD466"), Hex("#D98E1C")));
        yield return new("UI/Home/badge", 84, 84, null, "round counter badge (daily challenges left)", Badge);
        yield return new("UI/Home/check", 112, 112, null, "a rank reached", Check);
        yield return new("UI/Home/rays", 512, 512, null, "turning light rays behind three stars and a new rank", Rays);
        yield return new("UI/Home/sparkle", 128, 128, null, "glint that bursts from a star won", Sparkle);
        yield return new("UI/Home/medal", 320, 320, null, "the medal of a new rank", Medal);
        yield return new("UI/Home/trophy", 320, 320, null, "the trophy of a completed pack", Trophy);
        // Parallel to the uses below: the same index gives an icon and its description. A new name
        // also needs a case in IconPath, or it gets the quit picture.
        string[] icons = ["daily", "rank", "back", "refresh", "quit"];
        string[] uses = ["daily challenge", "rank overview", "back to the pack list", "look for a newer event", "leave the game"];
        for (int i = 0; i < icons.Length; i++)
        {
            // A copy for the delegate, which would otherwise read the shared loop variable after
            // the loop, when i is already past the end of the array.
            string name = icons[i];
            yield return new($"UI/Home/Icons/{name}", 128, 128, null, uses[i], c => Icon(c, name));
        }
    }

    /// <summary>
    /// Lazy twice over: items are produced as the caller enumerates, and a picture is painted when
    /// its job's delegate is called.
    /// </summary>
    public static IEnumerable<PictureJob> Jobs() =>
        Items().Select(item => new PictureJob(item.Resource, () => Surface.Draw(item.Width, item.Height, 1f, item.Draw)));

    public static UiManifest Manifest() => new(
        "The home screen's and result popups' pictures. Resource paths without extension; sizes in pixels. slice: nine-slice margins in pixels; null: drawn whole, scaled uniformly.",
        Items().Select(i => new UiImage(i.Resource, i.Width, i.Height, i.Slice, i.Use)).ToArray());

    /// <summary>A jade backdrop with falling light, drifting cloud scrolls and a fine grain.</summary>
    private static void Background(SKCanvas c)
    {
        int w = SkinArt.Width, h = SkinArt.Height;
        using (var sky = Vertical(0, h, Hex("#2F8C73"), Hex("#1E6A5A"), Hex("#123F3B"))) c.DrawRect(0, 0, w, h, sky);
        // Broad light beams from the top left.
        for (int i = 0; i < 5; i++)
        {
            // Each beam is 90 pixels wide at the top and 220 at the bottom, where it has moved to
            // the right. It starts at -20, so its upper edge stays out of sight.
            float x = 80 + i * 230;
            using var beam = Shapes.Polygon(new SKPoint(x, -20), new SKPoint(x + 90, -20), new SKPoint(x + 420, h), new SKPoint(x + 200, h));
            using var bp = Vertical(0, h, SKColors.White.WithAlpha(0.07f), SKColors.White.WithAlpha(0f));
            c.DrawPath(beam, bp);
        }
        var cloud = Hex("#BFEBD9").WithAlpha(0.16f);
        SkinArt.CloudScroll(c, 200, 360, 1.5f, false, cloud);
        SkinArt.CloudScroll(c, 880, 760, 1.2f, true, cloud);
        SkinArt.CloudScroll(c, 260, 1250, 1.3f, false, cloud);
        SkinArt.CloudScroll(c, 860, 1640, 1.6f, true, cloud);
        // A ring of faint coins, the tiles' oldest suit, scattered like a pattern in silk.
        var rng = new Rng(41);
        // Each coin takes x, y and radius from the generator in that order, so an extra call in
        // between would move the coins after it.
        for (int i = 0; i < 26; i++)
        {
            // The widest ring reaches 34 + 34 × 0.14, about 38.8 pixels, from its centre, so the
            // 40 pixel margin keeps coins whole at the border.
            float x = rng.Range(40, w - 40), y = rng.Range(40, h - 40), r = rng.Range(16, 34);
            using var ring = Stroke(Hex("#D6F5E6").WithAlpha(0.08f), r * 0.28f);
            c.DrawCircle(x, y, r, ring);
            using var hole = Stroke(Hex("#D6F5E6").WithAlpha(0.08f), 3f);
            c.DrawRect(x - r * 0.3f, y - r * 0.3f, r * 0.6f, r * 0.6f, hole);
        }
        // Grain and vignette come last because they have to lie over the beams, clouds and coins
        // alike.
        SkinArt.Felt(c, w, h, 77, 0.05f);
        SkinArt.Vignette(c, w, h, 0.45f);
    }

    /// <summary>
    /// The card inside its picture, with the larger margin at the bottom, where the shadow needs
    /// room. A 960 × 300 picture gives a card from (10, 8) to (950, 280).
    /// </summary>
    private static SKRect CardRect(float w, float h) => new(10, 8, w - 10, h - 20);

    /// <summary>A pack's picture card: its landscape on the right, a calm band on the left for the texts.</summary>
    private static void PackCard(SKCanvas c, Theme t)
    {
        var r = CardRect(CardWidth, CardHeight);
        const float rad = 40;
        UiArt.DropShadow(c, p => c.DrawRoundRect(r, rad, rad, p), 8, 6, 0.4f);
        // A filled shape 3 pixels larger on each side; the card covers its middle and leaves a
        // dark border. The radius grows by the same 3, so the corners stay concentric.
        using (var edge = Fill(Outline)) c.DrawRoundRect(new SKRect(r.Left - 3, r.Top - 3, r.Right + 3, r.Bottom + 3), rad + 3, rad + 3, edge);
        c.Save();
        // Sky, hills, motif and shading are plain rectangles or overshoot the card, so this clip
        // gives them the rounded corners. It is lifted before the rim and line, because the line
        // straddles the edge and would lose its outer half.
        c.ClipRoundRect(new SKRoundRect(r, rad), SKClipOperation.Intersect, true);
        using (var sky = Vertical(r.Top, r.Bottom, t.SkyTop, t.SkyBottom)) c.DrawRect(r, sky);
        // The far hills swing around y = 157.6 and the near ones around 220.2. The motif goes
        // between them, so the near band hides its foot.
        Hills(c, r, t.Far, r.Top + r.Height * 0.55f, 34, 0.011f, 1.3f);
        t.Motif(c);
        Hills(c, r, t.Near, r.Top + r.Height * 0.78f, 22, 0.017f, 4.1f);
        // Shade behind the texts on the left, so light letters read on every pack.
        using (var shade = Linear(new SKPoint(r.Left, 0), new SKPoint(r.Left + r.Width * 0.62f, 0), SKColors.Black.WithAlpha(0.5f), SKColors.Black.WithAlpha(0.28f), SKColors.Black.WithAlpha(0f)))
            c.DrawRect(r, shade);
        // The gradient reaches zero alpha at the lower end of the 70 pixel strip, so the gloss
        // ends without a visible edge.
        using (var gloss = Vertical(r.Top, r.Top + 70, SKColors.White.WithAlpha(0.3f), SKColors.White.WithAlpha(0f))) c.DrawRect(r.Left, r.Top, r.Width, 70, gloss);
        c.Restore();
        // Inset by 5 and 6 wide, the cream rim covers 2 to 8 pixels inside the card's edge, clear
        // of the dark line, which reaches 1.5 pixels inwards.
        using (var rim = Stroke(Hex("#F6E7C8"), 6f)) c.DrawRoundRect(new SKRect(r.Left + 5, r.Top + 5, r.Right - 5, r.Bottom - 5), rad - 5, rad - 5, rim);
        using (var line = Stroke(Outline, 3f)) c.DrawRoundRect(r, rad, rad, line);
    }

    /// <summary>
    /// Fills the area between a wavy crest and the bottom of r. The two sine weights add up to 1,
    /// so the crest stays within amp of baseY: 157.6 ± 34 for a card's far hills. freq is in
    /// radians per pixel; 0.011 makes the main wave about 571 pixels long.
    /// </summary>
    private static void Hills(SKCanvas c, SKRect r, SKColor colour, float baseY, float amp, float freq, float phase)
    {
        using var p = new SKPath();
        p.MoveTo(r.Left, r.Bottom);
        // Runs up to 8 pixels past the right edge so the crest gets there even if the width is no
        // multiple of 8. A card goes from 10 to 950: samples fall on 946 and 954, and stopping at
        // 946 would cut a notch into the corner. The caller's clip removes the excess.
        for (float x = r.Left; x <= r.Right + 8; x += 8)
            p.LineTo(x, baseY - amp * (0.6f * MathF.Sin(x * freq + phase) + 0.4f * MathF.Sin(x * freq * 2.3f + phase * 1.7f)));
        p.LineTo(r.Right, r.Bottom);
        p.Close();
        // Starts at the highest point the crest can reach, so the lightest colour falls on the
        // hilltops.
        using var fill = Vertical(baseY - amp, r.Bottom, colour.Lighter(0.08f), colour.Darker(0.15f));
        c.DrawPath(p, fill);
    }

    private static void Bamboo(SKCanvas c)
    {
        using (var sun = Radial(new SKPoint(640, 90), 70, Hex("#FFFBE0"), Hex("#FFF3B0").WithAlpha(0.0f))) c.DrawCircle(640, 90, 70, sun);
        float[] xs = [600, 680, 770, 845, 905];
        for (int i = 0; i < xs.Length; i++)
        {
            // Even stalks are 26 pixels wide and odd ones 20, in step with the two greens below.
            float x = xs[i], wid = 26 - i % 2 * 6;
            var stalkColour = i % 2 == 0 ? Hex("#4E9A3A") : Hex("#6DB24E");
            // Reaches 10 pixels beyond the card picture at both ends, so the rounded ends never
            // show.
            using (var stalk = Vertical(0, 300, stalkColour.Lighter(0.2f), stalkColour.Darker(0.2f))) c.DrawRoundRect(new SKRect(x, -10, x + wid, 310), 8, 8, stalk);
            using var node = Stroke(stalkColour.Darker(0.35f), 4f);
            // Each stalk starts its joints 17 pixels lower than the one before, so they don't line
            // up: 40, 110, 180, 250 on the first and 108, 178, 248 on the last.
            for (float y = 40 + i * 17; y < 300; y += 70) c.DrawLine(x - 2, y, x + wid + 2, y, node);
            using var leaf = Fill(Hex("#3F8A2E"));
            for (int j = 0; j < 3; j++)
            {
                // Leaves are 80 pixels apart, shifted 11 per stalk: the third stalk has them at
                // 82, 162 and 242.
                float ly = 60 + j * 80 + i * 11;
                using var l = Shapes.Ellipse(x + wid + 26, ly, 32, 8, -25 + j * 15);
                c.DrawPath(l, leaf);
            }
        }
    }

    private static void Lotus(SKCanvas c)
    {
        using (var moon = Radial(new SKPoint(720, 80), 52, Hex("#FFFFFF"), Hex("#E8FBFF"))) c.DrawCircle(720, 80, 46, moon);
        // s scales both the offsets and the sizes, so a flower keeps its proportions around (x,
        // y).
        foreach (var (x, y, s) in new[] { (640f, 200f, 1f), (790f, 180f, 1.25f), (890f, 215f, 0.85f) })
        {
            using (var pad = Fill(Hex("#2F8C52"))) { using var e = Shapes.Ellipse(x, y + 28 * s, 70 * s, 18 * s); c.DrawPath(e, pad); }
            // The petals fan out from -48 to 48 degrees around the middle one. They are painted
            // from left to right, so each overlaps its left neighbour.
            for (int i = -2; i <= 2; i++)
            {
                using var petal = Shapes.Ellipse(x + i * 14 * s, y - 6 * s, 13 * s, 40 * s, i * 24);
                using var pp = Vertical(y - 50 * s, y + 30 * s, Hex("#FFE4F0"), Hex("#F27BA8"));
                c.DrawPath(petal, pp);
                using var edge = Stroke(Hex("#B2406E").WithAlpha(0.6f), 2f);
                c.DrawPath(petal, edge);
            }
        }
    }

    private static void Pagoda(SKCanvas c)
    {
        using (var sun = Radial(new SKPoint(820, 150), 90, Hex("#FFF1C4"), Hex("#FFB070").WithAlpha(0f))) c.DrawCircle(820, 150, 90, sun);
        var dark = Hex("#3A2148");
        using var fill = Fill(dark);
        // y is the foot of the current storey and moves upwards in the loop.
        float cx = 760, y = 248;
        for (int i = 0; i < 4; i++)
        {
            // Each storey is narrower than the one below: bodies of 90, 76, 62 and 48, roofs of
            // 150, 128, 106 and 84.
            float wBody = 90 - i * 14, wRoof = 150 - i * 22;
            c.DrawRect(cx - wBody / 2, y - 40, wBody, 40, fill);
            using var roof = Shapes.Polygon(new SKPoint(cx - wRoof / 2 - 12, y - 36), new SKPoint(cx + wRoof / 2 + 12, y - 36), new SKPoint(cx + wRoof / 2 - 20, y - 56), new SKPoint(cx - wRoof / 2 + 20, y - 56));
            c.DrawPath(roof, fill);
            // A roof reaches 56 above its storey's foot but the step is 52, so the next storey
            // starts 4 pixels inside the roof and no gap shows.
            y -= 52;
        }
        // After four steps y is 40, so the spire runs from 6 to 46 and sinks into the top roof,
        // which ends at 36.
        c.DrawRect(cx - 4, y - 34, 8, 40, fill);
        using var birds = Stroke(dark.WithAlpha(0.7f), 3f);
        foreach (var (bx, by) in new[] { (600f, 70f), (640f, 95f), (900f, 60f) })
        {
            c.DrawLine(bx - 12, by - 6, bx, by, birds);
            c.DrawLine(bx, by, bx + 12, by - 6, birds);
        }
    }

    private static void Lanterns(SKCanvas c)
    {
        // The stars stay at x 420 and beyond, away from the band of text, and within the upper 180
        // pixels.
        var rng = new Rng(7);
        using (var star = Fill(SKColors.White.WithAlpha(0.7f)))
            for (int i = 0; i < 40; i++) c.DrawCircle(rng.Range(420, 950), rng.Range(10, 180), rng.Range(1f, 2.6f), star);
        using var cord = Stroke(Hex("#2A1A10"), 3f);
        c.DrawLine(480, 40, 960, 20, cord);
        foreach (var (x, y, s) in new[] { (600f, 110f, 1f), (720f, 140f, 1.2f), (850f, 105f, 0.95f) })
        {
            c.DrawLine(x, y - 70 * s, x, y - 46 * s, cord);
            // The glow goes under its own lantern but over earlier ones: the middle glow has a
            // radius of 132 and tints the first lantern, about 124 pixels away.
            using (var glow = Radial(new SKPoint(x, y), 110 * s, Hex("#FFB347").WithAlpha(0.55f), Hex("#FF7A2E").WithAlpha(0f))) c.DrawCircle(x, y, 110 * s, glow);
            using var body = Shapes.Ellipse(x, y, 44 * s, 48 * s);
            using (var bp = Radial(new SKPoint(x - 10 * s, y - 12 * s), 60 * s, Hex("#FF8A5C"), Hex("#D9352B"), Hex("#8E1A1A"))) c.DrawPath(body, bp);
            using (var ribs = Stroke(Hex("#7A1414").WithAlpha(0.7f), 2.5f))
                for (int i = -1; i <= 1; i++) { using var rib = Shapes.Ellipse(x, y, 44 * s * MathF.Abs(i) * 0.55f + 6, 48 * s); c.DrawPath(rib, ribs); }
            using var gold = Fill(Hex("#F2B43C"));
            c.DrawRoundRect(new SKRect(x - 20 * s, y - 54 * s, x + 20 * s, y - 42 * s), 4, 4, gold);
            c.DrawRoundRect(new SKRect(x - 20 * s, y + 42 * s, x + 20 * s, y + 54 * s), 4, 4, gold);
            using var tassel = Stroke(Hex("#F2B43C"), 4f);
            c.DrawLine(x, y + 54 * s, x, y + 84 * s, tassel);
        }
    }

    private static void Clouds(SKCanvas c)
    {
        using (var sun = Radial(new SKPoint(800, 110), 80, Hex("#FFFDE8"), Hex("#FFE27A"), Hex("#FFD04A").WithAlpha(0f))) c.DrawCircle(800, 110, 80, sun);
        SkinArt.CloudScroll(c, 700, 170, 0.9f, false, SKColors.White.WithAlpha(0.9f));
        SkinArt.CloudScroll(c, 880, 230, 0.7f, true, SKColors.White.WithAlpha(0.8f));
        // The puffs are translucent and painted one by one, so the cloud is denser where they
        // overlap.
        using var puff = Fill(SKColors.White.WithAlpha(0.85f));
        foreach (var (x, y, r) in new[] { (560f, 230f, 40f), (610f, 215f, 52f), (670f, 232f, 38f), (860f, 150f, 30f), (900f, 140f, 40f), (940f, 155f, 28f) })
            c.DrawCircle(x, y, r, puff);
    }

    private static void Waves(SKCanvas c)
    {
        // Rows of overlapping arcs, the old wave pattern, behind a golden coin.
        using var line = Stroke(Hex("#FFF4C8").WithAlpha(0.55f), 4f);
        for (int row = 0; row < 5; row++)
        {
            float y = 120 + row * 42;
            // Odd rows start 40 pixels further right, half the spacing of 80, so their arcs sit
            // between those of the row above. Each position gets three nested upper half circles
            // with radii 40, 28 and 16.
            for (float x = 480 + (row % 2) * 40; x < 980; x += 80)
                for (int k = 0; k < 3; k++)
                    c.DrawArc(new SKRect(x - 40 + k * 12, y - 40 + k * 12, x + 40 - k * 12, y + 40 - k * 12), 180, 180, false, line);
        }
        // The coin is opaque and painted after the waves, so it needs no gap in the pattern.
        const float cx = 780, cy = 120, r = 70;
        UiArt.DropShadow(c, p => c.DrawCircle(cx, cy, r, p), 6, 6);
        using (var coin = Radial(new SKPoint(cx - 20, cy - 24), r * 1.4f, Hex("#FFF6C0"), Hex("#F5C23C"), Hex("#B87716"))) c.DrawCircle(cx, cy, r, coin);
        using (var rim = Stroke(Hex("#8A5210"), 5f)) { c.DrawCircle(cx, cy, r, rim); c.DrawCircle(cx, cy, r * 0.72f, rim); }
        using (var hole = Fill(Hex("#8A5210"))) c.DrawRect(cx - 18, cy - 18, 36, 36, hole);
    }

    /// <summary>The event banner: a festive violet card with bursts of fireworks and a gold rim.</summary>
    private static void EventBanner(SKCanvas c)
    {
        // The same frame steps as on a pack card, on a lower card that ends at y = 240.
        var r = CardRect(CardWidth, BannerHeight);
        const float rad = 40;
        UiArt.DropShadow(c, p => c.DrawRoundRect(r, rad, rad, p), 8, 6, 0.4f);
        using (var edge = Fill(Outline)) c.DrawRoundRect(new SKRect(r.Left - 3, r.Top - 3, r.Right + 3, r.Bottom + 3), rad + 3, rad + 3, edge);
        c.Save();
        c.ClipRoundRect(new SKRoundRect(r, rad), SKClipOperation.Intersect, true);
        using (var sky = Linear(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Bottom), Hex("#5B2A8C"), Hex("#8E2F8A"), Hex("#D2486E"))) c.DrawRect(r, sky);
        // Bursts and confetti share this generator. The 56 rays make 112 calls before the first
        // confetti dot, so changing the number of bursts or rays also rearranges the confetti.
        var rng = new Rng(19);
        foreach (var (x, y, size, hex) in new[] { (640f, 90f, 70f, "#FFD86B"), (800f, 150f, 90f, "#7FE3FF"), (900f, 70f, 55f, "#FF9BD2"), (520f, 170f, 45f, "#B6FF8A") })
        {
            var col = Hex(hex);
            using (var glow = Radial(new SKPoint(x, y), size * 1.2f, col.WithAlpha(0.35f), col.WithAlpha(0f))) c.DrawCircle(x, y, size * 1.2f, glow);
            using var spark = Stroke(col, 4f);
            for (int i = 0; i < 14; i++)
            {
                // Rays are about 0.449 radians apart and each strays by at most 0.1, so neighbours
                // keep at least 0.249 between them and can't cross.
                float a = i * MathF.Tau / 14 + rng.Range(-0.1f, 0.1f);
                // The middle stays open and the tips end unevenly: with size 70 a ray runs from 21
                // to somewhere between 56 and 70.
                float r0 = size * 0.3f, r1 = size * rng.Range(0.8f, 1f);
                c.DrawLine(x + MathF.Cos(a) * r0, y + MathF.Sin(a) * r0, x + MathF.Cos(a) * r1, y + MathF.Sin(a) * r1, spark);
            }
        }
        using (var conf = Fill(SKColors.White.WithAlpha(0.7f)))
            for (int i = 0; i < 50; i++) c.DrawCircle(rng.Range(r.Left, r.Right), rng.Range(r.Top, r.Bottom), rng.Range(1.5f, 3.5f), conf);
        using (var shade = Linear(new SKPoint(r.Left, 0), new SKPoint(r.Left + r.Width * 0.6f, 0), SKColors.Black.WithAlpha(0.42f), SKColors.Black.WithAlpha(0f)))
            c.DrawRect(r, shade);
        using (var gloss = Vertical(r.Top, r.Top + 70, SKColors.White.WithAlpha(0.3f), SKColors.White.WithAlpha(0f))) c.DrawRect(r.Left, r.Top, r.Width, 70, gloss);
        c.Restore();
        // Inset by 5 and 7 wide, the gold starts 1.5 pixels inside the edge, just where the dark
        // line drawn next ends.
        using (var rim = Stroke(Hex("#FFD66B"), 7f)) c.DrawRoundRect(new SKRect(r.Left + 5, r.Top + 5, r.Right - 5, r.Bottom - 5), rad - 5, rad - 5, rim);
        using (var line = Stroke(Outline, 3f)) c.DrawRoundRect(r, rad, rad, line);
    }

    /// <summary>A level cell shaped like a tile: an ivory face on a jade body; a locked one in grey stone.</summary>
    private static void MapCell(SKCanvas c, bool locked)
    {
        var face = new SKRect(14, 10, 186, 180);
        const float rad = 28;
        // The face moved down by 16 pixels. The face is painted over it later, which leaves a 16
        // pixel lip showing as the tile's thickness.
        var body = new SKRect(face.Left, face.Top + 16, face.Right, face.Bottom + 16);
        UiArt.DropShadow(c, p => c.DrawRoundRect(body, rad, rad, p), 5, 5);
        // One shape around face and body together, from the face's top to the body's bottom, so no
        // dark line runs between the two. It ends at y = 199, which leaves 17 pixels of the
        // picture for the shadow.
        using (var edge = Fill(Outline)) c.DrawRoundRect(new SKRect(face.Left - 3, face.Top - 3, face.Right + 3, body.Bottom + 3), rad + 3, rad + 3, edge);
        var lip = locked ? Hex("#5E6672") : Hex("#2E8C62");
        using (var l = Vertical(body.Top, body.Bottom, lip.Lighter(0.15f), lip.Darker(0.2f))) c.DrawRoundRect(body, rad, rad, l);
        var top = locked ? Hex("#C9CED6") : Hex("#FFFBEF");
        var bottom = locked ? Hex("#9AA2AE") : Hex("#F0DEB8");
        using (var f = Vertical(face.Top, face.Bottom, top, bottom)) c.DrawRoundRect(face, rad, rad, f);
        using (var inner = Stroke((locked ? Hex("#6E7683") : Hex("#C99A5E")).WithAlpha(0.55f), 3f))
            c.DrawRoundRect(new SKRect(face.Left + 12, face.Top + 12, face.Right - 12, face.Bottom - 12), rad - 10, rad - 10, inner);
        using var g = Vertical(face.Top + 6, face.MidY, SKColors.White.WithAlpha(0.6f), SKColors.White.WithAlpha(0f));
        c.DrawRoundRect(new SKRect(face.Left + 18, face.Top + 6, face.Right - 18, face.MidY - 10), 18, 18, g);
    }

    /// <summary>
    /// Both rank rows are this drawing in other colours. Between the corners there is nothing but
    /// the vertical gradient and straight borders, so the middle can be stretched sideways without
    /// showing it.
    /// </summary>
    private static void RankRow(SKCanvas c, SKColor top, SKColor bottom, SKColor rimColour)
    {
        var r = new SKRect(8, 6, 232, 124);
        UiArt.DropShadow(c, p => c.DrawRoundRect(r, 36, 36, p), 5, 4, 0.3f);
        using (var fill = Vertical(r.Top, r.Bottom, top, bottom)) c.DrawRoundRect(r, 36, 36, fill);
        using (var rim = Stroke(rimColour, 4f)) c.DrawRoundRect(r, 36, 36, rim);
        using (var line = Stroke(Outline.WithAlpha(0.6f), 2f)) c.DrawRoundRect(new SKRect(r.Left - 2, r.Top - 2, r.Right + 2, r.Bottom + 2), 38, 38, line);
    }

    private static void Badge(SKCanvas c)
    {
        UiArt.DropShadow(c, p => c.DrawCircle(42, 42, 34, p), 3, 3);
        // The red disc of radius 32 leaves a 6 pixel white ring of this one. With its rim the
        // badge reaches 39.5 from the centre, half a pixel from the picture's top, so it can't
        // grow without being cut off.
        using (var edge = Fill(SKColors.White)) c.DrawCircle(42, 40, 38, edge);
        using (var fill = Vertical(6, 78, Hex("#FF6B5A"), Hex("#D2322A"))) c.DrawCircle(42, 40, 32, fill);
        using (var rim = Stroke(Outline, 3f)) c.DrawCircle(42, 40, 38, rim);
    }

    private static void Check(SKCanvas c)
    {
        UiArt.DropShadow(c, p => c.DrawCircle(56, 56, 46, p), 4, 4);
        using (var edge = Fill(Outline)) c.DrawCircle(56, 54, 49, edge);
        using (var fill = Vertical(8, 104, Hex("#8EDB62"), Hex("#3E9B35"))) c.DrawCircle(56, 54, 46, fill);
        using var tick = new SKPath();
        tick.MoveTo(32, 56); tick.LineTo(50, 74); tick.LineTo(82, 38);
        // The same path is stroked twice, 20 wide in dark and then 12 wide in white, which leaves
        // a 4 pixel dark border around the tick.
        using (var w = Stroke(Outline, 20f)) c.DrawPath(tick, w);
        using (var t = Stroke(SKColors.White, 12f)) c.DrawPath(tick, t);
    }

    private static void Rays(SKCanvas c)
    {
        const float cx = 256, cy = 256;
        // One gradient around the centre serves all the wedges. It is fully transparent at 256,
        // the distance to the picture's sides, so the wedge ends at 260 don't show and the picture
        // can turn without a visible border.
        using var p = Radial(new SKPoint(cx, cy), 256, [Hex("#FFF6C8").WithAlpha(0.95f), Hex("#FFD45A").WithAlpha(0.5f), Hex("#FFB020").WithAlpha(0f)], [0f, 0.45f, 1f]);
        for (int i = 0; i < 16; i++)
        {
            // Sixteen rays, one every 22.5 degrees. Half a ray is 6 degrees, so rays of 12 degrees
            // alternate with gaps of 10.5.
            float a = i * MathF.Tau / 16, half = MathF.PI / 30;
            using var wedge = Shapes.Polygon(new SKPoint(cx, cy),
                new SKPoint(cx + MathF.Cos(a - half) * 260, cy + MathF.Sin(a - half) * 260),
                new SKPoint(cx + MathF.Cos(a + half) * 260, cy + MathF.Sin(a + half) * 260));
            c.DrawPath(wedge, p);
        }
        // Covers the centre, where the wedge points meet.
        using var core = Radial(new SKPoint(cx, cy), 120, Hex("#FFFBE6").WithAlpha(0.9f), Hex("#FFE28A").WithAlpha(0f));
        c.DrawCircle(cx, cy, 120, core);
    }

    private static void Sparkle(SKCanvas c)
    {
        // Fades out at radius 60, 4 pixels short of the picture's sides.
        using var glow = Radial(new SKPoint(64, 64), 60, SKColors.White.WithAlpha(0.8f), Hex("#FFE27A").WithAlpha(0f));
        c.DrawCircle(64, 64, 60, glow);
        using var star = Shapes.Star(64, 64, 4, 60, 10);
        using var fill = Radial(new SKPoint(64, 64), 60, SKColors.White, Hex("#FFF2A6"), Hex("#FFC83D"));
        c.DrawPath(star, fill);
    }

    private static void Medal(SKCanvas c)
    {
        // Two ribbon tails, then the gold disc with a star.
        foreach (bool right in new[] { false, true })
        {
            // Mirrors the tail about x = 160: an offset of 80 lands on 80 or 240. The upper
            // corners lie within the disc's radius, so the tails must be painted before the disc
            // hides them.
            float dir = right ? 1 : -1;
            using var tail = Shapes.Polygon(new SKPoint(160 + dir * 10, 150), new SKPoint(160 + dir * 80, 150), new SKPoint(160 + dir * 110, 300), new SKPoint(160 + dir * 80, 280), new SKPoint(160 + dir * 60, 304), new SKPoint(160 + dir * 30, 160));
            using (var tp = Vertical(150, 304, Hex("#E24A3C"), Hex("#9E2B22"))) c.DrawPath(tail, tp);
            using (var ts = Stroke(Outline, 4f)) c.DrawPath(tail, ts);
        }
        const float cx = 160, cy = 140, r = 110;
        UiArt.DropShadow(c, p => c.DrawCircle(cx, cy, r, p), 8, 6);
        using (var edge = Fill(Outline)) c.DrawCircle(cx, cy, r + 4, edge);
        using (var gold = Radial(new SKPoint(cx - 30, cy - 40), r * 1.6f, Hex("#FFF6C0"), Hex("#F5C23C"), Hex("#B87716"))) c.DrawCircle(cx, cy, r, gold);
        using (var ring = Stroke(Hex("#9C5A10").WithAlpha(0.7f), 5f)) c.DrawCircle(cx, cy, r - 16, ring);
        using var star = Shapes.SoftStar(cx, cy + 4, 5, 62, 28, 6f);
        using (var sp = Vertical(cy - 60, cy + 60, Hex("#FFFDF0"), Hex("#FFE08A"))) c.DrawPath(star, sp);
        using (var se = Stroke(Hex("#9C5A10"), 4f)) c.DrawPath(star, se);
    }

    /// <summary>A trophy cup with two handles on a stem and foot, 320 units square; the rank icon is the same cup, smaller.</summary>
    private static SKPath Cup()
    {
        using var cup = Ink.Path(p =>
        {
            p.MoveTo(80, 40); p.LineTo(240, 40);
            p.CubicTo(240, 150, 210, 190, 160, 200);
            p.CubicTo(110, 190, 80, 150, 80, 40);
            p.Close();
        });
        // The handles are open arcs, the left and right halves of two ovals. Shapes.Outline turns
        // their 16 pixel stroke into an area, since a union joins areas and not lines.
        using var handles = new SKPath();
        handles.AddArc(new SKRect(30, 60, 110, 150), 90, 180);
        handles.AddArc(new SKRect(210, 60, 290, 150), -90, 180);
        using var handleShape = Shapes.Outline(handles, 16, SKStrokeCap.Round);
        // Starts 4 pixels above the cup's lowest point and ends 4 pixels inside the foot, so the
        // parts merge into one shape.
        using var stem = Shapes.RoundRect(new SKRect(144, 196, 176, 250), 6);
        using var foot = Shapes.RoundRect(new SKRect(96, 246, 224, 290), 12);
        // As one outline, the cup can be stroked and shadowed without seams between its parts. The
        // caller owns the path and disposes it.
        return Shapes.Union(cup, handleShape, stem, foot);
    }

    private static void Trophy(SKCanvas c)
    {
        using var whole = Cup();
        UiArt.DropShadow(c, p => c.DrawPath(whole, p), 8, 6);
        // The stroke is centred on the contour and the gold painted next covers its inner half, so
        // 4 pixels of dark remain outside.
        using (var edge = Stroke(Outline, 8f)) c.DrawPath(whole, edge);
        using (var gold = Linear(new SKPoint(60, 30), new SKPoint(260, 290), Hex("#FFF2A6"), Hex("#F5C23C"), Hex("#B87716"))) c.DrawPath(whole, gold);
        using (var hl = Fill(SKColors.White.WithAlpha(0.4f))) { using var s = Shapes.Ellipse(122, 96, 14, 40, 10); c.DrawPath(s, hl); }
        using var star = Shapes.SoftStar(160, 110, 5, 34, 15, 4f);
        using (var sp = Fill(Hex("#FFFDF0"))) c.DrawPath(star, sp);
        using (var plate = Fill(Hex("#6B3A10"))) c.DrawRoundRect(new SKRect(120, 258, 200, 278), 4, 4, plate);
    }

    /// <summary>
    /// Paints the glyph in the common white style, then adds coloured details for the two icons
    /// that have some; the other icons stay plain.
    /// </summary>
    private static void Icon(SKCanvas c, string name)
    {
        using var glyph = IconPath(name);
        UiArt.DropShadow(c, p => c.DrawPath(glyph, p), 4, 3, 0.4f);
        using (var edge = Stroke(Outline.WithAlpha(0.85f), 6f)) c.DrawPath(glyph, edge);
        using (var fill = Vertical(10, 118, SKColors.White, Hex("#EDEFF3"))) c.DrawPath(glyph, fill);
        switch (name)
        {
            case "daily":
                // Lies 4 pixels inside the calendar page and also covers the lower part of the two
                // rings, which then seem to go into it.
                using (var top = Fill(Hex("#E2483B"))) c.DrawRoundRect(new SKRect(20, 30, 108, 54), 8, 8, top);
                using (var star = Shapes.SoftStar(64, 82, 5, 22, 10, 3f))
                using (var sp = Fill(Hex("#FFC83D"))) c.DrawPath(star, sp);
                break;
            case "rank":
                using (var star = Shapes.SoftStar(64, 48, 5, 20, 9, 3f))
                using (var sp = Fill(Hex("#FFC83D"))) c.DrawPath(star, sp);
                break;
        }
    }

    /// <summary>
    /// Returns the glyph in a 128 unit square as a path the caller must dispose. Helper shapes are
    /// released here once the union is made. An unknown name gives the quit glyph instead of an
    /// error.
    /// </summary>
    private static SKPath IconPath(string name)
    {
        switch (name)
        {
            case "daily":
            {
                using var page = Shapes.RoundRect(new SKRect(16, 26, 112, 114), 14);
                using var ring1 = Shapes.RoundRect(new SKRect(36, 12, 50, 40), 6);
                using var ring2 = Shapes.RoundRect(new SKRect(78, 12, 92, 40), 6);
                return Shapes.Union(page, ring1, ring2);
            }
            case "rank":
            {
                // No using here, because this path itself is returned and would reach the caller
                // already disposed. It is scaled in place, from 320 units to 128.
                var cup = Cup();
                cup.Transform(SKMatrix.CreateScale(0.4f, 0.4f));
                return cup;
            }
            case "back":
            {
                // The shaft begins 14 pixels inside the arrowhead's base at x = 58, so rounding
                // the head opens no gap between them.
                using var shaft = Shapes.RoundRect(new SKRect(44, 50, 112, 78), 12);
                using var head = Shapes.Polygon(new SKPoint(12, 64), new SKPoint(58, 20), new SKPoint(58, 108));
                using var soft = Shapes.Soft(head, 8);
                return Shapes.Union(shaft, soft);
            }
            case "refresh":
            {
                // Two arcs of 130 degrees, from 200 to 330 and from 20 to 150, leave two gaps of
                // 50 degrees for the arrowheads. The second half is the first turned by 180
                // degrees around (64, 64): the tip (84, 6) becomes (44, 122). A change to one half
                // needs the same turn in the other.
                using var a = new SKPath();
                a.AddArc(new SKRect(24, 24, 104, 104), 200, 130);
                using var b = new SKPath();
                b.AddArc(new SKRect(24, 24, 104, 104), 20, 130);
                using var sa = Shapes.Outline(a, 15, SKStrokeCap.Butt);
                using var sb = Shapes.Outline(b, 15, SKStrokeCap.Butt);
                using var h1 = Shapes.Polygon(new SKPoint(84, 6), new SKPoint(112, 40), new SKPoint(70, 46));
                using var h2 = Shapes.Polygon(new SKPoint(44, 122), new SKPoint(16, 88), new SKPoint(58, 82));
                return Shapes.Union(sa, sb, h1, h2);
            }
            default: // quit: a door left ajar with an arrow going out
            {
                using var frame = Shapes.RoundRect(new SKRect(20, 14, 76, 114), 8);
                using var opening = Shapes.RoundRect(new SKRect(32, 26, 64, 102), 4);
                // Cutting the opening out leaves a frame 12 pixels thick. The leaf hangs on the
                // opening's left side and stops at x = 58 of 64, so a 6 pixel slit stays open
                // beside it.
                using var door = frame.Op(opening, SKPathOp.Difference);
                using var leaf = Shapes.Polygon(new SKPoint(32, 26), new SKPoint(58, 36), new SKPoint(58, 110), new SKPoint(32, 102));
                using var shaft = Shapes.RoundRect(new SKRect(62, 54, 100, 74), 8);
                using var head = Shapes.Soft(Shapes.Polygon(new SKPoint(94, 38), new SKPoint(122, 64), new SKPoint(94, 90)), 5);
                return Shapes.Union(door, leaf, shaft, head);
            }
        }
    }
}
