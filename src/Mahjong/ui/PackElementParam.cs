using Mahjong.Engine.Scene;

namespace Mahjong;

/// <summary>One entry of the pack list, or the event pack's entry: its texts, picture, state and press.</summary>
public sealed class PackElementParam
{
    public string name = "";
    /// <summary>The pack's stars over all it can give, "12/96".</summary>
    public string star = "";
    /// <summary>Levels won at least once over the pack's levels, "Level 4/32".</summary>
    public string total = "";
    public bool isEvent;
    public Picture? bg;
    public Action? action;

    public Status Status { get; set; }

    /// <summary>Raised by <see cref="UpdateStatus"/>, for the cell that shows the entry.</summary>
    public event DataChanged? OnDataChanged;

    /// <summary>Whether a cell listens to this entry (tests of the recycled cells).</summary>
    public bool HasListeners => OnDataChanged != null;

    public void UpdateStatus(Status status, Picture? bg, int totalMap)
    {
        Status = status;
        OnDataChanged?.Invoke(status, bg, totalMap);
    }
}
