/*
 * Runs the level tool's LevelCreator without a screen, with a fixture that supplies a temporary
 * folder, preferences and a view state that keeps texts, fields and button states. A test writes a
 * level or sheet file, calls the creator directly, and reads the outcome from the view, the files
 * or the creator's own data. The cases go from loading and automatic tests through browsing,
 * saving and moving the board to generating levels. The last one runs the save checks over the
 * shipped levels.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Editor;

/// <summary>The level tool's test bench on its own: loading and its summaries, the automatic test's texts, browsing and saving.</summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class TestBenchTests : IDisposable
{
    /// <summary>
    /// Made anew for each test, with the bench already started. Disposing it restores the static
    /// tile factory and tileset and then removes the folder.
    /// </summary>
    private readonly TestBenchFixture bench = new();
    private LevelCreator Creator => bench.Creator;

    public void Dispose() => bench.Dispose();

    [Fact]
    public void Loading_counts_the_specials_by_kind_and_size_and_the_extent_from_the_highest_node_and_layer()
    {
        // Tiles that name no power-up have none, and kind 0 is a real one, so the default has to
        // be another value. The 4 by 4 node tile is the only big one.
        string path = bench.Level("specials.bytes",
            new RawTile(0, 0, 0, Blocker: 1), new RawTile(2, 0, 0, Blocker: 1),
            new RawTile(4, 0, 0), new RawTile(6, 0, 0), new RawTile(14, 4, 3),
            new RawTile(8, 8, 0, W: 4, H: 4, Objective: 1), new RawTile(2, 12, 0, Objective: 6), new RawTile(4, 12, 0, Objective: 6));

        // The path comes first; the summaries are written to the view as part of loading, so they
        // can be read straight after.
        Assert.True(Creator.LoadDataFromFile(path, true, false));

        Assert.Equal("Blockers: [1_2_1x1]", bench.View.Text(ToolText.Blockers));
        Assert.Equal("Powerups: ", bench.View.Text(ToolText.Powerups));
        // First seen first; a big tile counts as 2 × 2 tiles.
        Assert.Equal("Objective: [1_1_2x2;6_2_1x1]", bench.View.Text(ToolText.Objective));
        // The highest tile starts at node 14 and the highest layer is 3.
        Assert.Equal("WxHxL: 8x7x4", bench.View.Text(ToolText.Size));
        // The big tile counts once here, although the objective summary gives its size as 2x2.
        Assert.Equal("Amount: 8", bench.View.Text(ToolText.Amount));
        Assert.Equal("LevelId: 7", bench.View.Text(ToolText.LevelId));
        // One list for each of the six layers: seven tiles on layer 0 and the single one on layer
        // 3.
        Assert.Equal([7, 0, 0, 1, 0, 0], Creator.layerTiles.Select(l => l.Count).ToArray());
    }

    [Fact]
    public void A_file_that_is_no_level_leaves_the_board_and_the_file_open_as_they_were_and_says_why()
    {
        Assert.True(Creator.LoadDataFromFile(bench.Level("pair.bytes", TestBenchFixture.Pair), true, true));
        string broken = bench.Folder.File("broken.bytes");
        File.WriteAllBytes(broken, [1, 2, 3]);

        // A level is a FlatBuffer, which starts with a four-byte offset, so three bytes cannot
        // hold one. The pair loaded before stays on the board.
        Assert.False(Creator.OpenFile(broken, true));

        Assert.Equal(2, Creator.TestTileCount);
        Assert.StartsWith("Could not open broken.bytes", bench.View.Text(ToolText.Error));
        // Saving now must not write the board shown over the damaged file.
        Assert.Equal("", Creator.singleFilePath);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("many")]
    public void An_automatic_test_of_no_play_shows_dashes_and_divides_by_nothing(string count)
    {
        Creator.LoadDataFromFile(bench.Level("pair.bytes", TestBenchFixture.Pair), true, true);
        bench.View.WriteField(ToolField.AITestCount, count);

        // Zero, a negative number and a word all mean no play. The result is NaN and not 0,
        // because 0 is the win rate of a test that was played and lost.
        Assert.True(float.IsNaN(Creator.StartAITest(true)));

        string text = bench.View.Text(ToolText.AITestResult);
        Assert.StartsWith("Win/Lose: 0/0\nWinRate: —", text);
        Assert.DoesNotContain("NaN", text);
    }

    [Fact]
    public void An_automatic_test_without_a_win_shows_averages_that_are_not_numbers_and_stores_its_count()
    {
        // One tile on the other: no deal can ever be cleared.
        Creator.LoadDataFromFile(bench.Level("stack.bytes", new RawTile(0, 0, 0), new RawTile(0, 0, 1)), true, true);
        // The lower tile is covered until the upper one leaves, and the upper one needs the lower
        // as its partner, so all three plays are lost.
        bench.View.WriteField(ToolField.AITestCount, "3");

        Assert.Equal(0f, Creator.StartAITest(true));

        // With no win there is no shortest or longest play, shown as dashes, and the averages come
        // out as NaN. "NaNs" is that NaN followed by the s for seconds.
        Assert.Equal("Win/Lose: 0/3\nWinRate: 0\nTime (Min-Max-Avg):\n  — — NaNs\nMove (Min-Max-Avg):\n  — — NaN",
            bench.View.Text(ToolText.AITestResult));
        Assert.Equal(3, bench.Prefs.GetInt(LevelCreator.AITestKey));
    }

    [Fact]
    public void An_automatic_test_of_a_winnable_pair_wins_every_play()
    {
        Creator.LoadDataFromFile(bench.Level("pair.bytes", TestBenchFixture.Pair), true, true);
        bench.View.WriteField(ToolField.AITestCount, "4");

        // The rate is wins over plays, 4 of 4. Every play takes the same 2 moves and 6 seconds, so
        // minimum, maximum and average agree.
        Assert.Equal(1f, Creator.StartAITest(true));
        // Two tiles of three seconds each, a tap on each.
        Assert.Equal("Win/Lose: 4/0\nWinRate: 1\nTime (Min-Max-Avg):\n  6s 6s 6s\nMove (Min-Max-Avg):\n  2 2 2",
            bench.View.Text(ToolText.AITestResult));
    }

    [Fact]
    public void Browsing_opens_the_files_by_the_win_rate_in_their_names_and_wraps_round()
    {
        var dir = Directory.CreateDirectory(bench.Folder.File("exports")).FullName;
        // The number after the last underscore is the win rate: 12, 40 and 75. "notes" has none
        // and goes last, and data.csv is no level file, so it is not listed.
        foreach (var name in new[] { "map_1_0_40.bytes", "notes.bytes", "map_1_1_12.bytes", "map_1_2_75.bytes" })
            File.WriteAllBytes(Path.Combine(dir, name), LevelBuffers.Board(TestBenchFixture.Pair));
        File.WriteAllText(Path.Combine(dir, "data.csv"), "Name\n");
        // A single play keeps the test that runs on each opening short.
        bench.View.WriteField(ToolField.AITestCount, "1");

        Assert.True(Creator.BrowseFolder(dir));

        Assert.Equal(["map_1_1_12.bytes", "map_1_0_40.bytes", "map_1_2_75.bytes", "notes.bytes"],
            Creator.dataList.Select(f => Path.GetFileName(f)).ToArray());
        Assert.EndsWith("map_1_1_12.bytes", Creator.singleFilePath);
        // Opening a browsed file tests it.
        Assert.StartsWith("Win/Lose: 1/0", bench.View.Text(ToolText.AITestResult));
        // Going back from the first file wraps to the last, "notes". Two steps forward then wrap
        // to the first and reach the second, which the view shows as 2/4.
        Creator.PreviousFile();
        Assert.EndsWith("notes.bytes", Creator.singleFilePath);
        Creator.NextFile();
        Creator.NextFile();
        Assert.EndsWith("map_1_0_40.bytes", Creator.singleFilePath);
        Assert.Equal("map_1_0_40.bytes  (2/4)", bench.View.Text(ToolText.CurrentFile));
    }

    /// <summary>
    /// The tiles of each case and the error expected, or null where the save must succeed.
    /// Attributes cannot carry such values, so the theory passes the key, and a new case needs both
    /// an entry here and a line there with the same text. Lightning, fence, ostrich and panda tiles
    /// are left out of the count, so those boards count 2. Rabbits are counted, which makes 3 and
    /// is refused. In the last case the count is even, but both tiles cover node column 1.
    /// </summary>
    private static readonly Dictionary<string, (RawTile[] Tiles, string? Refused)> SaveCases = new()
    {
        ["three plain tiles"] = ([new(0, 0, 0), new(2, 0, 0), new(4, 0, 0)], "Wrong Nb of tiles"),
        ["a pair and a lightning tile, tapped away alone"] = ([new(0, 0, 0), new(2, 0, 0), new(4, 0, 0, Powerup: 0)], null),
        ["a pair, the fence and an ostrich"] =
            ([new(0, 0, 0), new(2, 0, 0), new(6, 0, 0, W: 4, H: 4, Objective: 9), new(12, 0, 0, Objective: 5)], null),
        ["a pair and a panda that leaves by itself"] = ([new(0, 0, 0), new(2, 0, 0), new(4, 0, 0, Objective: 0)], null),
        ["two rabbits and a plain tile"] = ([new(0, 0, 0, Objective: 1), new(2, 0, 0, Objective: 1), new(4, 0, 0)], "Wrong Nb of tiles"),
        ["two tiles in one place"] = ([new(0, 0, 0), new(1, 0, 0)], "The tiles at node (0, 0) of layer 0 and node (1, 0) of layer 0 overlap"),
    };

    [Theory]
    [InlineData("three plain tiles")]
    [InlineData("a pair and a lightning tile, tapped away alone")]
    [InlineData("a pair, the fence and an ostrich")]
    [InlineData("a pair and a panda that leaves by itself")]
    [InlineData("two rabbits and a plain tile")]
    [InlineData("two tiles in one place")]
    public void Saving_counts_only_the_tiles_that_leave_in_pairs_and_refuses_overlapping_tiles(string what)
    {
        var (tiles, refused) = SaveCases[what];
        string path = bench.Level("level.bytes", tiles);
        Creator.LoadDataFromFile(path, true, false);
        // A value the file does not hold yet, so that a save that went through can be told from
        // one that did nothing.
        Creator.timeLimit = 321;
        var before = File.ReadAllBytes(path);

        bool saved = Creator.SaveDataToFile(path);

        Assert.True(saved == (refused == null), what);
        Assert.Equal(refused ?? "", bench.View.Text(ToolText.Error));
        // A refused save must leave the file on disk byte for byte as it was; an accepted one must
        // give the new time limit back when loaded.
        if (refused != null) Assert.Equal(before, File.ReadAllBytes(path));
        else Assert.Equal(321, DataUtils.LoadMap(path).timeLimit);
    }

    /// <summary>
    /// A normal tile covers two nodes each way, and the cases put the last column at 15 and the
    /// last row at 17. From 13 a step right covers 14 and 15 and is allowed; from 14 it would cover
    /// 15 and 16 and is refused. The second tile, at (6, 6), is far from every edge, so the first
    /// one decides.
    /// </summary>
    [Theory]
    [InlineData(13, 8, 1, 0, true)]
    [InlineData(14, 8, 1, 0, false)]   // would reach node 16
    [InlineData(6, 15, 0, 1, true)]
    [InlineData(6, 16, 0, 1, false)]   // would reach node 18
    [InlineData(1, 8, -1, 0, true)]
    [InlineData(0, 8, -1, 0, false)]
    [InlineData(6, 0, 0, -1, false)]
    public void Moving_the_board_keeps_every_tile_on_the_grid(int x, int y, int dx, int dy, bool moves)
    {
        Creator.LoadDataFromFile(bench.Level("move.bytes", new RawTile(x, y, 0), new RawTile(6, 6, 0)), true, false);

        Assert.Equal(moves, Creator.ShiftBoard(dx, dy));

        var first = Creator.testTileCtrl!.tiles[0];
        Assert.Equal(moves ? (x + dx, y + dy) : (x, y), (first.gridX, first.gridY));
        // The grid follows: the tile covers its new nodes only.
        Assert.Same(first, Creator.testBoardCtrl!.FindNodeAt(first.gridX, first.gridY)!.GetOccupied(0));
    }

    [Fact]
    public void Saving_with_no_file_open_writes_nothing_and_says_so()
    {
        // An empty path is how the creator says that no file is open.
        Assert.False(Creator.SaveDataToFile(""));
        Assert.StartsWith("No level file is open", bench.View.Text(ToolText.Error));
    }

    /// <summary>
    /// The column order of a sheet. The rows below give their values in this order and leave a
    /// field empty where nothing is asked for.
    /// </summary>
    private const string SheetHeader = "id,name,mode,objective,a,b,width,height,layers,blockers,powerups,amount,rate,symmetry,fill,odd,s1,s2,s3,reward";

    [Fact]
    public void A_sheet_generates_on_its_worker_with_the_buttons_off_and_gives_them_back_with_the_time()
    {
        string sheet = bench.Folder.File("sheet.csv");
        // Two free tiles on a board three tiles wide: every attempt is placed, judged and exported.
        File.WriteAllText(sheet, SheetHeader + "\n1,a,0,,,,3,1,1,,,2,50,0,90,0,90,120,150,0\n");
        Creator.SetExportFolder(bench.Folder.File("out"));
        Assert.True(Creator.ChooseSheet(sheet));

        Creator.StartGeneration();
        // Checked while the worker may still be running: the buttons go off within
        // StartGeneration, before it returns.
        Assert.False(bench.View.IsEnabled(ToolButton.Generate) || bench.View.IsEnabled(ToolButton.Sheet)
                     || bench.View.IsEnabled(ToolButton.AITest));
        // Waiting for the worker is not enough. The buttons and texts are brought up to date by
        // the next UpdateTestBench, called here on the test's own thread, so the order of these
        // two calls matters.
        Creator.thread!.Join();
        Creator.UpdateTestBench(new Engine.Input.InputState(), new Engine.Scene.OrthoCamera(), true);

        Assert.True(bench.View.IsEnabled(ToolButton.Generate) && bench.View.IsEnabled(ToolButton.AITest));
        Assert.EndsWith(" s", bench.View.Text(ToolText.GenerationTime));
        // The files of a row go into a folder named after its level id, here "1" inside the export
        // folder.
        int files = Directory.GetFiles(bench.Folder.File(Path.Combine("out", "1")), "*.bytes").Length;
        Assert.Equal(LevelCreator.BuildPerFile, files);
        Assert.Equal($"Generated 1 rows: {files} level files", bench.View.Text(ToolText.Status));
        // The export folder is also stored in the preferences.
        Assert.Equal(bench.Folder.File("out"), bench.Prefs.GetString(LevelEditorConfig.ExportPathKey));
    }

    [Fact]
    public void A_sheet_with_a_row_the_board_cannot_hold_is_refused_with_the_reason()
    {
        string sheet = bench.Folder.File("sheet.csv");
        // Nine tiles of two nodes each need 18 columns, and the grid has 16.
        File.WriteAllText(sheet, SheetHeader + "\n1,a,0,,,,9,2,1,,,4,50,0,100,0,90,120,150,0\n");

        Assert.False(Creator.ChooseSheet(sheet));

        Assert.StartsWith("The sheet sheet.csv is not used: line 1: the row of level 1 asks for 9 × 2 tiles", bench.View.Text(ToolText.Error));
        Assert.Empty(Creator.mapInfoList);
    }

    [Fact]
    public void One_board_is_generated_from_the_typed_values_on_the_calling_thread()
    {
        Creator.SetExportFolder(bench.Folder.File("out"));
        // The values are typed as text, as a designer would enter them. The "x" for symmetry is no
        // number, and the boards must be generated all the same.
        foreach (var (field, value) in new[]
                 {
                     (ToolField.GenLevel, "2"), (ToolField.GenBuildCount, "3"), (ToolField.GenWidth, "3"), (ToolField.GenHeight, "1"),
                     (ToolField.GenLayers, "1"), (ToolField.GenAmount, "2"), (ToolField.GenFill, "90"), (ToolField.GenSymmetry, "x"),
                 })
            bench.View.WriteField(field, value);

        Assert.True(Creator.GenerateSingleBoard());

        // There is no worker to wait for, so the files are there when the call returns. The name
        // holds level 2 and ends in the win rate, which is 100 because a lone pair is won in every
        // play.
        Assert.Equal(3, Directory.GetFiles(bench.Folder.File(Path.Combine("out", "2")), "map_2_*_100.bytes").Length);
        Assert.Equal("Level 2: 3 of 3 boards exported", bench.View.Text(ToolText.Status));
        Assert.Equal(3, Creator.drawList.Count);
    }

    [Fact]
    public void Every_shipped_level_passes_the_save_checks()
    {
        // One board and one tile controller serve all levels, so each round clears the tiles of
        // the level before it fills in the next.
        var board = new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
        var tiles = new TileController(board, new PoolController(false, false));
        var refused = new List<string>();
        int levels = 0;
        for (int pack = 1; pack <= Config.TotalPack; pack++)
        for (int map = 1; map <= Config.GetTotalMapInPack(pack); map++)
        {
            var data = DataUtils.LoadMap(pack, map);
            tiles.Clear(true);
            tiles.Init(data, data.tiles.Length, false, false);
            levels++;
            int paired = tiles.tiles.array.Take(tiles.tiles.Count).Count(LevelCreator.LeavesInPairs);
            // The same two checks as on saving: an even number of tiles that leave in pairs, then
            // no placement fault. The second is only looked for when the first passes.
            string? fault = paired % 2 != 0 ? "odd" : LevelCreator.FindPlacementFault(tiles.tiles);
            if (fault != null) refused.Add($"{pack}/{map}: {fault}");
        }
        // Without a lower limit the test would also pass if the loops found hardly any levels.
        // Faults are collected, so one run names every refused level.
        Assert.True(levels >= 192, $"only {levels} shipped levels");
        Assert.Empty(refused);
    }
}
