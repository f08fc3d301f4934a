using System.Diagnostics;
using System.Numerics;
using Mahjong.Desktop.Tests.Support;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.UI;

namespace Mahjong.Desktop.Tests;

/// <summary>
/// The level tool in its window: a shipped level opened at start, then one layer chosen with
/// the X server's mouse on the tool's own buttons; the frames saved after each step are checked.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class ToolWindowTests : IDisposable
{
    // The window is 3/4 of the tool's canvas, so that it fits the test display.
    private const int Width = 1200, Height = 675;
    private const float Scale = Width / LevelToolScreen.CanvasWidth;

    private readonly string dir = Directory.CreateTempSubdirectory("velunka-tool-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void The_tool_opens_a_level_and_shows_one_layer_with_the_one_below_tinted()
    {
        string shots = Path.Combine(dir, "shots");
        // Pack 3, level 20: 50 tiles on four layers, dealt from a fixed seed: some pictures have
        // yellow in them, and a deal of many of those would read as tinted tiles.
        string level = Path.Combine(GameProcess.GameContent, "Packs", "3", "20.bytes");
        var game = GameProcess.Start(new Dictionary<string, string>(), "--tool", "--open", level, "--size", $"{Width}x{Height}",
            "--shots", shots, "--frames", "1200", "--screenshot", Path.Combine(dir, "end.png"), "--data", Path.Combine(dir, "data"),
            "--echo-input", "--seed", "1");

        var (editTab, layerUp) = (CentreOf("tabEdit"), CentreOf("layerUp"));
        string window = XWindow.FindWindow(game, "^Velunka level tool$");
        WaitFor(game, "open.png");
        Click(game, window, editTab);
        Click(game, window, layerUp);
        Click(game, window, layerUp);
        WaitFor(game, "layer-1.png");

        var run = game.Wait(TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, run.ToString());
        var all = PngImage.Load(Path.Combine(shots, "open.png"));
        var one = PngImage.Load(Path.Combine(shots, "layer-1.png"));
        Assert.True(File.Exists(Path.Combine(shots, "layer-0.png")), "choosing layer 0 was not seen");
        Assert.Equal((Width, Height), (all.Width, all.Height));
        // Both panels are the game's cream panels; the board lies between them.
        Assert.True(IsCream(all[60, 400]) && IsCream(all[Width - 60, 600]), "the tool's panels are not showing");
        var (tilesAll, tintedAll) = BoardPixels(all);
        var (tilesOne, tintedOne) = BoardPixels(one);
        Assert.True(tilesAll > 20000, $"the level's tiles are not showing ({tilesAll} tile pixels)");
        Assert.True(tintedAll < 200, $"tiles are tinted with every layer shown ({tintedAll} pixels)");
        // Layer 1 alone covers less than the whole stack; layer 0 under it is tinted.
        Assert.True(tilesOne < tilesAll, $"layer 1 alone shows {tilesOne} tile pixels, the whole level {tilesAll}");
        Assert.True(tintedOne > 3000, $"layer 0 is not tinted under layer 1 ({tintedOne} pixels)");
    }

    private static void Click(GameProcess.Running game, string window, Vector2 at) =>
        XWindow.Click(game, window, (int)(at.X * Scale), (int)(at.Y * Scale));

    /// <summary>Where a button of the tool lies, in canvas units from the top left: laid out by the same screen without a window.</summary>
    private Vector2 CentreOf(string button)
    {
        var host = new HeadlessHost(canvas: new UICanvas(LevelToolScreen.CanvasWidth, LevelToolScreen.CanvasHeight));
        host.Engine.MakeCurrent();
        var screen = new LevelToolScreen(host.Engine, new LevelCreator(), new JsonPreferenceStore(Path.Combine(dir, "layout.json")), null);
        host.Frame();
        var e = screen.Button(button);
        var c = Vector2.Transform(e.Rect.Center, e.WorldMatrix);
        return new Vector2(c.X, LevelToolScreen.CanvasHeight - c.Y);
    }

    /// <summary>Waits until the tool says it saved the picture of a moment (a guard, not a pause: it ends at the line).</summary>
    private static void WaitFor(GameProcess.Running game, string shot) =>
        game.WaitForLine(l => l == "Saved shot " + shot, shot, TimeSpan.FromSeconds(60));

    private static bool IsCream((byte R, byte G, byte B, byte A) p) => p.R > 230 && p.G > 215 && p.B > 180 && p.B < 235;

    /// <summary>Between the panels: pixels of tile bodies and faces (light, low in saturation), and of tinted ones (yellow).</summary>
    private static (int Tiles, int Tinted) BoardPixels(PngImage png)
    {
        int tiles = 0, tinted = 0;
        for (int y = 0; y < png.Height - 60; y++)
        for (int x = (int)(420 * Scale); x < png.Width - (int)(420 * Scale); x++)
        {
            var (r, g, b, _) = png[x, y];
            if (r > 120 && g > 120 && b > 110 && r - b < 60) tiles++;
            else if (r > 190 && g > 160 && b < 150 && r - b > 80) tinted++;
        }
        return (tiles, tinted);
    }
}
