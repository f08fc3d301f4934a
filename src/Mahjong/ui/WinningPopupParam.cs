namespace Mahjong;

/// <summary>Opens the winning popup over the won level; its <see cref="BasePopupParam.onExit"/> leads home.</summary>
public sealed class WinningPopupParam : BasePopupParam
{
    public Action? onReplay;
    public Action? onNext;
    public ResultInfo? resultInfo;
    public bool isDaily;
}
