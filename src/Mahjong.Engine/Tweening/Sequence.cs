namespace Mahjong.Engine.Tweening;

/// <summary>
/// Tweens placed on a time line: appended one after another, joined to run with the previous
/// one, or inserted at a given time. The sequence's duration is the end of its last tween.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween Tween)> items;
    private float lastStart;

    public Sequence() : this(0)
    {
    }

    /// <param name="capacity">Tweens the sequence holds before its list grows (a pooled one keeps what it grew to).</param>
    internal Sequence(int capacity)
    {
        items = new List<(float Start, Tween Tween)>(capacity);
        SetEase(Ease.Linear);
    }

    /// <summary>An empty sequence from the calling thread's runner's pool.</summary>
    public static Sequence Create() => TweenRunner.Current.RentSequence();

    public int Count => items.Count;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds a tween that starts together with the tween added last.</summary>
    public Sequence Join(Tween tween)
    {
        float start = lastStart;
        Insert(start, tween);
        lastStart = start;
        return this;
    }

    /// <summary>Adds a tween starting at a given time of the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        if (tween == this) throw new InvalidOperationException("A sequence cannot hold itself");
        if (tween.Owner != null || tween.IsPlaying)
            throw new InvalidOperationException("The tween is already playing or in a sequence");
        if (tween.Loops < 0) throw new InvalidOperationException("An endless tween cannot be put in a sequence");
        if (IsPlaying && Elapsed > 0f) throw new InvalidOperationException("A running sequence cannot be changed");
        tween.Owner = this;
        atTime = MathF.Max(0f, atTime);
        items.Add((atTime, tween));
        lastStart = atTime;
        Duration = MathF.Max(Duration, atTime + tween.TotalDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds) => Append(Wait(seconds));

    public Sequence AppendCallback(Action action) => Append(Call(action));

    public Sequence InsertCallback(float atTime, Action action) => Insert(atTime, Call(action));

    /// <summary>Adds a call of <paramref name="action"/> with <paramref name="state"/> at the end; a static lambda allocates nothing.</summary>
    public Sequence AppendCallback(Action<object?> action, object? state) => Append(Call(action, state));

    protected override void Apply(float fraction, bool backwards)
    {
        float time = Easing.Evaluate(Ease, fraction) * Duration;
        // Index loop: a callback may not change the list, but it may kill this sequence.
        for (int i = 0; i < items.Count && !IsKilled; i++)
        {
            var (start, tween) = items[i];
            if (time < start && !tween.HasStarted) continue;
            float local = MathF.Min(MathF.Max(time - start, 0f), tween.TotalDuration);
            tween.RenderAt(local);
            if (!backwards && local >= tween.TotalDuration) tween.MarkComplete();
        }
    }

    protected override void OnCompleted()
    {
        for (int i = 0; i < items.Count; i++) items[i].Tween.MarkComplete();
    }

    protected override void OnReset()
    {
        items.Clear();
        lastStart = 0f;
        SetEase(Ease.Linear);
    }

    /// <summary>Gives the tweens in the sequence back to their pools, before the sequence forgets them.</summary>
    internal void RecycleItems(TweenRunner runner)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var tween = items[i].Tween;
            tween.Owner = null;
            tween.recyclable = true;
            runner.Recycle(tween);
        }
    }
}
