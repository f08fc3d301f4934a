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

    /// <summary>
    /// 72 tiles with every special kind: the four self-leaving animals, pairs of rabbits,
    /// elephants and beavers, three ostriches and their fence (door on the right, behind a block
    /// of four tiles), a chameleon, hidden, frozen, both wraps, flip tiles and all four powerups.
    /// Pictures are still to be dealt.
    /// </summary>
    public static MapData AllSpecials()
    {
        var tiles = new List<TileData>();
        void Add(int x, int y, int l) =>
            tiles.Add(new TileData(x, y, Config.NormalSize, Config.NormalSize, l, 0, ObjectiveType.None,
                BlockerType.None, PowerupType.None, true, 0));

        for (int y = 0; y <= 10; y += 2)
        for (int x = 2; x <= 14; x += 2)
            Add(x, y, 0);
        tiles.Add(new TileData(0, 12, Config.FenceSize, Config.FenceSize, 0, 0, ObjectiveType.FenceTile,
            BlockerType.None, PowerupType.None, true, 0));
        Add(4, 12, 0);
        Add(4, 14, 0);
        Add(6, 12, 0);
        Add(6, 14, 0);
        Add(8, 12, 0);
        for (int y = 2; y <= 8; y += 2)
        for (int x = 4; x <= 10; x += 2)
            Add(x, y, 1);
        Add(4, 13, 1);
        Add(6, 13, 1);
        for (int y = 4; y <= 6; y += 2)
        for (int x = 6; x <= 8; x += 2)
            Add(x, y, 2);
        Add(6, 5, 3);
        Add(8, 5, 3);

        TileData At(int x, int y, int l) => tiles.First(t => t.gridX == x && t.gridY == y && t.gridL == l);
        void Kind(int x, int y, int l, ObjectiveType kind) => At(x, y, l).objectiveType = kind;
        void Blocker(int x, int y, int l, BlockerType blocker) => At(x, y, l).blockerType = blocker;
        void Powerup(int x, int y, int l, PowerupType powerup) => At(x, y, l).powerupType = powerup;

        Kind(2, 0, 0, ObjectiveType.OstrichTile);
        Kind(14, 0, 0, ObjectiveType.OstrichTile);
        Kind(2, 10, 0, ObjectiveType.OstrichTile);
        Kind(4, 2, 1, ObjectiveType.PandaTile);
        Kind(14, 10, 0, ObjectiveType.MonkeyTile);
        Kind(2, 4, 0, ObjectiveType.LionTile);
        Kind(8, 6, 2, ObjectiveType.PenguinTile);
        Kind(6, 0, 0, ObjectiveType.RabbitTile);
        Kind(10, 8, 1, ObjectiveType.RabbitTile);
        Kind(12, 10, 0, ObjectiveType.ElephantTile);
        Kind(8, 10, 0, ObjectiveType.ElephantTile);
        Kind(6, 8, 1, ObjectiveType.BeaverTile);
        Kind(14, 6, 0, ObjectiveType.BeaverTile);
        Kind(6, 5, 3, ObjectiveType.CharmeleonTile);
        Blocker(8, 5, 3, BlockerType.UpgradedWrap);
        Blocker(12, 4, 0, BlockerType.NormalWrap);
        Blocker(4, 10, 0, BlockerType.Frozen);
        Blocker(8, 2, 1, BlockerType.Frozen);
        Blocker(10, 0, 0, BlockerType.Hidden);
        Blocker(6, 4, 1, BlockerType.Hidden);
        Blocker(12, 2, 0, BlockerType.Flip);
        Blocker(6, 6, 2, BlockerType.Flip);
        Powerup(8, 4, 0, PowerupType.Lightning);
        Powerup(4, 6, 1, PowerupType.Guide);
        Powerup(14, 2, 0, PowerupType.Time);
        Powerup(8, 4, 2, PowerupType.Move);

        return new MapData { tiles = tiles.ToArray(), playMode = PlayMode.Classic, fenceDir = Direction.Right };
    }
}
