/*
 * Checks the level format that DataUtils.LoadMap reads and DataUtils.SaveTiles writes.
 * LevelBuffers builds raw boards, including ones SaveTiles is not asked to produce, while the
 * round-trip tests go through SaveTiles and back. LoadMap orders tiles by layer, resets their
 * state in play and throws InvalidDataException for a board that breaks the rules. The last tests
 * cover levels on disk: the path in an error, and the folder and name of an exported level.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Data;

public class LevelFileTests
{
    [Fact]
    public void Tiles_come_in_layer_order_keeping_file_order_within_a_layer()
    {
        // Layers 2, 0, 1, 0 in the file; the picture types tell the tiles apart.
        var bytes = LevelBuffers.Board(
        [
            new RawTile(4, 4, 2, Type: 1), new RawTile(0, 0, 0, Type: 2),
            new RawTile(2, 2, 1, Type: 3), new RawTile(6, 0, 0, Type: 4),
        ]);

        var map = DataUtils.LoadMap(bytes);

        Assert.Equal([0, 0, 1, 2], map.tiles.Select(t => t.gridL));
        // The two layer-0 tiles, types 2 and 4, must stay in file order, so the sort has to be
        // stable.
        Assert.Equal([2, 4, 3, 1], map.tiles.Select(t => t.type));
    }

    [Fact]
    public void A_board_written_and_read_back_is_the_same_level_face_up_with_no_side_opened()
    {
        // This tile is face down with side flags 5, and others below carry flags 3 and 9, so the
        // test can show that such state is not kept in the file.
        var panda = new TileData(0, 0, 2, 2, 1, 7, ObjectiveType.PandaTile, BlockerType.None, PowerupType.None, false, 5);
        var fence = new TileData(6, 6, 4, 4, 0, 0, ObjectiveType.FenceTile, BlockerType.None, PowerupType.None, true, 0);
        var hidden = new TileData(2, 0, 2, 2, 0, 3, ObjectiveType.None, BlockerType.Hidden, PowerupType.Lightning, true, 3);
        var wrapped = new TileData(10, 14, 2, 2, 0, 9, ObjectiveType.None, BlockerType.UpgradedWrap, PowerupType.None, true, 9);
        var tiles = TileFixture.List(panda, fence, hidden, wrapped);
        // Each number is different, so two fields swapped by the writer or the reader would be
        // noticed.
        var extra = new ExtraMapInfo
        {
            mapId = 17, moveLimit = 40, timeLimit = 300, reward = 25, star1 = 60, star2 = 120, star3 = 180,
            playMode = PlayMode.Collect, fenceDir = Direction.Bottom,
        };

        var map = DataUtils.LoadMap(DataUtils.SaveTiles(extra, tiles, tiles.Count));

        // Layer order, the layer-0 tiles in list order; every tile face up with no side opened.
        Assert.Equal([fence.Log(), hidden.Log(), wrapped.Log(), panda.Log()], map.tiles.Select(t => t.Log()));
        // Checked apart from Log, whose text does not show the face or the opened sides.
        Assert.All(map.tiles, t => Assert.True(t.isUp && t.unblockFlag == 0, t.Log()));
        Assert.Equal((17, 40, 300, 25, 60, 120, 180, PlayMode.Collect, Direction.Bottom),
            (map.mapId, map.moveLimit, map.timeLimit, map.reward, map.star1, map.star2, map.star3, map.playMode, map.fenceDir));
    }

    [Fact]
    public void Only_the_first_length_tiles_of_the_list_are_written()
    {
        var tiles = TileFixture.List(TileFixture.Normal(0, 0, 0, 1), TileFixture.Normal(2, 0, 0, 2), TileFixture.Normal(4, 0, 0, 3));

        // The length of 2 cuts off the third tile, so a caller may pass a list with unused entries
        // at its end.
        var map = DataUtils.LoadMap(DataUtils.SaveTiles(new ExtraMapInfo(), tiles, 2));

        Assert.Equal([1, 2], map.tiles.Select(t => t.type));
    }

    [Fact]
    public void A_level_without_tiles_reads_as_an_empty_level()
    {
        // Passing null rather than an empty list covers a board without a tile list; the result
        // must still be an empty array and not null.
        var map = DataUtils.LoadMap(LevelBuffers.Board(tiles: null, fenceDir: 2, modeId: 1, mapId: 4));

        Assert.Empty(map.tiles);
        Assert.Equal((Direction.Right, PlayMode.Collect, 4), (map.fenceDir, map.playMode, map.mapId));
    }

    /// <summary>
    /// Each row has a label, the bytes and a word that the error must contain. The word ties the
    /// refusal to its reason, so a board turned down for something else fails the test. The fence
    /// case starts on layer 5 and must be refused for its height, not its position on the grid.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenLevels => new()
    {
        { "not a buffer", [1, 2, 3], "structure" },
        { "root offset past the end", [200, 0, 0, 0, 0, 0, 0, 0], "structure" },
        { "past the right edge", LevelBuffers.Board([new RawTile(15, 0, 0)]), "grid" },
        { "below the bottom", LevelBuffers.Board([new RawTile(0, -2, 0)]), "grid" },
        { "past the top", LevelBuffers.Board([new RawTile(0, 17, 0)]), "grid" },
        { "no size", LevelBuffers.Board([new RawTile(0, 0, 0, W: 0)]), "size" },
        { "above the top layer", LevelBuffers.Board([new RawTile(0, 0, 6)]), "layers" },
        { "fence reaching above the top layer", LevelBuffers.Board([new RawTile(0, 0, 5, 4, 4, Objective: 9)]), "layers" },
        { "unknown objective", LevelBuffers.Board([new RawTile(0, 0, 0, Objective: 42)]), "objective" },
        { "unknown blocker", LevelBuffers.Board([new RawTile(0, 0, 0, Blocker: 5)]), "blocker" },
        { "unknown powerup", LevelBuffers.Board([new RawTile(0, 0, 0, Powerup: -2)]), "powerup" },
        { "fence door side", LevelBuffers.Board([], fenceDir: 4), "fence door" },
        { "mode", LevelBuffers.Board([], modeId: 2), "mode" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_is_refused_with_what_is_wrong(string _, byte[] bytes, string problem)
    {
        // Assert.Throws accepts exactly InvalidDataException, so an index or null error that
        // slipped out of the reader would fail here.
        var e = Assert.Throws<InvalidDataException>(() => DataUtils.LoadMap(bytes));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_broken_level_file_is_named_in_the_error_and_left_where_it_is()
    {
        using var temp = new TempFolder();
        string path = temp.File("map_3_1_50.bytes");
        File.WriteAllBytes(path, LevelBuffers.Board([new RawTile(30, 0, 0)]));

        var e = Assert.Throws<InvalidDataException>(() => DataUtils.LoadMap(path));

        // The overload that takes a path must add it to the message, since the bytes alone cannot
        // tell which file is broken.
        Assert.Contains(path, e.Message);
        // Unlike damaged event levels, a broken level file keeps its name and is not moved aside.
        Assert.Equal(["map_3_1_50.bytes"], temp.Files());
    }

    [Fact]
    public void A_generator_export_goes_to_the_level_folder_named_by_level_index_and_win_rate()
    {
        using var temp = new TempFolder();
        var tiles = TileFixture.List(TileFixture.Normal(0, 0, 0), TileFixture.Normal(2, 0, 0));

        // The arguments do not follow the order of the name: 57 is the win rate and ends it, 2 is
        // the number of tiles, and 3 is the index in the middle. The folder 12 is made by the
        // call.
        string path = DataUtils.SaveTiles(temp.Path, new ExtraMapInfo { mapId = 12 }, 57, tiles, 2, 3);

        Assert.Equal(Path.Combine(temp.Path, "12", "map_12_3_57.bytes"), path);
        Assert.Equal(2, DataUtils.LoadMap(path).tiles.Length);
        // A single file in the folder shows that the write left nothing temporary behind.
        Assert.Equal(["map_12_3_57.bytes"], temp.Files("12"));
    }
}
