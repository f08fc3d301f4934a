namespace Mahjong;

/// <summary>Opens the pack selection: the pack list (pack id −1) or the map list of one pack, with every way out of it.</summary>
public sealed class PackSelectionScreenParam : BaseScreenParam
{
    public int packId;
    public Action? onCompletePack;
    public Action? onSetting;
    public Action<Selection, int>? onLock;
    /// <summary>Pack, map, and whether it is a daily challenge.</summary>
    public Action<int, int, bool>? onPlay;
    /// <summary>The new rank, and what to run once its popup has closed.</summary>
    public Action<LevelInfo, Action?>? onRankUp;
    public Action? onShowRank;
    public Action? onCompleteStars;
    public Action? onWaitDaily;
    /// <summary>Fills in the pack and the map of the next daily challenge.</summary>
    public ActionOut<int, int>? getDailyMap;
    public Action? onQuit;
    public Action<DataChanged>? onCheckEvent;
    public Action? onDailyPopup;
}
