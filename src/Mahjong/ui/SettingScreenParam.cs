namespace Mahjong;

/// <summary>Opens the settings screen.</summary>
public sealed class SettingScreenParam : BaseScreenParam
{
    /// <summary>Moves the tile set by a step (+1 or −1) and answers the new one.</summary>
    public Func<int, int>? updateSkin;
}
