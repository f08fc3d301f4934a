namespace Mahjong.Bench;

/// <summary>Fixed boards the benchmarks measure, so that figures stay comparable between changes.</summary>
public static class ReferenceBoards
{
    /// <summary>
    /// 144 plain tiles in six layers inside 16 × 18 nodes: a wide base, each layer above inset
    /// towards the middle, pictures dealt in matching pairs from a fixed seed.
    /// </summary>
    public static MapData Stacked144()
    {
        var tiles = new List<TileData>();
        Layer(tiles, 0, 0, 0, 8, 8);   // 64
        Layer(tiles, 1, 2, 1, 6, 7);   // 42
        Layer(tiles, 2, 4, 3, 4, 5);   // 20
        Layer(tiles, 3, 4, 5, 4, 3);   // 12
        Layer(tiles, 4, 6, 6, 2, 2);   // 4
        Layer(tiles, 5, 6, 7, 2, 1);   // 2
        var random = new Random(144);
        var pictures = Enumerable.Range(0, tiles.Count).Select(i => i / 2 % 36).OrderBy(_ => random.Next()).ToArray();
        for (int i = 0; i < tiles.Count; i++) tiles[i].type = pictures[i];
        return Plain(tiles);
    }

    /// <summary>
    /// Stacked boards of 36, 72, 144 (the board above) or 288 plain tiles built alike, without
    /// pictures: a wide base, each layer above inset.
    /// </summary>
    public static MapData Stacked(int size)
    {
        if (size == 144) return Stacked144();
        var tiles = new List<TileData>();
        switch (size)
        {
            case 36:
                Layer(tiles, 0, 2, 4, 6, 4);   // 24
                Layer(tiles, 1, 4, 5, 4, 3);   // 12
                break;
            case 72:
                Layer(tiles, 0, 0, 2, 8, 6);   // 48
                Layer(tiles, 1, 2, 3, 6, 4);   // 24
                break;
            case 288:
                Layer(tiles, 0, 0, 0, 8, 9);   // 72
                Layer(tiles, 1, 0, 0, 8, 9);   // 72
                Layer(tiles, 2, 1, 1, 7, 8);   // 56
                Layer(tiles, 3, 2, 2, 6, 7);   // 42
                Layer(tiles, 4, 2, 4, 6, 5);   // 30
                Layer(tiles, 5, 4, 5, 4, 4);   // 16
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(size), size, "boards of 36, 72, 144 or 288 tiles");
        }
        return Plain(tiles);
    }

    /// <summary>A layer of tiles side by side, two nodes a tile, from its top left corner.</summary>
    private static void Layer(List<TileData> tiles, int layer, int x0, int y0, int cols, int rows)
    {
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < cols; c++)
            tiles.Add(new TileData(x0 + 2 * c, y0 + 2 * r, 2, 2, layer, 0, ObjectiveType.None, BlockerType.None,
                PowerupType.None, true, 0));
    }

    private static MapData Plain(List<TileData> tiles) =>
        new() { tiles = tiles.ToArray(), playMode = PlayMode.Classic, fenceDir = Direction.Left };

    /// <summary>72 tiles with every special kind (the game's own sample board).</summary>
    public static MapData Specials72() => SampleBoard.AllSpecials();
}
