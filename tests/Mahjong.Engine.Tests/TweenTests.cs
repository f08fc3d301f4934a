/*
 * Exercises easing curves, single tweens, sequences, loops, killing and recycling on a runner that
 * the tests step by hand. A tween is built with chained settings, does nothing until played on a
 * runner, and then moves its target as updates pass time to it. Expected values are read partway
 * through and at the end, so both the timing and the landing are checked. Most tests pass their
 * runner explicitly; the recycling test goes through the shared current runner and restores it
 * afterwards.
 */
using System.Numerics;
using Mahjong.Engine.Scene;
using Mahjong.Engine.Tweening;

namespace Mahjong.Engine.Tests;

public class TweenTests
{
    private readonly TweenRunner runner = new();

    // Frames add up in single precision, as in the game: a tween ending on a frame boundary may
    // need the next frame to complete, so checks of completion run one frame more.
    private void Run(float seconds, float step = 1f / 60f)
    {
        // Rounded rather than cut off: a quotient such as 14.9999 for a quarter second must give
        // 15 frames, not 14.
        int frames = (int)MathF.Round(seconds / step);
        for (int i = 0; i < frames; i++) runner.Update(step);
    }

    /// <summary>
    /// The values follow from the curves at one half: 0.5 squared is 0.25, its mirrored form is 1 -
    /// 0.25 = 0.75, and 0.5 cubed is 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void Easing_midpoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Every_easing_starts_at_zero_and_ends_at_one()
    {
        // Goes through the enum itself, so an easing added later is checked without touching this
        // test.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        }
    }

