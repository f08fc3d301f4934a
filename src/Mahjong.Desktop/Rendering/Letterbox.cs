namespace Mahjong.Desktop.Rendering;

/// <summary>
/// Fits the game's fixed-aspect canvas into a window of any shape: the largest rectangle of that
/// aspect that fits, centred, with bars on the two sides that are left over.
/// </summary>
internal static class Letterbox
{
    /// <summary>The reference canvas the scenes are laid out on.</summary>
    public const int CanvasWidth = 1080;
    public const int CanvasHeight = 1920;

    public static PixelRect Fit(int windowWidth, int windowHeight) =>
        Fit(windowWidth, windowHeight, CanvasWidth, CanvasHeight);

    public static PixelRect Fit(int windowWidth, int windowHeight, int aspectWidth, int aspectHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return default;
        int width, height;
        // Compare the aspects in integers so an exactly matching window is never off by one.
        if ((long)windowWidth * aspectHeight > (long)windowHeight * aspectWidth)
        {
            height = windowHeight;
            width = (int)Math.Round((double)windowHeight * aspectWidth / aspectHeight, MidpointRounding.AwayFromZero);
        }
        else
        {
            width = windowWidth;
            height = (int)Math.Round((double)windowWidth * aspectHeight / aspectWidth, MidpointRounding.AwayFromZero);
        }
        width = Math.Clamp(width, 1, windowWidth);
        height = Math.Clamp(height, 1, windowHeight);
        return new PixelRect((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }
}
