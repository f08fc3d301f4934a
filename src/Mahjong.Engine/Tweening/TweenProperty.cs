namespace Mahjong.Engine.Tweening;

/// <summary>
/// The properties the shortcut tweens animate. A tween of one of these knows its target's
/// property without a closure, so it can be taken from its runner's pool and given back.
/// </summary>
public enum TweenProperty
{
    NodePosition,
    NodePositionX,
    NodePositionY,
    NodePositionZ,
    NodeLocalPosition,
    NodeLocalPositionX,
    NodeLocalPositionY,
    NodeScale,
    NodeRotation,
    NodeGroupAlpha,
    SpriteAlpha,
    SpriteTint,
    SpriteSize,
    TextAlpha,
    TextTint,
    ElementAnchorPos,
    ElementAnchorPosX,
    ElementAnchorPosY,
    ElementSizeDelta,
    ElementAlpha,
    ElementTint,
    CameraPosition,
    CameraSize,
}
