using System.Globalization;
using Mahjong.Engine.Hosting;

namespace Mahjong;

/// <summary>
/// The test bench of the level tool: one level file on a board of the full grid with tile views,
/// its summary texts, the layer view, loading and saving. The window's screen drives it; with no
/// host it runs without views, for the batch actions and tests.
/// </summary>
public sealed partial class LevelCreator
{
    /// <summary>Key of the automatic test's play count in the preference store.</summary>
    public const string AITestKey = "TotalTest";

    /// <summary>Highest layer the layer view can show.</summary>
    public const int TopLayer = Config.MaxLayer - 1;

    public TileController? testTileCtrl;
    public BoardController? testBoardCtrl;
    public PoolController? testPoolCtrl;
    public readonly GameController testGameCtrl = new();
    public Tile? currentTile;
    public bool isBuildingMode;
    public bool isManualTest;
    /// <summary>The layer shown; -1 shows every layer.</summary>
    public int currentDisplayedLayerNb = -1;
    public int maxDisplayedLayerNb;
    public readonly List<Tile>[] layerTiles = NewLayerLists();
    public string objectiveRaw = "", blockerRaw = "", powerupRaw = "";
    public string singleFilePath = "";
    public List<string> dataList = new();
    public int currentDataIdx;
    /// <summary>The frame of the whole grid is shown (Tab).</summary>
    public bool showExtentGuide;

    /// <summary>Where the test bench shows its texts and reads its fields.</summary>
    public ILevelToolView view = new ToolViewState();

    private IPreferenceStore? preferences;
    private readonly SpecialTally objectiveTally = new();
    private readonly SpecialTally blockerTally = new();
    private readonly SpecialTally powerupTally = new();
    private bool testBenchStarted;

    private static List<Tile>[] NewLayerLists()
    {
        var lists = new List<Tile>[Config.MaxLayer];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<Tile>();
        return lists;
    }

    /// <summary>
    /// Sets the test bench up, once: the layer view on all layers, tileset 0, the export folder and
    /// the automatic test's play count from the preferences, the test board (with views when a
    /// host is given: its world camera and input then serve the hand-played test).
    /// </summary>
    public void StartTestBench(EngineHost? host, IPreferenceStore prefs, ILevelToolView toolView)
    {
        if (testBenchStarted) return;
        testBenchStarted = true;
        preferences = prefs;
        view = toolView;
        currentDisplayedLayerNb = -1;
        testWinRateTime = DefaultTestWinRateTime;
        TileUtils.RefreshData(0);
        exportFolderPath = prefs.GetString(LevelEditorConfig.ExportPathKey, "");
        testPoolCtrl = new PoolController(withView: host != null, destructive: true);
        testBoardCtrl = new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
        testTileCtrl = new TileController(testBoardCtrl, testPoolCtrl);
        if (host != null)
        {
            testGameCtrl.Init(host);
            // The tool frames the board itself: the hand-played test must not re-frame it at every match.
            testGameCtrl.minOrthChange = float.MaxValue;
            testGameCtrl.minMovement = float.MaxValue;
        }
        testGameCtrl.OnGameOver += OnManualTestOver;
        testWinRateTime = prefs.GetInt(AITestKey, DefaultTestWinRateTime);
        view.WriteField(ToolField.AITestCount, testWinRateTime.ToString(CultureInfo.InvariantCulture));
        view.WriteField(ToolField.Layer, currentDisplayedLayerNb.ToString(CultureInfo.InvariantCulture));
        view.ShowText(ToolText.ExportFolder, exportFolderPath);
        ShowSummary();
    }

    private TileController TestTiles =>
        testTileCtrl ?? throw new InvalidOperationException("The test bench has not been started");

    /// <summary>The test board's tiles.</summary>
    public int TestTileCount => testTileCtrl?.tiles.Count ?? 0;

    // Loading.

