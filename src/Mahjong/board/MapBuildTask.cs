using System.Collections;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The level build of the game: the dealing search runs on a worker thread; a timer on the given
/// clock stops it when it takes longer than the limit, and the board is then dealt once more
/// without a check. Threads cannot be aborted, so the worker is asked to stop and honours it
/// between deals and between moves of the automatic player; the last deal is made by the worker
/// itself once its search has ended. The frame thread polls and builds the board once the
/// dealing is done.
/// </summary>
internal sealed class MapBuildTask
{
    private const int Searching = 0;
    private const int Searched = 1;
    private const int OutOfTime = 2;

    private readonly MapData mapData;
    private readonly TileController tileController;
    private readonly PoolController? pool;
    private readonly bool shuffling;
    private readonly TimeSpan timeLimit;
    private readonly TimeProvider clock;
    private readonly BotController bot = new();
    private readonly ManualResetEventSlim dealt = new(false);
    // Who ended the search first: the search itself or the timer. Decided once, so that a
    // search ending just as the limit is reached is either kept or dealt again, never both.
    private int outcome = Searching;

    public MapBuildTask(MapData mapData, TileController tileController, PoolController? pool, bool shuffling,
        TimeSpan timeLimit, TimeProvider clock)
    {
        this.mapData = mapData;
        this.tileController = tileController;
        this.pool = pool;
        this.shuffling = shuffling;
        this.timeLimit = timeLimit;
        this.clock = clock;
    }

    /// <summary>Run after every deal of the search, on the worker (tests move their clock on with it).</summary>
    public Action? AfterDeal { get; init; }

    public bool TimedOut => Volatile.Read(ref outcome) == OutOfTime;

    /// <summary>The checks the search made before it ended or was stopped.</summary>
    public int Checks { get; private set; }

    /// <summary>Blocks until the worker has dealt the board (for callers that must not touch the tiles meanwhile).</summary>
    public void WaitUntilDealt() => dealt.Wait();

    public IEnumerator Run()
    {
        var worker = new Thread(Work) { IsBackground = true, Name = "map build" };
        using (var timer = clock.CreateTimer(static s => ((MapBuildTask)s!).StopSearch(), this, timeLimit,
                   Timeout.InfiniteTimeSpan))
        {
            worker.Start();
            while (!dealt.IsSet) yield return null;
        }

        if (TimedOut && pool != null)
        {
            pool.EmptyPool();
            pool.withView = true;
        }
        GameUtils.BuildForPlay(mapData, tileController);
        var tiles = tileController.GetTiles();
        for (int i = 0; i < tiles.Count; i++) tiles[i].Hide();
    }

    private void StopSearch()
    {
        if (Interlocked.CompareExchange(ref outcome, OutOfTime, Searching) == Searching) bot.RequestStop();
    }

    private void Work()
    {
        try
        {
            try
            {
                Checks = GameUtils.GenMapCore(mapData, tileController, pool, shuffling, bot, AfterDeal);
            }
            catch (Exception e)
            {
                DebugLog.LogError("Building the board failed: " + e);
            }
            if (Interlocked.CompareExchange(ref outcome, Searched, Searching) == OutOfTime) DealUnchecked();
        }
        finally
        {
            dealt.Set();
        }
    }

    private void DealUnchecked()
    {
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
    }
}
