namespace Mahjong;

/// <summary>What a <see cref="BasicAnim"/> plays; 4 is kept free and plays nothing.</summary>
public enum TweenType
{
    Rotation = 0,
    Color = 1,
    Scale = 2,
    Move = 3,
    Partical = 5,
    Punch = 6,
}
