using System.Numerics;
using Mahjong.Engine.Input;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Tutorial;

/// <summary>
/// The guided first levels played by taps through the gameplay screen: which taps the tutorial
/// lets through, where its holes are, what it saves, and that the level can be won after it.
/// </summary>
[Collection(SharedStaticsCollection.Name)]
public class GameTutorialTests
{
    private static void AssertClockStopped(TutorialPlay play)
    {
        float score = play.Manager.playInfo.CurrentScore;
        play.Host.Frames(60);
        Assert.Equal(score, play.Manager.playInfo.CurrentScore);
    }

    private static void PlayToWin(TutorialPlay play)
    {
        var bot = new BotController();
        for (int moves = 0; play.Won == null; moves++)
        {
            Assert.True(moves < 20, "the level was not won");
            play.Settle();
            if (play.Won != null) break;
            Assert.True(bot.FindSmart(play.Board, out var a, out var b), "no move after the shuffle");
            play.Tap(a!);
            play.Tap(b!);
        }
    }

    [Fact]
    public void The_first_level_shows_its_pair_then_the_star_bar_then_explains_the_shuffle_of_its_stuck_board()
    {
        using var play = new TutorialPlay();
        play.Start(1, 1);
        var game = play.Manager.gameController;
        Tile first = play.At(6, 11), second = play.At(8, 11);
        Assert.Equal((TutorialType.Game1, 0), (play.Tutorial.Type, play.Tutorial.step));
        Assert.True(play.IsHighlighted(first));
        Assert.False(play.IsHighlighted(second));
        AssertClockStopped(play);
        play.PressKey(Key.Escape);
        Assert.Equal(0, play.Pauses);

        // Only the highlighted tile, then only its partner.
        play.Tap(second);
        play.Tap(2, 6);
        Assert.Null(game.currentTile);
        play.Tap(first);
        Assert.Same(first, game.currentTile);
        Assert.Equal(1, play.Tutorial.step);
        Assert.True(play.IsHighlighted(second));
        Assert.True(play.Saved().isTutorial1);
        play.Tap(first);
        Assert.Same(first, game.currentTile);
        play.Tap(second);
        Assert.Equal(2, play.Tutorial.step);

        // The star bar, once the pair has gone.
        Assert.False(play.Tutorial.root!.Active);
        play.Host.Seconds(TutorialManager.StepDelay + TutorialManager.DismissDelay + 0.05f);
        Assert.True(play.Tutorial.isFinished);
        Assert.Equal(play.Tutorial.GetScreenCoordinates(play.Screen.playInfoPanel.Track), play.Tutorial.blockImage!.Hole1);
        AssertClockStopped(play);
        // The tap that dismisses it selects nothing.
        play.Tap(2, 6);
        Assert.False(play.Tutorial.IsActive);
        Assert.Null(game.currentTile);
        float score = play.Manager.playInfo.CurrentScore;
        play.Host.Frames(30);
        Assert.True(play.Manager.playInfo.CurrentScore < score, "the clock does not run after the tutorial");

        // The ends of the row go; what is left has no move, and the shuffle waits for a tap.
        play.Tap(2, 6);
        play.Tap(12, 6);
        play.RunUntil(() => play.Tutorial.IsActive, 5f, "the shuffle explanation");
        Assert.Equal(3, play.Tutorial.step);
        Assert.Equal(TutorialManager.ShuffleBound, play.Tutorial.blockImage.Hole1);
        play.Host.Frames(30);
        Assert.True(play.Manager.isPlaying, "the shuffle started before the player's tap");
        play.Host.Tap(new Vector2(540f, 960f));
        Assert.False(play.Manager.isPlaying);
        play.Host.Seconds(TutorialManager.ShuffleHideDelay);
        Assert.False(play.Tutorial.IsActive);
        PlayToWin(play);
        Assert.Equal(TutorialType.None, play.Tutorial.Type);

        // Played again, the level is an ordinary one.
        play.Start(1, 1);
        Assert.False(play.Tutorial.IsActive);
    }

