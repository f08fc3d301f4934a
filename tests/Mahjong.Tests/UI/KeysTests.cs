using Mahjong.Engine.Input;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.UI;

/// <summary>The game's keys in the application: the helps' letters and the list of keys.</summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class KeysTests : IDisposable
{
    private readonly AppHarness app = new();

    public void Dispose() => app.Dispose();

    private void Playing(int pack, int map)
    {
        app.App.Start(showLanding: false);
        app.App.PlayGame(pack, map, false);
        app.WaitForSetup();
    }

    [Fact]
    public void The_helps_letters_press_their_buttons_at_their_cost()
    {
        Playing(1, 3);
        var info = app.Screen<GamePlayScreen>().playInfo;
        var manager = app.App.gameManager;

        float before = info.CurrentScore;
        app.Host.PressKey(Key.H);
        app.Host.Seconds(Config.ButtonPressTime + 0.05f);
        Assert.True(before - info.CurrentScore >= Config.HintCost - 0.5f, $"the hint key took {before - info.CurrentScore} s off");

        // Undo with nothing to take back costs nothing; after a pair it brings the pair back.
        app.TapToWinOneMove();
        int left = info.TileLeft;
        app.Host.PressKey(Key.Z);
        app.Host.Seconds(Config.ButtonPressTime + 1f);
        Assert.Equal(left + 2, info.TileLeft);
        Assert.True(manager.isPlaying);
    }

    [Fact]
    public void F1_shows_the_keys_over_a_paused_level_and_escape_goes_back_to_play()
    {
        Playing(1, 3);
        var manager = app.App.gameManager;
        var popup = app.Popup<KeysPopup>();

        app.Host.PressKey(Key.F1);
        Assert.True(popup.IsActive);
        Assert.False(manager.isPlaying);
        Assert.False(app.Screen<PauseScreen>().IsShowing); // the popup took the key, not the level

        app.Host.PressKey(Key.Escape);
        app.WaitUntil(() => !popup.IsActive, "the keys popup to close");
        Assert.True(manager.isPlaying);
        Assert.False(app.Screen<PauseScreen>().IsShowing);

        // "?" typed opens it too.
        app.Host.Type("?");
        Assert.True(popup.IsActive);
    }
}
