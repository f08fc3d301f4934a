using System.Diagnostics;
using System.Numerics;

namespace Mahjong;

/// <summary>
/// A complete search over the ways each class of four leaves, instead of over orders of moves.
/// Tiles only ever become free, so once every class's pairing is fixed, taking off every pair of
/// it whose two tiles are free, in any order, clears the board exactly when some order does (the
/// peel). A board is therefore solvable exactly when one assignment of pairings peels clean.
/// <para>
/// The search branches on the splits of a class of four (which pairing, and which of its pairs
/// leaves first: six), fixes one and lets the rings of waits rule out the splits of the other
/// classes that they no longer allow. A node fails when a class has no split left, the waits
/// close a ring, or not even a loose peel, in which a tile of a class not yet fixed leaves as
/// soon as it is free beside a partner it may still have, takes every tile off. A node whose
/// classes all have their pairing fixed is decided by the peel itself; a clean peel is a
/// solution, replayed on the board before it is believed.
/// </para>
/// </summary>
internal sealed partial class PlainSolver
{
    // The classes of four on the deal, and their tiles, four a class in class order.
    private int[] quadClass = [];
    private int[] quadTiles = [];
    private int quadCount;
    // Per class, its index among the classes of four, or −1.
    private int[] quadOf = [];

    // Per depth of the pairing search and class of four, the splits still possible (six bits:
    // bit 2 × (j − 1) + f is tile 0 paired with tile j, that pair leaving first when f is 0).
    private byte[] splitsLeft = [];
    // Per depth, the class branched on there and the splits of it not tried yet.
    private int[] branchQuad = [];
    private int[] branchRest = [];
    // The depth the search stands at, or one of the states below.
    private int pairingDepth = NotStarted;
    private const int NotStarted = -1, Refuted = -2, NothingToSearch = -3;
    // The search the pairing search belongs to; a new search starts it again from the root.
    private int pairingSearch;

    /// <summary>Nodes the pairing search has entered in the current search.</summary>
    internal long pairingNodes;

    /// <summary>
    /// How the pairing search's nodes failed since the solver was made, for the figures: by the
    /// propagation, by the loose peel after it, by the exact peel.
    /// </summary>
    internal readonly long[] pairingFailures = new long[3];

    /// <summary>Whether a branch fixes a class's pairing, both orders of its pairs left open, instead of one split.</summary>
    internal bool pairingBranchByPairing;

    /// <summary>Whether the root gets the rings and the splits proof first (tests turn it off).</summary>
    internal bool pairingRootProofs = true;

    /// <summary>
    /// Whether each trial split is tried with the sides it forces: each node costs more, but on the
    /// deals the move search leaves open it decides 76 of 151 within 1 s, against 28 without.
    /// </summary>
    internal bool pairingSplitSides = true;

    // The loose and the exact peel's own board: hold counts, the tiles gone, the order they left.
    private int[] peelHolders = [];
    private ulong[] peelGone = [];
    private int[] peelOrder = [];
    private int peelCount;
    // Per tile, its partner in the pairing fixed for its class, or −1 while it is open.
    private int[] mateOf = [];
    // Per tile, the tiles of its class it may still be paired with, a bit per place in the class.
    private int[] mayPair = [];
    // Per tile, whether it goes in its class's last pair (its partner the first's tiles leave before it).
    private bool[] goesLast = [];

    /// <summary>
    /// Positions the move search spends in vain before the pairing search takes its first turn,
    /// and then how many it spends for each node of the pairing search. A node costs about as
    /// much as 6,000 positions, so the pairing search gets about three quarters of the time: over
    /// 1,000 deals at 1 s, from 20,000 positions on, that decided 908 (from 100,000 positions on,
    /// with half the time 899, with six parts in seven 905), and most deals are decided sooner.
    /// </summary>
    internal long pairingsFrom = PairingsFrom, positionsPerPairingNode = PositionsPerPairingNode;
    private const long PairingsFrom = 20_000, PositionsPerPairingNode = 2_000;

    private readonly List<SolveStep> pairingSteps = new();

