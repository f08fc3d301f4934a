/*
 * Drives pooled effects and animator clips with a hand-stepped tween clock instead of real time.
 * The constructor makes this instance's runner the current one, and Run then advances it in
 * sixtieths of a second, so tweens begun by a clip move only while a test calls Run. The pool test
 * needs no clock; it watches which copies come back and what is logged.
 */
using System.Numerics;
using Mahjong.Engine.Effects;
using Mahjong.Engine.Scene;
using Mahjong.Engine.Tweening;

namespace Mahjong.Engine.Tests.Effects;

public class EffectTests
{
    private readonly TweenRunner runner = new();

    public EffectTests() => TweenRunner.Current = runner;

    private void Run(float seconds)
    {
        // Rounds to whole frames: 0.25 seconds is 15 steps and 0.3 is 18.
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++) runner.Update(1f / 60f);
    }

    [Fact]
    public void The_pool_reuses_idle_copies_by_name_and_refuses_unknown_names()
    {
        var root = new SceneNode();
        var pool = new EffectPool(root);
        // One copy is made ahead, so the first Spawn takes it and the second has to make another.
        pool.Register("tile_bomb", new SpriteNode("bomb"), prewarm: 1);

        var a = pool.Spawn("tile_bomb", new Vector3(1, 2, 0))!;
        var b = pool.Spawn("tile_bomb", Vector3.Zero)!;
        Assert.NotSame(a, b);
        Assert.True(a.Active && b.Active);
        Assert.Equal(new Vector3(1, 2, 0), a.Position);
        pool.Despawn(a);
        // Were the copy put among the idle ones twice, two later spawns would share one node; the
        // count of 0 idle below would catch it.
        pool.Despawn(a); // twice changes nothing
        Assert.False(a.Active);
        Assert.Same(a, pool.Spawn("tile_bomb", Vector3.Zero));
        Assert.Equal((2, 0), (pool.CountMade("tile_bomb"), pool.CountIdle("tile_bomb")));

        var errors = new List<string>();
        void OnLine(bool e, string t) { if (e) errors.Add(t); }
        // The log event is static, so the listener is taken off again even when the assertion
        // fails.
        DebugLog.OnLine += OnLine;
        try { Assert.Null(pool.Spawn("nothing", Vector3.Zero)); }
        finally { DebugLog.OnLine -= OnLine; }
        Assert.Contains(errors, e => e.Contains("has not been registerd!!!"));
    }

    private static AnimatorNode Animator()
    {
        var node = new AnimatorNode("fx");
        node.AddChild(new SpriteNode("part"));
        // Each clip looks up "part" under the node it is handed, so a cloned animator moves its
        // own child although the clips are shared.
        node.AddClip(new AnimationClip("grow", 0.5f, n => n.Find("part")!.DoScale(2f, 0.5f).SetEase(Ease.Linear)));
        node.AddClip(new AnimationClip("spin", 0.25f, n => n.Find("part")!.DoRotate(90f, 0.25f).SetEase(Ease.Linear)));
        node.AddTrigger("Left", "spin");
        return node;
    }

    [Fact]
    public void The_animation_player_plays_named_clips_and_triggers_and_copies_share_its_clips()
    {
        var fx = Animator().Clone() as AnimatorNode;
        Assert.NotNull(fx);
        var part = fx.Find("part")!;

        fx.Play("grow");
        Assert.Equal(0.5f, fx.CurrentClipLength);
        Run(0.25f);
        // Halfway through a linear growth from 1 to 2.
        Assert.Equal(1.5f, part.LocalScale.X, 2);
        fx.SetTrigger("Left"); // cuts to the trigger's clip
        Assert.Equal("spin", fx.CurrentClip!.Name);
        Run(0.3f);
        Assert.Equal(90f, part.LocalRotation, 2);
        Assert.Equal(1.5f, part.LocalScale.X, 2); // the cut clip stays where it was
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void A_trigger_set_while_disabled_fires_when_enabled()
    {
        var fx = Animator();
        fx.Enabled = false;
        fx.SetTrigger("Left");
        // Twice the length of the spin clip, so a trigger that leaked through would show as a
        // turned part.
        Run(0.5f);
        Assert.Equal(0f, fx.Find("part")!.LocalRotation);
        fx.Enabled = true;
        Run(0.3f);
        Assert.Equal(90f, fx.Find("part")!.LocalRotation, 2);
    }
}
