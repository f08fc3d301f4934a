namespace Mahjong.Engine.Tweening;

internal sealed class CallbackTween : Tween
{
    private readonly Action action;

    public CallbackTween(Action action) => this.action = action;

    protected override void OnStart() => action();

    protected override void Apply(float fraction, bool backwards) { }
}
