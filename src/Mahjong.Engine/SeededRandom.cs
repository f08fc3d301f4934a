using System.Runtime.CompilerServices;

namespace Mahjong.Engine;

/// <summary>
/// A seeded generator that draws exactly the numbers of <c>new Random(seed)</c> (the runtime's
/// subtractive generator of seeded instances), with a draw below a bound that the compiler can
/// inline: the casual player shuffles every free tile each turn, one draw per tile, and through
/// <see cref="Random"/> each draw costs two virtual calls. Every draw of the base class goes
/// through the same state, so the two may be used in turn.
/// </summary>
public sealed class SeededRandom : Random
{
    private const int Seed0 = 161803398;

    private readonly int[] state = new int[56];
    private int next;
    private int nextPrime = 21;

    public SeededRandom(int seed)
    {
        var s = state;
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = Seed0 - subtraction;
        s[55] = mj;
        int mk = 1;
        int ii = 0;
        for (int i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            s[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = s[ii];
        }
        for (int k = 1; k < 5; k++)
        for (int i = 1; i < 56; i++)
        {
            int n = i + 30;
            if (n >= 55) n -= 55;
            s[i] -= s[1 + n];
            if (s[i] < 0) s[i] += int.MaxValue;
        }
    }

    /// <summary>
    /// Shuffles the items in place with the draws of <see cref="NextBelow"/> from the last item
    /// down, as a loop of those draws would: the casual player shuffles every free tile each turn,
    /// and here the generator's position stays in registers for the whole shuffle instead of
    /// going back to the object after every draw.
    /// </summary>
    public void ShuffleDown<T>(Span<T> items)
    {
        var s = state.AsSpan(0, 56);
        int a = next, b = nextPrime;
        for (int length = items.Length; length > 1;)
        {
            if (++a >= 56) a = 1;
            if (++b >= 56) b = 1;
            int value = s[a] - s[b];
            if (value == int.MaxValue) value--;
            if (value < 0) value += int.MaxValue;
            s[a] = value;
            int i = (int)(value * (1.0 / int.MaxValue) * length);
            length--;
            (items[i], items[length]) = (items[length], items[i]);
        }
        next = a;
        nextPrime = b;
    }

    /// <summary>A number in [0, <paramref name="maxValue"/>) for a positive bound, without the checks and calls of <see cref="Next(int)"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int NextBelow(int maxValue) => (int)(Draw() * (1.0 / int.MaxValue) * maxValue);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Draw()
    {
        int i = next + 1;
        if (i >= 56) i = 1;
        int j = nextPrime + 1;
        if (j >= 56) j = 1;
        var s = state;
        // Both indices stay in 1..55 and the table has 56 entries.
        if ((uint)i >= (uint)s.Length || (uint)j >= (uint)s.Length) return 0;
        int value = s[i] - s[j];
        if (value == int.MaxValue) value--;
        if (value < 0) value += int.MaxValue;
        s[i] = value;
        next = i;
        nextPrime = j;
        return value;
    }

    protected override double Sample() => Draw() * (1.0 / int.MaxValue);

    public override int Next() => Draw();

    public override int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return (int)(Sample() * maxValue);
    }

    public override int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        long range = (long)maxValue - minValue;
        return range <= int.MaxValue
            ? (int)(Sample() * range) + minValue
            : (int)((long)(LargeRangeSample() * range) + minValue);
    }

    public override double NextDouble() => Sample();

    public override void NextBytes(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        NextBytes(buffer.AsSpan());
    }

    public override void NextBytes(Span<byte> buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (byte)Draw();
    }

    // A range wider than int's: the sign of the sample comes from a second draw.
    private double LargeRangeSample()
    {
        int result = Draw();
        if (Draw() % 2 == 0) result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2u * int.MaxValue - 1;
        return d;
    }
}
