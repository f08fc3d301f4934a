/*
 * Paints pictures pixel by pixel on a PictureCanvas and hands each back as a finished Picture.
 * Objective renders a tile body, copies it to a canvas through CanvasOf, and lets Fence or Animal
 * paint over it; the other public methods start from a new canvas. Coordinates are pixels with y
 * growing downward, and later shapes cover earlier ones, so the order of the calls is the
 * layering. Nothing is cached here: every call draws again, and BuiltInTileset keeps the results
 * in its Lazy fields. The only shared state is read-only colours and sizes.
 */
using System.Numerics;
using Mahjong.Engine.Drawing;
using Mahjong.Engine.Scene;

namespace Mahjong;

/// <summary>
/// The built-in tileset's special pictures: animal tiles (whole bodies), the covers of hidden and
/// frozen tiles, wrap bands and ribbons, and powerup faces. Covers and bands are drawn on the
/// body's own canvas, so they sit on the tile when drawn over its body.
/// </summary>
internal static class BuiltInArt
{
    /// <summary>
    /// The front face is the top-left W - T by H - T part of the body, 152 × 212 pixels; the tile's
    /// side takes the remaining 16 on the right and bottom. Shapes are therefore placed against W -
    /// T and H - T, not against the canvas size.
    /// </summary>
    private const int W = BuiltInTileset.BodyWidth, H = BuiltInTileset.BodyHeight, T = BuiltInTileset.Thickness;
    private static readonly Rgba Ink = Rgba.FromHex("#2B2118");
    private static readonly Rgba White = Rgba.FromHex("#FFFFFF");

    // Head colour, ear colour and muzzle colour of each animal, by objective kind.
    private static readonly (Rgba Head, Rgba Ear, Rgba Muzzle)[] Animals =
    [
        (Rgba.FromHex("#F4F4F0"), Rgba.FromHex("#262626"), Rgba.FromHex("#FFFFFF")), // panda
        (Rgba.FromHex("#E9E1D8"), Rgba.FromHex("#F2B8C6"), Rgba.FromHex("#FFFFFF")), // rabbit
        (Rgba.FromHex("#9C6B43"), Rgba.FromHex("#E8C39E"), Rgba.FromHex("#E8C39E")), // monkey
        (Rgba.FromHex("#5DBB63"), Rgba.FromHex("#3C8D40"), Rgba.FromHex("#A5D6A7")), // chameleon
        (Rgba.FromHex("#E8B04B"), Rgba.FromHex("#A8641E"), Rgba.FromHex("#F7DBA7")), // lion
        (Rgba.FromHex("#B08968"), Rgba.FromHex("#3E2C23"), Rgba.FromHex("#F0C987")), // ostrich
        (Rgba.FromHex("#9AA5B1"), Rgba.FromHex("#7B8794"), Rgba.FromHex("#BCC5CE")), // elephant
        (Rgba.FromHex("#263238"), Rgba.FromHex("#263238"), Rgba.FromHex("#FFFFFF")), // penguin
        (Rgba.FromHex("#8D5A3B"), Rgba.FromHex("#6D4128"), Rgba.FromHex("#C89B7B")), // beaver
    ];

    /// <summary>A whole tile with its animal (or the fence), at 1 or 2 times the body's size.</summary>
    public static Picture Objective(ObjectiveType kind, int scale)
    {
        int k = (int)kind;
        var top = kind == ObjectiveType.FenceTile ? Rgba.FromHex("#E9D8B4") : Rgba.FromHex("#FFF8E6");
        var bottom = kind == ObjectiveType.FenceTile ? Rgba.FromHex("#D6BF8E") : Rgba.FromHex("#F3E2BD");
        // Pixel sizes and pixels per unit grow by the same factor, so scale 2 gives 336 × 456
        // pixels that measure the same in world units, only sharper.
        var body = ProceduralPictures.TileBlock("body", W * scale, H * scale, 18f * scale, T * scale, top, bottom,
            Rgba.FromHex("#CDB68A"), Rgba.FromHex("#6B5533"), 2.5f * scale, TilesetLoader.TilePixelsPerUnit * scale);
        var canvas = CanvasOf(body);
        float s = scale;
        // The centre of the front face, not of the canvas: (76, 106) at scale 1.
        float cx = (W - T) * 0.5f * s, cy = (H - T) * 0.5f * s;
        // The fence has to branch off here, because Animal looks its colours up by kind and the
        // table has no fence row.
        if (kind == ObjectiveType.FenceTile) Fence(canvas, s);
        else Animal(canvas, kind, cx, cy, s);
        // The suffix keeps the two sizes of one kind apart by name.
        return canvas.ToPicture(kind + (scale > 1 ? "-big" : ""), TilesetLoader.TilePixelsPerUnit * scale);
    }

