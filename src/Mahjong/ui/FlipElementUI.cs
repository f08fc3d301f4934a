using System.Numerics;
using Mahjong.Engine.Tweening;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// A button with two faces that turns over to change face: it turns edge-on, swaps the face and
/// turns back. Neither face takes presses while it turns. The turn is about the vertical axis,
/// drawn flat as the element's width shrinking to nothing and growing back.
/// </summary>
public sealed class FlipElementUI
{
    public UIButton upButton;
    public UIButton downButton;
    public float animTime;
    public bool up = true;

    private float angle;

    public FlipElementUI(UIElement element, UIButton upButton, UIButton downButton, float animTime = 0.15f)
    {
        Element = element;
        this.upButton = upButton;
        this.downButton = downButton;
        this.animTime = animTime;
        Flip(true);
    }

    /// <summary>The element that turns; both buttons sit on it.</summary>
    public UIElement Element { get; }

    /// <summary>The turn about the vertical axis in degrees: 0 faces the player, 90 is edge-on.</summary>
    public float Angle
    {
        get => angle;
        set
        {
            angle = value;
            float width = MathF.Abs(MathF.Cos(value * (MathF.PI / 180f)));
            Element.LocalScale = new Vector3(width, Element.LocalScale.Y, Element.LocalScale.Z);
        }
    }

    public void Flip(bool isUp)
    {
        up = isUp;
        upButton.Active = isUp;
        downButton.Active = !isUp;
    }

    public void Toggle(bool isUp)
    {
        if (up == isUp) return;
        this.DoKill();
        SetInteractable(false);
        Sequence.Create()
            .Append(Turn(90f))
            .AppendCallback(() => Flip(isUp))
            .Append(Turn(0f))
            .AppendCallback(() => SetInteractable(true))
            .SetTarget(this)
            .Play();
    }

    public void SetInteractable(bool active)
    {
        upButton.Interactable = active;
        downButton.Interactable = active;
    }

    private Tween Turn(float to) => Tween.To(() => Angle, v => Angle = v, to, animTime).SetEase(Ease.Linear);
}