    [Fact]
    public void Back_and_elastic_overshoot()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        // Scans the hundredths between the ends, since the test needs just one point above 1 and
        // does not fix where the peak lies.
        Assert.Contains(Enumerable.Range(1, 99), i => Easing.Evaluate(Ease.OutElastic, i / 100f) > 1f);
    }

    [Fact]
    public void A_tween_reads_its_start_when_it_starts_and_lands_on_its_end()
    {
        var node = new SceneNode { LocalPosition = new Vector3(1, 0, 0) };
        var tween = node.DoLocalMoveX(3f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f);
        tween.Play(runner);
        node.LocalPosition = new Vector3(2, 0, 0); // moved before the delay ends: the tween starts from here
        Run(0.25f + 0.25f);
        // After the 0.25 second delay, half of the move from 2 to 3 has passed, giving 2.5. Had
        // the start been read when Play was called, the move from 1 to 3 would stand at 2.
        Assert.Equal(2.5f, node.LocalPosition.X, 2);
        Run(0.5f);
        Assert.Equal(3f, node.LocalPosition.X);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, runner.Count);
    }

    [Fact]
    public void A_stopped_tween_does_nothing_until_played()
    {
        var node = new SceneNode();
        node.DoScale(2f, 0.1f);
        // Ten times the tween's duration, so a tween that had started by itself would show.
        runner.Update(1f);
        Assert.Equal(Vector3.One, node.LocalScale);
    }

    [Fact]
    public void Sequence_appends_chain_and_joins_run_together()
    {
        var node = new SceneNode();
        var sprite = new SpriteNode();
        var order = new List<string>();
        // The timeline: the first move and the joined fade fill 0 to 0.5, the second move 0.5 to
        // 1, the interval runs to 1.25 and the callback sits at its end.
        var seq = Sequence.Create()
            .Append(node.DoLocalMoveX(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => order.Add("a")))
            .Join(sprite.DoFade(0f, 0.5f).SetEase(Ease.Linear))
            .Append(node.DoLocalMoveX(-1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => order.Add("b")))
            .AppendInterval(0.25f)
            .AppendCallback(() => order.Add("c"));
        seq.OnComplete(() => order.Add("done"));
        // 0.5 + 0.5 + 0.25. The joined fade runs beside the first move and adds nothing.
        Assert.Equal(1.25f, seq.Duration, 4);
        seq.Play(runner);

        Run(0.25f);
        Assert.Equal(0.5f, node.LocalPosition.X, 2);
        Assert.Equal(0.5f, sprite.Alpha, 2);
        Run(0.5f);
        // At 0.75 seconds the second move is halfway from 1 to -1. It must read its start when its
        // turn comes, not when the sequence is built, when X was still 0.
        Assert.Equal(0f, node.LocalPosition.X, 2); // second move started from 1
        Assert.Equal(0f, sprite.Alpha);
        Assert.Equal(["a"], order);
        Run(0.5f + 1f / 60f);
        Assert.Equal(["a", "b", "c", "done"], order);
    }

    [Fact]
    public void Insert_places_a_tween_at_a_time()
    {
        var node = new SceneNode();
        var seq = Sequence.Create().AppendInterval(1f).Insert(0.5f, node.DoLocalMoveY(2f, 0.5f).SetEase(Ease.Linear));
        seq.Play(runner);
        // Up to the insertion point the node must not move. A quarter second later the half-second
        // move to 2 is halfway, at 1.
        Run(0.5f);
        Assert.Equal(0f, node.LocalPosition.Y, 3);
        Run(0.25f);
        Assert.Equal(1f, node.LocalPosition.Y, 2);
    }

    /// <summary>
    /// Killed halfway, the tween either jumps to 5 and calls back once, or stays at 2.5 and never
    /// calls back.
    /// </summary>
    [Theory]
    [InlineData(true, 5f, 1)]
    [InlineData(false, 2.5f, 0)]
    public void Kill_with_or_without_completing(bool complete, float expectedX, int callbacks)
    {
        var node = new SceneNode();
        int called = 0;
        var tween = node.DoLocalMoveX(5f, 1f).SetEase(Ease.Linear).OnComplete(() => called++);
        tween.Play(runner);
        Run(0.5f);
        tween.Kill(complete);
        // A further second shows that the killed tween neither moves the node again nor repeats
        // its callback.
        Run(1f);
        Assert.Equal(expectedX, node.LocalPosition.X, 2);
        Assert.Equal(callbacks, called);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_with_completion_finishes_every_step()
    {
        var node = new SceneNode();
        var calls = new List<string>();
        var seq = Sequence.Create()
            .Append(node.DoLocalMoveX(1f, 1f))
            .AppendCallback(() => calls.Add("cb"))
            .Append(node.DoRotate(30f, 1f));
        seq.Play(runner);
        // Just the first step has begun at this point, so the kill has to carry out the callback
        // and the rotation that had not yet started.
        runner.Update(0.1f);
        seq.Kill(true);
        Assert.Equal(1f, node.LocalPosition.X);
        Assert.Equal(30f, node.LocalRotation);
        Assert.Equal(["cb"], calls);
    }

    [Fact]
    public void Runner_kills_by_target()
    {
        var a = new SceneNode();
        var b = new SceneNode();
        a.DoLocalMoveX(1f, 1f).Play(runner);
        a.DoScale(2f, 1f).Play(runner);
        b.DoLocalMoveX(1f, 1f).Play(runner);
        // The return value counts the tweens killed: both of a's, while b's stays in the runner.
        Assert.Equal(2, runner.Kill(a, complete: true));
        Assert.Equal(new Vector3(2f), a.LocalScale);
        Assert.Equal(1, runner.Count);
    }

    [Fact]
    public void Yoyo_loops_come_back_and_restart_loops_jump_back()
    {
        var yoyo = new SceneNode();
        var restart = new SceneNode();
        // A loop count covers single passes, so two yoyo loops are one trip out and one back, a
        // second in all.
        yoyo.DoLocalMoveX(1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).Play(runner);
        restart.DoLocalMoveX(1f, 0.5f).SetEase(Ease.Linear).SetLoops(3).Play(runner);
        // Both are halfway through their second pass and read 0.5, the yoyo on its way down and
        // the restarting one on its way up. The next quarter second tells them apart.
        Run(0.75f);
        Assert.Equal(0.5f, yoyo.LocalPosition.X, 2);
        Assert.Equal(0.5f, restart.LocalPosition.X, 2);
        Run(0.25f);
        Assert.Equal(0f, yoyo.LocalPosition.X, 3);
        Run(0.5f + 1f / 60f);
        Assert.Equal(1f, restart.LocalPosition.X, 3);
        Assert.Equal(0, runner.Count);
    }

    [Fact]
    public void Endless_loops_run_until_killed()
    {
        var node = new SceneNode();
        var tween = node.DoRotate(360f, 1f).SetLoops(-1).Play(runner);
        // A hundred coarse steps make ten full passes of the one-second tween.
        Run(10f, 0.1f);
        Assert.True(tween.IsActive);
        tween.Kill();
        // No update runs between the kill and this check, so the count has to drop at once.
        Assert.Equal(0, runner.Count);
        // A sequence refuses a child that loops forever, as such a child has no finite length to
        // place later steps after.
        Assert.Throws<InvalidOperationException>(() => Sequence.Create().Append(new SceneNode().DoScale(1f, 1f).SetLoops(-1)));
    }

    [Fact]
    public void Tweens_played_during_a_frame_start_on_the_next()
    {
        var node = new SceneNode();
        Tween? second = null;
        node.DoLocalMoveX(1f, 0.1f).OnComplete(() => second = node.DoLocalMoveY(1f, 0.1f).Play(runner)).Play(runner);
        // The callback plays the second tween inside this update. The 0.1 seconds left over are
        // not passed on to it, so Y is still 0 afterwards.
        runner.Update(0.2f);
        Assert.NotNull(second);
        Assert.Equal(0f, node.LocalPosition.Y);
        runner.Update(0.2f);
        Assert.Equal(1f, node.LocalPosition.Y);
    }

    [Fact]
    public void An_empty_sequence_completes_at_once()
    {
        bool done = false;
        Sequence.Create().OnComplete(() => done = true).Play(runner);
        // The sequence has no length, so a single short update is enough to finish it.
        runner.Update(0.016f);
        Assert.True(done);
    }

    [Fact]
    public void A_recycled_tween_plays_again_and_its_old_handle_no_longer_reaches_it()
    {
        // Play without an argument uses this shared runner, so it is put back in the finally block
        // for whatever runs next.
        var previous = TweenRunner.Current;
        TweenRunner.Current = runner;
        try
        {
            var node = new SceneNode("n");
            var first = Sequence.Create().Append(node.DoMoveX(1f, 0.1f)).SetRecyclable().Play();
            // Taken while the sequence plays, so the handle refers to this play of the object and
            // not to later ones.
            TweenHandle handle = first;
            Run(0.2f);
            Assert.Equal(1f, node.Position.X, 4);
            // Once the recyclable sequence is finished the handle reads as inactive and gives no
            // tween, although the variable above still refers to the object.
            Assert.False(handle.IsActive);
            Assert.Null(handle.Tween);

            // The next sequence is the same object, playing anew: the old handle cannot kill it.
            var second = Sequence.Create().Append(node.DoMoveX(3f, 0.1f)).SetRecyclable().Play();
            Assert.Same(first, second);
            // If the stale handle still reached the object, this would stop the second move and
            // the node would not arrive at 3.
            handle.Kill();
            Run(0.2f);
            Assert.Equal(3f, node.Position.X, 4);

            // A tween nobody marked recyclable is never handed out again.
            var kept = node.DoMoveX(0f, 0.1f).Play();
            Run(0.2f);
            Assert.NotSame(kept, node.DoMoveX(1f, 0.1f));
            Assert.True(kept.IsComplete);
        }
        finally
        {
            TweenRunner.Current = previous;
        }
    }
}
