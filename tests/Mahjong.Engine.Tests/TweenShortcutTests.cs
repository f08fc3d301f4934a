/*
 * Checks the extension methods that build tweens for nodes, sprites, texts and screen elements. A
 * table maps a name to a factory giving the tween, a reader for the value it moves and the
 * expected end, and a single theory plays each entry under several easings. Two further tests
 * cover a tween whose setter throws and killing by target. Time moves only when a test updates its
 * runner.
 */
using System.Numerics;
using Mahjong.Engine.Scene;
using Mahjong.Engine.Tweening;
using Mahjong.Engine.UI;

namespace Mahjong.Engine.Tests;

public class TweenShortcutTests
{
    private readonly TweenRunner runner = new();

    /// <summary>Each shortcut: make it on fresh objects, and read the value it moves as a number.</summary>
    public static TheoryData<string> Shortcuts => new(Cases.Keys);

    /// <summary>
    /// The entries are functions, so each call builds fresh objects and no easing starts from a
    /// value left by the one before. The reader returns one component as a float, whatever the type
    /// being moved. A new shortcut is tested by adding an entry here, since the theory takes its
    /// names from the keys.
    /// </summary>
    private static readonly Dictionary<string, Func<(Tween Tween, Func<float> Read, float End)>> Cases = new()
    {
        ["move"] = () => { var n = new SceneNode(); return (n.DoMove(new Vector3(4, 0, 0), 0.5f), () => n.Position.X, 4f); },
        ["move x"] = () => { var n = new SceneNode(); return (n.DoMoveX(-2f, 0.5f), () => n.Position.X, -2f); },
        ["local move y"] = () => { var n = new SceneNode(); return (n.DoLocalMoveY(3f, 0.5f), () => n.LocalPosition.Y, 3f); },
        ["scale"] = () => { var n = new SceneNode(); return (n.DoScale(1.1f, 0.5f), () => n.LocalScale.Y, 1.1f); },
        ["rotate"] = () => { var n = new SceneNode(); return (n.DoRotate(-14f, 0.5f), () => n.LocalRotation, -14f); },
        ["fade"] = () => { var s = new SpriteNode(); return (s.DoFade(0f, 0.5f), () => s.Alpha, 0f); },
        ["colour"] = () => { var s = new SpriteNode(); return (s.DoColor(new Rgba(0.2f, 1, 1), 0.5f), () => s.Tint.R, 0.2f); },
        ["size"] = () => { var s = new SpriteNode(); return (s.DoSize(new Vector2(3, 1), 0.5f), () => s.Size.X, 3f); },
        ["group fade"] = () => { var n = new SceneNode(); return (n.DoGroupFade(0.25f, 0.5f), () => n.GroupAlpha, 0.25f); },
        ["text fade"] = () => { var t = new TextNode(); return (t.DoFade(0f, 0.5f), () => t.Alpha, 0f); },
        ["anchored position"] = () => { var e = new UIElement(); return (e.DoAnchorPos(new Vector2(0, 500), 0.5f), () => e.AnchoredPosition.Y, 500f); },
        ["anchored x"] = () => { var e = new UIElement(); return (e.DoAnchorPosX(-300f, 0.5f), () => e.AnchoredPosition.X, -300f); },
        ["size delta"] = () => { var e = new UIElement(); return (e.DoSizeDelta(new Vector2(640, 10), 0.5f), () => e.SizeDelta.X, 640f); },
        ["element fade"] = () => { var e = new UIElement(); return (e.DoFade(0.5f, 0.5f), () => e.Alpha, 0.5f); },
        ["counter"] = () => { int v = 10; return (TweenExtensions.DoCounter(() => v, x => v = x, 70, 0.5f), () => v, 70f); },
    };

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void Every_shortcut_is_short_of_its_end_until_its_duration_and_lands_on_it(string name)
    {
        foreach (var ease in new[] { Ease.Linear, Ease.OutBack, Ease.InOutElastic, Ease.OutBounce })
        {
            var (tween, read, end) = Cases[name]();
            float start = read();
            tween.SetEase(ease).Play(runner);
            // 29 of the 30 frames in half a second, so the tween is one frame short of its end.
            for (int i = 0; i < 29; i++) runner.Update(1f / 60f);
            // Checked for the linear curve alone, because curves that bounce or overshoot can be
            // near the end value before time is up. The counter, for example, stands near 68 on
            // its way from 10 to 70.
            if (ease == Ease.Linear) Assert.NotEqual(end, read(), 3);
            Assert.False(tween.IsComplete);
            // The extra 0.0001 seconds covers rounding from adding up thirty single-precision
            // steps, which could otherwise leave the total just under 0.5.
            runner.Update(1f / 60f + 1e-4f);
            Assert.True(tween.IsComplete, $"{name} with {ease}");
            Assert.Equal(end, read(), 4);
            // Guards the table itself: an entry whose start equals its end would pass the landing
            // check without moving.
            Assert.NotEqual(start, end);
        }
    }

    [Fact]
    public void A_failing_tween_is_stopped_and_the_others_go_on()
    {
        var node = new SceneNode();
        DebugLog.Echo = false;
        // Played before the healthy tween, so an exception escaping its update would keep the
        // other from moving.
        Tween.To(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 0.5f).Play(runner);
        node.DoLocalMoveX(1f, 0.5f).Play(runner);
        // 40 frames are about 0.67 seconds, past the half second the healthy tween needs.
        for (int i = 0; i < 40; i++) runner.Update(1f / 60f);
        Assert.Equal(1f, node.LocalPosition.X);
        // The failing tween has left the runner as well, not just the one that finished.
        Assert.Equal(0, runner.Count);
    }

    [Fact]
    public void Killing_by_target_with_the_shortcut_uses_the_calling_threads_runner()
    {
        TweenRunner.Current = runner;
        var e = new UIElement();
        // Play without an argument takes the current runner, which is why it is set first.
        e.DoAnchorPos(new Vector2(100, 0), 1f).Play();
        runner.Update(0.5f);
        Assert.Equal(1, e.DoKill(complete: false));
        // Together with the earlier half second this passes the full duration, so a tween still
        // alive would have reached 100.
        runner.Update(1f);
        Assert.True(e.AnchoredPosition.X < 100f);
    }
}
