namespace Mahjong;

public sealed partial class LevelCreator
{
    /// <summary>
    /// Plays the layout <paramref name="playCount"/> times: each play deals pictures until the
    /// automatic player can clear the deal with full knowledge, then plays that deal as a casual
    /// player does. The win rate is the share of casual plays won on winnable deals. With more
    /// than one thread the plays are split into <see cref="WinRateShares"/> shares played in
    /// parallel, each seeded from one draw of the calling thread's generator.
    /// </summary>
    public TestInfo TestWinRate(MapData mapData, int length, int playCount)
    {
        if (threadCount <= 1) return TestWinRateSingle(mapData, length, playCount);
        return TestWinRateParallel(mapData, length, playCount);
    }

    private TestInfo TestWinRateSingle(MapData mapData, int length, int playCount)
    {
        winRateTiles ??= new TileController(new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer),
            winRatePool);
        singleInfo.Init();
        singlePlayer ??= new PlainLayoutPlayer(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
        PlayTest(winRateTiles, bot, singlePlayer, mapData, length, playCount, singleInfo, isStopRequested);
        return singleInfo;
    }

    private TestInfo TestWinRateParallel(MapData mapData, int length, int playCount)
    {
        if (workers == null)
        {
            workers = new WinRateWorker[WinRateShares];
            for (int i = 0; i < workers.Length; i++) workers[i] = new WinRateWorker();
        }
        int baseSeed = Utils.Rand.Next();
        var options = new ParallelOptions { MaxDegreeOfParallelism = threadCount };
        var ws = workers;
        Parallel.For(0, WinRateShares, options, share =>
        {
            int plays = playCount / WinRateShares + (share < playCount % WinRateShares ? 1 : 0);
            ws[share].Run(mapData, length, plays, unchecked(baseSeed + share * 1000003), isStopRequested);
        });
        mergedInfo.Init();
        foreach (var w in ws) mergedInfo.Merge(w.info);
        return mergedInfo;
    }

    /// <summary>
    /// The plays of a win-rate test on one board. A play whose deals none can be cleared within
    /// <see cref="MaxDealRuns"/> runs of <see cref="DealsPerRun"/> deals gives the layout up: no
    /// deal seems to make it winnable, and dealing on would never end. On a layout of plain tiles
    /// <paramref name="plain"/> plays the games without building the board; without it every game
    /// is played on the board.
    /// </summary>
    internal static void PlayTest(TileController tiles, BotController bot, PlainLayoutPlayer? plain, MapData mapData,
        int length, int playCount, TestInfo info, Func<bool> stopRequested)
    {
        bool plainLayout = plain != null && plain.Prepare(mapData.tiles, length, mapData.playMode);
        for (int p = 0; p < playCount; p++)
        {
            if (stopRequested()) break;
            bool found = false;
            for (int run = 0; run < MaxDealRuns && !found; run++)
            {
                for (int d = 0; d < DealsPerRun; d++)
                {
                    ShuffleUtils.ShuffleTileType(mapData.tiles, length);
                    // The last deal of every run is not tried.
                    if (d == DealsPerRun - 1) continue;
                    info.deals++;
                    int won = plainLayout ? plain!.PlaySmart(mapData.tiles, bot) : -1;
                    if (won < 0)
                    {
                        tiles.Rebuild(mapData, length);
                        won = bot.PlaySmart(tiles) ? 1 : 0;
                    }
                    if (won == 1)
                    {
                        found = true;
                        break;
                    }
                }
            }
            if (!found)
            {
                info.givenUp = true;
                break;
            }
            info.plays++;
            int move = -1;
            // A plain layout has no fence: a won game leaves no tile.
            int left = 0;
            int casual = plainLayout ? plain!.PlayDump(mapData.tiles, bot, out move) : -1;
            if (casual < 0)
            {
                tiles.Rebuild(mapData, length);
                casual = bot.PlayDump(tiles, out move) ? 1 : 0;
                left = tiles.tiles.Count;
            }
            if (casual == 1)
            {
                info.totalWin++;
                info.Add(length - left, move);
            }
        }
        tiles.Clear(true);
    }
}
