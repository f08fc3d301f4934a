/*
 * Checks the committed skins, interface pictures and icons by decoding them through Content and
 * sampling their pixels. The interface tests read UI/ui.json as the list of what should exist: one
 * holds each listed picture to its stated size and slices, the other holds the list to the names
 * the screens need. TilesetTests.Colours serves as a floor against blank or nearly flat art.
 */
using System.Text.Json;

namespace Velunka.ContentGen.Tests;

/// <summary>Backgrounds, glows, the interface pictures listed in UI/ui.json, digits and the icons.</summary>
public class SkinAndInterfaceTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_skin_has_an_opaque_full_screen_background_and_a_soft_transparent_glow(int n)
    {
        using (var bg = Content.Png($"Skins/Bg{n}"))
        {
            Assert.Equal((1080, 1920), (bg.Width, bg.Height));
            // Opacity is sampled at the four corners and the centre, not over all two million
            // pixels.
            Assert.All(new[] { (0, 0), (1079, 0), (540, 960), (0, 1919), (1079, 1919) }, p => Assert.Equal(255, bg.GetPixel(p.Item1, p.Item2).Alpha));
            Assert.True(TilesetTests.Colours(bg) >= 16, $"Skins/Bg{n} is a flat colour");
        }
        using var glow = Content.Png($"Skins/Glow{n}");
        Assert.Equal(glow.Width, glow.Height);
        Assert.Equal(0, glow.GetPixel(0, 0).Alpha);
        // Three quarters across is halfway from the centre to the right edge: in a glow 400 wide,
        // x = 200 and x = 300.
        int centre = glow.GetPixel(glow.Width / 2, glow.Height / 2).Alpha, half = glow.GetPixel(glow.Width * 3 / 4, glow.Height / 2).Alpha;
        // Soft: strongest in the middle and fading outwards, never a hard disc.
        Assert.True(centre > 40 && half > 0 && half < centre, $"Skins/Glow{n} does not fade from its middle (centre {centre}, halfway {half})");
    }

    public sealed record Slice(int Left, int Top, int Right, int Bottom);
    public sealed record Entry(string Path, int Width, int Height, Slice? Slice, string Use);
    public sealed record Manifest(string Note, Entry[] Images);

    /// <summary>
    /// Ignoring case lets the JSON keys differ in casing from the record's properties.
    /// </summary>
    private static Manifest Ui() =>
        JsonSerializer.Deserialize<Manifest>(File.ReadAllText(Content.PathOf("UI/ui.json")), new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;

    [Fact]
    public void Every_listed_interface_picture_exists_at_its_size_and_its_slices_leave_a_middle()
    {
        var ui = Ui();
        // Without this, an empty list would pass, since the loop would have nothing to check.
        Assert.NotEmpty(ui.Images);
        foreach (var e in ui.Images)
        {
            using var bmp = Content.Png(e.Path);
            Assert.True((bmp.Width, bmp.Height) == (e.Width, e.Height), $"{e.Path}.png is {bmp.Width}×{bmp.Height}, ui.json says {e.Width}×{e.Height}");
            Assert.True(TilesetTests.Colours(bmp) >= 8, $"{e.Path}.png is nearly uniform");
            // Pictures without slices skip this. The sums must stay strictly below the size:
            // margins of 24 and 24 in a width of 48 would leave no column to stretch.
            if (e.Slice is { } s)
                Assert.True(s.Left >= 0 && s.Top >= 0 && s.Right >= 0 && s.Bottom >= 0 && s.Left + s.Right < e.Width && s.Top + s.Bottom < e.Height,
                    $"{e.Path}: slice margins {s} leave nothing to stretch in {e.Width}×{e.Height}");
        }
    }

    [Fact]
    public void The_interface_has_every_piece_the_screens_ask_for()
    {
        var listed = Ui().Images.Select(e => e.Path).ToHashSet();
        string[] required =
        [
            "UI/button_primary", "UI/button_secondary", "UI/button_round", "UI/panel", "UI/star_filled", "UI/star_empty",
            "UI/progress_track", "UI/progress_fill", "UI/lock",
            "UI/Icons/display", "UI/Icons/hint", "UI/Icons/undo", "UI/Icons/shuffle",
            "UI/Icons/pause", "UI/Icons/settings", "UI/Icons/home", "UI/Icons/replay", "UI/Icons/next",
            .. Enumerable.Range(0, 10).Select(d => $"UI/Digits/{d}"),
        ];
        // Only missing names fail; the list may hold more than the required ones. That the files
        // exist is left to the test above.
        Assert.Empty(required.Except(listed));
        // The nine-slice panels must say how to stretch them.
        Assert.All(Ui().Images.Where(e => e.Path is "UI/panel" or "UI/button_primary" or "UI/progress_track"), e => Assert.NotNull(e.Slice));
    }

    [Theory]
    [InlineData("Icon/icon", 512)]
    [InlineData("Icon/icon_big", 256)]
    [InlineData("Icon/icon_small", 96)]
    [InlineData("Icon/hicolor/256", 256)]
    [InlineData("Icon/hicolor/48", 48)]
    [InlineData("Icon/hicolor/16", 16)]
    public void Application_icons_are_square_at_their_sizes(string resource, int size)
    {
        using var bmp = Content.Png(resource);
        Assert.Equal((size, size), (bmp.Width, bmp.Height));
        Assert.True(TilesetTests.Colours(bmp) >= 8);
    }

    [Fact]
    public void The_small_notification_icon_is_a_white_silhouette()
    {
        using var bmp = Content.Png("Icon/icon_small");
        // Only nearly opaque pixels are judged, so faint edge pixels don't count. The check for at
        // least one is needed because Assert.All passes on an empty list, as a fully transparent
        // icon would give.
        var ink = bmp.Pixels.Where(p => p.Alpha > 200).ToList();
        Assert.NotEmpty(ink);
        Assert.All(ink, p => Assert.True(p.Red > 240 && p.Green > 240 && p.Blue > 240, $"icon_small has a coloured pixel {p}"));
    }
}
