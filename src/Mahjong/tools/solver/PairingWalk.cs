using System.Diagnostics;

namespace Mahjong;

/// <summary>
/// A local search over the ways of pairing the tiles, beside the move search: it can find that a
/// board clears, never that it does not. Taking tiles off only ever frees others, so once every
/// class says which tile goes with which, the board clears exactly when taking off free pairs of
/// that pairing, in any order, until none is left clears it (the peel). A class of two has one
/// pairing, a class of four three; the walk keeps one of them per class and, step by step, makes
/// the change of pairing, among the classes the peel left tiles of, that leaves the fewest tiles
/// (now and then a random one instead; a class just changed is left alone for a few steps),
/// starting afresh from a random pairing when it has gone long without getting nearer. Deals
/// whose solution lies behind choices the move search orders badly on every restart are often
/// found this way in a few thousand peels.
/// </summary>
internal sealed class PairingWalk
{
    private const int Above = PlainLayoutGraph.Above, Left = PlainLayoutGraph.Left, Right = PlainLayoutGraph.Right,
        Sides = PlainLayoutGraph.Sides;

    // The layout, read from the move search's own tables and never written.
    private int n;
    private int[] startHolders = [], dependentStart = [], dependents = [], key = [];

    // The classes of four: their tiles (four a class), which pairings the stacks allow, and the
    // one chosen now (0: first tile with the second, 1: with the third, 2: with the fourth).
    private int quadCount;
    private int[] quadTiles = [];
    private bool[] allowed = [];
    private int[] choice = [];
    // Per class, the step it was last changed at: a class changed within the tenure is left alone
    // unless the change brings the best score yet.
    private long[] changedAt = [];
    // Per tile, its partner in the pairing chosen now.
    private int[] partner = [];

    // The peel's scratch: hold counts, the tiles still on the board, the free tiles not yet looked
    // at, and the tiles taken off in order (pairs side by side).
    private int[] holders = [];
    private bool[] present = [];
    private int[] pending = [];
    private int[] taken = [];
    private int takenCount;

    private int[] stuck = [];
    private int[] options = new int[2];
    private ulong random;
    private long step, sinceBest;
    private bool hopeless;
    private int score, best, bestEver;

    /// <summary>Whether the prepared board is one the walk can take: classes of two and four only.</summary>
    public bool Ready { get; private set; }

    /// <summary>Peels done since the walk was last started.</summary>
    public long Peels { get; private set; }

    /// <summary>Steps of the walk since it was last started.</summary>
    public long Steps => step;

    /// <summary>The fewest tiles any pairing tried so far left on the board.</summary>
    public int FewestLeft => bestEver;

    // How it walks: the chance of a random change instead of the best (in 1/1024), how many steps
    // a changed class is left alone, and the steps without a new best before starting afresh. On
    // the 151 deals of the 144-tile board that the search leaves open in a second, these cleared
    // 18 in a second each; a tenure of 3 with 100 and 1,000, or 10 with 20 and 5,000, cleared 15
    // and 13. Changing one class at random with the better of its two other pairings, instead of
    // the best change over all of them, cleared 3 of 40 easy deals in 0.3 s where this cleared 37.
    internal int noise = 50, tenure = 5;
    internal long restartAfter = 2000;

    /// <summary>
    /// Takes the layout and the match classes of a board prepared by the move search; false (and
    /// the walk does not run) when a class has other than two or four tiles, or a class can be
    /// paired in no way its stacks allow.
    /// </summary>
    public bool Prepare(PlainLayoutGraph graph, int tiles, int[] key, int[] classStart, int[] classTiles,
        int classCount, Func<int, int, bool> compatible)
    {
        Ready = false;
        n = tiles;
        this.key = key;
        startHolders = graph.startHolders;
        dependentStart = graph.dependentStart;
        dependents = graph.dependents;
        if (n == 0) return false;
        for (int i = 0; i < n; i++)
            if (key[i] < 0) return false;
        if (partner.Length < n)
        {
            partner = new int[n];
            holders = new int[n * Sides];
            present = new bool[n];
            taken = new int[n];
            int quads = n / 4 + 1;
            quadTiles = new int[4 * quads];
            allowed = new bool[3 * quads];
            choice = new int[quads];
            changedAt = new long[quads];
            stuck = new int[quads];
        }
        if (pending.Length < n + dependents.Length) pending = new int[n + dependents.Length];
        quadCount = 0;
        for (int k = 0; k < classCount; k++)
        {
            int size = classStart[k + 1] - classStart[k];
            if (size == 0) continue;
            if (size == 2)
            {
                int a = classTiles[classStart[k]], b = classTiles[classStart[k] + 1];
                if (!compatible(a, b)) return false;
                partner[a] = b;
                partner[b] = a;
                continue;
            }
            if (size != 4) return false;
            int q = quadCount++;
            bool any = false;
            for (int j = 0; j < 4; j++) quadTiles[4 * q + j] = classTiles[classStart[k] + j];
            for (int c = 0; c < 3; c++)
            {
                var (a, b, x, y) = Pairs(q, c);
                allowed[3 * q + c] = compatible(a, b) && compatible(x, y);
                any |= allowed[3 * q + c];
            }
            if (!any) return false;
        }
        Ready = true;
        return true;
    }

