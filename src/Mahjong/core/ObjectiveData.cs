namespace Mahjong;

/// <summary>
/// How many objective tiles of one kind and size a level asks for; counts down as they are placed.
/// Sizes are given in tiles and stored in nodes (1x1 is a normal tile, 2x2 a big one).
/// </summary>
public sealed class ObjectiveData
{
    public ObjectiveType type;
    public int width;
    public int height;
    public int maxAmount;
    public int currentAmount;
    public bool isOk;

    /// <summary>Parses "&lt;type&gt;_&lt;maxAmount&gt;_&lt;W&gt;x&lt;H&gt;".</summary>
    public ObjectiveData(string raw)
    {
        var parts = EntryParsing.Split(raw, '_', 3, "<type>_<amount>_<W>x<H>");
        var size = EntryParsing.Split(parts[2], 'x', 2, "<type>_<amount>_<W>x<H>");
        type = (ObjectiveType)EntryParsing.ReadInt(parts[0]);
        maxAmount = EntryParsing.ReadInt(parts[1]);
        width = Config.NormalSize * EntryParsing.ReadInt(size[0]);
        height = Config.NormalSize * EntryParsing.ReadInt(size[1]);
        Refresh();
    }

    public void Refresh()
    {
        currentAmount = maxAmount;
        isOk = false;
    }
}
