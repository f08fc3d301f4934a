using System.Numerics;

namespace Mahjong.Engine.Input;

/// <summary>One touch: where it is on the screen in pixels (y downwards) and its phase.</summary>
public readonly record struct Touch(Vector2 Position, TouchPhase Phase);