    /// <summary>
    /// The pairing search's turn between two runs of the move search: the nodes its share allows,
    /// from where it stopped. True when it decided the board, with the verdict in the result.
    /// </summary>
    private bool PairingsTurn(long positions, long deadline, Stopwatch clock, SolveResult result)
    {
        if (positions < pairingsFrom) return false;
        long spent = pairingSearch == search && pairingDepth != NotStarted ? pairingNodes : 0;
        long allowed = (positions - pairingsFrom) / positionsPerPairingNode + 1 - spent;
        if (allowed <= 0) return false;
        var verdict = SearchPairings(allowed, deadline, clock, pairingSteps);
        if (verdict == SolveVerdict.Unknown) return false;
        result.positions = positions;
        if (verdict == SolveVerdict.Solvable) result.steps.AddRange(pairingSteps);
        RestoreRuledOut(0);
        Finish(result, verdict, clock);
        return true;
    }

    /// <summary>
    /// Decides the prepared board by the pairing search alone, its nodes counted as positions:
    /// for measuring it beside the move search, and for tests.
    /// </summary>
    internal void SolvePairings(SolveLimits limits, SolveResult result)
    {
        if (n < 0) throw new InvalidOperationException("No plain layout prepared");
        result.plainModel = true;
        result.steps.Clear();
        var clock = Stopwatch.StartNew();
        long deadline = limits.time is { } t ? (long)(t.TotalSeconds * Stopwatch.Frequency) : long.MaxValue;
        UndoTo(0);
        SetDeal();
        ClearRuledOut();
        ForgetSpending();
        result.verdict = SearchPairings(limits.positions, deadline, clock, result.steps);
        result.positions = pairingNodes;
        result.elapsed = clock.Elapsed;
    }

    /// <summary>
    /// Searches the pairings of the prepared board, at the deal, for at most the given nodes and
    /// time: Solvable with the clearing order in <paramref name="steps"/>, Unsolvable when every
    /// branch failed, Unknown when the limit came first. Called again within the same search, it
    /// goes on where it stopped.
    /// </summary>
    internal SolveVerdict SearchPairings(long nodes, long deadline, Stopwatch clock, List<SolveStep> steps)
    {
        if (n < 0) throw new InvalidOperationException("No plain layout prepared");
        UndoTo(0);
        if (pairingSearch != search || pairingDepth == NotStarted)
        {
            pairingSearch = search;
            pairingNodes = 0;
            if (!PairingsAtRoot(out var rootVerdict, steps)) return rootVerdict;
        }
        if (pairingDepth == Refuted) return SolveVerdict.Unsolvable;
        if (pairingDepth == NothingToSearch) return SolveVerdict.Unknown;
        long limit = nodes > long.MaxValue - pairingNodes ? long.MaxValue : pairingNodes + nodes;
        while (true)
        {
            if (pairingNodes >= limit || clock.ElapsedTicks > deadline) return SolveVerdict.Unknown;
            int d = pairingDepth;
            int rest = branchRest[d];
            if (rest == 0)
            {
                if (d == 0)
                {
                    pairingDepth = Refuted;
                    return SolveVerdict.Unsolvable;
                }
                pairingDepth--;
                continue;
            }
            int s = BitOperations.TrailingZeroCount(rest);
            int taken = pairingBranchByPairing ? rest & (3 << (s & ~1)) : 1 << s;
            branchRest[d] = rest & ~taken;
            var child = splitsLeft.AsSpan((d + 1) * quadCount, quadCount);
            splitsLeft.AsSpan(d * quadCount, quadCount).CopyTo(child);
            child[branchQuad[d]] = (byte)taken;
            pairingNodes++;
            var verdict = EnterPairingNode(d + 1, steps);
            if (verdict != SolveVerdict.Solvable) continue;
            pairingDepth = NothingToSearch;
            return verdict;
        }
    }

    /// <summary>
    /// One propagation below the root left by <see cref="SolvePairings"/>: the first split of the
    /// class the root branches on, fixed, and the others' splits tried against it; false when the
    /// node fails. For the benchmark.
    /// </summary>
    internal bool PropagateFirstBranch()
    {
        if (pairingDepth < 0) throw new InvalidOperationException("No pairing search stands at a node");
        var child = splitsLeft.AsSpan(quadCount, quadCount);
        splitsLeft.AsSpan(0, quadCount).CopyTo(child);
        child[branchQuad[0]] = (byte)(branchRest[0] & -branchRest[0]);
        return PropagateSplits(child);
    }

