/*
 * Plays the celebration for a new rank and names it. The constructor takes the rays and the OK
 * button from HomeArt.Celebration and adds two lines of text, and Show starts the sound and the
 * spin before it reads the parameter. A parameter of another type therefore still celebrates, but
 * changes neither the name nor the exit action and tracks nothing.
 */
using System.Numerics;
using General;
using Localization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Announces a rank just reached; the home screen's star count goes on once it has closed.</summary>
public sealed class RankUpPopup : BasePopup
{
    public readonly UIText noticeTxt;
    public readonly UIElement rays;

    public RankUpPopup(ViewContext c) : this(c.Canvas) { }

    public RankUpPopup(UICanvas canvas) : this(Overlay(canvas, "rankUp", new Vector2(860f, 1120f), out var box), box) { }

    private RankUpPopup(UIElement panel, UIElement box) : base(panel, box)
    {
        HomeArt.Celebration(box, LocalizeKey.rankup_title, HomeArt.Medal, out rays, out var ok);
        exitBtn = ok;
        var line = LocalizedText.Bind(box.AddChild(ScreenArt.Text("line", "", 50f, ScreenArt.TextDark.WithAlpha(0.75f))), LocalizeKey.rankup_text);
        line.Place(new Vector2(0.5f, 0f), new Vector2(0f, 400f), new Vector2(760f, 70f), new Vector2(0.5f, 0.5f));
        noticeTxt = box.AddChild(ScreenArt.Text("rank", "", 78f, Mahjong.Engine.Scene.Rgba.FromHex("#B8401A")));
        noticeTxt.Place(new Vector2(0.5f, 0f), new Vector2(0f, 310f), new Vector2(780f, 100f), new Vector2(0.5f, 0.5f));
    }

    public override void Show(BasePopupParam? param)
    {
        base.Show(param);
        AudioManager.Instance.PlaySound(AssetHolder.Instance?.win);
        HomeArt.Spin(rays);
        if (param is not RankUpPopupParam p) return;
        onExit = p.onExit;
        // Without rank info the name is empty, and the tracking call below reports that same empty
        // text.
        noticeTxt.Text = p.info?.name ?? "";
        TrackingManager.TrackRankUp(noticeTxt.Text);
    }
}
