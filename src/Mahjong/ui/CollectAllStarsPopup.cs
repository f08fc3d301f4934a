using System.Numerics;
using General;
using Localization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Celebrates three stars on every level of a pack.</summary>
public sealed class CollectAllStarsPopup : BasePopup
{
    public readonly UIElement rays;

    public CollectAllStarsPopup(ViewContext c) : this(c.Canvas) { }

    public CollectAllStarsPopup(UICanvas canvas) : this(Overlay(canvas, "allStars", new Vector2(860f, 1080f), out var box), box) { }

    private CollectAllStarsPopup(UIElement panel, UIElement box) : base(panel, box)
    {
        hideAnimTime = 0.25f;
        var art = HomeArt.Celebration(box, LocalizeUtils.GetText(LocalizeKey.all_stars_title), ScreenArt.StarFilled, out rays, out var ok);
        exitBtn = ok;
        // Three stars side by side in place of one picture.
        ((UIImage)art).Picture = null;
        for (int i = 0; i < 3; i++)
        {
            var star = art.AddChild(new UIImage("star" + (i + 1), ScreenArt.Load(ScreenArt.StarFilled)));
            float size = i == 1 ? 220f : 180f;
            star.Place(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 190f, i == 1 ? 30f : 0f), new Vector2(size, size));
        }
        var text = box.AddChild(ScreenArt.Text("text", HomeArt.Wrap(LocalizeUtils.GetText(LocalizeKey.all_stars_text), 700f, 50f), 50f, ScreenArt.TextDark));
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
