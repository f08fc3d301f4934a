/*
 * Takes up time through its Duration alone and draws nothing; a negative duration becomes zero.
 */
namespace Mahjong.Engine.Tweening;

internal sealed class IntervalTween : Tween
{
    internal IntervalTween Arm(float duration)
    {
        Duration = MathF.Max(0f, duration);
        SetEase(Ease.Linear);
        return this;
    }

    protected override void Apply(float fraction, bool backwards) { }
}
