/*
 * Builds a popup with a badge, a title, a message and a close button, which becomes the exit
 * button; Show then takes the exit callback from its record.
 */
using System.Numerics;
using Localization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Says that the event pack could not be looked for: there is no connection.</summary>
public sealed class NoInternetPopup : BasePopup
{
    /// <summary>
    /// Overlay runs before the last argument is read, so box is already set there.
    /// </summary>
    public NoInternetPopup(ViewContext context) : this(new StaticTexts(), Overlay(context.Canvas, "no-internet", new Vector2(860f, 700f), out var box), box) { }

    private NoInternetPopup(StaticTexts texts, UIElement panel, UIElement box) : base(panel, box)
    {
        PopupParts.Badge(box, "no_internet", 0f);
        PopupParts.Message(box, texts, "title", LocalizeKey.no_internet_title, -110f, 80f);
        PopupParts.Message(box, texts, "message", LocalizeKey.no_internet_message, -250f);
        exitBtn = PopupParts.Button(box, texts, "close", LocalizeKey.dialog_close, true, new Vector2(0.5f, 0f), new Vector2(0f, 60f));
        // Comes last, after the parts above have been given texts.
        texts.Fill();
    }

    public override void Show(BasePopupParam? param)
    {
        base.Show(param);
        // A null record leaves the earlier exit callback in place.
        if (param != null) onExit = param.onExit;
    }
}
