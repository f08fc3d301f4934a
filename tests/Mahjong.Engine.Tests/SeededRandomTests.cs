/*
 * Draws from a SeededRandom and from the runtime's Random given the same seed, and compares the
 * two after every draw. Both keep internal state that advances with use, so the comparison is of
 * whole streams: a draw that consumed one sample too many would shift what follows. A second test
 * checks that bad arguments are refused with the runtime's exception types.
 */
using Mahjong.Engine;

namespace Mahjong.Engine.Tests;

public class SeededRandomTests
{
    /// <summary>
    /// Every kind of draw, mixed, against the runtime's seeded generator: the two must stay in
    /// step, since recorded games and shipped deals depend on the exact numbers.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(144)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void DrawsExactlyTheNumbersOfTheRuntimesSeededGenerator(int seed)
    {
        var expected = new Random(seed);
        var actual = new SeededRandom(seed);
        int[] bounds = [0, 1, 2, 3, 7, 24, 144, 1000, int.MaxValue];
        // Two buffers, so neither generator can overwrite what the other wrote before they are
        // compared.
        var bytesExpected = new byte[5];
        var bytesActual = new byte[5];

        for (int step = 0; step < 3000; step++)
        {
            int bound = bounds[step % bounds.Length];
            // Mixing the kinds of draw in one loop shows that each leaves the state where the next
            // kind expects it.
            switch (step % 9)
            {
                case 0: Assert.Equal(expected.Next(), actual.Next()); break;
                case 1: Assert.Equal(expected.Next(bound), actual.Next(bound)); break;
                case 2: Assert.Equal(expected.Next(Math.Max(bound, 1)), actual.NextBelow(Math.Max(bound, 1))); break;
                case 3: Assert.Equal(expected.Next(-bound, bound), actual.Next(-bound, bound)); break;
                case 4: Assert.Equal(expected.NextDouble(), actual.NextDouble()); break;
                case 5:
                    expected.NextBytes(bytesExpected);
                    actual.NextBytes(bytesActual);
                    Assert.Equal(bytesExpected, bytesActual);
                    break;
                case 6: Assert.Equal(expected.NextSingle(), actual.NextSingle()); break;
                case 7: Assert.Equal(expected.NextInt64(), actual.NextInt64()); break;
                // This span is 4294967295, too wide for an int, so the range cannot be computed in
                // plain int arithmetic.
                default: Assert.Equal(expected.Next(int.MinValue, int.MaxValue), actual.Next(int.MinValue, int.MaxValue)); break;
            }
        }
    }

    [Fact]
    public void RejectsTheBoundsTheRuntimesGeneratorRejects()
    {
        var random = new SeededRandom(3);

        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(5, 4));
        Assert.Throws<ArgumentNullException>(() => random.NextBytes(null!));
    }
}
