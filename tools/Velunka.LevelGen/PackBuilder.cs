/*
 * Turns checked sheet rows into level files in two stages: PackBuilder.Run first picks one board
 * per row and holds it in memory, then replaces the Packs folder and writes everything out pack by
 * pack. Candidates are exported by a LevelCreator into a temporary folder, from which only the one
 * closest to the target is loaded. GameConfigFile supplies the help costs that StarFormula needs
 * and takes the pack counts at the end, so the configuration file must already exist. LevelFile
 * turns a board's tile records into bytes through a short-lived board.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Mahjong;
using Spectre.Console;

namespace Velunka.LevelGen;

/// <summary>
/// Builds the game's shipped packs from the designers' sheet: generates every row, keeps per row
/// the exported board whose win rate is nearest the row's target, and writes the level files
/// ("Packs/{pack}/{level}"), the star files ("Packs/{pack}/star") and the pack counts of
/// "Config/GameConfig". Level numbers of the sheet are pack × 100 + level. Pack 1's first two
/// levels are the hand-made tutorial boards.
/// </summary>
public static class PackBuilder
{
    public const int LevelsPerPackId = 100;
    /// <summary>
    /// Tries of a row. A try that exports nothing moves the tile count towards what the board's
    /// layers can hold: up when the tiles ran out below the top layer, down when they found no room.
    /// </summary>
    public const int RowRetries = 14;

    public static int Run(IAnsiConsole console, string sheetPath, string contentDir, int builds, int plays, int seed,
        int threads)
    {
        if (!File.Exists(sheetPath)) throw new BadInputException($"the sheet {sheetPath} does not exist");
        string text = File.ReadAllText(sheetPath);
        var problems = SheetReader.Check(text);
        if (problems.Count > 0)
        {
            foreach (var p in problems) console.MarkupLineInterpolated($"[red]error:[/] {sheetPath}: {p}");
            return ExitCodes.BadInput;
        }
        var rows = SheetReader.Read(text);
        // Integer division and remainder split the number: 205 is pack 2, level 5. 99 gives pack 0
        // and 200 gives level 0, so both are rejected before any generating starts.
        foreach (var row in rows)
            if (row.lvId / LevelsPerPackId < 1 || row.lvId % LevelsPerPackId < 1)
                throw new BadInputException($"{sheetPath}: line {row.line}: level {row.lvId} is not pack × 100 + level");

        LevelGenCli.UseGameTileset();
        Utils.SetSeed(seed);
        var config = GameConfigFile.LoadCosts(contentDir);
        string work = Path.Combine(Path.GetTempPath(), "velunka-packs-" + Guid.NewGuid().ToString("N"));
        // Sorted by level number, because the writing stage below counts levels upwards within
        // each pack; the sheet itself may list them in another order. A repeated number would
        // replace the earlier entry.
        var chosen = new SortedDictionary<int, (MapData map, int winRate, int target, int amount)>();
        try
        {
            foreach (var row in rows)
            {
                int pack = row.lvId / LevelsPerPackId, level = row.lvId % LevelsPerPackId;
                // The tutorial boards bypass the generator, so their rows must still be in the
                // sheet for the levels to be written, but the row's amount plays no part.
                if (pack == 1 && level <= 2)
                {
                    chosen[row.lvId] = (TutorialBoards.Level(level), 100, (int)Math.Round(row.winRate * 100), 0);
                    continue;
                }
                int amount = row.amount;
                (string path, int winRate)? best = null;
                for (int attempt = 0; attempt < RowRetries && best == null; attempt++)
                {
                    // The row is handed to the generator itself, so the adjusted tile count has to
                    // be put back into it before each try.
                    row.amount = amount;
                    var creator = new LevelCreator
                    {
                        mapInfoList = [row],
                        exportFolderPath = work,
                        threadCount = threads,
                        testWinRateTime = plays,
                    };
                    creator.GenerateMaps(builds);
                    // One row goes in per creator, so its report is the first.
                    var report = creator.reports[0];
                    int target = (int)Math.Round(row.winRate * 100);
                    // The strict comparison keeps the earlier board on a tie: with a target of 55,
                    // boards at 50 and then 60 leave the 50 chosen.
                    foreach (var e in report.exported)
                        if (best == null || Math.Abs(e.winRate - target) < Math.Abs(best.Value.winRate - target))
                            best = e;
                    if (best != null) break;
                    // About a tenth of the count, cut down to an even number and at least 2, so an
                    // even count stays even: 72 gives 7, then 6, and the next try uses 78 or 66.
                    // Equal outcome counts go down.
                    int step = Math.Max(2, amount / 10 / 2 * 2);
                    amount += report.Count(AttemptOutcome.TopLayerMissed) > report.Count(AttemptOutcome.PlacementFailed) ? step : -step;
                    amount = Math.Max(2, amount);
                    console.WriteLine($"level {row.lvId}: nothing exported ({GenerateCommand.Outcomes(report)}), trying {amount} tiles");
                }
                if (best == null)
                    throw new InvalidOperationException($"level {row.lvId} (line {row.line}) exported no board in {RowRetries} tries");
                // Loaded now because the export folder is deleted before the level files are
                // written.
                var map = DataUtils.LoadMap(best.Value.path);
                chosen[row.lvId] = (map, best.Value.winRate, (int)Math.Round(row.winRate * 100), amount);
                console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"level {row.lvId}: {map.tiles.Length} tiles, win rate {best.Value.winRate}% (target {(int)Math.Round(row.winRate * 100)}%)"));
            }
        }
        finally
        {
            // Runs after a failure too. The folder may be absent, for example when the sheet holds
            // only tutorial rows.
            if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
        }

        string packsDir = Path.Combine(contentDir, "Packs");
        // Clears out levels that the sheet no longer has. This comes after generation, so a row
        // that exports no board ends the run with the old packs still in place.
        if (Directory.Exists(packsDir)) Directory.Delete(packsDir, recursive: true);
        var byPack = chosen.GroupBy(c => c.Key / LevelsPerPackId).OrderBy(g => g.Key).ToList();
        // Packs must run from 1 without a gap, since the counts are later stored by position. With
        // packs 1 and 3, the second group has key 3 instead of 2 and pack 2 is reported.
        for (int i = 0; i < byPack.Count; i++)
            if (byPack[i].Key != i + 1) throw new BadInputException($"{sheetPath}: pack {i + 1} has no rows");
        foreach (var pack in byPack)
        {
            string dir = Path.Combine(packsDir, pack.Key.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(dir);
            var stars = new StringBuilder("map,star1,star2,star3,max\n");
            int expected = 1;
            foreach (var (lvId, c) in pack)
            {
                int level = lvId % LevelsPerPackId;
                // The counter has already moved on when the message is built, hence the minus 1:
                // levels 1 and 3 stop at 3 with "skips level 2".
                if (level != expected++) throw new BadInputException($"{sheetPath}: pack {pack.Key} skips level {expected - 1}");
                var s = StarFormula.For(c.map, config);
                var extra = new ExtraMapInfo
                {
                    mapId = level,
                    playMode = c.map.playMode,
                    fenceDir = c.map.fenceDir,
                    star1 = (int)s.star1Point,
                    star2 = (int)s.star2Point,
                    star3 = (int)s.star3Point,
                };
                File.WriteAllBytes(Path.Combine(dir, level.ToString(CultureInfo.InvariantCulture) + ".bytes"),
                    LevelFile.Write(extra, c.map));
                // The maximum is written only here; the level file's header record above gets just
                // the three thresholds, which StarFormula has already rounded to whole numbers.
                stars.Append(string.Create(CultureInfo.InvariantCulture,
                    $"{level},{s.star1Point},{s.star2Point},{s.star3Point},{s.maxPoint}\n"));
            }
            File.WriteAllText(Path.Combine(dir, "star.txt"), stars.ToString());
        }
        GameConfigFile.WritePackCounts(contentDir, byPack.Select(p => p.Count()).ToArray());
        console.WriteLine($"{chosen.Count} levels in {byPack.Count} packs written to {packsDir}");
        return ExitCodes.Success;
    }
}

/// <summary>Writes a level file from tile records (the export variant writes from board tiles).</summary>
internal static class LevelFile
{
    /// <summary>
    /// The tiles are created on a temporary board because SaveTiles takes the controller's tiles,
    /// not records. Clear must wait until the bytes have been taken from them.
    /// </summary>
    public static byte[] Write(ExtraMapInfo extra, MapData map)
    {
        var board = new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
        var tiles = new TileController(board, new PoolController(false, false));
        tiles.CreateTiles(map.tiles, map.tiles.Length);
        var bytes = DataUtils.SaveTiles(extra, tiles.tiles, map.tiles.Length);
        tiles.Clear(true);
        return bytes;
    }
}

/// <summary>Reads the help costs of the shipped configuration and rewrites its pack counts in place.</summary>
internal static class GameConfigFile
{
    public sealed record Costs(float MatchedTilesScore, int HintCost, int ShuffleCost, int UndoCost);

    private static string PathOf(string contentDir) => Path.Combine(contentDir, "Config", "GameConfig.json");

    /// <summary>
    /// A missing property or invalid JSON throws here, which in PackBuilder.Run is before any board
    /// is generated.
    /// </summary>
    public static Costs LoadCosts(string contentDir)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(PathOf(contentDir)));
        var r = doc.RootElement;
        return new Costs(r.GetProperty("matchedTilesScore").GetSingle(), r.GetProperty("hintCost").GetInt32(),
            r.GetProperty("shuffleCost").GetInt32(), r.GetProperty("undoCost").GetInt32());
    }

    /// <summary>Replaces "totalPack" and "mapInPack" only, keeping the rest of the file as it is.</summary>
    public static void WritePackCounts(string contentDir, int[] levelsPerPack)
    {
        string path = PathOf(contentDir);
        string text = File.ReadAllText(path);
        // The leading 0 fills index 0, so a pack's number is its index: counts 20 and 30 become 0,
        // 20, 30, and pack 2 is found at index 2.
        string list = "[\n    0,\n" + string.Join(",\n", levelsPerPack.Select(n => "    " + n.ToString(CultureInfo.InvariantCulture))) + "\n  ]";
        text = Regex.Replace(text, @"""totalPack""\s*:\s*\d+", $"\"totalPack\": {levelsPerPack.Length}");
        // The pattern ends at the first closing bracket, so it can span several lines but relies
        // on the list holding no nested lists.
        text = Regex.Replace(text, @"""mapInPack""\s*:\s*\[[^\]]*\]", $"\"mapInPack\": {list}");
        File.WriteAllText(path, text);
    }
}
