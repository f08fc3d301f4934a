using System.Diagnostics;
using System.Numerics;

namespace Mahjong;

/// <summary>The proofs that a position can never be cleared, whatever is played from it.</summary>
internal sealed partial class PlainSolver
{
    // The classes reached by the ring check of last pairs, marked with the current stamp.
    private int[] classSeen = [];
    private int classStamp;
    private int[] classStack = [];

    // Per depth of the search, the positions counted as searched when its position was entered
    // (less what earlier runs spent below the same position, once that has been looked up), and
    // the slot of its position in the memory below, or −1 while not looked up.
    private long[] enteredAt = new long[128];
    private int[] spentSlot = new int[128];
    // Per position by hash, what the runs have spent below it and which of the costly proofs
    // found nothing there (1 the sides, 2 the splits), so that a restart neither starts the count
    // afresh nor tries a proof again; a clash of hashes only delays or skips a proof. Positions
    // the search leaves after a few dozen positions never touch it.
    private readonly ulong[] spentKey = new ulong[SpentSlots];
    private readonly int[] spentSearch = new int[SpentSlots];
    private int search;
    private readonly long[] spentBelow = new long[SpentSlots];
    private readonly int[] proofsFailed = new int[SpentSlots];
    private const int SpentSlots = 1 << 14;
    private const long WorthRemembering = 64;

    /// <summary>Starts a new search: nothing spent below any position yet, no proof tried.</summary>
    private void ForgetSpending()
    {
        if (++search != int.MaxValue) return;
        search = 1;
        Array.Clear(spentSearch);
    }

    /// <summary>Positions searched in vain below a position before its sides, then its splits, are tried.</summary>
    internal long sidesAfter = 1024, splitsAfter = 16384;

    /// <summary>How many positions those proofs have refuted since the solver was made.</summary>
    internal long refutedBySpending;

    /// <summary>What the proofs on positions cost and found since the solver was made, for the figures.</summary>
    internal readonly ProofCounts sidesCounts = new(), splitsCounts = new();

    /// <summary>
    /// Whether the position at this depth of the search, entered afresh when <paramref name="next"/>
    /// is 0, is proven a dead end once the search below it has spent long enough in vain: the
    /// sides of its tiles against the rings of waits first (cheap), then every split of its
    /// classes of four as well. A search sunk into a family of positions that can never be cleared
    /// gives it up, and a position that yields soon never pays for the proofs.
    /// </summary>
    private bool RefutedAfterSpending(int depth, int next, long positions)
    {
        if (depth >= enteredAt.Length)
        {
            Array.Resize(ref enteredAt, enteredAt.Length * 2);
            Array.Resize(ref spentSlot, enteredAt.Length);
        }
        if (next == 0)
        {
            enteredAt[depth] = positions;
            spentSlot[depth] = -1;
            return false;
        }
        long spent = positions - enteredAt[depth];
        if (spent < Math.Min(WorthRemembering, sidesAfter)) return false;
        int slot = spentSlot[depth];
        ulong mark = hash | 1;
        if (slot < 0)
        {
            slot = spentSlot[depth] = (int)(hash >> 50);
            if (spentKey[slot] == mark && spentSearch[slot] == search)
            {
                enteredAt[depth] -= spentBelow[slot];
                spent += spentBelow[slot];
            }
            else
            {
                spentKey[slot] = mark;
                spentSearch[slot] = search;
                proofsFailed[slot] = 0;
            }
        }
        // Another position took the slot meanwhile: this one goes on without the proofs.
        else if (spentKey[slot] != mark || spentSearch[slot] != search) return false;
        spentBelow[slot] = spent;
        int failed = proofsFailed[slot];
        if ((failed & 1) == 0 && spent >= sidesAfter)
        {
            if (Counted(sidesCounts, false))
            {
                refutedBySpending++;
                return true;
            }
            proofsFailed[slot] = failed |= 1;
        }
        if ((failed & 2) != 0 || spent < splitsAfter) return false;
        if (Counted(splitsCounts, true))
        {
            refutedBySpending++;
            return true;
        }
        proofsFailed[slot] = failed | 2;
        return false;
    }

    private bool Counted(ProofCounts counts, bool withSplits)
    {
        long start = Stopwatch.GetTimestamp();
        bool refuted = SplitsImpossible(withSplits);
        counts.ticks += Stopwatch.GetTimestamp() - start;
        counts.tried++;
        if (refuted) counts.refuted++;
        return refuted;
    }

