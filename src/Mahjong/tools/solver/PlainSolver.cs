using System.Diagnostics;
using System.Numerics;

namespace Mahjong;

/// <summary>
/// The exact search for a layout of plain tiles, on flat arrays. On such a layout a tile is free
/// when nothing lies on it and its left or right side is open, two free tiles pair when their
/// pictures match, and nothing else happens, so a position is just the set of tiles left. The
/// search goes depth first over bit sets of the tiles left and never enters a position twice.
/// <para>
/// Rules cut it short without losing a solution. When every tile left of one match class is
/// free, taking them all at once is never wrong: they hold nothing of their own class, and any
/// clearing order can take them first. Free tiles of a class that hold nothing are alike, so only
/// one of the pairs that differ by them is tried. A tile whose remaining partners all lie above or
/// below it in its stack can never be paired, and stacks that ask for a ring of waits between
/// the classes' pairs can never be played: such a position is a dead end.
/// </para>
/// <para>
/// A pair of free tiles can be moved to the front of any clearing order, as tiles only ever
/// become free. So a class of four whose every possible pairing has a pair free now is branched
/// on alone, and a pair that failed is kept out of the lines tried after it.
/// </para>
/// </summary>
internal sealed partial class PlainSolver
{
    private const int Above = PlainLayoutGraph.Above, Sides = PlainLayoutGraph.Sides;

    private readonly PlainLayoutGraph graph;
    private int n = -1, words, keyCount;

    // Per tile and side, how many tiles hold it in the position searched.
    private int[] holders = [];
    private int[] dependentStart = [];
    private int[] dependents = [];
    private int[] key = [];
    private int[] weight = [];
    private int[] layerOf = [];
    private ulong[] zobrist = [];
    private ulong[] compat = [];
    // Per tile, the tiles it lies on, directly or through others.
    private ulong[] below = [];
    private ulong[] present = [];
    private ulong[] free = [];
    // Tiles by match class.
    private int[] classStart = [];
    private int[] classTiles = [];
    private int[] remaining = [];
    private bool impossible;

    // Search state.
    private int[] removed = [];
    private int removedCount;
    private ulong hash;
    private readonly PositionTable table = new();
    private int[] moves = new int[4096];
    private Frame[] frames = new Frame[128];
    // Per class, how many of its tiles are free, kept as tiles are taken and put back.
    private int[] freeCount = [];
    // Per class, scratch for finding the automatic player's pair.
    private int[] classFill = [];
    // The classes with two free tiles or more, a bit each: the only ones with a move.
    private ulong[] pairClasses = [];
    private int[] freeTiles = [];
    // Per free tile of the class being listed, whether it holds nothing left.
    private bool[] idle = [];

    private struct Frame
    {
        public int moveStart, moveCount, next, removedMark, ruledOutMark;
    }

    private readonly long restartBase, deepFrom;

    // The walk over pairings, given a share of the time once the search has gone on for a while.
    private readonly PairingWalk walk = new();
    private Func<int, int, bool>? compatible;
    private bool walkStarted;

    internal PairingWalk Walk => walk;

    /// <param name="restartBase">The positions of the shortest runs.</param>
    /// <param name="deepFrom">The positions searched before the line that is never restarted joins in.</param>
    /// <remarks>Tests make both tiny, so that the lines change hands often.</remarks>
    public PlainSolver(int boardWidth, int boardHeight, int boardLayers, long restartBase = RestartBase,
        long deepFrom = DeepFrom)
    {
        graph = new PlainLayoutGraph(boardWidth, boardHeight, boardLayers);
        this.restartBase = restartBase;
        this.deepFrom = deepFrom;
    }

    /// <summary>
    /// Reads the layout and pictures of the first <paramref name="length"/> records; false when
    /// the board has anything beyond plain tiles (a special kind, a face-down tile, a tile off the
    /// grid or on another, a picture below 0, a mode other than Classic).
    /// </summary>
    public bool Prepare(TileData[] records, int length, PlayMode playMode)
    {
        n = -1;
        for (int i = 0; i < length; i++)
            if (records[i].type < 0) return false;
        if (!graph.Read(records, length, playMode)) return false;
        Ensure(length);
        Array.Copy(graph.startHolders, holders, length * Sides);
        dependentStart = graph.dependentStart;
        dependents = graph.dependents;
        for (int i = 0; i < length; i++) layerOf[i] = records[i].gridL;
        n = length;
        words = Math.Max(1, (length + 63) >> 6);
        ReadKeys(records);
        Relate();
        walk.Prepare(graph, n, key, classStart, classTiles, keyCount, compatible ??= Compatible);
        return true;
    }

