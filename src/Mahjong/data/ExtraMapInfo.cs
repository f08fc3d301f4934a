namespace Mahjong;

/// <summary>The level-wide values written into a level file beside a board's tiles.</summary>
public struct ExtraMapInfo
{
    public int mapId;
    public int moveLimit;
    public int timeLimit;
    public int reward;
    public int star1;
    public int star2;
    public int star3;
    public PlayMode playMode;
    public Direction fenceDir;
}
