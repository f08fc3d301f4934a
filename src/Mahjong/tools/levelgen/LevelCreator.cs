using System.Collections.Concurrent;
using System.Diagnostics;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The level generator behind the level tool's screen and the command-line generator: for every
/// row of a specification sheet it builds boards of the requested size, layers, tile count,
/// symmetry and special tiles, measures each one's win rate with the automatic player and exports
/// the boards that can be won to level files named after their win rate.
/// </summary>
public sealed partial class LevelCreator
{
    /// <summary>Attempts per row of the tool's generate button.</summary>
    public const int BuildPerFile = 100;
    public const int DefaultTestWinRateTime = 1000;
    /// <summary>Placement iterations of one attempt.</summary>
    public const int MaxIterations = 5000;
    /// <summary>Attempts made on one saved base before a new base is built.</summary>
    public const int MaxSavedBaseAttempts = 12;
    public const float Tolerance = 0.1f;
    /// <summary>Half the width of the band around the target win rate that counts as a hit, in percent.</summary>
    public const decimal WinRateTolerancePercent = 10m;
    /// <summary>Deals in one run of the solvable-deal search; the last deal of each run is not tried.</summary>
    public const int DealsPerRun = 300;
    /// <summary>Runs of the solvable-deal search after which a layout is given up as unwinnable.</summary>
    public const int MaxDealRuns = 10;
    /// <summary>
    /// Shares of a parallel win-rate test. Fixed, not the thread count, so that a parallel test
    /// draws the same numbers on any number of threads.
    /// </summary>
    public const int WinRateShares = 16;

    private const int CandidateCapacity = 288;
    private const int SavedBaseCapacity = 293;

    // The row being generated.
    public int lvId, width, height, totalLayer, amount, oddPriority;
    public float baseFill, winRate;
    /// <summary>The target win rate in percent, exactly as the row gives it.</summary>
    public decimal winRatePercent;
    public Symmetry symmetry;
    public PlayMode playMode;
    public int star1, star2, star3;
    public int coinReward, moveLimit, timeLimit;
    public Direction fenceDoorDir;
    public int testWinRateTime = DefaultTestWinRateTime;
    public SpecialTileService specialTileService = new();
    public List<MainMapInfo> mapInfoList = new();
    public readonly int[] layerInfo = new int[Config.MaxLayer];
    public readonly MapData cachedData = new() { tiles = new TileData[Config.MaxTileCount] };
    public readonly BotController bot = new();
    public readonly PoolController genMapPool = new(false, false);
    public readonly PoolController winRatePool = new(false, false);
    public string exportFolderPath = "";
    public readonly ConcurrentQueue<string> drawList = new();
    public Thread? thread;
    private volatile bool isRunning;
    private volatile bool stopRequested;
    public bool hasView;

    /// <summary>Plays of one win-rate test run in parallel on this many threads; 1 plays them in order on the calling thread.</summary>
    public int threadCount = 1;

    /// <summary>Time the running generation has taken; kept by the generator, read by the screen.</summary>
    public readonly Stopwatch elapsed = new();

    /// <summary>The rows' results of the last run, in sheet order.</summary>
    public readonly List<RowReport> reports = new();

    /// <summary>Raised on the generating thread after every attempt, with the row's running report.</summary>
    public event Action<RowReport>? OnAttemptDone;

    /// <summary>
    /// The win-rate test the judging calls; the real one unless a test puts in its own.
    /// </summary>
    internal Func<MapData, int, int, TestInfo> winRateTest;

    public bool IsRunning => isRunning;

    // Per attempt.
    private int boardWidth, boardHeight;
    private int remain, currentLayer, currentSquare, baseSquare;
    private readonly FixedList<Vector2Int> candidates = new(CandidateCapacity);
    private BoardController? genBoard;
    private TileController? genTiles;
    private bool layerJustStarted;
    private bool baseAccepted;
    private bool lastAttemptHit;
    private int savedIndex;
    private RowReport? currentReport;

    // Across attempts of a row.
    private readonly FixedList<Vector3Int> savedBase = new(SavedBaseCapacity);
    private bool hasSavedBase;
    private int savedBaseAttempts;

    // Objectives set aside for symmetric placement of a group's remainder.
    private readonly List<ObjectiveData> unsymDiagObjectives = new();
    private readonly List<ObjectiveData> unsymLineObjectives = new();

    // The single-threaded win-rate test's board, and the parallel test's workers.
    private TileController? winRateTiles;
    private PlainLayoutPlayer? singlePlayer;
    // Made once, so that a win-rate test allocates nothing on one thread.
    private readonly Func<bool> isStopRequested;
    private WinRateWorker[]? workers;
    private readonly TestInfo singleInfo = new();
    private readonly TestInfo mergedInfo = new();

