/*
 * Tells which colour and scale a UIButton shows; Disabled outranks Pressed.
 */
namespace Mahjong.Engine.UI;

public enum ButtonState
{
    Normal,
    Pressed,
    Disabled,
}