    private void Ensure(int length)
    {
        int m = Math.Max(length, 1);
        if (key.Length >= m) return;
        holders = new int[m * Sides];
        key = new int[m];
        weight = new int[m];
        layerOf = new int[m];
        removed = new int[m];
        freeTiles = new int[m];
        idle = new bool[m];
        scoreSeen = new int[m];
        scoreStamp = 0;
        timeSlot = new int[m];
        zobrist = new ulong[m];
        ulong s = 0x2545F4914F6CDD1DUL;
        for (int i = 0; i < m; i++)
        {
            s += 0x9E3779B97F4A7C15UL;
            ulong z = s;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            zobrist[i] = z ^ (z >> 31);
        }
        int w = (m + 63) >> 6;
        present = new ulong[w];
        free = new ulong[w];
        compat = new ulong[m * w];
    }

    // The match class of every tile: singles are their own class, each group of pictures one
    // class; a picture beyond the groups matches nothing, so such a board can never be cleared.
    private void ReadKeys(TileData[] records)
    {
        int singles = TileUtils.MaxSingleIndex;
        int group1End = singles + TileUtils.MaxGroup1Index;
        int group2End = group1End + TileUtils.MaxGroup2Index;
        keyCount = singles + 2;
        impossible = false;
        for (int i = 0; i < n; i++)
        {
            int type = records[i].type;
            key[i] = type < singles ? type : type < group1End ? singles : type < group2End ? singles + 1 : -1;
            if (key[i] < 0) impossible = true;
        }
        classStart = new int[keyCount + 1];
        remaining = new int[keyCount];
        freeCount = new int[keyCount];
        classFill = new int[keyCount];
        pairClasses = new ulong[(keyCount + 63) >> 6];
        classTiles = new int[n];
        for (int i = 0; i < n; i++)
            if (key[i] >= 0) classStart[key[i] + 1]++;
        for (int k = 0; k < keyCount; k++) classStart[k + 1] += classStart[k];
        var at = new int[keyCount];
        Array.Copy(classStart, at, keyCount);
        for (int i = 0; i < n; i++)
            if (key[i] >= 0) classTiles[at[key[i]]++] = i;
        for (int k = 0; k < keyCount; k++)
            if (((classStart[k + 1] - classStart[k]) & 1) != 0) impossible = true;
    }

    // Which tiles of a class can ever be free together: not when one lies, directly or through
    // others, on the other's stack, since the upper must leave before the lower is free.
    private void Relate()
    {
        below = new ulong[n * words];
        classSeen = new int[keyCount];
        classStack = new int[keyCount];
        classStamp = 0;
        var restsOn = new List<int>[n];
        for (int i = 0; i < n; i++) restsOn[i] = new List<int>(4);
        var holds = graph.holds;
        for (int p = 0; p < graph.holdCount; p++)
        {
            int entry = holds[2 * p + 1];
            if (entry % Sides == Above) restsOn[holds[2 * p]].Add(entry / Sides);
        }
        sideStart = new int[n * Sides + 1];
        for (int p = 0; p < graph.holdCount; p++) sideStart[holds[2 * p + 1] + 1]++;
        for (int e = 0; e < n * Sides; e++) sideStart[e + 1] += sideStart[e];
        sideHolders = new int[graph.holdCount];
        var fill = new int[n * Sides];
        for (int p = 0; p < graph.holdCount; p++)
        {
            int entry = holds[2 * p + 1];
            sideHolders[sideStart[entry] + fill[entry]++] = holds[2 * p];
        }
        var order = Enumerable.Range(0, n).OrderBy(i => layerOf[i]).ToArray();
        foreach (int i in order)
        {
            foreach (int u in restsOn[i])
            {
                below[i * words + (u >> 6)] |= 1UL << u;
                for (int w = 0; w < words; w++) below[i * words + w] |= below[u * words + w];
            }
            int stack = 0;
            for (int w = 0; w < words; w++) stack += BitOperations.PopCount(below[i * words + w]);
            // Tiles on tall stacks first, then those that hold many others beside or below.
            weight[i] = 4 * stack + dependentStart[i + 1] - dependentStart[i];
        }
        Array.Clear(compat, 0, n * words);
        for (int k = 0; k < keyCount; k++)
            for (int a = classStart[k]; a < classStart[k + 1]; a++)
            for (int b = a + 1; b < classStart[k + 1]; b++)
            {
                int i = classTiles[a], j = classTiles[b];
                bool ordered = (below[i * words + (j >> 6)] & (1UL << j)) != 0
                               || (below[j * words + (i >> 6)] & (1UL << i)) != 0;
                if (ordered) continue;
                compat[i * words + (j >> 6)] |= 1UL << j;
                compat[j * words + (i >> 6)] |= 1UL << i;
            }
    }

    private bool IsFree(int tile) => PlainLayoutGraph.IsFree(holders, tile);

    private bool IsPresent(int t) => (present[t >> 6] & (1UL << t)) != 0;

    /// <summary>Whether no tile left is held by <paramref name="t"/>, above or at a side.</summary>
    private bool HoldsNothing(int t)
    {
        for (int p = dependentStart[t]; p < dependentStart[t + 1]; p++)
            if (IsPresent(dependents[p] / Sides)) return false;
        return true;
    }