    /// <summary>
    /// Paints from back to front: ears, mane or neck, then the head disc, then the face. Offsets
    /// are written for scale 1 and multiplied by s. A kind whose number lies outside the Animals
    /// table throws on the lookup.
    /// </summary>
    private static void Animal(PictureCanvas c, ObjectiveType kind, float cx, float cy, float s)
    {
        var (head, ear, muzzle) = Animals[(int)kind];
        float r = 40f * s;
        // These parts lie behind the head, which then hides their inner ends. The rabbit's ears,
        // for example, reach from cy - 96 to cy - 28, and the head's top at cy - 40 covers the
        // last 12 pixels.
        switch (kind)
        {
            case ObjectiveType.RabbitTile:
                c.FillEllipse(cx - 18 * s, cy - 62 * s, 11 * s, 34 * s, head);
                c.FillEllipse(cx + 18 * s, cy - 62 * s, 11 * s, 34 * s, head);
                c.FillEllipse(cx - 18 * s, cy - 62 * s, 5 * s, 26 * s, ear);
                c.FillEllipse(cx + 18 * s, cy - 62 * s, 5 * s, 26 * s, ear);
                break;
            case ObjectiveType.LionTile:
                // Twelve discs 30 degrees apart. Their centres are about 23 pixels from each other
                // and each is 32 wide, so they merge into a closed mane, which shows from the
                // head's edge at 40 out to 60.
                for (int i = 0; i < 12; i++)
                {
                    float a = i * MathF.Tau / 12f;
                    c.FillCircle(cx + MathF.Cos(a) * 44 * s, cy + MathF.Sin(a) * 44 * s, 16 * s, ear);
                }
                break;
            case ObjectiveType.ElephantTile:
                c.FillEllipse(cx - 44 * s, cy, 24 * s, 32 * s, ear);
                c.FillEllipse(cx + 44 * s, cy, 24 * s, 32 * s, ear);
                break;
            case ObjectiveType.MonkeyTile:
                c.FillCircle(cx - 42 * s, cy, 14 * s, ear);
                c.FillCircle(cx + 42 * s, cy, 14 * s, ear);
                break;
            case ObjectiveType.OstrichTile:
                c.StrokeLine(cx, cy + 30 * s, cx, cy + 80 * s, 14 * s, head);
                // The smaller head ends at cy + 30, just where the neck stroke begins.
                r = 30f * s;
                break;
            case ObjectiveType.CharmeleonTile:
                c.FillCircle(cx - 30 * s, cy - 26 * s, 15 * s, ear);
                c.FillCircle(cx + 30 * s, cy - 26 * s, 15 * s, ear);
                break;
            // The empty case keeps the penguin from getting the round ears of the default branch.
            case ObjectiveType.PenguinTile:
                break;
            default: // panda, beaver: round ears
                c.FillCircle(cx - 30 * s, cy - 32 * s, 14 * s, ear);
                c.FillCircle(cx + 30 * s, cy - 32 * s, 14 * s, ear);
                break;
        }
        c.FillCircle(cx, cy, r, head);
        if (kind == ObjectiveType.PenguinTile) c.FillEllipse(cx, cy + 8 * s, 28 * s, 26 * s, muzzle);
        if (kind == ObjectiveType.PandaTile)
        {
            // The dark patches must come before the eyes, which are white for the panda because
            // ink would be lost on them.
            c.FillEllipse(cx - 15 * s, cy - 6 * s, 10 * s, 13 * s, ear);
            c.FillEllipse(cx + 15 * s, cy - 6 * s, 10 * s, 13 * s, ear);
        }
        // Eyes, muzzle and nose.
        c.FillCircle(cx - 14 * s, cy - 6 * s, 5 * s, kind == ObjectiveType.PandaTile ? White : Ink);
        c.FillCircle(cx + 14 * s, cy - 6 * s, 5 * s, kind == ObjectiveType.PandaTile ? White : Ink);
        // Penguin and ostrich get a beak and return here, so the muzzle and nose below are not
        // painted over it.
        if (kind == ObjectiveType.PenguinTile)
        {
            c.FillPolygon([new(cx - 9 * s, cy + 6 * s), new(cx + 9 * s, cy + 6 * s), new(cx, cy + 18 * s)], Rgba.FromHex("#F5A623"));
            return;
        }
        if (kind == ObjectiveType.OstrichTile)
        {
            c.FillPolygon([new(cx - 10 * s, cy + 6 * s), new(cx + 10 * s, cy + 6 * s), new(cx, cy + 24 * s)], Rgba.FromHex("#F0A64B"));
            return;
        }
        c.FillEllipse(cx, cy + 16 * s, 18 * s, 13 * s, muzzle);
        c.FillEllipse(cx, cy + 11 * s, 6 * s, 4 * s, Ink);
        // Drawn after the muzzle so that the trunk hangs in front of it, down to cy + 58, past the
        // head's lower edge at cy + 40.
        if (kind == ObjectiveType.ElephantTile) c.StrokeLine(cx, cy + 14 * s, cx + 6 * s, cy + 58 * s, 11 * s, head);
        if (kind == ObjectiveType.BeaverTile)
        {
            // The tooth is 14 pixels square around cy + 30; the bounds given to FillShape are one
            // pixel wider on each side, which leaves room for a soft edge.
            c.FillShape((x, y) => ProceduralPictures.RoundedRectDistance(x - cx, y - (cy + 30 * s), 7 * s, 7 * s, 1.5f * s),
                White, cx - 8 * s, cy + 22 * s, cx + 8 * s, cy + 38 * s);
        }
    }

