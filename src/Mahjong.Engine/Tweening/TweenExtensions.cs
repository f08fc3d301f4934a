using System.Numerics;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;

namespace Mahjong.Engine.Tweening;

/// <summary>Shortcuts that make a stopped tween of a node's property, with the node as target.</summary>
public static class TweenExtensions
{
    /// <summary>Moves the node's world position.</summary>
    public static Tween DoMove(this SceneNode node, Vector3 end, float duration) =>
        Tween.To(node, TweenProperty.NodePosition, PropertyTween.ToVector4(end), duration);

    public static Tween DoMoveX(this SceneNode node, float x, float duration) =>
        Tween.To(node, TweenProperty.NodePositionX, new Vector4(x, 0f, 0f, 0f), duration);

    public static Tween DoMoveY(this SceneNode node, float y, float duration) =>
        Tween.To(node, TweenProperty.NodePositionY, new Vector4(y, 0f, 0f, 0f), duration);

    public static Tween DoLocalMove(this SceneNode node, Vector3 end, float duration) =>
        Tween.To(node, TweenProperty.NodeLocalPosition, PropertyTween.ToVector4(end), duration);

    public static Tween DoLocalMoveX(this SceneNode node, float x, float duration) =>
        Tween.To(node, TweenProperty.NodeLocalPositionX, new Vector4(x, 0f, 0f, 0f), duration);

    public static Tween DoLocalMoveY(this SceneNode node, float y, float duration) =>
        Tween.To(node, TweenProperty.NodeLocalPositionY, new Vector4(y, 0f, 0f, 0f), duration);

    public static Tween DoScale(this SceneNode node, Vector3 end, float duration) =>
        Tween.To(node, TweenProperty.NodeScale, PropertyTween.ToVector4(end), duration);

    public static Tween DoScale(this SceneNode node, float end, float duration) =>
        node.DoScale(new Vector3(end), duration);

    /// <summary>Turns the node about the axis out of the screen to an angle in degrees.</summary>
    public static Tween DoRotate(this SceneNode node, float degrees, float duration) =>
        Tween.To(node, TweenProperty.NodeRotation, new Vector4(degrees, 0f, 0f, 0f), duration);

    public static Tween DoFade(this SpriteNode sprite, float alpha, float duration) =>
        Tween.To(sprite, TweenProperty.SpriteAlpha, new Vector4(alpha, 0f, 0f, 0f), duration);

    public static Tween DoColor(this SpriteNode sprite, Rgba end, float duration) =>
        Tween.To(sprite, TweenProperty.SpriteTint, PropertyTween.ToVector4(end), duration);

    public static Tween DoSize(this SpriteNode sprite, Vector2 end, float duration) =>
        Tween.To(sprite, TweenProperty.SpriteSize, PropertyTween.ToVector4(end), duration);

    public static Tween DoLocalRotate(this SceneNode node, float degrees, float duration) => node.DoRotate(degrees, duration);

    /// <summary>Fades a node and everything under it (its group colour's alpha).</summary>
    public static Tween DoGroupFade(this SceneNode node, float alpha, float duration) =>
        Tween.To(node, TweenProperty.NodeGroupAlpha, new Vector4(alpha, 0f, 0f, 0f), duration);

    public static Tween DoFade(this TextNode text, float alpha, float duration) =>
        Tween.To(text, TweenProperty.TextAlpha, new Vector4(alpha, 0f, 0f, 0f), duration);

    public static Tween DoColor(this TextNode text, Rgba end, float duration) =>
        Tween.To(text, TweenProperty.TextTint, PropertyTween.ToVector4(end), duration);

    // Screen elements.

    /// <summary>Moves a screen element's anchored position (canvas units).</summary>
    public static Tween DoAnchorPos(this UIElement element, Vector2 end, float duration) =>
        Tween.To(element, TweenProperty.ElementAnchorPos, PropertyTween.ToVector4(end), duration);

    public static Tween DoAnchorPosX(this UIElement element, float x, float duration) =>
        Tween.To(element, TweenProperty.ElementAnchorPosX, new Vector4(x, 0f, 0f, 0f), duration);

    public static Tween DoAnchorPosY(this UIElement element, float y, float duration) =>
        Tween.To(element, TweenProperty.ElementAnchorPosY, new Vector4(y, 0f, 0f, 0f), duration);

    /// <summary>Changes a screen element's size delta (its size, for an element with both anchors together).</summary>
    public static Tween DoSizeDelta(this UIElement element, Vector2 end, float duration) =>
        Tween.To(element, TweenProperty.ElementSizeDelta, PropertyTween.ToVector4(end), duration);

    public static Tween DoFade(this UIElement element, float alpha, float duration) =>
        Tween.To(element, TweenProperty.ElementAlpha, new Vector4(alpha, 0f, 0f, 0f), duration);

    public static Tween DoColor(this UIElement element, Rgba end, float duration) =>
        Tween.To(element, TweenProperty.ElementTint, PropertyTween.ToVector4(end), duration);

    /// <summary>Moves a camera to a point.</summary>
    public static Tween DoMove(this OrthoCamera camera, Vector3 end, float duration) =>
        Tween.To(camera, TweenProperty.CameraPosition, PropertyTween.ToVector4(end), duration);

    /// <summary>Zooms a camera to an orthographic size.</summary>
    public static Tween DoOrthoSize(this OrthoCamera camera, float size, float duration) =>
        Tween.To(camera, TweenProperty.CameraSize, new Vector4(size, 0f, 0f, 0f), duration);

    /// <summary>Counts a whole number from its value to <paramref name="end"/>, written rounded (a score counter).</summary>
    public static Tween DoCounter(Func<int> get, Action<int> set, int end, float duration) =>
        Tween.To(() => (float)get(), v => set((int)MathF.Round(v)), end, duration);

    /// <summary>Kills the tweens played with this target; with <paramref name="complete"/> they jump to their ends first.</summary>
    public static int DoKill(this object target, bool complete = false) => TweenRunner.Current.Kill(target, complete);
}
