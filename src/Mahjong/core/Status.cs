namespace Mahjong;

/// <summary>State of a pack entry, mostly of a downloadable event pack.</summary>
public enum Status
{
    Unlocked = 0,
    Locked = 1,
    Unvailable = 2,
    Checking = 3,
    Downloading = 4,
}
