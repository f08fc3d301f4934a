/*
 * Checks four animated widgets of the gameplay screen, each built on bare canvas elements. A test
 * starts a movement, steps the headless host for part or all of its time and compares positions,
 * scale and flags on the way and at the end. Movements advance only with the host's frames, so a
 * value read before the next step shows what the call itself set.
 */
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Timing;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.UI;

// The small moving parts of the gameplay screen, driven by the host's frames.
public class WidgetTests
{
    private readonly HeadlessHost host = new();
    private UICanvas Canvas => host.Engine.Canvas;

    [Fact]
    public void TheHelpPanelSlidesAndItsButtonsRaiseTheirHelps()
    {
        var help = new HelpPanelUI(Canvas);
        var raised = new List<string>();
        help.OnFreeTileDisplay += () => raised.Add("display");
        help.OnHint += () => raised.Add("hint");
        help.OnUndo += () => raised.Add("undo");
        help.OnShuffle += () => raised.Add("shuffle");

        help.helpHintBtn.Click();
        Assert.Empty(raised); // wired only once the panel first shows

        help.Show(false);
        Assert.True(help.IsActive);
        // Show(false) skips the slide: the panel is in place with no frame run.
        Assert.Equal(0f, help.panel.AnchoredPosition.Y);
        foreach (var b in new[] { help.helpLightBtn, help.helpHintBtn, help.helpUndoBtn, help.helpShuffleBtn }) b.Click();
        Assert.Equal(["display", "hint", "undo", "shuffle"], raised);

        help.Hide();
        // The panel counts as inactive as soon as Hide is called, while it still has to slide out
        // for animTime.
        Assert.False(help.IsActive);
        host.Seconds(help.animTime);
        Assert.Equal(help.hidePosY, help.panel.AnchoredPosition.Y, 3);

        help.Show(true);
        host.Frame();
        // After one frame the panel has left or is leaving hidePosY, which is negative, but is
        // still short of its shown place at 0.
        Assert.InRange(help.panel.AnchoredPosition.Y, help.hidePosY, -1f);
        host.Seconds(help.animTime);
        Assert.Equal(0f, help.panel.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void AFlipTurnsEdgeOnSwapsFacesAndTakesNoPressMeanwhile()
    {
        var element = Canvas.AddChild(new UIElement("flip"));
        var up = element.AddChild(new UIButton("up"));
        var down = element.AddChild(new UIButton("down"));
        // animTime covers each half of the flip: 0.2 s to edge-on, where the faces swap, and 0.2 s
        // back. The checks below fall at 0.1, 0.25 and 0.45 s, so before the swap, after it and
        // past the end.
        var flip = new FlipElementUI(element, up, down, animTime: 0.2f);
        Assert.True(up.Active && !down.Active);

        flip.Toggle(false);
        Assert.False(up.Interactable || down.Interactable);
        host.Seconds(0.1f);
        // Halfway through the first half the turn is at 45 degrees, so the width is cos 45° =
        // 0.71. One decimal is compared, as the frame steps need not hit the angle exactly.
        Assert.Equal(MathF.Cos(MathF.PI / 4f), element.LocalScale.X, 1); // turning away
        Assert.True(up.Active && !down.Active);
        host.Seconds(0.15f);
        Assert.True(!up.Active && down.Active);
        Assert.False(down.Interactable);
        host.Seconds(0.2f);
        Assert.Equal(1f, element.LocalScale.X, 3);
        Assert.True(up.Interactable && down.Interactable);

        // Already showing that face: nothing turns.
        flip.Toggle(false);
        host.Frame();
        Assert.True(down.Interactable);
        Assert.Equal(1f, element.LocalScale.X);
    }

    [Fact]
    public void TheShufflePanelCrossesAndEndsHidden()
    {
        var banner = Canvas.AddChild(new UIElement("shuffle"));
        banner.Active = false;
        // At 2000 units a second the 600 units to the middle take 0.3 s. The panel comes in from
        // -600 and leaves at +600, so it crosses the screen instead of turning back.
        var shuffle = new ShufflePanel(banner, hidePosY: -600f, moveSpeed: 2000f);

        var show = RoutineRunner.Current.Start(shuffle.Toggle(true));
        host.Frames(2);
        Assert.True(banner.Active);
        host.Seconds(0.3f + 0.05f);
        Assert.False(show.IsRunning);
        Assert.Equal(0f, banner.AnchoredPosition.Y, 2);

        var hide = RoutineRunner.Current.Start(shuffle.Toggle(false));
        host.Seconds(0.4f);
        Assert.False(hide.IsRunning);
        Assert.Equal(600f, banner.AnchoredPosition.Y, 2);
        Assert.False(banner.Active);
    }

    [Fact]
    public void TheInfoStripsSlideInAndVanishAtOnce()
    {
        var header = Canvas.AddChild(new UIElement("h"));
        var footer = Canvas.AddChild(new UIElement("f"));
        // Each strip is given its shown height and then its hidden one: -100 and 200 for the
        // header, 100 and -200 for the footer.
        var info = new GameInfoPanelUI(header, -100f, 200f, footer, 100f, -200f);

        info.Show();
        // Show puts both strips at their hidden places first, so the slide starts from there
        // wherever they were.
        Assert.Equal((200f, -200f), (header.AnchoredPosition.Y, footer.AnchoredPosition.Y));
        host.Seconds(0.1f);
        Assert.Equal((-100f, 100f), (header.AnchoredPosition.Y, footer.AnchoredPosition.Y));

        info.Hide();
        Assert.Equal((200f, -200f), (header.AnchoredPosition.Y, footer.AnchoredPosition.Y));
    }
}
