using Mahjong.Desktop.Rendering;
using Mahjong.Desktop.Tests.Support;

namespace Mahjong.Desktop.Tests.Rendering;

public class ScreenshotPngTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(7, 5)]
    public void WritesThePixelsBackExactly(int width, int height)
    {
        // Every byte differs from the one above it, and many are smaller, so the rows' differences
        // wrap around; the alpha varies too.
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 97 + (i / (width * 4)) * 211);
        using var stream = new MemoryStream();

        ScreenshotPng.Write(rgba, width, height, stream);

        var png = PngImage.Decode(stream.ToArray());
        Assert.Equal((width, height), (png.Width, png.Height));
        Assert.Equal(rgba, png.Rgba);
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(2, 2, 15)]
    public void RefusesPixelsOfAnotherSize(int width, int height, int bytes)
    {
        Assert.Throws<ArgumentException>(() => ScreenshotPng.Write(new byte[bytes], width, height, Stream.Null));
    }
}
