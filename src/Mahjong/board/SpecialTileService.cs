using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// Turns the objective, blocker and powerup entries of a specification sheet row into counted
/// orders for the level generator, and picks, placement by placement, which objective a new tile
/// carries.
/// Small objective tiles come in three groups placed in turn: the base animals, the ostriches
/// (mid) and the chameleons (top).
/// </summary>
public sealed class SpecialTileService
{
    public int totalBigTileNb;
    public int totalSmallBaseTileNb;
    public int totalSmallTopTileNb;
    public int totalSmallMidTileNb;
    public int currentBigTileNb;
    public int currentSmallBaseTileNb;
    public int currentSmallTopTileNb;
    public int currentSmallMidTileNb;
    public SpecialBuildType buildType;
    public bool canPlaceBigTile;
    public bool isBigTilesOk;
    public bool HasBigTile;
    public bool HasFence;
    public Vector2Int fenceTileGrid;
    public ObjectiveData[] objectives = [];
    public BlockerData[] blockers = [];
    public PowerupData[] powerups = [];

    /// <summary>
    /// Reads the three lists of a specification sheet row, each written like "[6_4_1x1;2_2_1x1]": the
    /// enclosing characters are dropped and the rest is split at ';'. Empty text gives no entries.
    /// </summary>
    public void Process(string? objectiveRaw, string? blockerRaw, string? powerupRaw)
    {
        objectives = Parse(objectiveRaw, raw => new ObjectiveData(raw));
        blockers = Parse(blockerRaw, raw => new BlockerData(raw));
        powerups = Parse(powerupRaw, raw => new PowerupData(raw));
    }

    private static T[] Parse<T>(string? text, Func<string, T> parse)
    {
        if (string.IsNullOrEmpty(text)) return [];
        string inner = text.Length >= 2 ? text[1..^1] : "";
        if (inner.Length == 0) return [];
        return inner.Split(';').Select(parse).ToArray();
    }

    public void Init(ObjectiveData[] objectiveData, BlockerData[] blockerData, PowerupData[] powerupData)
    {
        objectives = objectiveData;
        blockers = blockerData;
        powerups = powerupData;
        HasBigTile = false;
        HasFence = false;
        totalBigTileNb = totalSmallBaseTileNb = totalSmallTopTileNb = totalSmallMidTileNb = 0;
        foreach (var o in objectives)
        {
            if (o.width == Config.BigSize)
            {
                HasBigTile = true;
                totalBigTileNb += o.maxAmount;
            }
            else if (TileUtils.IsBuildingFromBaseType(o.type)) totalSmallBaseTileNb += o.maxAmount;
            else if (o.type == ObjectiveType.CharmeleonTile) totalSmallTopTileNb += o.maxAmount;
            else totalSmallMidTileNb += o.maxAmount;
            if (o.type == ObjectiveType.OstrichTile) HasFence = true;
        }
        Refresh();
    }

    public void Refresh()
    {
        foreach (var o in objectives) o.Refresh();
        foreach (var b in blockers) b.Refresh();
        foreach (var p in powerups) p.Refresh();
        currentBigTileNb = totalBigTileNb;
        currentSmallBaseTileNb = totalSmallBaseTileNb;
        currentSmallTopTileNb = totalSmallTopTileNb;
        currentSmallMidTileNb = totalSmallMidTileNb;
        buildType = SpecialBuildType.Base;
        isBigTilesOk = true;
    }

    public void AddCurrentSmallTile(int value)
    {
        switch (buildType)
        {
            case SpecialBuildType.Base: currentSmallBaseTileNb += value; break;
            case SpecialBuildType.Mid: currentSmallMidTileNb += value; break;
            default: currentSmallTopTileNb += value; break;
        }
    }

    public int GetCurrentSmallTile() => buildType switch
    {
        SpecialBuildType.Base => currentSmallBaseTileNb,
        SpecialBuildType.Mid => currentSmallMidTileNb,
        _ => currentSmallTopTileNb,
    };

    /// <summary>
    /// The objective the next tile should carry: the first unfinished entry of the group being
    /// placed (and big, when the tile is big). None when nothing qualifies.
    /// </summary>
    public ObjectiveData? Place(int gridX, int gridY, int layer, int tileWidth, int tileHeight)
    {
        foreach (var o in objectives)
        {
            if (o.isOk) continue;
            if (tileWidth == Config.BigSize && o.width != Config.BigSize) continue;
            if (!FitsBuildType(o.type)) continue;
            if (tileWidth == Config.BigSize && o.width == Config.BigSize) currentBigTileNb--;
            else if (tileWidth == Config.NormalSize && o.width == Config.NormalSize) AddCurrentSmallTile(-1);
            o.currentAmount--;
            if (o.currentAmount <= 0) o.isOk = true;
            return o;
        }
        return null;
    }

    private bool FitsBuildType(ObjectiveType type) => buildType switch
    {
        SpecialBuildType.Base => TileUtils.IsBuildingFromBaseType(type),
        SpecialBuildType.Top => type == ObjectiveType.CharmeleonTile,
        _ => type == ObjectiveType.OstrichTile,
    };
}
