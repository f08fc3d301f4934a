namespace Mahjong;

/// <summary>
/// What holds what on a layout of plain tiles, read into flat arrays for the players and the
/// solver that play such layouts without a tile board: for every tile, the distinct tiles lying
/// on it and beside it on the left and the right. A layout qualifies when the board is played in
/// the Classic mode and every tile is plain (no objective, blocker or powerup), face up, 2 × 2 or
/// 4 × 4 nodes, inside the board, and shares no node of its layer with another tile.
/// </summary>
internal sealed class PlainLayoutGraph
{
    // What can hold a tile in place: a tile on it, one beside it on the left, one on the right.
    public const int Above = 0, Left = 1, Right = 2, Sides = 3;
    // A tile is held by at most one tile per node it covers from above (16 for a 4 × 4 tile) and
    // one per row of each side (4), so the layout has at most this many holds per tile.
    private const int MaxDependents = 16 + 4 + 4;

    private readonly int boardWidth, boardHeight, boardLayers;
    private readonly int[] cover;

    /// <summary>Per tile and side (tile × 3 + side), how many tiles hold it when the game starts.</summary>
    public int[] startHolders = [];
    /// <summary>Per tile, the entries (held × 3 + side) of the tiles it holds, from dependentStart[tile] to dependentStart[tile + 1].</summary>
    public int[] dependentStart = [];
    public int[] dependents = [];
    /// <summary>The holds found, as (holder, held × 3 + side) pairs, holdCount of them.</summary>
    public int[] holds = [];
    public int holdCount;
    private int[] fill = [];

    public PlainLayoutGraph(int boardWidth, int boardHeight, int boardLayers)
    {
        this.boardWidth = boardWidth;
        this.boardHeight = boardHeight;
        this.boardLayers = boardLayers;
        cover = new int[boardWidth * boardHeight * boardLayers];
    }

    public int MaxTiles => cover.Length;

    /// <summary>Reads the layout of the first <paramref name="length"/> records; false when it does not qualify.</summary>
    public bool Read(TileData[] records, int length, PlayMode playMode)
    {
        if (playMode != PlayMode.Classic || length > cover.Length) return false;
        EnsureCapacity(length);
        Array.Clear(cover);
        for (int i = 0; i < length; i++)
        {
            var d = records[i];
            if (d.objectiveType != ObjectiveType.None || d.blockerType != BlockerType.None
                || d.powerupType != PowerupType.None || !d.isUp
                || d.width != d.height || (d.width != Config.NormalSize && d.width != Config.BigSize)
                || d.gridX < 0 || d.gridY < 0 || d.gridX + d.width > boardWidth || d.gridY + d.height > boardHeight
                || d.gridL < 0 || d.gridL >= boardLayers)
                return false;
            for (int y = d.gridY; y < d.gridY + d.height; y++)
            for (int x = d.gridX; x < d.gridX + d.width; x++)
            {
                ref int c = ref cover[Cell(x, y, d.gridL)];
                if (c != 0) return false;
                c = i + 1;
            }
        }

        Array.Clear(startHolders, 0, length * Sides);
        Array.Clear(dependentStart, 0, length + 1);
        int pairs = 0;
        for (int i = 0; i < length; i++)
        {
            var d = records[i];
            int first = pairs;
            if (d.gridL + 1 < boardLayers)
                for (int y = d.gridY; y < d.gridY + d.height; y++)
                for (int x = d.gridX; x < d.gridX + d.width; x++)
                    Hold(cover[Cell(x, y, d.gridL + 1)] - 1, i, Above, first, ref pairs);
            if (d.gridX > 0)
                for (int y = d.gridY; y < d.gridY + d.height; y++)
                    Hold(cover[Cell(d.gridX - 1, y, d.gridL)] - 1, i, Left, first, ref pairs);
            if (d.gridX + d.width < boardWidth)
                for (int y = d.gridY; y < d.gridY + d.height; y++)
                    Hold(cover[Cell(d.gridX + d.width, y, d.gridL)] - 1, i, Right, first, ref pairs);
        }
        // Sort the holds into lists by holder.
        for (int p = 0; p < pairs; p++) dependentStart[holds[2 * p] + 1]++;
        for (int i = 0; i < length; i++) dependentStart[i + 1] += dependentStart[i];
        Array.Copy(dependentStart, fill, length);
        for (int p = 0; p < pairs; p++) dependents[fill[holds[2 * p]]++] = holds[2 * p + 1];
        holdCount = pairs;
        return true;
    }

    private void Hold(int holder, int held, int side, int firstOfHeld, ref int pairs)
    {
        if (holder < 0) return;
        int entry = held * Sides + side;
        for (int p = firstOfHeld; p < pairs; p++)
            if (holds[2 * p] == holder && holds[2 * p + 1] == entry) return;
        holds[2 * pairs] = holder;
        holds[2 * pairs + 1] = entry;
        pairs++;
        startHolders[entry]++;
    }

    private int Cell(int x, int y, int l) => (l * boardHeight + y) * boardWidth + x;

    /// <summary>The free-tile rule on hold counts: nothing on it, and the left or the right side open.</summary>
    public static bool IsFree(int[] holding, int tile)
    {
        int b = tile * Sides;
        return holding[b + Above] == 0 && (holding[b + Left] == 0 || holding[b + Right] == 0);
    }

    private void EnsureCapacity(int length)
    {
        int n = Math.Max(length, 1);
        if (startHolders.Length >= n * Sides) return;
        startHolders = new int[n * Sides];
        dependentStart = new int[n + 1];
        fill = new int[n + 1];
        dependents = new int[n * MaxDependents];
        holds = new int[2 * n * MaxDependents];
    }
}
