namespace Mahjong;

/// <summary>
/// The board's keyboard cursor: it rests on a tile a tap would act on (one that can be
/// chosen), and the arrow keys move it to the nearest such tile in that direction, whatever its
/// layer. Past the last tile in a direction it wraps round to the far side. It only points:
/// choosing goes through the same rules as a tap. Works on grid places, so it needs no views.
/// </summary>
public sealed class KeyboardCursor
{
    // Grid places are in nodes; a tile 2 nodes wide, so the centre is at gridX + width / 2.
    // Sideways distance counts double, so that a tile straight ahead wins over one nearer but off
    // to the side.
    private const float SidewaysWeight = 2f;

    /// <summary>The tile pointed at, or none (nothing to choose, or not shown yet).</summary>
    public Tile? Current { get; private set; }

    /// <summary>Whether the player is steering by keys; a tap with the pointer hides the cursor.</summary>
    public bool IsShown { get; set; }

    public void Clear()
    {
        Current = null;
        IsShown = false;
    }

    /// <summary>
    /// Keeps the cursor on a tile that can still be chosen: when its tile left or got covered, the
    /// nearest choosable tile to where it was takes its place (none when nothing can be chosen).
    /// </summary>
    public Tile? Validate(FixedList<Tile> tiles)
    {
        if (Current is { } t && IsTarget(t) && Contains(tiles, t)) return Current;
        if (Current == null) return null;
        Current = Nearest(tiles, Centre(Current), null);
        return Current;
    }

    /// <summary>
    /// Moves one step; with no tile pointed at yet, the first step goes to the top-left choosable
    /// tile. Returns the new tile (unchanged when it is the only one, none when nothing is free).
    /// </summary>
    public Tile? Move(Direction direction, FixedList<Tile> tiles)
    {
        IsShown = true;
        if (Current != null && (!IsTarget(Current) || !Contains(tiles, Current)))
            Current = Nearest(tiles, Centre(Current), null);
        if (Current == null)
        {
            Current = TopLeft(tiles);
            return Current;
        }
        var (fx, fy) = Axis(direction);
        var (cx, cy) = Centre(Current);
        Tile? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            if (t == Current || !IsTarget(t)) continue;
            var (x, y) = Centre(t);
            float ahead = (x - cx) * fx + (y - cy) * fy;
            if (ahead <= 0f) continue;
            float side = MathF.Abs((x - cx) * fy - (y - cy) * fx);
            float score = ahead + SidewaysWeight * side;
            if (score < bestScore || (score == bestScore && best != null && t.gridL > best.gridL))
            {
                best = t;
                bestScore = score;
            }
        }
        if (best == null)
        {
            // Round to the far side: the tile furthest back along the direction, nearest the line.
            for (int i = 0; i < tiles.Count; i++)
            {
                var t = tiles[i];
                if (t == Current || !IsTarget(t)) continue;
                var (x, y) = Centre(t);
                float back = (x - cx) * fx + (y - cy) * fy;
                float side = MathF.Abs((x - cx) * fy - (y - cy) * fx);
                float score = back + SidewaysWeight * side;
                if (score < bestScore || (score == bestScore && best != null && t.gridL > best.gridL))
                {
                    best = t;
                    bestScore = score;
                }
            }
        }
        if (best != null) Current = best;
        return Current;
    }

    /// <summary>Points at a tile directly (after a tap with the pointer, so keys go on from there).</summary>
    public void PointAt(Tile? tile) => Current = tile;

    public static bool IsTarget(Tile t) => t.CanChoose;

    private static bool Contains(FixedList<Tile> tiles, Tile t)
    {
        for (int i = 0; i < tiles.Count; i++)
            if (tiles[i] == t) return true;
        return false;
    }

    private static (float X, float Y) Centre(Tile t) => (t.gridX + t.width * 0.5f, t.gridY + t.height * 0.5f);

    private static (float X, float Y) Axis(Direction d) => d switch
    {
        Direction.Left => (-1f, 0f),
        Direction.Right => (1f, 0f),
        Direction.Top => (0f, 1f),
        _ => (0f, -1f),
    };

    private static Tile? Nearest(FixedList<Tile> tiles, (float X, float Y) from, Tile? except)
    {
        Tile? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            if (t == except || !IsTarget(t)) continue;
            var (x, y) = Centre(t);
            float d = (x - from.X) * (x - from.X) + (y - from.Y) * (y - from.Y);
            if (d < bestDistance || (d == bestDistance && best != null && t.gridL > best.gridL))
            {
                best = t;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Reading order: the highest row first (y grows upwards), then the leftmost, the top layer.</summary>
    private static Tile? TopLeft(FixedList<Tile> tiles)
    {
        Tile? best = null;
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            if (!IsTarget(t)) continue;
            if (best == null) { best = t; continue; }
            var (x, y) = Centre(t);
            var (bx, by) = Centre(best);
            if (y > by || (y == by && (x < bx || (x == bx && t.gridL > best.gridL)))) best = t;
        }
        return best;
    }
}
