using General;
namespace Mahjong;

/// <summary>The event pack could not be looked for: the network is out of reach.</summary>
public sealed class NoInternetPopup : StandInPopup
{
    public NoInternetPopup(ViewContext context) : base(context, "no-internet", 600f)
    {
        AddCloseButton();
    }

    public override void Show(BasePopupParam? param)
    {
        base.Show(param);
        onExit = param?.onExit;
        TitleTxt.Text = "No connection";
        MessageTxt.Text = "The event pack needs the network.";
    }
}
