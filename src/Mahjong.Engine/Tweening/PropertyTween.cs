/*
 * Arm stores the target, the property and the end value. The base class then calls OnStart once,
 * which takes the start value from Read, and calls Apply for each rendered step, which blends the
 * two ends and passes the result to Write. The property selects the cast, the blend and the
 * member, so the switches in Read, Apply and Write must agree on how a value is packed. OnReset
 * lets go of the target, so Arm has to run again before a reset tween can play.
 */
using System.Numerics;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;

namespace Mahjong.Engine.Tweening;

/// <summary>
/// Moves one property of a node, a screen element or a camera from where it stands when the
/// tween starts to an end value. Values of every kind are kept in a <see cref="Vector4"/> and
/// blended as their own kind, so the steps are exactly those of a tween made with closures.
/// </summary>
internal sealed class PropertyTween : Tween
{
    /// <summary>
    /// Its runtime type must fit the property: Read and Write cast it, and a mismatch throws when
    /// the tween starts, not in Arm.
    /// </summary>
    private object target = null!;
    private TweenProperty property;
    private Vector4 start;
    private Vector4 end;

    /// <summary>
    /// The end value must be packed the way Write unpacks it. A single number goes in X even when
    /// it drives another axis, so moving Y to 5 takes (5, 0, 0, 0).
    /// </summary>
    internal PropertyTween Arm(object target, TweenProperty property, Vector4 end, float duration)
    {
        this.target = target;
        this.property = property;
        this.end = end;
        // RenderAt shows a zero duration as fraction 1 of the last loop, without dividing by it.
        Duration = MathF.Max(0f, duration);
        // ResetForReuse clears Target, so it is set again on every arming; without it, killing by
        // target would miss this tween.
        SetTarget(target);
        return this;
    }

    /// <summary>
    /// Later loops do not read again, so a restarted loop jumps back to this same value and does
    /// not continue from where the last one ended.
    /// </summary>
    protected override void OnStart() => start = Read();

    /// <summary>
    /// The direction flag needs no handling here, because RenderAt has already turned the fraction
    /// round: a quarter of the way into a backwards loop, it arrives as 0.75.
    /// </summary>
    protected override void Apply(float fraction, bool backwards)
    {
        // Easing follows that turn, so a backwards loop retraces the forward curve in reverse.
        float t = Easing.Evaluate(Ease, fraction);
        switch (property)
        {
            case TweenProperty.NodePosition:
            case TweenProperty.NodeLocalPosition:
            case TweenProperty.NodeScale:
            case TweenProperty.CameraPosition:
                Write(ToVector4(Vector3.Lerp(AsVector3(start), AsVector3(end), t)));
                break;
            case TweenProperty.SpriteSize:
            case TweenProperty.ElementAnchorPos:
            case TweenProperty.ElementSizeDelta:
                Write(ToVector4(Vector2.Lerp(AsVector2(start), AsVector2(end), t)));
                break;
            case TweenProperty.SpriteTint:
            case TweenProperty.TextTint:
            case TweenProperty.ElementTint:
                Write(ToVector4(Rgba.Lerp(AsRgba(start), AsRgba(end), t)));
                break;
            default:
                // Single-number properties land here. From 2 to 10 at t = 0.25 this writes 2 + 8 *
                // 0.25 = 4. A property with more components needs a case above, or all but X would
                // be lost.
                Write(new Vector4(start.X + (end.X - start.X) * t, 0f, 0f, 0f));
                break;
        }
    }

    protected override void OnReset()
    {
        // A pooled tween would otherwise keep the animated object reachable while it waits for
        // reuse.
        target = null!;
        start = end = default;
    }

    /// <summary>
    /// Runs before the first Write, so a property with no arm here throws before the target is
    /// changed.
    /// </summary>
    private Vector4 Read() => property switch
    {
        TweenProperty.NodePosition => ToVector4(((SceneNode)target).Position),
        TweenProperty.NodePositionX => new Vector4(((SceneNode)target).Position.X, 0f, 0f, 0f),
        TweenProperty.NodePositionY => new Vector4(((SceneNode)target).Position.Y, 0f, 0f, 0f),
        TweenProperty.NodePositionZ => new Vector4(((SceneNode)target).Position.Z, 0f, 0f, 0f),
        TweenProperty.NodeLocalPosition => ToVector4(((SceneNode)target).LocalPosition),
        TweenProperty.NodeLocalPositionX => new Vector4(((SceneNode)target).LocalPosition.X, 0f, 0f, 0f),
        TweenProperty.NodeLocalPositionY => new Vector4(((SceneNode)target).LocalPosition.Y, 0f, 0f, 0f),
        TweenProperty.NodeScale => ToVector4(((SceneNode)target).LocalScale),
        TweenProperty.NodeRotation => new Vector4(((SceneNode)target).LocalRotation, 0f, 0f, 0f),
        TweenProperty.NodeGroupAlpha => new Vector4(((SceneNode)target).GroupAlpha, 0f, 0f, 0f),
        TweenProperty.SpriteAlpha => new Vector4(((SpriteNode)target).Alpha, 0f, 0f, 0f),
        TweenProperty.SpriteTint => ToVector4(((SpriteNode)target).Tint),
        TweenProperty.SpriteSize => ToVector4(((SpriteNode)target).Size),
        TweenProperty.TextAlpha => new Vector4(((TextNode)target).Alpha, 0f, 0f, 0f),
        TweenProperty.TextTint => ToVector4(((TextNode)target).Tint),
        TweenProperty.ElementAnchorPos => ToVector4(((UIElement)target).AnchoredPosition),
        TweenProperty.ElementAnchorPosX => new Vector4(((UIElement)target).AnchoredPosition.X, 0f, 0f, 0f),
        TweenProperty.ElementAnchorPosY => new Vector4(((UIElement)target).AnchoredPosition.Y, 0f, 0f, 0f),
        TweenProperty.ElementSizeDelta => ToVector4(((UIElement)target).SizeDelta),
        TweenProperty.ElementAlpha => new Vector4(((UIElement)target).Alpha, 0f, 0f, 0f),
        TweenProperty.ElementTint => ToVector4(((UIElement)target).Tint),
        TweenProperty.CameraPosition => ToVector4(((OrthoCamera)target).Position),
        TweenProperty.CameraSize => new Vector4(((OrthoCamera)target).OrthographicSize, 0f, 0f, 0f),
        _ => throw new InvalidOperationException($"No tween of {property}"),
    };

