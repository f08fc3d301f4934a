using System.Collections;
using Mahjong.Engine.Timing;
using Mahjong.Engine.Tweening;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// A banner that slides across the screen while the board is reshuffled: in from below to its
/// place, then on out the other way.
/// </summary>
public sealed class ShufflePanel
{
    public UIElement panel;
    /// <summary>Distance from the panel's place to where it starts, in canvas units (negative: below).</summary>
    public float hidePosY;
    /// <summary>Canvas units a second.</summary>
    public float moveSpeed;
    public Ease animationCurve = Ease.OutBack;
    public Ease hideAnimationCurve = Ease.InBack;

    public ShufflePanel(UIElement panel, float hidePosY, float moveSpeed)
    {
        this.panel = panel;
        this.hidePosY = hidePosY;
        this.moveSpeed = moveSpeed;
    }

    /// <summary>Shows or hides the panel; the routine ends when the move has.</summary>
    public IEnumerator Toggle(bool isShow)
    {
        yield return Wait.Frame;
        float duration = moveSpeed > 0f ? MathF.Abs(hidePosY) / moveSpeed : 0f;
        panel.DoKill();
        Tween move;
        if (isShow)
        {
            panel.AnchoredPosition = panel.AnchoredPosition with { Y = hidePosY };
            panel.Active = true;
            move = panel.DoAnchorPosY(0f, duration).SetEase(animationCurve).Play();
        }
        else
        {
            panel.AnchoredPosition = panel.AnchoredPosition with { Y = 0f };
            move = panel.DoAnchorPosY(-hidePosY, duration).SetEase(hideAnimationCurve)
                .OnComplete(() => panel.Active = false).Play();
        }
        yield return Wait.Until(() => !move.IsActive);
    }
}
