using Mahjong;

namespace Velunka.LevelGen;

/// <summary>
/// Pack 1's first two levels, made by hand and played as they are (their pictures are not dealt):
/// one pair side by side to learn matching, then a row of four whose middle pair is blocked until
/// the outer pair is gone.
/// </summary>
internal static class TutorialBoards
{
    public static MapData Level(int level) => level switch
    {
        1 => Board((6, 8, 0), (8, 8, 0)),
        _ => Board((4, 8, 1), (6, 8, 2), (8, 8, 2), (10, 8, 1)),
    };

    private static MapData Board(params (int x, int y, int picture)[] tiles) => new()
    {
        playMode = PlayMode.Classic,
        fenceDir = Direction.Bottom,
        tiles = tiles.Select(t => new TileData(t.x, t.y, 2, 2, 0, t.picture, ObjectiveType.None, BlockerType.None,
            PowerupType.None, true, 0)).ToArray(),
    };
}
