using Mahjong.Desktop.Rendering;
using Mahjong.Engine.Scene;

namespace Mahjong.Desktop.Tests.Rendering;

public class PixelFormatTests
{
    [Theory]
    [InlineData(200, 100, 50, 255, 200, 100, 50)]   // opaque: unchanged
    [InlineData(200, 100, 50, 0, 0, 0, 0)]          // invisible colour must not survive filtering
    [InlineData(255, 128, 1, 128, 128, 64, 1)]      // rounded to nearest
    [InlineData(255, 255, 255, 1, 1, 1, 1)]
    public void PremultipliesEachPixel(byte r, byte g, byte b, byte a, byte pr, byte pg, byte pb)
    {
        byte[] straight = [r, g, b, a, 10, 20, 30, 255];
        var result = new byte[8];

        PixelFormat.Premultiply(straight, result);

        Assert.Equal(new byte[] { pr, pg, pb, a, 10, 20, 30, 255 }, result);
    }

    // Pictures found opaque go to the device without premultiplying: one pixel short of opaque,
    // wherever it lies (within the words read two pixels at a time, or in an odd one left over),
    // must be found.
    [Theory]
    [InlineData(3001, -1, true)]
    [InlineData(3001, 0, false)]
    [InlineData(3001, 1700, false)]
    [InlineData(3001, 3000, false)] // the odd pixel after the last whole word
    [InlineData(3000, 2999, false)]
    [InlineData(1, -1, true)]
    [InlineData(1, 0, false)]
    public void FindsWhetherEveryPixelIsOpaque(int pixels, int translucent, bool opaque)
    {
        var rgba = new byte[pixels * 4];
        for (int i = 0; i < pixels; i++) rgba[i * 4 + 3] = 255;
        if (translucent >= 0) rgba[translucent * 4 + 3] = 254;

        Assert.Equal(opaque, PixelFormat.IsOpaque(rgba));
    }

    [Fact]
    public void TintsBecomePremultipliedColours()
    {
        var c = PixelFormat.ToPremultipliedColor(new Rgba(1f, 0.5f, 0f, 0.5f));
        Assert.Equal((128, 64, 0, 128), (c.R, c.G, c.B, c.A));

        var clamped = PixelFormat.ToPremultipliedColor(new Rgba(2f, -1f, 0.5f, 1.5f));
        Assert.Equal((255, 0, 128, 255), (clamped.R, clamped.G, clamped.B, clamped.A));
    }
}
