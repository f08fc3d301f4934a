/*
 * Checks the sizes that PostprocessingBlur works out for its chain of shrinking pictures, and the
 * range its Iterations setting is held to. Only numbers are compared; nothing is drawn.
 */
using Mahjong.Engine.Scene;

namespace Mahjong.Engine.Tests;

public class BlurTests
{
    /// <summary>
    /// Halves round down, as in 135 to 67 to 33, and a side never falls below 1: a 1 × 1 picture
    /// still gets one level.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1, new[] { 270, 480 })]
    [InlineData(540, 960, 4, new[] { 270, 480, 135, 240, 67, 120, 33, 60 })]
    // Halving stops once the picture is less than 4 pixels high.
    [InlineData(64, 12, 16, new[] { 32, 6, 16, 3 })]
    [InlineData(1, 1, 3, new[] { 1, 1 })]
    public void TheChainHalvesWhileThePictureIsAtLeastFourHighUpToItsIterations(int width, int height, int iterations, int[] expected)
    {
        var blur = new PostprocessingBlur { Iterations = iterations };
        Span<(int Width, int Height)> sizes = stackalloc (int, int)[PostprocessingBlur.MaxLevels];
        int n = blur.Levels(width, height, sizes);
        var flat = new List<int>();
        // Only the first n entries were filled by Levels.
        for (int i = 0; i < n; i++) flat.AddRange([sizes[i].Width, sizes[i].Height]);
        Assert.Equal(expected, flat);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(40, PostprocessingBlur.MaxLevels)]
    public void IterationsStayInRange(int asked, int kept) => Assert.Equal(kept, new PostprocessingBlur { Iterations = asked }.Iterations);
}
