using System.Numerics;
using Localization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Celebrates three stars on every level of a pack.</summary>
public sealed class CollectAllStarsPopup : CelebrationPopup
{
    public CollectAllStarsPopup(ViewContext c) : this(c.Canvas) { }

    public CollectAllStarsPopup(UICanvas canvas)
        : base(canvas, "allStars", LocalizeKey.all_stars_title, ScreenArt.StarFilled, LocalizeKey.all_stars_text)
    {
        // Three stars side by side in place of one picture.
        ((UIImage)picture).Picture = null;
        for (int i = 0; i < 3; i++)
        {
            var star = picture.AddChild(new UIImage("star" + (i + 1), ScreenArt.Load(ScreenArt.StarFilled)));
            float size = i == 1 ? 220f : 180f;
            star.Place(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 190f, i == 1 ? 30f : 0f), new Vector2(size, size));
        }
    }
}