    private void Take(int t)
    {
        ulong bit = ~(1UL << t);
        if (IsFreeNow(t)) LoseFree(key[t]);
        present[t >> 6] &= bit;
        free[t >> 6] &= bit;
        hash ^= zobrist[t];
        remaining[key[t]]--;
        removed[removedCount++] = t;
        for (int p = dependentStart[t]; p < dependentStart[t + 1]; p++)
        {
            int entry = dependents[p];
            holders[entry]--;
            int held = entry / Sides;
            if (IsPresent(held) && !IsFreeNow(held) && IsFree(held))
            {
                free[held >> 6] |= 1UL << held;
                GainFree(key[held]);
            }
        }
    }

    private void Put(int t)
    {
        for (int p = dependentStart[t]; p < dependentStart[t + 1]; p++)
        {
            int entry = dependents[p];
            holders[entry]++;
            int held = entry / Sides;
            if (IsFreeNow(held) && !IsFree(held))
            {
                free[held >> 6] &= ~(1UL << held);
                LoseFree(key[held]);
            }
        }
        present[t >> 6] |= 1UL << t;
        if (IsFree(t))
        {
            free[t >> 6] |= 1UL << t;
            GainFree(key[t]);
        }
        hash ^= zobrist[t];
        remaining[key[t]]++;
    }

    private void GainFree(int k)
    {
        if (++freeCount[k] == 2) pairClasses[k >> 6] |= 1UL << k;
    }

    private void LoseFree(int k)
    {
        if (--freeCount[k] == 1) pairClasses[k >> 6] &= ~(1UL << k);
    }

    private void UndoTo(int mark)
    {
        while (removedCount > mark) Put(removed[--removedCount]);
    }

    /// <summary>Every tile on the board again: what is free, the free and remaining counts per class, the hash.</summary>
    private void SetDeal()
    {
        for (int w = 0; w < words; w++) present[w] = free[w] = 0;
        for (int i = 0; i < n; i++) present[i >> 6] |= 1UL << i;
        Array.Clear(freeCount);
        Array.Clear(pairClasses);
        for (int i = 0; i < n; i++)
            if (IsFree(i))
            {
                free[i >> 6] |= 1UL << i;
                if (key[i] >= 0) GainFree(key[i]);
            }
        for (int k = 0; k < keyCount; k++) remaining[k] = classStart[k + 1] - classStart[k];
        hash = 0;
        for (int i = 0; i < n; i++) hash ^= zobrist[i];
    }

    /// <summary>Searches the prepared board; fills <paramref name="result"/>.</summary>
    public void Solve(SolveLimits limits, SolveResult result)
    {
        if (n < 0) throw new InvalidOperationException("No plain layout prepared");
        result.plainModel = true;
        result.steps.Clear();
        result.positions = 1;
        var clock = Stopwatch.StartNew();
        long deadline = limits.time is { } t ? (long)(t.TotalSeconds * Stopwatch.Frequency) : long.MaxValue;

        SetDeal();
        removedCount = 0;
        table.Clear(words);
        deep.started = false;
        ForgetSpending();
        // The same board gets the same search, whatever was solved before.
        noise = 0x9E3779B97F4A7C15UL;
        if (activity.Length < n) activity = new double[n];
        Array.Clear(activity);
        bumpBy = maxActivity = 1;
        walkStarted = false;

        if (impossible)
        {
            Finish(result, SolveVerdict.Unsolvable, clock);
            return;
        }
        for (int k = 0; k < keyCount; k++)
            if (IsDeadEnd(k))
            {
                Finish(result, SolveVerdict.Unsolvable, clock);
                return;
            }
        // The whole ring check costs a few positions' worth, so it runs on the deal only; the
        // search looks for the rings of last pairs through the class just played.
        if (OrderIsImpossible())
        {
            Finish(result, SolveVerdict.Unsolvable, clock);
            return;
        }
        // Trying every split of the classes of four and both sides of every tile costs a few
        // hundred ring checks: at once on a small board, on a big one only once the search has
        // spent about as much in vain.
        long splitsAt = n <= SmallBoard ? 0 : (long)n * n;
        if (splitsAt == 0 && SplitsImpossible())
        {
            Finish(result, SolveVerdict.Unsolvable, clock);
            return;
        }
        if (n == 0)
        {
            Finish(result, SolveVerdict.Solvable, clock);
            return;
        }

        // Depth first, restarted from the deal after a budget of positions that grows run by run
        // (1, 1, 2, 1, 1, 2, 4, ... times a base), from the third run on with noise that reorders
        // moves of nearly equal promise: a search led astray by an early choice does not sink its
        // whole time into it, and the runs try different lines. Only positions whose every move was
        // tried are remembered, so nothing a restart cuts short counts as lost, and the budgets
        // grow without end: the search stays complete.
        // Restarts find most solutions soon, but a deal whose solution lies behind a choice the
        // order gets wrong on every run needs one search that is never cut short, and a refutation
        // too costs about a fifth more through restarts. So once the restarts have had their
        // start, a deep line that is never restarted takes DeepShare times each run's budget
        // before it, the two sharing what they refute.
        long positions = 1;
        for (int run = 0; ; run++)
        {
            if (splitsAt > 0 && positions >= splitsAt)
            {
                splitsAt = 0;
                UndoTo(0);
                if (SplitsImpossible())
                {
                    result.positions = positions;
                    Finish(result, SolveVerdict.Unsolvable, clock);
                    return;
                }
            }
            if (PairingsTurn(positions, deadline, clock, result)) return;
            SolveVerdict outcome;
            if (run == 0)
            {
                // Run 0 follows the automatic player's game: a deal it clears is proven at once.
                botFirst = true;
                noiseMask = 7;
                outcome = Restart(n / 2 + 1, limits, deadline, clock, ref positions);
                botFirst = false;
            }
            else
            {
                long budget = Luby(run) * restartBase;
                noiseMask = 7;
                long deepBudget = positions < deepFrom ? 0 : DeepShare * budget;
                outcome = Resume(deep, deepBudget, limits, deadline, clock, ref positions);
                if (outcome == SolveVerdict.Unknown && positions < limits.positions && clock.ElapsedTicks <= deadline)
                {
                    noiseMask = run < 2 ? 7UL : 255UL;
                    outcome = Restart(budget, limits, deadline, clock, ref positions);
                }
            }
            bool walked = false;
            if (outcome == SolveVerdict.Unknown && positions < limits.positions
                && clock.ElapsedTicks <= deadline)
            {
                if (!WalkFinds(positions, limits, deadline, clock)) continue;
                outcome = SolveVerdict.Solvable;
                walked = true;
            }
            result.positions = positions;
            if (outcome == SolveVerdict.Solvable)
            {
                ReadOnlySpan<int> order = walked ? walk.Order : removed.AsSpan(0, removedCount);
                for (int i = 0; i < order.Length; i += 2)
                    result.steps.Add(new SolveStep(SolveStepKind.Pair, order[i], order[i + 1]));
            }
            UndoTo(0);
            // Cleared while the board's layout still says where each pair's bits are.
            RestoreRuledOut(0);
            Finish(result, outcome, clock);
            return;
        }
    }

