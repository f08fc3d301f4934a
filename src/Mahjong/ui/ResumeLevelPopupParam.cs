namespace Mahjong;

/// <summary>Offers the level left in play: <see cref="onResume"/> goes back to it, <see cref="onFresh"/> forgets it.</summary>
public sealed class ResumeLevelPopupParam : BasePopupParam
{
    public KeptLevel kept = null!;
    public Action? onResume;
    public Action? onFresh;
}
