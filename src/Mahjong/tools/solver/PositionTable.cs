namespace Mahjong;

/// <summary>
/// The positions a search has already entered, each a fixed number of 64-bit words (bit sets of
/// the tiles' state). A position is found by its hash and confirmed word for word, so two
/// positions never count as one. Open addressing over growing arrays; <see cref="Clear"/> keeps
/// the storage for the next search.
/// </summary>
internal sealed class PositionTable
{
    private int words;
    private ulong[] store = new ulong[1024];
    private ulong[] hashes = new ulong[1024];
    // Slot → 1 + the position's number in the store; 0 is an empty slot.
    private int[] slots = new int[1024];
    private int count;

    public int Count => count;

    public void Clear(int wordsPerPosition)
    {
        words = wordsPerPosition;
        if (count > 0) Array.Clear(slots);
        count = 0;
    }

    public bool Contains(ReadOnlySpan<ulong> position, ulong hash)
    {
        int mask = slots.Length - 1;
        int slot = (int)(hash ^ (hash >> 29)) & mask;
        while (true)
        {
            int entry = slots[slot];
            if (entry == 0) return false;
            int n = entry - 1;
            if (hashes[n] == hash && position.SequenceEqual(store.AsSpan(n * words, words))) return true;
            slot = (slot + 1) & mask;
        }
    }

    /// <summary>Adds the position; false when it was there already.</summary>
    public bool Add(ReadOnlySpan<ulong> position, ulong hash)
    {
        if ((count + 1) * 2 > slots.Length) Grow();
        int mask = slots.Length - 1;
        int slot = (int)(hash ^ (hash >> 29)) & mask;
        while (true)
        {
            int entry = slots[slot];
            if (entry == 0) break;
            int n = entry - 1;
            if (hashes[n] == hash && position.SequenceEqual(store.AsSpan(n * words, words))) return false;
            slot = (slot + 1) & mask;
        }
        if ((count + 1) * words > store.Length) Array.Resize(ref store, Math.Max(store.Length * 2, (count + 1) * words));
        if (count >= hashes.Length) Array.Resize(ref hashes, hashes.Length * 2);
        position.CopyTo(store.AsSpan(count * words, words));
        hashes[count] = hash;
        slots[slot] = ++count;
        return true;
    }

    private void Grow()
    {
        slots = new int[slots.Length * 2];
        int mask = slots.Length - 1;
        for (int n = 0; n < count; n++)
        {
            ulong hash = hashes[n];
            int slot = (int)(hash ^ (hash >> 29)) & mask;
            while (slots[slot] != 0) slot = (slot + 1) & mask;
            slots[slot] = n + 1;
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
