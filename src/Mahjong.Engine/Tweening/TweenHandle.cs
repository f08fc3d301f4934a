namespace Mahjong.Engine.Tweening;

/// <summary>
/// A kept reference to a tween that may be recycled: once the tween has ended and gone back to
/// its pool, the handle sees it as ended and its <see cref="Kill"/> touches nothing, even when
/// the same object already plays someone else's animation.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? tween;
    private readonly int version;

    public TweenHandle(Tween tween)
    {
        this.tween = tween;
        version = tween.Version;
    }

    public static implicit operator TweenHandle(Tween tween) => new(tween);

    private bool Current => tween != null && tween.Version == version;

    /// <summary>The tween, while it is still the one this handle was made for; null after it went back to its pool.</summary>
    public Tween? Tween => Current ? tween : null;

    /// <summary>Whether the tween of this handle is still playing (neither ended nor killed).</summary>
    public bool IsActive => Current && tween!.IsActive;

    /// <summary>Kills the tween of this handle; nothing once it has ended.</summary>
    public void Kill(bool complete = false)
    {
        if (Current) tween!.Kill(complete);
    }
}
