using System.Numerics;
using General;
using Localization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Celebrates a pack whose every level is won: the next pack is open.</summary>
public sealed class CompletingPackPopup : BasePopup
{
    public readonly UIElement rays;

    public CompletingPackPopup(ViewContext c) : this(c.Canvas) { }

    public CompletingPackPopup(UICanvas canvas) : this(Overlay(canvas, "packComplete", new Vector2(860f, 1080f), out var box), box) { }

    private CompletingPackPopup(UIElement panel, UIElement box) : base(panel, box)
    {
        hideAnimTime = 0.25f;
        HomeArt.Celebration(box, LocalizeUtils.GetText(LocalizeKey.pack_complete_title), HomeArt.Trophy, out rays, out var ok);
        exitBtn = ok;
        var text = box.AddChild(ScreenArt.Text("text", HomeArt.Wrap(LocalizeUtils.GetText(LocalizeKey.pack_complete_text), 700f, 50f), 50f, ScreenArt.TextDark));
        text.Place(new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(740f, 160f), new Vector2(0.5f, 0.5f));
    }

    public override void Show(BasePopupParam? param)
    {
        Show();
        hasAction = false;
        AudioManager.Instance.PlaySound(AssetHolder.Instance?.win);
        HomeArt.Spin(rays);
    }
}
