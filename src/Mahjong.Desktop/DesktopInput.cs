using Mahjong.Desktop.Rendering;
using Mahjong.Engine.Input;
using Microsoft.Xna.Framework.Input;
using EngineKey = Mahjong.Engine.Input.Key;

namespace Mahjong.Desktop;

/// <summary>
/// Feeds the engine's input from the framework's mouse and keyboard: the mouse is the first
/// touch, in pixels of the letterboxed canvas; wheel notches of 120 steps.
/// </summary>
internal sealed class DesktopInput(bool echo = false)
{
    private static readonly (EngineKey Key, Keys Xna)[] KeyMap = BuildMap();
    private int lastWheel;
    private bool wheelKnown;
    private bool wasPressed;

    public void Feed(InputState input, PixelRect canvas, bool windowActive, bool feedPointer = true)
    {
        var mouse = Mouse.GetState();
        bool pressed = windowActive && mouse.LeftButton == ButtonState.Pressed;
        if (feedPointer)
            input.FeedPointer(new System.Numerics.Vector2(mouse.X - canvas.X, mouse.Y - canvas.Y), pressed);
        // Told before this frame's update reads the press, so a script that waits for the line
        // can let go knowing the game has taken the click.
        if (echo && pressed != wasPressed) Console.WriteLine(pressed ? "press" : "release");
        wasPressed = pressed;
        input.FeedRightButton(feedPointer && windowActive && mouse.RightButton == ButtonState.Pressed);
        if (wheelKnown && mouse.ScrollWheelValue != lastWheel) input.FeedWheel((mouse.ScrollWheelValue - lastWheel) / 120f);
        lastWheel = mouse.ScrollWheelValue;
        wheelKnown = true;

        var keyboard = Keyboard.GetState();
        for (int i = 0; i < KeyMap.Length; i++) input.FeedKey(KeyMap[i].Key, keyboard.IsKeyDown(KeyMap[i].Xna));
    }

    private static (EngineKey, Keys)[] BuildMap()
    {
        var map = new List<(EngineKey, Keys)>
        {
            (EngineKey.Escape, Keys.Escape), (EngineKey.Enter, Keys.Enter), (EngineKey.Space, Keys.Space),
            (EngineKey.Backspace, Keys.Back), (EngineKey.Delete, Keys.Delete), (EngineKey.Tab, Keys.Tab),
            (EngineKey.Left, Keys.Left), (EngineKey.Right, Keys.Right), (EngineKey.Up, Keys.Up), (EngineKey.Down, Keys.Down),
            (EngineKey.Home, Keys.Home), (EngineKey.End, Keys.End), (EngineKey.PageUp, Keys.PageUp), (EngineKey.PageDown, Keys.PageDown),
            (EngineKey.LeftShift, Keys.LeftShift), (EngineKey.RightShift, Keys.RightShift),
            (EngineKey.LeftControl, Keys.LeftControl), (EngineKey.RightControl, Keys.RightControl),
            (EngineKey.LeftAlt, Keys.LeftAlt), (EngineKey.RightAlt, Keys.RightAlt),
        };
        for (int i = 0; i < 26; i++) map.Add((EngineKey.A + i, Keys.A + i));
        for (int i = 0; i < 10; i++) map.Add((EngineKey.D0 + i, Keys.D0 + i));
        for (int i = 0; i < 12; i++) map.Add((EngineKey.F1 + i, Keys.F1 + i));
        return map.ToArray();
    }
}
