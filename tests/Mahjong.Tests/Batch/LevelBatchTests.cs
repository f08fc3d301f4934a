/*
 * Runs the level tool's batch work on a temporary folder: listing level files, writing the table
 * data.csv, and re-rating levels for Collect mode. The constructor seeds the random source and
 * starts the creator without a view, passing settings as text through the view state. The tests
 * write their files, with Level or directly, and then call the creator. Table and re-rating return
 * a report with the count of levels done and a list of problems, so one bad file does not end the
 * run.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Batch;

/// <summary>The level tool's batch actions on a folder, through its test bench without views; alone, as they load the game's tileset.</summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class LevelBatchTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "velunka-batch-" + Guid.NewGuid().ToString("N"));
    private readonly ToolViewState view = new();
    private readonly LevelCreator creator = new();

    public LevelBatchTests()
    {
        Directory.CreateDirectory(folder);
        // Utils.Rand is static, so the seed gives repeatable deals only while no other test draws
        // from it at the same time.
        Utils.Rand = new Random(9);
        creator.StartTestBench(null, new MemoryPreferenceStore(), view);
        view.WriteField(ToolField.AITestCount, "10");
    }

    public void Dispose()
    {
        Tileset.Use();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The map id inside the file is 7 whatever the name says, so an 8 or 9 in a result can only
    /// come from the file name.
    /// </summary>
    private string Level(string name, RawTile[] tiles, int mode = 0)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllBytes(path, LevelBuffers.Board(tiles, modeId: mode, mapId: 7));
        return path;
    }

    // Two plain tiles side by side: cleared at once, whatever the deal.
    private static readonly RawTile[] Pair = [new(0, 0, 0), new(2, 0, 0)];

    [Fact]
    public void Folders_are_listed_in_ordinal_order_of_their_level_files()
    {
        foreach (var n in new[] { "b.bytes", "B.bytes", "a.bytes", "a.bytes.png", "notes.txt" }) File.WriteAllText(Path.Combine(folder, n), "");
        // Ordinal order puts capitals before small letters; "a.bytes.png" is left out, as only its
        // last extension counts.
        Assert.Equal(["B.bytes", "a.bytes", "b.bytes"], LevelCreator.ListLevelFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void The_table_of_a_folder_without_levels_is_its_header_line()
    {
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "");
        var report = creator.WriteExportTable(folder);
        Assert.Equal(0, report.done);
        Assert.Equal("Name,ModeId,Objective,Moves,TimeLimit,Blockers,PowerUps,Amount,WinRate,WxHxL\n",
            File.ReadAllText(Path.Combine(folder, "data.csv")));
    }

    [Fact]
    public void The_table_has_a_line_per_level_quoted_where_a_field_needs_it()
    {
        Level("map_7_0_50.bytes",
        [
            new(0, 0, 0, Objective: (sbyte)ObjectiveType.PandaTile), new(2, 0, 0), new(4, 0, 0),
            new(2, 0, 1, Blocker: (sbyte)BlockerType.Frozen), new(4, 0, 1, Blocker: (sbyte)BlockerType.Frozen),
        ], mode: 1);
        Level("a,\"b\".bytes", Pair);
        File.WriteAllBytes(Path.Combine(folder, "broken.bytes"), [9, 9, 9]);
        var report = creator.WriteExportTable(folder);
        Assert.Equal(2, report.done);
        Assert.Single(report.problems);
        Assert.StartsWith("broken.bytes", report.problems[0]);
        var lines = File.ReadAllText(Path.Combine(folder, "data.csv")).Split('\n');
        // The header, two levels and the empty piece after the last line break; the broken file
        // gets no line.
        Assert.Equal(4, lines.Length);
        Assert.Equal("", lines[3]);
        // The name holds a comma and quotes, so the field is quoted and its quotes doubled. The
        // size 1x0x0 comes from tiles at columns 0 and 2 on layer 0: the highest column halved,
        // not a count of tiles.
        Assert.Equal("\"a,\"\"b\"\"\",0,,0,0,,,2,1,1x0x0", lines[1]);
        var cells = lines[2].Split(',');
        Assert.Equal(["map_7_0_50", "1", "[0_1_1x1]", "0", "0", "[1_2_1x1]", "", "5"], cells[..8]);
        Assert.Equal("2x0x1", cells[9]);
        // Whether this board is won depends on the play, so only the range is checked; Pair gives
        // exactly 1.
        Assert.True(float.Parse(cells[8], System.Globalization.CultureInfo.InvariantCulture) is >= 0 and <= 1);
    }

    /// <summary>
    /// The rate is cut, not rounded: 575 of 1000 is 57.5 %, named 57. A name must split into four
    /// filled parts or the result is null; a missing extension is added.
    /// </summary>
    [Theory]
    [InlineData("map_7_2_40.bytes", 575, 1000, "map_7_2_57.bytes")]
    [InlineData("map_7_2_40.bytes", 999, 1000, "map_7_2_99.bytes")]
    [InlineData("map_12_0_5", 10, 10, "map_12_0_100.bytes")]
    [InlineData("map_7.bytes", 1, 2, null)]
    [InlineData("odd.bytes", 1, 2, null)]
    [InlineData("map__3_1.bytes", 1, 2, null)]
    public void A_rerated_file_is_named_after_the_whole_part_of_its_rate(string name, int wins, int plays, string? expected) =>
        Assert.Equal(expected, LevelCreator.RatedName(name, wins, plays));

    [Fact]
    public void Rerating_makes_a_collect_level_renamed_with_its_thumbnail_never_over_another_file()
    {
        // Without objectives a Collect level is won at once: its rate is 100.
        string moved = Level("map_7_2_40.bytes", Pair);
        File.WriteAllText(moved + ".png", "thumbnail");
        string kept = Level("map_8_1_40.bytes", Pair);
        // Columns 0 and 4 tell this level from a Pair, which has 0 and 2, should it be
        // overwritten. Its name says 100 already, so its own re-rating keeps the name.
        string taken = Level("map_8_1_100.bytes", [new(0, 0, 0), new(4, 0, 0)]);
        string odd = Level("map_9_0_30.bytes", [new(0, 0, 0), new(2, 0, 0), new(4, 0, 0)]);
        byte[] oddBytes = File.ReadAllBytes(odd);
        string unnamed = Level("special.bytes", Pair);

        var report = creator.RerateForCollect(folder, 20);

        string target = Path.Combine(folder, "map_7_2_100.bytes");
        Assert.False(File.Exists(moved));
        Assert.Equal(PlayMode.Collect, DataUtils.LoadMap(target).playMode);
        Assert.Equal("thumbnail", File.ReadAllText(target + ".png"));
        Assert.False(File.Exists(moved + ".png"));
        Assert.True(File.Exists(kept));
        // The file already under the new name is its own level still (itself re-rated in place).
        Assert.Equal([0, 4], DataUtils.LoadMap(taken).tiles.Select(t => t.gridX));
        Assert.Equal(oddBytes, File.ReadAllBytes(odd));
        Assert.True(File.Exists(unnamed));
        Assert.Equal(PlayMode.Classic, DataUtils.LoadMap(unnamed).playMode);
        // The level 8 file taken: refused; the odd file: not saved; the unnamed one: skipped.
        Assert.Equal(3, report.problems.Count);
        Assert.Contains(report.problems, p => p.StartsWith("map_8_1_40.bytes") && p.Contains("exists already"));
        Assert.Contains(report.problems, p => p.StartsWith("map_9_0_30.bytes") && p.Contains("Wrong Nb of tiles"));
        Assert.Contains(report.problems, p => p.StartsWith("special.bytes") && p.Contains("does not split"));
        // Done are the renamed level 7 and the level already named 100.
        Assert.Equal(2, report.done);
    }
}
