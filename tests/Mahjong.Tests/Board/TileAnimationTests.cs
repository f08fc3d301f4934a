/*
 * Steps the tile's animations by hand and checks positions, scales, rotations and alphas at chosen
 * moments. A tile starts its tweens on TweenRunner.Current, which the runner field replaces before
 * each test body, so no real time passes and the test decides how far each tween gets. The tile
 * keeps its running animation in anim, and a new one takes the place of the old. A runner count of
 * 0 at the end shows that nothing is left running.
 */
using System.Numerics;
using Mahjong.Engine.Tweening;

namespace Mahjong.Tests.Board;

/// <summary>The tile's own animations, stepped frame by frame on this test's tween runner.</summary>
public class TileAnimationTests
{
    private const float Eps = 1e-3f;
    /// <summary>
    /// xUnit builds a new instance for each test, so this initializer gives every test its own
    /// empty runner and makes it the one tiles use.
    /// </summary>
    private readonly TweenRunner runner = TweenRunner.Current = new TweenRunner();

    private void Run(float seconds, float frame = 1f / 60f)
    {
        // Stops at the first frame that reaches the time asked for, so it may overshoot by part of
        // a frame. Tests that need an exact moment call runner.Update directly.
        for (float t = 0f; t < seconds; t += frame) runner.Update(frame);
    }

    [Fact]
    public void ToggleAnim_PopsTo110PercentAndBack_ThenRestoresThePicturePlace()
    {
        // Layer 2 matters: on layer 0 the picture's rest place is zero, and the restore checked
        // below could not be told from doing nothing.
        var tile = TileViewTests.WithView(4, 4, 2);
        var art = tile.holder!.artTransform;
        var rest = art.LocalPosition;
        art.LocalPosition = Vector3.Zero;

        tile.ToggleAnim();
        runner.Update(0.1f);
        Assert.Equal(2.2f, tile.transform!.LocalScale.X, Eps);
        Assert.Equal(1.1f, tile.transform.LocalScale.Z, Eps);
        Run(0.2f);

        Assert.Equal(new Vector3(2, 2, 1), tile.transform.LocalScale);
        Assert.Equal(rest, art.LocalPosition);
        Assert.Equal(0, runner.Count);
    }

    [Fact]
    public void PosShake_GoesLeftThenRightThenBack()
    {
        var tile = TileViewTests.WithView(3, 3);
        float x = tile.Pos.X;
        float y = tile.Pos.Y;

        tile.PosShake(0.3f);
        // The 0.3 s are split into three legs of 0.1 s: left 0.09, right 0.09, then home.
        runner.Update(0.1f);
        Assert.Equal(x - 0.09f, tile.Pos.X, Eps);
        runner.Update(0.1f);
        Assert.Equal(x + 0.09f, tile.Pos.X, Eps);
        Run(0.2f);

        // Compared without a tolerance: the tile must land exactly where it started, or repeated
        // shakes would let it drift.
        Assert.Equal(x, tile.Pos.X);
        Assert.Equal(y, tile.Pos.Y);
    }

    [Fact]
    public void RotShake_WobblesThreeTimes_AndEndsUpright()
    {
        var tile = TileViewTests.WithView();
        var view = tile.transform!;

        tile.RotShake();
        runner.Update(0.1f);
        Assert.Equal(20f, view.LocalRotation, Eps);
        runner.Update(0.1f);
        Assert.Equal(-18f, view.LocalRotation, Eps);
        // This lands at 0.7 s, the end of the first round: 0.5 s of wobble and 0.2 s of rest.
        runner.Update(0.5f);
        Assert.Equal(0f, view.LocalRotation, Eps);
        // Second round: the wobble starts again after the 0.2 s rest.
        runner.Update(0.1f);
        Assert.Equal(20f, view.LocalRotation, Eps);
        // 0.8 s have passed, so this reaches 2.3 s, beyond three rounds of 0.7 s (2.1 s).
        Run(1.5f);
        Assert.Equal(0f, view.LocalRotation);
        Assert.Equal(0, runner.Count);
    }

    [Fact]
    public void StopShake_JumpsToTheEnd()
    {
        var tile = TileViewTests.WithView();
        tile.RotShake();
        runner.Update(0.15f);
        Assert.NotEqual(0f, tile.transform!.LocalRotation);

        tile.StopShake();
        runner.Update(0.1f);

        Assert.Equal(0f, tile.transform.LocalRotation);
        Assert.Null(tile.anim);
        Assert.Equal(0, runner.Count);
    }

    [Fact]
    public void Fadeout_FadesPictureFaceAndShadowTogether()
    {
        var tile = TileViewTests.WithView();
        var h = tile.holder!;

        tile.Fadeout(0.2f);
        runner.Update(0.1f);
        // A range and not 0.5, so the check does not depend on the easing curve.
        Assert.InRange(h.artRenderer.Alpha, 0.01f, 0.99f);
        Assert.Equal(h.artRenderer.Alpha, h.viewRenderer.Alpha, Eps);
        Assert.Equal(h.artRenderer.Alpha, h.shadow.Alpha, Eps);
        Run(0.15f);

        Assert.Equal([0f, 0f, 0f], new[] { h.artRenderer.Alpha, h.viewRenderer.Alpha, h.shadow.Alpha });
    }

    [Fact]
    public void GetFadeOutSequece_IsANewStoppedSequence()
    {
        var tile = TileViewTests.WithView();
        var h = tile.holder!;

        var fade = tile.GetFadeOutSequece(0.2f);
        // Longer than the fade itself; alpha staying at 1 shows that the sequence waits for Play.
        // The tile does not keep it in anim either, so the caller has to hold it.
        Run(0.3f);

        Assert.Equal(1f, h.artRenderer.Alpha);
        Assert.Null(tile.anim);
        Assert.Equal(0.2f, fade.Duration, Eps);

        fade.Play();
        Run(0.3f);
        Assert.Equal([0f, 0f, 0f], new[] { h.artRenderer.Alpha, h.viewRenderer.Alpha, h.shadow.Alpha });
    }

    [Fact]
    public void ANewAnimation_StopsTheRunningOne()
    {
        var tile = TileViewTests.WithView();
        tile.RotShake();
        runner.Update(0.05f);
        var first = tile.anim!;

        tile.PosShake(0.3f);

        Assert.False(first.IsActive);
        Assert.NotSame(first, tile.anim);
        // Enough for the 0.3 s shake but not for the wobble, which would still be counted if it
        // had survived.
        Run(0.4f);
        Assert.Equal(0, runner.Count);
    }
}
