using Mahjong.Engine.Scene;

namespace Mahjong.Desktop.Content;

/// <summary>One tile of the demo board and whether a player could pick it.</summary>
internal sealed record DemoTile(SpriteNode Sprite, int Layer, float Column, float Row, bool Free, bool Covered);
