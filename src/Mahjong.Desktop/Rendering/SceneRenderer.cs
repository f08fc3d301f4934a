using FontStashSharp;
using Mahjong.Engine.Scene;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mahjong.Desktop.Rendering;

/// <summary>
/// Draws an engine scene with a sprite batch into whatever render target is bound: pictures
/// (whole or a part, tinted), text in the game's face, and the clip rectangles of scrolling
/// lists as scissor rectangles. Textures are made from the pictures on first use and kept in
/// <see cref="Picture.BackendHandle"/>; after the first frame of a scene, drawing allocates nothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly DrawList drawList = new();
    private readonly List<Texture2D> ownedTextures = new();
    private readonly FontFace? font;
    // Mirrored sprites come out with the other winding; the batch's default culling would drop them.
    // A state object binds to one device, so each renderer has its own.
    private readonly RasterizerState noCulling = new() { CullMode = CullMode.None, Name = "SceneRenderer.NoCulling" };
    private readonly RasterizerState clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true, Name = "SceneRenderer.Clipped" };
    private byte[] uploadBuffer = [];
    private ClipRect currentClip;

    public SceneRenderer(GraphicsDevice device, FontFace? font = null)
    {
        this.device = device;
        this.font = font;
        batch = new SpriteBatch(device);
    }

    /// <summary>Sprites and texts drawn by the last <see cref="Draw"/>.</summary>
    public int LastSpriteCount { get; private set; }

    public int TextureCount => ownedTextures.Count;

    public bool HasFont => font != null;

    /// <summary>Clears the target and draws the scene.</summary>
    public void Draw(SceneNode root, OrthoCamera camera, Rgba clearColor)
    {
        device.Clear(PixelFormat.ToPremultipliedColor(clearColor));
        DrawOver(root, camera);
    }

    /// <summary>Draws a scene over what the target already holds (the screen canvas over the board).</summary>
    public void DrawOver(SceneNode root, OrthoCamera camera)
    {
        drawList.Build(root);
        var items = drawList.Items;
        int drawn = 0;
        currentClip = default;
        Begin();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Clip != currentClip)
            {
                batch.End();
                currentClip = item.Clip;
                Begin(camera);
            }
            if (item.Kind == DrawKind.Text)
            {
                if (DrawText(item, camera)) drawn++;
                continue;
            }
            var texture = TextureFor(item.Picture);
            var src = item.Source;
            int w = src.IsWhole ? texture.Width : src.Width, h = src.IsWhole ? texture.Height : src.Height;
            if (!SpritePlacement.Compute(item.World, camera, w, h, out var position, out float rotation, out var scale))
                continue;
            Rectangle? source = src.IsWhole ? null : new Rectangle(src.X, src.Y, src.Width, src.Height);
            batch.Draw(texture, new Vector2(position.X, position.Y), source, PixelFormat.ToPremultipliedColor(item.Tint),
                rotation, Vector2.Zero, new Vector2(scale.X, scale.Y), SpriteEffects.None, 0f);
            drawn++;
        }
        batch.End();
        LastSpriteCount = drawn;
    }

    private void Begin(OrthoCamera? camera = null)
    {
        if (currentClip.Enabled && camera != null)
        {
            var a = camera.WorldToScreen(new System.Numerics.Vector3(currentClip.MinX, currentClip.MaxY, 0f));
            var b = camera.WorldToScreen(new System.Numerics.Vector3(currentClip.MaxX, currentClip.MinY, 0f));
            int x0 = (int)MathF.Floor(a.X), y0 = (int)MathF.Floor(a.Y);
            int x1 = (int)MathF.Ceiling(b.X), y1 = (int)MathF.Ceiling(b.Y);
            device.ScissorRectangle = new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, clipped);
            return;
        }
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, noCulling);
    }

    /// <summary>
    /// A line of text at the item's anchor: the world matrix gives the anchor point, the size of
    /// a local unit and the turn; the text's own alignment says which end of the line is there.
    /// </summary>
    private bool DrawText(in DrawItem item, OrthoCamera camera)
    {
        if (font == null || item.Text is not { } line) return false;
        var m = item.World;
        float unitX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float unitY = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float pixels = line.FontSize * unitY * camera.PixelsPerUnit;
        if (!(pixels >= 1f)) return false;
        var face = font.At(pixels);
        // Drawn at a whole pixel size, then scaled the rest of the way (and for a squeezed node).
        float s = pixels / face.FontSize;
        var scale = new Vector2(s * (unitY > 0f ? unitX / unitY : 1f), s);
        var size = face.MeasureString(line.Text);
        float alignX = line.Align switch { TextAlign.Left => 0f, TextAlign.Right => 1f, _ => 0.5f };
        var origin = new Vector2(size.X * alignX, size.Y * 0.5f);
        var at = camera.WorldToScreen(new System.Numerics.Vector3(m.M31, m.M32, 0f));
        float rotation = -MathF.Atan2(m.M12, m.M11);
        face.DrawText(batch, line.Text, new Vector2(at.X, at.Y), PixelFormat.ToPremultipliedColor(item.Tint), rotation, origin, scale);
        return true;
    }

    private Texture2D TextureFor(Picture picture)
    {
        if (picture.BackendHandle is Texture2D cached && !cached.IsDisposed && cached.GraphicsDevice == device)
            return cached;
        var texture = new Texture2D(device, picture.Width, picture.Height, false, SurfaceFormat.Color)
        {
            Name = picture.Name,
        };
        int length = picture.Pixels.Length;
        if (uploadBuffer.Length < length) uploadBuffer = new byte[length];
        PixelFormat.Premultiply(picture.Pixels, uploadBuffer);
        texture.SetData(uploadBuffer, 0, length);
        picture.BackendHandle = texture;
        ownedTextures.Add(texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in ownedTextures) t.Dispose();
        ownedTextures.Clear();
        batch.Dispose();
        noCulling.Dispose();
        clipped.Dispose();
    }
}
