using Mahjong;

namespace Velunka.LevelGen;

/// <summary>
/// Pack 1's first two levels, made by hand and played as they are (their pictures are not dealt).
/// The first: a pair side by side to learn matching, above a row whose ends match and whose
/// middle then cannot (A B A B), so the board gets stuck once and the shuffle is explained; the
/// shuffle deals the row so it can be cleared. The second: a row of four whose middle pair is
/// blocked until the outer pair is gone, and a second row to play on while the helps are shown.
/// The tutorial points at the pairs by their places, so these and its tile records go together.
/// </summary>
internal static class TutorialBoards
{
    public static MapData Level(int level) => level switch
    {
        1 => Board((6, 11, 0), (8, 11, 0), (2, 6, 3), (4, 6, 1), (6, 6, 2), (8, 6, 1), (10, 6, 2), (12, 6, 3)),
        _ => Board((4, 10, 1), (6, 10, 2), (8, 10, 2), (10, 10, 1), (4, 5, 3), (6, 5, 4), (8, 5, 4), (10, 5, 3)),
    };

    private static MapData Board(params (int x, int y, int picture)[] tiles) => new()
    {
        playMode = PlayMode.Classic,
        fenceDir = Direction.Bottom,
        tiles = tiles.Select(t => new TileData(t.x, t.y, 2, 2, 0, t.picture, ObjectiveType.None, BlockerType.None,
            PowerupType.None, true, 0)).ToArray(),
    };
}
