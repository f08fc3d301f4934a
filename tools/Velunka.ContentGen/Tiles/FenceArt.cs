using SkiaSharp;
using Velunka.ContentGen.Drawing;

namespace Velunka.ContentGen.Tiles;

/// <summary>
/// The fence objective: a round pen of pointed pickets on a patch of grass, seen from above and
/// in front, with a braced wooden door in the front of the ring. Drawn in body units on the
/// tile's face, so the same drawing serves the normal and the big tile.
/// </summary>
public static class FenceArt
{
    private const float Cx = 76f, Cy = 112f, Rx = 60f, Ry = 64f;

    /// <summary>Half the opening of the door, as an angle either side of the front of the ring.</summary>
    private const float DoorHalfAngle = 0.46f;

    public static void Draw(Ink ink, SKColor grass, SKColor wood)
    {
        var c = ink.Canvas;
        var face = TileGeometry.FaceRoundRect(6f);
        using (var g = Paints.Vertical(face.Rect.Top, face.Rect.Bottom, grass.Lighter(0.12f), grass.Darker(0.08f)))
            c.DrawRoundRect(face, g);
        using (var rim = Paints.Stroke(grass.Darker(0.3f).WithAlpha(0.5f), 1.5f))
            c.DrawRoundRect(face, rim);

        c.Save();
        c.ClipRoundRect(face, SKClipOperation.Intersect, true);
        var rng = new Rng(9);
        using (var tuft = Paints.Stroke(grass.Darker(0.22f), 1.4f))
        {
            for (int i = 0; i < 40; i++)
            {
                float x = rng.Range(10, 146), y = rng.Range(12, 204);
                using var p = Ink.Path(q => { q.MoveTo(x - 3, y); q.LineTo(x - 1, y - 5); q.MoveTo(x, y); q.LineTo(x + 0.5f, y - 6); q.MoveTo(x + 3, y); q.LineTo(x + 2, y - 4.5f); });
                c.DrawPath(p, tuft);
            }
        }
        // A few daisies in the grass.
        foreach (var (fx, fy) in new[] { (24f, 196f), (132f, 190f), (30f, 30f), (120f, 24f), (60f, 92f), (98f, 110f) })
        {
            using var petals = Paints.Fill(SKColors.White.WithAlpha(0.95f));
            for (int k = 0; k < 5; k++)
            {
                float a = k * MathF.Tau / 5f;
                c.DrawCircle(fx + MathF.Cos(a) * 2.6f, fy + MathF.Sin(a) * 2.6f, 2f, petals);
            }
            using var heart = Paints.Fill(Paints.Hex("#F2C14E"));
            c.DrawCircle(fx, fy, 1.5f, heart);
        }
        // A worn path from the door to the middle of the pen.
        using (var path = Brush.Stroke((Cx, Cy + Ry + 26, 26), (Cx + 2, Cy + Ry - 10, 22), (Cx - 2, Cy + 20, 16), (Cx, Cy - 4, 10)))
            ink.Flat(path, Paints.Hex("#D9C08A").WithAlpha(0.85f));
        c.Restore();

        // Rails run inside the ring of pickets: on the far half we look at the inside, rails in
        // front; on the near half at the outside, pickets in front.
        for (int i = 0; i < Pickets; i++)
        {
            float a = Angle(i);
            if (MathF.Sin(a) < 0) DrawPicket(ink, a, wood);
        }
        DrawRails(ink, wood, back: true);
        DrawRails(ink, wood, back: false);
        var front = Enumerable.Range(0, Pickets).Select(Angle).Where(a => MathF.Sin(a) >= 0 && !InDoor(a)).OrderBy(a => MathF.Sin(a));
        foreach (float a in front) DrawPicket(ink, a, wood);
        DrawDoor(ink, wood);
    }

    private const int Pickets = 22;

    private static float Angle(int i) => i * MathF.Tau / Pickets + MathF.PI / Pickets;

    private static bool InDoor(float a)
    {
        float d = MathF.Abs(a - MathF.PI / 2f);
        return d < DoorHalfAngle;
    }

    private static SKPoint Ground(float a) => new(Cx + Rx * MathF.Cos(a), Cy + Ry * MathF.Sin(a));

    /// <summary>Pickets nearer the viewer stand taller and wider.</summary>
    private static float Height(float a) => 30f + 8f * MathF.Sin(a);