    public LevelCreator()
    {
        for (int i = 0; i < cachedData.tiles.Length; i++) cachedData.tiles[i] = new TileData();
        winRateTest = TestWinRate;
        isStopRequested = () => stopRequested;
    }

    /// <summary>The tiles of the board being built (the fence first).</summary>
    public TileController? GenTiles => genTiles;
    internal bool HasSavedBase => hasSavedBase;
    internal int SavedBaseAttempts => savedBaseAttempts;
    internal FixedList<Vector3Int> SavedBase => savedBase;

    // Sheet and run.

    /// <summary>Replaces the rows with those of the sheet at <paramref name="path"/>.</summary>
    public void GetDataFrom(string path) => mapInfoList = SheetReader.Read(File.ReadAllText(path));

    public void GenerateInThread(int buildCount)
    {
        if (isRunning) return;
        isRunning = true;
        stopRequested = false;
        testWinRateTime = DefaultTestWinRateTime;
        elapsed.Restart();
        if (hasView)
        {
            GenerateMaps(buildCount);
            return;
        }
        thread = new Thread(() => GenerateMaps(buildCount)) { IsBackground = true, Name = "Level generator" };
        thread.Start();
    }

    /// <summary>Asks a running generation to stop and waits for it; it stops between attempts at the latest.</summary>
    public void CloseThread()
    {
        stopRequested = true;
        var t = thread;
        if (t != null && t != Thread.CurrentThread) t.Join();
        thread = null;
    }

    public void GenerateMaps(int buildCount)
    {
        try
        {
            isRunning = true;
            if (!elapsed.IsRunning) elapsed.Restart();
            reports.Clear();
            foreach (var row in mapInfoList)
            {
                if (stopRequested) break;
                SetRow(row);
                GenerateCurrentMap(buildCount);
            }
        }
        finally
        {
            elapsed.Stop();
            isRunning = false;
        }
    }

    /// <summary>Takes over a sheet row as the row to generate.</summary>
    public void SetRow(MainMapInfo row)
    {
        coinReward = 0;
        moveLimit = 0;
        fenceDoorDir = Direction.Bottom;
        timeLimit = row.reward;
        lvId = row.lvId;
        width = row.width;
        height = row.height;
        totalLayer = row.layer;
        amount = row.amount;
        oddPriority = row.oddPriority;
        baseFill = row.fillRate;
        winRate = row.winRate;
        winRatePercent = row.winRatePercent;
        symmetry = row.symmetry;
        playMode = row.mode;
        star1 = row.star1;
        star2 = row.star2;
        star3 = row.star3;
        specialTileService.Init(row.objectiveData, row.blockerData, row.powerupData);
        currentReport = new RowReport { row = row };
        reports.Add(currentReport);
    }

    public void GenerateCurrentMap(int buildCount)
    {
        if (width > SheetReader.MaxRowWidth || height > SheetReader.MaxRowHeight || totalLayer > SheetReader.MaxRowLayer
            || width < 1 || height < 1 || totalLayer < 1)
            throw new ArgumentException(
                $"Level {lvId} asks for {width} × {height} tiles and {totalLayer} layers; the test board holds " +
                $"at most {SheetReader.MaxRowWidth} × {SheetReader.MaxRowHeight} tiles and {SheetReader.MaxRowLayer} layers");
        currentReport ??= new RowReport { row = new MainMapInfo { lvId = lvId } };
        var clock = Stopwatch.StartNew();
        BeginRow();
        for (int i = 0; i < buildCount; i++)
        {
            if (stopRequested)
            {
                currentReport.Add(AttemptOutcome.Stopped);
                break;
            }
            var outcome = Attempt();
            genTiles!.Clear(true);
            currentReport.Add(outcome);
            currentReport.elapsed = clock.Elapsed;
            OnAttemptDone?.Invoke(currentReport);
            if (outcome == AttemptOutcome.Stopped) break;
        }
        if (!hasView) genTiles!.Clear(true);
        currentReport.elapsed = clock.Elapsed;
    }

    /// <summary>Makes the row's grid and empties the saved base; the first step of a row's attempts.</summary>
    internal void BeginRow()
    {
        boardWidth = 2 * width;
        boardHeight = 2 * height;
        genBoard = new BoardController(boardWidth, boardHeight, totalLayer);
        genTiles = new TileController(genBoard, genMapPool);
        genMapPool.Refresh();
        savedIndex = 0;
        lastAttemptHit = false;
        ForgetBase();
    }

    private void ForgetBase()
    {
        savedBase.Clear();
        hasSavedBase = false;
        savedBaseAttempts = 0;
    }

    // One attempt.

