using Mahjong.Desktop.Rendering;

namespace Mahjong.Desktop.Tests.Rendering;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // exactly the canvas shape: no bars
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(800, 600, 231, 0, 338, 600)]   // landscape: bars left and right (337.5 rounds up)
    [InlineData(480, 1000, 0, 73, 480, 853)]   // taller than 9:16: bars above and below
    [InlineData(541, 960, 0, 0, 540, 960)]     // one spare column stays a bar on the right
    [InlineData(17, 16, 4, 0, 9, 16)]
    public void FitsTheLargestCentredCanvas(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        Assert.Equal(new PixelRect(x, y, width, height), Letterbox.Fit(windowWidth, windowHeight));
    }

    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(-5, -5)]
    public void AMinimisedWindowHasNoCanvas(int windowWidth, int windowHeight)
    {
        Assert.True(Letterbox.Fit(windowWidth, windowHeight).IsEmpty);
    }
}
