/*
 * Shows a row of three stars under a star title and takes just the exit callback from its
 * parameter, a null parameter clearing the one kept before.
 */
using General;
namespace Mahjong;

/// <summary>Every star of a pack collected.</summary>
public sealed class CollectAllStarsPopup : StandInPopup
{
    public CollectAllStarsPopup(ViewContext context) : base(context, "all-stars", 700f)
    {
        AddStars(-330f, 3);
        AddCloseButton();
    }

    public override void Show(BasePopupParam? param)
    {
        base.Show(param);
        onExit = param?.onExit;
        TitleTxt.Text = "★ ★ ★";
    }
}
