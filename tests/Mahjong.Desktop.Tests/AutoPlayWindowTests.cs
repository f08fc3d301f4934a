using Mahjong.Desktop.Tests.Support;

namespace Mahjong.Desktop.Tests;

/// <summary>A level played to the end in the window, through the engine's input, the way a player taps.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class AutoPlayWindowTests : IDisposable
{
    private static readonly string[] Moments = ["start.png", "pause.png", "selected.png", "shake.png", "shuffle.png", "win.png"];
    private readonly string dir = Directory.CreateTempSubdirectory("velunka-autoplay-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void AutoplayWinsALevelAndSavesItsMoments()
    {
        // The level's analytics and profile go to a folder of the test's own, not the player's.
        var run = GameProcess.Run(TimeSpan.FromSeconds(150), "--play", "1", "3", "--autoplay", "--shots", dir, "--seed", "11",
            "--data", Path.Combine(dir, "data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        var shots = Moments.ToDictionary(m => m, m => PngImage.Load(Path.Combine(dir, m)));
        var start = shots["start.png"];
        Assert.All(shots.Values, s => Assert.Equal((start.Width, start.Height), (s.Width, s.Height)));

        // Between the header and the help panel only the board moves: the clock and the flare
        // change every shot, the tiles only when something is done to them.
        Assert.InRange(BoardChange(start, shots["selected.png"]), 0.001, 0.2);
        Assert.InRange(BoardChange(start, shots["shake.png"]), 0.001, 0.2);
        // The selected tile wears a gold rim that no tile shows at the start.
        Assert.True(GoldPixels(shots["selected.png"]) > 20 * GoldPixels(start) + 100,
            $"the selection does not show: {GoldPixels(shots["selected.png"])} gold pixels, {GoldPixels(start)} at the start");
        Assert.True(BoardChange(start, shots["shuffle.png"]) > 0.02, "the shuffle shot shows the board as it was");

        // The win panel's cream covers its side margin, which at the start showed the board.
        Assert.True(WinPanel.CreamShare(shots["win.png"]) > 0.9, $"the win panel is not showing ({WinPanel.CreamShare(shots["win.png"]):P0} cream)");
        Assert.True(WinPanel.CreamShare(start) < 0.5, "the start shot already looks like the win panel");
        // Paused, the board below the pause box is blurred, not only dimmed: its edges soften more
        // than its contrast drops (dimming alone scales both alike).
        double sharp = Sharpness(start), paused = Sharpness(shots["pause.png"]);
        Assert.True(paused < 0.6 * sharp, $"the paused board is not blurred: sharpness {paused:F3} against {sharp:F3} at the start");

        // Around the panel the level is dimmed.
        var corner = shots["win.png"][start.Width / 20, start.Height * 20 / 100];
        Assert.True(corner.R + corner.G + corner.B < 180, $"the backdrop of the win panel is not dimmed: {corner}");
    }

    /// <summary>
    /// Mean luma step between neighbouring pixels over the luma's spread, in the band just below
    /// the pause box where the level's bottom row of tiles lies: high for crisp edges, low for soft ones.
    /// </summary>
    private static double Sharpness(PngImage png)
    {
        double Luma(int x, int y)
        {
            var p = png[x, y];
            return 0.299 * p.R + 0.587 * p.G + 0.114 * p.B;
        }
        var values = new List<double>();
        double steps = 0;
        for (int y = png.Height * 72 / 100; y < png.Height * 80 / 100; y++)
        for (int x = png.Width * 20 / 100; x < png.Width * 80 / 100; x++)
        {
            double v = Luma(x, y);
            values.Add(v);
            steps += Math.Abs(Luma(x + 1, y) - v) + Math.Abs(Luma(x, y + 1) - v);
        }
        double mean = values.Average();
        double spread = Math.Sqrt(values.Average(v => (v - mean) * (v - mean)));
        return spread < 1e-6 ? 0 : steps / values.Count / spread;
    }

    /// <summary>Share of the board area's pixels that differ clearly between two shots.</summary>
    private static double BoardChange(PngImage a, PngImage b)
    {
        int changed = 0, total = 0;
        for (int y = a.Height * 18 / 100; y < a.Height * 84 / 100; y += 2)
        for (int x = 0; x < a.Width; x += 2)
        {
            var p = a[x, y];
            var q = b[x, y];
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) changed++;
            total++;
        }
        return (double)changed / total;
    }

    /// <summary>Pixels of the board area in the selection's saturated gold.</summary>
    private static int GoldPixels(PngImage png)
    {
        int gold = 0;
        for (int y = png.Height * 18 / 100; y < png.Height * 84 / 100; y++)
        for (int x = 0; x < png.Width; x++)
        {
            var p = png[x, y];
            if (p.R > 220 && p.G is > 160 and < 215 && p.B < 90) gold++;
        }
        return gold;
    }
}
