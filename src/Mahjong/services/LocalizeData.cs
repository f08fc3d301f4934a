namespace Localization;

/// <summary>One row of the text table: a key and its text in every language.</summary>
public sealed class LocalizeData
{
    /// <summary>The row number written in the file (0 when it is not a number); not used for lookup.</summary>
    public int nbId;
    public string id;
    /// <summary>Indexed by <see cref="Language"/>.</summary>
    public string[] texts;

    public LocalizeData(int nbId, string id, string[] texts)
    {
        this.nbId = nbId;
        this.id = id;
        this.texts = texts;
    }
}
