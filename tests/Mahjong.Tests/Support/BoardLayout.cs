namespace Mahjong.Tests.Support;

/// <summary>
/// Builds a board from pictures of its layers, one block of text per layer (the first block is
/// layer 0). Each tile is drawn with its letter on every node it covers, so a normal tile is a
/// 2 × 2 block of one letter and a big tile or the fence a 4 × 4 block; '.' is an empty node.
/// The last line of a block is row 0 and its first column is column 0, as on the board (rows
/// grow upwards). The fence is drawn on its lower layer only; it covers the layer above too.
/// <code>
/// var board = new BoardLayout(
///     """
///     AABBCC
///     AABBCC
///     """,
///     """
///     ..DD..
///     ..DD..
///     """).Build();
/// Assert.True(board['B'].CheckBlock());
/// </code>
/// Letters are unique across layers; tiles enter the map in layer order, then in letter order,
/// and each letter gets its own single picture unless <see cref="Picture"/> says otherwise.
/// </summary>
internal sealed class BoardLayout
{
    private sealed class Entry
    {
        public char Letter;
        public required TileData Data;
    }

    private readonly List<Entry> entries = new();
    private PlayMode mode = PlayMode.Classic;
    private Direction fenceDir = Direction.Left;

    public BoardLayout(params string[] layers)
    {
        var seen = new HashSet<char>();
        for (int l = 0; l < layers.Length; l++)
        {
            var found = new SortedDictionary<char, List<(int X, int Y)>>();
            var lines = layers[l].Replace("\r", "").Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                int y = lines.Length - 1 - i;
                for (int x = 0; x < lines[i].Length; x++)
                {
                    char c = lines[i][x];
                    if (c == '.' || c == ' ') continue;
                    if (!char.IsLetter(c)) throw new ArgumentException($"Unexpected '{c}' on layer {l}");
                    if (!found.TryGetValue(c, out var cells)) found[c] = cells = new();
                    cells.Add((x, y));
                }
            }
            foreach (var (letter, cells) in found)
            {
                if (!seen.Add(letter)) throw new ArgumentException($"Letter {letter} is used on two layers");
                int minX = cells.Min(p => p.X), maxX = cells.Max(p => p.X);
                int minY = cells.Min(p => p.Y), maxY = cells.Max(p => p.Y);
                int w = maxX - minX + 1, h = maxY - minY + 1;
                if (w != h || (w != Config.NormalSize && w != Config.BigSize) || cells.Count != w * h)
                    throw new ArgumentException($"Letter {letter} on layer {l} is not a 2 × 2 or 4 × 4 block");
                entries.Add(new Entry
                {
                    Letter = letter,
                    Data = new TileData(minX, minY, w, h, l, PictureOf(letter), ObjectiveType.None,
                        BlockerType.None, PowerupType.None, true, 0),
                });
            }
        }
    }

    private static int PictureOf(char letter) => char.ToUpperInvariant(letter) - 'A';

    private TileData Get(char letter) =>
        entries.FirstOrDefault(e => e.Letter == letter)?.Data
        ?? throw new ArgumentException($"No tile {letter} in the layout");

    public BoardLayout Objective(char letter, ObjectiveType type)
    {
        Get(letter).objectiveType = type;
        return this;
    }

    public BoardLayout Blocker(char letter, BlockerType type)
    {
        Get(letter).blockerType = type;
        return this;
    }

    public BoardLayout Powerup(char letter, PowerupType type)
    {
        Get(letter).powerupType = type;
        return this;
    }

    /// <summary>
    /// Gives letters their special kinds in one go: "P:PandaTile W:NormalWrap L:Lightning", each
    /// name an objective, blocker or powerup kind (the three enums share no name but None).
    /// </summary>
    public BoardLayout Kinds(string kinds)
    {
        foreach (var token in kinds.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token.Length < 3 || token[1] != ':') throw new ArgumentException($"Expected L:Kind, got \"{token}\"");
            char letter = token[0];
            var name = token[2..];
            if (Enum.TryParse<ObjectiveType>(name, out var objective)) Objective(letter, objective);
            else if (Enum.TryParse<BlockerType>(name, out var blocker)) Blocker(letter, blocker);
            else if (Enum.TryParse<PowerupType>(name, out var powerup)) Powerup(letter, powerup);
            else throw new ArgumentException($"No kind named {name}");
        }
        return this;
    }

    public BoardLayout Picture(char letter, int type)
    {
        Get(letter).type = type;
        return this;
    }

    public BoardLayout Mode(PlayMode playMode)
    {
        mode = playMode;
        return this;
    }

    public BoardLayout FenceDoor(Direction dir)
    {
        fenceDir = dir;
        return this;
    }

    /// <summary>The level as a map: tiles in layer order, then letter order.</summary>
    public MapData ToMap() => new()
    {
        playMode = mode,
        fenceDir = fenceDir,
        tiles = entries.OrderBy(e => e.Data.gridL).ThenBy(e => e.Letter)
            .Select(e => new TileData(e.Data.gridX, e.Data.gridY, e.Data.width, e.Data.height, e.Data.gridL,
                e.Data.type, e.Data.objectiveType, e.Data.blockerType, e.Data.powerupType, e.Data.isUp,
                e.Data.unblockFlag))
            .ToArray(),
    };

    private char[] Letters() => entries.OrderBy(e => e.Data.gridL).ThenBy(e => e.Letter).Select(e => e.Letter).ToArray();

    /// <summary>
    /// Builds the board the game's way: a 16 × 18 × 6 grid, a pool, and <see cref="TileController.Init(MapData, int, bool, bool)"/>.
    /// With <paramref name="withView"/> the tiles get views from the tile template;
    /// <paramref name="useView"/> decides whether they use them.
    /// </summary>
    public TestBoard Build(bool withView = false, bool? useView = null, bool undo = true)
    {
        Tileset.Use();
        var grid = new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
        var pool = new PoolController(withView, false);
        var controller = new TileController(grid, pool);
        var map = ToMap();
        var overlap = new HashSet<(int, int, int)>();
        foreach (var t in map.tiles)
        for (int y = t.gridY; y < t.gridY + t.height; y++)
        for (int x = t.gridX; x < t.gridX + t.width; x++)
        for (int l = t.gridL; l < t.gridL + (t.objectiveType == ObjectiveType.FenceTile ? 2 : 1); l++)
            if (!overlap.Add((x, y, l)))
                throw new ArgumentException($"Two tiles cover node ({x}, {y}) on layer {l}");
        controller.Init(map, map.tiles.Length, useView ?? withView, undo);
        var letters = Letters();
        var byLetter = new Dictionary<char, Tile>();
        for (int i = 0; i < letters.Length; i++) byLetter[letters[i]] = controller.tiles[i];
        return new TestBoard(grid, pool, controller, map, byLetter);
    }
}

