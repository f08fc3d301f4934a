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