    /// <summary>The two pairs of a class of four under one of its pairings.</summary>
    private (int, int, int, int) Pairs(int q, int c)
    {
        int b = 4 * q;
        int t0 = quadTiles[b], t1 = quadTiles[b + 1], t2 = quadTiles[b + 2], t3 = quadTiles[b + 3];
        return c switch
        {
            0 => (t0, t1, t2, t3),
            1 => (t0, t2, t1, t3),
            _ => (t0, t3, t1, t2),
        };
    }

    private void SetChoice(int q, int c)
    {
        choice[q] = c;
        var (a, b, x, y) = Pairs(q, c);
        partner[a] = b;
        partner[b] = a;
        partner[x] = y;
        partner[y] = x;
    }

    /// <summary>Starts the walk afresh, the same way for the same seed; on a board it cannot take, it stays put.</summary>
    public void Start(ulong seed)
    {
        hopeless = true;
        if (!Ready) return;
        random = seed | 1;
        step = 0;
        Peels = 0;
        bestEver = int.MaxValue;
        hopeless = false;
        Randomize();
    }

    private void Randomize()
    {
        for (int q = 0; q < quadCount; q++)
        {
            int c;
            do c = (int)(Next() % 3);
            while (!allowed[3 * q + c]);
            SetChoice(q, c);
            changedAt[q] = long.MinValue / 2;
        }
        score = Peel();
        best = score;
        sinceBest = 0;
        if (score < bestEver) bestEver = score;
    }

    /// <summary>
    /// Walks on for about <paramref name="peels"/> more peels (a step takes two for each class it
    /// weighs), or until the clock passes the deadline; true when the pairing chosen now clears
    /// the board, its order of removals in <see cref="Order"/>, replayed.
    /// </summary>
    public bool Run(long peels, long deadline, Stopwatch clock)
    {
        if (!Ready || hopeless) return false;
        if (score == 0) return Clears();
        long until = peels > long.MaxValue - Peels ? long.MaxValue : Peels + peels;
        while (Peels < until && !hopeless)
        {
            if (Step()) return Clears();
            if (clock.ElapsedTicks > deadline) return false;
        }
        return false;
    }

    /// <summary>The peel's removals of the clearing pairing, pairs side by side, once <see cref="Run"/> said true.</summary>
    public ReadOnlySpan<int> Order => taken.AsSpan(0, takenCount);

    // One step; true when the new pairing clears the board.
    private bool Step()
    {
        step++;
        if (++sinceBest > restartAfter)
        {
            Randomize();
            if (score == 0) return true;
        }
        // Which classes of four the peel left tiles of (the present flags are the current pairing's).
        int count = 0;
        for (int q = 0; q < quadCount; q++)
        {
            int b = 4 * q;
            if (present[quadTiles[b]] || present[quadTiles[b + 1]] || present[quadTiles[b + 2]] || present[quadTiles[b + 3]])
                stuck[count++] = q;
        }
        if (count == 0)
        {
            // Only classes of two are left, held among themselves: whatever the others do, each of
            // their pairs waits on another of them, so no pairing clears the board.
            hopeless = true;
            return false;
        }
        if ((int)(Next() & 1023) >= noise) return BestOverAll(count);
        // Now and then a random change to a random class the peel left tiles of.
        int pick = stuck[(int)(Next() % (uint)count)];
        int from = choice[pick], optionCount = 0;
        for (int c = 0; c < 3; c++)
            if (c != from && allowed[3 * pick + c]) options[optionCount++] = c;
        if (optionCount == 0) return false;
        SetChoice(pick, options[(int)(Next() % (uint)optionCount)]);
        return Accept(pick, Peel());
    }

