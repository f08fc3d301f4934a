using System.Numerics;
using Mahjong.Engine.Audio;
using Mahjong.Engine.Input;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;

namespace Mahjong.Engine.Hosting;

/// <summary>
/// The engine with no window, for tests and tools: frames of a fixed step, and taps, keys, wheel
/// and typing fed as a player would, one frame at a time.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultStep = 1f / 60f;

    public HeadlessHost(IAudioDevice? audio = null, float step = DefaultStep, SceneNode? worldRoot = null, OrthoCamera? camera = null,
        UICanvas? canvas = null)
    {
        Step = step;
        Engine = new EngineHost(audio, worldRoot, camera, canvas);
    }

    public EngineHost Engine { get; }
    public float Step { get; }

    /// <summary>Screen point under the pointer, kept between frames like a real mouse.</summary>
    public Vector2 Pointer { get; private set; }

    public void Frame() => Engine.Step(Step);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void Seconds(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds / Step - 1e-4f);
        Frames(n);
    }

    /// <summary>Presses at a screen point for one frame and lifts in the next.</summary>
    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    /// <summary>Taps a point of the reference canvas.</summary>
    public void TapCanvas(Vector2 canvas) => Tap(Engine.Canvas.CanvasToScreen(canvas));

    public void Press(Vector2 screen)
    {
        Pointer = screen;
        Engine.Input.FeedPointer(screen, true);
        Frame();
    }

    /// <summary>Moves the held (or free) pointer in <paramref name="frames"/> even steps, one frame each.</summary>
    public void Drag(Vector2 to, int frames = 5)
    {
        var from = Pointer;
        for (int i = 1; i <= frames; i++)
        {
            Pointer = Vector2.Lerp(from, to, (float)i / frames);
            Engine.Input.FeedPointer(Pointer, true);
            Frame();
        }
    }

    public void Release()
    {
        Engine.Input.FeedPointer(Pointer, false);
        Frame();
    }

    /// <summary>Presses a key for one frame and lets it go in the next.</summary>
    public void PressKey(Key key)
    {
        Engine.Input.FeedKey(key, true);
        Frame();
        Engine.Input.FeedKey(key, false);
        Frame();
    }

    public void Wheel(float notches, Vector2 screen)
    {
        Pointer = screen;
        Engine.Input.FeedPointer(screen, false);
        Engine.Input.FeedWheel(notches);
        Frame();
    }

    /// <summary>Presses the right mouse button at a screen point for one frame and lifts it in the next.</summary>
    public void RightClick(Vector2 screen)
    {
        Pointer = screen;
        Engine.Input.FeedPointer(screen, false);
        Engine.Input.FeedRightButton(true);
        Frame();
        Engine.Input.FeedRightButton(false);
        Frame();
    }

    /// <summary>Holds a key down (until <see cref="ReleaseKey"/>), as for a modifier held during a click.</summary>
    public void HoldKey(Key key) => Engine.Input.FeedKey(key, true);

    public void ReleaseKey(Key key) => Engine.Input.FeedKey(key, false);

    public void Type(string text)
    {
        foreach (char c in text) Engine.Input.FeedText(c);
        Frame();
    }
}
