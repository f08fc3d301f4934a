using System.Collections;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The level build of the game: the dealing search runs on a worker thread; a timer thread stops
/// it when it takes longer than the limit and deals once more without a check. Threads cannot be
/// aborted, so the worker is asked to stop and honours it between deals and between moves of the
/// automatic player; the timer touches the board only after the worker has ended. The frame
/// thread polls two flags and builds the board once the dealing is done.
/// </summary>
internal sealed class MapBuildTask
{
    private readonly MapData mapData;
    private readonly TileController tileController;
    private readonly PoolController? pool;
    private readonly bool shuffling;
    private readonly int timeLimitMs;
    private readonly BotController bot = new();
    private volatile bool finished;
    private volatile bool timedOut;

    public MapBuildTask(MapData mapData, TileController tileController, PoolController? pool, bool shuffling,
        int timeLimitMs)
    {
        this.mapData = mapData;
        this.tileController = tileController;
        this.pool = pool;
        this.shuffling = shuffling;
        this.timeLimitMs = timeLimitMs;
    }

    /// <summary>Run after every deal of the search (tests slow the search down with it).</summary>
    public Action? AfterDeal { get; init; }

    public bool TimedOut => timedOut;

    /// <summary>The checks the search made before it ended or was stopped.</summary>
    public int Checks { get; private set; }

    public IEnumerator Run()
    {
        var worker = new Thread(Search) { IsBackground = true, Name = "map build" };
        var timer = new Thread(() => Watch(worker)) { IsBackground = true, Name = "map build timer" };
        worker.Start();
        timer.Start();
        while (!finished) yield return null;

        if (timedOut && pool != null)
        {
            pool.EmptyPool();
            pool.withView = true;
        }
        GameUtils.BuildForPlay(mapData, tileController);
        var tiles = tileController.GetTiles();
        for (int i = 0; i < tiles.Count; i++) tiles[i].Hide();
    }

    private void Search()
    {
        try
        {
            Checks = GameUtils.GenMapCore(mapData, tileController, pool, shuffling, bot, AfterDeal);
        }
        catch (Exception e)
        {
            DebugLog.LogError("Building the board failed: " + e);
        }
    }

    private void Watch(Thread worker)
    {
        if (!worker.Join(timeLimitMs))
        {
            bot.RequestStop();
            worker.Join();
            DebugLog.Log(GameUtils.OutOfTimeLine);
            try
            {
                // No view may be made off the frame thread, even if the search ended just now.
                if (pool != null) pool.withView = false;
                tileController.Clear(true);
                ShuffleUtils.ShuffleTileType(new BotController(), tileController, mapData.tiles, mapData.tiles.Length);
            }
            catch (Exception e)
            {
                DebugLog.LogError("Dealing the board after the time limit failed: " + e);
            }
            timedOut = true;
        }
        finished = true;
    }
}
