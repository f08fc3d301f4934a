using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The pieces the small dialogs are made of: an icon on a round badge, and wide buttons with a localised label.</summary>
internal static class PopupParts
{
    /// <summary>An icon on the round badge at the top of a dialog's box.</summary>
    public static UIImage Badge(UIElement box, string icon, float y)
    {
        var badge = box.AddChild(new UIImage("badge", ScreenArt.Load(ScreenArt.ButtonRound)));
        badge.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(170f, 178f), new Vector2(0.5f, 0.5f));
        var image = badge.AddChild(new UIImage("icon", ScreenArt.Icon(icon)));
        image.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(104f, 104f));
        return badge;
    }

    /// <summary>A wide button whose label is the text of <paramref name="key"/>.</summary>
    public static UIButton Button(UIElement parent, StaticTexts texts, string name, string key, bool primary, Vector2 anchor,
        Vector2 position, float width = 620f)
    {
        var button = parent.AddChild(ScreenArt.LabelButton(name, "", primary));
        button.RemoveChild(button.Find("label")!);
        var label = texts.Add(button, name, key, 60f);
        label.Stretch();
        label.AnchoredPosition = new Vector2(0f, 8f);
        button.Place(anchor, position, new Vector2(width, 168f), new Vector2(0.5f, 0f));
        return button;
    }

    /// <summary>A line or two of text across the box.</summary>
    public static UIText Message(UIElement box, StaticTexts texts, string role, string key, float y, float size = 52f)
    {
        var text = texts.Add(box, role, key, size, ScreenArt.TextDark.WithAlpha(0.85f), 740f);
        text.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(760f, 140f), new Vector2(0.5f, 1f));
        return text;
    }
}