    /// <summary>
    /// Sets the search up at the deal: the classes of four, their splits that the splits proof
    /// leaves, and the root node. False with the verdict when the root decides.
    /// </summary>
    private bool PairingsAtRoot(out SolveVerdict verdict, List<SolveStep> steps)
    {
        pairingDepth = Refuted;
        verdict = SolveVerdict.Unsolvable;
        if (impossible) return false;
        if (pairingRootProofs && (OrderIsImpossible() || SplitsImpossible())) return false;
        if (!pairingRootProofs)
        {
            // Only what the stacks say: the branches do all the work.
            PrepareOrder();
            if (pairingsLeft.Length < keyCount) pairingsLeft = new int[keyCount];
            Array.Fill(pairingsLeft, AllPairings, 0, keyCount);
        }
        verdict = SolveVerdict.Unknown;
        pairingDepth = NothingToSearch;
        // Classes of six or more tiles have more ways of pairing than the peel's pairs tell apart.
        for (int k = 0; k < keyCount; k++)
            if (remaining[k] > 4)
                return false;
        FindQuads();
        if (splitsLeft.Length < (quadCount + 1) * quadCount)
        {
            splitsLeft = new byte[(quadCount + 1) * quadCount];
            branchQuad = new int[quadCount + 1];
            branchRest = new int[quadCount + 1];
        }
        // What the splits proof kept: the pairings it leaves, the slots the tiles must go in.
        for (int q = 0; q < quadCount; q++)
        {
            int mask = 0;
            var tiles = quadTiles.AsSpan(4 * q, 4);
            for (int s = 0; s < 6; s++)
            {
                int j = (s >> 1) + 1;
                if ((pairingsLeft[quadClass[q]] & (1 << j)) == 0 || !PairingPossible(tiles, j)) continue;
                bool fits = true;
                for (int i = 0; i < 4 && fits; i++)
                {
                    int known = timeSlot[tiles[i]];
                    fits = known < 0 || known == SlotOf(s, i);
                }
                if (fits) mask |= 1 << s;
            }
            splitsLeft[q] = (byte)mask;
        }
        pairingNodes = 1;
        verdict = EnterPairingNode(0, steps);
        if (verdict == SolveVerdict.Solvable) return false;
        if (verdict == SolveVerdict.Unsolvable)
        {
            pairingDepth = Refuted;
            return false;
        }
        return true;
    }

    private void FindQuads()
    {
        if (quadOf.Length < keyCount) quadOf = new int[keyCount];
        if (quadClass.Length < keyCount) quadClass = new int[keyCount];
        if (quadTiles.Length < 4 * keyCount) quadTiles = new int[4 * keyCount];
        quadCount = 0;
        for (int k = 0; k < keyCount; k++)
        {
            quadOf[k] = -1;
            if (remaining[k] != 4) continue;
            quadOf[k] = quadCount;
            quadClass[quadCount] = k;
            for (int a = 0; a < 4; a++) quadTiles[4 * quadCount + a] = classTiles[classStart[k] + a];
            quadCount++;
        }
        if (peelHolders.Length < n * Sides)
        {
            peelHolders = new int[n * Sides];
            peelOrder = new int[n];
            mateOf = new int[n];
            mayPair = new int[n];
            goesLast = new bool[n];
        }
        if (peelGone.Length < words) peelGone = new ulong[words];
    }

    /// <summary>The pair tile i of a class of four goes in under split s: 0 the first, 1 the last.</summary>
    private static int SlotOf(int s, int i)
    {
        int j = (s >> 1) + 1;
        return (i == 0 || i == j) == ((s & 1) == 0) ? 0 : 1;
    }

    /// <summary>The place of tile i's partner under pairing j (tile 0 with tile j, the other two together).</summary>
    private static int MateOf(int j, int i)
    {
        if (i == 0) return j;
        if (i == j) return 0;
        int r = j == 1 ? 2 : 1, t = j == 3 ? 2 : 3;
        return i == r ? t : r;
    }

