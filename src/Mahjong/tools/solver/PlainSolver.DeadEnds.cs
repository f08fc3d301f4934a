using System.Numerics;

namespace Mahjong;

/// <summary>The proofs that a position can never be cleared, whatever is played from it.</summary>
internal sealed partial class PlainSolver
{
    // The classes reached by the ring check of last pairs, marked with the current stamp.
    private int[] classSeen = [];
    private int classStamp;
    private int[] classStack = [];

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
            for (int a = classStart[y]; a < classStart[y + 1]; a++)
            {
                int t = classTiles[a];
                if (!IsPresent(t)) continue;
                int row = t * words;
                for (int w = 0; w < words; w++)
                {
                    ulong bits = below[row + w] & present[w];
                    while (bits != 0)
                    {
                        int u = (w << 6) + BitOperations.TrailingZeroCount(bits);
                        bits &= bits - 1;
                        int x = key[u];
                        if (remaining[x] != 2) continue;
                        if (x == k) return true;
                        if (classSeen[x] == classStamp) continue;
                        classSeen[x] = classStamp;
                        classStack[top++] = x;
                    }
                }
            }
        }
        return false;
    }

    /// <summary>
    /// Whether the stacks ask for an order of removals that cannot be: a tile on another must
    /// leave before it, and each class leaves in at most two pairs, a first and a last (one when
    /// two tiles are left). A tile lying on one of its own class of four goes with the first pair,
    /// one lying under such a tile with the last; any other tile goes no earlier than its class's
    /// first pair and no later than its last. A ring of such waits can never be played.
    /// </summary>
    private bool OrderIsImpossible()
    {
        int nodes = 2 * keyCount;
        int nodeWords = (nodes + 63) >> 6;
        if (orderEdges.Length < nodes * nodeWords)
        {
            orderEdges = new ulong[nodes * nodeWords];
            orderIn = new int[nodes];
            orderQueue = new int[nodes];
            leftWaits = new ulong[nodeWords];
            rightWaits = new ulong[nodeWords];
        }
        Array.Clear(orderEdges, 0, nodes * nodeWords);
        Array.Clear(orderIn, 0, nodes);
        for (int k = 0; k < keyCount; k++)
        {
            int r = remaining[k];
            if (r >= 4) AddOrder(2 * k, 2 * k + 1, nodeWords);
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
    /// Adds the waits of tile u on its sides: it is free once one side is clear, so a pair that
    /// holds it on both sides must leave before it.
    /// </summary>
    private void AddSideWaits(int u, int nodeWords)
    {
        int x = key[u];
        for (int side = PlainLayoutGraph.Left; side <= PlainLayoutGraph.Right; side++)
        {
            bool any = false;
            var waits = side == PlainLayoutGraph.Left ? leftWaits : rightWaits;
            Array.Clear(waits, 0, nodeWords);
            int e = u * Sides + side;
            for (int p = sideStart[e]; p < sideStart[e + 1]; p++)
            {
                int t = sideHolders[p];
                if (!IsPresent(t) || key[t] == x) continue;
                int v = EarliestNode(t);
                waits[v >> 6] |= 1UL << v;
                any = true;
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

    private ulong[] orderEdges = [];
    private int[] orderIn = [];
    private int[] orderQueue = [];
    // Per tile, in which of its class's pairs it must go: 0 the first, 1 the last, −1 either.
    private int[] timeSlot = [];

    private bool Compatible(int a, int b) => (compat[a * words + (b >> 6)] & (1UL << b)) != 0;
}
