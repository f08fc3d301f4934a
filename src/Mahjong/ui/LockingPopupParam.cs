namespace Mahjong;

/// <summary>Tells why a pack or a map cannot be opened yet.</summary>
public sealed class LockingPopupParam : BasePopupParam
{
    public Selection type;
    public int id;
}
