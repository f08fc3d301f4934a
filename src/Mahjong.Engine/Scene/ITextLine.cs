namespace Mahjong.Engine.Scene;

/// <summary>What the back end needs to draw a text item: the text, its line height in local units and its alignment.</summary>
public interface ITextLine
{
    string Text { get; }

    /// <summary>
    /// The text as written into a kept buffer, for a text that changes while it is shown (a
    /// clock, a counter); when set, it is what is drawn and <see cref="Text"/> is only a copy.
    /// </summary>
    System.Text.StringBuilder? Chars => null;
    float FontSize { get; }
    TextAlign Align { get; }
}
