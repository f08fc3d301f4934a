using System.Numerics;

namespace Mahjong;

/// <summary>
/// The automatic player's games on a layout of plain tiles, played on flat arrays instead of a
/// tile board. On such a layout a tile is free when nothing lies on it and its left or right side
/// is open, two free tiles pair when their pictures match, and each move takes the last plain
/// pair of the style's scan of the free tiles; nothing else can happen. The win-rate test plays
/// each layout tens of thousands of times; here a game costs a small part of building the board
/// and playing it, and the casual style draws the same numbers for its shuffles as on the board.
/// <para>
/// A layout qualifies when the board is played in the Classic mode and every tile is plain (no
/// objective, blocker or powerup), face up, 2 × 2 or 4 × 4 nodes, inside the board, and shares no
/// node of its layer with another tile. Anything else is played on the board.
/// </para>
/// </summary>
internal sealed class PlainLayoutPlayer
{
    private const int Sides = PlainLayoutGraph.Sides;

    private readonly PlainLayoutGraph graph;
    private int count = -1;

    // Per tile and side, how many tiles hold it during the game.
    private int[] holders = [];
    // Free and present tiles as bit sets, by list index.
    private ulong[] startFree = [];
    private ulong[] free = [];
    private ulong[] present = [];
    private int words;

    private int[] keys = [];
    // The free tiles of a casual turn, shuffled.
    private int[] order = [];
    private int left;
    private int[] keySeen = [];
    private int[] keyFirst = [];
    private int keyStamp;

    public PlainLayoutPlayer(int boardWidth, int boardHeight, int boardLayers) =>
        graph = new PlainLayoutGraph(boardWidth, boardHeight, boardLayers);

    /// <summary>Whether the last <see cref="Prepare"/> found a layout this game can play.</summary>
    public bool IsUsable => count >= 0;

    /// <summary>Tiles left at the end of the last game.</summary>
    public int TilesLeft => left;

    /// <summary>
    /// Reads the layout of the first <paramref name="length"/> records (places and kinds, not
    /// pictures); false when it does not qualify.
    /// </summary>
    public bool Prepare(TileData[] records, int length, PlayMode playMode)
    {
        count = -1;
        if (!graph.Read(records, length, playMode)) return false;
        EnsureCapacity(length);
        words = (length + 63) >> 6;
        Array.Clear(startFree, 0, words);
        for (int i = 0; i < length; i++)
            if (PlainLayoutGraph.IsFree(graph.startHolders, i)) startFree[i >> 6] |= 1UL << i;
        count = length;
        return true;
    }

    private void EnsureCapacity(int length)
    {
        int n = Math.Max(length, 1);
        if (holders.Length >= n * Sides) return;
        holders = new int[n * Sides];
        keys = new int[n];
        order = new int[n];
        int w = (n + 63) >> 6;
        startFree = new ulong[w];
        free = new ulong[w];
        present = new ulong[w];
    }

    /// <summary>
    /// Plays the prepared layout with the pictures of <paramref name="records"/> as the smart
    /// style does: 1 when it clears the board, 0 when it gets stuck (or <paramref name="bot"/> is
    /// asked to stop), −1 when a picture lies below 0 and the board must decide.
    /// </summary>
    public int PlaySmart(TileData[] records, BotController bot)
    {
        if (!Start(records)) return -1;
        while (true)
        {
            if (left == 0) return 1;
            if (bot.StopRequested) return 0;
            if (!FindSmartPair(out int t1, out int t2)) return 0;
            Take(t1);
            Take(t2);
            left -= 2;
        }
    }

    /// <summary>
    /// Plays the prepared layout as the casual style does, shuffling the free tiles of every turn
    /// with the list shuffle's generator: 1 when it clears the board, with <paramref name="move"/>
    /// 1 + the moves made; 0 when it gets stuck or is asked to stop, with <paramref name="move"/>
    /// −1; −1 (drawing nothing) when a picture lies below 0 and the board must decide.
    /// </summary>
    public int PlayDump(TileData[] records, BotController bot, out int move)
    {
        move = 1;
        if (!Start(records)) return -1;
        while (true)
        {
            if (left == 0) return 1;
            if (bot.StopRequested)
            {
                move = -1;
                return 0;
            }
            if (!FindDumpPair(out int t1, out int t2))
            {
                move = -1;
                return 0;
            }
            Take(t1);
            Take(t2);
            left -= 2;
            move++;
        }
    }