    /// <summary>
    /// Opens a level file on the test board, dealt anew until the automatic player can clear it
    /// (<paramref name="hasShuffle"/>) or with the pictures it holds. A file that cannot be read
    /// leaves the board as it was and says why. Ends a hand-played test.
    /// </summary>
    public bool LoadDataFromFile(string path, bool updateText, bool hasShuffle)
    {
        isManualTest = false;
        if (string.IsNullOrEmpty(path)) return false;
        var tiles = TestTiles;
        MapData map;
        try
        {
            map = DataUtils.LoadMap(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            view.ShowText(ToolText.Error, $"Could not open {Path.GetFileName(path)}: {e.Message}");
            return false;
        }
        ClearTestBoard();
        tiles.UpdateMode(map.playMode);
        // While the deal is searched the released tiles stay pooled for the next try.
        testPoolCtrl!.destructive = false;
        GameUtils.GenMapSync(map, tiles, testBoardCtrl, testPoolCtrl, hasShuffle);
        testPoolCtrl.destructive = true;

        fenceDoorDir = map.fenceDir;
        playMode = map.playMode;
        coinReward = map.reward;
        timeLimit = map.timeLimit;
        moveLimit = map.moveLimit;
        star1 = map.star1;
        star2 = map.star2;
        star3 = map.star3;
        lvId = map.mapId;
        Recount();
        tiles.DebugLog();
        ShowTestLayer(currentDisplayedLayerNb);
        if (updateText)
        {
            view.ShowText(ToolText.AITestResult, "");
            view.ShowText(ToolText.ManualTestResult, "");
            view.ShowText(ToolText.Error, "");
            view.ShowText(ToolText.Status, string.Format(CultureInfo.InvariantCulture, "Opened {0}: {1} tiles{2}",
                Path.GetFileName(path), amount, hasShuffle ? ", dealt anew" : ""));
            ShowSummary();
        }
        return true;
    }

    /// <summary>Takes every tile off the test board and forgets the selection.</summary>
    public void ClearTestBoard()
    {
        currentTile = null;
        TestTiles.Clear(true);
        foreach (var list in layerTiles) list.Clear();
    }

    /// <summary>
    /// Counts the test board again: the tiles by layer, the specials' tallies and summaries, the
    /// tile count, the highest layer and the extent in tiles.
    /// </summary>
    public void Recount()
    {
        foreach (var list in layerTiles) list.Clear();
        objectiveTally.Clear();
        blockerTally.Clear();
        powerupTally.Clear();
        amount = 0;
        maxDisplayedLayerNb = int.MinValue;
        int maxX = 0, maxY = 0;
        var tiles = TestTiles.tiles;
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            maxDisplayedLayerNb = Math.Max(maxDisplayedLayerNb, t.gridL);
            maxX = Math.Max(maxX, t.gridX);
            maxY = Math.Max(maxY, t.gridY);
            if (t.objectiveType is not (ObjectiveType.None or ObjectiveType.FenceTile))
                objectiveTally.Add((int)t.objectiveType, t.width, t.height);
            if (t.blockerType != BlockerType.None) blockerTally.Add((int)t.blockerType, t.width, t.height);
            if (t.powerupType != PowerupType.None) powerupTally.Add((int)t.powerupType, t.width, t.height);
            layerTiles[t.gridL].Add(t);
            amount++;
        }
        // An empty board has no layer; it reads as one layer below the first.
        if (tiles.Count == 0) maxDisplayedLayerNb = -1;
        totalLayer = maxDisplayedLayerNb;
        width = (maxX + 1) / 2;
        height = (maxY + 1) / 2;
        objectiveRaw = objectiveTally.Summary();
        blockerRaw = blockerTally.Summary();
        powerupRaw = powerupTally.Summary();
    }

    /// <summary>The level's summary texts.</summary>
    public void ShowSummary()
    {
        var c = CultureInfo.InvariantCulture;
        view.ShowText(ToolText.Objective, "Objective: " + objectiveRaw);
        view.ShowText(ToolText.Blockers, "Blockers: " + blockerRaw);
        view.ShowText(ToolText.Powerups, "Powerups: " + powerupRaw);
        view.ShowText(ToolText.Size, string.Format(c, "WxHxL: {0}x{1}x{2}", width + 1, height + 1, totalLayer + 1));
        view.ShowText(ToolText.LevelId, string.Format(c, "LevelId: {0}", lvId));
        view.ShowText(ToolText.ModeId, string.Format(c, "ModeId: {0}", (int)playMode));
        view.ShowText(ToolText.MoveLimit, string.Format(c, "Move Limit: {0}", moveLimit));
        view.ShowText(ToolText.TimeLimit, string.Format(c, "Time Limit: {0}", timeLimit));
        view.ShowText(ToolText.Amount, string.Format(c, "Amount: {0}", amount));
        view.ShowText(ToolText.CoinReward, string.Format(c, "Coin reward: {0}", coinReward));
    }

    // The layer view.

