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
        // Paused, the pause box with the settings covers the level, and what shows around it is
        // the dimmed, blurred world: darker and softer than the board's background at the start.
        var pause = shots["pause.png"];
        int cream = 0, total = 0;
        // Beside the tile set row, where the box holds no badge or text.
        for (int y = pause.Height * 40 / 100; y < pause.Height * 47 / 100; y++)
        for (int x = pause.Width * 13 / 100; x < pause.Width * 19 / 100; x++, total++)
            if (pause[x, y] is { R: > 220, G: > 200, B: > 160 }) cream++;
        Assert.True(cream > 0.9 * total, $"the pause box is not showing ({cream} of {total} cream)");
        var (sr, sg, sb, _) = start[start.Width / 2, start.Height * 80 / 100];
        var (pr, pg, pb, _) = pause[start.Width / 2, start.Height * 90 / 100];
        Assert.True(pr + pg + pb < sr + sg + sb, "the world around the pause box is not dimmed");

        // Around the panel the level is dimmed.
        var corner = shots["win.png"][start.Width / 20, start.Height * 20 / 100];
        Assert.True(corner.R + corner.G + corner.B < 180, $"the backdrop of the win panel is not dimmed: {corner}");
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
