namespace Mahjong;

/// <summary>
/// The positions a search has already entered, each a fixed number of 64-bit words (bit sets of
/// the tiles' state). A position is found by its hash and confirmed word for word, so two
/// positions never count as one. Open addressing over growing arrays; <see cref="Clear"/> keeps
/// the storage for the next search.
/// </summary>
internal sealed class PositionTable
{
    // A slot holds a position's hash beside its number, so that a probe reads one cache line
    // and looks at the stored words only when the hashes agree. A slot filled by an earlier
    // search (another generation) counts as empty, so clearing costs nothing however large the
    // table grew.
    private struct Slot
    {
        public ulong hash;
        // 1 + the position's number in the store.
        public int entry;
        public int generation;
    }

    private int words;
    private ulong[] store = new ulong[1024];
    private Slot[] slots = new Slot[1024];
    private int count;
    private int generation = 1;

    public int Count => count;

    public void Clear(int wordsPerPosition)
    {
        words = wordsPerPosition;
        if (count > 0 && ++generation == int.MaxValue)
        {
            Array.Clear(slots);
            generation = 1;
        }
        count = 0;
    }

    public bool Contains(ReadOnlySpan<ulong> position, ulong hash)
    {
        int mask = slots.Length - 1;
        int slot = (int)(hash ^ (hash >> 29)) & mask;
        while (true)
        {
            ref var s = ref slots[slot];
            if (s.generation != generation) return false;
            if (s.hash == hash && position.SequenceEqual(store.AsSpan((s.entry - 1) * words, words))) return true;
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
            ref var s = ref slots[slot];
            if (s.generation != generation) break;
            if (s.hash == hash && position.SequenceEqual(store.AsSpan((s.entry - 1) * words, words))) return false;
            slot = (slot + 1) & mask;
        }
        if ((count + 1) * words > store.Length) Array.Resize(ref store, Math.Max(store.Length * 2, (count + 1) * words));
        position.CopyTo(store.AsSpan(count * words, words));
        slots[slot] = new Slot { hash = hash, entry = ++count, generation = generation };
        return true;
    }

    private void Grow()
    {
        var old = slots;
        slots = new Slot[old.Length * 2];
        int mask = slots.Length - 1;
        foreach (var s in old)
        {
            if (s.generation != generation) continue;
            int slot = (int)(s.hash ^ (s.hash >> 29)) & mask;
            while (slots[slot].generation == generation) slot = (slot + 1) & mask;
            slots[slot] = s;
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
