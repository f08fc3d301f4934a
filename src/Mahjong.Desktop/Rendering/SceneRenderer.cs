using FontStashSharp;
using Mahjong.Engine.Scene;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mahjong.Desktop.Rendering;

/// <summary>
/// Draws an engine scene with a sprite batch into whatever render target is bound: pictures
/// (whole or a part, tinted), text in the game's face, and the clip rectangles of scrolling
/// lists as scissor rectangles. Pictures are uploaded on first use into shared atlas pages (big
/// ones into textures of their own) and their place is kept in <see cref="Picture.BackendHandle"/>;
/// after the first frame of a scene, drawing allocates nothing. Sharing pages matters: the batch
/// must start a new draw call whenever the texture changes, and a board of tiles alternates
/// between bodies, faces and shadows on every tile.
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
    private byte[] padBuffer = [];
    private Texture2D? page;
    private int pageX, pageY, rowHeight;

    /// <summary>Side of an atlas page in pixels.</summary>
    public const int PageSize = 2048;

    /// <summary>Side of the first atlas page: a page of the full size takes 16 MB of the driver's memory at once.</summary>
    public const int FirstPageSize = 1024;

    /// <summary>Pictures with a side above this get a texture of their own (backgrounds).</summary>
    public const int MaxAtlasSide = 512;

    // Every picture in a page is ringed by copies of its edge pixels, so that filtering at its
    // border samples the picture itself and never its neighbour.
    private const int Pad = 2;

    /// <summary>Where a picture lives on the device: a texture and the picture's rectangle in it.</summary>
    private sealed class Slot(Texture2D texture, Rectangle area)
    {
        public readonly Texture2D Texture = texture;
        public readonly Rectangle Area = area;
    }
    private ClipRect currentClip;

    // Pixel sizes whose figures are rasterised: a clock or a counter showing a new digit, or a
    // new pair of digits (the face keeps the spacing of each pair it has drawn), would otherwise
    // do it in the middle of play.
    private readonly HashSet<int> warmedSizes = new(64);
    private static readonly string Figures = Pairs("0123456789:+-x/% ");

    private static string Pairs(string chars)
    {
        var text = new System.Text.StringBuilder(chars.Length * chars.Length * 2);
        foreach (char a in chars)
        foreach (char b in chars)
            text.Append(a).Append(b);
        return text.ToString();
    }

    // The board's texts (the points of a match) are drawn on the ladder of sizes, those up to
    // this size readied at the first frame; the screen's texts keep their whole pixel sizes.
    private const int ReadiedLadderTop = 128;
    private bool worldPass;
    private bool ladderReadied;

    // Sprites the batch holds at once before it grows (it makes an entry per sprite the first
    // time it holds that many): the busiest frames of play stay well within.
    private const int BatchReserve = 8192;

    // A text may be drawn as several items (a rim, a shadow); room is kept for that many of each.
    private const int ItemsPerText = 10;

    // Every so many frames the whole tree, hidden parts included, gets its pictures onto the
    // device and has its drawing rehearsed: an effect or a panel shown for the first time in play
    // then draws at once, and allocates nothing doing it.
    private const int PrepareEvery = 30;
    // One count for the board, one for the screen: each is drawn once a frame. The first round
    // waits as long as the others, so that the start's first frames draw only what they show.
    private int worldCountdown = PrepareEvery, screenCountdown = PrepareEvery;

    public SceneRenderer(GraphicsDevice device, FontFace? font = null)
    {
        this.device = device;
        this.font = font;
        batch = new SpriteBatch(device);
    }

    /// <summary>Sprites and texts drawn by the last <see cref="Draw"/>.</summary>
    public int LastSpriteCount { get; private set; }

    public int TextureCount => ownedTextures.Count;

    /// <summary>
    /// Where the viewport a scene is drawn into starts in its target: clip rectangles are in the
    /// target's pixels, the camera's screen in the viewport's.
    /// </summary>
    public Point ScissorOffset { get; set; }

    public bool HasFont => font != null;

    private readonly List<RenderTarget2D> blurChain = new();

    /// <summary>
    /// Blurs <paramref name="frame"/> in place: it is drawn at half size, then smaller while the
    /// blur asks for more levels, each level smoothed onto the next; then each level is drawn
    /// onto the next larger one and the largest back over the frame. Allocates nothing once the
    /// chain's targets exist for the frame's size.
    /// </summary>
    public void Blur(RenderTarget2D frame, PostprocessingBlur blur)
    {
        Span<(int Width, int Height)> sizes = stackalloc (int, int)[PostprocessingBlur.MaxLevels];
        int n = blur.Levels(frame.Width, frame.Height, sizes);
        for (int i = 0; i < n; i++)
        {
            if (i < blurChain.Count && blurChain[i].Width == sizes[i].Width && blurChain[i].Height == sizes[i].Height) continue;
            var target = new RenderTarget2D(device, sizes[i].Width, sizes[i].Height, false, SurfaceFormat.Color, DepthFormat.None);
            if (i < blurChain.Count)
            {
                blurChain[i].Dispose();
                blurChain[i] = target;
            }
            else
            {
                blurChain.Add(target);
            }
        }
        Texture2D source = frame;
        for (int i = 0; i < n; i++)
        {
            Resample(source, blurChain[i]);
            source = blurChain[i];
        }
        for (int i = n - 1; i > 0; i--) Resample(blurChain[i], blurChain[i - 1]);
        Resample(blurChain[0], frame);
    }

    private void Resample(Texture2D source, RenderTarget2D target)
    {
        device.SetRenderTarget(target);
        batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, noCulling);
        batch.Draw(source, new Rectangle(0, 0, target.Width, target.Height), Color.White);
        batch.End();
    }

    /// <summary>
    /// Draws one small picture into a small target with the states a scene is drawn with, so that
    /// the driver makes its programs for them now rather than in the middle of the first frame.
    /// The target that was bound is bound again.
    /// </summary>
    public void ReadyPrograms()
    {
        var bound = device.GetRenderTargets();
        using var small = new RenderTarget2D(device, 4, 4, false, SurfaceFormat.Color, DepthFormat.None);
        using var picture = new Texture2D(device, 2, 2, false, SurfaceFormat.Color);
        picture.SetData(new byte[2 * 2 * 4]);
        device.SetRenderTarget(small);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, noCulling);
        // Turned and scaled as scene sprites are, filtered between pixels.
        batch.Draw(picture, new Vector2(0.5f, 0.5f), null, Color.White, 0.1f, Vector2.Zero, new Vector2(1.3f, 1.3f), SpriteEffects.None, 0f);
        batch.End();
        device.SetRenderTargets(bound);
    }

    /// <summary>Clears the target and draws the scene.</summary>
    public void Draw(SceneNode root, OrthoCamera camera, Rgba clearColor)
    {
        device.Clear(PixelFormat.ToPremultipliedColor(clearColor));
        worldPass = true;
        try
        {
            DrawOver(root, camera);
        }
        finally
        {
            worldPass = false;
        }
    }

    /// <summary>Draws a scene over what the target already holds (the screen canvas over the board).</summary>
    public void DrawOver(SceneNode root, OrthoCamera camera)
    {
        ref int countdown = ref worldPass ? ref worldCountdown : ref screenCountdown;
        bool preparing = --countdown <= 0;
        if (preparing)
        {
            countdown = PrepareEvery;
            // Room for everything in the tree at once, shown or not, and for sliced pictures
            // (nine items each).
            drawList.Reserve(2 * Prepare(root));
            drawList.Rehearse(root);
            var rehearsed = drawList.Items;
            for (int i = 0; i < rehearsed.Count; i++) SlotFor(rehearsed[i].Picture);
        }
        drawList.Build(root);
        var items = drawList.Items;
        int drawn = 0;
        currentClip = default;
        Begin();
        // The text sizes of the board's ladder and the batch's room are readied with the first
        // preparation of the board, well before play needs them and after the start's first frame.
        if (worldPass && preparing && !ladderReadied)
        {
            ladderReadied = true;
            if (font != null)
                foreach (int size in FontFace.Ladder)
                    if (size <= ReadiedLadderTop) Warm(font.OnLadder(size));
            var any = SlotFor(TextNode.GlyphPicture);
            for (int i = 0; i < BatchReserve; i++) batch.Draw(any.Texture, OffTarget, any.Area, Color.White);
        }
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
            var slot = SlotFor(item.Picture);
            var texture = slot.Texture;
            var src = item.Source;
            int w = src.IsWhole ? slot.Area.Width : src.Width, h = src.IsWhole ? slot.Area.Height : src.Height;
            if (!SpritePlacement.Compute(item.World, camera, w, h, out var position, out float rotation, out var scale))
                continue;
            var source = src.IsWhole
                ? slot.Area
                : new Rectangle(slot.Area.X + src.X, slot.Area.Y + src.Y, src.Width, src.Height);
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
            device.ScissorRectangle = new Rectangle(x0 + ScissorOffset.X, y0 + ScissorOffset.Y, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, clipped);
            return;
        }
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, noCulling);
    }

    /// <summary>
    /// A line of text at the item's anchor: the world matrix gives the anchor point, the size of
    /// a local unit and the turn; the text's own alignment says which end of the line is there.
    /// </summary>
    /// <summary>Puts the pictures of a tree onto the device; answers how many items the tree could draw at most.</summary>
    private int Prepare(SceneNode node)
    {
        var picture = node switch
        {
            SpriteNode sprite => sprite.Picture,
            Mahjong.Engine.UI.UIElement element => element.Picture,
            _ => null,
        };
        if (picture != null) SlotFor(picture);
        int items = node is ITextLine ? ItemsPerText : 1;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) items += Prepare(children[i]);
        return items;
    }

    /// <summary>Rasterises the figures at the face's size the first time it is used (drawn off the target).</summary>
    private void Warm(DynamicSpriteFont face)
    {
        if (warmedSizes.Add((int)MathF.Round(face.FontSize)))
            face.DrawText(batch, Figures, OffTarget, Color.White);
    }

    private static readonly Vector2 OffTarget = new(-100000f, -100000f);

    private bool DrawText(in DrawItem item, OrthoCamera camera)
    {
        if (font == null || item.Text is not { } line) return false;
        var m = item.World;
        float unitX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float unitY = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float pixels = line.FontSize * unitY * camera.PixelsPerUnit;
        if (!(pixels >= 1f)) return false;
        var face = worldPass ? font.OnLadder(pixels) : font.At(pixels);
        Warm(face);
        // Drawn at a whole pixel size, then scaled the rest of the way (and for a squeezed node).
        float s = pixels / face.FontSize;
        var scale = new Vector2(s * (unitY > 0f ? unitX / unitY : 1f), s);
        // A text written into a kept buffer is drawn from it, so that a changing clock makes no string.
        var chars = line.Chars;
        var size = chars != null ? face.MeasureString(chars) : face.MeasureString(line.Text);
        float alignX = line.Align switch { TextAlign.Left => 0f, TextAlign.Right => 1f, _ => 0.5f };
        var origin = new Vector2(size.X * alignX, size.Y * 0.5f);
        var at = camera.WorldToScreen(new System.Numerics.Vector3(m.M31, m.M32, 0f));
        float rotation = -MathF.Atan2(m.M12, m.M11);
        var colour = PixelFormat.ToPremultipliedColor(item.Tint);
        if (chars != null) face.DrawText(batch, chars, new Vector2(at.X, at.Y), colour, rotation, origin, scale);
        else face.DrawText(batch, line.Text, new Vector2(at.X, at.Y), colour, rotation, origin, scale);
        return true;
    }

    private Slot SlotFor(Picture picture)
    {
        if (picture.BackendHandle is Slot cached && !cached.Texture.IsDisposed && cached.Texture.GraphicsDevice == device)
            return cached;
        int width = picture.Width, height = picture.Height;

        Slot slot;
        if (width > MaxAtlasSide || height > MaxAtlasSide)
        {
            var own = new Texture2D(device, width, height, false, SurfaceFormat.Color) { Name = picture.Name };
            var pixels = picture.Pixels;
            // An opaque picture (a background) is its own premultiplied form: it goes up as it is.
            if (PixelFormat.IsOpaque(pixels)) own.SetData(pixels);
            else UploadInStrips(pixels, width, height, own);
            ownedTextures.Add(own);
            slot = new Slot(own, new Rectangle(0, 0, width, height));
        }
        else
        {
            var (target, x, y) = Place(width + 2 * Pad, height + 2 * Pad);
            slot = UploadPadded(picture, target, x, y);
        }
        picture.BackendHandle = slot;
        return slot;
    }

    // A picture at (x, y) of an atlas page, ringed by copies of its edge pixels.
    private Slot UploadPadded(Picture picture, Texture2D target, int x, int y)
    {
        int width = picture.Width, height = picture.Height;
        int length = width * height * 4;
        if (uploadBuffer.Length < length) uploadBuffer = new byte[length];
        PixelFormat.Premultiply(picture.Pixels, uploadBuffer);
        int padded = (width + 2 * Pad) * (height + 2 * Pad) * 4;
        if (padBuffer.Length < padded) padBuffer = new byte[padded];
        Extrude(uploadBuffer, width, height, padBuffer);
        target.SetData(0, new Rectangle(x, y, width + 2 * Pad, height + 2 * Pad), padBuffer, 0, padded);
        return new Slot(target, new Rectangle(x + Pad, y + Pad, width, height));
    }

    /// <summary>
    /// Rows of pixels uploaded at a time into a texture of its own: a background of 1080 × 1920
    /// goes up premultiplied through a buffer of a few hundred kilobytes, not one of its own size.
    /// </summary>
    private const int StripRows = 128;

    private void UploadInStrips(byte[] pixels, int width, int height, Texture2D texture)
    {
        int stride = width * 4;
        int rows = Math.Min(StripRows, height);
        if (uploadBuffer.Length < stride * rows) uploadBuffer = new byte[stride * rows];
        for (int y = 0; y < height; y += rows)
        {
            int n = Math.Min(rows, height - y);
            PixelFormat.Premultiply(pixels.AsSpan(y * stride, n * stride), uploadBuffer);
            texture.SetData(0, new Rectangle(0, y, width, n), uploadBuffer, 0, n * stride);
        }
    }

    /// <summary>A free place of the given size in the current page, in rows; a full page starts a new one.</summary>
    private (Texture2D Page, int X, int Y) Place(int width, int height)
    {
        int side = page?.Width ?? FirstPageSize;
        if (page != null && pageX + width > side)
        {
            pageX = 0;
            pageY += rowHeight;
            rowHeight = 0;
        }
        if (page == null || pageY + height > side)
        {
            // The first page is small: the landing screen needs little. The pages after it are full size.
            side = page == null ? FirstPageSize : PageSize;
            page = new Texture2D(device, side, side, false, SurfaceFormat.Color) { Name = "atlas" + ownedTextures.Count };
            ownedTextures.Add(page);
            pageX = pageY = rowHeight = 0;
        }
        var at = (page, pageX, pageY);
        pageX += width;
        rowHeight = Math.Max(rowHeight, height);
        return at;
    }

    /// <summary>Copies RGBA pixels into a buffer <see cref="Pad"/> pixels larger on each side, repeating the edge pixels outwards.</summary>
    private static void Extrude(byte[] pixels, int width, int height, byte[] into)
    {
        int pw = width + 2 * Pad, ph = height + 2 * Pad;
        for (int y = 0; y < ph; y++)
        {
            int sy = Math.Clamp(y - Pad, 0, height - 1);
            for (int x = 0; x < pw; x++)
            {
                int sx = Math.Clamp(x - Pad, 0, width - 1);
                int s = (sy * width + sx) * 4, d = (y * pw + x) * 4;
                into[d] = pixels[s];
                into[d + 1] = pixels[s + 1];
                into[d + 2] = pixels[s + 2];
                into[d + 3] = pixels[s + 3];
            }
        }
    }

    public void Dispose()
    {
        foreach (var target in blurChain) target.Dispose();
        blurChain.Clear();
        foreach (var t in ownedTextures) t.Dispose();
        ownedTextures.Clear();
        batch.Dispose();
        noCulling.Dispose();
        clipped.Dispose();
    }
}
