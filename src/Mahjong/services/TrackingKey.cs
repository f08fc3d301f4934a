/*
 * Holds the strings that TrackingManager hands to the analytics service: event constants name the
 * event in Send, parameter constants name the values inside it. The strings go out as written, so
 * changing one renames the data sent without any compile error.
 */
namespace Mahjong;

/// <summary>Names of the analytics events and their parameters.</summary>
public static class TrackingKey
{
    // Events.
    public const string OpenGame = "open_game";
    public const string CloseGame = "close_game";
    public const string StartLevel = "start_level";
    public const string EndLevel = "end_level";
    public const string NextLevel = "next_level";
    public const string ReplayLevel = "replay_level";
    public const string HomeLevel = "home_level";
    public const string PauseHomeLevel = "pause_home_level";
    public const string PauseReplayLevel = "pause_replay_level";
    public const string Rankup = "rank_up";
    public const string Settings = "settings";
    public const string RateUs = "rate_us";
    public const string NoRate = "no_rate";
    public const string RateButton = "rate_button";

    // Parameters.
    public const string LevevId = "level_ID";
    /// <summary>
    /// Level events send this as text, while PlayCounter goes as an integer; keep each kind when
    /// adding a call.
    /// </summary>
    public const string Stars = "stars";
    public const string PlayCounter = "play_counter";
    public const string Speed = "speed";
    public const string SessionCounter = "session_count";
    public const string Music = "music";
    public const string Sfx = "sfx";
    public const string Theme = "theme";
    public const string Rank = "rank";
    public const string Timeout = "time_out";
    public const string LocalTime = "local_time";
    public const string Scenario = "scenario";
    public const string RateCounter = "counter";
    /// <summary>
    /// The value is the singular "star", the same as Star below and a different parameter from
    /// Stars.
    /// </summary>
    public const string LocalRating = "star";

    // Named for events that send none of them today.
    public const string Time = "time";
    public const string Game = "game";
    public const string ChallengesLeft = "challenges_left";
    public const string Star = "star";
}
