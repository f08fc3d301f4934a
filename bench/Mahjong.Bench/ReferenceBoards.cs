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
        void Layer(int l, int x0, int y0, int cols, int rows)
        {
            for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                tiles.Add(new TileData(x0 + 2 * c, y0 + 2 * r, 2, 2, l, 0, ObjectiveType.None, BlockerType.None,
                    PowerupType.None, true, 0));
        }
        Layer(0, 0, 0, 8, 8);   // 64
        Layer(1, 2, 1, 6, 7);   // 42
        Layer(2, 4, 3, 4, 5);   // 20
        Layer(3, 4, 5, 4, 3);   // 12
        Layer(4, 6, 6, 2, 2);   // 4
        Layer(5, 6, 7, 2, 1);   // 2
        var random = new Random(144);
        var pictures = Enumerable.Range(0, tiles.Count).Select(i => i / 2 % 36).OrderBy(_ => random.Next()).ToArray();
        for (int i = 0; i < tiles.Count; i++) tiles[i].type = pictures[i];
        return new MapData { tiles = tiles.ToArray(), playMode = PlayMode.Classic, fenceDir = Direction.Left };
    }

    /// <summary>72 tiles with every special kind (the game's own sample board).</summary>
    public static MapData Specials72() => SampleBoard.AllSpecials();
}
