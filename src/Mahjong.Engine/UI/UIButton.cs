using System.Numerics;
using Mahjong.Engine.Scene;

namespace Mahjong.Engine.UI;

/// <summary>
/// A button: pressed while the touch that began on it is held, clicked when that touch is lifted
/// over it. The press shows by colour and a slight shrink of the button and everything on it.
/// <see cref="ClickGate"/> is the debounce hook: when set and it answers false the click is dropped.
/// </summary>
public class UIButton : UIElement
{
    private bool interactable = true;
    private bool held;

    public UIButton(string name = "button") : base(name)
    {
        RaycastTarget = true;
    }

    public event Action? OnClick;

    /// <summary>Asked before each click; false drops it (a debounced view ignores presses while an action is pending).</summary>
    public Func<bool>? ClickGate { get; set; }

    public Rgba NormalColor { get; set; } = Rgba.White;
    public Rgba PressedColor { get; set; } = new(0.82f, 0.82f, 0.82f);
    public Rgba DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);
    public float PressedScale { get; set; } = 0.95f;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) held = false;
            ShowState();
        }
    }

    public ButtonState State => !interactable ? ButtonState.Disabled : held ? ButtonState.Pressed : ButtonState.Normal;

    /// <summary>Clicks the button as a tap would (tools and tests), gate included.</summary>
    public void Click()
    {
        if (!interactable) return;
        if (ClickGate != null && !ClickGate()) return;
        OnClick?.Invoke();
        Clicked();
    }

    /// <summary>Called after the click's subscribers, for kinds that act on a click themselves.</summary>
    protected virtual void Clicked() { }

    public void RemoveAllListeners() => OnClick = null;

    protected internal override bool HandlesPointer => true;

    protected internal override void OnPointerDown(Vector2 canvasPoint)
    {
        if (!interactable) return;
        held = true;
        ShowState();
    }

    protected internal override bool OnPointerDrag(Vector2 canvasPoint, Vector2 start)
    {
        // Inside a scrolling list a real drag scrolls the list rather than pressing.
        if (Vector2.Distance(canvasPoint, start) > UICanvas.DragThreshold && InList()) return false;
        return true;
    }

    protected internal override void OnPointerUp(Vector2 canvasPoint, bool over)
    {
        bool wasHeld = held;
        held = false;
        ShowState();
        if (wasHeld && over) Click();
    }

    protected internal override void OnPointerCancel()
    {
        held = false;
        ShowState();
    }

    private bool InList()
    {
        for (var n = Parent; n != null; n = n.Parent)
            if (n is UIScrollList) return true;
        return false;
    }

    private void ShowState()
    {
        Color = State switch
        {
            ButtonState.Disabled => DisabledColor,
            ButtonState.Pressed => PressedColor,
            _ => NormalColor,
        };
        float s = State == ButtonState.Pressed ? PressedScale : 1f;
        LocalScale = new Vector3(s, s, LocalScale.Z);
    }

    protected override UIElement MakeCopy() => new UIButton(Name)
    {
        NormalColor = NormalColor,
        PressedColor = PressedColor,
        DisabledColor = DisabledColor,
        PressedScale = PressedScale,
        interactable = interactable,
    };
}