    // Until this many positions (about a second of search) only restarts search: over 1,000
    // deals given two million positions each, a deep line from 20,000 positions on, with as many
    // positions as the restarts or twice as many, left 7 and 13 more deals unknown. Beyond them,
    // on the deals still open, a deep line with twice the restarts' positions cleared two deals
    // that 24 million positions of restarts alone did not, and refuted the others in 6 % fewer
    // positions.
    private const long DeepFrom = 2_000_000, DeepShare = 2;

    /// <summary>
    /// The positions searched before the walk over pairings joins in (past the median deal's), and
    /// its share from then on: on the clock, this many times the time the search has had since its
    /// last turn; without a clock, this many peels for every position searched (a peel costs about
    /// as much as a position where the proofs do not run), so that a search bounded in positions
    /// alone gives the same answer on every machine. The walk finds most of what it finds early,
    /// so past <see cref="walkFront"/> peels its share is cut to a quarter, which leaves the search
    /// most of the time on the deals it refutes late.
    /// <para>
    /// On the 242 deals of the 144-tile board that the search alone leaves open in a second or
    /// decides after 100 ms, at 1 s a deal, this decided 11 more than the search alone (16 more
    /// found, 5 no longer decided in time); without the cut, 9; with twice the search's time, 7.
    /// </para>
    /// </summary>
    internal long walkFrom = 20_000, walkFront = 200_000;
    internal const ulong WalkSeed = 0x2545F4914F6CDD1DUL;
    internal double walkShare = 1;

    // What the walk is owed, in clock ticks or in peels, and when (in ticks or positions) it was
    // last settled.
    private double walkCredit;
    private long walkSettled;

    /// <summary>
    /// Gives the walk over pairings its share since its last turn; true when it found a pairing
    /// that clears the board.
    /// </summary>
    private bool WalkFinds(long positions, SolveLimits limits, long deadline, Stopwatch clock)
    {
        if (!walk.Ready || positions < walkFrom) return false;
        bool onClock = limits.time is not null;
        long now = onClock ? clock.ElapsedTicks : positions;
        if (!walkStarted)
        {
            // The same board gets the same walk, whatever was solved before.
            walk.Start(WalkSeed);
            walkStarted = true;
            walkCredit = 0;
            walkSettled = onClock ? now : walkFrom;
        }
        walkCredit += (walk.Peels < walkFront ? walkShare : walkShare / 4) * (now - walkSettled);
        walkSettled = now;
        if (walkCredit <= 0) return false;
        long peels = walk.Peels;
        bool found = onClock
            ? walk.Run(long.MaxValue, Math.Min(deadline, now + (long)walkCredit), clock)
            : walk.Run((long)walkCredit, deadline, clock);
        if (onClock)
        {
            long after = clock.ElapsedTicks;
            walkCredit -= after - now;
            walkSettled = after;
        }
        else
        {
            walkCredit -= walk.Peels - peels;
        }
        return found;
    }

