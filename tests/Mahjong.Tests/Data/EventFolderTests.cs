/*
 * Checks how DataUtils reads and writes an event folder, in which each level has its own .bytes
 * file and xx.bytes holds the pack totals. The tests build a raw level file, turn it into an event
 * level with GetEventMap, put it in a temporary folder and read that folder with GetEventData.
 * Changes go back through SaveEventLevel and SaveEventPack, and a second GetEventData shows what
 * was really stored. Level files that cannot be used must be renamed as damaged while the other
 * levels still load.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Data;

public class EventFolderTests
{
    /// <summary>
    /// A header, then one line per level: level 2 gives the limits 35, 70 and 105 and the maximum
    /// 140.
    /// </summary>
    private const string Stars = "level,one,two,three,max\n1,30,60,90,120\n2,35,70,105,140\n";

    private static byte[] Level(int mapId, params RawTile[] tiles) => LevelBuffers.Board(tiles, mapId: mapId);

    private static string WriteLevelFile(TempFolder temp, int mapId)
    {
        string path = temp.File($"level{mapId}.raw");
        // Type and map number both equal mapId, so boards made for different levels also differ in
        // their bytes.
        File.WriteAllBytes(path, Level(mapId, new RawTile(0, 0, 0, Type: mapId), new RawTile(2, 0, 0, Type: mapId)));
        return path;
    }

    [Fact]
    public void A_folder_that_does_not_exist_is_no_event()
    {
        using var temp = new TempFolder();
        Assert.Null(DataUtils.GetEventData(temp.File("none")));
    }

    [Fact]
    public void A_folder_with_only_its_picture_is_a_new_event_without_levels()
    {
        using var temp = new TempFolder();
        File.WriteAllBytes(temp.File("bg.png"), [1, 2, 3]);

        var pack = DataUtils.GetEventData(temp.Path)!;

        // With no xx.bytes to read, the pack starts at map 1 rather than 0.
        Assert.Equal((1, 0, 0), (pack.currentMap, pack.totalStars, pack.levels.Count));
    }

    [Fact]
    public void An_event_level_is_built_from_a_level_file_and_its_star_line()
    {
        using var temp = new TempFolder();
        string raw = WriteLevelFile(temp, 2);

        File.WriteAllBytes(temp.File("2.bytes"), DataUtils.GetEventMap(2, Stars, raw));
        var level = DataUtils.GetEventData(temp.Path)!.levels[2];

        Assert.Equal((2, 35f, 70f, 105f, 140f, 0, 0),
            (level.id, level.star1, level.star2, level.star3, level.max, level.star, level.finishedCount));
        // The board travels inside the event level unchanged, so both LoadMap overloads must give
        // the same tiles.
        Assert.Equal(File.ReadAllBytes(raw), level.data);
        var fromEvent = DataUtils.LoadMap(level.data);
        var fromFile = DataUtils.LoadMap(raw);
        Assert.Equal(fromFile.tiles.Select(t => t.Log()), fromEvent.tiles.Select(t => t.Log()));
    }

    [Fact]
    public void A_level_is_filed_under_the_number_it_holds_not_its_file_name()
    {
        using var temp = new TempFolder();
        // The event number comes from the first argument, not from the board: the raw file holds
        // mapId 8, yet the level is found under 1.
        File.WriteAllBytes(temp.File("7.bytes"), DataUtils.GetEventMap(1, Stars, WriteLevelFile(temp, 8)));
        var level = DataUtils.GetEventData(temp.Path)!.levels[1];
        // Rewrite it as level 8 of the event, still in 7.bytes.
        level.id = 8;
        DataUtils.SaveEventLevel(level, 2, temp.File("7.bytes"));

        var pack = DataUtils.GetEventData(temp.Path)!;

        Assert.Equal([8], pack.levels.Keys);
        // The 2 stars show that key 8 is the level saved above and not level8.raw, which lies in
        // the same folder.
        Assert.Equal(2, pack.levels[8].star);
    }

    [Fact]
    public void Saved_event_progress_is_read_back()
    {
        using var temp = new TempFolder();
        File.WriteAllBytes(temp.File("1.bytes"), DataUtils.GetEventMap(1, Stars, WriteLevelFile(temp, 1)));
        var level = DataUtils.GetEventData(temp.Path)!.levels[1];
        level.finishedCount = 2;

        // The stars come from the second argument, while finishedCount is taken from the level
        // object.
        DataUtils.SaveEventLevel(level, 3, temp.File("1.bytes"));
        DataUtils.SaveEventPack(new EventPackData { currentMap = 2, totalStars = 3 }, temp.File("xx.bytes"));
        var pack = DataUtils.GetEventData(temp.Path)!;

        Assert.Equal((2, 3), (pack.currentMap, pack.totalStars));
        Assert.Equal((3, 2), (pack.levels[1].star, pack.levels[1].finishedCount));
    }

    [Fact]
    public void A_second_file_with_a_level_already_read_is_moved_aside()
    {
        using var temp = new TempFolder();
        byte[] level = DataUtils.GetEventMap(1, Stars, WriteLevelFile(temp, 1));
        File.WriteAllBytes(temp.File("1.bytes"), level);
        File.WriteAllBytes(temp.File("3.bytes"), level);
        using var log = new LogCapture();

        var pack = DataUtils.GetEventData(temp.Path)!;

        Assert.Equal([1], pack.levels.Keys);
        // Either copy may be the one read first, so the test counts one renamed file without
        // naming it.
        Assert.Single(temp.Files(), f => f.Contains(".bytes.damaged-"));
        Assert.Contains(log.Lines, l => l.IsError && l.Text.Contains("in another file of the folder too"));
    }

    [Fact]
    public void A_level_whose_board_is_broken_is_moved_aside_and_the_others_stay()
    {
        using var temp = new TempFolder();
        File.WriteAllBytes(temp.File("1.bytes"), DataUtils.GetEventMap(1, Stars, WriteLevelFile(temp, 1)));
        string bad = temp.File("bad.raw");
        // A board without tiles passes GetEventMap, which gives a readable level 2 to spoil
        // afterwards.
        File.WriteAllBytes(bad, Level(2));
        File.WriteAllBytes(temp.File("2.bytes"), DataUtils.GetEventMap(2, Stars, bad));
        // Turn level 2's board into one with a tile outside the grid.
        var level2 = DataUtils.GetEventData(temp.Path)!.levels[2];
        level2.data = Level(2, new RawTile(40, 0, 0));
        // Saving accepts the bad board; it is the next GetEventData that refuses it.
        DataUtils.SaveEventLevel(level2, 0, temp.File("2.bytes"));

        var pack = DataUtils.GetEventData(temp.Path)!;

        Assert.Equal([1], pack.levels.Keys);
        Assert.Contains(temp.Files(), f => f.StartsWith("2.bytes.damaged-", StringComparison.Ordinal));
    }
}
