using Localization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The fixed texts of one view, named with their key as the third word ("Text title
/// settings_title"): filled when the view is built and again whenever the language changes, so
/// every visible text switches at once.
/// </summary>
public sealed class StaticTexts
{
    private readonly List<IStaticText> texts = new();
    private LocalizeManager? manager;

    /// <summary>
    /// A text element of <paramref name="key"/>, to be filled by <see cref="Fill"/>; with a
    /// <paramref name="wrapWidth"/>, broken into lines that fit it.
    /// </summary>
    public UIText Add(UIElement parent, string role, string key, float fontSize, Engine.Scene.Rgba? colour = null, float wrapWidth = 0f)
    {
        var text = parent.AddChild(ScreenArt.Text($"Text {role} {key}", "", fontSize, colour));
        texts.Add(new Element(text, wrapWidth));
        return text;
    }

    /// <summary>Fills every text now and after each change of language.</summary>
    public void Fill()
    {
        if (manager == null)
        {
            manager = new LocalizeManager(texts.ToArray());
            LocalizeUtils.OnSwitch += manager.Init;
        }
        manager.Init();
    }

    private sealed class Element(UIText text, float wrapWidth) : IStaticText
    {
        public string Name => text.Name;

        public string Text
        {
            get => text.Text;
            set => text.Text = wrapWidth > 0f ? TextWrap.Wrap(value, wrapWidth, text.FontSize) : value;
        }
    }
}
