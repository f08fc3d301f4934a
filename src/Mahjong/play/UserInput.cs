using System.Numerics;
using Mahjong.Engine.Input;

namespace Mahjong;

/// <summary>
/// Reads the player's taps for the board, once per frame: only the first touch counts, and only
/// in the frame it begins. A touch that begins over a screen element (a button, a panel, the
/// blocker overlay) is still seen as a touch on the canvas, but not as a tap on the board.
/// </summary>
public sealed class UserInput
{
    private readonly InputState input;

    public UserInput(InputState input) => this.input = input;

    /// <summary>The first touch began this frame, wherever it is.</summary>
    public bool IsMouseDownOnCanvas { get; private set; }

    /// <summary>The first touch began this frame and not over a screen element.</summary>
    public bool IsMouseDown { get; private set; }

    /// <summary>Screen position of the first touch, whatever its phase (kept when there is none).</summary>
    public Vector2 MousePosition { get; private set; }

    public void MUpdate()
    {
        IsMouseDownOnCanvas = false;
        IsMouseDown = false;
        // Further fingers are ignored: the board answers one tap at a time.
        if (input.TouchCount == 0) return;
        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            IsMouseDown = !input.IsOverScreenElement(touch.Position);
            IsMouseDownOnCanvas = true;
        }
        MousePosition = touch.Position;
    }
}