    private static void DrawPicket(Ink ink, float a, SKColor wood)
    {
        var g = Ground(a);
        float h = Height(a), w = 8.5f + 2f * MathF.Sin(a);
        float shade = 0.18f * (1f - MathF.Sin(a)) * 0.5f + 0.1f * MathF.Abs(MathF.Cos(a));
        using var p = Shapes.Polygon(
            new SKPoint(g.X - w / 2, g.Y), new SKPoint(g.X + w / 2, g.Y), new SKPoint(g.X + w / 2, g.Y - h + w * 0.5f),
            new SKPoint(g.X, g.Y - h), new SKPoint(g.X - w / 2, g.Y - h + w * 0.5f));
        ink.Shape(p, wood.Darker(shade));
        using var grain = Ink.Path(q => { q.MoveTo(g.X - w * 0.12f, g.Y - 3); q.LineTo(g.X - w * 0.12f, g.Y - h + w * 0.9f); });
        ink.Line(grain, wood.Darker(0.3f).WithAlpha(0.6f), 0.8f);
    }

    private static void DrawRails(Ink ink, SKColor wood, bool back)
    {
        foreach (float lift in new[] { 9f, 20f })
        {
            using var rail = new SKPath();
            bool started = false;
            float from = back ? MathF.PI : 0f, to = back ? MathF.Tau : MathF.PI;
            for (float a = from; a <= to + 1e-4f; a += MathF.PI / 64f)
            {
                if (!back && InDoor(a)) { started = false; continue; }
                var g = Ground(a);
                var pt = new SKPoint(g.X, g.Y - lift * (Height(a) / 30f));
                if (!started) { rail.MoveTo(pt); started = true; }
                else rail.LineTo(pt);
            }
            using var outline = Shapes.Outline(rail, 3.4f, SKStrokeCap.Butt);
            ink.Shape(outline, wood.Darker(back ? 0.28f : 0.12f));
        }
    }

    private static void DrawDoor(Ink ink, SKColor wood)
    {
        var left = Ground(MathF.PI / 2f + DoorHalfAngle);
        var right = Ground(MathF.PI / 2f - DoorHalfAngle);
        float h = Height(MathF.PI / 2f) + 2f;
        var light = wood.Lighter(0.22f);

        // The door itself: planks in a frame with a diagonal brace, hung between two posts.
        float x0 = left.X + 4f, x1 = right.X - 4f, yb = (left.Y + right.Y) / 2f + 2f, yt = yb - h + 6f;
        using (var planks = Shapes.RoundRect(new SKRect(x0, yt, x1, yb - 2f), 1.5f)) ink.Shape(planks, light);
        int boards = 4;
        using (var seams = Ink.Path(q =>
               {
                   for (int i = 1; i < boards; i++) { float x = x0 + (x1 - x0) * i / boards; q.MoveTo(x, yt + 1); q.LineTo(x, yb - 3); }
               }))
            ink.Line(seams, wood.Darker(0.35f), 0.9f);
        using var braceLine = Ink.Path(q => { q.MoveTo(x0 + 2, yb - 5); q.LineTo(x1 - 2, yt + 6); });
        using (var brace = Shapes.Outline(braceLine, 4.5f, SKStrokeCap.Butt)) ink.Shape(brace, wood);
        foreach (float y in new[] { yt + 5f, yb - 7f })
        {
            using var bar = Shapes.RoundRect(new SKRect(x0 - 1, y - 2.5f, x1 + 1, y + 2.5f), 1f);
            ink.Shape(bar, wood);
        }
        using (var latch = Shapes.Circle(x1 - 5f, (yt + yb) / 2f, 2f)) ink.Flat(latch, Paints.Hex("#3B3A3A"));

        foreach (var g in new[] { left, right })
        {
            using var post = Shapes.RoundRect(new SKRect(g.X - 5f, g.Y - h - 6f, g.X + 5f, g.Y + 1f), 2f);
            ink.Shape(post, wood.Darker(0.06f));
            using var cap = Shapes.RoundRect(new SKRect(g.X - 6.5f, g.Y - h - 9f, g.X + 6.5f, g.Y - h - 4f), 2f);
            ink.Shape(cap, wood.Darker(0.2f));
        }
    }
}
