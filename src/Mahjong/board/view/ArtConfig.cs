using System.Text.Json;
using Mahjong.Engine;
using Mahjong.Engine.Scene;

namespace Mahjong;

/// <summary>
/// A tileset as packaged: colours as "#RRGGBB" or "#RRGGBBAA", and resource paths (without
/// extension) of PNG pictures. Read from "Tilesets/{0}" by <see cref="TileUtils.RefreshData"/>.
/// </summary>
public sealed class ArtConfig
{
    public string name { get; set; } = "";
    public string selectedColor { get; set; } = "";
    public string blockedColor { get; set; } = "";
    public string normalColor { get; set; } = "";
    public string blankTile { get; set; } = "";
    public string bgSample { get; set; } = "";
    public string shadow { get; set; } = "";
    public string[] normalTileSprites { get; set; } = [];
    public string[] groupTile1Sprites { get; set; } = [];
    public string[] groupTile2Sprites { get; set; } = [];
    /// <summary>By objective kind 0…9: the whole tile with its animal; 9 the fence.</summary>
    public string[] objectiveTleSprites { get; set; } = [];
    /// <summary>The same for 4 × 4 tiles.</summary>
    public string[] objectiveBigSprites { get; set; } = [];
    /// <summary>By blocker kind: hidden cover, ice, normal wrap, upgraded wrap, the back of a face-down tile.</summary>
    public string[] blockerTileSprites { get; set; } = [];
    /// <summary>The paper bands of a normal wrap: left, right, top, bottom.</summary>
    public string[] normalBlockerTileSprites { get; set; } = [];
    /// <summary>The ribbon pieces of an upgraded wrap: left, right, top, bottom.</summary>
    public string[] upgradedBlockerTileSprites { get; set; } = [];
    /// <summary>The faces of the powerups: lightning, guide, time, move.</summary>
    public string[] powerupTileSprites { get; set; } = [];

    public const int ObjectiveCount = 10;
    public const int BlockerCount = 5;
    public const int SideCount = 4;
    public const int PowerupCount = 4;

    /// <summary>Reads the record; throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static ArtConfig Parse(string json)
    {
        ArtConfig? config;
        try
        {
            // Keys the game does not know are left to other tools.
            config = JsonFieldReader.Read<ArtConfig>(json, skipUnknownKeys: true);
        }
        catch (JsonFieldReader.FieldException e)
        {
            throw new FormatException($"it is not a tileset record: {e.Path} at line {e.Line + 1}: {e.Message}");
        }
        catch (JsonException e)
        {
            throw new FormatException($"it is not a tileset record: {e.Message}");
        }
        if (config == null) throw new FormatException("it is empty");
        config.Check();
        return config;
    }

    private void Check()
    {
        // JSON null where a text or a list belongs reads as null; it names no picture or colour.
        foreach (var (field, value) in new[] { ("name", name), ("selectedColor", selectedColor), ("blockedColor", blockedColor),
                     ("normalColor", normalColor), ("blankTile", blankTile), ("bgSample", bgSample), ("shadow", shadow) })
            if (value == null) throw new FormatException($"{field} is null");
        foreach (var (field, list) in Lists())
        {
            if (list == null) throw new FormatException($"{field} is null");
            for (int i = 0; i < list.Length; i++)
                if (list[i] == null) throw new FormatException($"{field}[{i}] is null");
        }
        foreach (var (field, value) in new[] { ("selectedColor", selectedColor), ("blockedColor", blockedColor), ("normalColor", normalColor) })
        {
            try { Rgba.FromHex(value); }
            catch (Exception e) when (e is FormatException or ArgumentException) { throw new FormatException($"{field} \"{value}\" is not #RRGGBB or #RRGGBBAA"); }
        }
        foreach (var (field, value) in new[] { ("blankTile", blankTile), ("bgSample", bgSample), ("shadow", shadow) })
            if (string.IsNullOrWhiteSpace(value)) throw new FormatException($"{field} names no picture");
        if (normalTileSprites.Length == 0) throw new FormatException("normalTileSprites is empty: a board needs single pictures");
        if (objectiveTleSprites.Length > ObjectiveCount) throw new FormatException($"objectiveTleSprites has {objectiveTleSprites.Length} pictures, more than the {ObjectiveCount} objective kinds");
        CheckCount(nameof(objectiveBigSprites), objectiveBigSprites, ObjectiveCount);
        CheckCount(nameof(blockerTileSprites), blockerTileSprites, BlockerCount);
        CheckCount(nameof(normalBlockerTileSprites), normalBlockerTileSprites, SideCount);
        CheckCount(nameof(upgradedBlockerTileSprites), upgradedBlockerTileSprites, SideCount);
        CheckCount(nameof(powerupTileSprites), powerupTileSprites, PowerupCount);
    }

    private IEnumerable<(string Field, string[] List)> Lists() =>
    [
        (nameof(normalTileSprites), normalTileSprites), (nameof(groupTile1Sprites), groupTile1Sprites),
        (nameof(groupTile2Sprites), groupTile2Sprites), (nameof(objectiveTleSprites), objectiveTleSprites),
        (nameof(objectiveBigSprites), objectiveBigSprites), (nameof(blockerTileSprites), blockerTileSprites),
        (nameof(normalBlockerTileSprites), normalBlockerTileSprites),
        (nameof(upgradedBlockerTileSprites), upgradedBlockerTileSprites), (nameof(powerupTileSprites), powerupTileSprites),
    ];

    // The lists beyond the pictures that decide matching may be left out (the built-in pictures
    // stand in), but one that is given must be whole.
    private static void CheckCount(string field, string[] list, int count)
    {
        if (list.Length != 0 && list.Length != count)
            throw new FormatException($"{field} has {list.Length} pictures; it needs {count}, or none");
    }
}
