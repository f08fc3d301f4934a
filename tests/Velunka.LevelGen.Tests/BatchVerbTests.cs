using Mahjong;
using Spectre.Console.Testing;

namespace Velunka.LevelGen.Tests;

/// <summary>
/// The batch verbs and the solver through the command line, on small folders. They load the
/// game's tileset and fix the process-wide seed, so they run with the other command-line tests.
/// </summary>
public sealed class BatchVerbTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "velunka-verbs-" + Guid.NewGuid().ToString("N"));

    public BatchVerbTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static (int code, string output) Run(params string[] args)
    {
        var console = new TestConsole();
        console.Profile.Width = 300;
        var text = new StringWriter();
        int code = LevelGenCli.Run(args, console, text, text);
        return (code, console.Output + text);
    }

    /// <summary>Writes a level of plain tiles at the given nodes of layer 0, with these pictures.</summary>
    private string Level(string name, (int x, int y, int type)[] tiles)
    {
        var map = new MapData
        {
            playMode = PlayMode.Classic,
            fenceDir = Direction.Left,
            mapId = 3,
            tiles = tiles.Select(t => new TileData(t.x, t.y, 2, 2, 0, t.type, ObjectiveType.None, BlockerType.None,
                PowerupType.None, true, 0)).ToArray(),
        };
        var board = new TileController(new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer),
            new PoolController(false, false));
        board.Init(map, map.tiles.Length, false, false);
        string path = Path.Combine(folder, name);
        DataUtils.SaveTiles(path, new ExtraMapInfo { mapId = 3, playMode = PlayMode.Classic }, board.tiles, board.tiles.Count);
        return path;
    }

    [Fact]
    public void Thumbs_table_and_rerate_work_a_folder_and_report_what_they_could_not_do()
    {
        string level = Level("map_3_0_10.bytes", [(0, 0, 1), (2, 0, 1)]);
        Level("extra.bytes", [(0, 0, 1), (4, 0, 1)]);

        var (code, text) = Run("thumbs", folder);
        Assert.True(code == ExitCodes.Success, text);
        Assert.True(File.Exists(level + ".png"));
        Assert.Contains("2 thumbnails", text);

        (code, text) = Run("table", folder, "--plays", "5", "--seed", "1", "--threads", "1");
        Assert.True(code == ExitCodes.Success, text);
        var lines = File.ReadAllLines(Path.Combine(folder, "data.csv"));
        Assert.Equal(["extra", "map_3_0_10"], lines[1..].Select(l => l.Split(',')[0]));

        // The file named after no level cannot be renamed: reported, and a failed exit.
        (code, text) = Run("rerate", folder, "--plays", "5", "--seed", "1", "--threads", "1");
        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("extra.bytes", text);
        Assert.Contains("does not split", text);
        Assert.True(File.Exists(Path.Combine(folder, "map_3_0_100.bytes.png")));
        Assert.False(File.Exists(level));
    }

    [Fact]
    public void A_folder_that_does_not_exist_is_bad_input()
    {
        foreach (var verb in new[] { "thumbs", "table", "rerate" })
        {
            var (code, text) = Run(verb, Path.Combine(folder, "missing"));
            Assert.True(code == ExitCodes.BadInput, verb + ": " + text);
            Assert.Contains("does not exist", text);
        }
    }

    [Fact]
    public void Solve_proves_a_board_solvable_with_its_moves_or_unsolvable()
    {
        // A B B A in a row: the ends pair, then the middle. A B A B: only the ends are ever free.
        string good = Level("good.bytes", [(0, 0, 1), (2, 0, 2), (4, 0, 2), (6, 0, 1)]);
        string bad = Level("bad.bytes", [(0, 0, 1), (2, 0, 2), (4, 0, 1), (6, 0, 2)]);
        var (code, text) = Run("solve", good, bad);
        Assert.True(code == ExitCodes.Success, text);
        Assert.Contains("good.bytes: solvable in 2 moves", text);
        Assert.Contains("(0,0,0) #1 + (6,0,0) #1", text);
        Assert.Matches(@"bad\.bytes: unsolvable \(\d+ positions searched", text);

        (code, text) = Run("solve", Path.Combine(folder, "none.bytes"));
        Assert.Equal(ExitCodes.BadInput, code);
    }
}
