using Mahjong.Engine.Scene;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.UI;

/// <summary>
/// What the start loads: the chosen tileset and skin, and of every other picture only what is
/// drawn; the rest comes when asked for. On a copy of the packaged content, so that no earlier
/// test has read its pictures.
/// </summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class StartLoadingTests : IDisposable
{
    private readonly ContentFolder content = new(packaged: true);
    private readonly List<AppHarness> harnesses = new();

    public void Dispose()
    {
        foreach (var h in harnesses) h.Dispose();
        content.Dispose();
    }

    private AppHarness Start(int skin, bool landing)
    {
        var h = new AppHarness();
        harnesses.Add(h);
        h.SaveProfile(p =>
        {
            p.currentSkin = skin;
            p.seeSelectTutorial = p.isTutorial1 = p.isTutorial2 = p.seeStartChallengeTutorial = true;
        });
        h.App.Start(showLanding: landing);
        h.Host.Frame();
        return h;
    }

    private static (bool Read, bool Decoded) State(string path) => AssetLoader.StateOf(path);

    /// <summary>Reads the pixels of every picture a frame draws, as the window's renderer does; the pictures drawn, in order.</summary>
    private static List<Picture> Draw(AppHarness h)
    {
        var drawn = new List<Picture>();
        var list = new DrawList();
        foreach (var root in new SceneNode[] { h.Host.Engine.WorldRoot, h.Host.Engine.Canvas })
        {
            list.Build(root);
            foreach (var item in list.Items)
            {
                if (item.Picture is not { } picture) continue;
                _ = picture.Pixels;
                drawn.Add(picture);
            }
        }
        return drawn;
    }

    [Fact]
    public void The_start_reads_only_the_chosen_tileset_and_skin_and_decodes_only_what_the_first_frame_draws()
    {
        var h = Start(skin: 1, landing: true);

        Assert.Equal("Modern", TileUtils.TilesetName);
        Assert.True(State("Tilesets/1/single_00").Read);
        Assert.True(State("Skins/Bg1").Read);
        foreach (int other in new[] { 0, 2 })
        {
            Assert.False(State($"Tilesets/{other}/single_00").Read, $"tileset {other}");
            Assert.False(State($"Tilesets/{other}/blank").Read, $"tileset {other}");
            Assert.False(State($"Skins/Bg{other}").Read, $"skin {other}");
        }
        // Built with the views, not shown yet.
        Assert.Equal((true, false), State(HomeArt.Background));
        Assert.False(State("Tilesets/1/single_00").Decoded);

        var drawn = Draw(h);

        Assert.True(State("Skins/Bg1").Decoded);
        Assert.True(State("Icon/icon_big").Decoded);
        Assert.False(State(HomeArt.Background).Decoded);
        Assert.False(State("Tilesets/1/single_00").Decoded);
        // The landing shows the board's own background picture behind it: one decoding, one texture.
        var backgrounds = drawn.Where(p => p.Name == "Skins/Bg1").ToList();
        Assert.Equal(2, backgrounds.Count);
        Assert.Same(backgrounds[0], backgrounds[1]);
    }

    [Fact]
    public void Stepping_the_tile_sets_in_the_settings_loads_the_next_set_when_asked_for_and_draws_it()
    {
        var h = Start(skin: 0, landing: false);
        h.App.ShowPackSelection(null, null, 1);
        h.App.ShowSetting();
        var block = h.Screen<SettingScreen>().settingUI;
        Assert.False(State("Tilesets/1/blank").Read);

        h.Tap(block.nextTileSetBtn);

        Assert.Equal(1, h.User.currentSkin);
        Assert.Equal("Modern", TileUtils.TilesetName);
        Assert.False(State("Tilesets/2/blank").Read);
        Draw(h);
        Assert.All(block.tileSetImg, image =>
        {
            Assert.StartsWith("Tilesets/1/", image.Picture!.Name);
            Assert.True(image.Picture.IsDecoded);
            Assert.Contains(image.Picture.Pixels, b => b != 0);
        });
        Assert.Equal("Tilesets/1/bg_sample", block.bgSample.Picture!.Name);
        Assert.True(State("Tilesets/1/bg_sample").Decoded);
        Assert.True(State("Skins/Bg1").Read);
        // The board's pictures of that set wait for a level to draw them.
        Assert.False(State("Tilesets/1/objective_big_0_panda").Decoded);
    }
}
