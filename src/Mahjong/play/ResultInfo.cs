namespace Mahjong;

/// <summary>The result of one level run, handed to the application flow and to analytics.</summary>
public sealed class ResultInfo
{
    public readonly int packId;
    public readonly int mapId;
    public readonly int star;
    public readonly float speed;
    /// <summary>Wins of this level so far, this run included when it was won.</summary>
    public readonly int finishCount;
    public readonly bool isDaily;

    public ResultInfo(int packId, int mapId, bool isDaily, int star, float speed, bool finished)
    {
        this.packId = packId;
        this.mapId = mapId;
        this.isDaily = isDaily;
        this.star = star;
        this.speed = speed;
        finishCount = (finished ? 1 : 0) + (Database.GetMapData(mapId)?.FinishedCount ?? 0);
    }

    /// <summary>
    /// The speed figure reported with a result: the seconds the clock lost, plus a term that grows
    /// with the square of the level's size so that results of big and small levels can be told apart.
    /// </summary>
    public static float Speed(float maxPoint, float currentScore, int totalTile) =>
        (maxPoint - currentScore) + Config.MatchedTilesScore * totalTile * 0.5f * totalTile;

    public override string ToString() =>
        $"pack {packId} map {mapId}{(isDaily ? " (daily)" : "")}: {star} stars, speed {speed}, won {finishCount}×";
}