    // Short runs and a narrower reach of the noise found the deals' solutions in about half the
    // positions (median over 600 deals of the 144-tile board) of 256 and 1023.
    private const long RestartBase = 128;

    private static long Luby(int i)
    {
        for (int k = 1; k < 32; k++)
        {
            if (i == (1 << k) - 1) return 1L << (k - 1);
            if (i >= (1 << (k - 1)) && i < (1 << k) - 1) return Luby(i - (1 << (k - 1)) + 1);
        }
        return 1L << 30;
    }

    /// <summary>A run from the deal; Unknown when its budget, the positions or the time ran out.</summary>
    private SolveVerdict Restart(long budget, SolveLimits limits, long deadline, Stopwatch clock, ref long positions)
    {
        UndoTo(0);
        ClearRuledOut();
        EnterDeal();
        return Search(budget, limits, deadline, clock, ref positions);
    }

    /// <summary>Makes the deal the line's only frame, its moves listed.</summary>
    private void EnterDeal()
    {
        depth = 0;
        moveTop = 0;
        frames[0].removedMark = 0;
        frames[0].ruledOutMark = 0;
        Expand(ref frames[0], ref moveTop);
    }

    /// <summary>
    /// Takes the line up where it was left, searches it for the budget and leaves it again: the
    /// board, its frames, moves and ruled-out pairs are its own meanwhile.
    /// </summary>
    private SolveVerdict Resume(DeepLine line, long budget, SolveLimits limits, long deadline, Stopwatch clock,
        ref long positions)
    {
        if (budget <= 0) return SolveVerdict.Unknown;
        UndoTo(0);
        ClearRuledOut();
        SwapLine(line);
        if (!line.started)
        {
            line.started = true;
            EnterDeal();
        }
        else
        {
            for (int i = 0; i < line.pathCount; i++) Take(line.path[i]);
            for (int i = 0; i < line.ruledCount; i++) RuleOut(line.ruled[2 * i], line.ruled[2 * i + 1]);
            depth = line.depth;
            moveTop = line.moveTop;
        }
        var outcome = Search(budget, limits, deadline, clock, ref positions);
        if (outcome == SolveVerdict.Unknown)
        {
            line.depth = depth;
            line.moveTop = moveTop;
            if (line.path.Length < removedCount) line.path = new int[removed.Length];
            Array.Copy(removed, line.path, removedCount);
            line.pathCount = removedCount;
            if (line.ruled.Length < 2 * ruledOutCount) line.ruled = new int[ruledOutPairs.Length];
            Array.Copy(ruledOutPairs, line.ruled, 2 * ruledOutCount);
            line.ruledCount = ruledOutCount;
        }
        SwapLine(line);
        return outcome;
    }

    /// <summary>Trades the frames, moves and per-depth spending of the line searched now for the line's own.</summary>
    private void SwapLine(DeepLine line)
    {
        (frames, line.frames) = (line.frames, frames);
        (moves, line.moves) = (line.moves, moves);
        (enteredAt, line.enteredAt) = (line.enteredAt, enteredAt);
        (spentSlot, line.spentSlot) = (line.spentSlot, spentSlot);
    }

    // The line searched now: its depth and the end of its move lists.
    private int depth, moveTop;

    /// <summary>Depth first from the current frame on, until a verdict or the end of the budget.</summary>
    private SolveVerdict Search(long budget, SolveLimits limits, long deadline, Stopwatch clock, ref long positions)
    {
        long start = positions;
        while (true)
        {
            if (positions >= limits.positions || positions - start >= budget
                || ((positions & 255) == 0 && clock.ElapsedTicks > deadline))
                return SolveVerdict.Unknown;
            ref var f = ref frames[depth];
            if (f.next < f.moveCount && RefutedAfterSpending(depth, f.next, positions)) f.next = f.moveCount;
            if (f.next == f.moveCount)
            {
                // Every move of this position failed.
                table.Add(present.AsSpan(0, words), hash);
                if (depth == 0) return SolveVerdict.Unsolvable;
                moveTop = f.moveStart;
                UndoTo(f.removedMark);
                RestoreRuledOut(f.ruledOutMark);
                depth--;
                continue;
            }
            // The move before failed: its pair is in no clearing order from here on.
            if (f.next > 0) RuleOut(moves[f.moveStart + 3 * f.next - 3], moves[f.moveStart + 3 * f.next - 2]);
            int m = f.moveStart + 3 * f.next++;
            int mark = removedCount;
            int k = Apply(moves[m], moves[m + 1]);
            positions++;
            if (removedCount == n) return SolveVerdict.Solvable;
            if (IsDeadEnd(k) || (remaining[k] == 2 && ClosesRing(k)))
            {
                Bump();
                UndoTo(mark);
                continue;
            }
            if (table.Contains(present.AsSpan(0, words), hash))
            {
                UndoTo(mark);
                continue;
            }
            if (++depth == frames.Length) Array.Resize(ref frames, frames.Length * 2);
            frames[depth].removedMark = mark;
            frames[depth].ruledOutMark = ruledOutCount;
            Expand(ref frames[depth], ref moveTop);
            if (frames[depth].moveCount == 0) Bump();
        }
    }

