/*
 * Turns each frame's typed characters and key presses into an edited string, shown through a child
 * label. Clicked focuses the field; from then on OnFrame applies the input, raises OnValueChanged
 * after an edit, and goes through EndEdit on Enter, Escape or a touch that begins elsewhere.
 * Focus, text and blink together decide what ShowText writes, so code that changes focus or text
 * must call it afterwards.
 */
using System.Numerics;
using Mahjong.Engine.Input;
using Mahjong.Engine.Scene;

namespace Mahjong.Engine.UI;

/// <summary>
/// A one-line text field for the tools: a tap focuses it, typed characters are added, Backspace
/// removes the last one, Enter or Escape ends the editing (<see cref="OnEndEdit"/>). A focused
/// field shows a blinking caret.
/// </summary>
public sealed class UIInputField : UIButton
{
    private string text = "";
    private float blink;

    public UIInputField(string name = "input") : base(name)
    {
        PressedScale = 1f;
        SizeDelta = new Vector2(600f, 90f);
    }

    /// <summary>The text element showing the field's text: the child named "label", made on first use.</summary>
    public UIText Label => Find(LabelName) as UIText ?? MakeLabel();

    public const string LabelName = "label";

    private string placeholder = "";

    /// <summary>Shown dimmed while the field is empty and not being edited.</summary>
    public string Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            ShowText();
        }
    }
    public int CharacterLimit { get; set; } = 256;
    public bool IsFocused { get; private set; }

    public event Action<string>? OnValueChanged;
    public event Action<string>? OnEndEdit;

    public string Text
    {
        get => text;
        set
        {
            // Cuts without notice: with the limit at 256, a 300-character value keeps its first
            // 256. OnValueChanged is not raised here.
            text = value.Length > CharacterLimit ? value[..CharacterLimit] : value;
            ShowText();
        }
    }

    public void Focus()
    {
        IsFocused = true;
        blink = 0f;
        ShowText();
    }

    public void EndEdit()
    {
        if (!IsFocused) return;
        // Cleared before the event, so a handler that calls EndEdit again returns at once and
        // OnEndEdit is raised once per editing.
        IsFocused = false;
        ShowText();
        OnEndEdit?.Invoke(text);
    }

    protected override void Clicked() => Focus();

    protected internal override void OnFrame(UIFrame frame)
    {
        var input = frame.Input;
        if (IsFocused && input.TouchCount > 0 && input.CurrentTouch.Phase == TouchPhase.Began && frame.Canvas.Pressed != this)
        {
            EndEdit();
            return;
        }
        if (!IsFocused) return;
        bool changed = false;
        foreach (char c in input.TypedText)
        {
            if (char.IsControl(c) || text.Length >= CharacterLimit) continue;
            text += c;
            changed = true;
        }
        // Runs after the typed characters, so a Backspace in the same frame removes the newest
        // one.
        if (input.GetKeyDown(Key.Backspace) && text.Length > 0)
        {
            text = text[..^1];
            changed = true;
        }
        if (changed) OnValueChanged?.Invoke(text);
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape))
        {
            EndEdit();
            return;
        }
        float before = blink;
        blink = (blink + frame.DeltaTime) % 1f;
        // Rewrites the label only after an edit or when the caret flips: 0.49 to 0.51 hides it,
        // 0.99 to 0.01 shows it.
        if (changed || (before < 0.5f) != (blink < 0.5f)) ShowText();
    }

    private void ShowText()
    {
        var label = Label;
        string shown = text.Length == 0 && !IsFocused ? Placeholder : text;
        label.Text = IsFocused && blink < 0.5f ? shown + "|" : shown;
        label.Alpha = text.Length == 0 && !IsFocused ? 0.5f : 1f;
    }

    private UIText MakeLabel()
    {
        var label = new UIText(LabelName) { Align = TextAlign.Left, Tint = Rgba.Black };
        label.Stretch();
        label.SizeDelta = new Vector2(-24f, 0f);
        return AddChild(label);
    }

    /// <summary>
    /// The typed text, the focus and the event handlers are not handed to the new field.
    /// </summary>
    protected override UIElement MakeCopy() => new UIInputField(Name) { Placeholder = Placeholder, CharacterLimit = CharacterLimit };
}
