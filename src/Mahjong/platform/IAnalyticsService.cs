namespace Mahjong;

/// <summary>
/// The platform's analytics service: logs named events with ordered parameters. It queues and
/// delivers by itself; a call never waits and never fails the caller.
/// </summary>
public interface IAnalyticsService
{
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}
