using System.Text.Json;
using System.Text.RegularExpressions;
using Mahjong.Desktop.Tests.Support;

namespace Mahjong.Desktop.Tests;

/// <summary>The gallery and the texts, drawn by the real game in a window and read back from its files.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed partial class GalleryWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string dir = Directory.CreateTempSubdirectory("velunka-gallery-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private sealed record CellInfo(string label, int x, int y, int width, int height);
    private sealed record PageInfo(string file, int width, int height, CellInfo[] cells);

    private static (byte R, byte G, byte B) PageColour => (0x1E, 0x2A, 0x33);

    private static int Distance((byte R, byte G, byte B, byte A) p, (byte R, byte G, byte B) q) =>
        Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);

    [WindowFact]
    public void The_gallery_draws_every_page_of_every_tileset_and_skin_and_each_cell_holds_real_drawing()
    {
        var run = GameProcess.Run(Timeout, "--gallery", dir);
        Assert.True(run.ExitCode == 0, run.ToString());

        var pages = JsonSerializer.Deserialize<PageInfo[]>(File.ReadAllText(Path.Combine(dir, "gallery.json")))!;
        var files = pages.Select(p => p.file).ToHashSet();
        // The built-in tileset and its background are always there; packaged ones join them when they load.
        foreach (var name in new[] { "pictures", "objectives", "objectives-big", "blockers" })
            Assert.Contains($"tileset-builtin-{name}.png", files);
        Assert.Contains("skin-builtin.png", files);
        Assert.Contains("texts.png", files);
        Assert.Equal(pages.Length, PageLine().Matches(run.StdOut).Count);

        foreach (var page in pages)
        {
            var png = PngImage.Load(Path.Combine(dir, page.file));
            Assert.Equal((page.width, page.height), (png.Width, png.Height));
            Assert.NotEmpty(page.cells);
            foreach (var cell in page.cells)
            {
                // Real drawing: many colours, and much of the cell unlike the empty page (a skin
                // page is one cell, its whole background). A dark tileset tinted as blocked sits
                // close to the page's colour, so a sixth of the cell must stand out, not more.
                var colours = new HashSet<int>();
                int painted = 0, total = 0;
                for (int y = cell.y; y < cell.y + cell.height; y += 2)
                for (int x = cell.x; x < cell.x + cell.width; x += 2)
                {
                    var p = png[x, y];
                    colours.Add(p.R << 16 | p.G << 8 | p.B);
                    if (Distance(p, PageColour) > 40) painted++;
                    total++;
                }
                string where = $"{page.file} \"{cell.label}\"";
                bool text = page.file == "texts.png";
                Assert.True(colours.Count >= (text ? 8 : 40), $"{where} has only {colours.Count} colours");
                Assert.True(painted >= total * (text ? 0.01 : 0.16), $"{where} is mostly empty: {painted} of {total}");
            }
        }
    }

    [WindowFact]
    public void Vietnamese_and_Russian_lines_are_drawn_with_all_their_glyphs()
    {
        var run = GameProcess.Run(Timeout, "--gallery", dir);
        Assert.True(run.ExitCode == 0, run.ToString());
        var page = JsonSerializer.Deserialize<PageInfo[]>(File.ReadAllText(Path.Combine(dir, "gallery.json")))!
            .Single(p => p.file == "texts.png");
        var png = PngImage.Load(Path.Combine(dir, page.file));

        (int Ink, int Left, int Right) Measure(string label)
        {
            var c = page.cells.Single(c => c.label == label);
            int ink = 0, left = int.MaxValue, right = -1;
            for (int y = c.y; y < c.y + c.height; y++)
            for (int x = c.x; x < c.x + c.width; x++)
            {
                var p = png[x, y];
                if (p.R + p.G + p.B < 600) continue;
                ink++;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
            return (ink, left, right);
        }

        var vi = Measure("Chơi lại");
        var plain = Measure("Choi lai");
        var ru = Measure("Играть");
        var latin = Measure("Igrat");
        // The horn of ơ and the dot under ạ add a little ink to the same letters; a missing glyph
        // would take a whole letter away (or add a box the size of one).
        Assert.InRange(vi.Ink, plain.Ink + 20, plain.Ink * 1.25);
        Assert.InRange(vi.Right - vi.Left, (plain.Right - plain.Left) * 0.9, (plain.Right - plain.Left) * 1.15);
        // Six Cyrillic letters are wider and inkier than five Latin ones, and start where they do.
        Assert.True(ru.Ink > latin.Ink && ru.Right - ru.Left > latin.Right - latin.Left, $"Russian {ru}, Latin {latin}");
        Assert.InRange(ru.Left - latin.Left, -3, 3);
    }

    [WindowFact]
    public void The_board_window_shows_its_title_and_status_in_text()
    {
        string shot = Path.Combine(dir, "shot.png");
        var run = GameProcess.Run(Timeout, "--preview", "--screenshot", shot, "--frames", "4");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("texts drawn", run.StdOut);
        Assert.Contains("0 B allocated updating", run.StdOut);
        var png = PngImage.Load(shot);

        // Light pixels: the texts are pale on the dark green background, the tiles are further in.
        int Bright(int y0, int y1)
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var p = png[x, y];
                if (p.R + p.G + p.B > 500) n++;
            }
            return n;
        }
        // The title fills the top band and the status line the bottom one; the board is between them.
        Assert.True(Bright(0, png.Height / 10) > 400, "no title at the top");
        Assert.True(Bright(png.Height * 93 / 100, png.Height) > 150, "no status line at the bottom");
        Assert.True(Bright(png.Height * 12 / 100, png.Height * 22 / 100) < 50, "light pixels above the board: the title is misplaced");
    }

    [GeneratedRegex(@"^  \S+\.png \(\d+ × \d+, \d+ cells\)$", RegexOptions.Multiline)]
    private static partial Regex PageLine();
}
