using Mahjong.Desktop.Audio;
using Mahjong.Desktop.Content;
using Mahjong.Desktop.Rendering;
using Mahjong.Engine.Audio;
using Mahjong.Engine.Hosting;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Mahjong.Desktop;

/// <summary>
/// The game window: the content's canvas (the game's portrait, the level tool's landscape),
/// fitted into the window, drawn at a fixed 60 steps a second. The canvas is drawn into a render
/// target of its own size; when the window has another shape, the world (the board's background)
/// is drawn over the whole window at the same scale and the canvas is laid over its middle, so no
/// bars remain. A screenshot
/// reads exactly what the player sees.
/// </summary>
internal sealed class VelunkaGame : Game
{
    private static readonly Color BarColour = new(8, 10, 13);

    private readonly GraphicsDeviceManager graphics;
    private readonly LaunchOptions options;
    // Made by the start: there from the first step on.
    private IFrameContent content = null!;
    private readonly ContentStart start;
    private readonly DesktopInput input;
    private EngineHost? host;
    private MonoGameAudioDevice? audioDevice;
    private FontFace? font;
    private readonly Task<FontFace?> fontLoading;
    private PixelRect lastBox;
    private SceneRenderer? renderer;
    private SpriteBatch? blit;
    private RenderTarget2D? canvas;
    private RenderTarget2D? frame;
    private Texture2D? white;
    private readonly Mahjong.Engine.Scene.OrthoCamera surroundCamera = new();
    private readonly WindowMode windowMode;
    private int framesDrawn;
    private long steadyDrawBytes;
    private long steadyUpdateBytes;
    private int updates;
    private readonly FrameStats? stats;
    private bool quitting;
    private volatile bool quitRequested;
    private readonly Mahjong.Engine.Hosting.StartTrace? trace;

    /// <param name="title">The window's title.</param>
    /// <param name="start">The content, the engine and the content's start, begun or not; the first step waits for it.</param>
    public VelunkaGame(LaunchOptions options, string title, ContentStart start,
        Mahjong.IPreferenceStore? preferences = null, Mahjong.Engine.Hosting.StartTrace? trace = null)
    {
        this.options = options;
        this.start = start;
        this.trace = trace;
        // Reading the face needs no graphics device: it is read beside the window's opening.
        fontLoading = Task.Run(() => FontFace.Load(FontFace.ChoosePath(options.FontPath)));
        input = new DesktopInput(options.EchoInput);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            SynchronizeWithVerticalRetrace = true,
            PreferMultiSampling = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        if (options.FrameStats is int frames) stats = new FrameStats(frames);
        // The steps keep to a sixtieth of a second from the first frame on; the first frame itself
        // is drawn as soon as the start is ready, not when a whole step has passed since it.
        IsFixedTimeStep = false;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        IsMouseVisible = true;
        Window.Title = title;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnWindowResized;
        windowMode = new WindowMode(graphics, preferences);
        // The window's focus is the application's background signal: decorations rest, reminders react.
        Activated += (_, _) => host?.SetApplicationPaused(false);
        Deactivated += (_, _) => host?.SetApplicationPaused(true);
    }

    /// <summary>Fullscreen or windowed (F11, Alt+Enter).</summary>
    public WindowMode WindowMode => windowMode;

    /// <summary>False when the machine has no sound device; the game then runs silent.</summary>
    public bool AudioAvailable { get; private set; }

    /// <summary>Set when the game stopped because something failed (the screenshot could not be written).</summary>
    public string? Failure { get; private set; }

    public int FramesDrawn => framesDrawn;

    /// <summary>Bytes the scene drawing allocated over all frames after the first.</summary>
    public long SteadyDrawBytes => steadyDrawBytes;

    /// <summary>Bytes the engine's frame step allocated over all frames after the first two (once warm).</summary>
    public long SteadyUpdateBytes => steadyUpdateBytes;

    /// <summary>Sprites and texts in the last frame drawn.</summary>
    public int LastSpriteCount { get; private set; }

    /// <summary>Whether the texts have a face to be drawn with.</summary>
    public bool HasFont => font != null;

    /// <summary>The frame times of play, when asked for.</summary>
    public FrameStats? Stats => stats;

    /// <summary>The gallery's files, once written.</summary>
    public IReadOnlyList<GalleryWriter.Written>? Gallery { get; private set; }

    protected override void Initialize()
    {
        trace?.Mark("graphics device");
        // While the content's start still runs on its worker, the drawing gets ready: the face,
        // the renderer, and the driver's programs for the frame's kinds of drawing, which the first
        // frame would otherwise make. A start already over is not kept waiting for the programs.
        MakeRenderer();
        if (!start.IsOver)
        {
            renderer!.ReadyPrograms();
            ReadyBlit();
            trace?.Mark("drawing readied");
        }
        host = start.Finish();
        content = start.Content;
        audioDevice = start.AudioDevice;
        AudioAvailable = start.AudioAvailable;
        trace?.Mark("content start joined");
        Window.TextInput += (_, e) => host.Input.FeedText(e.Character);
        base.Initialize();
    }

