using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.Scene;

namespace Mahjong;

/// <summary>
/// The board's skin pictures: the background and the glow of the active skin, under one
/// placement that is fitted to the board when a level is set up.
/// </summary>
public sealed class SkinManager
{
    public const string GlowPathFormat = "Skins/Glow{0}";
    public const string BgPathFormat = "Skins/Bg{0}";

    /// <summary>
    /// Skin pictures are drawn so that the 1920-pixel height of a background is 38.4 world units.
    /// The board camera shows about twice the board's width in height, and the background is
    /// scaled by a sixteenth of that width, so at this size it covers the whole view of any board
    /// (and of the smallest view, 28 units high, at the smallest scale).
    /// </summary>
    public const float SkinPixelsPerUnit = 50f;

    /// <summary>Smallest scale of the background, and its scale per world unit of board width.</summary>
    public const float MinScale = 1.2f;
    public const float ScalePerWidth = 0.0625f;

    /// <summary>Depth of the background: behind every tile.</summary>
    public const float BackgroundDepth = 5f;

    /// <summary>Draw orders: the background under the glow, both under every tile.</summary>
    public const int BgOrder = -90;
    public const int GlowOrder = -80;

    public SceneNode background;
    public SceneNode glowRoot;
    public SceneNode bgRoot;

    public SkinManager(SceneNode parent)
    {
        background = parent.AddChild(new SceneNode("SkinBackground") { Active = false });
        bgRoot = background.AddChild(new SceneNode("Bg"));
        glowRoot = background.AddChild(new SceneNode("Glow") { LocalPosition = new Vector3(0f, 0f, -0.5f) });
        Instance = this;
    }

    public static SkinManager? Instance { get; private set; }

    /// <summary>Shows the background centred on the board and scaled for its width.</summary>
    public void SetPos(float leftX, float rightX, float topY, float bottomY)
    {
        background.Active = true;
        background.LocalPosition = new Vector3((leftX + rightX) * 0.5f, (topY + bottomY) * 0.5f, BackgroundDepth);
        float scale = MathF.Max(MinScale, (rightX - leftX) * ScalePerWidth);
        background.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>
    /// Grows the background picture (not the glow) about its centre until it covers the whole
    /// window the camera's world is seen in, beside the portrait column too; a window of the
    /// column's own shape leaves it as placed. Cheap enough for every frame.
    /// </summary>
    public void CoverView(OrthoCamera camera)
    {
        if (bgRoot.Children.Count == 0 || bgRoot.Children[0] is not SpriteNode bg) return;
        if (!background.Active)
        {
            // No level has placed it yet (the menus): centred on the view, at its smallest size.
            background.Active = true;
            background.LocalPosition = new Vector3(camera.Position.X, camera.Position.Y, BackgroundDepth);
            background.LocalScale = new Vector3(MinScale, MinScale, 1f);
        }
        var size = bg.Size;
        float scale = background.LocalScale.X;
        if (size.X <= 0f || size.Y <= 0f || scale <= 0f) return;
        float ppu = camera.PixelsPerUnit;
        var centre = background.LocalPosition;
        // Half of what the window shows, in world units, around the camera, plus how far the
        // camera has moved away from the picture's centre.
        float halfW = camera.SurroundPixelWidth * 0.5f / ppu + MathF.Abs(camera.Position.X - centre.X);
        float halfH = camera.SurroundPixelHeight * 0.5f / ppu + MathF.Abs(camera.Position.Y - centre.Y);
        float need = MathF.Max(halfW / (size.X * 0.5f * scale), halfH / (size.Y * 0.5f * scale));
        // Only a window wider or taller than the column needs more than the placed size covers.
        float extra = camera.SurroundPixelWidth > camera.PixelWidth || camera.SurroundPixelHeight > camera.PixelHeight
            ? MathF.Max(1f, need * 1.02f)
            : 1f;
        if (bgRoot.LocalScale.X != extra) bgRoot.LocalScale = new Vector3(extra, extra, 1f);
    }

    /// <summary>Replaces the glow and the background with those of skin <paramref name="id"/>.</summary>
    public void SetSkin(int id)
    {
        glowRoot.DestroyChildren();
        bgRoot.DestroyChildren();
        if (LoadSprite(string.Format(GlowPathFormat, id), GlowOrder) is { } glow) glowRoot.AddChild(glow);
        if (LoadSprite(string.Format(BgPathFormat, id), BgOrder) is { } bg) bgRoot.AddChild(bg);
    }

    /// <summary>
    /// The background of skin <paramref name="id"/> as the board draws it; the screens that show
    /// it too take this same picture, so it is decoded and uploaded once.
    /// </summary>
    public static Picture? Background(int id) => AssetLoader.LoadPicture(string.Format(BgPathFormat, id), SkinPixelsPerUnit);

    /// <summary>A sprite of a packaged picture; none (with a logged error) when it is missing or does not decode.</summary>
    public static SpriteNode? LoadSprite(string path, int order)
    {
        var picture = AssetLoader.LoadPicture(path, SkinPixelsPerUnit);
        return picture == null ? null : new SpriteNode(path, picture) { Order = order };
    }
}
