using System.Numerics;
using General;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// A popup that celebrates without a record: its title on the ribbon, a picture in turning light,
/// a line of text and an OK button. It shows with the win sound and closes like any popup.
/// </summary>
public abstract class CelebrationPopup : BasePopup
{
    public readonly UIElement rays;
    public readonly UIElement picture;

    /// <param name="titleKey">The text table's key of the title.</param>
    /// <param name="textKey">The key of the line under the picture.</param>
    protected CelebrationPopup(UICanvas canvas, string name, string titleKey, string art, string textKey)
        : this(Overlay(canvas, name, new Vector2(860f, 1080f), out var box), box, titleKey, art, textKey) { }

    private CelebrationPopup(UIElement panel, UIElement box, string titleKey, string art, string textKey) : base(panel, box)
    {
        Box = box;
        hideAnimTime = 0.25f;
        picture = HomeArt.Celebration(box, titleKey, art, out rays, out var ok);
        exitBtn = ok;
        var line = LocalizedText.Bind(box.AddChild(ScreenArt.Text("text", "", 50f, ScreenArt.TextDark)), textKey, t => HomeArt.Wrap(t, 700f, 50f));
        line.Place(new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(740f, 160f), new Vector2(0.5f, 0.5f));
    }

    /// <summary>The framed box that holds the popup's content.</summary>
    protected UIElement Box { get; }

    public override void Show(BasePopupParam? param)
    {
        Show();
        hasAction = false;
        AudioManager.Instance.PlaySound(AssetHolder.Instance?.win);
        HomeArt.Spin(rays);
    }
}
