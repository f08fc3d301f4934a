using Mahjong.Engine;
using Mahjong.Engine.Scene;

namespace Mahjong;

/// <summary>
/// Loads a packaged tileset into the tile tables: every picture of its record, decoded once per
/// file for the whole run. Anything wrong — a missing record or picture, a picture that does not decode, a record
/// that does not read — fails the whole load with a message naming the file, so a board never
/// shows half a tileset.
/// </summary>
internal static class TilesetLoader
{
    /// <summary>Pictures of a tile are drawn at 120 pixels for each unit of a one-node body (1.4 × 1.9).</summary>
    public const float TilePixelsPerUnit = 120f;

    public static bool TryLoad(int id, out string? problem)
    {
        string path = string.Format(Config.TilesetPathFormat, id);
        problem = null;
        string? file = Resources.Find(path);
        if (file == null)
        {
            problem = $"the tileset \"{path}\" is not under {Resources.Root}";
            return false;
        }
        ArtConfig config;
        try
        {
            config = ArtConfig.Parse(File.ReadAllText(file));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            problem = $"the tileset {file} is not used: {e.Message}";
            return false;
        }
        catch (Exception e) when (ReaderFault.Is(e))
        {
            problem = $"the tileset {file} is not used: {ReaderFault.Describe(e)}";
            return false;
        }

        Picture Load(string field, string resource) =>
            AssetLoader.TryLoad(resource, TilePixelsPerUnit, out var bad) ?? throw new FormatException($"{field}: {bad}");
        Picture?[] LoadAll(string field, string[] list)
        {
            var result = new Picture?[list.Length];
            for (int i = 0; i < list.Length; i++) result[i] = Load($"{field}[{i}]", list[i]);
            return result;
        }

        try
        {
            var singles = LoadAll(nameof(config.normalTileSprites), config.normalTileSprites);
            var group1 = LoadAll(nameof(config.groupTile1Sprites), config.groupTile1Sprites);
            var group2 = LoadAll(nameof(config.groupTile2Sprites), config.groupTile2Sprites);
            var objectives = LoadAll(nameof(config.objectiveTleSprites), config.objectiveTleSprites);
            var big = LoadAll(nameof(config.objectiveBigSprites), config.objectiveBigSprites);
            var blockers = LoadAll(nameof(config.blockerTileSprites), config.blockerTileSprites);
            var wraps = LoadAll(nameof(config.normalBlockerTileSprites), config.normalBlockerTileSprites);
            var ribbons = LoadAll(nameof(config.upgradedBlockerTileSprites), config.upgradedBlockerTileSprites);
            var powerups = LoadAll(nameof(config.powerupTileSprites), config.powerupTileSprites);
            var blank = Load(nameof(config.blankTile), config.blankTile);
            var bg = Load(nameof(config.bgSample), config.bgSample);
            var shadow = Load(nameof(config.shadow), config.shadow);

            var table = new List<Picture?>(singles);
            table.AddRange(group1);
            table.AddRange(group2);
            table.AddRange(objectives);
            TileUtils.Sprites = table.ToArray();
            TileUtils.SetCounts(singles.Length, group1.Length, group2.Length, objectives.Length);
            // Lists a tileset leaves out keep the built-in pictures, drawn only then; the
            // selection rim is always the built-in one.
            TileUtils.Highlight = BuiltInTileset.Highlight;
            TileUtils.BigSprites = big.Length > 0 ? big : BuiltInTileset.BigSprites;
            TileUtils.BlockerSprites = blockers.Length > 0 ? blockers : BuiltInTileset.BlockerSprites;
            TileUtils.TileBack = blockers.Length > 0 ? blockers[(int)BlockerType.Flip] : BuiltInTileset.Back;
            TileUtils.NormalWrapSprites = wraps.Length > 0 ? wraps : BuiltInTileset.NormalWrapSprites;
            TileUtils.UpgradedWrapSprites = ribbons.Length > 0 ? ribbons : BuiltInTileset.UpgradedWrapSprites;
            TileUtils.PowerupSprites = powerups.Length > 0 ? powerups : BuiltInTileset.PowerupSprites;
            TileUtils.BlankTile = blank;
            TileUtils.BgSample = bg;
            TileUtils.Shadow = shadow;
            TileUtils.SelectedColor = Rgba.FromHex(config.selectedColor);
            TileUtils.BlockedColor = Rgba.FromHex(config.blockedColor);
            TileUtils.NormalColor = Rgba.FromHex(config.normalColor);
            TileUtils.TilesetName = config.name.Length > 0 ? config.name : path;
            return true;
        }
        catch (FormatException e)
        {
            problem = $"the tileset {file} is not used: {e.Message}";
            return false;
        }
    }
}
