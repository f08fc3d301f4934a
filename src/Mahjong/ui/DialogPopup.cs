using General;
using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// A plain dialog: a framed box over a dimmed screen with a title, a line of text and up to
/// three wide buttons.
/// </summary>
public abstract class DialogPopup : BasePopup
{
    private const float BoxWidth = 860f;
    private int buttons;

    protected DialogPopup(ViewContext context, string name, float height)
        : this(context, BasePopup.Overlay(context.Canvas, name, new Vector2(BoxWidth, height), out var box), box)
    {
    }

    private DialogPopup(ViewContext context, UIElement panel, UIElement box) : base(panel, box)
    {
        Context = context;
        Box = box;
        TitleTxt = box.AddChild(ScreenArt.Text("title", "", 84f, ScreenArt.TextDark));
        TitleTxt.Place(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(780f, 120f), new Vector2(0.5f, 1f));
        MessageTxt = box.AddChild(ScreenArt.Text("message", "", 52f, ScreenArt.TextDark.WithAlpha(0.8f)));
        MessageTxt.Place(new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(780f, 150f), new Vector2(0.5f, 1f));
    }

    protected ViewContext Context { get; }
    public UIElement Box { get; }
    public UIText TitleTxt { get; }
    public UIText MessageTxt { get; }

    /// <summary>A wide button, stacked upwards from the bottom of the box.</summary>
    protected UIButton AddButton(string name, string text, bool primary)
    {
        var button = Box.AddChild(ScreenArt.LabelButton(name, text, primary));
        button.Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f + 190f * buttons++), new Vector2(600f, 168f), new Vector2(0.5f, 0f));
        return button;
    }

    /// <summary>The round close button in the box's upper right corner.</summary>
    protected UIButton AddCloseButton()
    {
        var button = Box.AddChild(ScreenArt.RoundButton("close", "home", 130f));
        button.Place(new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(130f, 136f), new Vector2(0.5f, 0.5f));
        exitBtn = button;
        return button;
    }

    /// <summary>A row of star pictures in the middle of the box, the first <paramref name="filled"/> of them filled.</summary>
    protected UIElement AddStars(float y, int filled, int count = 3)
    {
        var row = Box.AddChild(new UIElement("stars"));
        row.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(count * 170f, 160f), new Vector2(0.5f, 0.5f));
        for (int i = 0; i < count; i++)
        {
            var slot = row.AddChild(new UIImage("slot" + (i + 1), ScreenArt.Load(ScreenArt.StarEmpty)));
            slot.Place(new Vector2((i * 2 + 1) / (2f * count), 0.5f), new Vector2(0f, count == 3 && i == 1 ? 24f : 0f),
                new Vector2(150f, 150f), new Vector2(0.5f, 0.5f));
            var star = slot.AddChild(new UIImage("star", ScreenArt.Load(ScreenArt.StarFilled)));
            star.Stretch();
            star.Active = i < filled;
        }
        return row;
    }

    protected static void SetStars(UIElement row, int filled)
    {
        for (int i = 0; i < row.Children.Count; i++)
            if (row.Children[i] is UIElement slot && slot.Children.Count > 0) slot.Children[0].Active = i < filled;
    }
}
