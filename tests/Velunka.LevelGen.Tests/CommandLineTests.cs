/*
 * Drives LevelGenCli.Run inside the test process with sheets and level files written to a
 * temporary folder, then checks the exit code, the printed text and the files produced. Sheet
 * turns rows into a CSV file under the shared Header, and Run gathers the console and both writers
 * into one string to search. One test follows the good path from generate through reading the
 * levels back to rate; the others feed in faulty sheets and broken level files, which must end as
 * bad input.
 */
using System.Text.RegularExpressions;
using Mahjong;
using Spectre.Console.Testing;

namespace Velunka.LevelGen.Tests;

/// <summary>
/// Runs the command line as a batch user does, on small sheets with few plays. The runs fix the
/// process-wide seed, so the class's tests run one after another.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    private const string Header =
        "level,name,mode,objectives,note,note,width,height,layers,blockers,powerups,tiles,winrate,symmetry,fill,odd,star1,star2,star3,reward";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "velunka-levelgen-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Writes the rows below the header and returns the path. The file name is fixed, so a second
    /// call in one test replaces the first sheet.
    /// </summary>
    private string Sheet(params string[] rows)
    {
        string path = Path.Combine(folder, "sheet.csv");
        File.WriteAllText(path, string.Join("\n", [Header, .. rows]) + "\n");
        return path;
    }

    private static (int code, string output) Run(params string[] args)
    {
        var console = new TestConsole();
        // A fixed width keeps short messages from being wrapped, which would split the text the
        // tests look for.
        console.Profile.Width = 200;
        var text = new StringWriter();
        int code = LevelGenCli.Run(args, console, text, text);
        return (code, console.Output + text);
    }

    [Fact]
    public void Generate_writes_named_level_files_that_read_back_for_every_row()
    {
        // Three kinds of level: a plain one, one in mode 1 with an objective, and one with
        // blockers and a powerup. The checks below tie the cells to their results: [0_4_1x1] gives
        // 4 panda tiles, [4_2] gives 2 flip blockers and [0_1] gives 1 lightning tile.
        string sheet = Sheet(
            "3,a,0,,,,5,4,3,,,26,60,0,60,0,90,120,150,0",
            "4,b,1,[0_4_1x1],,,6,4,3,,,30,50,1,70,2,90,120,150,0",
            "5,c,0,,,,6,4,3,[4_2],[0_1],31,40,1,70,0,90,120,150,0");
        string output = Path.Combine(folder, "out");
        var (code, text) = Run("generate", "--sheet", sheet, "--out", output, "--builds", "25", "--plays", "20",
            "--seed", "5", "--threads", "2");
        Assert.True(code == ExitCodes.Success, text);

        // Level number to tile count, repeating the tiles column of the rows above; change both
        // together.
        var expectedTiles = new Dictionary<int, int> { [3] = 26, [4] = 30, [5] = 31 };
        foreach (var (lv, tiles) in expectedTiles)
        {
            string dir = Path.Combine(output, lv.ToString());
            var files = Directory.GetFiles(dir).Select(Path.GetFileName).ToList();
            Assert.NotEmpty(files);
            var indices = new List<int>();
            foreach (var name in files)
            {
                // A name carries level, index and rate: map_3_0_60.bytes is level 3, index 0, rate
                // 60.
                var m = Regex.Match(name!, @"^map_(\d+)_(\d+)_(\d+)\.bytes$");
                Assert.True(m.Success, name);
                Assert.Equal(lv, int.Parse(m.Groups[1].Value));
                indices.Add(int.Parse(m.Groups[2].Value));
                int rate = int.Parse(m.Groups[3].Value);
                Assert.InRange(rate, 1, 100);
                var map = DataUtils.LoadMap(Path.Combine(dir, name!));
                Assert.Equal(lv, map.mapId);
                Assert.Equal(tiles, map.tiles.Length);
                Assert.Equal((90, 120, 150), (map.star1, map.star2, map.star3));
                if (lv == 4)
                {
                    Assert.Equal(PlayMode.Collect, map.playMode);
                    Assert.Equal(4, map.tiles.Count(t => t.objectiveType == ObjectiveType.PandaTile));
                }
                if (lv == 5)
                {
                    Assert.Equal(2, map.tiles.Count(t => t.blockerType == BlockerType.Flip));
                    Assert.Equal(1, map.tiles.Count(t => t.powerupType == PowerupType.Lightning));
                }
            }
            // Whatever number of files was kept, their indices must run from 0 without a gap or a
            // repeat. They are sorted first because the directory listing promises no order.
            Assert.Equal(Enumerable.Range(0, files.Count), indices.Order());
        }
        Assert.Contains("exported", text);

        // Feeds the generated files of level 3 to the rate verb, proving that it accepts what
        // generate writes.
        var (rateCode, rated) = Run(["rate", "--plays", "10", "--threads", "2", .. Directory.GetFiles(Path.Combine(output, "3"))]);
        Assert.Equal(ExitCodes.Success, rateCode);
        Assert.Contains("map_3_0_", rated);
    }

    [Theory]
    [InlineData("3,a,0,,,,five,4,3,,,26,60,0,60,0,90,120,150,0", "line 1, column 6 (width)")]
    [InlineData("3,a,0,[0_4],,,5,4,3,,,26,60,0,60,0,90,120,150,0", "line 1, column 3 (objectives)")]
    [InlineData("3,a,0,,,,5,4,3,2_4,,26,60,0,60,0,90,120,150,0", "line 1, column 9 (blockers)")]
    [InlineData("3,a,0,,,,5,4,3,,,26,60,7,60,0,90,120,150,0", "line 1, column 13 (symmetry)")]
    [InlineData("3,a,0,,,,5,4", "line 1")]
    [InlineData("12,a,0,,,,9,4,3,,,26,60,0,60,0,90,120,150,0", "level 12")]
    [InlineData("12,a,0,,,,5,4,7,,,26,60,0,60,0,90,120,150,0", "level 12")]
    public void A_faulty_sheet_is_refused_before_anything_runs(string row, string named)
    {
        // Each row breaks one thing: a width in words, an incomplete objective, blockers without
        // brackets, symmetry 7, or missing cells. The two rows for level 12 have readable cells
        // but a width of 9 or 7 layers, and the message names the level instead of a column.
        string sheet = Sheet(row);
        string output = Path.Combine(folder, "out");
        var (code, text) = Run("generate", "--sheet", sheet, "--out", output, "--plays", "5");
        Assert.Equal(ExitCodes.BadInput, code);
        Assert.Contains(named, text);
        // The output folder must not even exist, which shows that the sheet is checked before any
        // output is made.
        Assert.False(Directory.Exists(output));
    }

    public static TheoryData<string, byte[]> NotLevels => new()
    {
        { "three bytes", [1, 2, 3] },
        { "a table whose vtable lies past 32 KiB", FarVtable() },
    };

    [Theory]
    [MemberData(nameof(NotLevels))]
    public void Rate_refuses_a_file_that_is_not_a_level(string why, byte[] content)
    {
        string bad = Path.Combine(folder, "bad.bytes");
        File.WriteAllBytes(bad, content);
        var (code, text) = Run("rate", bad);
        Assert.True(ExitCodes.BadInput == code, why);
        Assert.Contains("bad.bytes", text);
        // Lines of a .NET stack trace begin this way, so the user must get a message and not a
        // dumped exception.
        Assert.DoesNotContain("   at ", text);
    }

    /// <summary>A root table whose vtable lies past 32 KiB and whose first field points past the end.</summary>
    private static byte[] FarVtable()
    {
        // The numbers follow the FlatBuffers layout. The vtable sits at 33000, beyond 32767, the
        // largest signed 16-bit value, and the table starts 8 bytes before it, at 32992.
        const int vtable = 33_000, table = vtable - 8;
        var b = new byte[vtable + 8];
        BitConverter.TryWriteBytes(b.AsSpan(0), table);
        // A table stores its own position minus that of its vtable, here -8, so a reader computes
        // 32992 + 8 = 33000.
        BitConverter.TryWriteBytes(b.AsSpan(table), table - vtable);
        // The vtable is 6 bytes long: its own size, the table's size of 8, and one field offset.
        BitConverter.TryWriteBytes(b.AsSpan(vtable), (short)6);
        BitConverter.TryWriteBytes(b.AsSpan(vtable + 2), (short)8);
        // The field offset is 32752 from the table, so it points to 65744, far past the buffer's
        // 33008 bytes.
        BitConverter.TryWriteBytes(b.AsSpan(vtable + 4), (short)0x7FF0);
        return b;
    }
}
