namespace Mahjong.Engine.Tweening;

/// <summary>Moves one value from where it stands when the tween starts to an end value.</summary>
internal sealed class Tweener<T> : Tween
{
    private readonly Func<T> get;
    private readonly Action<T> set;
    private readonly Func<T, T, float, T> lerp;
    private readonly T end;
    private T start = default!;

    public Tweener(Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> lerp)
    {
        this.get = get;
        this.set = set;
        this.end = end;
        this.lerp = lerp;
        Duration = MathF.Max(0f, duration);
    }

    protected override void OnStart() => start = get();

    protected override void Apply(float fraction, bool backwards) =>
        set(lerp(start, end, Easing.Evaluate(Ease, fraction)));
}
