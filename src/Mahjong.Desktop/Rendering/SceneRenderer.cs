using Mahjong.Engine.Scene;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mahjong.Desktop.Rendering;

/// <summary>
/// Draws an engine scene with a sprite batch into whatever render target is bound. Textures are
/// made from the pictures on first use and kept in <see cref="Picture.BackendHandle"/>; after the
/// first frame of a scene, drawing allocates nothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{

    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly DrawList drawList = new();
    private readonly List<Texture2D> ownedTextures = new();
    // Mirrored sprites come out with the other winding; the batch's default culling would drop them.
    // A state object binds to one device, so each renderer has its own.
    private readonly RasterizerState noCulling = new() { CullMode = CullMode.None, Name = "SceneRenderer.NoCulling" };
    private byte[] uploadBuffer = [];

    public SceneRenderer(GraphicsDevice device)
    {
        this.device = device;
        batch = new SpriteBatch(device);
    }

    /// <summary>Sprites drawn by the last <see cref="Draw"/>.</summary>
    public int LastSpriteCount { get; private set; }

    public int TextureCount => ownedTextures.Count;

    public void Draw(SceneNode root, OrthoCamera camera, Rgba clearColor)
    {
        device.Clear(PixelFormat.ToPremultipliedColor(clearColor));
        drawList.Build(root);
        var items = drawList.Items;
        int drawn = 0;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp,
            DepthStencilState.None, noCulling);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var texture = TextureFor(item.Picture);
            if (!SpritePlacement.Compute(item.World, camera, texture.Width, texture.Height,
                    out var position, out float rotation, out var scale))
                continue;
            batch.Draw(texture, new Vector2(position.X, position.Y), null, PixelFormat.ToPremultipliedColor(item.Tint),
                rotation, Vector2.Zero, new Vector2(scale.X, scale.Y), SpriteEffects.None, 0f);
            drawn++;
        }
        batch.End();
        LastSpriteCount = drawn;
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
    }
}
