using System.Collections;
using System.Numerics;
using Mahjong.Engine.Effects;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Scene;
using Mahjong.Engine.Timing;
using Mahjong.Engine.Tweening;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// A decoration that keeps one element moving: a turn, a colour change, a pulse, a drift or a
/// punch, looping for ever unless told otherwise. It rests at its start while the element is
/// switched off or the application is in the background, and plays again when they come back;
/// a one-shot animation is finished instead, and played anew on return. It ends with the element.
/// </summary>
public sealed class BasicAnim
{
    public TweenType tweenType = TweenType.Scale;
    public float endPosRotate;
    public Rgba endColor = Rgba.White;
    public Vector3 endPosScale = Vector3.One;
    public Vector3 endPosMove;
    public Vector3 endPosPunch = new(0.1f, 0.1f, 0f);
    public float duration = 1f;
    public float delayTime;
    public Ease easeTween = Ease.Linear;
    /// <summary>A shape of its own for the motion, 0…1 to 0…1; when set it is used instead of <see cref="easeTween"/>.</summary>
    public Func<float, float>? animationCurve;
    public int loopTime = -1;
    public LoopType loopType = LoopType.Yoyo;
    /// <summary>The effect a <see cref="TweenType.Partical"/> animation plays, and its clip.</summary>
    public AnimatorNode? particle;
    public string? particleClip;

    private readonly EngineHost host;
    private readonly SceneNode element;
    private readonly Action<bool> onPause;
    private Tween? tween;
    private Routine? watch;
    private float rotateFrom;
    private Rgba colorFrom;
    private Vector3 scaleFrom;
    private Vector3 moveFrom;
    private float progress;
    private bool running;
    private bool started;

    public BasicAnim(EngineHost host, SceneNode element)
    {
        this.host = host;
        this.element = element;
        onPause = OnApplicationPause;
    }

    /// <summary>Whether the animation is playing now (not resting for a switched-off element or the background).</summary>
    public bool IsPlaying => tween is { IsActive: true } || (running && tweenType == TweenType.Partical);

    public bool IsKilled { get; private set; }

    /// <summary>Starts the animation from the element as it stands; call once, after setting the fields.</summary>
    public BasicAnim Play()
    {
        if (started || IsKilled) return this;
        started = true;
        rotateFrom = element.LocalRotation;
        colorFrom = element.Color;
        scaleFrom = element.LocalScale;
        moveFrom = element is UIElement ui ? new Vector3(ui.AnchoredPosition, 0f) : element.LocalPosition;
        host.OnApplicationPause += onPause;
        watch = host.Routines.Start(Watch());
        if (element.ActiveInHierarchy && !host.IsApplicationPaused) Begin();
        return this;
    }

    /// <summary>Stops for good, leaving the element where it is.</summary>
    public void Kill()
    {
        if (IsKilled) return;
        IsKilled = true;
        tween?.Kill();
        tween = null;
        host.OnApplicationPause -= onPause;
        host.Routines.Stop(watch);
    }

    private void OnApplicationPause(bool paused)
    {
        if (paused) Rest();
        else if (element.ActiveInHierarchy) Begin();
    }

    // Follows the element: switched off, it rests; on again, it plays; destroyed, it ends.
    private IEnumerator Watch()
    {
        while (!IsKilled)
        {
            if (element.IsDestroyed)
            {
                Kill();
                yield break;
            }
            bool on = element.ActiveInHierarchy && !host.IsApplicationPaused;
            if (on && !running) Begin();
            else if (!on && running) Rest();
            yield return null;
        }
    }

    private void Begin()
    {
        if (running || IsKilled) return;
        running = true;
        if (tweenType == TweenType.Partical)
        {
            if (particle != null && particleClip != null) particle.Play(particleClip);
            return;
        }
        if ((int)tweenType == 4) return;
        progress = 0f;
        ApplyAt(0f);
        var t = Tween.To(() => progress, SetProgress, 1f, Math.Max(duration, 0f))
            .SetEase(animationCurve != null ? Ease.Linear : easeTween)
            .SetDelay(delayTime)
            .SetTarget(this);
        if (tweenType != TweenType.Punch) t.SetLoops(loopTime, loopType);
        tween = t.Play(host.Tweens);
    }

    private void Rest()
    {
        if (!running) return;
        running = false;
        if (tween == null) return;
        if (loopTime == 1 && tweenType != TweenType.Punch)
        {
            tween.Complete();
        }
        else
        {
            tween.Kill();
            ApplyAt(0f);
        }
        tween = null;
    }

    private void SetProgress(float p)
    {
        progress = p;
        ApplyAt(animationCurve?.Invoke(p) ?? p);
    }

    private void ApplyAt(float p)
    {
        switch (tweenType)
        {
            case TweenType.Rotation:
                element.LocalRotation = rotateFrom + (endPosRotate - rotateFrom) * p;
                break;
            case TweenType.Color:
                element.Color = Rgba.Lerp(colorFrom, endColor, p);
                break;
            case TweenType.Scale:
                element.LocalScale = Vector3.Lerp(scaleFrom, endPosScale, p);
                break;
            case TweenType.Move:
                // A screen element's place is its anchored position; the layout sets the rest.
                var at = Vector3.Lerp(moveFrom, endPosMove, p);
                if (element is UIElement ui) ui.AnchoredPosition = new Vector2(at.X, at.Y);
                else element.LocalPosition = at;
                break;
            case TweenType.Punch:
                // A few swings about the rest size that die away by the end.
                float swing = MathF.Sin(p * MathF.PI * 6f) * (1f - p);
                element.LocalScale = scaleFrom + endPosPunch * swing;
                break;
        }
    }
}
