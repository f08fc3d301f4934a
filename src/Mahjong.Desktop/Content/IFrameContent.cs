using Mahjong.Engine.Hosting;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;

namespace Mahjong.Desktop.Content;

/// <summary>
/// What the window shows: a scene, the camera looking at it and the colour behind it, with the
/// engine's screen canvas drawn over it. The window sets both cameras' pixel size to its canvas
/// every frame before drawing.
/// </summary>
internal interface IFrameContent
{
    SceneNode Root { get; }
    OrthoCamera Camera { get; }
    Rgba ClearColor { get; }

    /// <summary>The screen canvas the content lays its elements out on; null for the game's portrait one.</summary>
    UICanvas? Canvas => null;

    /// <summary>The game's window title (the level tool has its own).</summary>
    const string GameTitle = "Velunka";

    /// <summary>Called once the engine runs: the content adds its screen elements, sounds and steps.</summary>
    void Start(EngineHost host);

    /// <summary>Called once as the window closes, however it is closed.</summary>
    void Stop() { }

    /// <summary>Advances the content by one fixed step of <paramref name="dt"/> seconds.</summary>
    void Update(float dt);

    /// <summary>Whether the back key quits the game (a content with a pause of its own takes the key itself).</summary>
    bool QuitsOnBack => true;

    /// <summary>Whether the content feeds the pointer itself (automatic play), so the mouse is not read.</summary>
    bool DrivesPointer => false;

    /// <summary>The file name of a screenshot to save of the next frame drawn, if one is due.</summary>
    string? PendingShot => null;

    /// <summary>Called once the pending screenshot has been written.</summary>
    void ShotWritten() { }

    /// <summary>Whether the content has done what it was started for and the game may quit.</summary>
    bool IsFinished => false;

    /// <summary>Set when the content could not do what it was started for.</summary>
    string? Failure => null;

    /// <summary>Whether a level is being played (frames to time).</summary>
    bool IsPlaying => false;

    /// <summary>Whether the screen canvas hides the world behind it wholly, so that it need not be drawn there.</summary>
    bool HidesWorld => false;

    /// <summary>Whether nothing moves but the clock: no tap, no animation (frames to count allocations in).</summary>
    bool IsIdle => false;

    /// <summary>Whether the board is being shuffled, whose deal makes new tile records and a new automatic player.</summary>
    bool IsShuffling => false;
}