    private static void Fence(PictureCanvas c, float s)
    {
        var wood = Rgba.FromHex("#8B5A2B");
        var dark = Rgba.FromHex("#5D3A1A");
        // At scale 1 the fence spans x 22 to 130 and y 40 to 182. Dividing by 3 puts the first and
        // last of the four posts exactly on the ends: 22, 58, 94 and 130.
        float x0 = 22 * s, x1 = (W - T - 22) * s, y0 = 40 * s, y1 = (H - T - 30) * s;
        for (int i = 0; i < 4; i++)
        {
            float x = x0 + (x1 - x0) * i / 3f;
            c.FillShape((px, py) => ProceduralPictures.RoundedRectDistance(px - x, py - (y0 + y1) * 0.5f, 7 * s, (y1 - y0) * 0.5f, 3 * s),
                wood, x - 8 * s, y0, x + 8 * s, y1);
        }
        // The rails come after the posts so that they cross in front, at y 70 and 152 at scale 1,
        // and stick out 6 pixels at either end.
        foreach (float y in new[] { y0 + 30 * s, y1 - 30 * s })
            c.StrokeLine(x0 - 6 * s, y, x1 + 6 * s, y, 10 * s, dark);
    }

    /// <summary>The cover of a hidden tile: a veil over the face with a question mark.</summary>
    public static Picture HiddenCover()
    {
        var c = new PictureCanvas(W, H);
        // Inset by 6 pixels, so a rim of the tile's own face stays visible around the veil.
        c.FillRoundedRect(6, 6, W - T - 6, H - T - 6, 14f, Rgba.FromHex("#6A4C93"), Rgba.FromHex("#4A3470"));
        float cx = (W - T) * 0.5f, cy = (H - T) * 0.5f;
        // A question mark: the hook as an arc of strokes, the stem and the dot.
        for (int i = 0; i < 10; i++)
        {
            // Ten steps of 25.2 degrees run from 198 degrees at the left, over the top, to -54
            // degrees at the lower right. Each stroke starts where the last one ended, and the
            // sine is subtracted because y grows downward.
            float a0 = MathF.PI * (1.1f - i * 0.14f), a1 = MathF.PI * (1.1f - (i + 1) * 0.14f);
            c.StrokeLine(cx + MathF.Cos(a0) * 26, cy - 28 - MathF.Sin(a0) * 26, cx + MathF.Cos(a1) * 26, cy - 28 - MathF.Sin(a1) * 26, 12, White);
        }
        c.StrokeLine(cx, cy - 2, cx, cy + 16, 12, White);
        c.FillCircle(cx, cy + 38, 8, White);
        return c.ToPicture("hidden-cover", TilesetLoader.TilePixelsPerUnit);
    }

