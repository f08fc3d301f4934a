using System.Numerics;
using Mahjong.Engine.Scene;

namespace Mahjong.Engine.Tweening;

/// <summary>
/// A timed change driven by the host's frame clock. A tween does nothing until it is played
/// (<see cref="Play"/>) or placed in a played <see cref="Sequence"/>; a tween's start value is
/// read when it starts, after its delay, so tweens appended one after another chain.
/// </summary>
public abstract class Tween
{
    private Action? onComplete;
    private Action<object?>? onCompleteWith;
    private object? completeState;
    private bool started;
    private float position;

    /// <summary>The runner whose pool made this tween; null for a tween made with closures.</summary>
    internal TweenRunner? home;

    /// <summary>Given back to its pool by the runner once it has ended.</summary>
    internal bool recyclable;

    /// <summary>Counts the lives of a pooled tween: a <see cref="TweenHandle"/> of an earlier life sees it as ended.</summary>
    public int Version { get; private set; }

    /// <summary>What the tween animates; <see cref="TweenRunner.Kill(object, bool)"/> finds tweens by it.</summary>
    public object? Target { get; private set; }

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    /// <summary>Number of loops; −1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }

    public bool IsKilled { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsActive => !IsKilled && !IsComplete;

    /// <summary>True while a runner or a sequence steps this tween.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Set when the tween was placed in a sequence; such a tween is stepped by the sequence only.</summary>
    public Sequence? Owner { get; internal set; }

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    public float Elapsed => position;

    /// <summary>Whether the tween's delay has passed once and its start values were read.</summary>
    public bool HasStarted => started;

    public Tween SetTarget(object? target) { Target = target; return this; }
    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = MathF.Max(0f, seconds); return this; }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    public Tween OnComplete(Action action) { onComplete += action; return this; }

    /// <summary>
    /// A completion callback given its value when called: with a static lambda, nothing is
    /// allocated per tween. One such callback per tween; it runs after those without a value.
    /// </summary>
    public Tween OnComplete(Action<object?> action, object? state)
    {
        onCompleteWith = action;
        completeState = state;
        return this;
    }

    /// <summary>
    /// Lets the runner take the tween back into its pool once it has ended (completed or killed),
    /// with everything in it when it is a sequence, so that a new one costs no allocation. Keep
    /// no reference to it past its end, or keep a <see cref="TweenHandle"/>. A tween made with
    /// closures is never reused.
    /// </summary>
    public Tween SetRecyclable()
    {
        recyclable = home != null;
        return this;
    }

    /// <summary>Back to a fresh tween of its kind, as its factory makes it; its old handles stop seeing it.</summary>
    internal void ResetForReuse()
    {
        onComplete = null;
        onCompleteWith = null;
        completeState = null;
        started = false;
        position = 0f;
        recyclable = false;
        Target = null;
        Duration = 0f;
        Delay = 0f;
        Ease = Ease.OutQuad;
        Loops = 1;
        LoopType = LoopType.Restart;
        IsKilled = false;
        IsComplete = false;
        IsPlaying = false;
        Owner = null;
        Version++;
        OnReset();
    }

    /// <summary>Forgets what the kind of tween holds, for its next use.</summary>
    protected virtual void OnReset() { }

    /// <summary>Starts stepping the tween with the calling thread's runner.</summary>
    public Tween Play() => Play(TweenRunner.Current);

    public Tween Play(TweenRunner runner)
    {
        if (Owner != null) throw new InvalidOperationException("A tween inside a sequence is played by its sequence");
        if (IsActive && !IsPlaying) runner.Add(this);
        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end (the end of the
    /// first loop for endless loops) and runs its completion callbacks.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Finish();
        IsKilled = true;
        IsPlaying = false;
    }

    /// <summary>Jumps to the end and completes, as if the time had run out.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        Finish();
        IsPlaying = false;
    }

    private void Finish()
    {
        float end = Loops < 0 ? Delay + Duration : TotalDuration;
        position = end;
        RenderAt(end);
        MarkComplete();
    }

    internal void MarkComplete()
    {
        if (IsComplete) return;
        IsComplete = true;
        OnCompleted();
        onComplete?.Invoke();
        onCompleteWith?.Invoke(completeState);
    }

    /// <summary>Advances by dt seconds; returns false once the tween has ended.</summary>
    internal bool Step(float dt)
    {
        if (!IsActive) return false;
        position += dt;
        if (position >= TotalDuration)
        {
            position = TotalDuration;
            RenderAt(position);
            MarkComplete();
            IsPlaying = false;
            return false;
        }
        RenderAt(position);
        return true;
    }

    /// <summary>Shows the tween at time t since it was played (delay included).</summary>
    internal void RenderAt(float t)
    {
        if (t < Delay)
        {
            if (started) Apply(0f, false);
            return;
        }
        if (!started)
        {
            started = true;
            OnStart();
        }

        float loopTime = t - Delay;
        float fraction;
        int loop;
        if (Duration <= 0f)
        {
            loop = Loops < 0 ? 0 : Loops - 1;
            fraction = 1f;
        }
        else
        {
            loop = (int)(loopTime / Duration);
            if (Loops > 0 && loop >= Loops) loop = Loops - 1;
            fraction = (loopTime - loop * Duration) / Duration;
            if (fraction > 1f) fraction = 1f;
        }
        bool backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        if (backwards) fraction = 1f - fraction;
        Apply(fraction, backwards);
    }

    /// <summary>Called once, when the tween's delay has passed for the first time.</summary>
    protected virtual void OnStart() { }

    /// <summary>Called once when the tween completes, before the completion callbacks.</summary>
    protected virtual void OnCompleted() { }

    /// <summary>Shows the tween at a fraction 0…1 of one loop (before easing).</summary>
    protected abstract void Apply(float fraction, bool backwards);

    // Factories. The tween is created stopped: call Play, or put it in a sequence. Those without
    // closures come from the calling thread's runner's pool.

    /// <summary>A tween of one property of <paramref name="target"/>; the end value in the property's own kind, in a <see cref="Vector4"/>.</summary>
    public static Tween To(object target, TweenProperty property, Vector4 end, float duration) =>
        TweenRunner.Current.RentProperty().Arm(target, property, end, duration);

    public static Tween To(Func<float> get, Action<float> set, float end, float duration) =>
        new Tweener<float>(get, set, end, duration, static (a, b, t) => a + (b - a) * t);

    public static Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        new Tweener<Vector2>(get, set, end, duration, Vector2.Lerp);

    public static Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        new Tweener<Vector3>(get, set, end, duration, Vector3.Lerp);

    public static Tween To(Func<Rgba> get, Action<Rgba> set, Rgba end, float duration) =>
        new Tweener<Rgba>(get, set, end, duration, Rgba.Lerp);

    /// <summary>A tween that only waits.</summary>
    public static Tween Wait(float duration) => TweenRunner.Current.RentInterval().Arm(duration);

    /// <summary>A tween that runs an action when reached, and takes no time.</summary>
    public static Tween Call(Action action) => TweenRunner.Current.RentCallback().Arm(action);

    /// <summary>A tween that calls <paramref name="action"/> with <paramref name="state"/> when reached; a static lambda allocates nothing.</summary>
    public static Tween Call(Action<object?> action, object? state) => TweenRunner.Current.RentCallback().Arm(action, state);
}
