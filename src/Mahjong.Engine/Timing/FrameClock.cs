namespace Mahjong.Engine.Timing;

/// <summary>The host's frame clock: the only time the game reads. It never looks at the wall clock.</summary>
public sealed class FrameClock
{
    /// <summary>Seconds of frame time since the host started.</summary>
    public double Time { get; private set; }

    /// <summary>Length of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Frames begun since the host started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(float dt)
    {
        DeltaTime = dt;
        Time += dt;
        FrameCount++;
    }
}
