/*
 * Checks how a folder of numbered level files and a star table becomes an event on the server.
 * Pack writes the folder, and the publisher's constructor reads it and sets the event's name, the
 * levels to send, the problems and any refusal. The first two tests look only at that result and
 * need no server. The last one steps the publisher to its end against a running server, first with
 * the right token and then with a wrong one.
 */
using General;
using Mahjong.Tests.Support;
using Velunka.Testing;

namespace Mahjong.Tests.Batch;

/// <summary>Publishing a folder as an event pack to the real event server, started on a loopback port.</summary>
public sealed class EventPackPublisherTests : IDisposable
{
    private readonly TempFolder root = new();
    private readonly TempFolder serverData = new();

    public void Dispose()
    {
        root.Dispose();
        serverData.Dispose();
    }

    /// <summary>
    /// Content goes by extension: a .csv gets a star table with rows for levels 1 to 3, anything
    /// else the bytes of a two-tile board. The folder's name matters, as the publisher takes it for
    /// the event's name.
    /// </summary>
    private string Pack(string name, params string[] files)
    {
        string folder = Path.Combine(root.Path, name);
        Directory.CreateDirectory(folder);
        foreach (var f in files)
        {
            string path = Path.Combine(folder, f);
            if (f.EndsWith(".csv", StringComparison.Ordinal))
                File.WriteAllText(path, "level,1,2,3,max\n1,10,20,30,40\n2,11,21,31,41\n3,12,22,32,42\n");
            else File.WriteAllBytes(path, LevelBuffers.Board([new RawTile(0, 0, 0), new RawTile(2, 0, 0)]));
        }
        return folder;
    }

    /// <summary>
    /// The second argument runs each action handed to it at once, on the calling thread, so no
    /// queue has to be emptied for answers to arrive.
    /// </summary>
    private static CloudDataUtils Client(HttpCloudService http) => new(http, action => action());

    private static void StepUntilDone(EventPackPublisher publisher)
    {
        // The writes are answered on the client's threads; the task is stepped as a frame loop would.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            // Each step is given the whole wait between writes, so the test need not sit through
            // it in real time.
            publisher.Step(EventPackPublisher.WaitBetweenWrites);
            return publisher.IsDone;
        }, TimeSpan.FromSeconds(60)), "the server did not answer every write");
    }

    [Fact]
    public void Only_levels_named_by_a_number_from_1_to_99_are_taken_the_first_of_each_number()
    {
        string folder = Pack("winter", "1.bytes", "2.bytes", "notes.bytes", "stars.csv", "0.bytes", "100.bytes", "02.bytes", "-3.bytes");
        var publisher = new EventPackPublisher(folder, Client(new HttpCloudService(new CloudSettings())));
        Assert.Null(publisher.refusal);
        Assert.Equal("winter", publisher.eventName);
        // In ordinal listing order: "02.bytes" comes first and takes level 2 from "2.bytes".
        Assert.Equal([(2, "02.bytes"), (1, "1.bytes")], publisher.levels.Select(l => (l.level, Path.GetFileName(l.path))));
        // "-3.bytes" and "notes.bytes" are passed over without a word, as their names are not
        // plain digits; 0, 100 and the second level 2 are reported.
        Assert.Equal(3, publisher.problems.Count);
        Assert.Contains(publisher.problems, p => p.StartsWith("0.bytes"));
        Assert.Contains(publisher.problems, p => p.StartsWith("100.bytes"));
        Assert.Contains(publisher.problems, p => p.StartsWith("2.bytes") && p.Contains("earlier file"));
    }

    [Theory]
    [InlineData("a b", "cannot be an event's name")]
    [InlineData("évent", "cannot be an event's name")]
    [InlineData("nostars", "no star file")]
    [InlineData("empty", "no level file")]
    public void A_folder_that_is_no_event_pack_is_refused_before_anything_is_sent(string name, string reason)
    {
        string folder = name switch
        {
            "nostars" => Pack(name, "1.bytes"),
            "empty" => Pack(name, "stars.csv", "notes.bytes"),
            _ => Pack(name, "1.bytes", "stars.csv"),
        };
        var publisher = new EventPackPublisher(folder, Client(new HttpCloudService(new CloudSettings())));
        Assert.Contains(reason, publisher.refusal);
        // A refused publisher is done without a single step, so a loop waiting on IsDone ends at
        // once.
        Assert.True(publisher.IsDone);
    }

    [Fact]
    public void The_levels_reach_the_server_and_every_answer_is_reported()
    {
        string folder = Pack("spring", "1.bytes", "2.bytes", "notes.bytes", "stars.csv");
        using var server = new EventServerProcess(serverData.Path);
        using (var http = new HttpCloudService(new CloudSettings
               { Database = new Uri(server.Database), WriteToken = EventServerProcess.Token }))
        {
            var publisher = new EventPackPublisher(folder, Client(http));
            var answered = new List<(int, bool)>();
            publisher.OnLevelDone += (level, ok) => answered.Add((level, ok));
            StepUntilDone(publisher);
            Assert.Equal([1, 2], publisher.published.Order());
            Assert.Equal(0, publisher.Failed);
            // Answers may arrive in either order, so they are sorted before comparing.
            Assert.Equal([(1, true), (2, true)], answered.Order());
        }
        string tree = server.GetText("/db/Events/spring.json");
        // The server holds a level as a JSON string of Base64; decoded, it must equal what
        // GetEventMap builds from the same folder.
        var level2 = Convert.FromBase64String(System.Text.Json.JsonSerializer.Deserialize<string>(server.GetText("/db/Events/spring/2.json"))!);
        Assert.Equal(DataUtils.GetEventMap(2, File.ReadAllText(Path.Combine(folder, "stars.csv")), Path.Combine(folder, "2.bytes")), level2);
        // The star table has a row for level 3, but without a level file nothing is sent for it.
        Assert.DoesNotContain("\"3\"", tree);

        // A wrong token: the server refuses every write, and each refusal is reported.
        using var wrong = new HttpCloudService(new CloudSettings { Database = new Uri(server.Database), WriteToken = "not-the-token" });
        var refused = new EventPackPublisher(folder, Client(wrong));
        StepUntilDone(refused);
        Assert.Empty(refused.published);
        Assert.Equal(2, refused.Failed);
        Assert.Equal(2, refused.problems.Count(p => p.Contains("did not take it")));
    }
}
