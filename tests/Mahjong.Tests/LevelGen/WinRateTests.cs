/*
 * Checks how wins are counted, rounded and turned into exported files. The export tests use
 * Creator with a fixed answer for the win rate and write to a temporary folder; the others call
 * TestWinRate on hand-made layouts, so that real games are played. Those seed Utils.Rand before
 * the call, because the deals and thus the counts depend on it.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.LevelGen;

using static GeneratorFixture;

public sealed class WinRateTests
{
    /// <summary>
    /// The 113 of 200 case is also 56.5 and goes to 56, so the rule for halves holds for other play
    /// counts too.
    /// </summary>
    [Theory]
    [InlineData(574, 1000, 57)]
    [InlineData(575, 1000, 58)]   // 57.5: the even neighbour is 58
    [InlineData(565, 1000, 56)]   // 56.5: the even neighbour is 56
    [InlineData(113, 200, 56)]
    [InlineData(1, 3, 33)]
    [InlineData(1000, 1000, 100)]
    public void Win_rates_round_to_whole_percent_with_halves_to_even(int wins, int plays, int percent) =>
        Assert.Equal(percent, TestInfo.ToPercent(wins, plays));

    [Fact]
    public void A_board_winning_574_of_1000_is_exported_with_57_in_its_name_and_reads_back()
    {
        using var folder = new TempFolder();
        // 574 of 1000 are 57.4 %, which the file name carries as 57.
        var c = Creator(Row(5, 4, 3, 26, fill: 60, lvId: 31), seed: 1, wins: 574);
        c.exportFolderPath = folder.Path;
        AttemptOutcome outcome;
        // The limit ends the search if nothing is exported. An exported attempt ends the loop
        // before Clear runs.
        int a = 0;
        while ((outcome = c.Attempt()) != AttemptOutcome.Exported && a++ < 50) c.GenTiles!.Clear(true);
        Assert.Equal(AttemptOutcome.Exported, outcome);
        string file = Path.Combine(folder.Path, "31", "map_31_0_57.bytes");
        Assert.True(File.Exists(file));
        Assert.True(c.drawList.TryDequeue(out var queued));
        Assert.Equal(file, queued);
        var map = DataUtils.LoadMap(file);
        Assert.Equal(26, map.tiles.Length);
        Assert.Equal((31, 100, 200, 300), (map.mapId, map.star1, map.star2, map.star3));
        // Pictures are dealt when a level is played, so the exported tiles all read back with
        // picture 0.
        Assert.All(map.tiles, t => Assert.Equal(0, t.type));
    }

    [Fact]
    public void A_board_that_is_never_won_is_not_exported()
    {
        using var folder = new TempFolder();
        var c = Creator(Row(5, 4, 3, 26, fill: 60), seed: 1, wins: 0);
        c.exportFolderPath = folder.Path;
        // ToList runs the attempts here, before the folder is looked at.
        var outcomes = Enumerable.Range(0, 20).Select(_ =>
        {
            var o = c.Attempt();
            c.GenTiles!.Clear(true);
            return o;
        }).ToList();
        Assert.Contains(AttemptOutcome.NeverWon, outcomes);
        Assert.DoesNotContain(AttemptOutcome.Exported, outcomes);
        // Not even the subfolder for the level may be created.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    private static MapData Layout(params (int x, int y, int l)[] tiles) => new()
    {
        playMode = PlayMode.Classic,
        tiles = tiles.Select(t => new TileData(t.x, t.y, 2, 2, t.l, 0, ObjectiveType.None, BlockerType.None,
            PowerupType.None, true, 0)).ToArray(),
    };

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_layout_no_deal_can_clear_is_given_up_instead_of_dealt_for_ever(int threads)
    {
        Tileset.Use();
        Utils.Rand = new Random(3);
        // Two tiles, one on the other: the lower one is never free.
        var map = Layout((0, 0, 0), (0, 0, 1));
        // Run with one thread and with four, so that giving up has to work in both settings; a
        // missed case would show as a test that does not end.
        var creator = new LevelCreator { threadCount = threads };
        var info = creator.TestWinRate(map, 2, 20);
        Assert.True(info.givenUp);
        Assert.Equal(0, info.totalWin);
    }

    [Fact]
    public void An_unwinnable_layout_from_the_sheet_counts_as_unwinnable_and_is_not_exported()
    {
        using var folder = new TempFolder();
        // One column of tiles stacked two high on a 1 × 1 board: nothing is ever free beside its partner.
        var c = Creator(Row(1, 1, 2, 2, fill: 100), seed: 1, wins: null, plays: 5);
        c.exportFolderPath = folder.Path;
        // Both tiles have just one place to go, so the very first attempt must reach this outcome.
        Assert.Equal(AttemptOutcome.Unwinnable, c.Attempt());
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    private static MapData Pyramid()
    {
        // Layer 0 has 4 rows of 6 tiles, 24, and layer 1 has 2 rows of 4, 8, set in from the edge.
        // The sum is the 32 that the tests pass as tile count.
        var tiles = new List<(int, int, int)>();
        for (int y = 0; y < 8; y += 2)
        for (int x = 0; x < 12; x += 2) tiles.Add((x, y, 0));
        for (int y = 2; y < 6; y += 2)
        for (int x = 2; x < 10; x += 2) tiles.Add((x, y, 1));
        return Layout(tiles.ToArray());
    }

    [Fact]
    public void A_parallel_test_gives_the_same_result_on_any_number_of_threads()
    {
        Tileset.Use();
        var results = new List<(int wins, int moves, int plays)>();
        foreach (int threads in new[] { 2, 3, 8 })
        {
            // Reseeded for each thread count, so a difference can come only from how the plays are
            // spread over the threads.
            Utils.Rand = new Random(21);
            var info = new LevelCreator { threadCount = threads }.TestWinRate(Pyramid(), 32, 48);
            results.Add((info.totalWin, info.totalMove, info.plays));
        }
        // Wins, moves and plays are compared together with the first run.
        Assert.All(results, r => Assert.Equal(results[0], r));
        Assert.Equal(48, results[0].plays);
        Assert.InRange(results[0].wins, 1, 48);
    }

    [Fact]
    public void A_won_play_counts_every_tile_and_its_moves()
    {
        Tileset.Use();
        Utils.Rand = new Random(5);
        var info = new LevelCreator().TestWinRate(Pyramid(), 32, 30);
        Assert.Equal(30, info.plays);
        Assert.InRange(info.totalWin, 1, 30);
        // Lowest and highest are both 32, so tiles are counted for won plays and each of those
        // clears the whole board.
        Assert.Equal(32, info.minTile);
        Assert.Equal(32, info.maxTile);
        Assert.Equal(32 * info.totalWin, info.totalTile);
        // 16 pairs: a won play makes 16 moves (PlayDump counts one more).
        Assert.Equal(17, info.minMove);
    }
}
