namespace Localization;

/// <summary>A fixed text element of a view, filled by key when the view is created.</summary>
public interface IStaticText
{
    /// <summary>The element's name; its third space-separated word is the key.</summary>
    string Name { get; }
    string Text { get; set; }
}
