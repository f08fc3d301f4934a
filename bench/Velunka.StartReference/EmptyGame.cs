using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Velunka.StartReference;

/// <summary>
/// A window with nothing in it, set up as the game's is (size, profile, vertical sync, fixed
/// steps of a sixtieth of a second): each frame is cleared into a render target of the window's
/// size, which is then laid on the window with a sprite batch; after the last frame the target
/// is written as PNG through a temporary file, by the game's own writer, and the game quits.
/// </summary>
internal sealed class EmptyGame : Game
{
    private readonly string shot;
    private readonly int frames;
    private SpriteBatch? blit;
    private RenderTarget2D? canvas;

    public EmptyGame(string shot, int frames, int width, int height)
    {
        this.shot = shot;
        this.frames = frames;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = true,
            PreferMultiSampling = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        Window.Title = "Velunka start reference";
    }

    public int FramesDrawn { get; private set; }

    protected override void LoadContent()
    {
        blit = new SpriteBatch(GraphicsDevice);
        var pp = GraphicsDevice.PresentationParameters;
        canvas = new RenderTarget2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight, false, SurfaceFormat.Color,
            DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
    }

    protected override void UnloadContent()
    {
        blit?.Dispose();
        canvas?.Dispose();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.SetRenderTarget(canvas);
        GraphicsDevice.Clear(new Color(14, 18, 22));
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Clear(Color.Black);
        blit!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None,
            RasterizerState.CullNone);
        blit.Draw(canvas, Vector2.Zero, Color.White);
        blit.End();
        FramesDrawn++;
        base.Draw(gameTime);
        if (FramesDrawn < frames) return;
        string full = Path.GetFullPath(shot);
        using (var stream = File.Create(full + ".tmp"))
            Mahjong.Desktop.Rendering.ScreenshotPng.Write(canvas!, stream);
        File.Move(full + ".tmp", full, overwrite: true);
        Exit();
    }
}