    [Fact]
    public void The_second_level_takes_only_its_pairs_then_walks_through_the_four_helps()
    {
        using var play = new TutorialPlay();
        play.Start(1, 2);
        var game = play.Manager.gameController;
        Assert.Equal(TutorialType.Game2, play.Tutorial.Type);
        Assert.True(play.IsHighlighted(play.At(4, 10)) && play.IsHighlighted(play.At(10, 10)));
        Assert.False(play.IsHighlighted(play.At(4, 5)));

        // Neither a free tile of the other row nor a blocked one reacts, not even with a shake.
        play.Tap(4, 5);
        var blocked = play.At(6, 10);
        play.Host.Seconds(1f); // the landing shake of the fall is over
        float x = blocked.transform!.Position.X;
        play.Host.Press(play.ScreenOf(blocked));
        for (int i = 0; i < 10; i++)
        {
            play.Host.Frame();
            Assert.Equal(x, blocked.transform.Position.X);
        }
        play.Host.Release();
        Assert.Null(game.currentTile);

        play.Tap(4, 10);
        play.Tap(10, 10);
        Assert.Equal(1, play.Tutorial.step);
        Assert.True(play.Saved().isTutorial2);
        play.Host.Seconds(TutorialManager.StepDelay + 0.05f);
        Assert.Equal(2, play.Tutorial.step);
        Assert.True(play.IsHighlighted(play.At(6, 10)) && play.IsHighlighted(play.At(8, 10)));
        play.Tap(6, 10);
        play.Tap(8, 10);
        Assert.Equal(3, play.Tutorial.step);

        var help = play.Screen.helpPanel;
        void Press(Engine.UI.UIButton button, int step)
        {
            play.RunUntil(() => play.Tutorial.root!.ActiveInHierarchy, 4f, $"the instruction of step {step}");
            Assert.Equal(step, play.Tutorial.step);
            var centre = Vector2.Transform(button.Rect.Center, button.WorldMatrix);
            Assert.Equal(Engine.UI.HoleShape.Circle, play.Tutorial.blockImage!.Shape);
            Assert.True(play.Tutorial.blockImage.IsInHole(centre), $"the hole of step {step} misses its button");
            play.Host.TapCanvas(centre);
        }
        // The free tiles are lit from the start of a level: the view goes off, then on again.
        Assert.True(play.Board.CanSeeFreeTile);
        Press(help.helpLightBtn, 3);
        Assert.False(play.Board.CanSeeFreeTile);
        Press(help.helpLightBtn, 4);
        Assert.True(play.Board.CanSeeFreeTile);
        float beforeHint = play.Manager.playInfo.CurrentScore;
        Press(help.helpHintBtn, 5);
        Assert.Equal(6, play.Tutorial.step);
        Assert.InRange(play.Manager.playInfo.CurrentScore, beforeHint - Config.HintCost - 0.1f, beforeHint - Config.HintCost);
        Press(help.helpUndoBtn, 6);
        Assert.Equal(7, play.Tutorial.step);
        play.Settle();
        Assert.Equal(6, play.Board.GetTiles().Count);
        Press(help.helpShuffleBtn, 7);
        Assert.False(play.Tutorial.IsActive);
        Assert.False(play.Manager.isPlaying);
        PlayToWin(play);
    }

    [Theory]
    [InlineData(0, 0)]   // no tile there: the level changed
    [InlineData(4, 6)]   // a tile that is not free
    public void A_tutorial_that_does_not_fit_its_board_ends_and_lets_every_tap_through(int x, int y)
    {
        using var log = new LogCapture();
        using var play = new TutorialPlay();
        play.Tutorial.firstTileInfo = new TutorialTileInfo(x, y, 0);
        play.Start(1, 1);
        Assert.False(play.Tutorial.IsActive);
        Assert.Contains(log.Lines, l => l.IsError && l.Text.Contains("does not fit the board"));
        play.Tap(2, 6);
        Assert.Same(play.At(2, 6), play.Manager.gameController.currentTile);
    }
}
