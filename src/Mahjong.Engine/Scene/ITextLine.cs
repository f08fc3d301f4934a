namespace Mahjong.Engine.Scene;

/// <summary>What the back end needs to draw a text item: the text, its line height in local units and its alignment.</summary>
public interface ITextLine
{
    string Text { get; }
    float FontSize { get; }
    TextAlign Align { get; }
}
