namespace Velunka.ContentGen.Tiles;

/// <summary>
/// A tileset as the game reads it from "Tilesets/{n}.json". Pictures are resource paths
/// without extension ("Tilesets/0/blank" is the file Tilesets/0/blank.png); colours are
/// "#RRGGBB". Objective lists are indexed by objective kind, blocker lists by blocker kind,
/// side lists by side (left, right, top, bottom), powerups by powerup kind.
/// </summary>
public sealed record ArtConfig
{
    public required string Name { get; init; }
    public required string SelectedColor { get; init; }
    public required string BlockedColor { get; init; }
    public required string NormalColor { get; init; }
    public required string BlankTile { get; init; }
    public required string BgSample { get; init; }
    public required string Shadow { get; init; }
    public required string[] NormalTileSprites { get; init; }
    public required string[] GroupTile1Sprites { get; init; }
    public required string[] GroupTile2Sprites { get; init; }
    public required string[] ObjectiveTleSprites { get; init; }
    public required string[] ObjectiveBigSprites { get; init; }
    public required string[] BlockerTileSprites { get; init; }
    public required string[] NormalBlockerTileSprites { get; init; }
    public required string[] UpgradedBlockerTileSprites { get; init; }
    public required string[] PowerupTileSprites { get; init; }
}
