/*
 * Tests the progress catalogue, which keeps packs, levels and the current event in static state
 * and stores them below the "dat" folder. Each test gets an empty data folder, may write progress
 * files into it, then loads through Init, LoadMapDataOfPack or LoadEventPacks and records wins
 * with SaveMapData. That call returns the stars added, whether the pack now has all its stars, and
 * whether the progress was written. Calling Reset and loading again stands for a restart of the
 * game and shows what reached the disk. The last tests cover names and folders that cannot be
 * used.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Data;

/// <summary>The catalogue is one per process: these tests point it, and the data folder, at a fresh folder each.</summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class DatabaseTests : IDisposable
{
    private readonly TempFolder temp = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every one of them. Reset drops
    /// what an earlier test left in the static catalogue.
    /// </summary>
    public DatabaseTests()
    {
        General.Config.UseDataFolder(temp.Path);
        Database.Reset();
    }

    /// <summary>
    /// Points the settings back to the folder shared by the other tests before the temporary one is
    /// removed, so that no static path is left leading to a deleted folder.
    /// </summary>
    public void Dispose()
    {
        Database.Reset();
        General.Config.UseDataFolder(DataFolder.Path);
        temp.Dispose();
    }

    /// <summary>
    /// Spells the path out by hand instead of asking the catalogue, so the tests also pin down
    /// where the files lie.
    /// </summary>
    private string Dat(string name) => Path.Combine(temp.Path, "dat", name);

    [Fact]
    public void Init_makes_the_data_folder_and_starts_without_progress()
    {
        Database.Init();

        Assert.True(Directory.Exists(Path.Combine(temp.Path, "dat")));
        Assert.Equal(Dat("pList"), Database.PackPath);
        Assert.Equal(Dat("p7"), Database.GetLevelPath(7));
        Assert.Null(Database.GetPackData(1));
        Assert.Null(Database.GetMapData(1));
    }

    [Fact]
    public void Init_removes_what_saves_cut_off_by_a_kill_left_behind()
    {
        // One leftover lies in "dat" and one in an event folder below it, so the sweep at Init has
        // to go into subfolders.
        Directory.CreateDirectory(Path.Combine(temp.Path, "dat", "winter"));
        File.WriteAllBytes(Dat("p4.tmp"), [1, 2]);
        File.WriteAllBytes(Path.Combine(temp.Path, "dat", "winter", "2.bytes.tmp"), [3]);

        Database.Init();

        Assert.Empty(Directory.GetFiles(Path.Combine(temp.Path, "dat"), "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Wins_of_a_level_add_only_the_stars_it_had_not_yet()
    {
        Directory.CreateDirectory(Path.Combine(temp.Path, "dat"));
        // The two files agree with each other: levels with 3 and 2 stars make a pack with 2 wins
        // and 5 stars.
        DataUtils.SaveLevelList(new Dictionary<int, LevelData> { [1] = new(1, 3, 1), [2] = new(2, 2, 1) }, Dat("p2"));
        DataUtils.SavePackList(new Dictionary<int, PackData> { [2] = new(2, 2, 5) }, Dat("pList"));
        Database.Init();
        // The result is the number of level records read from p2.
        Assert.Equal(2, Database.LoadMapDataOfPack(2));

        // First win of level 3, with 2 stars; then again with 1; then with 3.
        Assert.Equal((2, false, true), Database.SaveMapData(2, 3, 2));
        Assert.Equal("level 3: 2 stars, won 1×", Database.GetMapData(3)!.ToString());
        Assert.Equal("pack 2: 3 won, 7 stars", Database.GetPackData(2)!.ToString());

        // A worse result adds nothing and leaves the best at 2 stars, but still raises the win
        // count.
        Assert.Equal((0, false, true), Database.SaveMapData(2, 3, 1));
        Assert.Equal("level 3: 2 stars, won 2×", Database.GetMapData(3)!.ToString());
        Assert.Equal(7, Database.GetPackData(2)!.TotalStar);

        // Only the difference to the best result counts: 3 - 2 = 1, which brings the pack to 8
        // stars.
        Assert.Equal((1, false, true), Database.SaveMapData(2, 3, 3));

        // What a new start reads is what is in memory now.
        Database.Reset();
        Database.Init();
        // Init brings back the pack totals; the levels of a pack are read only by this call, so
        // GetMapData needs it first.
        Database.LoadMapDataOfPack(2);
        Assert.Equal("level 3: 3 stars, won 3×", Database.GetMapData(3)!.ToString());
        // Still 3 won levels after three wins of level 3, because a level counts once for its
        // pack.
        Assert.Equal("pack 2: 3 won, 8 stars", Database.GetPackData(2)!.ToString());
    }

    [Fact]
    public void The_last_missing_star_of_a_pack_completes_it()
    {
        int maps = Config.GetTotalMapInPack(1);
        // With a single level the loop below would not run and would prove nothing.
        Assert.True(maps > 1);
        Database.Init();
        Database.LoadMapDataOfPack(1);
        for (int m = 1; m < maps; m++) Assert.False(Database.SaveMapData(1, m, 3).isFullStars);
        // Leaves the pack one star short, at 3 * maps - 1, so the next win adds exactly the star
        // that completes it.
        Database.SaveMapData(1, maps, 2);

        var (added, full, _) = Database.SaveMapData(1, maps, 3);

        Assert.Equal((1, true), (added, full));
        Assert.Equal(3 * maps, Database.GetPackData(1)!.TotalStar);
    }

    [Fact]
    public void A_first_win_is_recorded_even_before_the_pack_was_opened()
    {
        // LoadMapDataOfPack(4) is left out on purpose: saving has to create both the level list
        // and the pack entry itself.
        Database.Init();

        Assert.Equal((3, false, true), Database.SaveMapData(4, 1, 3));
        Assert.Equal([Dat("p4"), Dat("pList")], Directory.GetFiles(Path.Combine(temp.Path, "dat")).Order());
    }

    /// <summary>
    /// Fills an event folder with playable levels. The folder is not made here, so writing into it
    /// relies on General.Config having done so. The star table has rows for levels 1 to 9, and
    /// mapIds must stay in that range.
    /// </summary>
    private void WriteEvent(string name, params int[] mapIds)
    {
        string folder = General.Config.GetEventFolder(name);
        string raw = Path.Combine(temp.Path, "raw.bytes");
        File.WriteAllBytes(raw, LevelBuffers.Board([new RawTile(0, 0, 0), new RawTile(2, 0, 0)]));
        string stars = "h\n" + string.Join("\n", Enumerable.Range(1, 9).Select(i => $"{i},10,20,30,40"));
        foreach (int m in mapIds)
            File.WriteAllBytes(General.Config.GetEventDataPath(folder, m), DataUtils.GetEventMap(m, stars, raw));
    }

    [Fact]
    public void Event_wins_count_stars_move_the_next_level_on_and_are_read_again_at_the_next_start()
    {
        WriteEvent("winter-2026", 1, 2);
        Database.LoadEventPacks("winter-2026");
        var pack = Database.EventPack()!;
        // No picture was written, so the background is null, and the next level starts at 1.
        Assert.Equal(("winter-2026", 1, 2, null), (pack.name, pack.currentMap, pack.levels.Count, pack.bg));

        // Level 2 first: it is not the next level, so the next level stays 1.
        Assert.Equal((2, false, true), Database.SaveMapData(Config.EventPackId, 2, 2));
        Assert.Equal(1, pack.currentMap);
        Assert.Equal((3, false, true), Database.SaveMapData(Config.EventPackId, 1, 3));
        Assert.Equal(2, pack.currentMap);
        // Level 2 is the next one now; after the last level the next is one past the end.
        Assert.Equal((1, true, true), Database.SaveMapData(Config.EventPackId, 2, 3));
        Assert.Equal((3, 6), (pack.currentMap, pack.totalStars));

        Database.Reset();
        Database.LoadEventPacks("winter-2026");
        var again = Database.EventPack()!;
        Assert.Equal((3, 6), (again.currentMap, again.totalStars));
        Assert.Equal((3, 2), (again.levels[2].star, again.levels[2].finishedCount));
        Assert.Equal((3, 1), (again.levels[1].star, again.levels[1].finishedCount));
    }

    [Fact]
    public void An_event_with_gaps_in_its_level_numbers_moves_on_by_place_to_its_last_level()
    {
        WriteEvent("gaps", 1, 2, 4);
        Database.LoadEventPacks("gaps");
        var pack = Database.EventPack()!;

        Database.SaveMapData(Config.EventPackId, 1, 1);
        Database.SaveMapData(Config.EventPackId, 2, 1);
        // The next level is a place in the list, not a level number: after places 1 and 2 it is 3,
        // which belongs to level 4.
        Assert.Equal(3, pack.currentMap);
        // Level 4 is the third in the list: winning it finishes the event.
        Database.SaveMapData(Config.EventPackId, 4, 1);
        Assert.Equal(4, pack.currentMap);
        // Levels 1, 2 and 4 have places 1, 2 and 3. Level 3 does not exist and gets 0, which is no
        // valid place since places start at 1.
        Assert.Equal([1, 2, 3, 0], new[] { 1, 2, 4, 3 }.Select(id => Database.EventPlace(pack, id)));
    }

    [Fact]
    public void An_event_whose_folder_is_missing_gets_a_new_empty_folder()
    {
        Database.LoadEventPacks("spring");

        var pack = Database.EventPack()!;
        Assert.Equal((1, 0, 0, null), (pack.currentMap, pack.totalStars, pack.levels.Count, pack.bg));
        Assert.True(Directory.Exists(Path.Combine(temp.Path, "dat", "spring")));
    }

    [Fact]
    public void An_event_picture_comes_with_the_pack()
    {
        WriteEvent("autumn", 1);
        File.WriteAllBytes(Path.Combine(temp.Path, "dat", "autumn", "bg.png"), PictureFiles.Png(3, 2));

        Database.LoadEventPacks("autumn");

        // Width and height differ, so mixing them up would be noticed.
        Assert.Equal((3, 2), (Database.EventPack()!.bg!.Width, Database.EventPack()!.bg!.Height));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("../outside")]
    [InlineData("/etc")]
    public void A_missing_or_unsafe_event_name_leaves_the_event_pack_as_it_was(string? name)
    {
        Database.LoadEventPacks("first");
        var before = Database.EventPack();

        Database.LoadEventPacks(name);

        // The very same object must remain, not an equal one loaded again.
        Assert.Same(before, Database.EventPack());
        Assert.Equal(["first"], Directory.GetDirectories(Path.Combine(temp.Path, "dat")).Select(Path.GetFileName));
        // Seen from "dat", "../outside" would be this folder.
        Assert.False(Directory.Exists(Path.Combine(temp.Path, "outside")));
    }

    [Fact]
    public void An_event_folder_that_cannot_be_made_leaves_no_event_and_no_crash()
    {
        // A file named "dat" takes the place of the folder, so no event folder can be made beneath
        // it.
        File.WriteAllText(Path.Combine(temp.Path, "dat"), "not a folder");
        using var log = new LogCapture();

        Database.LoadEventPacks("winter");

        Assert.Null(Database.EventPack());
        Assert.Contains(log.Lines, l => l.IsError && l.Text.Contains("\"winter\" cannot be made or read"));
    }

    [Fact]
    public void Winning_an_event_level_that_is_not_loaded_is_a_clear_error()
    {
        // No event was loaded in this test, so there is no level to credit. The error has to name
        // the level.
        var e = Assert.Throws<InvalidOperationException>(() => Database.SaveMapData(Config.EventPackId, 3, 1));
        Assert.Contains("Level 3", e.Message);
    }

    [Fact]
    public void When_the_progress_cannot_be_written_the_win_is_kept_in_memory_and_reported()
    {
        // "dat" is a file, so no progress file can be written beneath it (a folder made read-only
        // would not do: the tests may run as root).
        File.WriteAllText(Path.Combine(temp.Path, "dat"), "not a folder");
        using var log = new LogCapture();

        Database.Init();
        Database.LoadMapDataOfPack(1);
        var result = Database.SaveMapData(1, 1, 3);

        // The 3 stars count in memory as usual; only the last value, false, tells the caller that
        // nothing was written.
        Assert.Equal((3, false, false), result);
        Assert.Equal("level 1: 3 stars, won 1×", Database.GetMapData(1)!.ToString());
        Assert.Equal(3, Database.GetPackData(1)!.TotalStar);
        Assert.Contains(log.Lines, l => l.IsError && l.Text.Contains("Could not save the progress of pack 1"));
        // The file in the way must not be deleted or replaced to make room for the folder.
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(temp.Path, "dat")));
    }
}