    /// <summary>
    /// A search from the deal that is never restarted, taken up between the restarts: what it
    /// needs to go on where it was left.
    /// </summary>
    private sealed class DeepLine
    {
        public Frame[] frames = new Frame[128];
        public int[] moves = new int[4096];
        public long[] enteredAt = new long[128];
        public int[] spentSlot = new int[128];
        public int depth, moveTop;
        public int[] path = [];
        public int pathCount;
        public int[] ruled = [];
        public int ruledCount;
        public bool started;
    }

    private readonly DeepLine deep = new();

    // Per tile, how often it was left held at a dead end, the recent ends counting more: each
    // end adds bumpBy, which grows by 5 % an end. A pair that frees such tiles is tried sooner,
    // so the runs after a failure turn to what the failures had in common. Given two million
    // positions each, 829 of 1,000 deals were decided where 808 were without it; the hard
    // refutations took about 5 % fewer positions. It costs a bit scan a dead end.
    private const double ActivityWeight = 512;
    private double[] activity = new double[256];
    private double bumpBy = 1, maxActivity = 1;

    /// <summary>Marks the tiles left held in the dead end searched now.</summary>
    private void Bump()
    {
        for (int w = 0; w < words; w++)
        {
            ulong bits = present[w] & ~free[w];
            for (; bits != 0; bits &= bits - 1)
            {
                int t = (w << 6) + BitOperations.TrailingZeroCount(bits);
                double v = activity[t] += bumpBy;
                if (v > maxActivity) maxActivity = v;
            }
        }
        bumpBy *= 1.05;
        if (bumpBy > 1e100)
        {
            for (int i = 0; i < n; i++) activity[i] *= 1e-100;
            bumpBy *= 1e-100;
            maxActivity *= 1e-100;
        }
    }

    private static void Finish(SolveResult result, SolveVerdict verdict, Stopwatch clock)
    {
        result.verdict = verdict;
        result.elapsed = clock.Elapsed;
    }

    /// <summary>
    /// Plays a move: a pair (a, b), or with b = −1 every free tile of class a. Returns the class
    /// whose count changed.
    /// </summary>
    private int Apply(int a, int b)
    {
        if (b >= 0)
        {
            Take(a);
            Take(b);
            return key[a];
        }
        int k = a;
        for (int i = classStart[k]; i < classStart[k + 1]; i++)
        {
            int t = classTiles[i];
            // Taking a tile never holds another, so the free tiles of the class stay free meanwhile.
            if ((free[t >> 6] & (1UL << t)) != 0) Take(t);
        }
        return k;
    }

    /// <summary>Lists the moves of the current position, best first, into the frame.</summary>
    private void Expand(ref Frame f, ref int moveTop)
    {
        f.moveStart = moveTop;
        f.next = 0;
        f.moveCount = 0;
        for (int w = 0; w < pairClasses.Length; w++)
        for (ulong bits = pairClasses[w]; bits != 0; bits &= bits - 1)
        {
            int k = (w << 6) + BitOperations.TrailingZeroCount(bits);
            if (freeCount[k] == remaining[k])
            {
                // All of them free, any pairing can go first; one ruled out rules out the position.
                if (HasRuledOutPair(k)) return;
                EnsureMoves(moveTop + 3);
                moves[moveTop] = k;
                moves[moveTop + 1] = -1;
                moves[moveTop + 2] = 0;
                moveTop += 3;
                f.moveCount = 1;
                return;
            }
        }
        int only = botFirst ? -1 : ClassPlayedFirst();
        for (int w = 0; w < pairClasses.Length; w++)
        for (ulong bits = pairClasses[w]; bits != 0; bits &= bits - 1)
        {
            int k = (w << 6) + BitOperations.TrailingZeroCount(bits);
            if (only >= 0 && k != only) continue;
            int c = 0;
            for (int i = classStart[k]; c < freeCount[k]; i++)
                if (IsFreeNow(classTiles[i])) freeTiles[c++] = classTiles[i];
            // Free tiles that hold nothing left stay free and hold nothing for the rest of the
            // game, so two of one class can trade places: of the pairs that differ only by which
            // such tile they take, one stands for all. The first run keeps every pair so that the
            // automatic player's own choice is always among them.
            int firstIdle = -1, secondIdle = -1;
            for (int i = 0; i < c && !botFirst; i++)
            {
                if (!HoldsNothing(freeTiles[i])) continue;
                if (firstIdle < 0) firstIdle = i;
                else if (secondIdle < 0) secondIdle = i;
                idle[i] = true;
            }
            for (int i = 0; i < c; i++)
            for (int j = i + 1; j < c; j++)
            {
                if (firstIdle >= 0 && ((idle[i] && i != firstIdle) || (idle[j] && j != firstIdle && (j != secondIdle || i != firstIdle))))
                    continue;
                int a = freeTiles[i], b = freeTiles[j];
                if (IsRuledOut(a, b) || (k == only && !LeavesPairable(k, a, b))) continue;
                EnsureMoves(moveTop + 3);
                moves[moveTop] = a;
                moves[moveTop + 1] = b;
                moves[moveTop + 2] = Score(a, b);
                moveTop += 3;
                f.moveCount++;
            }
            if (firstIdle >= 0) idle.AsSpan(0, c).Clear();
        }
        // Best first: insertion sort of the pairs by their score.
        int start = f.moveStart;
        for (int i = 1; i < f.moveCount; i++)
        {
            int a = moves[start + 3 * i], b = moves[start + 3 * i + 1], score = moves[start + 3 * i + 2];
            int j = i - 1;
            while (j >= 0 && moves[start + 3 * j + 2] < score)
            {
                moves.AsSpan(start + 3 * j, 3).CopyTo(moves.AsSpan(start + 3 * (j + 1), 3));
                j--;
            }
            moves[start + 3 * (j + 1)] = a;
            moves[start + 3 * (j + 1) + 1] = b;
            moves[start + 3 * (j + 1) + 2] = score;
        }
        if (botFirst) PutBotChoiceFirst(ref f);
    }

