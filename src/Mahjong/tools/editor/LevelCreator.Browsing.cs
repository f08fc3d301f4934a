using System.Globalization;

namespace Mahjong;

public sealed partial class LevelCreator
{
    /// <summary>
    /// Browses a folder of generated level files in the order of the win rates in their names,
    /// lowest first, and opens and tests the first. A folder without level files changes nothing.
    /// </summary>
    public bool BrowseFolder(string folder)
    {
        List<string> files;
        try
        {
            files = Directory.GetFiles(folder, "*.bytes").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            view.ShowText(ToolText.Error, $"Could not read the folder {folder}: {e.Message}");
            return false;
        }
        if (files.Count == 0)
        {
            view.ShowText(ToolText.Error, $"The folder {folder} holds no level file (.bytes)");
            return false;
        }
        dataList = SortByWinRate(files);
        currentDataIdx = 0;
        OpenCurrent();
        return true;
    }

    /// <summary>
    /// Level files ordered by the win rate their name carries (map_12_3_57 has 57), ascending;
    /// names without one come last, and equal rates keep the names' ordinal order.
    /// </summary>
    public static List<string> SortByWinRate(IEnumerable<string> files) =>
        files.OrderBy(f => f, StringComparer.Ordinal).OrderBy(f => WinRateOfName(f) ?? int.MaxValue).ToList();

    /// <summary>The fourth "_"-separated part of a file's name without extension, if it is a number.</summary>
    public static int? WinRateOfName(string path)
    {
        var parts = Path.GetFileNameWithoutExtension(path).Split(LevelEditorConfig.DataSplit1);
        return parts.Length > 3 && int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out int rate)
            ? rate
            : null;
    }

    /// <summary>Opens the next file of the browsed folder (after the last, the first) and tests it.</summary>
    public void NextFile() => StepFile(1);

    /// <summary>Opens the previous file of the browsed folder (before the first, the last) and tests it.</summary>
    public void PreviousFile() => StepFile(-1);

    private void StepFile(int step)
    {
        if (dataList.Count == 0) return;
        currentDataIdx = ((currentDataIdx + step) % dataList.Count + dataList.Count) % dataList.Count;
        OpenCurrent();
    }

    // A file that cannot be read does not become the file open: saving would write the board
    // shown over it.
    private void OpenCurrent()
    {
        string path = dataList[currentDataIdx];
        if (!LoadDataFromFile(path, true, true)) return;
        singleFilePath = path;
        view.ShowText(ToolText.CurrentFile, string.Format(CultureInfo.InvariantCulture, "{0}  ({1}/{2})",
            Path.GetFileName(path), currentDataIdx + 1, dataList.Count));
        StartAITest(true);
    }

    /// <summary>Opens any level file; the browsed folder is left behind.</summary>
    public bool OpenFile(string path, bool hasShuffle)
    {
        if (!LoadDataFromFile(path, true, hasShuffle)) return false;
        singleFilePath = path;
        dataList = new List<string>();
        currentDataIdx = 0;
        view.ShowText(ToolText.CurrentFile, Path.GetFileName(path));
        return true;
    }

    /// <summary>Makes a folder the export folder and keeps it for the next start.</summary>
    public void SetExportFolder(string folder)
    {
        exportFolderPath = folder;
        preferences?.SetString(LevelEditorConfig.ExportPathKey, folder);
        view.ShowText(ToolText.ExportFolder, folder);
    }
}
