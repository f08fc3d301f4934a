namespace Mahjong.Desktop.Tests.Support;

/// <summary>How a shot tells that the win panel is up.</summary>
internal static class WinPanel
{
    /// <summary>Share of cream pixels in a strip of the win panel that holds no star, text or button.</summary>
    public static double CreamShare(PngImage png)
    {
        int cream = 0, total = 0;
        for (int y = png.Height * 32 / 100; y < png.Height * 64 / 100; y++)
        for (int x = png.Width * 13 / 100; x < png.Width * 19 / 100; x++)
        {
            var p = png[x, y];
            if (p.R > 220 && p.G > 200 && p.B > 160) cream++;
            total++;
        }
        return (double)cream / total;
    }
}
