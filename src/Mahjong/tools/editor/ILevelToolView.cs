namespace Mahjong;

/// <summary>
/// What the level tool's logic needs of its screen: read and fill text fields, show texts,
/// enable and disable buttons. The window's screen is one; <see cref="ToolViewState"/> keeps the
/// same in memory for the batch actions and for tests.
/// </summary>
public interface ILevelToolView
{
    string ReadField(ToolField field);
    void WriteField(ToolField field, string text);
    void ShowText(ToolText text, string value);
    /// <summary>What a text shows now (a batch action reports the error a step left).</summary>
    string Text(ToolText text);
    void SetEnabled(ToolButton button, bool enabled);
}
