namespace Mahjong;

/// <summary>Which guided sequence runs.</summary>
public enum TutorialType
{
    None = 0,
    /// <summary>The pack list and the map list, until the first level is started from them.</summary>
    Selection = 1,
    /// <summary>Level 1 of pack 1: one pair, the star bar, and the shuffle of a stuck board.</summary>
    Game1 = 2,
    /// <summary>Level 2 of pack 1: two pairs, then the four helps.</summary>
    Game2 = 3,
    /// <summary>The message of the first daily challenge.</summary>
    Challenge1 = 4,
    Challenge2 = 5,
}
