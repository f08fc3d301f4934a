/*
 * Builds the input rows and the ready-to-run generators that the generator tests share. Row writes
 * typed values into a row of text cells and lets MainMapInfo parse it. Creator installs the
 * tileset, reseeds the shared random sources and hands the row to a new LevelCreator, and Tiles
 * reads back what an attempt placed. The random sources are reached through static members, so a
 * second Creator call on a thread replaces those an earlier generator there was drawing from.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.LevelGen;

/// <summary>Sheet rows and generators for the level generator's tests, seeded on the test's own thread.</summary>
internal static class GeneratorFixture
{
    public static MainMapInfo Row(int width, int height, int layers, int amount, Symmetry symmetry = Symmetry.None,
        int fill = 50, int winRate = 50, string objectives = "", string blockers = "", string powerups = "",
        int oddPriority = 0, int lvId = 7, PlayMode mode = PlayMode.Classic)
    {
        var cells = new string[MainMapInfo.ColumnCount];
        // A new string array holds nulls; columns not set below must reach the parser as empty
        // text.
        Array.Fill(cells, "");
        cells[MainMapInfo.LvIdRowIdx] = lvId.ToString();
        cells[MainMapInfo.ModeRowIdx] = ((int)mode).ToString();
        cells[MainMapInfo.ObjectiveRowIdx] = objectives;
        cells[MainMapInfo.WidthRowIdx] = width.ToString();
        cells[MainMapInfo.HeightRowIdx] = height.ToString();
        cells[MainMapInfo.LayerRowIdx] = layers.ToString();
        cells[MainMapInfo.BlockerRowIdx] = blockers;
        cells[MainMapInfo.PowerupRowIdx] = powerups;
        cells[MainMapInfo.AmountRowIdx] = amount.ToString();
        cells[MainMapInfo.WinRateRowIdx] = winRate.ToString();
        cells[MainMapInfo.SymmetryRowIdx] = ((int)symmetry).ToString();
        cells[MainMapInfo.BaseFillRowIdx] = fill.ToString();
        cells[MainMapInfo.OddPriorityRowIdx] = oddPriority.ToString();
        cells[MainMapInfo.Star1RowIdx] = "100";
        cells[MainMapInfo.Star2RowIdx] = "200";
        cells[MainMapInfo.Star3RowIdx] = "300";
        return MainMapInfo.FromCells(cells, 1);
    }

    /// <summary>
    /// A generator on <paramref name="row"/>, ready for <see cref="LevelCreator.Attempt"/>, whose
    /// win-rate test answers <paramref name="wins"/> of its plays without playing (null keeps the real test).
    /// </summary>
    public static LevelCreator Creator(MainMapInfo row, int seed, int? wins = 500, int plays = 1000)
    {
        Tileset.Use();
        Utils.Rand = new Random(seed);
        Extensions.rng = new Random(seed + 1);
        var creator = new LevelCreator { testWinRateTime = plays };
        // By default 500 wins of 1000 make 50 %, which is also the default target of Row.
        if (wins is int w)
            creator.winRateTest = (_, _, _) =>
            {
                var info = new TestInfo { totalWin = w, plays = plays };
                return info;
            };
        creator.SetRow(row);
        creator.BeginRow();
        return creator;
    }

    public static IEnumerable<Tile> Tiles(LevelCreator c)
    {
        // The body runs when the result is enumerated, so a caller that needs the tiles after a
        // Clear must copy them first.
        var list = c.GenTiles!.tiles;
        for (int i = 0; i < list.Count; i++) yield return list[i];
    }
}
