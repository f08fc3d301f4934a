using General;
using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The plain full screen the simple screens are made of until each has its own design: the
/// tile set's background, or a dimmed view of the board, with a framed box in the middle.
/// </summary>
public abstract class StandInScreen : BaseScreen
{
    protected StandInScreen(ViewContext context, string name, Vector2 boxSize, bool overBoard)
        : base(context.Canvas.AddChild(new UIElement(name)).Stretch())
    {
        Context = context;
        Background = View.AddChild(new UIImage("bg", overBoard ? ScreenArt.White : null)
        {
            Tint = overBoard ? ScreenArt.Dim : Rgba(1f),
            RaycastTarget = true,
        });
        Background.Stretch();
        Box = View.AddChild(ScreenArt.Sliced("box", ScreenArt.Panel, ScreenArt.PanelBorder));
        Box.RaycastTarget = true;
        Box.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), boxSize, new Vector2(0.5f, 0.5f));
        TitleTxt = Box.AddChild(ScreenArt.Text("title", "", 88f, ScreenArt.TextDark));
        TitleTxt.Place(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(boxSize.X - 80f, 120f), new Vector2(0.5f, 1f));
    }

    private static Mahjong.Engine.Scene.Rgba Rgba(float v) => new(v, v, v);

    protected ViewContext Context { get; }
    public UIImage Background { get; }
    public UIElement Box { get; }
    public UIText TitleTxt { get; }

    /// <summary>Shows the tile set's own background behind the box.</summary>
    protected void UseSkinBackground() => Background.Picture = ScreenArt.Load($"Skins/Bg{Context.UserData.currentSkin}");

    protected UIButton AddButton(string name, string text, bool primary, float fromBottom)
    {
        var button = Box.AddChild(ScreenArt.LabelButton(name, text, primary));
        button.Place(new Vector2(0.5f, 0f), new Vector2(0f, fromBottom), new Vector2(600f, 168f), new Vector2(0.5f, 0f));
        return button;
    }
}
