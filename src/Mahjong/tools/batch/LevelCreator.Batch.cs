using System.Globalization;
using System.Text;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The level tool's batch actions over a folder of level files: thumbnails, the table of all
/// levels, and re-rating for the Collect mode. Folders are listed in ordinal order of the file
/// names, so a table or a batch comes out the same on every file system.
/// </summary>
public sealed partial class LevelCreator
{
    public const string LevelExtension = ".bytes";
    public const string TableFileName = "data.csv";
    public static readonly string[] TableHeader =
        ["Name", "ModeId", "Objective", "Moves", "TimeLimit", "Blockers", "PowerUps", "Amount", "WinRate", "WxHxL"];
    /// <summary>Plays of a re-rating test.</summary>
    public const int RerateTestCount = 1000;

    private ThumbnailDrawer? thumbnailDrawer;

    public ThumbnailDrawer Thumbnails => thumbnailDrawer ??= new ThumbnailDrawer();

    /// <summary>The level files (".bytes") of a folder, full paths, in ordinal order of their names.</summary>
    public static string[] ListLevelFiles(string folder)
    {
        var files = Directory.GetFiles(folder, "*" + LevelExtension)
            .Where(f => f.EndsWith(LevelExtension, StringComparison.Ordinal)).ToArray();
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>The thumbnail drawing of the files waiting in <see cref="drawList"/>, one level a step.</summary>
    public ThumbnailTask DrawThumbnails() => new(Thumbnails, drawList);

    /// <summary>The thumbnail action: every level file of the folder, in listing order, drawn one a step.</summary>
    public ThumbnailTask DrawFolderThumbnails(string folder)
    {
        drawList.Clear();
        foreach (var file in ListLevelFiles(folder)) drawList.Enqueue(file);
        return DrawThumbnails();
    }

    /// <summary>A text field of the table, quoted when it holds a comma, a quote or a line break.</summary>
    public static string CsvField(string value)
    {
        if (value.IndexOfAny([',', '"', '\n', '\r']) < 0) return value;
        return "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }

    private static void AppendRow(StringBuilder text, IEnumerable<string> cells) =>
        text.Append(string.Join(",", cells.Select(CsvField))).Append('\n');

    /// <summary>
    /// Writes "data.csv" into the folder: a line per level file with its mode, specials, limits,
    /// tile count, the automatic test's win rate and its extent. Needs the test bench; the test
    /// plays as many games as the test field holds. Files that cannot be read are left out and
    /// reported. <paramref name="onFile"/> hears of each file as it is done.
    /// </summary>
    public BatchReport WriteExportTable(string folder, Action<string>? onFile = null)
    {
        var report = new BatchReport();
        var text = new StringBuilder();
        AppendRow(text, TableHeader);
        var c = CultureInfo.InvariantCulture;
        foreach (var path in ListLevelFiles(folder))
        {
            if (!LoadDataFromFile(path, false, true))
            {
                report.problems.Add(Path.GetFileName(path) + ": " + ErrorText());
                onFile?.Invoke(path);
                continue;
            }
            float r = StartAITest(false);
            var map = DataUtils.LoadMap(path);
            AppendRow(text,
            [
                Path.GetFileNameWithoutExtension(path),
                ((int)map.playMode).ToString(c),
                objectiveRaw,
                map.moveLimit.ToString(c),
                map.timeLimit.ToString(c),
                blockerRaw,
                powerupRaw,
                amount.ToString(c),
                r.ToString(c),
                string.Format(c, "{0}x{1}x{2}", width, height, totalLayer),
            ]);
            report.done++;
            onFile?.Invoke(path);
        }
        ClearTestBoard();
        DebugLog.Log("save");
        DataUtils.SaveFile(Path.Combine(folder, TableFileName), text.ToString());
        return report;
    }

    private string ErrorText() => view is ToolViewState state ? state.Text(ToolText.Error) : "could not be read";

    /// <summary>
    /// The name a re-rated level file takes: "map_{level}_{index}_{rate}.bytes" with the rate the
    /// whole part of the wins per hundred plays; null when the name does not hold a level number
    /// and an index after its first "_".
    /// </summary>
    public static string? RatedName(string fileName, int totalWin, int plays)
    {
        var parts = Path.GetFileNameWithoutExtension(fileName).Split(LevelEditorConfig.DataSplit1);
        if (parts.Length < 3 || parts[1].Length == 0 || parts[2].Length == 0) return null;
        long rate = plays > 0 ? (long)totalWin * 100 / plays : 0;
        return string.Format(CultureInfo.InvariantCulture, "map_{0}_{1}_{2}{3}", parts[1], parts[2], rate, LevelExtension);
    }

    /// <summary>
    /// Re-rates every level file of the folder for the Collect mode: saves it as a Collect level,
    /// measures its win rate with <paramref name="plays"/> games, and renames it (and its
    /// thumbnail) after the new rate. A file whose name does not split into its parts, one that
    /// cannot be saved, and one whose new name is taken are left as they are and reported.
    /// </summary>
    public BatchReport RerateForCollect(string folder, int plays = RerateTestCount, Action<string>? onFile = null)
    {
        var report = new BatchReport();
        if (isManualTest)
        {
            report.problems.Add("A hand-played test is running: end it, then re-rate");
            return report;
        }
        var pool = testPoolCtrl ?? throw new InvalidOperationException("The test bench has not been started");
        bool views = pool.withView;
        pool.withView = false;
        try
        {
            foreach (var path in ListLevelFiles(folder))
            {
                string? problem = RerateOne(path, plays);
                if (problem == null) report.done++;
                else report.problems.Add(Path.GetFileName(path) + ": " + problem);
                onFile?.Invoke(path);
            }
        }
        finally
        {
            ClearTestBoard();
            pool.withView = views;
        }
        return report;
    }

    private string? RerateOne(string path, int plays)
    {
        string name = Path.GetFileName(path);
        if (RatedName(name, 0, plays) == null)
            return "the name does not split into map_{level}_{index}_{rate}; skipped";
        if (!LoadDataFromFile(path, true, true)) return ErrorText();
        playMode = PlayMode.Collect;
        if (!SaveDataToFile(path)) return ErrorText() + "; not re-rated";

        ClearTestBoard();
        var tiles = TestTiles;
        var map = DataUtils.LoadMap(path);
        GameUtils.GenMapSync(map, tiles, testBoardCtrl, null, true);
        foreach (var list in layerTiles) list.Clear();
        int length = tiles.tiles.Count;
        CreateData(tiles.tiles, length);
        cachedData.playMode = PlayMode.Collect;
        tiles.UpdateMode(PlayMode.Collect);
        var info = TestWinRate(cachedData, length, plays);

        string target = Path.Combine(Path.GetDirectoryName(path)!, RatedName(name, info.totalWin, plays)!);
        if (string.Equals(target, path, StringComparison.Ordinal)) return null;
        string thumbnail = path + ThumbnailDrawer.Extension, targetThumbnail = target + ThumbnailDrawer.Extension;
        bool hasThumbnail = File.Exists(thumbnail);
        // Never over another level: two files of one level and index can differ only in their rate.
        if (File.Exists(target) || (hasThumbnail && File.Exists(targetThumbnail)))
            return $"re-rated as Collect, but {Path.GetFileName(target)} exists already; left under its old name";
        File.Move(path, target);
        if (hasThumbnail) File.Move(thumbnail, targetThumbnail);
        return null;
    }
}
