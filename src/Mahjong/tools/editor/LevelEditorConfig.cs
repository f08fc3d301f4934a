namespace Mahjong;

/// <summary>The level tool's settings keys, its generation batch size and the separators of the special-tile lists.</summary>
public static class LevelEditorConfig
{
    /// <summary>Key of the export folder in the preference store.</summary>
    public const string ExportPathKey = "exportKey";

    /// <summary>Attempts per sheet row of the generate button.</summary>
    public const int BuildPerFile = LevelCreator.BuildPerFile;

    /// <summary>Between an entry's type, count and size: 6_4_1x1.</summary>
    public const string DataSplit1 = "_";

    /// <summary>Between the entries of a list: [6_4_1x1;3_2_1x1].</summary>
    public const string DataSplit2 = ";";

    /// <summary>Between a size's width and height in tiles: 1x1.</summary>
    public const string DataSplit3 = "x";
}
