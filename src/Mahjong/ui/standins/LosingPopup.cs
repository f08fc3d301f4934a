/*
 * Offers a replay of the lost level next to the close button, both leading to callbacks that Show
 * takes from its parameter.
 */
using General;
using Localization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>A level that was lost: try again, or go home.</summary>
public sealed class LosingPopup : StandInPopup
{
    private Action? onReplay;

    public LosingPopup(ViewContext context) : base(context, "losing", 700f)
    {
        ReplayButton = AddButton("replay", LocalizeUtils.GetText(LocalizeKey.play_replay), true);
        AddCloseButton();
    }

    public UIButton ReplayButton { get; }

    public override void Init()
    {
        base.Init();
        // The lambda defers reading onReplay until the press, so the button follows the latest
        // Show and not the null present at Init.
        Bind(ReplayButton, () => HidePanel(onReplay));
    }

    public override void Show(BasePopupParam? param)
    {
        base.Show(param);
        if (param is not LosingPopupParam p) return;
        onReplay = p.onReplay;
        onExit = p.onExit;
    }
}