    /// <summary>
    /// A class whose pairs alone need be tried here, or −1. Of a class of four, a clearing order
    /// takes two pairs; when every way of pairing its tiles that the stacks allow has a pair of
    /// tiles free now, some clearing order takes one of those pairs first: moving a pair of free
    /// tiles to the front of an order keeps it valid, since tiles only ever become free. So when
    /// such a class exists, the position is solvable exactly when one of those pairs leads to a
    /// solvable position, and the class with the fewest of them is the one to branch on.
    /// </summary>
    private int ClassPlayedFirst()
    {
        int best = -1, fewest = int.MaxValue;
        Span<int> tile = stackalloc int[4];
        for (int w = 0; w < pairClasses.Length; w++)
        for (ulong bits = pairClasses[w]; bits != 0; bits &= bits - 1)
        {
            int k = (w << 6) + BitOperations.TrailingZeroCount(bits);
            if (remaining[k] != 4) continue;
            int m = 0;
            for (int a = classStart[k]; a < classStart[k + 1] && m < 4; a++)
                if (IsPresent(classTiles[a])) tile[m++] = classTiles[a];
            int count = 0;
            bool every = true;
            // The three ways of pairing four tiles: 01|23, 02|13, 03|12.
            for (int x = 1; x <= 3 && every; x++)
            {
                int p = tile[0], q = tile[x];
                int r = tile[x == 1 ? 2 : 1], t = tile[x == 3 ? 2 : 3];
                if (!Pairable(p, q) || !Pairable(r, t)) continue;
                if ((IsFreeNow(p) && IsFreeNow(q)) || (IsFreeNow(r) && IsFreeNow(t))) count++;
                else every = false;
            }
            if (!every || count >= fewest) continue;
            best = k;
            fewest = count;
            if (count <= 1) break;
        }
        return best;
    }

    /// <summary>Whether the two tiles of class k left beside a and b can still be paired.</summary>
    private bool LeavesPairable(int k, int a, int b)
    {
        int c = -1;
        for (int i = classStart[k]; i < classStart[k + 1]; i++)
        {
            int t = classTiles[i];
            if (t == a || t == b || !IsPresent(t)) continue;
            if (c < 0) c = t;
            else return Pairable(c, t);
        }
        return true;
    }

    private bool IsFreeNow(int t) => (free[t >> 6] & (1UL << t)) != 0;

    // Pairs of tiles known to be in no clearing order of the position searched. When a pair of
    // free tiles fails, no clearing order of its position takes it at any time (it could be moved
    // to the front), nor of any position reached from there while both tiles are left. They are
    // kept for the siblings that follow and their lines, and dropped when the search backs out.
    private ulong[] ruledOut = [];
    private int[] ruledOutPairs = [];
    private int ruledOutCount;

    private bool IsRuledOut(int a, int b) => (ruledOut[a * words + (b >> 6)] & (1UL << b)) != 0;

    private bool Pairable(int a, int b) => Compatible(a, b) && !IsRuledOut(a, b);

    private void RuleOut(int a, int b)
    {
        if (b < 0) return;
        if (ruledOutCount * 2 + 2 > ruledOutPairs.Length) Array.Resize(ref ruledOutPairs, ruledOutPairs.Length * 2 + 64);
        ruledOutPairs[2 * ruledOutCount] = a;
        ruledOutPairs[2 * ruledOutCount + 1] = b;
        ruledOutCount++;
        ruledOut[a * words + (b >> 6)] |= 1UL << b;
        ruledOut[b * words + (a >> 6)] |= 1UL << a;
    }

