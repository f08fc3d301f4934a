namespace Mahjong;

/// <summary>
/// What a screen is opened with. Each screen has its own record class derived from this one;
/// a screen handed a record of another class ignores it and shows with what it already had.
/// </summary>
public class BaseScreenParam
{
    /// <summary>Run by the screen's <see cref="BaseScreen.Back"/>; may be none.</summary>
    public Action? onExit;
}
