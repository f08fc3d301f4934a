/*
 * Checks the analytics events from both ends: what TrackingManager sends for each moment of the
 * game, and how JsonLinesAnalyticsService writes events to a file. TrackingTests puts a recorder
 * into the static TrackingManager.Service and points the config at a temporary folder, then
 * compares the recorded events as one line of text. JsonLinesAnalyticsTests builds its own service
 * with a fixed clock and reads the file back, so it needs none of that static set-up.
 */
using System.Text.Json;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Services;

/// <summary>The events go through the one analytics service of the process, so these tests run alone.</summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class TrackingTests : IDisposable
{
    private readonly RecordingAnalyticsService recorder = new();
    private readonly TempFolder temp = new();

    /// <summary>
    /// The data folder is moved before the database is reset, so whatever a test loads afterwards
    /// comes from the temporary folder and not from an earlier test.
    /// </summary>
    public TrackingTests()
    {
        TrackingManager.Service = recorder;
        General.Config.UseDataFolder(temp.Path);
        Database.Reset();
    }

    /// <summary>
    /// The temporary folder is deleted last, once the config no longer points into it.
    /// </summary>
    public void Dispose()
    {
        TrackingManager.Service = null;
        Database.Reset();
        General.Config.UseDataFolder(DataFolder.Path);
        temp.Dispose();
    }

    /// <summary>
    /// Joins the recorded events in sending order, each as its name with its parameters in
    /// brackets. The text of a parameter includes its kind, so a number sent as a string shows up
    /// as a difference.
    /// </summary>
    private string Sent() => string.Join(" | ", recorder.Events.Select(e => e.Name + "(" + string.Join(", ", e.Parameters) + ")"));

    /// <summary>
    /// The actions are only stored here and run inside the test, when the recorder is already in
    /// place. The rows pin the conversions: 3600.9 seconds is cut to 3600, 21:05 is sent as the
    /// hour "21", pack 2 and level 7 become "2_7", and a switch becomes "1" or "0". Stars travel as
    /// a string but the play counter as an integer, and a speed of -1 passes through unchanged.
    /// </summary>
    public static TheoryData<string, Action, string> Events => new()
    {
        { "open", () => TrackingManager.OpenGame(3600.9, new DateTime(2026, 3, 1, 21, 5, 0)),
            "open_game(time_out: Integer = 3600, local_time: String = 21)" },
        { "end", () => TrackingManager.EndLevel(2, 7, 3, 4, 12.5f),
            "end_level(level_ID: String = 2_7, stars: String = 3, play_counter: Integer = 4, speed: Double = 12.5)" },
        { "cheat win", () => TrackingManager.EndLevel(1, 3, 2, 1, -1f),
            "end_level(level_ID: String = 1_3, stars: String = 2, play_counter: Integer = 1, speed: Double = -1)" },
        { "next", () => TrackingManager.NextLevel(0, 2, 1, 1, 3f),
            "next_level(level_ID: String = 0_2, stars: String = 1, play_counter: Integer = 1, speed: Double = 3)" },
        { "replay", () => TrackingManager.ReplayLevel(3, 12, 0, 2, 0f),
            "replay_level(level_ID: String = 3_12, stars: String = 0, play_counter: Integer = 2, speed: Double = 0)" },
        { "pause replay", () => TrackingManager.PauseReplayLevel(3, 12, 0, 1, 0.5f),
            "pause_replay_level(level_ID: String = 3_12, stars: String = 0, play_counter: Integer = 1, speed: Double = 0.5)" },
        { "home", () => TrackingManager.HomeLevel(2, 7, 3, 4, 12.5f, 6),
            "home_level(level_ID: String = 2_7, stars: String = 3, play_counter: Integer = 4, speed: Double = 12.5, session_count: String = 6)" },
        { "pause home", () => TrackingManager.PauseHomeLevel(2, 7, 0, 0, 1f, 0),
            "pause_home_level(level_ID: String = 2_7, stars: String = 0, play_counter: Integer = 0, speed: Double = 1, session_count: String = 0)" },
        { "rank up", () => TrackingManager.TrackRankUp("Lotus Keeper"), "rank_up(rank: String = Lotus Keeper)" },
        { "settings on", () => TrackingManager.TrackSettings(true, 2, "3_Night"),
            "settings(music: String = 3_Night, sfx: String = 1, theme: String = 2)" },
        { "settings off", () => TrackingManager.TrackSettings(false, 0, "1_Classic"),
            "settings(music: String = 1_Classic, sfx: String = 0, theme: String = 0)" },
        { "rate", () => TrackingManager.RateUsPanel("Mahjong.RankUpPopup", 2, 5),
            "rate_us(scenario: String = Mahjong.RankUpPopup, counter: Integer = 2, star: String = 5)" },
        { "no rate", () => TrackingManager.NoRate(3), "no_rate(counter: Integer = 3)" },
        { "rate button", () => TrackingManager.RateUsButton(1), "rate_button(counter: Integer = 1)" },
    };

    /// <summary>
    /// The first argument only names the row; the whole text is compared, so a changed order or
    /// kind of parameter fails as well as a changed value.
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void Each_moment_sends_its_event_with_its_parameters_in_order_and_kind(string _, Action send, string expected)
    {
        send();

        Assert.Equal(expected, Sent());
    }

    [Fact]
    public void A_level_start_reports_the_best_stars_and_wins_so_far()
    {
        Database.Init();
        Database.LoadMapDataOfPack(2);
        // Two wins with 2 and then 1 star: the later, worse result must not lower the best, so the
        // start of 2_7 reports 2 stars and a counter of 2.
        Database.SaveMapData(2, 7, 2);
        Database.SaveMapData(2, 7, 1);
        Database.LoadEventPacks("winter");

        TrackingManager.StartLevel(2, 7);
        TrackingManager.StartLevel(2, 8);
        // Neither 2_8 nor level 1 of pack 0 has a saved result, so both report zeros instead of
        // failing.
        TrackingManager.StartLevel(0, 1);

        Assert.Equal("start_level(level_ID: String = 2_7, stars: String = 2, play_counter: Integer = 2) | " +
                     "start_level(level_ID: String = 2_8, stars: String = 0, play_counter: Integer = 0) | " +
                     "start_level(level_ID: String = 0_1, stars: String = 0, play_counter: Integer = 0)", Sent());
    }

    [Fact]
    public void Without_a_service_nothing_is_sent_and_nothing_fails()
    {
        TrackingManager.Service = null;
        // With no service set, this call has to return without throwing.
        TrackingManager.EndLevel(1, 1, 3, 1, 2f);
        Assert.Empty(recorder.Events);
    }
}

