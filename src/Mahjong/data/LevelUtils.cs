using System.Globalization;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The player's ranks, from the packaged table "Config/LevelConfig": a header line, then one
/// line per rank "level,amount,name" (rank number, star total that completes it, display
/// name). Read once, on first use.
/// </summary>
public static class LevelUtils
{
    public const string ResourcePath = "Config/LevelConfig";

    private sealed record Table(Dictionary<int, LevelInfo> LvDict, List<LevelInfo> Levels);

    private static readonly Lazy<Table> Ranks = new(Load);

    /// <summary>All ranks, by rank number ascending.</summary>
    public static IReadOnlyList<LevelInfo> levels => Ranks.Value.Levels;

    /// <summary>The ranks by rank number.</summary>
    public static IReadOnlyDictionary<int, LevelInfo> lvDict => Ranks.Value.LvDict;

    public static LevelInfo MinLevel => Ranks.Value.Levels[0];
    public static LevelInfo MaxLevel => Ranks.Value.Levels[^1];

    /// <summary>The rank with that number, or <see cref="MaxLevel"/> when there is none.</summary>
    public static LevelInfo GetLv(int lv) => Ranks.Value.LvDict.GetValueOrDefault(lv) ?? MaxLevel;

    public static int GetValueForLv(int lv) => GetLv(lv).amount;

    /// <summary>The rank being worked through at a star total; <see cref="MaxLevel"/> once all are complete.</summary>
    public static LevelInfo GetCurrentLv(int totalExp) => GetCurrentLv(levels, totalExp);

    internal static LevelInfo GetCurrentLv(IReadOnlyList<LevelInfo> ranks, int totalExp)
    {
        foreach (var rank in ranks)
        {
            if (rank.amount > totalExp) return rank;
        }
        return ranks[^1];
    }

    private static Table Load()
    {
        string text = Resources.LoadText(ResourcePath)
                      ?? throw new InvalidDataException($"The rank table \"{ResourcePath}\" is missing");
        var ranks = Parse(text);
        if (ranks.Count == 0) throw new InvalidDataException($"The rank table \"{ResourcePath}\" holds no rank");
        return new Table(ranks.ToDictionary(r => r.level), ranks);
    }

    /// <summary>
    /// The ranks of a table's text, sorted by number. A line whose first two fields are not
    /// whole numbers, or that repeats a rank number, is skipped with a logged error.
    /// </summary>
    internal static List<LevelInfo> Parse(string text)
    {
        var result = new List<LevelInfo>();
        var seen = new HashSet<int>();
        string[] lines = text.Split('\n');
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            string[] fields = line.Split(',');
            if (fields.Length < 2
                || !int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)
                || !int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int amount))
            {
                DebugLog.LogError("There is st wrong with level Config: " + i);
                continue;
            }
            if (!seen.Add(level))
            {
                DebugLog.LogError($"There is st wrong with level Config: {i} (rank {level} is there twice)");
                continue;
            }
            result.Add(new LevelInfo(level, amount, fields.Length > 2 ? fields[2].Trim() : ""));
        }
        result.Sort((a, b) => a.level.CompareTo(b.level));
        return result;
    }
}