    /// <summary>One attempt: builds a board, judges it and exports it when it can be won. Leaves the board built.</summary>
    internal AttemptOutcome Attempt()
    {
        remain = amount;
        currentLayer = 0;
        currentSquare = 0;
        baseSquare = boardWidth * boardHeight;
        candidates.Clear();
        layerJustStarted = true;
        baseAccepted = false;
        Array.Clear(layerInfo);
        unsymDiagObjectives.Clear();
        unsymLineObjectives.Clear();

        if (hasSavedBase && ++savedBaseAttempts > MaxSavedBaseAttempts) ForgetBase();
        var sts = specialTileService;
        sts.Refresh();
        sts.canPlaceBigTile = false;
        sts.fenceTileGrid = new Vector2Int(-100, -100);

        if (sts.HasFence)
        {
            int fx = Utils.Rand.Next(boardWidth - Config.FenceSize);
            int fy = Utils.Rand.Next(boardHeight - Config.FenceSize);
            if (symmetry is Symmetry.Y or Symmetry.XY) fx = (boardWidth - Config.FenceSize) / 2;
            if (symmetry is Symmetry.X or Symmetry.XY) fy = (boardHeight - Config.FenceSize) / 2;
            genTiles!.AddFence(fx, fy, 0, Config.FenceSize, Config.FenceSize);
            sts.fenceTileGrid = new Vector2Int(fx, fy);
        }

        if (remain <= 0) return AttemptOutcome.PlacementFailed;
        var placed = PlacementLoop();
        lastAttemptHit = false;
        if (placed != null) return placed.Value;
        return Judge();
    }

    /// <summary>Places the row's tiles; null when all are placed, else how the attempt failed.</summary>
    private AttemptOutcome? PlacementLoop()
    {
        var sts = specialTileService;
        var tiles = genTiles!;
        for (int iteration = 0; ; iteration++)
        {
            if (currentLayer >= totalLayer) return AttemptOutcome.PlacementFailed;

            if (sts.HasBigTile) ForgetBase();
            else
            {
                if (currentLayer == 0 && !lastAttemptHit && hasSavedBase)
                {
                    // Positions the new fence now covers are left out: the base was saved
                    // around another fence.
                    for (int i = 0; i < savedBase.Count; i++)
                    {
                        var p = savedBase[i];
                        if (genBoard!.IsAvailableAt(p.X, p.Y, p.Z, Config.NormalSize, Config.NormalSize))
                            AddTile(p.X, p.Y, p.Z, Config.NormalSize);
                    }
                    baseAccepted = true;
                    StartLayer();
                }
                if (baseAccepted && !hasSavedBase)
                {
                    for (int i = 0; i < tiles.tiles.Count; i++)
                    {
                        var t = tiles.tiles[i];
                        if (t.objectiveType == ObjectiveType.FenceTile || savedBase.Count == savedBase.MaxLength) continue;
                        savedBase.Add(new Vector3Int(t.gridX, t.gridY, t.gridL));
                    }
                    hasSavedBase = true;
                    savedBaseAttempts = 0;
                }
                if (baseFill >= 1f && currentLayer == 0)
                {
                    for (int y = 0; y < boardHeight; y += 2)
                    for (int x = 0; x < boardWidth; x += 2)
                        if (genBoard!.IsAvailableAt(x, y, 0, Config.NormalSize, Config.NormalSize))
                            AddTile(x, y, 0, Config.NormalSize);
                    StartLayer();
                    baseAccepted = true;
                }
                if (remain < 0) return AttemptOutcome.Overshoot;
                if (remain == 0) return null;
                if (currentLayer >= totalLayer) return AttemptOutcome.PlacementFailed;
            }

            if (layerJustStarted && sts.currentBigTileNb > 0) sts.canPlaceBigTile = true;
            if (sts.currentBigTileNb == 0) sts.canPlaceBigTile = false;
            if (sts.currentBigTileNb < 0) return AttemptOutcome.Overshoot;
            layerJustStarted = false;

            CollectCandidates();
            if (candidates.Count == 0 && sts.canPlaceBigTile)
            {
                sts.canPlaceBigTile = false;
            }
            if (candidates.Count == 0)
            {
                if (currentLayer == 0)
                {
                    if (!WithinFill()) return AttemptOutcome.PlacementFailed;
                    AcceptBase();
                }
                StartLayer();
                if (currentLayer >= totalLayer && remain > 0) return AttemptOutcome.PlacementFailed;
                if (iteration + 1 >= MaxIterations) return AttemptOutcome.PlacementFailed;
                continue;
            }

            var c = PickCandidate();
            int s = sts.canPlaceBigTile ? Config.BigSize : Config.NormalSize;
            if (!PlaceWithImages(c.X, c.Y, s)) return AttemptOutcome.Overshoot;

            if (currentLayer == 0 && WithinFill())
            {
                AcceptBase();
                StartLayer();
            }
            if (remain == 0) return null;
            if (remain < 0) return AttemptOutcome.Overshoot;
            if (iteration + 1 >= MaxIterations) return AttemptOutcome.PlacementFailed;
        }
    }

