namespace Mahjong.Engine.Tweening;

internal sealed class IntervalTween : Tween
{
    public IntervalTween(float duration)
    {
        Duration = MathF.Max(0f, duration);
        SetEase(Ease.Linear);
    }

    protected override void Apply(float fraction, bool backwards) { }
}
