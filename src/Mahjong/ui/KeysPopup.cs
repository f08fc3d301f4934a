using System.Numerics;
using Localization;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The keys of the game, one line each: what to press on the left, what it does on the right.
/// Opened with F1 or "?" from any screen, closed with its button or Escape. It says what each key does in the player's language.
/// </summary>
public sealed class KeysPopup : BasePopup
{
    private const float RowHeight = 92f;

    /// <summary>The lines, in the order shown: the keys as printed on them, and the text of what they do.</summary>
    public static readonly (string Keys, string Text)[] Lines =
    [
        ("← ↑ → ↓", LocalizeKey.keys_move),
        ("Enter, Space", LocalizeKey.keys_choose),
        ("Tab", LocalizeKey.keys_next_button),
        ("F", LocalizeKey.keys_free_tiles),
        ("H", LocalizeKey.keys_hint),
        ("Z, Ctrl+Z, U", LocalizeKey.keys_undo),
        ("S", LocalizeKey.keys_shuffle),
        ("Esc", LocalizeKey.keys_back),
        ("F11, Alt+Enter", LocalizeKey.keys_fullscreen),
        ("F1, ?", LocalizeKey.keys_this_list),
    ];

    private readonly UIText title;
    private readonly UIButton closeButton;
    private readonly UIText[] texts = new UIText[Lines.Length];

    public KeysPopup(ViewContext context)
        : this(BasePopup.Overlay(context.Canvas, "keys", new Vector2(1000f, 450f + Lines.Length * RowHeight), out var box), box)
    {
    }

    private KeysPopup(UIElement panel, UIElement box) : base(panel, box)
    {
        title = box.AddChild(ScreenArt.Text("title", "", 80f, ScreenArt.TextDark));
        title.Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(800f, 110f), new Vector2(0.5f, 1f));
        for (int i = 0; i < Lines.Length; i++)
        {
            float y = -180f - i * RowHeight;
            var keys = box.AddChild(ScreenArt.Text("keys" + i, Lines[i].Keys, 46f, ScreenArt.TextDark));
            keys.Align = TextAlign.Right;
            keys.Place(new Vector2(0f, 1f), new Vector2(350f, y), new Vector2(300f, RowHeight), new Vector2(1f, 1f));
            var text = box.AddChild(ScreenArt.Text("text" + i, "", 42f, ScreenArt.TextDark.WithAlpha(0.8f)));
            text.Align = TextAlign.Left;
            text.Place(new Vector2(0f, 1f), new Vector2(385f, y), new Vector2(580f, RowHeight), new Vector2(0f, 1f));
            texts[i] = text;
        }
        closeButton = box.AddChild(ScreenArt.LabelButton("close", "", true));
        closeButton.Place(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(560f, 160f), new Vector2(0.5f, 0f));
        exitBtn = closeButton;
    }

    public override void Show(BasePopupParam? param)
    {
        base.Show(param);
        onExit = param?.onExit;
        // Texts are read on each showing, so a language chosen meanwhile shows at once.
        title.Text = LocalizeUtils.GetText(LocalizeKey.keys_title);
        if (closeButton.FindInChildren<UIText>() is { } label) label.Text = LocalizeUtils.GetText(LocalizeKey.keys_close);
        for (int i = 0; i < Lines.Length; i++) texts[i].Text = LocalizeUtils.GetText(Lines[i].Text);
    }
}
