/*
 * Runs one action, with or without a state value, from OnStart, so it fires once per life however
 * many loops are set.
 */
namespace Mahjong.Engine.Tweening;

internal sealed class CallbackTween : Tween
{
    private Action? action;
    private Action<object?>? actionWith;
    private object? state;

    internal CallbackTween Arm(Action action)
    {
        this.action = action;
        return this;
    }

    internal CallbackTween Arm(Action<object?> action, object? state)
    {
        actionWith = action;
        this.state = state;
        return this;
    }

    protected override void OnStart()
    {
        action?.Invoke();
        actionWith?.Invoke(state);
    }

    protected override void Apply(float fraction, bool backwards) { }

    protected override void OnReset()
    {
        // Both delegates are cleared because OnStart invokes whichever is set, including one left
        // from an earlier life.
        action = null;
        actionWith = null;
        state = null;
    }
}
