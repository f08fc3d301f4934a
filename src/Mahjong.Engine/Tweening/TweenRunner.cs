namespace Mahjong.Engine.Tweening;

/// <summary>
/// Steps the played tweens once per frame with the host's frame time. Each thread that plays
/// tweens has its own runner (<see cref="Current"/>); the host steps the runner of its frame thread.
/// </summary>
public sealed class TweenRunner
{
    [ThreadStatic] private static TweenRunner? current;

    private readonly List<Tween> active = new();
    private readonly List<Tween> added = new();

    public static TweenRunner Current
    {
        get => current ??= new TweenRunner();
        set => current = value;
    }

    /// <summary>Tweens that are playing, including those played during the current frame.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in active) if (t.IsActive) n++;
            foreach (var t in added) if (t.IsActive) n++;
            return n;
        }
    }

    /// <summary>
    /// Makes room for this many tweens and sequences playing at once, so that a busy frame never
    /// grows the runner's lists. The runner keeps both in one list.
    /// </summary>
    public void SetCapacity(int tweens, int sequences)
    {
        active.EnsureCapacity(tweens + sequences);
        added.EnsureCapacity(tweens + sequences);
    }

    internal void Add(Tween tween)
    {
        tween.IsPlaying = true;
        added.Add(tween);
    }

    /// <summary>Advances every playing tween by dt seconds. Tweens played meanwhile start next frame.</summary>
    public void Update(float dt)
    {
        if (added.Count > 0)
        {
            active.AddRange(added);
            added.Clear();
        }
        int keep = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.IsActive && SafeStep(t, dt) && t.IsActive) active[keep++] = t;
            else t.IsPlaying = false;
        }
        active.RemoveRange(keep, active.Count - keep);
    }

    // A tween whose setter or callback throws is dropped and logged; the frame and the other tweens go on.
    private static bool SafeStep(Tween t, float dt)
    {
        try
        {
            return t.Step(dt);
        }
        catch (Exception e)
        {
            DebugLog.LogError($"A tween of {t.Target ?? "no target"} failed and was stopped: {e}");
            t.Kill();
            return false;
        }
    }

    /// <summary>Kills every playing tween whose target is the given object; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = KillIn(active, target, complete);
        return n + KillIn(added, target, complete);
    }

    public void KillAll(bool complete = false)
    {
        foreach (var t in active) t.Kill(complete);
        foreach (var t in added) t.Kill(complete);
        active.Clear();
        added.Clear();
    }

    private static int KillIn(List<Tween> list, object target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }
}
