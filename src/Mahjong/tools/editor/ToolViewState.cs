/*
 * Writes from the tool's logic land in two dictionaries and a set, and the read methods answer
 * from them; a later write replaces the earlier one.
 */
namespace Mahjong;

/// <summary>The level tool's fields, texts and button states in memory, with no screen.</summary>
public sealed class ToolViewState : ILevelToolView
{
    private readonly Dictionary<ToolField, string> fields = new();
    private readonly Dictionary<ToolText, string> texts = new();
    /// <summary>
    /// Only switched-off buttons are stored, so one never passed to SetEnabled counts as enabled.
    /// </summary>
    private readonly HashSet<ToolButton> disabled = new();

    /// <summary>
    /// A field not yet written yields the fallback instead of throwing.
    /// </summary>
    public string ReadField(ToolField field) => fields.GetValueOrDefault(field, "");

    public void WriteField(ToolField field, string text) => fields[field] = text;

    public void ShowText(ToolText text, string value) => texts[text] = value;

    public void SetEnabled(ToolButton button, bool enabled)
    {
        if (enabled) disabled.Remove(button);
        else disabled.Add(button);
    }

    public string Text(ToolText text) => texts.GetValueOrDefault(text, "");

    public bool IsEnabled(ToolButton button) => !disabled.Contains(button);
}
