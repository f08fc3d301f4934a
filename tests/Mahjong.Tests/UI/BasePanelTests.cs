/*
 * Checks the closing rules of BasePanel with a minimal panel that has a close button and a hide
 * animation. The constructor initialises the panel, records its state at each OnExit call and
 * hooks its Update into the engine, so host frames drive both input and the hide delay. The tests
 * then close it by button, by back key or by Deactivate and inspect the recorded exits.
 */
using System.Numerics;
using General;
using Mahjong.Engine.Effects;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Input;
using Mahjong.Engine.Tweening;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.UI;

/// <summary>A dialog kept outside the registry: how it closes, when it says so, and the back key.</summary>
public sealed class BasePanelTests
{
    private const float HideClipLength = 0.5f;

    private readonly HeadlessHost host = new();
    private readonly Panel panel;
    /// <summary>
    /// Each entry is a snapshot taken inside the OnExit call, which is how the order of switching
    /// off the element and clearing IsActive becomes visible.
    /// </summary>
    private readonly List<(bool Visible, bool Active)> exits = new();

    private sealed class Panel : BasePanel
    {
        public Panel(UICanvas canvas) : base(canvas.AddChild(new UIElement("panel")).Stretch())
        {
            exitBtn = panel.AddChild(new UIButton("close"));
            exitBtn.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
            animator = panel.AddChild(new AnimatorNode());
            animator.AddClip(new AnimationClip("hide", HideClipLength, node => node.DoScale(0.5f, HideClipLength)));
            animator.AddTrigger(HideParam, "hide");
        }
    }

    public BasePanelTests()
    {
        host.Engine.MakeCurrent();
        panel = new Panel(host.Engine.Canvas);
        panel.Init();
        panel.OnExit += () => exits.Add((panel.panel.Active, panel.IsActive));
        host.Engine.OnUpdate += dt => panel.Update(host.Engine.Input, dt);
    }

    [Fact]
    public void ItsCloseButtonHidesItAfterHalfTheClipThenTellsItsListenersOnceBeforeItCountsAsGone()
    {
        panel.Show();
        host.TapCanvas(new Vector2(540f, 960f));
        Assert.False(panel.IsActivated);
        host.PressKey(Key.Escape); // while it hides: nothing more
        panel.Hide();

        // Half the clip is 0.25 s. This wait of 0.15 s stops short of it, and the next 0.1 s
        // reaches it.
        host.Seconds(HideClipLength / 2f - 0.1f);
        Assert.True(panel.panel.Active && panel.IsActive);
        Assert.Empty(exits);
        host.Seconds(0.1f);
        Assert.Equal([(false, true)], exits); // the panel has gone when its listeners hear of it
        Assert.False(panel.IsActive);
    }

    [Fact]
    public void DeactivateClosesItSilentlyAndTheBackKeyClosesItOnlyWhileItIsUp()
    {
        panel.Show();
        panel.Deactivate();
        // A full clip is twice the delay before an exit is reported, so a late report would have
        // been recorded by now.
        host.Seconds(HideClipLength);
        Assert.False(panel.IsActive || panel.panel.Active);
        Assert.Empty(exits);

        // Update still runs every frame for the closed panel, so the key does reach it and must be
        // ignored.
        host.PressKey(Key.Escape);
        host.Seconds(HideClipLength);
        Assert.Empty(exits);

        panel.Show();
        host.PressKey(Key.Escape);
        host.Seconds(HideClipLength);
        Assert.Single(exits);
    }
}
