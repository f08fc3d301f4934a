/*
 * Feeds the event pack client bad names, broken levels, oversized bodies, stalls and redirects,
 * and checks the result, the logged reason and the exact files left on disk. A case name selects a
 * table from request path to reply, which a local server plays back while the client looks for the
 * active event. The client asks for the current events first, then the levels, then the picture,
 * so a case needs replies just up to the step where it stops. Timeouts run on a fake clock that
 * the server's stall moves forward.
 */
using System.Text;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Cloud;

/// <summary>
/// The event pack client against a server that lies, stalls, floods and redirects: each time
/// the outcome is clear, and nothing is written outside the event's folder or left half-written.
/// </summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class HostileEventServerTests : IDisposable
{
    private const string Current = "/db/CurrentEvents.json";
    private const string Levels = "/db/Events/e.json";
    private const string Picture = "/storage/e1.png";
    private static readonly string Active = """{"e": "1"}""";

    private readonly TempFolder data = new();
    private readonly MainThread main = new();

    public HostileEventServerTests()
    {
        General.Config.UseDataFolder(data.Path);
    }

    public void Dispose()
    {
        General.Config.UseDataFolder(DataFolder.Path);
        data.Dispose();
    }

    /// <summary>
    /// Builds the JSON list of levels, where the position is the level number; callers pass null
    /// first because there is no level 0. Entries are not escaped, which is enough for Base64 text.
    /// </summary>
    private static string List(params string?[] entries) =>
        "[" + string.Join(",", entries.Select(e => e == null ? "null" : $"\"{e}\"")) + "]";

    private static byte[] Filler(int bytes) => Enumerable.Repeat((byte)' ', bytes).ToArray();

    private static Dictionary<string, HostileReply> Case(string name) => name switch
    {
        "name .." => new() { [Current] = HostileReply.Text("""{"..": "1"}""") },
        "name a/b" => new() { [Current] = HostileReply.Text("""{"a/b": "1"}""") },
        "name of 200 characters" => new() { [Current] = HostileReply.Text($$"""{"{{new string('e', 200)}}": "1"}""") },
        "not JSON" => new() { [Current] = HostileReply.Text("<html>events</html>") },
        "levels not a list" => new() { [Current] = HostileReply.Text(Active), [Levels] = HostileReply.Text("""{"one": "AAAA"}""") },
        "invalid Base64" => new()
        {
            [Current] = HostileReply.Text(Active),
            [Levels] = HostileReply.Text(List(null, EventLevels.Base64(1), "not*base64!")),
        },
        "level that fails its check" => new()
        {
            [Current] = HostileReply.Text(Active),
            [Levels] = HostileReply.Text(List(null, EventLevels.Base64(1), Convert.ToBase64String(Encoding.ASCII.GetBytes("a level? no")))),
        },
        "level under another number" => new()
        {
            [Current] = HostileReply.Text(Active),
            [Levels] = HostileReply.Text(List(null, EventLevels.Base64(2))),
        },
        "levels larger than their cap" => new()
        {
            [Current] = HostileReply.Text(Active),
            [Levels] = new HostileReply.Body(Filler(17 * 1024 * 1024)),
        },
        "levels larger than their cap, no length" => new()
        {
            [Current] = HostileReply.Text(Active),
            [Levels] = new HostileReply.Body(Filler(17 * 1024 * 1024), WithLength: false),
        },
        "picture of 3 MiB" => new()
        {
            [Current] = HostileReply.Text(Active),
            [Levels] = HostileReply.Text(List(null, EventLevels.Base64(1))),
            [Picture] = new HostileReply.Body(Filler(3 * 1024 * 1024), WithLength: false),
        },
        "stalled answer" => new() { [Current] = HostileReply.Text(Active), [Levels] = new HostileReply.Stall() },
        "redirect to another host" => new()
        {
            [Current] = HostileReply.Text(Active),
            [Levels] = HostileReply.Redirect("http://127.0.0.2:9/db/Events/e.json"),
        },
        "levels beyond 99" => new()
        {
            [Current] = HostileReply.Text(Active),
            [Levels] = HostileReply.Text(List([null, EventLevels.Base64(1), .. Enumerable.Repeat<string?>(null, 148), "not even Base64"])),
            [Picture] = new HostileReply.Body(PictureFiles.Png(2, 2)),
        },
        "redirect within the server" => new()
        {
            [Current] = HostileReply.Text(Active),
            [Levels] = HostileReply.Redirect("/db/Events/moved.json"),
            ["/db/Events/moved.json"] = HostileReply.Text(List(null, EventLevels.Base64(1))),
            [Picture] = new HostileReply.Body(PictureFiles.Png(2, 2)),
        },
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// A row gives the case, the event reported, a piece of the log line that names the reason, and
    /// the files expected besides the player's own.
    /// </summary>
    [Theory]
    [InlineData("name ..", null, "cannot be a folder name")]
    [InlineData("name a/b", null, "cannot be a folder name")]
    [InlineData("name of 200 characters", null, "cannot be a folder name")]
    [InlineData("not JSON", null, "CurrentEvents is not JSON")]
    [InlineData("levels not a list", null, "is not a list of levels")]
    [InlineData("invalid Base64", null, "is not valid Base64")]
    [InlineData("level that fails its check", null, "is not an event level file")]
    [InlineData("level under another number", null, "it holds level 2")]
    [InlineData("levels larger than their cap", null, "bytes are more than the 16777216 allowed")]
    [InlineData("levels larger than their cap, no length", null, "longer than the 16777216 bytes allowed")]
    [InlineData("picture of 3 MiB", null, "longer than the 2097152 bytes allowed", "dat/e/1.bytes")]
    [InlineData("stalled answer", null, "took longer than 2 s")]
    [InlineData("redirect to another host", null, "only redirects within the same server are followed")]
    [InlineData("levels beyond 99", "e", "levels of the event \"e\" are skipped", "dat/e/1.bytes", "dat/e/bg.png")]
    [InlineData("redirect within the server", "e", "Finished downloading!", "dat/e/1.bytes", "dat/e/bg.png")]
    public void A_hostile_server_changes_nothing_outside_the_event_folder(string name, string? expected, string why,
        params string[] files)
    {
        // Log lines may be raised from the client's worker threads as well as the test's, hence a
        // concurrent queue.
        var log = new System.Collections.Concurrent.ConcurrentQueue<string>();
        void Listen(bool isError, string text) => log.Enqueue(text);
        // A file of the player's, which must survive whatever comes.
        Directory.CreateDirectory(Path.Combine(data.Path, "dat"));
        File.WriteAllText(Path.Combine(data.Path, "dat", "data"), "profile");
        using var server = new HostileServer(Case(name));
        // Declared after the server so that it is disposed first, while the server is still up.
        using var cloud = Stalling(server);

        Engine.DebugLog.OnLine += Listen;
        try
        {
            Assert.Equal(expected, main.Await<string?>(done => main.Client(cloud).FindActiveEvent(done, null)));
        }
        finally
        {
            // The event is static, so a handler left behind by a failed assertion would go on
            // collecting lines from later tests.
            Engine.DebugLog.OnLine -= Listen;
        }
        Assert.Contains(log, line => line.Contains(why));

        // The full listing is compared, so a stray temporary file or one outside the event folder
        // fails the test too.
        Assert.Equal(files.Append("dat/data").Order(StringComparer.Ordinal), Listing.Of(data.Path));
        Assert.Equal("profile", File.ReadAllText(Path.Combine(data.Path, "dat", "data")));
        // A bad name has to be refused before it becomes part of a request path, not just before
        // it becomes a folder.
        Assert.DoesNotContain(server.Requests, p => p.Contains("..") || p.Contains("a/b"));
    }

    /// <summary>
    /// A client of the server with a 2 s limit on a clock of the test's own, which passes those
    /// 2 s at once when the server stalls: the limit is reached without waiting for it.
    /// </summary>
    private static HttpCloudService Stalling(HostileServer server)
    {
        // This clock moves only when told to, so in the cases without a stall the limit cannot run
        // out, however slow the machine is.
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider();
        server.Stalled += () => clock.Advance(TimeSpan.FromSeconds(2));
        return new HttpCloudService(new CloudSettings
        {
            Database = new Uri(server.BaseUrl + "/db"),
            Storage = new Uri(server.BaseUrl + "/storage"),
            Timeout = TimeSpan.FromSeconds(2),
        }, clock);
    }

    [Fact]
    public void A_second_look_while_a_download_runs_gets_none_at_once()
    {
        using var server = new HostileServer(Case("stalled answer"));
        using var cloud = Stalling(server);
        var client = main.Client(cloud);
        string? second = "none yet";

        // The second call is made inside the start of the first, whose levels request is held by
        // the stalling server, so the two are sure to overlap.
        string? first = main.Await<string?>(done =>
        {
            client.FindActiveEvent(done, null);
            second = main.Await<string?>(again => client.FindActiveEvent(again, null));
        });

        Assert.Null(second);
        Assert.Null(first);
        // One request for each path shows that the second call was turned away without asking the
        // server; the first ends with null through the time limit.
        Assert.Equal([Current, Levels], server.Requests);
        Assert.Empty(Listing.Of(data.Path));
    }
}
