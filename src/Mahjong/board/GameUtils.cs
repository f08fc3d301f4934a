using System.Collections;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// Building a level's board from its map: the pictures are dealt anew until the automatic player
/// can clear the board, within a bounded number of checks and, in the game, within a time limit
/// on a worker thread.
/// </summary>
public static partial class GameUtils
{
    /// <summary>Solvability checks before a deal is accepted unchecked.</summary>
    public const int MaxSafeCheck = 500;

    /// <summary>Milliseconds the game waits for the dealing search before giving up on it.</summary>
    public const int MaxTimeCheck = 1000;

    public const string OutOfTimeLine = "------------------------ Out of time ------------------------";

    /// <summary>Deals and builds the board at once, with views, undo and the free-tile display on.</summary>
    public static void GenMapSync(MapData mapData, TileController tileController, BoardController? boardController,
        PoolController? poolController, bool shuffling)
    {
        GenMapCore(mapData, tileController, boardController, poolController, shuffling);
        BuildForPlay(mapData, tileController);
    }

    /// <summary>
    /// Deals the board on a worker thread under the time limit; the caller advances the returned
    /// routine once per frame until it ends, and then the board is built with hidden views.
    /// </summary>
    public static IEnumerator GenMapAsync(MapData mapData, TileController tileController,
        BoardController? boardController, PoolController? poolController, bool shuffling) =>
        GenMapAsync(mapData, tileController, poolController, shuffling, TimeProvider.System, out _);

    /// <summary>The same, with the time limit on <paramref name="clock"/>; <paramref name="task"/> lets the caller wait for the worker.</summary>
    internal static IEnumerator GenMapAsync(MapData mapData, TileController tileController,
        PoolController? poolController, bool shuffling, TimeProvider clock, out MapBuildTask task)
    {
        task = new MapBuildTask(mapData, tileController, poolController, shuffling,
            TimeSpan.FromMilliseconds(MaxTimeCheck), clock);
        return task.Run();
    }

    /// <summary>
    /// The dealing search: deals and checks until the automatic player clears the board, at most
    /// <see cref="MaxSafeCheck"/> checks, then a last unchecked deal. Leaves the controller empty and
    /// the map with the dealt pictures. Tiles made meanwhile have no view.
    /// </summary>
    public static void GenMapCore(MapData mapData, TileController tileController, BoardController? boardController,
        PoolController? poolController, bool shuffling) =>
        GenMapCore(mapData, tileController, poolController, shuffling, new BotController(), null);

    /// <summary>The search, with the player that can be asked to stop and a hook run after every deal.</summary>
    internal static int GenMapCore(MapData mapData, TileController tileController, PoolController? poolController,
        bool shuffling, BotController bot, Action? afterDeal)
    {
        int checks = 0;
        if (shuffling)
        {
            int length = mapData.tiles.Length;
            if (poolController != null) poolController.withView = false;
            while (!bot.StopRequested)
            {
                ShuffleUtils.ShuffleTileType(bot, tileController, mapData.tiles, length);
                afterDeal?.Invoke();
                if (bot.StopRequested) break;
                tileController.Init(mapData, length, false, false);
                if (checks == MaxSafeCheck) break; // the 501st deal is taken unchecked
                checks++;
                if (bot.PlaySmart(tileController)) break;
                tileController.Clear(true);
            }
        }
        tileController.Clear(true);
        // A stopped search leaves the pool without views: the timer deals once more on it, and
        // the frame thread gives the views back when it builds the board.
        if (poolController != null && !bot.StopRequested)
        {
            poolController.EmptyPool();
            poolController.withView = true;
        }
        return checks;
    }

    /// <summary>Builds the dealt board for play: views, undo and the free-tile display on.</summary>
    internal static void BuildForPlay(MapData mapData, TileController tileController)
    {
        tileController.Init(mapData, mapData.tiles.Length, true, true);
        tileController.SetupData(true, tileController.RemoveTiles);
        tileController.ShowFreeTile();
    }

    /// <summary>
    /// The number of distinct places (column and row) among the tiles after the first, which tells
    /// a board of a few stacks from a wide one.
    /// </summary>
    public static int GetTotalColumn(TileData[] tiles)
    {
        var seen = new HashSet<int>();
        for (int i = 1; i < tiles.Length; i++) seen.Add(tiles[i].gridX + 1000 * tiles[i].gridY);
        return seen.Count;
    }
}