    private void Write(Vector4 v)
    {
        switch (property)
        {
            // Sets all three axes on each step, overriding whatever a single-axis tween on the
            // same node wrote earlier in the frame.
            case TweenProperty.NodePosition: ((SceneNode)target).Position = AsVector3(v); break;
            // The other axes are read afresh at each step, so separate X and Y tweens can run on
            // one node together.
            case TweenProperty.NodePositionX: { var n = (SceneNode)target; n.Position = n.Position with { X = v.X }; break; }
            // The number arrives in X but lands in Y: with 5, a position of (1, 2, 3) becomes (1,
            // 5, 3).
            case TweenProperty.NodePositionY: { var n = (SceneNode)target; n.Position = n.Position with { Y = v.X }; break; }
            case TweenProperty.NodePositionZ: { var n = (SceneNode)target; n.Position = n.Position with { Z = v.X }; break; }
            case TweenProperty.NodeLocalPosition: ((SceneNode)target).LocalPosition = AsVector3(v); break;
            case TweenProperty.NodeLocalPositionX: { var n = (SceneNode)target; n.LocalPosition = n.LocalPosition with { X = v.X }; break; }
            case TweenProperty.NodeLocalPositionY: { var n = (SceneNode)target; n.LocalPosition = n.LocalPosition with { Y = v.X }; break; }
            case TweenProperty.NodeScale: ((SceneNode)target).LocalScale = AsVector3(v); break;
            case TweenProperty.NodeRotation: ((SceneNode)target).LocalRotation = v.X; break;
            case TweenProperty.NodeGroupAlpha: ((SceneNode)target).GroupAlpha = v.X; break;
            case TweenProperty.SpriteAlpha: ((SpriteNode)target).Alpha = v.X; break;
            case TweenProperty.SpriteTint: ((SpriteNode)target).Tint = AsRgba(v); break;
            case TweenProperty.SpriteSize: ((SpriteNode)target).Size = AsVector2(v); break;
            case TweenProperty.TextAlpha: ((TextNode)target).Alpha = v.X; break;
            case TweenProperty.TextTint: ((TextNode)target).Tint = AsRgba(v); break;
            case TweenProperty.ElementAnchorPos: ((UIElement)target).AnchoredPosition = AsVector2(v); break;
            // Like the node axes, this keeps the current Y, so a tween of the other axis can run
            // alongside.
            case TweenProperty.ElementAnchorPosX: { var e = (UIElement)target; e.AnchoredPosition = e.AnchoredPosition with { X = v.X }; break; }
            case TweenProperty.ElementAnchorPosY: { var e = (UIElement)target; e.AnchoredPosition = e.AnchoredPosition with { Y = v.X }; break; }
            case TweenProperty.ElementSizeDelta: ((UIElement)target).SizeDelta = AsVector2(v); break;
            case TweenProperty.ElementAlpha: ((UIElement)target).Alpha = v.X; break;
            case TweenProperty.ElementTint: ((UIElement)target).Tint = AsRgba(v); break;
            case TweenProperty.CameraPosition: ((OrthoCamera)target).Position = AsVector3(v); break;
            case TweenProperty.CameraSize: ((OrthoCamera)target).OrthographicSize = v.X; break;
        }
    }

    /// <summary>
    /// The packing helpers are internal because TweenExtensions uses them for end values, which
    /// keeps both ends of a blend in the same layout.
    /// </summary>
    internal static Vector4 ToVector4(Vector3 v) => new(v, 0f);
    internal static Vector4 ToVector4(Vector2 v) => new(v, 0f, 0f);
    internal static Vector4 ToVector4(Rgba c) => new(c.R, c.G, c.B, c.A);
    private static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);
    private static Vector2 AsVector2(Vector4 v) => new(v.X, v.Y);
    /// <summary>
    /// Must mirror the channel order of the Rgba packing above, or tints would come back with their
    /// channels swapped.
    /// </summary>
    private static Rgba AsRgba(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