    private bool WithinFill()
    {
        // Both ends of the band count; the small allowance keeps float noise from excluding them.
        double share = (double)currentSquare / baseSquare;
        return share >= baseFill - Tolerance - 1e-6 && share <= baseFill + Tolerance + 1e-6;
    }

    private void AcceptBase()
    {
        baseAccepted = true;
        DebugLog.Log("Current fill: " + ((float)currentSquare / baseSquare).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
    }

    private void StartLayer()
    {
        currentLayer++;
        if (currentLayer < layerInfo.Length) layerInfo[currentLayer] = amount - remain;
        layerJustStarted = true;
    }

    // Candidate positions, rows from the bottom, each row from the left. Normal tiles may touch the
    // board's edges; big tiles keep one normal tile's width of margin on every side. (Both bounds
    // are inclusive: an exclusive upper bound would leave the last column and row of a plain
    // board empty and put big tiles off centre.)
    private void CollectCandidates()
    {
        candidates.Clear();
        bool big = specialTileService.canPlaceBigTile;
        int s = big ? Config.BigSize : Config.NormalSize;
        int b = big ? 2 : 0;
        int m = big ? 6 : 2;
        var board = genBoard!;
        for (int y = b; y <= boardHeight - m; y++)
        for (int x = b; x <= boardWidth - m; x++)
        {
            if (!board.IsAvailableAt(x, y, currentLayer, s, s)) continue;
            if (currentLayer > 0 && !board.HasBaseAt(x, y, currentLayer - 1, s, s)) continue;
            if (candidates.Count < candidates.MaxLength) candidates.Add(new Vector2Int(x, y));
        }
    }

    private Vector2Int PickCandidate()
    {
        var c = candidates[Utils.Rand.Next(candidates.Count)];
        if (currentLayer == 0 || specialTileService.canPlaceBigTile || oddPriority < 1) return c;
        for (int tests = 0; tests < 10; tests++)
        {
            if (CheckOddPriority(CountTilesBelow(c.X, c.Y))) return c;
            c = candidates[Utils.Rand.Next(candidates.Count)];
        }
        return c;
    }

    /// <summary>The different tiles under the four nodes of a normal tile at (x, y) on the layer below (1–4).</summary>
    private int CountTilesBelow(int x, int y)
    {
        Span<int> ids = stackalloc int[4];
        int n = 0;
        int below = currentLayer - 1;
        for (int j = 0; j < 2; j++)
        for (int i = 0; i < 2; i++)
        {
            var tile = genTiles!.FindTileAt(x + i, y + j, below);
            if (tile == null) continue;
            int id = genTiles.tiles.IndexOf(tile);
            bool seen = false;
            for (int k = 0; k < n; k++) seen |= ids[k] == id;
            if (!seen) ids[n++] = id;
        }
        return n;
    }

    /// <summary>
    /// The stacking preference: 1 wants the new tile to bridge four tiles, 2 to sit on two or
    /// three, 3 to sit on a single tile; anything else has no preference.
    /// </summary>
    public bool CheckOddPriority(int diff) => oddPriority switch
    {
        1 => diff == 4,
        2 => diff is 2 or 3,
        3 => diff == 1,
        _ => true,
    };

    private bool PlaceWithImages(int x, int y, int s)
    {
        if (!AddTile(x, y, currentLayer, s)) return false;
        int mx = boardWidth - s - x;
        int my = boardHeight - s - y;
        bool yImage = symmetry is Symmetry.Y or Symmetry.XY && mx != x;
        bool xImage = symmetry is Symmetry.X or Symmetry.XY && my != y;
        if (yImage && !AddTile(mx, y, currentLayer, s)) return false;
        if (xImage && !AddTile(x, my, currentLayer, s)) return false;
        if (symmetry == Symmetry.XY && mx != x && my != y && !AddTile(mx, my, currentLayer, s)) return false;
        return true;
    }

    /// <summary>
    /// Adds a tile with picture 0 and no blocker or powerup; a big tile takes the objective the
    /// special-tile orders give it. The grid must be free there (a mirror image may not overlap).
    /// </summary>
    private bool AddTile(int x, int y, int layer, int s)
    {
        var sts = specialTileService;
        if (!genBoard!.IsAvailableAt(x, y, layer, s, s)) return false;
        var objective = ObjectiveType.None;
        if (sts.canPlaceBigTile && s == Config.BigSize)
        {
            var e = sts.Place(x, y, layer, s, s);
            if (e == null) sts.isBigTilesOk = false;
            else objective = e.type;
        }
        genTiles!.AddTile(x, y, layer, s, s, 0, objective, BlockerType.None, PowerupType.None, true, 0);
        currentSquare += s * s;
        remain--;
        return true;
    }
}
