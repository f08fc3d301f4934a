using System.Buffers.Binary;

namespace Mahjong.Tests.Support;

/// <summary>
/// Damaged copies of good inputs, the kinds a disk, a transfer or a person makes: flipped bits,
/// bytes and words set to the values that trip offset arithmetic, cuts, splices of two inputs,
/// repeated or dropped runs. The same seed gives the same inputs.
/// </summary>
internal static class Mutations
{
    private static readonly int[] Words =
        [0, 1, -1, 4, 8, 0x7F, 0x80, 0xFF, 0x7FFF, 0x8000, 0xFFFF, 0x10000, int.MaxValue, int.MinValue, 0x7FFFFFF0];

    private static readonly byte[] Bytes = [0, 1, 0x7F, 0x80, 0xFF, (byte)'"', (byte)',', (byte)'\n', (byte)'{', (byte)'['];

    public static IEnumerable<byte[]> Of(IReadOnlyList<byte[]> seeds, int count, int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var input = seeds[random.Next(seeds.Count)];
            yield return Mutate(input, seeds[random.Next(seeds.Count)], random);
        }
    }

    private static byte[] Mutate(byte[] good, byte[] other, Random random)
    {
        if (good.Length == 0) return [(byte)random.Next(256)];
        var b = (byte[])good.Clone();
        switch (random.Next(7))
        {
            case 0:
                for (int n = random.Next(1, 9); n > 0; n--) b[random.Next(b.Length)] ^= (byte)(1 << random.Next(8));
                return b;
            case 1:
                for (int n = random.Next(1, 4); n > 0; n--) b[random.Next(b.Length)] = Bytes[random.Next(Bytes.Length)];
                return b;
            case 2 when b.Length >= 4:
            {
                // An aligned word, where the offsets and counts of a binary file live.
                int at = random.Next(b.Length / 4) * 4;
                int value = random.Next(3) == 0 ? random.Next(-b.Length, 2 * b.Length) : Words[random.Next(Words.Length)];
                BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), value);
                return b;
            }
            case 3:
                return b[..random.Next(b.Length)];
            case 4:
                return [.. b.AsSpan(0, random.Next(b.Length + 1)), .. other.AsSpan(random.Next(other.Length + 1))];
            case 5:
            {
                int from = random.Next(b.Length), length = random.Next(1, Math.Min(64, b.Length - from) + 1);
                int to = random.Next(b.Length + 1);
                return [.. b.AsSpan(0, to), .. b.AsSpan(from, length), .. b.AsSpan(to)];
            }
            default:
            {
                int from = random.Next(b.Length), length = random.Next(1, Math.Min(64, b.Length - from) + 1);
                return [.. b.AsSpan(0, from), .. b.AsSpan(from + length)];
            }
        }
    }
}
