namespace Mahjong;

/// <summary>The unit of a reminder's delay.</summary>
public enum TimeType
{
    Second = 0,
    Min = 1,
    Hour = 2,
    Day = 3,
}
