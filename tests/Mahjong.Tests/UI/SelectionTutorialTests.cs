/*
 * Plays the start of the game through the app harness and follows the selection tutorial from the
 * pack list into level 1. The first test taps where the pointer's hole should be and waits for
 * each next view, then reads the save file back. The second holds tutorials back before the start
 * and checks that neither home nor the first level shows one or marks it as seen.
 */
using System.Numerics;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.UI;

/// <summary>A new player's first way through home: pointed at pack 1, then at its first level, which then plays.</summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class SelectionTutorialTests : IDisposable
{
    private readonly AppHarness app = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Rect is in the element's own space; the world matrix takes its centre to the coordinates
    /// that TapCanvas and IsInHole are given.
    /// </summary>
    private Vector2 Centre(Mahjong.Engine.UI.UIElement e) => Vector2.Transform(e.Rect.Center, e.WorldMatrix);

    [Fact]
    public void A_new_player_is_led_from_pack_1_to_its_first_level_once()
    {
        app.App.Start();
        var home = app.Screen<PackSelectionScreen>();
        var tutorial = app.App.tutorialManager;
        app.WaitUntil(() => home.IsShowing && tutorial.IsActive && tutorial.Type == TutorialType.Selection, "the pointer at the pack list");
        // The wait ends as soon as the tutorial is active, so a few more frames run before the
        // hole's place is checked.
        app.Host.Frames(4);
        var pack = home.FirstPackCell!;
        Assert.True(tutorial.blockImage!.IsInHole(Centre(pack)), "the hole is not over pack 1's card");

        app.Host.TapCanvas(Centre(pack));
        app.WaitUntil(() => home.IsMapListShown && home.MapPackId == 1, "pack 1's levels");
        app.Host.Frames(4);
        var level = home.FirstMapCell!;
        Assert.True(tutorial.IsActive);
        Assert.True(tutorial.blockImage.IsInHole(Centre(level)), "the hole is not over level 1's cell");

        app.Host.TapCanvas(Centre(level));
        app.WaitUntil(() => app.Screen<GamePlayScreen>().IsShowing, "level 1 to start");
        Assert.Equal((1, 1, false), (app.App.currentPackId, app.App.currentMapId, app.App.isCurrentDaily));
        Assert.True(app.User.seeSelectTutorial);
        // A second UserData loaded from the same path shows what reached the disk, which the flag
        // in memory cannot prove.
        var saved = new General.UserData(app.User.SavePath);
        saved.Load();
        Assert.True(saved.seeSelectTutorial, "the pointer's end is not saved");
    }

    [Fact]
    public void Held_back_tutorials_neither_show_nor_count_as_seen()
    {
        var tutorial = app.App.tutorialManager;
        // Set before Start, so that it already holds when home comes up and would start the
        // pointer.
        tutorial.HeldBack = true;
        app.App.Start();
        var home = app.Screen<PackSelectionScreen>();
        app.WaitUntil(() => home.IsShowing, "home");
        // A check made the moment home shows could pass too early; ten frames give a pointer time
        // to appear.
        app.Host.Frames(10);
        Assert.False(tutorial.IsActive, "the pointer at the pack list showed");

        app.App.PlayGame(1, 1, false);
        app.WaitUntil(() => app.App.gameManager is { IsSetupDone: true, isPlaying: true }, "level 1 to start");
        app.Host.Frames(10);
        Assert.False(tutorial.IsActive, "the first level's tutorial showed");
        Assert.False(app.App.gameManager.IsTutorialLevel);
        Assert.False(app.User.seeSelectTutorial || app.User.isTutorial1, "a held-back tutorial counted as seen");
    }
}
