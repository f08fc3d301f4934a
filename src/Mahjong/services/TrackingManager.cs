using System.Globalization;

namespace Mahjong;

/// <summary>
/// Turns game moments into analytics events: the opening of the game, the start and each exit
/// of a level, rank-ups, changed settings and the answers to the rating request. The kind of
/// every parameter is part of the event's format. Events go to <see cref="Service"/>; with none
/// set they go nowhere. Main thread.
/// </summary>
public static class TrackingManager
{
    /// <summary>The analytics service of the run (the host sets it at start).</summary>
    public static IAnalyticsService? Service { get; set; }

    /// <summary>"{pack}_{map}"; pack 0 is the event pack.</summary>
    public static string LevelId(int packId, int mapId) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}", packId, mapId);

    /// <summary>The game opened again, <paramref name="timeout"/> seconds after the last opening, at local time <paramref name="time"/>.</summary>
    public static void OpenGame(double timeout, DateTime time) => Send(TrackingKey.OpenGame,
        AnalyticsParameter.Integer(TrackingKey.Timeout, (long)Math.Truncate(timeout)),
        AnalyticsParameter.String(TrackingKey.LocalTime, Text(time.Hour)));

    /// <summary>
    /// A level is set up: its best stars and wins so far, from the catalogue (the level records of
    /// the pack loaded last, or the event pack's level for pack 0); 0 without a record.
    /// </summary>
    public static void StartLevel(int packId, int mapId)
    {
        int stars = 0, wins = 0;
        if (packId == Config.EventPackId)
        {
            if (Database.EventPack()?.levels.GetValueOrDefault(mapId) is { } level)
                (stars, wins) = (level.star, level.finishedCount);
        }
        else if (Database.GetMapData(mapId) is { } record)
        {
            (stars, wins) = (Math.Max(0, record.Star), record.FinishedCount);
        }
        Send(TrackingKey.StartLevel,
            AnalyticsParameter.String(TrackingKey.LevevId, LevelId(packId, mapId)),
            AnalyticsParameter.String(TrackingKey.Stars, Text(stars)),
            AnalyticsParameter.Integer(TrackingKey.PlayCounter, wins));
    }

    // The exits of a level carry the values of the level's result record: pack, map, stars,
    // wins including this one, and speed.

    public static void EndLevel(int packId, int mapId, int star, int finishCount, float speed) =>
        FinishLevel(TrackingKey.EndLevel, packId, mapId, star, finishCount, speed);

    public static void NextLevel(int packId, int mapId, int star, int finishCount, float speed) =>
        FinishLevel(TrackingKey.NextLevel, packId, mapId, star, finishCount, speed);

    public static void ReplayLevel(int packId, int mapId, int star, int finishCount, float speed) =>
        FinishLevel(TrackingKey.ReplayLevel, packId, mapId, star, finishCount, speed);

    public static void PauseReplayLevel(int packId, int mapId, int star, int finishCount, float speed) =>
        FinishLevel(TrackingKey.PauseReplayLevel, packId, mapId, star, finishCount, speed);

    public static void HomeLevel(int packId, int mapId, int star, int finishCount, float speed, int sessonCount) =>
        ToHomeLevel(TrackingKey.HomeLevel, packId, mapId, star, finishCount, speed, sessonCount);

    public static void PauseHomeLevel(int packId, int mapId, int star, int finishCount, float speed, int sessonCount) =>
        ToHomeLevel(TrackingKey.PauseHomeLevel, packId, mapId, star, finishCount, speed, sessonCount);

    // The same events from a level's result record, as the views send them.

    public static void EndLevel(ResultInfo r) => FinishLevel(TrackingKey.EndLevel, r);

    public static void NextLevel(ResultInfo r) => FinishLevel(TrackingKey.NextLevel, r);

    public static void ReplayLevel(ResultInfo r) => FinishLevel(TrackingKey.ReplayLevel, r);

    public static void PauseReplayLevel(ResultInfo r) => FinishLevel(TrackingKey.PauseReplayLevel, r);

    public static void HomeLevel(ResultInfo r, int sessonCount) => ToHomeLevel(TrackingKey.HomeLevel, r, sessonCount);

    public static void PauseHomeLevel(ResultInfo r, int sessonCount) => ToHomeLevel(TrackingKey.PauseHomeLevel, r, sessonCount);

    public static void FinishLevel(string key, ResultInfo r) =>
        FinishLevel(key, r.packId, r.mapId, r.star, r.finishCount, r.speed);

    public static void ToHomeLevel(string key, ResultInfo r, int sessonCount) =>
        ToHomeLevel(key, r.packId, r.mapId, r.star, r.finishCount, r.speed, sessonCount);

    /// <summary>The four-parameter level event.</summary>
    public static void FinishLevel(string key, int packId, int mapId, int star, int finishCount, float speed) =>
        Send(key, LevelParameters(packId, mapId, star, finishCount, speed, withSession: false));

    /// <summary>The five-parameter level event: the four of <see cref="FinishLevel"/> and the session's level count.</summary>
    public static void ToHomeLevel(string key, int packId, int mapId, int star, int finishCount, float speed,
        int sessonCount)
    {
        var parameters = LevelParameters(packId, mapId, star, finishCount, speed, withSession: true);
        parameters[4] = AnalyticsParameter.String(TrackingKey.SessionCounter, Text(sessonCount));
        Send(key, parameters);
    }

    public static void TrackRankUp(string rankName) =>
        Send(TrackingKey.Rankup, AnalyticsParameter.String(TrackingKey.Rank, rankName));

    /// <summary>The settings closed with a change: music name, sound effects on or off, tile set.</summary>
    public static void TrackSettings(bool sfx, int theme, string bgm) => Send(TrackingKey.Settings,
        AnalyticsParameter.String(TrackingKey.Music, bgm),
        AnalyticsParameter.String(TrackingKey.Sfx, sfx ? "1" : "0"),
        AnalyticsParameter.String(TrackingKey.Theme, Text(theme)));

    /// <summary>Rate on the rating popup; <paramref name="scenario"/> is the full class name of the popup that led there.</summary>
    public static void RateUsPanel(string scenario, int counter, int localRating) => Send(TrackingKey.RateUs,
        AnalyticsParameter.String(TrackingKey.Scenario, scenario),
        AnalyticsParameter.Integer(TrackingKey.RateCounter, counter),
        AnalyticsParameter.String(TrackingKey.LocalRating, Text(localRating)));

    public static void NoRate(int counter) =>
        Send(TrackingKey.NoRate, AnalyticsParameter.Integer(TrackingKey.RateCounter, counter));

    public static void RateUsButton(int count) =>
        Send(TrackingKey.RateButton, AnalyticsParameter.Integer(TrackingKey.RateCounter, count));

    // withSession leaves room for the session count of the home events.
    private static AnalyticsParameter[] LevelParameters(int packId, int mapId, int star, int finishCount, float speed,
        bool withSession)
    {
        var parameters = new AnalyticsParameter[withSession ? 5 : 4];
        parameters[0] = AnalyticsParameter.String(TrackingKey.LevevId, LevelId(packId, mapId));
        parameters[1] = AnalyticsParameter.String(TrackingKey.Stars, Text(star));
        parameters[2] = AnalyticsParameter.Integer(TrackingKey.PlayCounter, finishCount);
        parameters[3] = AnalyticsParameter.Double(TrackingKey.Speed, speed);
        return parameters;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Send(string name, params AnalyticsParameter[] parameters) => Service?.LogEvent(name, parameters);
}
