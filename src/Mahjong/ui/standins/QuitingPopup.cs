/*
 * Asks for confirmation before the game closes, with the quit button saving and ending it and the
 * close button declining.
 */
using General;
using Localization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Leaving the game, asked once more.</summary>
public sealed class QuitingPopup : StandInPopup
{
    public QuitingPopup(ViewContext context) : base(context, "quiting", 600f)
    {
        QuitButton = AddButton("quit", LocalizeUtils.GetText(LocalizeKey.play_quit), true);
        AddCloseButton();
    }

    public UIButton QuitButton { get; }

    public override void Init()
    {
        base.Init();
        Bind(QuitButton, () =>
        {
            // Saving has to come before Quit, since code after the shell begins to close may not
            // get to run.
            Context.UserData.Save();
            Context.Shell.Quit();
        });
    }

    public override void Show(BasePopupParam? param)
    {
        base.Show(param);
        onExit = param?.onExit;
        TitleTxt.Text = LocalizeUtils.GetText(LocalizeKey.play_quit);
    }
}
