namespace Mahjong;

/// <summary>
/// The small board the window shows before levels are loaded from files: 60 tiles on four
/// layers, a pyramid with an ear on each side, pictures dealt in matching pairs.
/// </summary>
public static class SampleBoard
{
    public static MapData Create(int seed = 2024)
    {
        var tiles = new List<TileData>();
        void Add(int x, int y, int l) =>
            tiles.Add(new TileData(x, y, Config.NormalSize, Config.NormalSize, l, 0, ObjectiveType.None,
                BlockerType.None, PowerupType.None, true, 0));

        for (int row = 0; row < 6; row++)
        for (int col = 0; col < 6; col++)
            Add(2 + 2 * col, 3 + 2 * row, 0);
        // The ears sit half a tile lower than the rows beside them.
        Add(0, 6, 0);
        Add(14, 8, 0);
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 4; col++)
            Add(4 + 2 * col, 5 + 2 * row, 1);
        for (int row = 0; row < 2; row++)
        for (int col = 0; col < 2; col++)
            Add(6 + 2 * col, 7 + 2 * row, 2);
        Add(6, 8, 3);
        Add(8, 8, 3);

        // Pairs of pictures over every plain picture the tileset offers, in a shuffled order.
        var random = new Random(seed);
        int kinds = Math.Max(TileUtils.MaxNormalTile, 1);
        var pictures = new int[tiles.Count];
        for (int i = 0; i < pictures.Length; i++) pictures[i] = i / 2 % kinds;
        for (int n = pictures.Length; n > 1; n--)
        {
            int k = random.Next(n);
            (pictures[k], pictures[n - 1]) = (pictures[n - 1], pictures[k]);
        }
        for (int i = 0; i < tiles.Count; i++) tiles[i].type = pictures[i];
        return new MapData { tiles = tiles.ToArray(), playMode = PlayMode.Classic, fenceDir = Direction.Left };
    }
}
