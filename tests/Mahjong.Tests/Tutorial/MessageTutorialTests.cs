/*
 * Drives the tutorial layer on the headless host and checks when a message or pointer appears,
 * what closes it and which flags end up in the saved profile. Each test builds its own
 * TutorialPlay, whose optional callback sets profile flags before the tutorial is initialised.
 * Results are read from the live tutorial or through Saved(), which loads the profile file afresh
 * and so proves that a change was written.
 */
using System.Numerics;
using Mahjong.Engine.UI;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Tutorial;

/// <summary>The daily challenge's messages and the pointer on the pack and map lists, through the real input path.</summary>
[Collection(SharedStaticsCollection.Name)]
public class MessageTutorialTests
{
    [Fact]
    public void The_first_daily_challenge_shows_its_message_once_and_a_held_touch_closes_it()
    {
        using var play = new TutorialPlay(p => p.seeStartChallengeTutorial = false);
        play.Start(1, 3, daily: true);
        Assert.Equal(TutorialType.Challenge1, play.Tutorial.Type);
        Assert.True(play.Tutorial.IsActive);
        Assert.True(play.Saved().seeStartChallengeTutorial);
        // The score is compared for equality across 30 frames, so a clock running behind the open
        // message would fail here.
        float score = play.Manager.playInfo.CurrentScore;
        play.Host.Frames(30);
        Assert.Equal(score, play.Manager.playInfo.CurrentScore);
        // The check comes before the release: touching down alone must close the message. Letting
        // go afterwards leaves no finger down for the next level.
        play.Host.Press(new Vector2(540f, 960f));
        Assert.False(play.Tutorial.IsActive);
        play.Host.Release();

        play.Start(1, 4, daily: true);
        Assert.False(play.Tutorial.IsActive);
    }

    [Fact]
    public void The_second_message_waits_to_be_dismissable_and_the_challenge_step_moves_on_once()
    {
        using var play = new TutorialPlay();
        play.Tutorial.ShowChallegeTutorial2();
        // A tap before it may be dismissed does not close it.
        play.Host.Tap(new Vector2(540f, 960f));
        Assert.True(play.Tutorial.IsActive);
        play.Host.Seconds(TutorialManager.DismissDelay);
        play.Host.Tap(new Vector2(540f, 960f));
        Assert.False(play.Tutorial.IsActive);
        // Dismissing the second message must not mark the first as seen.
        Assert.False(play.Saved().seeStartChallengeTutorial);

        // ToArray makes the four calls once each and in order. Just the second returns true, and
        // the saved step then reads Ready, so further calls do not advance it.
        Assert.Equal([false, true, false, false],
            Enumerable.Range(0, 4).Select(_ => play.Tutorial.CheckChallenge()).ToArray());
        Assert.Equal((int)ChallengeStep.Ready, play.Saved().challengeTutorialStep);
    }

    [Fact]
    public void The_lists_pointer_shows_the_first_entry_and_its_tap_runs_the_lists_action()
    {
        using var play = new TutorialPlay(p => p.seeSelectTutorial = false);
        var canvas = play.Host.Engine.Canvas;
        var content = canvas.AddChild(new UIElement("content"));
        content.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 1200f));
        var first = content.AddChild(new UIButton("pack1"));
        first.Place(new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(700f, 300f), new Vector2(0.5f, 1f));
        // The sum tells which action ran: 1 for the entry's own click, 10 for the pack action, 100
        // for the map action.
        int opened = 0;
        first.OnClick += () => opened++; // covered by the layer: only the tutorial's button is tapped

        play.Tutorial.ShowPackInstruction(content, () => opened += 10);
        Assert.Equal(TutorialType.Selection, play.Tutorial.Type);
        play.Host.Frames(4);
        // The rectangle is in the element's own space; its world matrix carries the centre to the
        // canvas coordinates that IsInHole and TapCanvas take.
        var centre = Vector2.Transform(first.Rect.Center, first.WorldMatrix);
        Assert.True(play.Tutorial.blockImage!.IsInHole(centre));
        Assert.Equal(play.Tutorial.GetScreenCoordinates(first), play.Tutorial.blockImage.Hole1);
        play.Host.Frame();
        play.Host.TapCanvas(centre);
        Assert.Equal(10, opened);

        // Once the first level is chosen the pointer is done; with the flag saved it never shows again.
        play.Tutorial.Hide();
        play.Profile.seeSelectTutorial = true;
        play.Tutorial.ShowMapInstruction(content, () => opened += 100);
        play.Host.Frames(4);
        Assert.False(play.Tutorial.IsActive);
        Assert.Equal(10, opened);
    }
}
