using System.Globalization;
using System.Numerics;
using General;
using Localization;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Celebrates a pack whose every level is won, by its name: the next pack is open.</summary>
public sealed class CompletingPackPopup : CelebrationPopup
{
    public readonly UIText packTxt;
    private readonly UserData? userData;

    public CompletingPackPopup(ViewContext c) : this(c.Canvas, c.UserData) { }

    public CompletingPackPopup(UICanvas canvas, UserData? userData = null)
        : base(canvas, "packComplete", LocalizeKey.pack_complete_title, HomeArt.Trophy, LocalizeKey.pack_complete_text)
    {
        this.userData = userData;
        packTxt = Box.AddChild(ScreenArt.Text("pack", "", 72f, Rgba.FromHex("#B8401A")));
        packTxt.Place(new Vector2(0.5f, 0f), new Vector2(0f, 480f), new Vector2(740f, 100f), new Vector2(0.5f, 0.5f));
    }

    public override void Show(BasePopupParam? param)
    {
        base.Show(param);
        // The pack just won is the one before the pack it opened.
        int pack = Math.Max(1, (userData?.currentPack ?? 2) - 1);
        packTxt.Text = string.Format(CultureInfo.InvariantCulture, LocalizeUtils.GetText(LocalizeKey.home_pack_levels), pack);
    }
}
