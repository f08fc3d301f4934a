using Localization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// Texts of a view that come from the text table: filled now and again whenever the player
/// changes the language, so a view built once shows the new language at once.
/// </summary>
public static class LocalizedText
{
    /// <summary>Shows the text of <paramref name="key"/> (put through <paramref name="shape"/>, such as a line break, when given).</summary>
    public static UIText Bind(UIText text, string key, Func<string, string>? shape = null)
    {
        void Fill() => text.Text = shape == null ? LocalizeUtils.GetText(key) : shape(LocalizeUtils.GetText(key));
        Fill();
        LocalizeUtils.OnSwitch += Fill;
        return text;
    }

    /// <summary>The same for a button's label.</summary>
    public static UIButton BindLabel(UIButton button, string key)
    {
        if (button.FindInChildren<UIText>() is { } label) Bind(label, key);
        return button;
    }
}
