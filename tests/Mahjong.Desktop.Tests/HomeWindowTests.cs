using System.Numerics;
using General;
using Mahjong.Desktop.Tests.Support;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.UI;

namespace Mahjong.Desktop.Tests;

/// <summary>
/// The home screen and the result popups in the real window, on a data folder of a player who
/// has finished pack 1 with all its stars and won six levels of pack 2. Where to look in a shot
/// comes from the same views laid out on the headless host. Set VELUNKA_SHOTS to a folder to
/// keep the shots for a look.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class HomeWindowTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private static readonly int[] PackTwoStars = [3, 2, 1, 3, 0, 2];
    private const string Event = "winter_festival";

    private readonly string dir = Directory.CreateTempSubdirectory("velunka-home-").FullName;
    private readonly string data;
    private readonly HeadlessHost host = new();

    public HomeWindowTests()
    {
        data = Path.Combine(dir, "data");
        string dat = Path.Combine(data, "dat");
        Directory.CreateDirectory(dat);
        int packOne = Config.GetTotalMapInPack(1);
        DataUtils.SaveLevelList(Enumerable.Range(1, packOne).ToDictionary(m => m, m => new LevelData(m, 3, 1)), Path.Combine(dat, "p1"));
        DataUtils.SaveLevelList(Enumerable.Range(1, PackTwoStars.Length).ToDictionary(m => m, m => new LevelData(m, PackTwoStars[m - 1], 1)), Path.Combine(dat, "p2"));
        DataUtils.SavePackList(new Dictionary<int, PackData>
        {
            [1] = new(1, packOne, 3 * packOne),
            [2] = new(2, PackTwoStars.Length, PackTwoStars.Sum()),
        }, Path.Combine(dat, "pList"));
        // An event pack held from an earlier download, of three shipped levels.
        string festival = Path.Combine(dat, Event);
        Directory.CreateDirectory(festival);
        string stars = "h\n" + string.Join("\n", Enumerable.Range(1, 3).Select(i => $"{i},10,20,30,40"));
        for (int m = 1; m <= 3; m++)
            File.WriteAllBytes(General.Config.GetEventDataPath(festival, m),
                DataUtils.GetEventMap(m, stars, Path.Combine(GameProcess.GameContent, "Packs", "1", m + ".bytes")));
        var profile = new UserData(Path.Combine(dat, "data"));
        profile.Reset();
        profile.currentEvent = Event;
        // A player with this much progress has been shown the way to the first level.
        profile.seeSelectTutorial = true;
        profile.currentPack = 2;
        profile.currentMap = PackTwoStars.Length + 1;
        profile.currentStar = 3 * packOne + PackTwoStars.Sum();
        Assert.True(profile.Save());
        host.Engine.SetScreenSize(Width, Height);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private PngImage Shot(string name, int frames, params string[] view)
    {
        string shot = Path.Combine(dir, name + ".png");
        var run = GameProcess.Run(Timeout, ["--data", data, "--seed", "7", "--size", $"{Width}x{Height}", "--screenshot", shot, "--frames", frames.ToString(), .. view]);
        Assert.True(run.ExitCode == 0, run.ToString());
        if (Environment.GetEnvironmentVariable("VELUNKA_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, name + ".png"), overwrite: true);
        }
        return PngImage.Load(shot);
    }

    /// <summary>Where the middle of an element is in the shot, from its layout on the headless host.</summary>
    private (int X, int Y) At(UIElement e, Vector2 offset = default)
    {
        var canvas = Vector2.Transform(e.Rect.Center + offset, e.WorldMatrix);
        var screen = host.Engine.Canvas.CanvasToScreen(canvas);
        return ((int)screen.X, (int)screen.Y);
    }

    private static bool IsGold((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 120 && p.R - p.B > 70;

    private static bool IsIvory((byte R, byte G, byte B, byte A) p) => p.R > 225 && p.G > 210 && p.B > 170;

    private static bool IsGrey((byte R, byte G, byte B, byte A) p) =>
        Math.Abs(p.R - p.B) < 30 && Math.Abs(p.G - p.B) < 30 && p.R is > 110 and < 225;

    /// <summary>The share of pixels of a small square that pass a test.</summary>
    private static double Share(PngImage png, (int X, int Y) at, Func<(byte R, byte G, byte B, byte A), bool> test, int half = 4)
    {
        int hit = 0, all = 0;
        for (int y = at.Y - half; y <= at.Y + half; y++)
        for (int x = at.X - half; x <= at.X + half; x++)
        {
            if (test(png[x, y])) hit++;
            all++;
        }
        return (double)hit / all;
    }

    private PackSelectionScreen LaidOutHome(bool levels)
    {
        var screen = new PackSelectionScreen(host.Engine.Canvas, new UserData(Path.Combine(dir, "unused")) { currentPack = 2, currentMap = 7 });
        screen.Show(null);
        screen.ShowPack(false);
        screen.eventRefreshBtn.Active = true;
        if (levels) screen.Toggle(false);
        host.Frames(2);
        return screen;
    }

    [WindowFact]
    public void ThePackListShowsEachPacksPictureAndOpensThoseReachedWithALockOnTheRest()
    {
        var png = Shot("packs", 20, "--view", "packs");
        var layout = LaidOutHome(levels: false);

        for (int pack = 1; pack <= 3; pack++)
        {
            var card = layout.PackCell(pack)!;
            // The orange play mark on a pack reached, the gold lock on one that is not.
            var mark = pack <= 2 ? card.unlockedPanel : card.lockedPanel;
            var look = pack <= 2 ? (Func<(byte R, byte G, byte B, byte A), bool>)(p => p.R > 220 && p.G is > 90 and < 190 && p.B < 90) : IsGold;
            Assert.True(Share(png, At(mark, pack <= 2 ? new Vector2(-50f, 10f) : new Vector2(30f, -30f)), look) > 0.6, $"pack {pack}'s mark is {png[At(mark).X, At(mark).Y]}");
            // The card's picture is a picture: many colours along its middle.
            var colours = new HashSet<(byte, byte, byte, byte)>();
            var (cx, cy) = At(card.Button);
            for (int x = cx; x < cx + 200; x += 4) colours.Add(png[x, cy + 40]);
            Assert.True(colours.Count > 12, $"pack {pack}'s card has {colours.Count} colours");
        }
        // The event's banner sits above pack 1, gold-rimmed, with the orange mark that looks for a newer event.
        var refresh = At(layout.eventRefreshBtn, new Vector2(-30f, 0f));
        Assert.True(Share(png, refresh, p => p.R > 220 && p.G is > 90 and < 190 && p.B < 90, 2) > 0.6, $"the refresh mark is {png[refresh.X, refresh.Y]}");
        var banner = At(layout.eventBanner.Button);
        var rim = layout.eventBanner.Button.Rect;
        var (_, top) = At(layout.eventBanner.Button, new Vector2(0f, rim.Height / 2f - 13f));
        Assert.True(banner.Y < At(layout.PackCell(1)!.Button).Y);
        Assert.True(Share(png, (banner.X, top), IsGold, 1) > 0.5, $"the banner's rim is {png[banner.X, top]}");
    }

    [WindowFact]
    public void ALevelGridShowsTheStarsWonAndLocksTheLevelsNotYetReached()
    {
        var png = Shot("levels", 20, "--view", "levels:2");
        var layout = LaidOutHome(levels: true);
        var list = layout.mapRect;
        float rowHeight = list.CellHeight + list.Spacing;

        (int X, int Y) Cell(int map, Vector2 offset)
        {
            int row = (map - 1) / PackSelectionScreen.MapColumns, col = (map - 1) % PackSelectionScreen.MapColumns;
            var local = new Vector2(list.Rect.Min.X + list.Rect.Width * (col + 0.5f) / PackSelectionScreen.MapColumns,
                list.Rect.Max.Y - row * rowHeight - list.CellHeight / 2f) + offset;
            var screen = host.Engine.Canvas.CanvasToScreen(Vector2.Transform(local, list.WorldMatrix));
            return ((int)screen.X, (int)screen.Y);
        }

        for (int map = 1; map <= 9; map++)
        {
            // The face of the cell, left of the number: ivory when open, grey stone when locked.
            var face = Cell(map, new Vector2(-66f, 40f));
            bool open = map <= 7;
            Assert.True(Share(png, face, open ? IsIvory : IsGrey, 2) > 0.8, $"level {map}'s face is {png[face.X, face.Y]}");
            if (!open) continue;
            int won = map <= PackTwoStars.Length ? PackTwoStars[map - 1] : 0;
            for (int s = 0; s < 3; s++)
            {
                var star = Cell(map, new Vector2((s - 1) * 52f, -38f + (s == 1 ? 8f : 0f)));
                Assert.Equal(s < won, Share(png, star, IsGold, 2) > 0.5);
            }
        }
    }

    [WindowFact]
    public void TheWinningPopupShowsThreeStarsInTheirLight()
    {
        var png = Shot("win", 240, "--view", "win:3");
        var popup = new WinningPopup(host.Engine.Canvas, new UserData(Path.Combine(dir, "unused")), null, new Random(1));
        popup.Show(new WinningPopupParam { resultInfo = new ResultInfo(1, 3, false, 3, 1f, true) });
        host.Seconds(2f);

        foreach (var star in popup.stars)
            Assert.True(Share(png, At(star), IsGold) > 0.8, $"a star is {png[At(star).X, At(star).Y]}");
        // The light behind the stars turns between them: bright and warm.
        var between = At(popup.flare, new Vector2(0f, -250f));
        Assert.True(Share(png, between, p => p.R > 230 && p.G > 200, 2) > 0.5, $"below the stars is {png[between.X, between.Y]}");
        Assert.True(WinPanel.CreamShare(png) > 0.9, "the popup's cream panel is not showing");
    }

    [WindowFact]
    public void ANewRankIsAnnouncedWithItsMedalOverTheHomeScreen()
    {
        var png = Shot("rankup", 150, "--view", "rankup");
        var popup = new RankUpPopup(host.Engine.Canvas);
        popup.Show(new RankUpPopupParam { info = LevelUtils.GetLv(5) });
        host.Seconds(1f);

        var medal = At((UIElement)popup.panel.Find("box")!.Find("picture")!);
        Assert.True(Share(png, medal, IsGold) > 0.6, $"the medal is {png[medal.X, medal.Y]}");
        var ribbon = At((UIElement)popup.panel.Find("box")!.Find("ribbon")!, new Vector2(-250f, -20f));
        Assert.True(Share(png, ribbon, p => p.R > 170 && p.G < 90 && p.B < 80, 2) > 0.6, $"the ribbon is {png[ribbon.X, ribbon.Y]}");
    }
}
