/*
 * Runs BasicAnim on a bare canvas element and reads the element's scale or position after a known
 * stretch of host time. The constructor attaches the element and makes the engine current before a
 * test starts an animation. The tests cover endless and single-loop playback, the element being
 * switched off or destroyed, and the application being paused and resumed.
 */
using System.Numerics;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Scene;
using Mahjong.Engine.Tweening;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.UI;

/// <summary>The decoration that keeps an element moving, and how it rests and comes back.</summary>
public class BasicAnimTests
{
    private readonly HeadlessHost host = new();
    private readonly UIElement element = new("deco");

    public BasicAnimTests()
    {
        host.Engine.Canvas.AddChild(element);
        host.Engine.MakeCurrent();
    }

    /// <summary>
    /// Scales from 1 to 2 in one second, so the expected scale is 1 plus the elapsed time on the
    /// way there; -1 loops without end.
    /// </summary>
    private BasicAnim Pulse(int loops) => new BasicAnim(host.Engine, element)
    {
        tweenType = TweenType.Scale,
        endPosScale = new Vector3(2f, 2f, 1f),
        duration = 1f,
        loopTime = loops,
    }.Play();

    [Fact]
    public void AnEndlessYoyoGoesThereAndBackAndRestsAtItsStartWhileTheElementIsOffOrTheAppIsAway()
    {
        var anim = Pulse(-1);
        host.Seconds(0.5f);
        Assert.InRange(element.LocalScale.X, 1.4f, 1.6f);
        // At 1.5 s in total the yoyo is halfway back, so the scale is near 1.5 again.
        host.Seconds(1f);
        Assert.InRange(element.LocalScale.X, 1.4f, 1.6f); // on its way back
        Assert.True(anim.IsPlaying);

        element.Active = false;
        host.Frame();
        Assert.Equal(1f, element.LocalScale.X);
        Assert.False(anim.IsPlaying);
        element.Active = true;
        host.Seconds(0.25f);
        Assert.InRange(element.LocalScale.X, 1.15f, 1.35f); // from the start again

        host.Engine.SetApplicationPaused(true);
        // No frame has run since the pause, so the reset must happen within the call itself.
        Assert.Equal(1f, element.LocalScale.X);
        host.Seconds(0.5f);
        Assert.Equal(1f, element.LocalScale.X);
        host.Engine.SetApplicationPaused(false);
        host.Seconds(0.5f);
        Assert.InRange(element.LocalScale.X, 1.4f, 1.6f);
    }

    [Fact]
    public void AOneLoopAnimationIsFinishedWhenTheAppGoesAwayAndPlayedAnewOnReturn()
    {
        Pulse(1);
        host.Seconds(0.3f);
        host.Engine.SetApplicationPaused(true);
        // At 0.3 s the scale would be about 1.3; pausing jumps a single-loop animation to its end
        // value instead of its start.
        Assert.Equal(2f, element.LocalScale.X);
        host.Engine.SetApplicationPaused(false);
        host.Seconds(0.5f);
        // Half a second after the return the scale is about 1.5, which shows a replay from 1;
        // otherwise it would still be 2.
        Assert.InRange(element.LocalScale.X, 1.4f, 1.6f);
    }

    [Fact]
    public void ItEndsWithTheElementAndACustomCurveShapesTheMotion()
    {
        var anim = new BasicAnim(host.Engine, element)
        {
            tweenType = TweenType.Move,
            endPosMove = new Vector3(100f, 0f, 0f),
            duration = 1f,
            loopTime = 1,
            animationCurve = t => t * t,
        }.Play();
        // The curve gives 0.5 * 0.5 = 0.25, so X is near 25 of 100; linear motion would give 50,
        // outside the range.
        host.Seconds(0.5f);
        Assert.InRange(element.AnchoredPosition.X, 22f, 28f);

        element.Destroy();
        host.Frame();
        Assert.True(anim.IsKilled);
        // An empty tween list shows that nothing is left running for the destroyed element.
        Assert.Equal(0, host.Engine.Tweens.Count);
    }
}