    /// <summary>The pairings (bit j) that the splits of a mask belong to.</summary>
    private static int PairingsOf(int mask)
    {
        int pairings = 0;
        for (int j = 1; j <= 3; j++)
            if ((mask & (3 << (2 * (j - 1)))) != 0) pairings |= 1 << j;
        return pairings;
    }

    /// <summary>
    /// Propagates the node at depth d and decides it when it can: Solvable (steps filled) when
    /// the peel clears the board, Unknown when it stands and its branch is set up at depth d,
    /// Unsolvable when it fails.
    /// </summary>
    private SolveVerdict EnterPairingNode(int d, List<SolveStep> steps)
    {
        var masks = splitsLeft.AsSpan(d * quadCount, quadCount);
        if (!PropagateSplits(masks))
        {
            pairingFailures[0]++;
            return SolveVerdict.Unsolvable;
        }
        int best = -1, fewest = int.MaxValue;
        for (int q = 0; q < quadCount; q++)
        {
            int pairings = PairingsOf(masks[q]);
            if ((pairings & (pairings - 1)) == 0) continue;
            int count = BitOperations.PopCount((uint)masks[q]);
            if (count >= fewest) continue;
            best = q;
            fewest = count;
        }
        if (best < 0)
        {
            if (!Peel(masks, true))
            {
                pairingFailures[2]++;
                return SolveVerdict.Unsolvable;
            }
            ReplayPeel(steps);
            return SolveVerdict.Solvable;
        }
        if (!Peel(masks, false))
        {
            pairingFailures[1]++;
            return SolveVerdict.Unsolvable;
        }
        pairingDepth = d;
        branchQuad[d] = best;
        branchRest[d] = masks[best];
        return SolveVerdict.Unknown;
    }

    /// <summary>
    /// The splits proof's fixpoint with the splits of the node: each class's splits tried against
    /// the rings of waits with the slots the others' splits agree on, until nothing changes; false
    /// when a class has none left or the waits close a ring.
    /// </summary>
    private bool PropagateSplits(Span<byte> masks)
    {
        PrepareOrder();
        for (int q = 0; q < quadCount; q++)
        {
            if (masks[q] == 0) return false;
            SetSlots(q, masks[q]);
        }
        bool changed = true, stale = true;
        while (changed)
        {
            changed = false;
            // Trying a split with its sides builds the reach of the waits for that split.
            stale |= pairingSplitSides;
            if (stale && OrderRing()) return false;
            for (int q = 0; q < quadCount; q++)
            {
                int mask = masks[q];
                if ((mask & (mask - 1)) == 0) continue;
                for (int rest = mask; rest != 0; rest &= rest - 1)
                {
                    int s = BitOperations.TrailingZeroCount(rest);
                    SetSlots(q, 1 << s);
                    if (pairingSplitSides ? SplitClosesRing() : OrderRing()) mask &= ~(1 << s);
                }
                if (mask == 0) return false;
                SetSlots(q, mask);
                if (mask == masks[q]) continue;
                // A split fewer may leave the slots as they were; the rounds end all the same, as
                // splits only go.
                changed = true;
                stale = true;
                masks[q] = (byte)mask;
            }
            if (stale && !FillNodeReach()) return false;
            stale = false;
            if (TakeOnlySides(ref changed)) return false;
        }
        return true;
    }

    /// <summary>Puts class q's tiles in the slots every split of the mask agrees on.</summary>
    private void SetSlots(int q, int mask)
    {
        for (int i = 0; i < 4; i++)
        {
            int slot = -2;
            for (int rest = mask; rest != 0; rest &= rest - 1)
            {
                int s = SlotOf(BitOperations.TrailingZeroCount(rest), i);
                slot = slot == -2 || slot == s ? s : -1;
            }
            timeSlot[quadTiles[4 * q + i]] = slot;
        }
    }

