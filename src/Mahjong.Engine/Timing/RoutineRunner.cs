using System.Collections;

namespace Mahjong.Engine.Timing;

/// <summary>
/// Runs timed routines on the frame clock: the host calls <see cref="Update"/> once per frame
/// with the frame time. Several routines may be in flight; each can be stopped. A routine that
/// throws is stopped and logged, and the others go on: a fault in one never stops the frame.
/// </summary>
public sealed class RoutineRunner
{
    [ThreadStatic] private static RoutineRunner? current;

    private readonly List<Routine> running = new();
    private readonly List<Routine> started = new();
    private bool stepping, stoppedWhileStepping;

    // Routines of Run that have ended, for the next ones; the waits of the lengths used so far.
    private readonly Stack<Routine> free = new();
    private const int MaxKeptWaits = 256;
    private readonly Dictionary<float, WaitSeconds> waits = new(MaxKeptWaits);

    /// <summary>The runner of the calling thread; the host steps the one of its frame thread.</summary>
    public static RoutineRunner Current
    {
        get => current ??= new RoutineRunner();
        set => current = value;
    }

    public int Count => running.Count + started.Count;

    /// <summary>
    /// Starts a routine: it runs at once up to its first wait, like a call, and goes on on later frames.
    /// </summary>
    public Routine Start(IEnumerator body)
    {
        var r = new Routine(body);
        if (Advance(r, 0f, first: true)) started.Add(r);
        return r;
    }

    /// <summary>
    /// Starts a routine that nobody waits for or stops by itself (<see cref="StopAll"/> still
    /// does): its bookkeeping is reused once it has ended, so starting one allocates nothing
    /// beyond its body.
    /// </summary>
    public void Run(IEnumerator body)
    {
        var r = free.TryPop(out var kept) ? kept.Reuse(body) : new Routine(body) { pooled = true };
        if (Advance(r, 0f, first: true)) started.Add(r);
        else Release(r);
    }

    /// <summary>Keeps this many routines of <see cref="Run"/> ready, so that a busy frame makes none.</summary>
    public void SetCapacity(int routines)
    {
        running.EnsureCapacity(routines);
        started.EnsureCapacity(routines);
        while (free.Count < routines) free.Push(new Routine(null) { pooled = true, IsRunning = false });
    }

    /// <summary>The wait of a number of seconds; waits of one length are shared, as nothing changes them.</summary>
    internal WaitSeconds SecondsWait(float seconds)
    {
        if (waits.TryGetValue(seconds, out var w)) return w;
        w = new WaitSeconds(seconds);
        if (waits.Count < MaxKeptWaits) waits[seconds] = w;
        return w;
    }

    private void Release(Routine r)
    {
        if (r.pooled) free.Push(r.Clear());
    }

    public void Stop(Routine? routine)
    {
        if (routine == null || !routine.IsRunning) return;
        routine.IsRunning = false;
        routine.WasStopped = true;
    }

    /// <summary>
    /// Stops every routine. Called from a routine's own step, the routines of the step under way
    /// are only marked: the step lets each go once as it ends.
    /// </summary>
    public void StopAll()
    {
        stoppedWhileStepping |= stepping;
        for (int i = 0; i < running.Count; i++)
        {
            Stop(running[i]);
            if (!stepping) Release(running[i]);
        }
        for (int i = 0; i < started.Count; i++)
        {
            Stop(started[i]);
            Release(started[i]);
        }
        if (!stepping) running.Clear();
        started.Clear();
    }

    /// <summary>Steps every routine once. Routines started during this call take their next step next frame.</summary>
    public void Update(float dt)
    {
        if (started.Count > 0)
        {
            running.AddRange(started);
            started.Clear();
        }
        int keep = 0;
        stepping = true;
        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                var r = running[i];
                if (r.IsRunning && Advance(r, dt, first: false)) running[keep++] = r;
                else Release(r);
            }
        }
        finally
        {
            stepping = false;
        }
        if (stoppedWhileStepping)
        {
            // The ones stepped before the stop were kept; they are stopped now.
            for (int i = 0; i < keep; i++) Release(running[i]);
            keep = 0;
            stoppedWhileStepping = false;
        }
        running.RemoveRange(keep, running.Count - keep);
    }

    // Returns whether the routine is still running.
    private static bool Advance(Routine r, float dt, bool first)
    {
        if (!first && !Waited(r, dt)) return true;
        try
        {
            while (r.IsRunning && r.stack.Count > 0)
            {
                var top = r.stack.Peek();
                if (!top.MoveNext())
                {
                    r.stack.Pop();
                    continue;
                }
                switch (top.Current)
                {
                    case null:
                        return true;
                    case WaitSeconds w:
                        r.waitLeft = w.Seconds;
                        if (r.waitLeft <= 0f) return true;
                        return true;
                    case WaitCondition c:
                        if (c.Done()) continue;
                        r.waitUntil = c.Done;
                        return true;
                    case Routine other:
                        if (!other.IsRunning) continue;
                        r.waitFor = other;
                        return true;
                    case IEnumerator nested:
                        r.stack.Push(nested);
                        continue;
                    default:
                        return true; // anything else waits one frame
                }
            }
        }
        catch (Exception e)
        {
            DebugLog.LogError($"A timed routine failed and was stopped: {e}");
            r.WasStopped = true;
        }
        r.IsRunning = false;
        return false;
    }

    // Counts down the current wait; true when the routine may go on this frame.
    private static bool Waited(Routine r, float dt)
    {
        if (r.waitLeft > 0f)
        {
            r.waitLeft -= dt;
            // A tiny remainder from summing frame times in single precision counts as done.
            if (r.waitLeft > 1e-5f) return false;
            r.waitLeft = 0f;
        }
        if (r.waitUntil != null)
        {
            bool done;
            try { done = r.waitUntil(); }
            catch (Exception e)
            {
                DebugLog.LogError($"A timed routine's condition failed; the routine goes on: {e}");
                done = true;
            }
            if (!done) return false;
            r.waitUntil = null;
        }
        if (r.waitFor != null)
        {
            if (r.waitFor.IsRunning) return false;
            r.waitFor = null;
        }
        return true;
    }
}