/// <summary>A board built from a <see cref="BoardLayout"/>, with its tiles by letter.</summary>
internal sealed class TestBoard(
    BoardController grid, PoolController pool, TileController controller, MapData map, Dictionary<char, Tile> tiles)
{
    public BoardController Grid { get; } = grid;
    public PoolController Pool { get; } = pool;
    public TileController Controller { get; } = controller;
    public MapData Map { get; } = map;

    private readonly Dictionary<(int, int, int), char> places =
        tiles.ToDictionary(p => (p.Value.gridX, p.Value.gridY, p.Value.gridL), p => p.Key);

    public Tile this[char letter] => tiles[letter];

    /// <summary>
    /// The removals recorded for undo, oldest first, each as the letters of its tiles in the
    /// order they were removed (the tiles are known by the place they had when the board was built).
    /// </summary>
    public string[] Removals() =>
        Controller.RemoveTiles.Reverse()
            .Select(u => string.Concat(u.data.Select(d => places[(d.gridX, d.gridY, d.gridL)])))
            .ToArray();

    /// <summary>The letter of a tile of this board ('?' for a tile the layout did not make).</summary>
    public char LetterOf(Tile tile)
    {
        foreach (var (letter, t) in tiles)
            if (ReferenceEquals(t, tile)) return letter;
        return '?';
    }

    /// <summary>
    /// Takes a tile off the board the way a removal does: off the grid, out of the list, back to
    /// the pool, and out of the objective count.
    /// </summary>
    public void TakeOff(Tile tile)
    {
        Controller.HandleNodesAndTile(tile, false);
        Controller.TakeOutOfList(tile);
        Controller.pool.Release(tile);
        if (tile.objectiveType is not (ObjectiveType.None or ObjectiveType.FenceTile)) Controller.objectiveTileNb--;
    }

    /// <summary>Takes a tile off the grid only, leaving it in the list (its neighbours see a free node).</summary>
    public void Lift(char letter) => Controller.HandleNodesAndTile(this[letter], false);
}

/// <summary>Empty boards the game's way, for maps that do not come from a layout.</summary>
internal static class Boards
{
    /// <summary>A tile controller on its own 16 × 18 × 6 grid and pool.</summary>
    public static TileController NewController(bool withView = false) => NewController(withView, out _);

    public static TileController NewController(bool withView, out PoolController pool)
    {
        Tileset.Use();
        pool = new PoolController(withView, false);
        return new TileController(new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer), pool);
    }

    /// <summary>Letters of tiles, in the given order, that a board's tile list holds.</summary>
    public static string Letters(this TestBoard board, IEnumerable<Tile> tiles) =>
        string.Concat(tiles.Select(board.LetterOf));
}