public class JsonLinesAnalyticsTests
{
    /// <summary>
    /// Always gives the same moment, so the time in the written line can be compared exactly.
    /// </summary>
    private sealed class Clock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    [Fact]
    public void Each_event_is_appended_as_one_json_line_with_its_kinds()
    {
        using var temp = new TempFolder();
        // The folder "sub" does not exist yet, so the service has to create it before the first
        // write.
        string file = Path.Combine(temp.Path, "sub", JsonLinesAnalyticsService.FileName);
        var service = new JsonLinesAnalyticsService(file, new Clock(new DateTimeOffset(2026, 3, 1, 9, 30, 0, 250, TimeSpan.Zero)));

        service.LogEvent("end_level", [AnalyticsParameter.String("level_ID", "2_7"), AnalyticsParameter.Integer("play_counter", 4),
            AnalyticsParameter.Double("speed", 12.5)]);
        // JSON has no number for NaN, so it is expected back as the text "NaN". The rank mixes
        // Cyrillic and quotes to test the escaping.
        service.LogEvent("odd", [AnalyticsParameter.Double("speed", double.NaN), AnalyticsParameter.String("rank", "Тигр \"1\"")]);

        // Each event ends with a line break, so two events split into three pieces, the last one
        // empty.
        string[] lines = File.ReadAllText(file).Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.Equal("", lines[2]);
        // Compared as raw text, which also fixes the order of the properties and the milliseconds
        // in the time.
        Assert.Equal("""{"name":"end_level","time":"2026-03-01T09:30:00.250Z","parameters":[{"name":"level_ID","kind":"string","value":"2_7"},{"name":"play_counter","kind":"integer","value":4},{"name":"speed","kind":"double","value":12.5}]}""", lines[0]);
        // Parsed instead of compared as text, because JSON allows more than one spelling for
        // quotes and non-ASCII letters.
        using var second = JsonDocument.Parse(lines[1]);
        var parameters = second.RootElement.GetProperty("parameters");
        Assert.Equal("NaN", parameters[0].GetProperty("value").GetString());
        Assert.Equal("Тигр \"1\"", parameters[1].GetProperty("value").GetString());
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_reported_once_and_never_fails_the_game()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("blocked"), "");
        // A file stands where the folder should be, so each write fails.
        var service = new JsonLinesAnalyticsService(Path.Combine(temp.File("blocked"), "analytics.jsonl"));
        using var log = new LogCapture();

        service.LogEvent("open_game", []);
        service.LogEvent("open_game", []);

        // Both events fail to be written, but only the first failure may log an error; otherwise a
        // long session would fill the log.
        Assert.Single(log.Lines, l => l.IsError);
    }
}