    /// <summary>
    /// Whether the tiles left of a class can no longer all be paired: with two or four left, when
    /// no way of pairing them puts only tiles together that can be free at the same time; with
    /// more, when one of them has no such partner at all.
    /// </summary>
    private bool IsDeadEnd(int k)
    {
        int r = remaining[k];
        if (r == 0) return false;
        if (r == 2 || r == 4)
        {
            Span<int> left = stackalloc int[4];
            int m = 0;
            for (int a = classStart[k]; a < classStart[k + 1] && m < r; a++)
                if (IsPresent(classTiles[a])) left[m++] = classTiles[a];
            if (r == 2) return !Compatible(left[0], left[1]);
            return !(Compatible(left[0], left[1]) && Compatible(left[2], left[3]))
                   && !(Compatible(left[0], left[2]) && Compatible(left[1], left[3]))
                   && !(Compatible(left[0], left[3]) && Compatible(left[1], left[2]));
        }
        for (int a = classStart[k]; a < classStart[k + 1]; a++)
        {
            int t = classTiles[a];
            if (!IsPresent(t)) continue;
            bool partner = false;
            int row = t * words;
            for (int w = 0; w < words && !partner; w++) partner = (compat[row + w] & present[w]) != 0;
            if (!partner) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether class k, now down to its last pair, closes a ring of last pairs that each wait for
    /// the next: a pair with a tile on top of another last pair's tile must leave before it, and
    /// a ring of such waits can never be played.
    /// </summary>
    private bool ClosesRing(int k)
    {
        if (++classStamp == int.MaxValue)
        {
            classStamp = 1;
            Array.Clear(classSeen);
        }
        int top = 0;
        classStack[top++] = k;
        classSeen[k] = classStamp;
        while (top > 0)
        {
            int y = classStack[--top];
            int first = -1, second = -1;
            for (int a = classStart[y]; a < classStart[y + 1]; a++)
            {
                int t = classTiles[a];
                if (!IsPresent(t)) continue;
                if (first < 0) first = t;
                else second = t;
                if (WaitsAfter(below, t * words, k, ref top)) return true;
            }
            // Partners in one row hold everything between them until they leave together, and
            // what lies under those tiles waits as well.
            if (second < 0 || !Between(first, second)) continue;
            for (int w = 0; w < words; w++)
            {
                ulong bits = rowBetween[w];
                while (bits != 0)
                {
                    int t = (w << 6) + BitOperations.TrailingZeroCount(bits);
                    bits &= bits - 1;
                    if (Follows(key[t], k, ref top) || WaitsAfter(below, t * words, k, ref top)) return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// Marks the last pairs among the tiles of <paramref name="tiles"/>'s row (present ones only)
    /// as leaving after the pair searched from; true when one of them is class k itself.
    /// </summary>
    private bool WaitsAfter(ulong[] tiles, int row, int k, ref int top)
    {
        for (int w = 0; w < words; w++)
        {
            ulong bits = tiles[row + w] & present[w];
            while (bits != 0)
            {
                int u = (w << 6) + BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                if (Follows(key[u], k, ref top)) return true;
            }
        }
        return false;
    }

    private bool Follows(int x, int k, ref int top)
    {
        if (remaining[x] != 2) return false;
        if (x == k) return true;
        if (classSeen[x] == classStamp) return false;
        classSeen[x] = classStamp;
        classStack[top++] = x;
        return false;
    }

    /// <summary>
    /// Whether tiles a and b lie in one row with tiles left between them, reached from one along
    /// its right side and from the other along its left; those tiles go into rowBetween. None of
    /// them can leave while both ends are there: the first to go would need an open side, and
    /// each side of it leads through tiles still there to one of the ends.
    /// </summary>
    private bool Between(int a, int b)
    {
        if (!ReferenceEquals(rowsOf, sideHolders)) FindRows();
        // Most partners share no row at all, whatever is left.
        if ((inRow[a * words + (b >> 6)] & (1UL << b)) == 0) return false;
        ReachAlong(a, PlainLayoutGraph.Right, rowBetween, present);
        if ((rowBetween[b >> 6] & (1UL << b)) == 0)
        {
            (a, b) = (b, a);
            ReachAlong(a, PlainLayoutGraph.Right, rowBetween, present);
            if ((rowBetween[b >> 6] & (1UL << b)) == 0) return false;
        }
        ReachAlong(b, PlainLayoutGraph.Left, rowOther, present);
        bool any = false;
        for (int w = 0; w < words; w++)
        {
            rowBetween[w] &= rowOther[w];
            any |= rowBetween[w] != 0;
        }
        return any;
    }

    /// <summary>
    /// For the layout prepared, which tiles can ever lie in one row with each tile: reached along
    /// its right or its left side through any tiles.
    /// </summary>
    private void FindRows()
    {
        rowBetween = new ulong[words];
        rowOther = new ulong[words];
        if (reachStack.Length < n) reachStack = new int[n];
        inRow = new ulong[n * words];
        var all = new ulong[words];
        for (int i = 0; i < n; i++) all[i >> 6] |= 1UL << i;
        for (int t = 0; t < n; t++)
        for (int side = PlainLayoutGraph.Left; side <= PlainLayoutGraph.Right; side++)
        {
            ReachAlong(t, side, rowOther, all);
            for (int w = 0; w < words; w++) inRow[t * words + w] |= rowOther[w];
        }
        rowsOf = sideHolders;
    }

    // The layout inRow was found for (its table of side holders), and per tile what lies in a
    // row with it.
    private int[]? rowsOf;
    private ulong[] inRow = [];

    /// <summary>The tiles of <paramref name="through"/> reached from t outwards along one side, through such tiles.</summary>
    private void ReachAlong(int t, int side, Span<ulong> into, ReadOnlySpan<ulong> through)
    {
        into[..words].Clear();
        var stack = reachStack;
        int top = 0;
        stack[top++] = t;
        while (top > 0)
        {
            int e = stack[--top] * Sides + side;
            for (int p = sideStart[e]; p < sideStart[e + 1]; p++)
            {
                int h = sideHolders[p];
                ulong bit = 1UL << h;
                if ((through[h >> 6] & bit) == 0 || (into[h >> 6] & bit) != 0) continue;
                into[h >> 6] |= bit;
                stack[top++] = h;
            }
        }
    }

    private ulong[] rowBetween = [], rowOther = [];

    /// <summary>
    /// Whether the stacks and rows ask for an order of removals that cannot be: a tile on another
    /// must leave before it, a tile waits for what lies on both its sides, and each class leaves
    /// in at most two pairs, a first and a last (one when two tiles are left). A tile lying on one
    /// of its own class of four goes with the first pair, one lying under such a tile with the
    /// last; any other tile goes no earlier than its class's first pair and no later than its
    /// last. A ring of such waits can never be played.
    /// </summary>
    private bool OrderIsImpossible()
    {
        PrepareOrder();
        return OrderRing();
    }

    private int NodeWords => (2 * keyCount + 63) >> 6;

    /// <summary>Sizes the order graph, and finds the pair each tile must go with and what leaves before its sides open.</summary>
    private void PrepareOrder()
    {
        int nodes = 2 * keyCount;
        int nodeWords = NodeWords;
        if (orderEdges.Length < nodes * nodeWords)
        {
            orderEdges = new ulong[nodes * nodeWords];
            orderIn = new int[nodes];
            orderQueue = new int[nodes];
            leftWaits = new ulong[nodeWords];
            rightWaits = new ulong[nodeWords];
        }
        for (int k = 0; k < keyCount; k++)
        {
            int r = remaining[k];
            for (int a = classStart[k]; a < classStart[k + 1]; a++)
            {
                int t = classTiles[a];
                if (!IsPresent(t)) continue;
                timeSlot[t] = -1;
                if (r != 4) continue;
                for (int b = classStart[k]; b < classStart[k + 1]; b++)
                {
                    int u = classTiles[b];
                    if (u == t || !IsPresent(u)) continue;
                    if ((below[t * words + (u >> 6)] & (1UL << u)) != 0) timeSlot[t] = 0;
                    else if ((below[u * words + (t >> 6)] & (1UL << t)) != 0) timeSlot[t] = 1;
                }
            }
        }
        if (openSide.Length < n) openSide = new int[n];
        Array.Clear(openSide, 0, n);
        FillReaches();
    }

    /// <summary>Whether the waits, with the pairs the tiles are known to go with, form a ring.</summary>
    private bool OrderRing()
    {
        int nodes = 2 * keyCount;
        int nodeWords = NodeWords;
        Array.Clear(orderEdges, 0, nodes * nodeWords);
        Array.Clear(orderIn, 0, nodes);
        for (int k = 0; k < keyCount; k++)
            if (remaining[k] >= 4) AddOrder(2 * k, 2 * k + 1, nodeWords);
        for (int w0 = 0; w0 < words; w0++)
        {
            ulong tops = present[w0];
            while (tops != 0)
            {
                int t = (w0 << 6) + BitOperations.TrailingZeroCount(tops);
                tops &= tops - 1;
                int y = key[t];
                int from = EarliestNode(t);
                AddSideWaits(t, nodeWords);
                AddRowWaits(t, nodeWords);
                int row = t * words;
                for (int w = 0; w < words; w++)
                {
                    ulong bits = below[row + w] & present[w];
                    while (bits != 0)
                    {
                        int u = (w << 6) + BitOperations.TrailingZeroCount(bits);
                        bits &= bits - 1;
                        int x = key[u];
                        if (x == y) continue;
                        AddOrder(from, LatestNode(u), nodeWords);
                    }
                }
            }
        }
        // Peel off the waits that start nowhere; anything left lies on a ring.
        int head = 0, tail = 0, peeled = 0;
        for (int v = 0; v < nodes; v++)
            if (orderIn[v] == 0) orderQueue[tail++] = v;
        while (head < tail)
        {
            int v = orderQueue[head++];
            peeled++;
            for (int w = 0; w < nodeWords; w++)
            {
                ulong bits = orderEdges[v * nodeWords + w];
                while (bits != 0)
                {
                    int to = (w << 6) + BitOperations.TrailingZeroCount(bits);
                    bits &= bits - 1;
                    if (--orderIn[to] == 0) orderQueue[tail++] = to;
                }
            }
        }
        return peeled < nodes;
    }

    /// <summary>
    /// Whether every way of splitting some class of four into a first and a last pair closes a
    /// ring of waits; the ways that survive for each class are kept as what its tiles must go
    /// with, until nothing changes. Without the splits, only both sides of each tile are tried,
    /// at a small part of the cost.
    /// </summary>
    private bool SplitsImpossible(bool withSplits = true)
    {
        PrepareOrder();
        // Without the splits, the first reach below finds a ring as well.
        if (withSplits && OrderRing()) return true;
        if (pairingsLeft.Length < keyCount) pairingsLeft = new int[keyCount];
        Array.Fill(pairingsLeft, AllPairings, 0, keyCount);
        Span<int> tiles = stackalloc int[4];
        Span<int> saved = stackalloc int[4];
        Span<int> agree = stackalloc int[4];
        bool changed = true, stale = true;
        // On the deal, which is split once for the whole search, each split is tried with the
        // sides it forces as well.
        bool deep = withSplits && removedCount == 0 && deepSplitsOnDeal;
        while (changed)
        {
            changed = false;
            stale |= deep;
            for (int k = 0; k < keyCount; k++)
            {
                if (remaining[k] != 4 || !withSplits) continue;
                int m = 0;
                for (int a = classStart[k]; a < classStart[k + 1] && m < 4; a++)
                    if (IsPresent(classTiles[a])) tiles[m++] = classTiles[a];
                bool open = false;
                for (int i = 0; i < 4; i++)
                {
                    saved[i] = timeSlot[tiles[i]];
                    open |= saved[i] < 0;
                }
                if (!open) continue;
                int survivors = 0, pairings = 0;
                agree.Fill(-2);
                // The first pair is tile 0 with tile j, or its complement.
                for (int j = 1; j < 4; j++)
                for (int first = 0; first < 2; first++)
                {
                    // A pair that can never be free together, or that failed here, is in no
                    // clearing order.
                    bool fits = PairingPossible(tiles, j);
                    for (int i = 0; i < 4; i++)
                    {
                        int slot = (i == 0 || i == j) == (first == 0) ? 0 : 1;
                        if (saved[i] >= 0 && saved[i] != slot) fits = false;
                        timeSlot[tiles[i]] = slot;
                    }
                    if (!fits || (deep ? SplitClosesRing() : OrderRing())) continue;
                    survivors++;
                    pairings |= 1 << j;
                    for (int i = 0; i < 4; i++)
                    {
                        int slot = timeSlot[tiles[i]];
                        agree[i] = agree[i] == -2 ? slot : agree[i] == slot ? slot : -1;
                    }
                }
                if (survivors == 0) return true;
                pairingsLeft[k] = pairings;
                for (int i = 0; i < 4; i++)
                {
                    timeSlot[tiles[i]] = agree[i];
                    if (agree[i] == saved[i]) continue;
                    changed = true;
                    stale = true;
                }
            }
            // Each tile is freed through one side or the other: a side that closes a ring is
            // not the one, and a tile with neither can never go. Taking a side only adds waits
            // into the tile's own pair, so it closes a ring exactly when that pair already leads
            // to one of the pairs it would wait for. The reach is kept up to date as sides are
            // taken, so it is built again only when a split has changed.
            if (stale && !FillNodeReach()) return true;
            stale = false;
            if (TakeOnlySides(ref changed)) return true;
        }
        if (withSplits) KeepPairings();
        return false;
    }

    /// <summary>Whether the splits on the deal are tried with the sides they force (tests turn it off).</summary>
    internal bool deepSplitsOnDeal = true;

    private int[] sideScratch = [];

    /// <summary>Whether the split set in timeSlot closes a ring once the sides it forces are taken.</summary>
    private bool SplitClosesRing()
    {
        if (sideScratch.Length < n) sideScratch = new int[n];
        Array.Copy(openSide, sideScratch, n);
        bool ring = SidesCloseRing();
        Array.Copy(sideScratch, openSide, n);
        return ring;
    }

    /// <summary>Takes the sides that are left as the only ones until none is; true on a ring.</summary>
    private bool SidesCloseRing()
    {
        if (!FillNodeReach()) return true;
        bool changed = true;
        while (changed)
        {
            changed = false;
            if (TakeOnlySides(ref changed)) return true;
        }
        return false;
    }

    /// <summary>
    /// One pass over the tiles that wait on both sides: the side through which a tile is freed
    /// is taken when the other closes a ring (reach kept up to date); true when both do.
    /// </summary>
    private bool TakeOnlySides(ref bool changed)
    {
        for (int w0 = 0; w0 < words; w0++)
        {
            ulong tops = present[w0];
            while (tops != 0)
            {
                int u = (w0 << 6) + BitOperations.TrailingZeroCount(tops);
                tops &= tops - 1;
                if (openSide[u] != 0 || !Waits(u, PlainLayoutGraph.Left) || !Waits(u, PlainLayoutGraph.Right)) continue;
                bool left = !SideClosesRing(u, PlainLayoutGraph.Left);
                bool right = !SideClosesRing(u, PlainLayoutGraph.Right);
                if (!left && !right) return true;
                if (left && right) continue;
                openSide[u] = left ? PlainLayoutGraph.Left : PlainLayoutGraph.Right;
                changed = true;
                if (!ReachThroughSide(u)) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Adds to the reach of <see cref="FillNodeReach"/> the waits of tile u once it is known to
    /// be freed through openSide[u]: everything reached along that side leaves before it. Those
    /// waits take in the ones it had while either side could be the one, so the reach of the
    /// waits built anew would be the same; false when they close a ring.
    /// </summary>
    private bool ReachThroughSide(int u)
    {
        int to = LatestNode(u), row = ReachRow(u, openSide[u]);
        for (int w = 0; w < words; w++)
        {
            ulong bits = gone[row + w];
            while (bits != 0)
            {
                int t = (w << 6) + BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                if (!ReachAdd(EarliestNode(t), to)) return false;
            }
        }
        return true;
    }

    /// <summary>Adds the wait from → to to the reach, and all it implies; false when it closes a ring.</summary>
    private bool ReachAdd(int from, int to)
    {
        int nodes = 2 * keyCount, nodeWords = NodeWords;
        if ((nodeReach[from * nodeWords + (to >> 6)] & (1UL << to)) != 0) return true;
        if (from == to || (nodeReach[to * nodeWords + (from >> 6)] & (1UL << from)) != 0) return false;
        int toRow = to * nodeWords;
        for (int x = 0; x < nodes; x++)
        {
            int row = x * nodeWords;
            if (x != from && (nodeReach[row + (from >> 6)] & (1UL << from)) == 0) continue;
            nodeReach[row + (to >> 6)] |= 1UL << to;
            for (int w = 0; w < nodeWords; w++) nodeReach[row + w] |= nodeReach[toRow + w];
        }
        return true;
    }

    // Per class of four, the ways of pairing it (bit j: tile 0 with tile j) that the splits left.
    private int[] pairingsLeft = [];
    private const int AllPairings = 0b1110;

    /// <summary>Whether neither pair of pairing j of the four tiles is known to be in no clearing order.</summary>
    private bool PairingPossible(ReadOnlySpan<int> tiles, int j)
    {
        int r = j == 1 ? 2 : 1, t = j == 3 ? 2 : 3;
        return PossiblePair(tiles[0], tiles[j]) && PossiblePair(tiles[r], tiles[t]);
    }

    // On the deal, the pairs ruled out may still be those of the line the search left, deeper
    // down; only in a position of the search are they its own.
    private bool PossiblePair(int a, int b) => removedCount == 0 ? Compatible(a, b) : Pairable(a, b);

    /// <summary>
    /// After the splits found no ring: the pairs of a way of pairing a class that no split
    /// survived are in no clearing order of the position, so they are ruled out for the search
    /// below it; on the deal, for the whole search.
    /// </summary>
    private void KeepPairings()
    {
        Span<int> tiles = stackalloc int[4];
        for (int k = 0; k < keyCount; k++)
        {
            if (remaining[k] != 4) continue;
            int m = 0;
            for (int a = classStart[k]; a < classStart[k + 1] && m < 4; a++)
                if (IsPresent(classTiles[a])) tiles[m++] = classTiles[a];
            for (int j = 1; j < 4; j++)
            {
                int r = j == 1 ? 2 : 1, t = j == 3 ? 2 : 3;
                if ((pairingsLeft[k] & (1 << j)) != 0 && SlotsAllow(tiles, j)) continue;
                Exclude(tiles[0], tiles[j]);
                Exclude(tiles[r], tiles[t]);
            }
        }
    }

    /// <summary>Whether the pairs the tiles are known to go with allow pairing j, in one order or the other.</summary>
    private bool SlotsAllow(ReadOnlySpan<int> tiles, int j)
    {
        for (int first = 0; first < 2; first++)
        {
            bool fits = true;
            for (int i = 0; i < 4 && fits; i++)
            {
                int slot = (i == 0 || i == j) == (first == 0) ? 0 : 1, known = timeSlot[tiles[i]];
                fits = known < 0 || known == slot;
            }
            if (fits) return true;
        }
        return false;
    }

    /// <summary>
    /// Leaves out a pair that is in no clearing order of the position: on the deal by making its
    /// tiles incompatible, as in no position the search reaches can they then be paired (a
    /// clearing order of one would make one of the deal with them); elsewhere as a ruled-out pair.
    /// </summary>
    private void Exclude(int a, int b)
    {
        if (!Compatible(a, b)) return;
        if (removedCount == 0)
        {
            compat[a * words + (b >> 6)] &= ~(1UL << b);
            compat[b * words + (a >> 6)] &= ~(1UL << a);
            pairsExcludedOnDeal++;
        }
        else if (!IsRuledOut(a, b))
        {
            RuleOut(a, b);
            pairsRuledOutBySplits++;
        }
    }

    /// <summary>How many pairs the splits showed to be in no clearing order, on deals and in positions of the search.</summary>
    internal long pairsExcludedOnDeal, pairsRuledOutBySplits;

    /// <summary>
    /// Builds the waits with what is known so far and, when they form no ring, which pairs each
    /// pair leads to through them; false on a ring.
    /// </summary>
    private bool FillNodeReach()
    {
        if (OrderRing()) return false;
        int nodes = 2 * keyCount, nodeWords = NodeWords;
        if (nodeReach.Length < nodes * nodeWords) nodeReach = new ulong[nodes * nodeWords];
        // The peeling left the pairs in an order where every wait points forwards.
        for (int i = nodes - 1; i >= 0; i--)
        {
            int v = orderQueue[i], row = v * nodeWords;
            for (int w = 0; w < nodeWords; w++) nodeReach[row + w] = orderEdges[row + w];
            for (int w = 0; w < nodeWords; w++)
            {
                ulong bits = orderEdges[row + w];
                while (bits != 0)
                {
                    int to = (w << 6) + BitOperations.TrailingZeroCount(bits);
                    bits &= bits - 1;
                    for (int x = 0; x < nodeWords; x++) nodeReach[row + x] |= nodeReach[to * nodeWords + x];
                }
            }
        }
        return true;
    }

    /// <summary>Whether freeing tile u through the given side closes a ring with the waits of <see cref="FillNodeReach"/>.</summary>
    private bool SideClosesRing(int u, int side)
    {
        int to = LatestNode(u), nodeWords = NodeWords, row = ReachRow(u, side);
        for (int w = 0; w < words; w++)
        {
            ulong bits = gone[row + w];
            while (bits != 0)
            {
                int t = (w << 6) + BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                int v = EarliestNode(t);
                if (v == to || (nodeReach[to * nodeWords + (v >> 6)] & (1UL << v)) != 0) return true;
            }
        }
        return false;
    }

    // Per pair, the pairs that must leave after it through the waits (filled by FillNodeReach).
    private ulong[] nodeReach = [];

    // Boards up to this many tiles get every proof at the deal.
    private const int SmallBoard = 32;

    private void AddOrder(int from, int to, int nodeWords)
    {
        ref ulong cell = ref orderEdges[from * nodeWords + (to >> 6)];
        ulong bit = 1UL << to;
        if ((cell & bit) != 0) return;
        cell |= bit;
        orderIn[to]++;
    }

    // Per tile and side (tile × 3 + side), the tiles holding it there, from sideStart to the next.
    private int[] sideStart = [];
    private int[] sideHolders = [];
    private ulong[] leftWaits = [], rightWaits = [];

    /// <summary>The node of the pair with which tile t leaves at the earliest.</summary>
    private int EarliestNode(int t)
    {
        int y = key[t];
        return remaining[y] == 2 ? 2 * y : timeSlot[t] == 1 ? 2 * y + 1 : 2 * y;
    }

    /// <summary>The node of the pair with which tile u leaves at the latest.</summary>
    private int LatestNode(int u)
    {
        int x = key[u];
        return remaining[x] == 2 ? 2 * x : timeSlot[u] == 0 ? 2 * x : 2 * x + 1;
    }

    /// <summary>
    /// Fills, for every tile left and each side, the tiles that must all be gone before that side
    /// of the tile opens: while a tile is there, one holding its left side can itself only be
    /// freed through its own left, and so on outwards, so the whole chain leaves first.
    /// </summary>
    private void FillReaches()
    {
        int size = 2 * n * words;
        if (reach.Length < size)
        {
            reach = new ulong[size];
            gone = new ulong[size];
            reachStack = new int[Math.Max(n, 1)];
        }
        if (above.Length < n * words) above = new ulong[n * words];
        Array.Clear(above, 0, n * words);
        for (int t = 0; t < n; t++)
        for (int w = 0; w < words; w++)
        {
            ulong bits = below[t * words + w];
            while (bits != 0)
            {
                int u = (w << 6) + BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                above[u * words + (t >> 6)] |= 1UL << t;
            }
        }
        Array.Clear(reach, 0, size);
        for (int w0 = 0; w0 < words; w0++)
        {
            ulong tiles = present[w0];
            while (tiles != 0)
            {
                int u = (w0 << 6) + BitOperations.TrailingZeroCount(tiles);
                tiles &= tiles - 1;
                for (int side = PlainLayoutGraph.Left; side <= PlainLayoutGraph.Right; side++)
                {
                    int row = (2 * u + side - PlainLayoutGraph.Left) * words;
                    ReachAlong(u, side, reach.AsSpan(row, words), present);
                    // What lies on the chain leaves before it.
                    for (int w = 0; w < words; w++) gone[row + w] = reach[row + w];
                    for (int w = 0; w < words; w++)
                    {
                        ulong bits = reach[row + w];
                        while (bits != 0)
                        {
                            int t = (w << 6) + BitOperations.TrailingZeroCount(bits);
                            bits &= bits - 1;
                            for (int v = 0; v < words; v++) gone[row + v] |= above[t * words + v] & present[v];
                        }
                    }
                }
            }
        }
    }

    /// <summary>Whether anything must leave before the given side of tile u opens.</summary>
    private bool Waits(int u, int side)
    {
        int row = ReachRow(u, side);
        for (int w = 0; w < words; w++)
            if (gone[row + w] != 0) return true;
        return false;
    }

    private int ReachRow(int t, int side) => (2 * t + side - PlainLayoutGraph.Left) * words;

    /// <summary>
    /// Adds the waits of tile u on its sides: it is free once one side is open, and everything
    /// reached outwards from that side leaves before it, so a pair that has a tile reached on
    /// either side must leave before it.
    /// </summary>
    private void AddSideWaits(int u, int nodeWords)
    {
        if (openSide[u] != 0)
        {
            int to0 = LatestNode(u), known = ReachRow(u, openSide[u]);
            for (int w = 0; w < words; w++)
            {
                ulong bits = gone[known + w];
                while (bits != 0)
                {
                    int t = (w << 6) + BitOperations.TrailingZeroCount(bits);
                    bits &= bits - 1;
                    AddOrder(EarliestNode(t), to0, nodeWords);
                }
            }
            return;
        }
        for (int side = PlainLayoutGraph.Left; side <= PlainLayoutGraph.Right; side++)
        {
            bool any = false;
            var waits = side == PlainLayoutGraph.Left ? leftWaits : rightWaits;
            Array.Clear(waits, 0, nodeWords);
            int row = ReachRow(u, side);
            for (int w = 0; w < words; w++)
            {
                ulong bits = gone[row + w];
                while (bits != 0)
                {
                    int t = (w << 6) + BitOperations.TrailingZeroCount(bits);
                    bits &= bits - 1;
                    int v = EarliestNode(t);
                    waits[v >> 6] |= 1UL << v;
                    any = true;
                }
            }
            if (!any) return;
        }
        int to = LatestNode(u);
        for (int w = 0; w < nodeWords; w++)
        {
            ulong both = leftWaits[w] & rightWaits[w];
            while (both != 0)
            {
                int v = (w << 6) + BitOperations.TrailingZeroCount(both);
                both &= both - 1;
                AddOrder(v, to, nodeWords);
            }
        }
    }

    /// <summary>
    /// Adds the waits of tile a with the tiles of its class reached on its right. Nothing between
    /// two tiles of a row can leave while both are there, so it waits for the first pair of their
    /// class, or for their own pair when they are partners; partners are then freed through
    /// their outer sides, so everything reached outwards leaves before them.
    /// </summary>
    private void AddRowWaits(int a, int nodeWords)
    {
        int y = key[a];
        int right = ReachRow(a, PlainLayoutGraph.Right);
        for (int c = classStart[y]; c < classStart[y + 1]; c++)
        {
            int b = classTiles[c];
            if (b == a || (reach[right + (b >> 6)] & (1UL << b)) == 0) continue;
            int pair = remaining[y] == 2 ? 2 * y
                : remaining[y] == 4 && timeSlot[a] >= 0 && timeSlot[a] == timeSlot[b] ? 2 * y + timeSlot[a]
                : -1;
            int left = ReachRow(b, PlainLayoutGraph.Left);
            int inner = pair >= 0 ? pair : 2 * y;
            for (int w = 0; w < words; w++)
            {
                ulong between = reach[right + w] & reach[left + w];
                while (between != 0)
                {
                    int t = (w << 6) + BitOperations.TrailingZeroCount(between);
                    between &= between - 1;
                    AddOrder(inner, LatestNode(t), nodeWords);
                    for (int v = 0; v < words; v++)
                    {
                        ulong under = below[t * words + v] & present[v];
                        while (under != 0)
                        {
                            int s = (v << 6) + BitOperations.TrailingZeroCount(under);
                            under &= under - 1;
                            AddOrder(inner, LatestNode(s), nodeWords);
                        }
                    }
                }
            }
            if (pair < 0) continue;
            int outerLeft = ReachRow(a, PlainLayoutGraph.Left), outerRight = ReachRow(b, PlainLayoutGraph.Right);
            for (int w = 0; w < words; w++)
            {
                ulong outside = gone[outerLeft + w] | gone[outerRight + w];
                while (outside != 0)
                {
                    int t = (w << 6) + BitOperations.TrailingZeroCount(outside);
                    outside &= outside - 1;
                    AddOrder(EarliestNode(t), pair, nodeWords);
                }
            }
        }
    }

    // Per tile and side (tile × 2 + side − 1), the tiles that leave before that side opens.
    private ulong[] reach = [];
    // The same with everything lying on those tiles, directly or through others.
    private ulong[] gone = [];
    // Per tile, the tiles lying on it, directly or through others.
    private ulong[] above = [];
    private int[] reachStack = [];
    // Per tile, the side it is known to be freed through (Left or Right), or 0.
    private int[] openSide = [];

    private ulong[] orderEdges = [];
    private int[] orderIn = [];
    private int[] orderQueue = [];
    // Per tile, in which of its class's pairs it must go: 0 the first, 1 the last, −1 either.
    private int[] timeSlot = [];

    private bool Compatible(int a, int b) => (compat[a * words + (b >> 6)] & (1UL << b)) != 0;
}
