namespace Mahjong;

/// <summary>A chameleon's move: the chameleon that left, and the plain tile that becomes the chameleon (none when it had nowhere to go).</summary>
public sealed class CharmeleonInfo
{
    public Tile current;
    public Tile? next;

    public CharmeleonInfo(Tile current, Tile? next)
    {
        this.current = current;
        this.next = next;
    }
}
