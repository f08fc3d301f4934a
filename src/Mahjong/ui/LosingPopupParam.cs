namespace Mahjong;

/// <summary>Opens the losing popup.</summary>
public sealed class LosingPopupParam : BasePopupParam
{
    public Action? onReplay;
}
