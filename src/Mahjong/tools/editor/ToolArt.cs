using System.Numerics;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The level tool's widgets, made from the game's own interface pictures at the size of a
/// desktop tool: the cream panels, the green and blue buttons, light fields, and buttons that
/// show a tile with a special kind on it.
/// </summary>
public static class ToolArt
{
    public const float TextSize = 22f;
    public const float SmallText = 19f;
    public const float TitleSize = 30f;
    public const float RowHeight = 46f;

    // The game's pictures are made for a phone screen: their rims are drawn smaller here.
    private const float PanelRim = 0.42f;
    private const float ButtonRim = 0.3f;
    private const float FieldRim = 0.22f;

    public static readonly Rgba Ink = ScreenArt.TextDark;
    public static readonly Rgba Muted = ScreenArt.TextDark.WithAlpha(0.7f);
    public static readonly Rgba ErrorTint = Rgba.FromHex("#F08A7A");

    public static UIImage Panel(string name) =>
        new(name, ScreenArt.Load(ScreenArt.Panel))
        {
            DrawMode = SpriteDrawMode.Sliced, Border = ScreenArt.PanelBorder, BorderScale = PanelRim, RaycastTarget = true,
        };

    public static UIImage DarkBar(string name) =>
        new(name, ScreenArt.Load(ScreenArt.PanelDark))
        {
            DrawMode = SpriteDrawMode.Sliced, Border = ScreenArt.DarkBorder, BorderScale = 0.5f, RaycastTarget = true,
        };

    public static UIButton Button(string name, string text, bool primary = false, float fontSize = TextSize)
    {
        var button = new UIButton(name)
        {
            Picture = ScreenArt.Load(primary ? ScreenArt.ButtonPrimary : ScreenArt.ButtonSecondary),
            DrawMode = SpriteDrawMode.Sliced,
            Border = ScreenArt.ButtonBorder,
            BorderScale = ButtonRim,
        };
        var label = button.AddChild(ScreenArt.Text("label", text, fontSize));
        label.Stretch();
        // The lower rim of the picture is the button's shadow: the text sits on the face above it.
        label.AnchoredPosition = new Vector2(0f, 3f);
        return button;
    }

    public static UIText Label(string name, string text, float fontSize = TextSize, TextAlign align = TextAlign.Left,
        Rgba? colour = null) =>
        new(name, text) { FontSize = fontSize, Align = align, Tint = colour ?? Ink };

    public static UIInputField Field(string name, string placeholder = "")
    {
        var field = new UIInputField(name)
        {
            Picture = ScreenArt.Load(ScreenArt.PanelDark),
            DrawMode = SpriteDrawMode.Sliced,
            Border = ScreenArt.DarkBorder,
            BorderScale = FieldRim,
            Tint = new Rgba(0.55f, 0.42f, 0.3f, 0.55f),
            NormalColor = Rgba.White,
            CharacterLimit = 512,
        };
        field.Label.FontSize = SmallText;
        field.Label.Tint = ScreenArt.TextLight;
        field.Label.SizeDelta = new Vector2(-16f, 0f);
        field.Placeholder = placeholder;
        return field;
    }

    /// <summary>A small button showing a blank tile with a picture on it, and a caption below.</summary>
    public static UIButton TileChip(string name, Picture? picture, string caption)
    {
        var button = new UIButton(name) { Picture = TileUtils.BlankTile, PressedScale = 0.9f };
        if (picture != null)
        {
            var face = button.AddChild(new UIImage("face", picture));
            face.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(32f, 43f));
        }
        var label = button.AddChild(Label("caption", caption, 13f, TextAlign.Center));
        label.Place(new Vector2(0.5f, 0f), new Vector2(0f, -3f), new Vector2(64f, 18f), new Vector2(0.5f, 1f));
        return button;
    }

    /// <summary>Places an element by its top-left corner in its parent, in canvas units from the parent's top-left.</summary>
    public static T At<T>(this T element, float x, float y, float width, float height) where T : UIElement
    {
        element.Place(new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(width, height), new Vector2(0f, 1f));
        return element;
    }
}