    /// <summary>
    /// Shows one layer (clamped to -1…5; -1 shows all): the layer itself, the layer below it
    /// tinted as a reference, the others hidden.
    /// </summary>
    public void ShowTestLayer(int n)
    {
        n = Math.Clamp(n, -1, TopLayer);
        currentDisplayedLayerNb = n;
        for (int i = 0; i < layerTiles.Length; i++)
        {
            var list = layerTiles[i];
            for (int k = 0; k < list.Count; k++)
            {
                var t = list[k];
                if (n < 0 || i == n)
                {
                    t.ShowAsRef(false);
                    // With the whole board shown the blocked tiles are greyed, as in play; a layer
                    // shown alone is shown plain, whatever lies on it.
                    if (n < 0) t.ToggleBlockView();
                    else t.HideBlockView();
                }
                else if (i == n - 1) t.ShowAsRef(true);
                else t.Hide();
            }
        }
        view.WriteField(ToolField.Layer, n.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The layer typed into the layer field (not a number shows layer 0).</summary>
    public void ShowTypedLayer() => ShowTestLayer(ParseInt(view.ReadField(ToolField.Layer)));

    // Saving.

    /// <summary>
    /// Writes the test board to <paramref name="path"/> with the level's values. Refused, with the
    /// reason shown and nothing written, when no file is open, when the tiles that leave in pairs
    /// are odd in number, or when tiles overlap or leave the grid.
    /// </summary>
    public bool SaveDataToFile(string path)
    {
        var tiles = TestTiles.tiles;
        string? problem = string.IsNullOrEmpty(path) ? "No level file is open: open one, then save" : null;
        if (problem == null && !HasEvenPairs(tiles)) problem = "Wrong Nb of tiles";
        problem ??= FindPlacementFault(tiles);
        if (problem != null)
        {
            view.ShowText(ToolText.Error, problem);
            return false;
        }
        try
        {
            DataUtils.SaveTiles(path, ExtraInfo(moveLimit, timeLimit), tiles, tiles.Count);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            view.ShowText(ToolText.Error, $"Could not save {Path.GetFileName(path)}: {e.Message}");
            return false;
        }
        view.ShowText(ToolText.Error, "");
        view.ShowText(ToolText.Status, "Saved " + Path.GetFileName(path));
        return true;
    }

    /// <summary>The level-wide values written beside a board: the level's own, with these limits.</summary>
    internal ExtraMapInfo ExtraInfo(int moves, int time) => new()
    {
        mapId = lvId,
        moveLimit = moves,
        timeLimit = time,
        reward = coinReward,
        star1 = star1,
        star2 = star2,
        star3 = star3,
        playMode = playMode,
        fenceDir = fenceDoorDir,
    };

    /// <summary>
    /// Whether a tile can only leave the board together with another: powerups are tapped away
    /// alone, the fence stays, ostriches and the animals that leave by themselves go one by one.
    /// </summary>
    public static bool LeavesInPairs(Tile t) =>
        t.powerupType == PowerupType.None
        && t.objectiveType is not (ObjectiveType.FenceTile or ObjectiveType.OstrichTile)
        && !TileUtils.IsSelfDestructiveType(t.objectiveType);

    private static bool HasEvenPairs(FixedList<Tile> tiles)
    {
        int paired = 0;
        for (int i = 0; i < tiles.Count; i++)
            if (LeavesInPairs(tiles[i])) paired++;
        return paired % 2 == 0;
    }

    /// <summary>The first tile that leaves the grid or shares a node of a layer with another, described; none when all fit.</summary>
    public static string? FindPlacementFault(FixedList<Tile> tiles)
    {
        var owner = new int[Config.MaxWidth * Config.MaxHeight * Config.MaxLayer];
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            if (t.gridX < 0 || t.gridY < 0 || t.gridL < 0 || t.gridX + t.width > Config.MaxWidth
                || t.gridY + t.height > Config.MaxHeight || t.gridL + t.layer > Config.MaxLayer)
                return $"The tile at {Where(t)} leaves the {Config.MaxWidth} × {Config.MaxHeight} × {Config.MaxLayer} grid";
            for (int l = t.gridL; l < t.gridL + t.layer; l++)
            for (int y = t.gridY; y < t.gridY + t.height; y++)
            for (int x = t.gridX; x < t.gridX + t.width; x++)
            {
                int cell = (l * Config.MaxHeight + y) * Config.MaxWidth + x;
                if (owner[cell] != 0)
                    return $"The tiles at {Where(tiles[owner[cell] - 1])} and {Where(t)} overlap";
                owner[cell] = i + 1;
            }
        }
        return null;
    }

    private static string Where(Tile t) =>
        string.Format(CultureInfo.InvariantCulture, "node ({0}, {1}) of layer {2}", t.gridX, t.gridY, t.gridL);

    /// <summary>A whole number typed into a field; anything else reads as 0.</summary>
    public static int ParseInt(string text) =>
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>A decimal number typed into a field; anything else reads as 0.</summary>
    public static float ParseFloat(string text) =>
        float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : 0f;
}
