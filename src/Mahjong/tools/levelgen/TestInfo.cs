namespace Mahjong;

/// <summary>
/// The result of a win-rate test: how many plays the casual style won, and the tiles removed and
/// moves made in the won plays.
/// </summary>
public sealed class TestInfo
{
    public int minTile;
    public int maxTile;
    public int totalTile;
    public int minMove;
    public int maxMove;
    public int totalMove;
    public int totalWin;
    /// <summary>Plays actually made (fewer than asked when the test was stopped or given up).</summary>
    public int plays;
    /// <summary>Deals tried by the solvable-deal search (a measure of how rarely a deal of the layout can be cleared).</summary>
    public int deals;
    /// <summary>
    /// No deal of the layout could be cleared within the deal bound: the board counts as win
    /// rate 0 and is not exported.
    /// </summary>
    public bool givenUp;

    public TestInfo() => Init();

    public void Init()
    {
        minTile = minMove = int.MaxValue;
        maxTile = maxMove = int.MinValue;
        totalTile = totalMove = totalWin = plays = deals = 0;
        givenUp = false;
    }

    public void Add(int tileNb, int move)
    {
        minTile = Math.Min(minTile, tileNb);
        maxTile = Math.Max(maxTile, tileNb);
        totalTile += tileNb;
        minMove = Math.Min(minMove, move);
        maxMove = Math.Max(maxMove, move);
        totalMove += move;
    }

    /// <summary>Adds the plays of another part of the same test.</summary>
    public void Merge(TestInfo other)
    {
        minTile = Math.Min(minTile, other.minTile);
        maxTile = Math.Max(maxTile, other.maxTile);
        totalTile += other.totalTile;
        minMove = Math.Min(minMove, other.minMove);
        maxMove = Math.Max(maxMove, other.maxMove);
        totalMove += other.totalMove;
        totalWin += other.totalWin;
        plays += other.plays;
        deals += other.deals;
        givenUp |= other.givenUp;
    }

    /// <summary>
    /// The win rate in whole percent as written into export names: wins × 100 / plays rounded to
    /// the nearest integer, a half to the even neighbour. Computed exactly, so 57.5 % never
    /// becomes 57.4999 in floating point.
    /// </summary>
    public static int ToPercent(int wins, int plays) =>
        plays <= 0 ? 0 : (int)Math.Round((decimal)wins * 100 / plays, MidpointRounding.ToEven);
}
