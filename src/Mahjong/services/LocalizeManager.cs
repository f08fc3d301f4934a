using Mahjong.Engine;

namespace Localization;

/// <summary>
/// Fills the fixed texts of a view when the view is created. A fixed text is named with its key
/// as the third space-separated word, such as "Text title tutorial_shuffle".
/// </summary>
public sealed class LocalizeManager
{
    private const int KeyWord = 2;

    public IStaticText[] staticTexts;

    public LocalizeManager(params IStaticText[] staticTexts) => this.staticTexts = staticTexts;

    /// <summary>Sets every element's text; an element whose name holds no key keeps its text, with a logged error.</summary>
    public void Init()
    {
        foreach (var element in staticTexts)
        {
            if (GetKey(element.Name) is { } key) element.Text = LocalizeUtils.GetText(key);
            else DebugLog.LogError($"The text \"{element.Name}\" cannot be filled: its name needs the key as its third word");
        }
    }

    /// <summary>The key in an element's name, or null when the name has fewer than three words.</summary>
    public static string? GetKey(string name)
    {
        string[] words = name.Split(' ');
        return words.Length > KeyWord ? words[KeyWord] : null;
    }
}
