using Mahjong.Engine.Tweening;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// Two strips that slide in from the top and the bottom edge of the screen together (the level's
/// caption over the board and its footer line), and vanish at once.
/// </summary>
public sealed class GameInfoPanelUI
{
    private const float AnimTime = 0.1f;

    public UIElement infoHeaderPanel;
    public UIElement infoFooterPanel;
    public float headerShowPos;
    public float headerHidePos;
    public float footerShowPos;
    public float footerHidePos;

    public GameInfoPanelUI(UIElement header, float headerShowPos, float headerHidePos,
        UIElement footer, float footerShowPos, float footerHidePos)
    {
        infoHeaderPanel = header;
        infoFooterPanel = footer;
        this.headerShowPos = headerShowPos;
        this.headerHidePos = headerHidePos;
        this.footerShowPos = footerShowPos;
        this.footerHidePos = footerHidePos;
    }

    public void Show()
    {
        infoHeaderPanel.DoKill();
        infoFooterPanel.DoKill();
        SetY(infoHeaderPanel, headerHidePos);
        SetY(infoFooterPanel, footerHidePos);
        infoHeaderPanel.DoAnchorPosY(headerShowPos, AnimTime).Play();
        infoFooterPanel.DoAnchorPosY(footerShowPos, AnimTime).Play();
    }

    public void Hide()
    {
        infoHeaderPanel.DoKill();
        infoFooterPanel.DoKill();
        SetY(infoHeaderPanel, headerHidePos);
        SetY(infoFooterPanel, footerHidePos);
    }

    private static void SetY(UIElement e, float y) => e.AnchoredPosition = e.AnchoredPosition with { Y = y };
}
