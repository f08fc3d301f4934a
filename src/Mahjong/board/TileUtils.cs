using Mahjong.Engine;
using Mahjong.Engine.Scene;

namespace Mahjong;

/// <summary>
/// The tile rules that depend on the active tileset (which pictures match) and the predicates on
/// objective kinds; also the active tileset's pictures and colours for the views.
/// </summary>
public static class TileUtils
{
    /// <summary>Single pictures: 0 … S−1, each matching only itself.</summary>
    public static int MaxSingleIndex;
    /// <summary>First group: the next G1 pictures, all matching each other.</summary>
    public static int MaxGroup1Index;
    /// <summary>Second group: the next G2 pictures, all matching each other.</summary>
    public static int MaxGroup2Index;
    public static int MaxObjectiveIndex;
    /// <summary>Pictures a plain tile can show: S + G1 + G2.</summary>
    public static int MaxNormalTile;

    /// <summary>Picture index → image: the plain pictures, then one per objective kind.</summary>
    public static Picture?[] Sprites = [];
    public static Picture? BgSample;
    public static Picture? Shadow;
    public static Picture? BlankTile;
    /// <summary>The back of a face-down tile.</summary>
    public static Picture? TileBack;
    /// <summary>The glow around a selected tile.</summary>
    public static Picture? Highlight;
    /// <summary>The animal tiles of 4 × 4 tiles, by objective kind (9 the fence).</summary>
    public static Picture?[] BigSprites = [];
    /// <summary>By blocker kind: hidden cover, ice, normal wrap, upgraded wrap, the back of a face-down tile.</summary>
    public static Picture?[] BlockerSprites = [];
    /// <summary>Sides of a normal wrap and of an upgraded one: left, right, top, bottom.</summary>
    public static Picture?[] NormalWrapSprites = [];
    public static Picture?[] UpgradedWrapSprites = [];
    /// <summary>The faces of the powerups, by powerup kind.</summary>
    public static Picture?[] PowerupSprites = [];
    /// <summary>The active tileset's name ("built-in" for the pictures drawn in code).</summary>
    public static string TilesetName = "";
    public static Rgba SelectedColor = Rgba.FromHex("#FFE27A");
    public static Rgba BlockedColor = Rgba.FromHex("#9A9A9A");
    public static Rgba NormalColor = Rgba.White;

    /// <summary>Sets the picture counts that decide matching, as a tileset does when it is loaded.</summary>
    public static void SetCounts(int singles, int group1, int group2, int objectives = 0)
    {
        MaxSingleIndex = singles;
        MaxGroup1Index = group1;
        MaxGroup2Index = group2;
        MaxObjectiveIndex = objectives;
        MaxNormalTile = singles + group1 + group2;
    }

    /// <summary>Singles match when equal; any two of one group match; groups and singles never mix.</summary>
    public static bool CheckNormalMatch(int type1, int type2)
    {
        int s = MaxSingleIndex;
        if (type1 < s && type2 < s) return type1 == type2;
        int g1 = s + MaxGroup1Index;
        if (InRange(type1, s, g1) && InRange(type2, s, g1)) return true;
        int g2 = g1 + MaxGroup2Index;
        return InRange(type1, g1, g2) && InRange(type2, g1, g2);
    }

    private static bool InRange(int t, int from, int toExclusive) => t >= from && t < toExclusive;

    /// <summary>Kinds that match only their own kind: rabbit, elephant, beaver.</summary>
    public static bool IsSpecifiedType(ObjectiveType type) =>
        type is ObjectiveType.RabbitTile or ObjectiveType.ElephantTile or ObjectiveType.BeaverTile;

    /// <summary>Kinds that leave by themselves once free: panda, monkey, lion, penguin.</summary>
    public static bool IsSelfDestructiveType(ObjectiveType type) =>
        type is ObjectiveType.PandaTile or ObjectiveType.MonkeyTile or ObjectiveType.LionTile or ObjectiveType.PenguinTile;

    public static bool IsBuildingFromBaseType(ObjectiveType type) =>
        type is ObjectiveType.PandaTile or ObjectiveType.RabbitTile or ObjectiveType.MonkeyTile or ObjectiveType.LionTile
            or ObjectiveType.ElephantTile or ObjectiveType.PenguinTile or ObjectiveType.BeaverTile;

    public static bool IsBuildingFromMidType(ObjectiveType type) => type == ObjectiveType.OstrichTile;

    public static bool IsBuildingFromTopType(ObjectiveType type) => type == ObjectiveType.CharmeleonTile;

    /// <summary>
    /// Loads tileset <paramref name="id"/> ("Tilesets/{id}") and makes it the active one: the
    /// picture table (singles, the two groups, then one image per objective kind), the counts
    /// that decide matching, the body, shadow and background, and the colours. A tileset that is
    /// missing or broken is reported (naming the file and the fault) and the built-in one is used,
    /// so the board never shows empty tiles. Returns whether the packaged tileset was loaded.
    /// </summary>
    public static bool RefreshData(int id)
    {
        if (TilesetLoader.TryLoad(id, out var problem)) return true;
        DebugLog.LogError($"{problem}; the built-in tileset is shown instead");
        BuiltInTileset.Apply();
        return false;
    }

    /// <summary>
    /// The image of a tile of a given size: a 4 × 4 objective tile (animal or fence) shows its big
    /// art; everything else follows <see cref="GetSprite(int, ObjectiveType)"/>.
    /// </summary>
    public static Picture? GetSprite(int type, ObjectiveType objectiveType, bool isBig)
    {
        if (isBig && objectiveType is not (ObjectiveType.None or ObjectiveType.CharmeleonTile)
                  && (uint)objectiveType < (uint)BigSprites.Length && BigSprites[(int)objectiveType] is { } big)
            return big;
        return GetSprite(type, objectiveType);
    }

    public static Picture? GetBlockerSprite(BlockerType type) => Pick(BlockerSprites, (int)type);

    public static Picture? GetPowerupSprite(PowerupType type) => Pick(PowerupSprites, (int)type);

    /// <summary>The picture of one side (0 left, 1 right, 2 top, 3 bottom) of a wrap.</summary>
    public static Picture? GetWrapSprite(BlockerType type, int side) => type switch
    {
        BlockerType.NormalWrap => Pick(NormalWrapSprites, side),
        BlockerType.UpgradedWrap => Pick(UpgradedWrapSprites, side),
        _ => null,
    };

    private static Picture? Pick(Picture?[] table, int index) => (uint)index < (uint)table.Length ? table[index] : null;

    /// <summary>
    /// The image of a tile: an animal's own art for the animal kinds, the picture otherwise.
    /// None when the tileset has no such image.
    /// </summary>
    public static Picture? GetSprite(int type, ObjectiveType objectiveType)
    {
        int index = objectiveType is ObjectiveType.None or ObjectiveType.CharmeleonTile or ObjectiveType.FenceTile
            ? type
            : MaxNormalTile + (int)objectiveType;
        return (uint)index < (uint)Sprites.Length ? Sprites[index] : null;
    }
}
