namespace Mahjong;

/// <summary>
/// The positions a search has already entered, each a fixed number of 64-bit words (bit sets of
/// the tiles' state). A position is found by its hash and confirmed word for word, so two
/// positions never count as one. Open addressing over growing arrays; <see cref="Clear"/> keeps
/// the storage for the next search.
/// </summary>
internal sealed class PositionTable
{
    // A slot is one word: the search's generation (16 bits), 16 more bits of the hash than the
    // slot's place says, and 1 + the position's number in the store. A probe of a table far
    // larger than the caches costs a miss, so eight bytes a slot keep twice as many slots in each
    // line and page as a hash and numbers apart would. The stored words are read only when the
    // check bits agree. A slot of an earlier search (another generation) counts as empty, so
    // clearing costs nothing however large the table grew.
    private const int EntryBits = 32, CheckShift = 48;
    private const ulong EntryMask = (1UL << EntryBits) - 1, CheckMask = 0xFFFFUL << EntryBits;

    private int words;
    private ulong[] store = new ulong[1024];
    // Each stored position's full hash, in the store's order, read only when the slots grow.
    private ulong[] hashes = new ulong[1024];
    private ulong[] slots = new ulong[1024];
    private int count;
    private ulong generation = 1;

    public int Count => count;

    public void Clear(int wordsPerPosition)
    {
        words = wordsPerPosition;
        if (count > 0 && ++generation == 1UL << 16)
        {
            Array.Clear(slots);
            generation = 1;
        }
        count = 0;
    }

    private static int Place(ulong hash, int mask) => (int)(hash ^ (hash >> 29)) & mask;

    private ulong Tag(ulong hash) => (generation << CheckShift) | ((hash >> CheckShift) << EntryBits);

    public bool Contains(ReadOnlySpan<ulong> position, ulong hash)
    {
        int mask = slots.Length - 1;
        int slot = Place(hash, mask);
        ulong tag = Tag(hash);
        while (true)
        {
            ulong s = slots[slot];
            if (s >> CheckShift != generation) return false;
            if ((s & ~EntryMask) == tag && Same(position, s)) return true;
            slot = (slot + 1) & mask;
        }
    }

    private bool Same(ReadOnlySpan<ulong> position, ulong slot) =>
        position.SequenceEqual(store.AsSpan((int)((slot & EntryMask) - 1) * words, words));

    /// <summary>Adds the position; false when it was there already.</summary>
    public bool Add(ReadOnlySpan<ulong> position, ulong hash)
    {
        if ((count + 1) * 2 > slots.Length) Grow();
        int mask = slots.Length - 1;
        int slot = Place(hash, mask);
        ulong tag = Tag(hash);
        while (true)
        {
            ulong s = slots[slot];
            if (s >> CheckShift != generation) break;
            if ((s & ~EntryMask) == tag && Same(position, s)) return false;
            slot = (slot + 1) & mask;
        }
        if ((long)(count + 1) * words > store.Length)
            Array.Resize(ref store, (int)Math.Min(Array.MaxLength, Math.Max(2L * store.Length, (long)(count + 1) * words)));
        position.CopyTo(store.AsSpan(count * words, words));
        if (count == hashes.Length) Array.Resize(ref hashes, hashes.Length * 2);
        hashes[count] = hash;
        slots[slot] = tag | (uint)++count;
        return true;
    }

    // Slots keep only part of the hash, so growing takes the full hashes from their own array.
    private void Grow()
    {
        slots = new ulong[slots.Length * 2];
        int mask = slots.Length - 1;
        for (int e = 0; e < count; e++)
        {
            ulong hash = hashes[e];
            int slot = Place(hash, mask);
            while (slots[slot] >> CheckShift == generation) slot = (slot + 1) & mask;
            slots[slot] = Tag(hash) | (uint)(e + 1);
        }
    }

    /// <summary>A hash of a position's words, for callers that do not keep one as they go.</summary>
    public static ulong Hash(ReadOnlySpan<ulong> position)
    {
        ulong h = 0x9E3779B97F4A7C15UL;
        foreach (ulong w in position)
        {
            h ^= w;
            h *= 0xBF58476D1CE4E5B9UL;
            h ^= h >> 31;
        }
        return h;
    }
}
