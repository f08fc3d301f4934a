namespace Mahjong;

/// <summary>
/// A level's star thresholds, in seconds of the level's score clock: the score needed at the
/// win for one, two and three stars, and the score the level starts with.
/// </summary>
public sealed class StarInfo
{
    public float star1Point;
    public float star2Point;
    public float star3Point;
    public float maxPoint;

    public StarInfo(float star1Point, float star2Point, float star3Point, float maxPoint)
    {
        this.star1Point = star1Point;
        this.star2Point = star2Point;
        this.star3Point = star3Point;
        this.maxPoint = maxPoint;
    }

    public override string ToString() => $"{star1Point}/{star2Point}/{star3Point} of {maxPoint}";
}
