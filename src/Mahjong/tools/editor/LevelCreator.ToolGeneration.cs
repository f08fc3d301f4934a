using System.Globalization;

namespace Mahjong;

public sealed partial class LevelCreator
{
    private bool generateDisabled;
    private bool progressWired;

    /// <summary>Threads of the automatic test; a generation in the background takes fewer.</summary>
    public int testThreads = 1;

    // Where the running generation stands, written by its worker after every attempt.
    private volatile int progressLevel, progressAttempts, progressRow;

    /// <summary>Level files exported by the last generation, waiting for their thumbnails.</summary>
    public event Action? OnExportsReady;

    /// <summary>
    /// Reads a specification sheet for the generate button. A sheet with faults is refused with the
    /// first of them: a row the test board cannot hold would stop the generation half-way.
    /// </summary>
    public bool ChooseSheet(string path)
    {
        string name = Path.GetFileName(path);
        try
        {
            string text = File.ReadAllText(path);
            var problems = SheetReader.Check(text);
            if (problems.Count > 0)
            {
                view.ShowText(ToolText.Error, string.Format(CultureInfo.InvariantCulture, "The sheet {0} is not used: {1}{2}",
                    name, problems[0], problems.Count > 1 ? $" (and {problems.Count - 1} more)" : ""));
                return false;
            }
            mapInfoList = SheetReader.Read(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            view.ShowText(ToolText.Error, $"Could not read the sheet {name}: {e.Message}");
            return false;
        }
        view.ShowText(ToolText.Error, "");
        view.ShowText(ToolText.Status, string.Format(CultureInfo.InvariantCulture, "{0}: {1} rows",
            Path.GetFileName(path), mapInfoList.Count));
        return true;
    }

    /// <summary>Generates every row of the sheet on a worker thread; the buttons come back when it is done.</summary>
    public void StartGeneration()
    {
        if (IsRunning) return;
        if (mapInfoList.Count == 0)
        {
            view.ShowText(ToolText.Error, "Choose a sheet first: it has no rows to generate");
            return;
        }
        if (exportFolderPath.Length == 0)
        {
            view.ShowText(ToolText.Error, "Choose an export folder first");
            return;
        }
        view.SetEnabled(ToolButton.Generate, false);
        view.SetEnabled(ToolButton.Sheet, false);
        // The automatic test shares the generator's test board and player.
        view.SetEnabled(ToolButton.AITest, false);
        generateDisabled = true;
        if (!progressWired)
        {
            progressWired = true;
            OnAttemptDone += r =>
            {
                progressLevel = r.row.lvId;
                progressAttempts = r.attempts;
                progressRow = reports.Count;
            };
        }
        progressAttempts = progressRow = 0;
        // Half the cores test the boards, so that the window stays responsive meanwhile.
        threadCount = Math.Max(1, Environment.ProcessorCount / 2);
        GenerateInThread(BuildPerFile);
    }

    /// <summary>The generation's clock while it runs, and once it is done the buttons, the final time and the thumbnails.</summary>
    private void UpdateGeneration()
    {
        if (IsRunning)
        {
            view.ShowText(ToolText.GenerationTime, string.Format(CultureInfo.InvariantCulture,
                "{0}\nrow {1} of {2}, level {3}: attempt {4}/{5}", FormatSeconds(elapsed.Elapsed.TotalSeconds),
                Math.Max(1, progressRow), mapInfoList.Count, progressLevel, progressAttempts, BuildPerFile));
            return;
        }
        if (!generateDisabled) return;
        generateDisabled = false;
        threadCount = testThreads;
        view.SetEnabled(ToolButton.Generate, true);
        view.SetEnabled(ToolButton.Sheet, true);
        view.SetEnabled(ToolButton.AITest, true);
        view.ShowText(ToolText.GenerationTime, FormatSeconds(elapsed.Elapsed.TotalSeconds));
        int files = 0;
        foreach (var r in reports) files += r.exported.Count;
        view.ShowText(ToolText.Status, string.Format(CultureInfo.InvariantCulture, "Generated {0} rows: {1} level files",
            reports.Count, files));
        OnExportsReady?.Invoke();
    }

    private static string FormatSeconds(double seconds) =>
        seconds.ToString("0.00", CultureInfo.InvariantCulture) + " s";

    /// <summary>
    /// Generates boards for one row typed into the generation fields, on the calling thread, and
    /// exports the winnable ones; the other generator values keep what they held.
    /// </summary>
    public bool GenerateSingleBoard()
    {
        if (IsRunning)
        {
            view.ShowText(ToolText.Error, "The sheet is being generated: wait until it is done");
            return false;
        }
        baseFill = 0f;
        lvId = width = height = totalLayer = amount = 0;
        symmetry = (Symmetry)ParseInt(view.ReadField(ToolField.GenSymmetry));
        int mode = ParseInt(view.ReadField(ToolField.GenMode));
        playMode = Enum.IsDefined((PlayMode)mode) ? (PlayMode)mode : PlayMode.Classic;
        int buildCount = ParseInt(view.ReadField(ToolField.GenBuildCount));
        lvId = ParseInt(view.ReadField(ToolField.GenLevel));
        width = ParseInt(view.ReadField(ToolField.GenWidth));
        height = ParseInt(view.ReadField(ToolField.GenHeight));
        totalLayer = ParseInt(view.ReadField(ToolField.GenLayers));
        amount = ParseInt(view.ReadField(ToolField.GenAmount));
        baseFill = ParseFloat(view.ReadField(ToolField.GenFill)) / 100f;
        if (!Enum.IsDefined(symmetry)) symmetry = Symmetry.None;
        if (exportFolderPath.Length == 0)
        {
            view.ShowText(ToolText.Error, "Choose an export folder first");
            return false;
        }
        try
        {
            var sts = specialTileService;
            sts.Process(view.ReadField(ToolField.GenObjective), null, view.ReadField(ToolField.GenPowerup));
            sts.Init(sts.objectives, sts.blockers, sts.powerups);
            currentReport = null;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            GenerateCurrentMap(Math.Max(1, buildCount));
            view.ShowText(ToolText.GenerationTime, FormatSeconds(clock.Elapsed.TotalSeconds));
        }
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            view.ShowText(ToolText.Error, e.Message);
            return false;
        }
        int exported = currentReport?.exported.Count ?? 0;
        view.ShowText(ToolText.Error, "");
        view.ShowText(ToolText.Status, string.Format(CultureInfo.InvariantCulture,
            "Level {0}: {1} of {2} boards exported", lvId, exported, Math.Max(1, buildCount)));
        OnExportsReady?.Invoke();
        return true;
    }
}
