using System.Collections;

namespace Mahjong.Engine.Timing;

/// <summary>
/// A timed routine in flight: an enumerator stepped once per frame by a <see cref="RoutineRunner"/>.
/// What it yields says when it goes on: null for the next frame, <see cref="Wait.Seconds"/>,
/// <see cref="Wait.Until"/>, another enumerator or routine (run to its end first).
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new(4);
    internal float waitLeft;
    internal Func<bool>? waitUntil;
    internal Routine? waitFor;

    // A routine of RoutineRunner.Run, reused once it has ended.
    internal bool pooled;

    internal Routine(IEnumerator? body)
    {
        if (body != null) stack.Push(body);
    }

    internal Routine Reuse(IEnumerator body)
    {
        stack.Push(body);
        IsRunning = true;
        WasStopped = false;
        return this;
    }

    internal Routine Clear()
    {
        stack.Clear();
        waitLeft = 0f;
        waitUntil = null;
        waitFor = null;
        IsRunning = false;
        return this;
    }

    /// <summary>False once the routine has run to its end or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    public bool WasStopped { get; internal set; }
}

/// <summary>What a routine yields to wait.</summary>
public static class Wait
{
    /// <summary>Go on after the given seconds of frame time (at the first frame that reaches them).</summary>
    public static WaitSeconds Seconds(float seconds) => RoutineRunner.Current.SecondsWait(seconds);

    /// <summary>Go on at the first frame on which the condition holds (checked once per frame, this frame included).</summary>
    public static WaitCondition Until(Func<bool> condition) => new(condition, true);

    public static WaitCondition While(Func<bool> condition) => new(condition, false);

    /// <summary>Go on next frame; the same as yielding null.</summary>
    public static object? Frame => null;
}

public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; private set; } = seconds;

    /// <summary>
    /// The same wait for another length, for a routine body that keeps its own: the runner
    /// reads the length when the wait is yielded, so one object serves every wait of that body.
    /// </summary>
    public WaitSeconds For(float seconds)
    {
        Seconds = seconds;
        return this;
    }
}

public sealed class WaitCondition(Func<bool> condition, bool until)
{
    internal bool Done() => condition() == until;
}
