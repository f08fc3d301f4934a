/*
 * Ends the level through a callback that receives a star count from 0 to 3, the index of the
 * pressed button. Init's handlers read the callback when pressed, so it may be stored by a later
 * Show.
 */
using General;
using System.Globalization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>A tester's shortcut: ends the running level with a chosen star count.</summary>
public sealed class CheatingPopup : StandInPopup
{
    private readonly UIButton[] starButtons = new UIButton[4];
    private Action<int>? onGameOver;

    public CheatingPopup(ViewContext context) : base(context, "cheating", 1000f)
    {
        // Counting down adds the three-star button first. Zero stars would give an empty label, so
        // that button reads "0".
        for (int i = 3; i >= 0; i--) starButtons[i] = AddButton("stars" + i, new string('★', i) + (i == 0 ? "0" : ""), i == 3);
        AddCloseButton();
    }

    public UIButton StarButton(int stars) => starButtons[stars];

    public override void Init()
    {
        base.Init();
        for (int i = 0; i < starButtons.Length; i++)
        {
            // A copy for each pass: the lambda would otherwise see the loop's final value, 4,
            // whichever button was pressed.
            int stars = i;
            Bind(starButtons[i], () => HidePanel(() => onGameOver?.Invoke(stars)));
        }
    }

    public override void Show(BasePopupParam? param)
    {
        base.Show(param);
        if (param is not CheatPopupParam p) return;
        onGameOver = p.onGameOver;
        onExit = p.onExit;
        TitleTxt.Text = "Stars";
        MessageTxt.Text = "";
    }
}
