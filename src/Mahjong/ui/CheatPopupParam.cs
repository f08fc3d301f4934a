namespace Mahjong;

/// <summary>The test popup that ends a level with a chosen star count.</summary>
public sealed class CheatPopupParam : BasePopupParam
{
    /// <summary>Ends the level with this many stars.</summary>
    public Action<int>? onGameOver;
    /// <summary>The flow leaves it empty.</summary>
    public Action? onHome;
}
