using System.Numerics;
using Mahjong.Engine.Scene;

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
}
