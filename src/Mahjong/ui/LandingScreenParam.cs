namespace Mahjong;

/// <summary>Opens the landing screen; its <see cref="BaseScreenParam.onExit"/> runs when the loading bar is full.</summary>
public sealed class LandingScreenParam : BaseScreenParam
{
}
