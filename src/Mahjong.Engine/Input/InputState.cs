using System.Numerics;
using System.Text;

namespace Mahjong.Engine.Input;

/// <summary>
/// What the player does, as of the current frame. The back end (or a test) feeds the raw state
/// — pointer position and button, keys held, wheel, typed text — before each frame, and the host
/// turns it into this frame's events with <see cref="BeginFrame"/>. The first touch is the mouse:
/// the game reads one touch only.
/// </summary>
public sealed class InputState
{
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] wasHeld = new bool[KeyCount];
    private readonly bool[] feedHeld = new bool[KeyCount];
    private readonly bool[] feedPressed = new bool[KeyCount];
    private readonly StringBuilder typedFeed = new();
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private Vector2 feedPointer;
    private bool feedDown;
    private bool feedPressedThisFrame;
    private bool pointerDown;
    private bool touchActive;
    private Vector2 lastPointer;
    private float feedWheel;
    private bool feedRight;
    private bool feedRightPressed;
    private bool rightHeld;

    /// <summary>Pointer position in screen pixels (of the canvas, y downwards).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Wheel movement this frame, in notches; positive away from the player.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Characters typed this frame (for text fields).</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>The touch list: the mouse is the only touch, present while its button is down and in the frame it is lifted.</summary>
    public int TouchCount => touchActive ? 1 : 0;

    public Touch CurrentTouch { get; private set; }

    /// <summary>The touch at an index; the only one is 0.</summary>
    public Touch GetTouch(int index)
    {
        if (index != 0 || !touchActive) throw new ArgumentOutOfRangeException(nameof(index), "Out of bound");
        return CurrentTouch;
    }

    /// <summary>The right mouse button is held (the tools read it; it is not a touch).</summary>
    public bool RightButton { get; private set; }

    /// <summary>The right mouse button went down this frame.</summary>
    public bool RightButtonDown { get; private set; }

    public bool GetKey(Key key) => held[(int)key];
    public bool GetKeyDown(Key key) => held[(int)key] && !wasHeld[(int)key];
    public bool GetKeyUp(Key key) => !held[(int)key] && wasHeld[(int)key];

    /// <summary>Some key went down this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 0; i < KeyCount; i++)
                if (held[i] && !wasHeld[i]) return true;
            return false;
        }
    }

    /// <summary>Some key is held.</summary>
    public bool AnyKey => Array.IndexOf(held, true) >= 0;

    /// <summary>A key or the first touch went down this frame (the player's "any key to go on").</summary>
    public bool AnyDown => AnyKeyDown || (touchActive && CurrentTouch.Phase == TouchPhase.Began);

    /// <summary>A key or the first touch is held.</summary>
    public bool AnyHeld => AnyKey || (touchActive && CurrentTouch.Phase != TouchPhase.Ended);

    /// <summary>The back key (Escape) was pressed this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    /// <summary>Asks whether a screen point lies over a screen element (set by the host from the UI).</summary>
    public Func<Vector2, bool>? OverScreenElement { get; set; }

    public bool IsOverScreenElement(Vector2 screenPoint) => OverScreenElement?.Invoke(screenPoint) ?? false;

    // Feeding, from the back end or a test, before the frame.

    public void FeedPointer(Vector2 screenPosition, bool buttonDown)
    {
        feedPointer = screenPosition;
        if (buttonDown && !feedDown) feedPressedThisFrame = true;
        feedDown = buttonDown;
    }

    public void FeedKey(Key key, bool down)
    {
        if (down && !feedHeld[(int)key]) feedPressed[(int)key] = true;
        feedHeld[(int)key] = down;
    }

    public void FeedRightButton(bool down)
    {
        if (down && !feedRight) feedRightPressed = true;
        feedRight = down;
    }

    public void FeedWheel(float notches) => feedWheel += notches;

    public void FeedText(char c) => typedFeed.Append(c);

    /// <summary>Turns what was fed since the last frame into this frame's state.</summary>
    public void BeginFrame()
    {
        Array.Copy(held, wasHeld, KeyCount);
        for (int i = 0; i < KeyCount; i++)
        {
            // A key pressed and released between two frames still counts as pressed in one of them.
            held[i] = feedHeld[i] || feedPressed[i];
            feedPressed[i] = false;
        }
        // A tap shorter than a frame still begins a touch.
        bool down = feedDown || feedPressedThisFrame;
        feedPressedThisFrame = false;
        PointerPosition = feedPointer;
        if (down && !pointerDown) CurrentTouch = new Touch(feedPointer, TouchPhase.Began);
        else if (down) CurrentTouch = new Touch(feedPointer, feedPointer == lastPointer ? TouchPhase.Stationary : TouchPhase.Moved);
        else if (pointerDown) CurrentTouch = new Touch(feedPointer, TouchPhase.Ended);
        touchActive = down || pointerDown;
        pointerDown = down;
        lastPointer = feedPointer;
        bool right = feedRight || feedRightPressed;
        feedRightPressed = false;
        RightButtonDown = right && !rightHeld;
        RightButton = rightHeld = right;
        WheelDelta = feedWheel;
        feedWheel = 0f;
        TypedText = typedFeed.Length == 0 ? "" : typedFeed.ToString();
        typedFeed.Clear();
    }
}
