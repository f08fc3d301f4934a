using SkiaSharp;

namespace Velunka.ContentGen.Tiles;

/// <summary>
/// Where the symbols of a 1–9 face go, in a box: positions as fractions of the box and one size
/// for the count, chosen so nine symbols still read and one fills the box.
/// </summary>
public static class PipLayout
{
    private static readonly (float X, float Y)[][] Positions =
    [
        [(0.5f, 0.5f)],
        [(0.5f, 0.22f), (0.5f, 0.78f)],
        [(0.2f, 0.17f), (0.5f, 0.5f), (0.8f, 0.83f)],
        [(0.27f, 0.25f), (0.73f, 0.25f), (0.27f, 0.75f), (0.73f, 0.75f)],
        [(0.22f, 0.18f), (0.78f, 0.18f), (0.5f, 0.5f), (0.22f, 0.82f), (0.78f, 0.82f)],
        [(0.28f, 0.17f), (0.72f, 0.17f), (0.28f, 0.5f), (0.72f, 0.5f), (0.28f, 0.83f), (0.72f, 0.83f)],
        [(0.18f, 0.13f), (0.5f, 0.13f), (0.82f, 0.13f), (0.28f, 0.5f), (0.72f, 0.5f), (0.28f, 0.85f), (0.72f, 0.85f)],
        [(0.28f, 0.12f), (0.72f, 0.12f), (0.28f, 0.38f), (0.72f, 0.38f), (0.28f, 0.63f), (0.72f, 0.63f), (0.28f, 0.88f), (0.72f, 0.88f)],
        [(0.18f, 0.17f), (0.5f, 0.17f), (0.82f, 0.17f), (0.18f, 0.5f), (0.5f, 0.5f), (0.82f, 0.5f), (0.18f, 0.83f), (0.5f, 0.83f), (0.82f, 0.83f)],
    ];

    private static readonly float[] Sizes = [0.86f, 0.5f, 0.38f, 0.42f, 0.36f, 0.33f, 0.27f, 0.26f, 0.27f];

    /// <summary>Calls <paramref name="pip"/> with the centre, size and index of each of the <paramref name="n"/> symbols.</summary>
    public static void Each(int n, SKRect box, Action<float, float, float, int> pip)
    {
        var pts = Positions[n - 1];
        float d = Sizes[n - 1] * MathF.Min(box.Width, box.Height * 0.78f);
        for (int i = 0; i < pts.Length; i++)
            pip(box.Left + pts[i].X * box.Width, box.Top + pts[i].Y * box.Height, d, i);
    }
}
