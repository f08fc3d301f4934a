using Mahjong.Engine.Audio;
using Mahjong.Engine.Input;
using Mahjong.Engine.Scene;
using Mahjong.Engine.Timing;
using Mahjong.Engine.Tweening;
using Mahjong.Engine.UI;

namespace Mahjong.Engine.Hosting;

/// <summary>
/// The engine's frame loop without a window: the world scene and its camera, the screen
/// canvas, input, the frame clock, tweens, timed routines and the audio device. A back end (or a
/// test) feeds input, calls <see cref="Step"/> once a frame and draws <see cref="WorldRoot"/>
/// with <see cref="WorldCamera"/>, then <see cref="Canvas"/> with its camera. Nothing the game
/// does in a frame can stop the loop: faults are logged and the frame goes on.
/// </summary>
public sealed class EngineHost
{
    private int screenWidth;
    private int screenHeight;

    /// <param name="canvas">The screen canvas; the game's portrait one when none is given.</param>
    public EngineHost(IAudioDevice? audio = null, SceneNode? worldRoot = null, OrthoCamera? worldCamera = null,
        UICanvas? canvas = null)
    {
        Audio = audio ?? new RecordingAudioDevice(available: false, record: false);
        WorldRoot = worldRoot ?? new SceneNode("world");
        WorldCamera = worldCamera ?? new OrthoCamera();
        Canvas = canvas ?? new UICanvas();
        screenWidth = (int)Canvas.Width;
        screenHeight = (int)Canvas.Height;
        Input.OverScreenElement = Canvas.IsOverElement;
        MakeCurrent();
        SetScreenSize(screenWidth, screenHeight);
    }

    public FrameClock Clock { get; } = new();
    public InputState Input { get; } = new();
    public TweenRunner Tweens { get; } = new();
    public RoutineRunner Routines { get; } = new();
    public IAudioDevice Audio { get; }
    public SceneNode WorldRoot { get; }
    public OrthoCamera WorldCamera { get; }
    public UICanvas Canvas { get; }

    /// <summary>The start-up trace, when one was asked for: the steps of the start mark their end in it.</summary>
    public StartTrace? Trace { get; set; }

    /// <summary>Whether the application is in the background (its window lost the focus).</summary>
    public bool IsApplicationPaused { get; private set; }

    /// <summary>
    /// Raised with true when the application goes to the background and with false when it comes
    /// back; the back end passes on its window's focus. Raised only on a change.
    /// </summary>
    public event Action<bool>? OnApplicationPause;

    /// <summary>The back end's signal that the application went to the background or came back.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (IsApplicationPaused == paused) return;
        IsApplicationPaused = paused;
        try { OnApplicationPause?.Invoke(paused); }
        catch (Exception e) { Report("the pause signal", e); }
    }

    /// <summary>The frames a second the game asks for; the back end steps the game at this rate.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public int ScreenWidth => screenWidth;
    public int ScreenHeight => screenHeight;

    private readonly List<Action<float>> updates = new();

    /// <summary>
    /// The game's steps, once a frame after input and the screen elements, before routines and
    /// tweens, in the order added. A step that throws is logged; the others still run.
    /// </summary>
    public event Action<float> OnUpdate
    {
        add => updates.Add(value);
        remove => updates.Remove(value);
    }

    /// <summary>Makes this host's tween and routine runners those of the calling thread (the frame thread).</summary>
    public void MakeCurrent()
    {
        TweenRunner.Current = Tweens;
        RoutineRunner.Current = Routines;
    }

    /// <summary>The size in pixels of what is drawn (the letterboxed canvas); both cameras follow it.</summary>
    public void SetScreenSize(int width, int height)
    {
        screenWidth = Math.Max(1, width);
        screenHeight = Math.Max(1, height);
        WorldCamera.PixelWidth = Canvas.Camera.PixelWidth = screenWidth;
        WorldCamera.PixelHeight = Canvas.Camera.PixelHeight = screenHeight;
    }

    /// <summary>
    /// The size in pixels of the whole window around the canvas (the canvas is centred in it);
    /// the world camera also shows the world there, so the board's surroundings fill the window.
    /// </summary>
    public void SetWindowSize(int width, int height)
    {
        WorldCamera.SurroundPixelWidth = Math.Max(1, width);
        WorldCamera.SurroundPixelHeight = Math.Max(1, height);
    }

    /// <summary>One frame of <paramref name="dt"/> seconds. Allocates nothing of its own.</summary>
    public void Step(float dt)
    {
        Clock.Advance(dt);
        Input.BeginFrame();
        try { Canvas.Update(Input, dt); }
        catch (Exception e) { Report("the screen elements", e); }
        for (int i = 0; i < updates.Count; i++)
        {
            try { updates[i](dt); }
            catch (Exception e) { Report("a frame step", e); }
        }
        Routines.Update(dt);
        Tweens.Update(dt);
        try { Audio.Update(dt); }
        catch (Exception e) { Report("the sound", e); }
        try { Canvas.Layout(); }
        catch (Exception e) { Report("the layout", e); }
    }

    private static void Report(string what, Exception e) => DebugLog.LogError($"{what} failed this frame: {e}");
}
