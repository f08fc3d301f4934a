using System.Runtime.CompilerServices;

namespace Mahjong.Bench;

/// <summary>
/// The yardstick of the automatic player: a plain random playout on flat arrays. A game places
/// the level's tiles on an occupancy grid, then, move after move, looks at every tile left, keeps
/// the free ones (nothing on top, the left or the right side open) and removes a random pair of
/// free tiles whose pictures match, until the board is empty or no such pair is left. It knows
/// plain tiles only: the level's special kinds are ignored.
/// </summary>
public sealed class PlainPlayout
{
    private readonly int width, height, layers;
    // Per node and layer, the index + 1 of the tile covering it; 0 when empty.
    private readonly int[] cells;
    private Piece[] pieces = [];
    // The tiles still on the board, in no particular order.
    private int[] left = [];
    private int[] free = [];
    // Free tiles grouped by match key (a counting sort), and where each key's group starts.
    private int[] grouped = [];
    private int[] keyCount = [], keyStart = [];

    private struct Piece
    {
        // The cell of the lower-left node on the tile's layer; size in nodes; match key (−1: none).
        public int cell, w, h, key;
        // Whether there is a layer above and a column on either side inside the board.
        public bool hasAbove, hasLeft, hasRight;
    }

    public PlainPlayout(int boardWidth, int boardHeight, int boardLayers)
    {
        width = boardWidth;
        height = boardHeight;
        layers = boardLayers;
        cells = new int[boardWidth * boardHeight * boardLayers];
    }

    /// <summary>Plays one game of the map's tiles; returns the moves made (pairs removed).</summary>
    public int Play(MapData map, Random random, out int tilesLeft)
    {
        int count = Setup(map), moves = 0;
        var pieces = this.pieces;
        var left = this.left;
        var free = this.free;
        var keyCount = this.keyCount;
        while (count > 0)
        {
            // The free tiles, counted by match key.
            Array.Clear(keyCount);
            int freeCount = 0;
            for (int i = 0; i < count; i++)
            {
                int t = left[i];
                if (!IsFree(in pieces[t])) continue;
                free[freeCount++] = t;
                int k = pieces[t].key;
                if (k >= 0) keyCount[k]++;
            }
            if (!PickPair(freeCount, random, out int a, out int b)) break;
            Fill(in pieces[a], 0);
            Fill(in pieces[b], 0);
            // Drop both from the tiles left.
            for (int i = count - 1; i >= 0; i--)
                if (left[i] == a || left[i] == b) left[i] = left[--count];
            moves++;
        }
        tilesLeft = count;
        return moves;
    }

    private int Setup(MapData map)
    {
        var records = map.tiles;
        int n = records.Length;
        if (pieces.Length < n)
        {
            pieces = new Piece[n];
            left = new int[n];
            free = new int[n];
            grouped = new int[n];
        }
        int singles = TileUtils.MaxSingleIndex;
        int group1End = singles + TileUtils.MaxGroup1Index;
        int group2End = group1End + TileUtils.MaxGroup2Index;
        if (keyCount.Length != singles + 2)
        {
            keyCount = new int[singles + 2];
            keyStart = new int[singles + 2];
        }
        Array.Clear(cells);
        for (int i = 0; i < n; i++)
        {
            var d = records[i];
            // Single pictures match their own picture, each group any picture of the group.
            int type = d.type;
            ref var p = ref pieces[i];
            p.cell = (d.gridL * height + d.gridY) * width + d.gridX;
            p.w = d.width;
            p.h = d.height;
            p.key = type < 0 ? -1 : type < singles ? type : type < group1End ? singles : type < group2End ? singles + 1 : -1;
            p.hasAbove = d.gridL + 1 < layers;
            p.hasLeft = d.gridX > 0;
            p.hasRight = d.gridX + d.width < width;
            Fill(in p, i + 1);
            left[i] = i;
        }
        return n;
    }

    private void Fill(in Piece p, int value)
    {
        int row = p.cell;
        for (int r = 0; r < p.h; r++, row += width)
        for (int c = 0; c < p.w; c++)
            cells[row + c] = value;
    }

    /// <summary>Nothing on top, and the left or the right side open; the board's edges never block.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IsFree(in Piece p)
    {
        var cells = this.cells;
        int w = width;
        if (p.hasAbove)
        {
            int row = p.cell + w * height;
            for (int r = 0; r < p.h; r++, row += w)
            for (int c = 0; c < p.w; c++)
                if (cells[row + c] != 0) return false;
        }
        bool leftOpen = true, rightOpen = true;
        for (int r = 0, row = p.cell; r < p.h; r++, row += w)
        {
            if (p.hasLeft && cells[row - 1] != 0) leftOpen = false;
            if (p.hasRight && cells[row + p.w] != 0) rightOpen = false;
        }
        return leftOpen || rightOpen;
    }

    /// <summary>A pair drawn uniformly from all pairs of free tiles that match; false when there is none.</summary>
    private bool PickPair(int freeCount, Random random, out int a, out int b)
    {
        a = b = -1;
        int keys = keyCount.Length;
        int pairs = 0, start = 0;
        for (int k = 0; k < keys; k++)
        {
            int c = keyCount[k];
            pairs += c * (c - 1) / 2;
            keyStart[k] = start;
            start += c;
        }
        if (pairs == 0) return false;
        for (int i = 0; i < freeCount; i++)
        {
            int k = pieces[free[i]].key;
            if (k >= 0) grouped[keyStart[k]++] = free[i];
        }

        int r = random.Next(pairs);
        for (int k = 0; k < keys; k++)
        {
            int c = keyCount[k];
            int inKey = c * (c - 1) / 2;
            if (r >= inKey)
            {
                r -= inKey;
                continue;
            }
            // keyStart now points past the group; its pairs (i, j), i < j, in order.
            int first = keyStart[k] - c;
            for (int i = 0; i < c - 1; i++)
            {
                if (r < c - 1 - i)
                {
                    a = grouped[first + i];
                    b = grouped[first + i + 1 + r];
                    return true;
                }
                r -= c - 1 - i;
            }
        }
        return false;
    }
}
