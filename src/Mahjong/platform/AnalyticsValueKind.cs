namespace Mahjong;

/// <summary>The kinds of value an analytics parameter can carry; part of each event's format.</summary>
public enum AnalyticsValueKind
{
    String,
    Integer,
    Double,
}
