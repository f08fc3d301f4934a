using Mahjong;

namespace Velunka.LevelGen;

/// <summary>
/// Star points of a level in seconds of the score clock, which starts at max, loses a second per
/// second of play and a help's cost per help, and gains MatchedTilesScore per pair removed. With P
/// pairs: a careful player (4 s a pair, one hint) ends at max − 2P − hint, an average one (6 s a
/// pair, a hint and a shuffle) at max − 4P − hint − shuffle, a slow one (9 s a pair, a hint, a
/// shuffle and two undos) at max − 7P − hint − shuffle − 2 undo; those are the three thresholds,
/// and max = 8P + hint + shuffle + 2 undo + 30 leaves the slow player 30 s above one star.
/// (The seconds per pair are for MatchedTilesScore 2; the clock's gain is taken from the configuration.)
/// </summary>
internal static class StarFormula
{
    public static StarInfo For(MapData map, GameConfigFile.Costs c)
    {
        int tiles = map.tiles.Count(t => t.objectiveType != ObjectiveType.FenceTile);
        float p = (tiles + 1) / 2;
        float gain = c.MatchedTilesScore;
        float help1 = c.HintCost, help2 = c.HintCost + c.ShuffleCost, help3 = c.HintCost + c.ShuffleCost + 2 * c.UndoCost;
        float max = (9 - gain + 1) * p + help3 + 30;
        float star3 = max - (4 - gain) * p - help1;
        float star2 = max - (6 - gain) * p - help2;
        float star1 = max - (9 - gain) * p - help3;
        return new StarInfo(MathF.Round(star1), MathF.Round(star2), MathF.Round(star3), MathF.Round(max));
    }
}
