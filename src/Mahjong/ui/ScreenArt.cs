using System.Numerics;
using Mahjong.Engine.Drawing;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The packaged interface pictures ("UI/...") and the small builders the screens are made of.
/// A picture that is not packaged is logged once and its element simply draws nothing, so a
/// screen still works (and its tests still run) without the art.
/// </summary>
public static class ScreenArt
{
    public const string ButtonPrimary = "UI/button_primary";
    public const string ButtonSecondary = "UI/button_secondary";
    public const string ButtonRound = "UI/button_round";
    public const string Panel = "UI/panel";
    public const string PanelDark = "UI/panel_dark";
    public const string StarFilled = "UI/star_filled";
    public const string StarEmpty = "UI/star_empty";
    public const string ProgressTrack = "UI/progress_track";
    public const string ProgressFill = "UI/progress_fill";
    public const string IconFormat = "UI/Icons/{0}";

    // Nine-slice rims of the packaged pictures (left, bottom, right, top), in their pixels.
    public static readonly Vector4 ButtonBorder = new(84f, 80f, 84f, 64f);
    public static readonly Vector4 PanelBorder = new(72f, 72f, 72f, 72f);
    public static readonly Vector4 DarkBorder = new(40f, 40f, 40f, 40f);
    public static readonly Vector4 BarBorder = new(30f, 0f, 30f, 0f);

    public static readonly Rgba TextLight = Rgba.FromHex("#FFF6DC");
    public static readonly Rgba TextDark = Rgba.FromHex("#3A2A1A");
    public static readonly Rgba Dim = new(0.03f, 0.04f, 0.06f, 0.72f);

    private static readonly Lazy<Picture> WhitePicture =
        new(() => ProceduralPictures.RoundedRect("white", 4, 4, 0f, Rgba.White, Rgba.White, 0f));

    private static readonly Lazy<Picture> FlarePicture =
        new(() => ProceduralPictures.SoftShadow("flare", 12, 12, 6f, 22, Rgba.White));

    // The same rounded shape as the translucent dark panel, solid: the board's tiles (flying in
    // during the deal or a shuffle) pass under the bars without showing through them.
    private static readonly Lazy<Picture> BarUnderPicture =
        new(() => ProceduralPictures.RoundedRect("bar-under", 128, 128, 30f, Rgba.FromHex("#14262A"), Rgba.FromHex("#14262A"), 0f));

    /// <summary>
    /// A solid backing for a translucent bar, placed like the bar itself (add it first, so it lies
    /// under): what passes behind the bar is hidden rather than dimmed.
    /// </summary>
    public static UIImage BarBacking(string name) =>
        new(name, BarUnderPicture.Value) { DrawMode = SpriteDrawMode.Sliced, Border = new Vector4(36f) };

    /// <summary>A plain white square, tinted to colour a flat area (a dimmed backdrop).</summary>
    public static Picture White => WhitePicture.Value;

    /// <summary>A soft white glow.</summary>
    public static Picture Flare => FlarePicture.Value;

    public static Picture? Load(string path) => AssetLoader.LoadPicture(path);

    public static Picture? Icon(string name) => Load(string.Format(IconFormat, name));

    /// <summary>A nine-sliced image.</summary>
    public static UIImage Sliced(string name, string path, Vector4 border) =>
        new(name, Load(path)) { DrawMode = SpriteDrawMode.Sliced, Border = border };

    /// <summary>A text element with the screens' light colour.</summary>
    public static UIText Text(string name, string text, float fontSize, Rgba? colour = null) =>
        new(name, text) { FontSize = fontSize, Tint = colour ?? TextLight };

    /// <summary>A wide button with a text on it: the main action green, the others blue.</summary>
    public static UIButton LabelButton(string name, string text, bool primary)
    {
        var button = new UIButton(name)
        {
            Picture = Load(primary ? ButtonPrimary : ButtonSecondary),
            DrawMode = SpriteDrawMode.Sliced,
            Border = ButtonBorder,
        };
        var label = button.AddChild(Text("label", text, 64f));
        label.Stretch();
        // The button picture's lower rim is its shadow: centre the text on the face above it.
        label.AnchoredPosition = new Vector2(0f, 8f);
        return button;
    }

    /// <summary>A round button with an icon on it.</summary>
    public static UIButton RoundButton(string name, string icon, float size)
    {
        var button = new UIButton(name) { Picture = Load(ButtonRound) };
        button.SizeDelta = new Vector2(size, size * 188f / 180f);
        var image = button.AddChild(new UIImage("icon", Icon(icon)));
        float s = size * 0.56f;
        image.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, size * 0.04f), new Vector2(s, s));
        return button;
    }
}
