namespace Mahjong.Engine.Input;

public enum TouchPhase
{
    /// <summary>The finger (the mouse button) went down this frame.</summary>
    Began,
    Moved,
    Stationary,
    /// <summary>It was lifted this frame.</summary>
    Ended,
}
