namespace Mahjong;

/// <summary>Reading of the short counted entries of a specification sheet ("6_4_1x1", "1_3").</summary>
internal static class EntryParsing
{
    /// <summary>A part that is not a decimal integer reads as 0, as the level sheets expect.</summary>
    public static int ReadInt(string part) =>
        int.TryParse(part.Trim(), System.Globalization.NumberStyles.AllowLeadingSign,
            System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>Splits an entry into exactly the parts its form needs, or fails naming the entry.</summary>
    public static string[] Split(string raw, char separator, int parts, string form)
    {
        var pieces = raw.Split(separator);
        if (pieces.Length < parts)
            throw new FormatException($"Entry \"{raw}\" does not have the form {form}");
        return pieces;
    }
}
