namespace Mahjong;

/// <summary>One reminder of the list: <c>time</c> units of <c>type</c> after the application started, saying <c>text</c>.</summary>
public sealed class LocalPushData
{
    public int time;
    public TimeType type;
    /// <summary>The reminder's text: a key of the localisation table, or the text itself when it is no key.</summary>
    public string text = "";
}
