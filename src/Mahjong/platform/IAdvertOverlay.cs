namespace Mahjong;

/// <summary>Adverts drawn over the game itself, which take the screen and its keys while they show.</summary>
public interface IAdvertOverlay
{
    /// <summary>Whether an advert covers the game now.</summary>
    bool IsShowing { get; }
}