    /// <summary>
    /// Takes tiles off a copy of the deal while it can. Exact (every class's pairing fixed): a pair
    /// leaves when both its tiles are free. Loose: a class whose split is fixed leaves as that
    /// split says, its first pair before its last; a tile of any other class leaves once it is free
    /// and a partner it may still have is free or gone. True when the board is cleared; every
    /// order that clears it with the node's splits would let the loose peel clear it too.
    /// </summary>
    private bool Peel(ReadOnlySpan<byte> masks, bool exact)
    {
        Array.Copy(graph.startHolders, peelHolders, n * Sides);
        Array.Clear(peelGone, 0, words);
        peelCount = 0;
        for (int k = 0; k < keyCount; k++)
        {
            if (remaining[k] != 2) continue;
            int a = classTiles[classStart[k]], b = classTiles[classStart[k] + 1];
            mateOf[a] = b;
            mateOf[b] = a;
            goesLast[a] = goesLast[b] = false;
        }
        for (int q = 0; q < quadCount; q++)
        {
            int mask = masks[q], pairings = PairingsOf(mask);
            bool one = (pairings & (pairings - 1)) == 0, ordered = (mask & (mask - 1)) == 0 && !exact;
            int j = BitOperations.TrailingZeroCount(pairings);
            for (int i = 0; i < 4; i++)
            {
                int t = quadTiles[4 * q + i];
                mateOf[t] = one ? quadTiles[4 * q + MateOf(j, i)] : -1;
                goesLast[t] = ordered && SlotOf(BitOperations.TrailingZeroCount(mask), i) == 1;
                int may = 0;
                for (int p = 1; p <= 3; p++)
                    if ((pairings & (1 << p)) != 0) may |= 1 << MateOf(p, i);
                mayPair[t] = may;
            }
        }
        bool progress = true;
        while (progress && peelCount < n)
        {
            progress = false;
            for (int t = 0; t < n; t++)
            {
                if (IsPeeled(t) || !PlainLayoutGraph.IsFree(peelHolders, t)) continue;
                int mate = mateOf[t];
                if (mate >= 0)
                {
                    if (IsPeeled(mate) || !PlainLayoutGraph.IsFree(peelHolders, mate)) continue;
                    if (goesLast[t] && !FirstPairGone(t)) continue;
                    PeelOff(t);
                    PeelOff(mate);
                    progress = true;
                    continue;
                }
                int q = quadOf[key[t]];
                for (int rest = mayPair[t]; rest != 0; rest &= rest - 1)
                {
                    int u = quadTiles[4 * q + BitOperations.TrailingZeroCount(rest)];
                    if (!IsPeeled(u) && !PlainLayoutGraph.IsFree(peelHolders, u)) continue;
                    PeelOff(t);
                    progress = true;
                    break;
                }
            }
        }
        return peelCount == n;
    }

    /// <summary>Whether the tiles of the first pair of t's class (t in its last) are gone in the peel.</summary>
    private bool FirstPairGone(int t)
    {
        int q = quadOf[key[t]];
        for (int i = 0; i < 4; i++)
        {
            int u = quadTiles[4 * q + i];
            if (!goesLast[u] && !IsPeeled(u)) return false;
        }
        return true;
    }

    private bool IsPeeled(int t) => (peelGone[t >> 6] & (1UL << t)) != 0;

    private void PeelOff(int t)
    {
        peelGone[t >> 6] |= 1UL << t;
        peelOrder[peelCount++] = t;
        for (int p = dependentStart[t]; p < dependentStart[t + 1]; p++) peelHolders[dependents[p]]--;
    }

    /// <summary>
    /// Plays the exact peel's pairs on the solver's own board, each checked free and of one class,
    /// into the steps; a pair that is not would be a fault of the search, never a solution.
    /// </summary>
    private void ReplayPeel(List<SolveStep> steps)
    {
        steps.Clear();
        for (int i = 0; i < peelCount; i += 2)
        {
            int a = peelOrder[i], b = peelOrder[i + 1];
            if (!IsPresent(a) || !IsPresent(b) || !IsFreeNow(a) || !IsFreeNow(b) || key[a] != key[b])
            {
                UndoTo(0);
                throw new InvalidOperationException($"the pairing search's peel took {a} and {b}, not a free pair");
            }
            Take(a);
            Take(b);
            steps.Add(new SolveStep(SolveStepKind.Pair, a, b));
        }
        UndoTo(0);
    }
}
