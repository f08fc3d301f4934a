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

    // Ended recyclable tweens, kept for the next ones made on this thread.
    private readonly Stack<PropertyTween> properties = new();
    private readonly Stack<Sequence> sequences = new();
    private readonly Stack<IntervalTween> intervals = new();
    private readonly Stack<CallbackTween> callbacks = new();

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
            for (int i = 0; i < active.Count; i++) if (active[i].IsActive) n++;
            for (int i = 0; i < added.Count; i++) if (added[i].IsActive) n++;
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
        Fill(properties, tweens, static () => new PropertyTween());
        Fill(this.sequences, sequences, static () => new Sequence(PooledSequenceLength));
        Fill(intervals, sequences, static () => new IntervalTween());
        Fill(callbacks, sequences, static () => new CallbackTween());
    }

    /// <summary>Tweens waiting in the pools for their next use.</summary>
    public int Pooled => properties.Count + sequences.Count + intervals.Count + callbacks.Count;

    private void Fill<T>(Stack<T> pool, int count, Func<T> make) where T : Tween
    {
        while (pool.Count < count)
        {
            var t = make();
            t.home = this;
            pool.Push(t);
        }
    }

    internal PropertyTween RentProperty() => Rent(properties) ?? new PropertyTween { home = this };
    internal Sequence RentSequence() => Rent(sequences) ?? new Sequence(PooledSequenceLength) { home = this };

    // Room in a pooled sequence: the longest the game builds (a hint's wobble) fits.
    private const int PooledSequenceLength = 32;
    internal IntervalTween RentInterval() => Rent(intervals) ?? new IntervalTween { home = this };
    internal CallbackTween RentCallback() => Rent(callbacks) ?? new CallbackTween { home = this };

    private static T? Rent<T>(Stack<T> pool) where T : Tween => pool.TryPop(out var t) ? t : null;

    /// <summary>Takes an ended recyclable tween back into the pool of its kind (a sequence with its tweens).</summary>
    internal void Recycle(Tween tween)
    {
        if (!tween.recyclable || tween.home != this || tween.Owner != null) return;
        if (tween is Sequence seq) seq.RecycleItems(this);
        tween.ResetForReuse();
        switch (tween)
        {
            case PropertyTween p: properties.Push(p); break;
            case Sequence s: sequences.Push(s); break;
            case IntervalTween i: intervals.Push(i); break;
            case CallbackTween c: callbacks.Push(c); break;
        }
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
            if (t.IsActive && SafeStep(t, dt) && t.IsActive)
            {
                active[keep++] = t;
                continue;
            }
            t.IsPlaying = false;
            if (t.recyclable) Recycle(t);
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
        for (int i = 0; i < active.Count; i++) active[i].Kill(complete);
        for (int i = 0; i < added.Count; i++) added[i].Kill(complete);
        for (int i = 0; i < active.Count; i++) Recycle(active[i]);
        for (int i = 0; i < added.Count; i++) Recycle(added[i]);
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