    /// <summary>Sets up a game with the records' pictures; false when one lies below 0.</summary>
    private bool Start(TileData[] records)
    {
        int n = count;
        int singles = TileUtils.MaxSingleIndex;
        int group1End = singles + TileUtils.MaxGroup1Index;
        int group2End = group1End + TileUtils.MaxGroup2Index;
        int keyCount = singles + 2;
        if (keySeen.Length < keyCount)
        {
            keySeen = new int[keyCount];
            keyFirst = new int[keyCount];
            keyStamp = 0;
        }
        // The match keys of the automatic player: singles match themselves, each group its own
        // kind, pictures beyond the groups nothing.
        for (int i = 0; i < n; i++)
        {
            int type = records[i].type;
            if (type < 0) return false;
            keys[i] = type < singles ? type : type < group1End ? singles : type < group2End ? singles + 1 : -1;
        }
        Array.Copy(graph.startHolders, holders, n * Sides);
        Array.Copy(startFree, free, words);
        for (int w = 0; w < words; w++) present[w] = ~0UL;
        if ((n & 63) != 0) present[words - 1] = (1UL << n) - 1;
        left = n;
        return true;
    }

    private int NextStamp()
    {
        if (keyStamp == int.MaxValue)
        {
            keyStamp = 0;
            Array.Clear(keySeen);
        }
        return ++keyStamp;
    }

    /// <summary>
    /// The pair the smart style takes: its free tiles run from the last in the list to the first,
    /// and it takes the last pair of a scan over every pair of that order; in list order that is
    /// the first free tile whose picture an earlier free tile matches, with the earliest such tile.
    /// </summary>
    private bool FindSmartPair(out int t1, out int t2)
    {
        int stamp = NextStamp();
        for (int w = 0; w < words; w++)
        {
            ulong bits = free[w];
            while (bits != 0)
            {
                int i = (w << 6) + BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                int key = keys[i];
                if (key < 0) continue;
                if (keySeen[key] == stamp)
                {
                    t1 = i;
                    t2 = keyFirst[key];
                    return true;
                }
                keySeen[key] = stamp;
                keyFirst[key] = i;
            }
        }
        t1 = t2 = -1;
        return false;
    }

    /// <summary>
    /// The pair the casual style takes: the free tiles in list order, shuffled, then the last pair
    /// of a scan over every pair of that order: from the end, the first tile whose picture a later
    /// one matches, with the last such tile.
    /// </summary>
    private bool FindDumpPair(out int t1, out int t2)
    {
        int m = 0;
        for (int w = 0; w < words; w++)
        {
            ulong bits = free[w];
            while (bits != 0)
            {
                order[m++] = (w << 6) + BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
            }
        }
        order.Shuffle(m);
        int stamp = NextStamp();
        for (int i = m - 1; i >= 0; i--)
        {
            int key = keys[order[i]];
            if (key < 0) continue;
            if (keySeen[key] == stamp)
            {
                t1 = order[i];
                t2 = keyFirst[key];
                return true;
            }
            keySeen[key] = stamp;
            keyFirst[key] = order[i];
        }
        t1 = t2 = -1;
        return false;
    }

    private void Take(int tile)
    {
        ulong bit = ~(1UL << tile);
        present[tile >> 6] &= bit;
        free[tile >> 6] &= bit;
        var dependentStart = graph.dependentStart;
        var dependents = graph.dependents;
        for (int p = dependentStart[tile]; p < dependentStart[tile + 1]; p++)
        {
            int entry = dependents[p];
            holders[entry]--;
            int held = entry / Sides;
            if ((present[held >> 6] & (1UL << held)) != 0 && PlainLayoutGraph.IsFree(holders, held)) free[held >> 6] |= 1UL << held;
        }
    }
}
