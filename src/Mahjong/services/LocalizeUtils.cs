using System.Globalization;
using Mahjong.Engine;

namespace Localization;

/// <summary>
/// The game's texts in every language, from the packaged table "Localization/data", read on the
/// first lookup. One row per line: row number, key, two columns for the translators (where the
/// text shows, notes), then the English, Vietnamese, French and Russian texts. Fields are split
/// at commas, so a text writes a comma as \c and a line break as \n.
/// </summary>
public static class LocalizeUtils
{
    public const string ResourcePath = "Localization/data";
    private const int FirstTextField = 4;
    private static readonly int LanguageCount = Enum.GetValues<Language>().Length;

    private static readonly Lazy<Dictionary<string, LocalizeData>> Table = new(Load);

    /// <summary>The current language; the game shows English.</summary>
    public static Language defautLanguage = Language.ENG;

    /// <summary>Every row by key.</summary>
    public static IReadOnlyDictionary<string, LocalizeData> dataDict => Table.Value;

    /// <summary>The text of a key in the current language; "" and a logged error for an unknown key.</summary>
    public static string GetText(string id)
    {
        if (Table.Value.TryGetValue(id, out var row)) return row.texts[(int)defautLanguage];
        DebugLog.LogError("GetText failed: No text found for key -> " + id);
        return "";
    }

    /// <summary>Makes <paramref name="language"/> the current one; every view showing a text of the table takes it at once.</summary>
    public static void Switch(Language language)
    {
        if (defautLanguage == language) return;
        defautLanguage = language;
        OnSwitch?.Invoke();
    }

    /// <summary>Raised after the language changed, so views showing texts of the table fetch them again.</summary>
    public static event Action? OnSwitch;

    private static Dictionary<string, LocalizeData> Load() =>
        Resources.LoadText(ResourcePath) is { } text ? Parse(text, ResourcePath) : new Dictionary<string, LocalizeData>();

    /// <summary>
    /// The rows of a table's text. A row with too few fields, or a key already read, is skipped
    /// with a logged error naming <paramref name="source"/> and the line.
    /// </summary>
    public static Dictionary<string, LocalizeData> Parse(string text, string source)
    {
        var rows = new Dictionary<string, LocalizeData>(StringComparer.Ordinal);
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            string[] fields = line.Split(',');
            if (fields.Length < FirstTextField + LanguageCount)
            {
                DebugLog.LogError($"{source}, line {i + 1}: {fields.Length} fields, a row needs {FirstTextField + LanguageCount}; skipped");
                continue;
            }
            int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int nbId);
            var texts = new string[LanguageCount];
            for (int l = 0; l < LanguageCount; l++) texts[l] = Unescape(fields[FirstTextField + l]);
            if (!rows.TryAdd(fields[1], new LocalizeData(nbId, fields[1], texts)))
                DebugLog.LogError($"{source}, line {i + 1}: the key \"{fields[1]}\" is there twice; the first row stays");
        }
        return rows;
    }

    /// <summary>\n becomes a line break, then \c a comma.</summary>
    public static string Unescape(string text) => text.Replace("\\n", "\n").Replace("\\c", ",");
}