    protected override void LoadContent()
    {
        trace?.Mark("content start");
        MakeRenderer();
    }

    private void MakeRenderer()
    {
        if (renderer != null) return;
        font = fontLoading.GetAwaiter().GetResult();
        renderer = new SceneRenderer(GraphicsDevice, font);
        blit = new SpriteBatch(GraphicsDevice);
        trace?.Mark("font, renderer");
    }

    /// <summary>Lays a small target on the window as each frame lays the canvas, so that the driver makes that program now.</summary>
    private void ReadyBlit()
    {
        using var small = new RenderTarget2D(GraphicsDevice, 4, 4, false, SurfaceFormat.Color, DepthFormat.None);
        GraphicsDevice.SetRenderTarget(small);
        GraphicsDevice.Clear(BarColour);
        GraphicsDevice.SetRenderTarget(null);
        // The first frame clears the window before it lays the canvas on it.
        blit!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp,
            DepthStencilState.None, RasterizerState.CullNone);
        blit.Draw(small, Vector2.Zero, Color.White);
        blit.End();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Closing the window at any moment keeps what the player has.
        content?.Stop();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        renderer?.Dispose();
        font?.Dispose();
        audioDevice?.Dispose();
        blit?.Dispose();
        canvas?.Dispose();
        frame?.Dispose();
        white?.Dispose();
        white = null;
        renderer = null;
        blit = null;
        canvas = null;
        frame = null;
    }

    protected override void Update(GameTime gameTime)
    {
        if (quitRequested || host == null)
        {
            Quit();
            return;
        }
        // Automatic play moves the pointer itself; the keyboard is still read.
        input.Feed(host.Input, lastBox, IsActive, feedPointer: !content.DrivesPointer);
        // The saved window choice waits for the first step: the window is only settled then.
        if (updates == 0) windowMode.ApplySaved();
        windowMode.Update(Keyboard.GetState(), IsActive);
        bool measured = content.IsPlaying, idle = content.IsIdle;
        stats?.BeginWork();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step((float)TargetElapsedTime.TotalSeconds);
        if (++updates > 2) steadyUpdateBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        if (updates == 1) trace?.Mark("first update");
        stats?.EndWork(measured, idle && content.IsIdle, shuffling: content.IsShuffling);
        if (content.Failure is { } failure) Failure = failure;
        // The back key quits while the game has no screen that takes it.
        if ((content.QuitsOnBack && host.Input.BackPressed) || content.IsFinished || Failure != null)
        {
            Quit();
            return;
        }
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (quitting || renderer == null || blit == null || host == null) return;
        if (options.GalleryFolder is { } folder)
        {
            WriteGallery(folder);
            return;
        }
        var pp = GraphicsDevice.PresentationParameters;
        // The canvas keeps its shape: the game's portrait, or the level tool's landscape.
        var box = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight, (int)host.Canvas.Width, (int)host.Canvas.Height);
        if (box.IsEmpty) return; // minimised
        lastBox = box;

        host.SetScreenSize(box.Width, box.Height);
        host.SetWindowSize(pp.BackBufferWidth, pp.BackBufferHeight);
        bool surround = box.Width < pp.BackBufferWidth || box.Height < pp.BackBufferHeight;
        // A window of the canvas's own shape draws into the canvas; any other draws the world once
        // over the whole window, at the canvas's scale, and the screen elements into its middle.
        var shown = surround ? FrameOfSize(pp.BackBufferWidth, pp.BackBufferHeight) : CanvasOfSize(box.Width, box.Height);
        var camera = surround ? SurroundCamera(host.WorldCamera, box, pp.BackBufferWidth, pp.BackBufferHeight) : host.WorldCamera;
        var at = surround ? Vector2.Zero : new Vector2(box.X, box.Y);

        GraphicsDevice.SetRenderTarget(shown);
        bool measured = content.IsPlaying, idle = content.IsIdle;
        stats?.BeginWork();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Under a screen that covers the canvas the world is seen only beside it: with none
        // beside, it is not drawn (the landing would otherwise upload the board's glow for nothing).
        int count = 0;
        if (surround || !content.HidesWorld)
        {
            renderer.Draw(host.WorldRoot, camera, content.ClearColor);
            count = renderer.LastSpriteCount;
        }
        else GraphicsDevice.Clear(PixelFormat.ToPremultipliedColor(content.ClearColor));
        if (host.WorldCamera.Blur.Enabled)
        {
            renderer.Blur(shown, host.WorldCamera.Blur);
            GraphicsDevice.SetRenderTarget(shown);
        }
        if (surround)
        {
            // A view that blurs the board also dims it; beside the column, where its own dim does
            // not reach, the window is dimmed alike.
            if (host.WorldCamera.Blur.Enabled) DimBeside(box, pp.BackBufferWidth, pp.BackBufferHeight);
            GraphicsDevice.Viewport = new Viewport(box.X, box.Y, box.Width, box.Height);
            renderer.ScissorOffset = new Point(box.X, box.Y);
        }
        renderer.DrawOver(host.Canvas, host.Canvas.Camera);
        renderer.ScissorOffset = Point.Zero;
        LastSpriteCount = count + renderer.LastSpriteCount;
        if (framesDrawn > 0) steadyDrawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        GraphicsDevice.SetRenderTarget(null);
        stats?.EndWork(measured, idle, drawing: true, shuffling: content.IsShuffling);
        stats?.EndFrame();
        if (content.PendingShot is { } shotName)
        {
            if (options.ShotsFolder is { } shots && SaveScreenshot(shown, Path.Combine(shots, shotName)))
                // Scripts that wait for a moment's picture wait for this line.
                Console.WriteLine($"Saved shot {shotName}");
            content.ShotWritten();
        }

        GraphicsDevice.Clear(BarColour);
        blit.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp,
            DepthStencilState.None, RasterizerState.CullNone);
        blit.Draw(shown, at, Color.White);
        blit.End();
        framesDrawn++;
        if (framesDrawn == 1) IsFixedTimeStep = true;

        base.Draw(gameTime);
        if (framesDrawn == 1) trace?.Mark("first frame drawn");

        if (stats is { IsComplete: true })
        {
            Quit();
            return;
        }
        if (options.FrameLimit is int limit && framesDrawn >= limit)
        {
            if (options.ScreenshotPath is { } path)
            {
                SaveScreenshot(shown, path);
                trace?.Mark("screenshot saved");
            }
            Quit();
        }
    }

    private void WriteGallery(string folder)
    {
        try
        {
            Gallery = GalleryWriter.Write(GraphicsDevice, renderer!, folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure = $"Could not write the gallery into \"{folder}\": {e.Message}";
        }
        Quit();
    }

    private RenderTarget2D CanvasOfSize(int width, int height)
    {
        if (canvas is { IsDisposed: false } c && c.Width == width && c.Height == height) return c;
        canvas?.Dispose();
        canvas = new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.None,
            0, RenderTargetUsage.PreserveContents);
        return canvas;
    }

    // The screens' dim over a blurred board (see the game's ScreenArt.Dim), premultiplied.
    private static readonly Color SideDim = new Color(0.03f, 0.04f, 0.06f) * 0.72f;

    private void DimBeside(PixelRect box, int width, int height)
    {
        white ??= CreateWhite();
        blit!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp,
            DepthStencilState.None, RasterizerState.CullNone);
        blit.Draw(white, new Rectangle(0, 0, box.X, height), SideDim);
        blit.Draw(white, new Rectangle(box.X + box.Width, 0, width - box.X - box.Width, height), SideDim);
        blit.Draw(white, new Rectangle(box.X, 0, box.Width, box.Y), SideDim);
        blit.Draw(white, new Rectangle(box.X, box.Y + box.Height, box.Width, height - box.Y - box.Height), SideDim);
        blit.End();
    }

    private Texture2D CreateWhite()
    {
        var t = new Texture2D(GraphicsDevice, 1, 1);
        t.SetData([Color.White]);
        return t;
    }

    private RenderTarget2D FrameOfSize(int width, int height)
    {
        if (frame is { IsDisposed: false } f && f.Width == width && f.Height == height) return f;
        frame?.Dispose();
        frame = new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.None,
            0, RenderTargetUsage.PreserveContents);
        return frame;
    }

    /// <summary>
    /// The world camera widened to the whole window: the same scale, and placed so that the
    /// column's part of the window shows exactly what the column's own camera shows.
    /// </summary>
    private Mahjong.Engine.Scene.OrthoCamera SurroundCamera(Mahjong.Engine.Scene.OrthoCamera column, PixelRect box, int width, int height)
    {
        float ppu = column.PixelsPerUnit;
        var c = surroundCamera;
        c.PixelWidth = width;
        c.PixelHeight = height;
        c.OrthographicSize = height / (2f * ppu);
        var p = column.Position;
        c.Position = new System.Numerics.Vector3(
            p.X + (width * 0.5f - box.X - box.Width * 0.5f) / ppu,
            p.Y - (height * 0.5f - box.Y - box.Height * 0.5f) / ppu,
            p.Z);
        return c;
    }

    private bool SaveScreenshot(RenderTarget2D target, string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string temp = full + ".tmp";
            using (var stream = File.Create(temp))
                ScreenshotPng.Write(target, stream);
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure = $"Could not write the screenshot \"{path}\": {e.Message}";
            return false;
        }
    }

    /// <summary>Asks the game to quit at its next step; safe from any thread (signal handlers).</summary>
    public void RequestQuit() => quitRequested = true;

    private void Quit()
    {
        quitting = true;
        Exit();
    }

    private void OnWindowResized(object? sender, EventArgs e)
    {
        // Fullscreen keeps the display's size; the window system may still report the old one.
        if (windowMode.IsFullScreen) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        if (graphics.PreferredBackBufferWidth == bounds.Width && graphics.PreferredBackBufferHeight == bounds.Height) return;
        graphics.PreferredBackBufferWidth = bounds.Width;
        graphics.PreferredBackBufferHeight = bounds.Height;
        graphics.ApplyChanges();
    }
}
