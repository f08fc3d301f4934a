/*
 * Exercises the engine's extension methods: shuffling, picking vector components, cloning stacks,
 * taking a dictionary key and viewing bytes as signed. Shuffles draw from the static
 * Extensions.rng, so those tests go through WithRng, which installs a generator for one action and
 * then puts the old one back.
 */
using Mahjong.Engine;
using System.Numerics;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Core;

public class ExtensionsTests
{
    private static T WithRng<T>(Random random, Func<T> action)
    {
        // The finally block restores the generator even when the action throws; otherwise later
        // shuffles would go on drawing from the test's generator. Callers that only shuffle return
        // a dummy 0 to fit the Func.
        var saved = Extensions.rng;
        Extensions.rng = random;
        try { return action(); }
        finally { Extensions.rng = saved; }
    }

    [Fact]
    public void Shuffle_DrawsBelowTheShrinkingLength_AndSwapsWithTheLastUnshuffledItem()
    {
        // Every draw answers 0: swap 0↔3, then 0↔2, then 0↔1.
        var random = new CountingRandom(0, 0, 0);
        var list = new List<string> { "a", "b", "c", "d", "e" };

        WithRng(random, () => { list.Shuffle(4); return 0; });

        // Four items need three draws. A bound of 1 could only answer 0, so the last draw has
        // bound 2.
        Assert.Equal([4, 3, 2], random.Bounds);
        Assert.Equal(["b", "c", "d", "a", "e"], list);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffle_OfZeroOrOneItems_DrawsNothing(int length)
    {
        var random = new CountingRandom();
        var list = new List<int> { 1, 2, 3 };
        var array = new[] { 1, 2, 3 };

        // Both overloads run on the same generator, so one count of 0 covers the list and the
        // array.
        WithRng(random, () =>
        {
            list.Shuffle(length);
            array.Shuffle(length);
            return 0;
        });

        Assert.Equal(0, random.Draws);
        Assert.Equal([1, 2, 3], list);
        Assert.Equal([1, 2, 3], array);
    }

    [Fact]
    public void Shuffle_LeavesItemsAtAndBeyondTheLengthInPlace()
    {
        var array = Enumerable.Range(0, 12).ToArray();

        WithRng(new Random(3), () => { array.Shuffle(8); return 0; });

        // Sorting removes the order, so this checks that the first eight values are still exactly
        // 0 to 7, with none lost or doubled.
        Assert.Equal(Enumerable.Range(0, 8), array[..8].Order());
        Assert.Equal([8, 9, 10, 11], array[8..]);
    }

    [Fact]
    public void Shuffle_WithASeededRandom_GivesTheRuntimesGeneratorsPermutations()
    {
        // The inlined draws must give the same orders, and leave the generator at the same point.
        var expected = new Random(11);
        var actual = new SeededRandom(11);
        var a = new int[150];
        var b = new int[150];
        // Neither generator is reseeded between lengths, so a single extra or missing draw would
        // also upset the lengths after it. The Next calls below advance both by one step.
        for (int length = 0; length <= 150; length++)
        {
            for (int i = 0; i < a.Length; i++) a[i] = b[i] = i;
            WithRng(expected, () => { a.Shuffle(length); return 0; });
            WithRng(actual, () => { b.Shuffle(length); return 0; });
            Assert.Equal(a, b);
            Assert.Equal(expected.Next(), actual.Next());
        }
    }

    [Fact]
    public void XZAndXY_PickTheirComponents()
    {
        var v = new Vector3(1, 2, 3);

        Assert.Equal(new Vector2(1, 3), v.XZ());
        Assert.Equal(new Vector2(1, 2), v.XY());
    }

    [Fact]
    public void CloneOfAStack_KeepsTheTopToBottomOrder_AndIsIndependent()
    {
        var stack = new Stack<int>();
        stack.Push(1);
        stack.Push(2);
        stack.Push(3);

        var copy = stack.Clone()!;
        copy.Pop();

        // A stack enumerates from the top, so building a new one straight from that sequence would
        // reverse it. Popping the copy takes 3 from it and leaves the source whole.
        Assert.Equal([3, 2, 1], stack);
        Assert.Equal([2, 1], copy);
        Assert.Null(((Stack<int>?)null).Clone());
    }

    [Fact]
    public void GetOneKey_GivesTheFirstKey_OrTheDefaultWhenEmpty()
    {
        // LionTile is added first, while PandaTile is the enum's default, so returning the default
        // by mistake would fail here.
        var dict = new Dictionary<ObjectiveType, int> { [ObjectiveType.LionTile] = 2, [ObjectiveType.PandaTile] = 1 };

        Assert.Equal(ObjectiveType.LionTile, dict.GetOneKey());
        Assert.Equal(default, new Dictionary<ObjectiveType, int>().GetOneKey());
        Assert.Null(new Dictionary<string, int>().GetOneKey());
    }

    [Fact]
    public void ToSbyteArray_ViewsTheSameBytesAsSigned()
    {
        var bytes = new byte[] { 0, 127, 128, 255 };

        var signed = bytes.ToSbyteArray()!;

        Assert.Same(bytes, (object)signed);
        // Read through the indexer, as the file reader does: the object is still a byte array.
        Assert.Equal(4, signed.Length);
        // Bytes from 128 up read as the value minus 256: 128 becomes -128 and 255 becomes -1.
        Assert.Equal(new sbyte[] { 0, 127, -128, -1 }, new[] { signed[0], signed[1], signed[2], signed[3] });
        Assert.Null(((byte[]?)null).ToSbyteArray());
    }
}
