namespace Mahjong;

/// <summary>
/// What a popup is opened with. Each popup has its own record class derived from this one; a
/// popup handed a record of another class ignores it and shows with what it already had.
/// </summary>
public class BasePopupParam
{
    /// <summary>Run once the popup has hidden through its own close; may be none.</summary>
    public Action? onExit;
}
