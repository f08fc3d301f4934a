namespace Mahjong;

/// <summary>Opens the pause screen over a level; its <see cref="BaseScreenParam.onExit"/> resumes the level.</summary>
public sealed class PauseScreenParam : BaseScreenParam
{
    /// <summary>The unfinished level as it stood when paused.</summary>
    public ResultInfo? resultInfo;
    public bool isDaily;
    public Action? onReplay;
    public Action? onHome;
    /// <summary>Moves the tile set by a step (+1 or −1) and answers the new one.</summary>
    public Func<int, int>? updateSkin;
}
