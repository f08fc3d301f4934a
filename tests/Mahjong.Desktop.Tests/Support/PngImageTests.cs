namespace Mahjong.Desktop.Tests.Support;

// The screenshot checks are only as good as the decoder behind them, so it is checked on its own.
public class PngImageTests
{
    // Made outside this code base: each row uses another filter type (None, Sub, Up, Average,
    // Paeth for RGBA; the reverse order for RGB) and the data is split over two IDAT chunks.
    private const string Rgba4x5 =
        "iVBORw0KGgoAAAANSUhEUgAAAAQAAAAFCAYAAABirU3bAAAAJklEQVR42mNg+B/13+Z61P+K9VH/t7RH/Wdkfx310OaGKgMMM7G/YXjE/l8+e5UAAAAnSURBVEYViL2AOP8RM1+ErovSI6+PSo9igTj/IwtUBQNQBRDnMwAAksAlRcYyl34AAAAASUVORK5CYII=";
    private const string Rgb3x5 =
        "iVBORw0KGgoAAAANSUhEUgAAAAMAAAAFCAIAAAAPE8H1AAAAG0lEQVR42mNh+B9lc4MBiJjZc3SVHqkqPbJgYn/DwP7ciq9rAAAAHElEQVRGlf2NF6PoYaBsPhAxyKyPimh/NyW+CQCq0hJ40uOarAAAAABJRU5ErkJggg==";

    [Theory]
    [InlineData(Rgba4x5, 4, 5, true)]
    [InlineData(Rgb3x5, 3, 5, false)]
    public void DecodesEveryFilterType(string base64, int width, int height, bool hasAlpha)
    {
        var png = PngImage.Decode(Convert.FromBase64String(base64));

        Assert.Equal((width, height), (png.Width, png.Height));
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            var expected = ((byte)(x * 60 + y * 7), (byte)(255 - x * 40 - y * 20), (byte)(x * y * 37 + 90),
                hasAlpha ? (byte)(255 - y * 30) : (byte)255);
            Assert.True(expected == png[x, y], $"pixel ({x}, {y}): expected {expected}, got {png[x, y]}");
        }
    }

    [Fact]
    public void RejectsADamagedFile()
    {
        var bytes = Convert.FromBase64String(Rgba4x5);
        bytes[45] ^= 0x55; // inside the first IDAT

        var e = Assert.Throws<InvalidDataException>(() => PngImage.Decode(bytes));
        Assert.Contains("CRC", e.Message);
    }
}
