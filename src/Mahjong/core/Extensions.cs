using System.Numerics;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>In-place list shuffles and vector reductions.</summary>
public static class Extensions
{
    [ThreadStatic] private static Random? rngStorage;

    /// <summary>The generator behind list shuffles; one per thread.</summary>
    public static Random rng
    {
        get => rngStorage ??= Seeds.CreateSeeded(Seeds.ListStream);
        set => rngStorage = value;
    }

    /// <summary>
    /// Shuffles the first <paramref name="length"/> items in place; later items stay. A length of
    /// 0 or 1 draws no number.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list, int length)
    {
        var random = rng;
        while (length > 1)
        {
            int i = random.Next(length);
            length--;
            (list[i], list[length]) = (list[length], list[i]);
        }
    }

    /// <summary>The same shuffle on an array, without going through the list interface.</summary>
    public static void Shuffle<T>(this T[] array, int length)
    {
        var random = rng;
        // Through a span: swapping within it needs no check of each stored item's type.
        var items = array.AsSpan(0, length);
        if (random is SeededRandom seeded)
        {
            // The same draws, in the generator's own loop: the casual player shuffles every free tile each turn.
            seeded.ShuffleDown(items);
            return;
        }
        while (length > 1)
        {
            int i = random.Next(length);
            length--;
            (items[i], items[length]) = (items[length], items[i]);
        }
    }

    public static Vector2 XZ(this Vector3 v) => new(v.X, v.Z);

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
}
