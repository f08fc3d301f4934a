namespace Mahjong;

/// <summary>An analytics event as a recording service keeps it.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters);
