/*
 * Runs the event pack client against a real server process: levels are published, an active event
 * is found and downloaded, and the pack is loaded and played from disk. Each test gets its own
 * server and temporary folders, while the data folder setting and the loaded database are static,
 * so the constructor points them at the test's folder and Dispose points them back. Client calls
 * answer through a callback, which the main-thread helper waits for. Downloaded files land in the
 * dat folder, one subfolder per event.
 */
using General;
using Mahjong.Tests.Support;
using Velunka.Testing;

namespace Mahjong.Tests.Cloud;

/// <summary>The event pack client against the real event server, started on a loopback port.</summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class EventPackServerTests : IDisposable
{
    private static readonly byte[] Picture = PictureFiles.Png(8, 4);

    private readonly TempFolder data = new();
    private readonly TempFolder serverData = new();
    private readonly EventServerProcess server;
    private readonly MainThread main = new();

    public EventPackServerTests()
    {
        General.Config.UseDataFolder(data.Path);
        Database.Reset();
        server = new EventServerProcess(serverData.Path);
    }

    public void Dispose()
    {
        // One test has already stopped the server by this point, so its Dispose must accept a
        // second call.
        server.Dispose();
        Database.Reset();
        // The shared folder is set again before the temporary one is deleted, so the static
        // setting is not left pointing at a missing folder.
        General.Config.UseDataFolder(DataFolder.Path);
        data.Dispose();
        serverData.Dispose();
    }

    /// <summary>
    /// Has no write token, so it stands for the player's game, which can read events but not change
    /// them.
    /// </summary>
    private HttpCloudService Reader() => new(new CloudSettings
    {
        Database = new Uri(server.Database),
        Storage = new Uri(server.Storage),
    });

    private HttpCloudService Publisher() => new(new CloudSettings
    {
        Database = new Uri(server.Database),
        Storage = new Uri(server.Storage),
        WriteToken = EventServerProcess.Token,
    });

    private string Dat => Path.Combine(data.Path, "dat");

    [Fact]
    public void A_published_active_event_downloads_with_its_picture_and_plays_offline_as_pack_0()
    {
        // The level tool publishes levels 1, 2 and 4 of "b"; "c" is active too but later in key order.
        using (var publisher = Publisher())
        {
            // Level 3 is left out on purpose: a gap in the numbers must survive publishing,
            // download and loading.
            var tool = main.Client(publisher);
            foreach (int level in new[] { 1, 2, 4 })
                Assert.True(main.Await<bool>(done => tool.SaveEvent("b", level, EventLevels.Level(level), done)));
            Assert.True(main.Await<bool>(done => tool.SetActiveEvent("b", true, done)));
        }
        Assert.Equal($"\"{EventLevels.Base64(2)}\"", server.GetText("/db/Events/b/2.json"));
        // SetTree replaces the whole tree, so the published levels of b are read back into the new
        // text before the call. Here "a" is off, and b is marked with the number 1 where c has the
        // string "1"; both count as active, and b comes first in key order.
        server.SetTree($$$"""
            {"CurrentEvents": {"a": "0", "b": 1, "c": "1"},
             "Events": {"a": [null, "{{{EventLevels.Base64(1)}}}"], "b": {{{server.GetText("/db/Events/b.json")}}},
                        "c": [null, "{{{EventLevels.Base64(1)}}}"]}}
            """);
        server.PutObject("e1.png", Picture);

        using (var reader = Reader())
        {
            using var log = new LogCapture();
            Assert.Equal("b", main.Await<string?>(done => main.Client(reader).FindActiveEvent(done, currentEvent: "a")));
        }
        // The picture is stored on the server as e1.png but is written next to the levels as
        // bg.png.
        Assert.Equal(["b/1.bytes", "b/2.bytes", "b/4.bytes", "b/bg.png"], Listing.Of(Dat));
        Assert.Equal(Picture, File.ReadAllBytes(Path.Combine(Dat, "b", "bg.png")));

        // The server is gone: the event loads from the data folder alone, and keeps a win.
        server.Dispose();
        Database.LoadEventPacks("b");
        var pack = Database.EventPack()!;
        Assert.Equal([1, 2, 4], pack.levels.Keys.Order());
        Assert.Equal((8, 4), (pack.bg!.Width, pack.bg.Height));
        Assert.Equal((13f, 25f, 37f, 49f), (pack.levels[2].star1, pack.levels[2].star2, pack.levels[2].star3, pack.levels[2].max));
        Assert.True(Database.SaveMapData(Config.EventPackId, 4, 3).saved);

        // Reset drops what is in memory, so the 3 stars of level 4 can only come back from the
        // files.
        Database.Reset();
        Database.LoadEventPacks("b");
        Assert.Equal(3, Database.EventPack()!.levels[4].star);
        Assert.Equal(3, Database.EventPack()!.totalStars);
    }

    [Fact]
    public void The_event_the_player_has_already_is_not_downloaded_again()
    {
        server.SetTree($$$"""{"CurrentEvents": {"b": "1"}, "Events": {"b": [null, "{{{EventLevels.Base64(1)}}}"]}}""");
        server.PutObject("e1.png", Picture);

        using var reader = Reader();
        Assert.Null(main.Await<string?>(done => main.Client(reader).FindActiveEvent(done, currentEvent: "b")));
        Assert.Empty(Listing.Of(Dat));
    }

    [Fact]
    public void Without_the_picture_the_levels_are_written_but_the_event_is_not_reported()
    {
        // The position in the list is the level number: entry 0 is unused, the empty text at 2 and
        // the null at 3 are passed over, and the last entry is level 4.
        server.SetTree($$$"""{"Events": {"b": [null, "{{{EventLevels.Base64(1)}}}", "", null, "{{{EventLevels.Base64(4)}}}"]}}""");

        using var reader = Reader();
        // Levels are written before the picture is in hand, so they stay on disk although the
        // caller is told there is no event.
        Assert.Null(main.Await<string?>(done => main.Client(reader).LoadEvent("b", done)));
        Assert.Equal(["b/1.bytes", "b/4.bytes"], Listing.Of(Dat));
    }

    [Fact]
    public void A_new_download_of_the_same_event_replaces_its_levels_and_keeps_its_pack_file()
    {
        server.SetTree($$$"""{"Events": {"b": [null, "{{{EventLevels.Base64(1)}}}"]}}""");
        server.PutObject("e1.png", Picture);
        using var reader = Reader();
        var client = main.Client(reader);
        Assert.Equal("b", main.Await<string?>(done => client.LoadEvent("b", done)));
        Database.LoadEventPacks("b");
        Database.SaveMapData(Config.EventPackId, 1, 2);

        Assert.Equal("b", main.Await<string?>(done => client.LoadEvent("b", done)));
        Database.Reset();
        Database.LoadEventPacks("b");
        var pack = Database.EventPack()!;
        // The stars are kept in the level file, which the second download overwrites, so they fall
        // back to 0. The current map is kept in xx.bytes, which the download leaves alone, so it
        // is still 2 after the win on level 1.
        Assert.Equal(0, pack.levels[1].star);
        Assert.Equal(2, pack.currentMap);
        Assert.Equal(["b/1.bytes", "b/bg.png", "b/xx.bytes"], Listing.Of(Dat));
    }

    [Fact]
    public void Writes_without_the_token_change_nothing()
    {
        server.SetTree("""{"CurrentEvents": {"b": "1"}}""");
        using var reader = Reader();
        var client = main.Client(reader);

        Assert.False(main.Await<bool>(done => client.SaveEvent("b", 1, EventLevels.Level(1), done)));
        Assert.False(main.Await<bool>(done => client.SetActiveEvent("b", false, done)));
        // The false results alone would not show that the stored data was spared, so the whole
        // tree is read back.
        Assert.Equal("""{"CurrentEvents":{"b":"1"}}""", server.GetText("/db/.json"));
    }

    /// <summary>
    /// Active means the string "1" or the number 1; true, 1.0 and "01" do not count. Names that are
    /// empty or cannot be a folder name are passed over, keys are taken in sorted order and not as
    /// written, and an unusable document gives null.
    /// </summary>
    [Theory]
    [InlineData("""{"a": "0", "b": "1", "c": "1"}""", null, "b")]
    [InlineData("""{"z": "1", "b": 1}""", null, "b")]
    [InlineData("""{"b": "1"}""", "b", null)]
    [InlineData("""{"": "1", "b": "0", "c": true, "d": 1.0, "e": "01", "f": "1"}""", null, "f")]
    [InlineData("""{"..": "1", "a/b": "1", "ok": "1"}""", null, "ok")]
    [InlineData("""{"a": "0"}""", null, null)]
    [InlineData("null", null, null)]
    [InlineData("""["1", "1"]""", null, null)]
    [InlineData("\"b\"", null, null)]
    [InlineData("{not json", null, null)]
    public void The_first_active_event_in_key_order_decides(string currentEvents, string? currentEvent, string? expected)
    {
        Assert.Equal(expected, CloudDataUtils.PickActiveEvent(currentEvents, currentEvent));
    }

    [Fact]
    public void An_unreadable_or_unreachable_database_gives_no_event_and_no_request()
    {
        // Settings without addresses leave the client nothing to ask, yet both callbacks must
        // still come, with null, or the waiting caller would hang.
        var nothing = new CloudDataUtils(new HttpCloudService(new CloudSettings()), main.Post);
        Assert.Null(main.Await<string?>(done => nothing.FindActiveEvent(done, null)));
        Assert.Null(main.Await<byte[]?>(done => nothing.GetBackgroundImage("b", done)));
        Assert.Empty(Listing.Of(Dat));
    }
}