    private void RestoreRuledOut(int mark)
    {
        while (ruledOutCount > mark)
        {
            ruledOutCount--;
            int a = ruledOutPairs[2 * ruledOutCount], b = ruledOutPairs[2 * ruledOutCount + 1];
            ruledOut[a * words + (b >> 6)] &= ~(1UL << b);
            ruledOut[b * words + (a >> 6)] &= ~(1UL << a);
        }
    }

    private void ClearRuledOut()
    {
        RestoreRuledOut(0);
        if (ruledOut.Length < n * words) ruledOut = new ulong[n * words];
    }

    private bool HasRuledOutPair(int k)
    {
        if (ruledOutCount == 0) return false;
        for (int a = classStart[k]; a < classStart[k + 1]; a++)
        {
            int t = classTiles[a];
            if (!IsPresent(t)) continue;
            for (int b = a + 1; b < classStart[k + 1]; b++)
                if (IsPresent(classTiles[b]) && IsRuledOut(t, classTiles[b])) return true;
        }
        return false;
    }

    // Set for the first run only: the automatic player's own game, tried before any other line.
    private bool botFirst;

    /// <summary>
    /// Moves the automatic player's own pair to the front: the first free tile in list order
    /// whose class an earlier free tile shares, with the earliest such tile. The first line
    /// searched is then its game, and a deal it clears is proven at once.
    /// </summary>
    private void PutBotChoiceFirst(ref Frame f)
    {
        Array.Fill(classFill, -1);
        int first = -1, second = -1;
        for (int w = 0; w < words && first < 0; w++)
        {
            ulong bits = free[w];
            while (bits != 0)
            {
                int t = (w << 6) + BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                int k = key[t];
                if (classFill[k] < 0)
                {
                    classFill[k] = t;
                    continue;
                }
                first = classFill[k];
                second = t;
                break;
            }
        }
        if (first < 0) return;
        int start = f.moveStart;
        for (int i = 1; i < f.moveCount; i++)
        {
            int a = moves[start + 3 * i], b = moves[start + 3 * i + 1];
            if (!((a == first && b == second) || (a == second && b == first))) continue;
            int score = moves[start + 3 * i + 2];
            moves.AsSpan(start, 3 * i).CopyTo(moves.AsSpan(start + 3));
            moves[start] = a;
            moves[start + 1] = b;
            moves[start + 2] = score;
            return;
        }
    }

    /// <summary>
    /// How promising a pair is: the tiles its removal frees, more so when a freed tile finds a
    /// free partner at once or was often left held at dead ends, then the stacks and rows it
    /// opens; a little noise from the run's generator breaks ties differently on every restart.
    /// </summary>
    private int Score(int a, int b)
    {
        // Only the tiles a and b hold can change, so their hold counts are lowered in place, read
        // and raised again: no play, no undo, no scan of the whole board.
        Lower(a, -1);
        Lower(b, -1);
        if (++scoreStamp == int.MaxValue)
        {
            scoreStamp = 1;
            Array.Clear(scoreSeen);
        }
        int freed = 0, pairs = 0, k = key[a];
        double freedActivity = 0;
        for (int side = 0; side < 2; side++)
        {
            int t = side == 0 ? a : b;
            for (int p = dependentStart[t]; p < dependentStart[t + 1]; p++)
            {
                int u = dependents[p] / Sides;
                if (scoreSeen[u] == scoreStamp || u == a || u == b || !IsPresent(u) || IsFreeNow(u) || !IsFree(u))
                    continue;
                scoreSeen[u] = scoreStamp;
                freed++;
                freedActivity += activity[u];
                if (freeCount[key[u]] > (key[u] == k ? 2 : 0)) pairs++;
            }
        }
        Lower(a, 1);
        Lower(b, 1);
        return 64 * pairs + 32 * freed + 2 * (weight[a] + weight[b]) + (int)(ActivityWeight * freedActivity / maxActivity)
               + (int)(NextNoise() & noiseMask);
    }

    private void Lower(int t, int by)
    {
        for (int p = dependentStart[t]; p < dependentStart[t + 1]; p++) holders[dependents[p]] += by;
    }

    private int[] scoreSeen = [];
    private int scoreStamp;

    private ulong noise = 0x9E3779B97F4A7C15UL;
    // How far the noise reaches: ties only on the first runs, then moves whose scores lie within
    // about eight freed tiles or four new pairs of each other.
    private ulong noiseMask = 7;

    private ulong NextNoise()
    {
        noise ^= noise << 13;
        noise ^= noise >> 7;
        noise ^= noise << 17;
        return noise;
    }

    private void EnsureMoves(int size)
    {
        if (size > moves.Length) Array.Resize(ref moves, moves.Length * 2);
    }
}
