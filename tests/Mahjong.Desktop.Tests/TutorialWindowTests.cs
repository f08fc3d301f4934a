using General;
using Mahjong.Desktop.Tests.Support;

namespace Mahjong.Desktop.Tests;

/// <summary>
/// The tutorial's veil and the settings in the real window, read back from screenshots: the
/// veil leaves its hole over the right tile, and a tile set chosen in the settings shows at once
/// and is kept.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class TutorialWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly string dir = Directory.CreateTempSubdirectory("velunka-tutorial-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static int Light((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B;

    private static (byte R, byte G, byte B, byte A) At(PngImage png, double x, double y) =>
        png[(int)(x * png.Width), (int)(y * png.Height)];

    [WindowFact]
    public void TheFirstLevelVeilsTheBoardButTheTileToTap()
    {
        string shot = Path.Combine(dir, "tutorial.png");
        var run = GameProcess.Run(Timeout, "--play", "1", "1", "--size", "540x960", "--frames", "240", "--screenshot", shot,
            "--data", Path.Combine(dir, "data"));
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Load(shot);

        // The first tile of the pair shows its ivory face; its partner, the same tile, is veiled.
        var first = At(png, 0.39, 0.33);
        var second = At(png, 0.55, 0.33);
        Assert.True(Light(first) > 650, $"the highlighted tile is not clear: {first}");
        Assert.True(Light(second) < Light(first) / 2, $"the partner is not veiled: {second} against {first}");
        // The background inside the hole is the skin's own; the same row further right is dark.
        Assert.True(Light(At(png, 0.345, 0.36)) > 2 * Light(At(png, 0.9, 0.36)), "the hole does not reach past the tile's side");
        // The row below and the buttons are veiled; the instruction's panel is light.
        Assert.True(Light(At(png, 0.2, 0.64)) < 150);
        Assert.True(Light(At(png, 0.5, 0.5)) > 400, "no instruction under the hole");
    }

    [WindowFact]
    public void AChangedTileSetShowsInTheSettingsAndIsKept()
    {
        string shot = Path.Combine(dir, "settings.png");
        string data = Path.Combine(dir, "data");
        // A player past the first start's pointer (which would veil home and the settings over it).
        Directory.CreateDirectory(Path.Combine(data, "dat"));
        var profile = new UserData(Path.Combine(data, "dat", "data"));
        profile.Reset();
        profile.seeSelectTutorial = true;
        Assert.True(profile.Save());
        var game = GameProcess.Start(new Dictionary<string, string>(), "--view", "settings", "--size", "540x960",
            "--frames", "900", "--screenshot", shot, "--data", data, "--echo-input");
        string window = XWindow.FindWindow(game);
        var (width, height) = XWindow.WindowSize(window);
        // The next-tile-set arrow of the settings block (the view is up from the first frame).
        XWindow.Click(game, window, (int)(0.8426 * width), (int)(0.4906 * height));

        var run = game.Wait(Timeout);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Load(shot);

        // The screen's background is now the second tile set's: compare a patch of the screen
        // with the same patch of each background picture.
        var bg0 = PngImage.Load(Path.Combine(GameProcess.GameContent, "Skins", "Bg0.png"));
        var bg1 = PngImage.Load(Path.Combine(GameProcess.GameContent, "Skins", "Bg1.png"));
        double Off(PngImage picture)
        {
            double sum = 0;
            for (int y = 880; y < 940; y += 4)
            for (int x = 20; x < 500; x += 8)
            {
                var s = png[x, y];
                var p = picture[x * picture.Width / png.Width, y * picture.Height / png.Height];
                sum += Math.Abs(s.R - p.R) + Math.Abs(s.G - p.G) + Math.Abs(s.B - p.B);
            }
            return sum;
        }
        Assert.True(Off(bg1) < Off(bg0) / 2, $"the background is not the second tile set's ({Off(bg1)} against {Off(bg0)})");

        var saved = new UserData(Path.Combine(data, "dat", "data"));
        saved.Load();
        Assert.Equal(1, saved.currentSkin);
    }
}
