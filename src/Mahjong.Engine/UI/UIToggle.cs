using System.Numerics;
using Mahjong.Engine.Scene;

namespace Mahjong.Engine.UI;

/// <summary>
/// An on/off switch: a track with a knob that sits right when on. A tap flips it and raises
/// <see cref="OnValueChange"/>; <see cref="Setup"/> sets it without raising anything.
/// </summary>
public sealed class UIToggle : UIButton
{
    private bool isOn;
    private bool initialised;

    public UIToggle(string name = "toggle") : base(name)
    {
        SizeDelta = new Vector2(160f, 80f);
    }

    public event Action<bool>? OnValueChange;

    /// <summary>The knob: the child named "knob", made on first use.</summary>
    public UIElement Knob => Find(KnobName) as UIElement ?? AddChild(new UIElement(KnobName));

    public const string KnobName = "knob";

    public Rgba OnColor { get; set; } = Rgba.FromHex("#4CAF50");
    public Rgba OffColor { get; set; } = Rgba.FromHex("#9E9E9E");

    public bool IsOn => isOn;

    /// <summary>Makes the switch ready: taps flip it from now on. Calling it again changes nothing.</summary>
    public void Init()
    {
        initialised = true;
        ShowValue();
    }

    /// <summary>Shows a value without raising <see cref="OnValueChange"/>.</summary>
    public void Setup(bool on)
    {
        isOn = on;
        ShowValue();
    }

    /// <summary>Sets the value as a tap would, raising <see cref="OnValueChange"/> when it changes.</summary>
    public void SetValue(bool on)
    {
        if (isOn == on) return;
        isOn = on;
        ShowValue();
        OnValueChange?.Invoke(on);
    }

    protected override void Clicked()
    {
        if (initialised) SetValue(!isOn);
    }

    private void ShowValue()
    {
        Tint = (isOn ? OnColor : OffColor).WithAlpha(Tint.A);
        float h = SizeDelta.Y;
        float margin = h * 0.1f;
        Knob.AnchorMin = Knob.AnchorMax = new Vector2(isOn ? 1f : 0f, 0.5f);
        Knob.Pivot = new Vector2(isOn ? 1f : 0f, 0.5f);
        Knob.AnchoredPosition = new Vector2(isOn ? -margin : margin, 0f);
        Knob.SizeDelta = new Vector2(h - 2f * margin, h - 2f * margin);
    }

    protected override UIElement MakeCopy() => new UIToggle(Name) { OnColor = OnColor, OffColor = OffColor, isOn = isOn };
}