    /// <summary>Translucent ice over the whole tile, with light streaks.</summary>
    public static Picture Ice()
    {
        var c = new PictureCanvas(W, H);
        // The sheet ends at 154 × 214, two pixels past the front face, so it covers the face's
        // edge but leaves the greater part of the side bare. Both colours are translucent, which
        // keeps the tile's picture visible.
        c.FillRoundedRect(1, 1, W - T + 2, H - T + 2, 18f, Rgba.FromHex("#BFE9FF").WithAlpha(0.55f), Rgba.FromHex("#7CC7F2").WithAlpha(0.6f));
        c.StrokeLine(24, 60, 70, 22, 7, White.WithAlpha(0.8f));
        c.StrokeLine(30, 100, 110, 30, 5, White.WithAlpha(0.6f));
        c.StrokeLine(90, 190, 140, 140, 5, White.WithAlpha(0.5f));
        return c.ToPicture("ice", TilesetLoader.TilePixelsPerUnit);
    }

    /// <summary>One side of a wrap: a paper band (normal) or a red ribbon (upgraded), on the body's canvas.</summary>
    public static Picture Band(int side, bool upgraded)
    {
        var c = new PictureCanvas(W, H);
        var fill = upgraded ? Rgba.FromHex("#D7263D") : Rgba.FromHex("#F3E9D2");
        var edge = upgraded ? Rgba.FromHex("#8E1020") : Rgba.FromHex("#B9A77E");
        float fw = W - T, fh = H - T;
        float band = upgraded ? 22f : 34f;
        // Sides are 0 left, 1 right, 2 top, and any other value bottom, each 2 pixels in from the
        // edge of the front face. A normal band on side 1 runs from x = 152 - 2 - 34 = 116 to 150.
        var (x0, y0, x1, y1) = side switch
        {
            0 => (2f, 2f, 2f + band, fh - 2f),
            1 => (fw - 2f - band, 2f, fw - 2f, fh - 2f),
            2 => (2f, 2f, fw - 2f, 2f + band),
            _ => (2f, fh - 2f - band, fw - 2f, fh - 2f),
        };
        // The edge colour fills the whole band and the second, smaller rectangle leaves 3 pixels
        // of it showing as a border.
        c.FillRoundedRect(x0, y0, x1, y1, 6f, edge, edge);
        c.FillRoundedRect(x0 + 3, y0 + 3, x1 - 3, y1 - 3, 4f, fill, Rgba.Lerp(fill, edge, 0.25f));
        if (upgraded)
        {
            // A bow where the ribbon meets the middle of its side.
            float bx = (x0 + x1) * 0.5f, by = (y0 + y1) * 0.5f;
            // With radius 12 on a ribbon 22 wide, the bow stands out one pixel on each side.
            c.FillCircle(bx, by, 12f, edge);
            c.FillCircle(bx, by, 7f, fill);
        }
        return c.ToPicture((upgraded ? "ribbon-" : "band-") + side, TilesetLoader.TilePixelsPerUnit);
    }

