using System.Numerics;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;

namespace Mahjong.Engine.Tweening;

/// <summary>Shortcuts that make a stopped tween of a node's property, with the node as target.</summary>
public static class TweenExtensions
{
    /// <summary>Moves the node's world position.</summary>
    public static Tween DoMove(this SceneNode node, Vector3 end, float duration) =>
        Tween.To(() => node.Position, v => node.Position = v, end, duration).SetTarget(node);

    public static Tween DoMoveX(this SceneNode node, float x, float duration) =>
        Tween.To(() => node.Position.X, v => node.Position = node.Position with { X = v }, x, duration).SetTarget(node);

    public static Tween DoMoveY(this SceneNode node, float y, float duration) =>
        Tween.To(() => node.Position.Y, v => node.Position = node.Position with { Y = v }, y, duration).SetTarget(node);

    public static Tween DoLocalMove(this SceneNode node, Vector3 end, float duration) =>
        Tween.To(() => node.LocalPosition, v => node.LocalPosition = v, end, duration).SetTarget(node);

    public static Tween DoLocalMoveX(this SceneNode node, float x, float duration) =>
        Tween.To(() => node.LocalPosition.X, v => node.LocalPosition = node.LocalPosition with { X = v }, x, duration)
            .SetTarget(node);

    public static Tween DoLocalMoveY(this SceneNode node, float y, float duration) =>
        Tween.To(() => node.LocalPosition.Y, v => node.LocalPosition = node.LocalPosition with { Y = v }, y, duration)
            .SetTarget(node);

    public static Tween DoScale(this SceneNode node, Vector3 end, float duration) =>
        Tween.To(() => node.LocalScale, v => node.LocalScale = v, end, duration).SetTarget(node);

    public static Tween DoScale(this SceneNode node, float end, float duration) =>
        node.DoScale(new Vector3(end), duration);

    /// <summary>Turns the node about the axis out of the screen to an angle in degrees.</summary>
    public static Tween DoRotate(this SceneNode node, float degrees, float duration) =>
        Tween.To(() => node.LocalRotation, v => node.LocalRotation = v, degrees, duration).SetTarget(node);

    public static Tween DoFade(this SpriteNode sprite, float alpha, float duration) =>
        Tween.To(() => sprite.Alpha, v => sprite.Alpha = v, alpha, duration).SetTarget(sprite);

    public static Tween DoColor(this SpriteNode sprite, Rgba end, float duration) =>
        Tween.To(() => sprite.Tint, v => sprite.Tint = v, end, duration).SetTarget(sprite);

    public static Tween DoSize(this SpriteNode sprite, Vector2 end, float duration) =>
        Tween.To(() => sprite.Size, v => sprite.Size = v, end, duration).SetTarget(sprite);

    public static Tween DoLocalRotate(this SceneNode node, float degrees, float duration) => node.DoRotate(degrees, duration);

    /// <summary>Fades a node and everything under it (its group colour's alpha).</summary>
    public static Tween DoGroupFade(this SceneNode node, float alpha, float duration) =>
        Tween.To(() => node.GroupAlpha, v => node.GroupAlpha = v, alpha, duration).SetTarget(node);

    public static Tween DoFade(this TextNode text, float alpha, float duration) =>
        Tween.To(() => text.Alpha, v => text.Alpha = v, alpha, duration).SetTarget(text);

    public static Tween DoColor(this TextNode text, Rgba end, float duration) =>
        Tween.To(() => text.Tint, v => text.Tint = v, end, duration).SetTarget(text);

    // Screen elements.

    /// <summary>Moves a screen element's anchored position (canvas units).</summary>
    public static Tween DoAnchorPos(this UIElement element, Vector2 end, float duration) =>
        Tween.To(() => element.AnchoredPosition, v => element.AnchoredPosition = v, end, duration).SetTarget(element);

    public static Tween DoAnchorPosX(this UIElement element, float x, float duration) =>
        Tween.To(() => element.AnchoredPosition.X, v => element.AnchoredPosition = element.AnchoredPosition with { X = v }, x, duration)
            .SetTarget(element);

    public static Tween DoAnchorPosY(this UIElement element, float y, float duration) =>
        Tween.To(() => element.AnchoredPosition.Y, v => element.AnchoredPosition = element.AnchoredPosition with { Y = v }, y, duration)
            .SetTarget(element);

    /// <summary>Changes a screen element's size delta (its size, for an element with both anchors together).</summary>
    public static Tween DoSizeDelta(this UIElement element, Vector2 end, float duration) =>
        Tween.To(() => element.SizeDelta, v => element.SizeDelta = v, end, duration).SetTarget(element);

    public static Tween DoFade(this UIElement element, float alpha, float duration) =>
        Tween.To(() => element.Alpha, v => element.Alpha = v, alpha, duration).SetTarget(element);

    public static Tween DoColor(this UIElement element, Rgba end, float duration) =>
        Tween.To(() => element.Tint, v => element.Tint = v, end, duration).SetTarget(element);

    /// <summary>Counts a whole number from its value to <paramref name="end"/>, written rounded (a score counter).</summary>
    public static Tween DoCounter(Func<int> get, Action<int> set, int end, float duration) =>
        Tween.To(() => (float)get(), v => set((int)MathF.Round(v)), end, duration);

    /// <summary>Kills the tweens played with this target; with <paramref name="complete"/> they jump to their ends first.</summary>
    public static int DoKill(this object target, bool complete = false) => TweenRunner.Current.Kill(target, complete);
}
