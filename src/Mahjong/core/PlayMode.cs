namespace Mahjong;

/// <summary>How a level is won.</summary>
public enum PlayMode
{
    /// <summary>Clear the board (a fence stays).</summary>
    Classic = 0,
    /// <summary>Remove every objective tile.</summary>
    Collect = 1,
}
