using System.Numerics;
using System.Text.RegularExpressions;
using Mahjong.Desktop.Content;
using Mahjong.Desktop.Tests.Support;
using Mahjong.Engine.Scene;

namespace Mahjong.Desktop.Tests;

[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed partial class WindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly string dir = Directory.CreateTempSubdirectory("velunka-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowTheory]
    [InlineData("540x960", 540, 960)]  // the default window: exactly the canvas shape
    [InlineData("800x600", 338, 600)]  // a landscape window: the canvas is its 9:16 middle
    [InlineData("480x1000", 480, 853)] // taller than 9:16
    public void ScreenshotShowsTheBoardOnItsBackground(string size, int width, int height)
    {
        string shot = Path.Combine(dir, "shot.png");
        var run = GameProcess.Run(Timeout, "--preview", "--size", size, "--screenshot", shot, "--frames", "5");

        Assert.True(run.ExitCode == 0, run.ToString());
        var whole = PngImage.Load(shot);
        // The shot is the whole window; the background fills it beyond the canvas too.
        int windowWidth = int.Parse(size.Split('x')[0]), windowHeight = int.Parse(size.Split('x')[1]);
        Assert.Equal((windowWidth, windowHeight), (whole.Width, whole.Height));
        var clearColour = Bytes(new BoardContent().ClearColor);
        foreach (var p in new[] { whole[1, 1], whole[windowWidth - 2, 1], whole[1, windowHeight - 2], whole[windowWidth - 2, windowHeight - 2] })
            Assert.True(Distance(p, clearColour) > 20 && p.A == 255, $"the window's corner {p} is the clear colour {clearColour}");
        var png = whole.Crop((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
        // After the first frame, drawing the scene allocates nothing.
        Assert.Equal("0", AllocatedLine().Match(run.StdOut).Groups[1].Value);

        // The same board, laid out for the same canvas, says where everything should be.
        var content = new BoardContent();
        content.Camera.PixelWidth = width;
        content.Camera.PixelHeight = height;
        content.Scene.FrameCamera();
        var clear = Bytes(content.ClearColor);

        // The skin's background covers the whole canvas, and it is a picture, not a flat fill.
        var top = png[width / 2, 1];
        var bottom = png[width / 2, height - 2];
        foreach (var corner in new[] { png[1, 1], png[width - 2, 1], png[1, height - 2], png[width - 2, height - 2], top, bottom })
            Assert.True(Distance(corner, clear) > 20 && corner.A == 255, $"background {corner} is the clear colour {clear}");
        var edge = new HashSet<(byte, byte, byte, byte)>();
        for (int y = 0; y < height; y += 4) edge.Add(png[2, y]);
        Assert.True(edge.Count >= 8, $"the background's left edge has only {edge.Count} colours");

        // Every tile with nothing on it shows its body where the camera puts it: ivory when free,
        // tinted with the blocked colour when not.
        var free = new List<(byte R, byte G, byte B, byte A)>();
        var blocked = new List<(byte R, byte G, byte B, byte A)>();
        var tiles = content.Scene.Controller.GetTiles();
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            if (tile.IsBlockAbove()) continue;
            // Near the left edge of the face, clear of the picture and of the side band.
            (tile.IsBlock ? blocked : free).Add(Sample(png, content, tile.holder!.artTransform.Position, new Vector2(-1.24f, 0f)));
        }
        Assert.NotEmpty(free);
        Assert.NotEmpty(blocked);
        foreach (var f in free)
            Assert.True(f.R > 225 && f.G > 215 && f.B > 185, $"a free tile's face is {f}, not ivory");
        var tint = TileUtils.BlockedColor;
        var meanFree = Mean(free);
        foreach (var b in blocked)
        {
            // Tinting multiplies the face colour.
            var expected = ((byte)(meanFree.R * tint.R), (byte)(meanFree.G * tint.G), (byte)(meanFree.B * tint.B), (byte)255);
            Assert.True(Distance(b, expected) < 16, $"a blocked tile's face is {b}, expected about {expected}");
        }
        Assert.True(Distance(meanFree, Mean(blocked)) > 40, "free and blocked tiles look alike");

        // A soft shadow falls just below each tile of the bottom row: darker than the background further down.
        int bottomRow = Enumerable.Range(0, tiles.Count).Select(i => tiles[i]).Where(t => t.gridL == 0).Min(t => t.gridY);
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            if (tile.gridL != 0 || tile.gridY != bottomRow) continue;
            var at = tile.holder!.artTransform.Position;
            var shade = Sample(png, content, at, new Vector2(0.2f, -1.96f));
            var ground = Sample(png, content, at, new Vector2(0.2f, -2.8f));
            Assert.True(Luma(shade) < Luma(ground) - 8, $"no shadow under {tile.Log()}: {shade} against {ground}");
        }
    }

    [WindowFact]
    public void RunsAFewFramesAndQuitsCleanly()
    {
        // The first level starts: its analytics go to a data folder of the test's own.
        var run = GameProcess.Run(Timeout, "--frames", "30", "--data", Path.Combine(dir, "data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Empty(Directory.GetFiles(dir));
    }

    [GeneratedRegex(@"(\d+) B allocated drawing after the first frame")]
    private static partial Regex AllocatedLine();

    private static (byte R, byte G, byte B, byte A) Sample(PngImage png, BoardContent content, Vector3 world, Vector2 offset)
    {
        var s = content.Camera.WorldToScreen(world + new Vector3(offset, 0f));
        int x = Math.Clamp((int)s.X, 0, png.Width - 1), y = Math.Clamp((int)s.Y, 0, png.Height - 1);
        return png[x, y];
    }

    private static (byte R, byte G, byte B, byte A) Bytes(Rgba c) =>
        ((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255), (byte)MathF.Round(c.A * 255));

    private static (byte R, byte G, byte B, byte A) Mean(List<(byte R, byte G, byte B, byte A)> pixels) =>
        ((byte)pixels.Average(p => p.R), (byte)pixels.Average(p => p.G), (byte)pixels.Average(p => p.B), (byte)pixels.Average(p => p.A));

    private static double Distance((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
        Math.Sqrt(Math.Pow(a.R - b.R, 2) + Math.Pow(a.G - b.G, 2) + Math.Pow(a.B - b.B, 2));

    private static double Luma((byte R, byte G, byte B, byte A) p) => 0.299 * p.R + 0.587 * p.G + 0.114 * p.B;
}
