using Mahjong.Engine.Hosting;

namespace Mahjong.Tests.UI;

/// <summary>The loading overlay: one per canvas, its blossoms sliding in from outside their corners and out again before it fades away.</summary>
[Collection(Support.SharedStaticsCollection.Name)]
public class LoadingPanelTests
{
    [Fact]
    public void It_slides_in_at_once_and_out_then_fades_and_goes()
    {
        var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        var panel = LoadingPanel.Create(host.Engine.Canvas);
        Assert.Same(panel, LoadingPanel.Create(host.Engine.Canvas));
        Assert.False(panel.canvasGroup.Active);
        Assert.True(panel.panel.Active);

        var home = panel.topRightFlower.AnchoredPosition;
        panel.SetActive(true);
        Assert.True(panel.canvasGroup.Active);
        // Outside its corner by its own size, then in place.
        Assert.Equal(home + panel.topRightFlower.SizeDelta, panel.topRightFlower.AnchoredPosition);
        host.Seconds(0.2f);
        Assert.Equal(home, panel.topRightFlower.AnchoredPosition);
        Assert.True(panel.panel.RaycastTarget);

        panel.SetActive(false);
        host.Seconds(0.2f);
        Assert.True(panel.canvasGroup.Active);
        Assert.InRange(panel.canvasGroup.GroupAlpha, 0.2f, 0.99f);
        host.Seconds(0.15f);
        Assert.False(panel.canvasGroup.Active);
        Assert.Equal(home + panel.topRightFlower.SizeDelta, panel.topRightFlower.AnchoredPosition);
    }
}
