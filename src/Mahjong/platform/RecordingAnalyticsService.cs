namespace Mahjong;

/// <summary>An analytics service that only keeps the events, in order (tests, headless runs).</summary>
public sealed class RecordingAnalyticsService : IAnalyticsService
{
    private readonly List<AnalyticsEvent> events = new();

    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (events) return events.ToArray();
        }
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        lock (events) events.Add(new AnalyticsEvent(name, parameters.ToArray()));
    }
}
