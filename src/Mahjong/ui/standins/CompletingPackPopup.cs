using General;
namespace Mahjong;

/// <summary>A pack won to its last level; the next one is open.</summary>
public sealed class CompletingPackPopup : StandInPopup
{
    public CompletingPackPopup(ViewContext context) : base(context, "pack-complete", 700f)
    {
        AddStars(-330f, 3);
        AddCloseButton();
    }

    public override void Show(BasePopupParam? param)
    {
        base.Show(param);
        onExit = param?.onExit;
        // The pack just won: the one before the newly opened one.
        TitleTxt.Text = Math.Max(1, Context.UserData.currentPack - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        MessageTxt.Text = "★ ★ ★";
    }
}
