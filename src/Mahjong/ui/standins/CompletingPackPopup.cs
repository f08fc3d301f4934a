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
        TitleTxt.Text = "";
    }
}
