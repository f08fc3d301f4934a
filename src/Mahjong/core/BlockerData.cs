namespace Mahjong;

/// <summary>How many tiles of one blocker a level asks for ("&lt;type&gt;_&lt;maxAmount&gt;").</summary>
public sealed class BlockerData
{
    public BlockerType type;
    public int maxAmount;
    public int currentAmount;

    public BlockerData(string raw)
    {
        var parts = EntryParsing.Split(raw, '_', 2, "<type>_<amount>");
        type = (BlockerType)EntryParsing.ReadInt(parts[0]);
        maxAmount = EntryParsing.ReadInt(parts[1]);
        Refresh();
    }

    public void Refresh() => currentAmount = maxAmount;
}
