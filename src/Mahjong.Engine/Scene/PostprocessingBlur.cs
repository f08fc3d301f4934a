namespace Mahjong.Engine.Scene;

/// <summary>
/// A blur of what a camera draws, for a soft backdrop behind dialogs. The back end draws the
/// frame at half its width and height, then, for more <see cref="Iterations"/>, halves it again
/// while the picture is at least 4 pixels high, and finally draws each level onto the next larger
/// one and the largest onto the screen; each resampling is smoothed, which is what blurs it.
/// </summary>
public sealed class PostprocessingBlur
{
    public const int MaxLevels = 16;

    private int iterations = 1;

    /// <summary>Whether the camera's picture is blurred this frame.</summary>
    public bool Enabled { get; set; }

    /// <summary>How many halvings, 1 to <see cref="MaxLevels"/>.</summary>
    public int Iterations
    {
        get => iterations;
        set => iterations = Math.Clamp(value, 1, MaxLevels);
    }

    /// <summary>
    /// The sizes of the chain's levels for a picture of the given size, largest first, written
    /// into <paramref name="sizes"/>; answers how many there are. Allocates nothing.
    /// </summary>
    public int Levels(int width, int height, Span<(int Width, int Height)> sizes)
    {
        int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
        int n = 0;
        sizes[n++] = (w, h);
        while (n < iterations && n < sizes.Length && h >= 4)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            sizes[n++] = (w, h);
        }
        return n;
    }
}