    /// <summary>
    /// The step proper: of every other pairing of every class the peel left tiles of, the one that
    /// leaves the fewest tiles (a class changed within the tenure only when it beats the best
    /// score since the last fresh start).
    /// </summary>
    private bool BestOverAll(int count)
    {
        int bestQ = -1, bestC = -1, bestScore = int.MaxValue, ties = 0;
        for (int i = 0; i < count; i++)
        {
            int q = stuck[i], from = choice[q];
            bool tabu = step - changedAt[q] <= tenure;
            for (int c = 0; c < 3; c++)
            {
                if (c == from || !allowed[3 * q + c]) continue;
                SetChoice(q, c);
                int sc = Peel();
                if (sc == 0) return Accept(q, 0);
                if (tabu && sc >= best) continue;
                // Ties are broken at random, each of them as likely.
                if (sc < bestScore || (sc == bestScore && Next() % (uint)++ties == 0))
                {
                    if (sc < bestScore) ties = 1;
                    bestScore = sc;
                    bestQ = q;
                    bestC = c;
                }
            }
            SetChoice(q, from);
        }
        if (bestQ < 0)
        {
            // Every change is tabu and none beats the best: stay, the present flags peeled anew.
            score = Peel();
            return false;
        }
        SetChoice(bestQ, bestC);
        Peel();
        return Accept(bestQ, bestScore);
    }

    private bool Accept(int q, int newScore)
    {
        changedAt[q] = step;
        score = newScore;
        if (score < best)
        {
            best = score;
            sinceBest = 0;
        }
        if (score < bestEver) bestEver = score;
        return score == 0;
    }

    /// <summary>
    /// Takes off every pair of the current pairing whose two tiles are free until none is left;
    /// returns the tiles left. The present flags and the order of removals say what it did.
    /// </summary>
    /// <remarks>
    /// The tiles left are the walk's whole score: on the 151 open deals, 1 s each, scoring the
    /// tiles left held apart from the free ones, or each tile left by how many tiles hold it,
    /// cleared 18 and 17 where the plain count cleared 19; fresh starts after 500 steps, 19.
    /// </remarks>
    internal int Peel()
    {
        Peels++;
        Array.Copy(startHolders, holders, n * Sides);
        Array.Fill(present, true, 0, n);
        takenCount = 0;
        int top = 0;
        for (int t = 0; t < n; t++)
            if (IsFree(t)) pending[top++] = t;
        while (top > 0)
        {
            int t = pending[--top];
            if (!present[t]) continue;
            int p = partner[t];
            // Its partner is seen again when it is freed.
            if (!IsFree(p)) continue;
            present[t] = present[p] = false;
            taken[takenCount++] = t;
            taken[takenCount++] = p;
            Release(t, ref top);
            Release(p, ref top);
        }
        return n - takenCount;
    }

    private void Release(int t, ref int top)
    {
        for (int e = dependentStart[t]; e < dependentStart[t + 1]; e++)
        {
            int entry = dependents[e];
            if (--holders[entry] != 0) continue;
            int held = entry / Sides;
            if (present[held] && IsFree(held)) pending[top++] = held;
        }
    }

    private bool IsFree(int t)
    {
        int b = t * Sides;
        return holders[b + Above] == 0 && (holders[b + Left] == 0 || holders[b + Right] == 0);
    }

    /// <summary>Replays the order of removals on fresh hold counts: every pair free and matched when taken.</summary>
    private bool Clears()
    {
        if (takenCount != n) return false;
        Array.Copy(startHolders, holders, n * Sides);
        Array.Fill(present, true, 0, n);
        for (int i = 0; i < n; i += 2)
        {
            int a = taken[i], b = taken[i + 1];
            if (key[a] != key[b] || partner[a] != b || !present[a] || !present[b] || !IsFree(a) || !IsFree(b)) return false;
            present[a] = present[b] = false;
            for (int s = 0; s < 2; s++)
            {
                int t = s == 0 ? a : b;
                for (int e = dependentStart[t]; e < dependentStart[t + 1]; e++) holders[dependents[e]]--;
            }
        }
        return true;
    }

    private ulong Next()
    {
        random ^= random << 13;
        random ^= random >> 7;
        random ^= random << 17;
        return random;
    }
}
