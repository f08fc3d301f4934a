namespace Mahjong;

/// <summary>
/// Each way of pairing each class of four tried alone on the deal, with every split of the other
/// classes: a way that leaves no split of some class without a ring is in no clearing order, so
/// its pairs are left out for the whole search. It costs about a hundred times the splits, so it
/// runs only on a deal the search has spent long on, a few ways at a time.
/// </summary>
internal sealed partial class PlainSolver
{
    /// <summary>Positions searched before the first ways are tried, and between the next ones.</summary>
    internal long probeAfter = 350_000, probeEvery = 50_000;

    /// <summary>How many ways are tried at a time (each about the cost of the splits on the deal).</summary>
    internal int probeChunk = 8;

    /// <summary>How many ways of pairing the probes have left out since the solver was made.</summary>
    internal long pairingsProbedOut;

    private long probeAt;
    // The next way to try: class, and tile 0's partner in it (1 to 3).
    private int probeClass, probeWay;
    private bool probing, probeFound, dealRefuted;
    private int[] pathScratch = [];

    private void ForgetProbes()
    {
        probeAt = probeAfter;
        probeClass = 0;
        probeWay = 1;
        probeFound = dealRefuted = false;
    }

    /// <summary>
    /// Whether the deal is known to be unsolvable, once the ways due by the positions searched
    /// have been tried; then so is every position the search reaches.
    /// </summary>
    private bool DealRefutedByProbes(long positions)
    {
        if (positions >= probeAt && !dealRefuted)
        {
            probeAt = positions + probeEvery;
            // The ways are tried on the deal, and the position searched is played again after.
            int count = removedCount;
            if (pathScratch.Length < count) pathScratch = new int[removed.Length];
            Array.Copy(removed, pathScratch, count);
            UndoTo(0);
            dealRefuted = ProbePairings();
            for (int i = 0; i < count; i++) Take(pathScratch[i]);
        }
        return dealRefuted;
    }

    /// <summary>Tries the next few ways of pairing on the deal; true when a class has none left.</summary>
    private bool ProbePairings()
    {
        probing = true;
        try
        {
            Span<int> tiles = stackalloc int[4];
            Span<int> cleared = stackalloc int[8];
            for (int done = 0; done < probeChunk;)
            {
                if (probeWay == 4)
                {
                    probeWay = 1;
                    if (++probeClass == keyCount)
                    {
                        // A round that left nothing out would find nothing the next time either.
                        if (!probeFound)
                        {
                            probeAt = long.MaxValue;
                            return false;
                        }
                        probeClass = 0;
                        probeFound = false;
                    }
                }
                int k = probeClass, j = probeWay++;
                if (remaining[k] != 4) continue;
                int m = 0;
                for (int a = classStart[k]; a < classStart[k + 1] && m < 4; a++)
                    if (IsPresent(classTiles[a])) tiles[m++] = classTiles[a];
                int possible = 0;
                for (int o = 1; o < 4; o++)
                    if (PairingPossible(tiles, o)) possible++;
                if (possible < 2 || !PairingPossible(tiles, j)) continue;
                // Only way j is left to the class meanwhile.
                int c = 0;
                for (int o = 1; o < 4; o++)
                {
                    if (o == j) continue;
                    var (r, t) = OtherPair(o);
                    if (Compatible(tiles[0], tiles[o]))
                    {
                        cleared[c++] = tiles[0];
                        cleared[c++] = tiles[o];
                    }
                    if (Compatible(tiles[r], tiles[t]))
                    {
                        cleared[c++] = tiles[r];
                        cleared[c++] = tiles[t];
                    }
                }
                for (int i = 0; i < c; i += 2) SetCompatible(cleared[i], cleared[i + 1], false);
                done++;
                bool refuted = SplitsImpossible(true, false);
                for (int i = 0; i < c; i += 2) SetCompatible(cleared[i], cleared[i + 1], true);
                if (!refuted) continue;
                var (r2, t2) = OtherPair(j);
                SetCompatible(tiles[0], tiles[j], false);
                SetCompatible(tiles[r2], tiles[t2], false);
                pairingsProbedOut++;
                probeFound = true;
                bool any = false;
                for (int o = 1; o < 4; o++) any |= PairingPossible(tiles, o);
                if (!any) return true;
            }
            return false;
        }
        finally
        {
            probing = false;
        }
    }

    private void SetCompatible(int a, int b, bool on)
    {
        ulong ab = 1UL << b, ba = 1UL << a;
        if (on)
        {
            compat[a * words + (b >> 6)] |= ab;
            compat[b * words + (a >> 6)] |= ba;
        }
        else
        {
            compat[a * words + (b >> 6)] &= ~ab;
            compat[b * words + (a >> 6)] &= ~ba;
        }
    }
}
