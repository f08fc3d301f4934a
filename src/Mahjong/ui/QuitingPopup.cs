/*
 * Builds the quit dialog and, once confirmed, hides it, saves the user data and asks the platform
 * shell to quit. The chained constructors exist to create the texts and the box before the base
 * constructor takes them.
 */
using System.Numerics;
using General;
using Localization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Asks before the game closes: the only way the game ends from within. The back key or Close keeps playing.</summary>
public sealed class QuitingPopup : BasePopup
{
    public UIButton confirmBtn;

    private readonly IPlatformShell shell;
    private readonly UserData userData;

    public QuitingPopup(ViewContext context) : this(context, new StaticTexts()) { }

    /// <summary>
    /// Arguments are evaluated left to right, so Overlay has already set box when it is passed as
    /// the last one.
    /// </summary>
    private QuitingPopup(ViewContext context, StaticTexts texts)
        : this(context, texts, Overlay(context.Canvas, "quiting", new Vector2(860f, 820f), out var box), box) { }

    private QuitingPopup(ViewContext context, StaticTexts texts, UIElement panel, UIElement box) : base(panel, box)
    {
        shell = context.Shell;
        userData = context.UserData;
        PopupParts.Badge(box, "quit", 0f);
        PopupParts.Message(box, texts, "title", LocalizeKey.quit_title, -110f, 80f);
        PopupParts.Message(box, texts, "message", LocalizeKey.quit_message, -250f);
        confirmBtn = PopupParts.Button(box, texts, "confirm", LocalizeKey.quit_confirm, true, new Vector2(0.5f, 0f), new Vector2(0f, 250f));
        exitBtn = PopupParts.Button(box, texts, "close", LocalizeKey.dialog_close, false, new Vector2(0.5f, 0f), new Vector2(0f, 60f));
        texts.Fill();
    }

    public UIButton QuitButton => confirmBtn;

    public override void Init()
    {
        base.Init();
        Bind(confirmBtn, () =>
        {
            Hide();
            // Saving must come before Quit, since nothing after that call is sure to run.
            userData.Save();
            shell.Quit();
        });
    }

    public override void Show(BasePopupParam? param)
    {
        base.Show(param);
        // A null parameter keeps the onExit from an earlier Show.
        if (param != null) onExit = param.onExit;
    }
}