    /// <summary>The face of a powerup tile.</summary>
    public static Picture Powerup(PowerupType type)
    {
        // Unlike the covers, this canvas has only the size of a face, 124 × 168, so its centre is
        // (62, 84) and a disc of radius 50 fits across it.
        const int fw = BuiltInTileset.FaceWidth, fh = BuiltInTileset.FaceHeight;
        var c = new PictureCanvas(fw, fh);
        float cx = fw * 0.5f, cy = fh * 0.5f;
        switch (type)
        {
            case PowerupType.Lightning:
                c.FillCircle(cx, cy, 50, Rgba.FromHex("#2D3A8C"));
                c.FillPolygon([new(cx + 10, cy - 44), new(cx - 22, cy + 6), new(cx - 2, cy + 6), new(cx - 12, cy + 44),
                    new(cx + 22, cy - 8), new(cx + 2, cy - 8)], Rgba.FromHex("#FFD23F"));
                break;
            case PowerupType.Guide:
                c.FillCircle(cx, cy, 50, Rgba.FromHex("#1B998B"));
                c.StrokeCircle(cx, cy, 40, 5, White);
                // The whole needle is painted white first, then its upper half is covered in red.
                c.FillPolygon([new(cx, cy - 38), new(cx + 12, cy), new(cx, cy + 38), new(cx - 12, cy)], White);
                c.FillPolygon([new(cx, cy - 38), new(cx + 12, cy), new(cx - 12, cy)], Rgba.FromHex("#E84855"));
                break;
            case PowerupType.Time:
                c.FillCircle(cx, cy, 50, Rgba.FromHex("#F46036"));
                c.FillCircle(cx, cy, 38, White);
                c.StrokeLine(cx, cy, cx, cy - 28, 7, Ink);
                c.StrokeLine(cx, cy, cx + 20, cy + 8, 6, Ink);
                break;
            // Every other powerup value gets the four arrows.
            default:
                c.FillCircle(cx, cy, 50, Rgba.FromHex("#7B2CBF"));
                foreach (var (dx, dy) in new[] { (0f, -1f), (0f, 1f), (-1f, 0f), (1f, 0f) })
                {
                    c.StrokeLine(cx, cy, cx + dx * 30, cy + dy * 30, 8, White);
                    var tip = new Vector2(cx + dx * 40, cy + dy * 40);
                    var n = new Vector2(-dy, dx);
                    // n is the direction turned a quarter, used to spread the arrowhead's base.
                    // For (0, -1) the tip is (cx, cy - 40) and the base corners are (cx ± 11, cy -
                    // 26); the shaft reaches 30, so it overlaps the head without a gap.
                    c.FillPolygon([tip, tip - new Vector2(dx, dy) * 14 + n * 11, tip - new Vector2(dx, dy) * 14 - n * 11], White);
                }
                break;
        }
        return c.ToPicture("powerup-" + type, TilesetLoader.TilePixelsPerUnit);
    }

    /// <summary>
    /// Turns a finished picture back into something that can be painted on; the source picture is
    /// only read.
    /// </summary>
    private static PictureCanvas CanvasOf(Picture body)
    {
        // Paint on a copy of the body: PictureCanvas holds premultiplied floats.
        var c = new PictureCanvas(body.Width, body.Height);
        var px = body.Pixels;
        for (int y = 0; y < body.Height; y++)
        for (int x = 0; x < body.Width; x++)
        {
            // Four bytes per pixel, row by row: in a body 168 wide, x = 2, y = 1 starts at (168 +
            // 2) * 4 = 680, with alpha at 683.
            int i = (y * body.Width + x) * 4;
            // Fully transparent pixels add nothing, so the corners outside the body stay as the
            // new canvas has them.
            if (px[i + 3] == 0) continue;
            c.Blend(x, y, Rgba.FromBytes(px[i], px[i + 1], px[i + 2], px[i + 3]), 1f);
        }
        return c;
    }
}
