namespace Mahjong;

/// <summary>
/// A level in play as it was kept on disk: which level it is, every tile as it stood, the undo
/// history, the running values of the screen and the helps used, so that the next start can put
/// the board back exactly as the player left it.
/// </summary>
public sealed class KeptLevel
{
    /// <summary>The layout of the kept file; a file of another version is set aside, not read.</summary>
    public const int Version = 1;

    public int packId;
    public int mapId;
    public bool isDaily;
    /// <summary>The event the level belongs to; empty for the packaged packs.</summary>
    public string eventName = "";
    public int totalTile;
    public int tileLeft;
    public float score;
    public bool fenceOpen;
    public bool freeTilesShown;
    /// <summary>The tiles on the board, in the board's own order.</summary>
    public TileData[] tiles = [];
    /// <summary>The undo history, oldest first: the last one is taken back first.</summary>
    public List<UndoData> undo = [];
    /// <summary>How often each help was used, as <see cref="PlayInfo.helpsUsed"/> counts them.</summary>
    public int[] helpsUsed = new int[PlayInfo.HelpKinds];
}
