/*
 * Runs seeded attempts of the level generator and checks where tiles land, how an attempt ends and
 * when a saved base is dropped. The placement tests share one pattern: Creator builds the
 * generator, Attempt fills GenTiles, the test inspects them, and Clear(true) empties them before
 * the next attempt. Since a single attempt may fail to place its tiles, most tests loop and then
 * assert that the case of interest did occur. The second class runs the generator on its worker
 * thread, where Join or CloseThread must come before the reports are read.
 */
namespace Mahjong.Tests.LevelGen;

using static GeneratorFixture;

public sealed class PlacementTests
{
    /// <summary>
    /// The outcomes taken as proof that placement finished, so that tile counts and objective
    /// numbers may be asserted. The other outcomes can leave a partly filled board.
    /// </summary>
    private static readonly AttemptOutcome[] Judged =
        [AttemptOutcome.Exported, AttemptOutcome.NeverWon, AttemptOutcome.Unwinnable];

    [Fact]
    public void Y_symmetry_on_a_six_wide_board_mirrors_every_tile_at_ten_minus_x()
    {
        var c = Creator(Row(6, 4, 3, 30, Symmetry.Y, fill: 70), seed: 11);
        int judged = 0, onAxis = 0;
        for (int a = 0; a < 30; a++)
        {
            if (Judged.Contains(c.Attempt())) judged++;
            var tiles = Tiles(c).ToList();
            // The mirror rule is checked after failed attempts too, so a tile may not be left
            // without its image even when placement breaks off.
            foreach (var t in tiles)
            {
                // A tile at 5 mirrors to 10 - 5 = 5, itself, so looking for its image would prove
                // nothing. It is counted instead, to show that the axis does get used.
                if (t.gridX == 5)
                {
                    onAxis++;
                    continue;
                }
                // Six cells are 12 grid units, and a tile is 2 wide, so its left edge x mirrors to
                // 12 - 2 - x. A tile at 0 needs one at 10, a tile at 4 needs one at 6.
                Assert.Contains(tiles, o => o.gridX == 10 - t.gridX && o.gridY == t.gridY && o.gridL == t.gridL);
            }
            c.GenTiles!.Clear(true);
        }
        Assert.True(judged > 0, "no attempt placed all its tiles");
        Assert.True(onAxis > 0, "no tile ever lay on the axis");
    }

    [Fact]
    public void A_full_base_fill_covers_layer_zero_at_even_positions_before_any_random_tile()
    {
        var c = Creator(Row(4, 3, 2, 16, fill: 100), seed: 3);
        c.Attempt();
        var tiles = Tiles(c).ToList();
        var expected = new List<(int, int)>();
        // Steps of 2 give y 0, 2, 4 and x 0, 2, 4, 6, hence 3 × 4 = 12 places, row by row. The
        // comparison below is ordered, so the generator must fill the base in this order.
        for (int y = 0; y < 6; y += 2)
        for (int x = 0; x < 8; x += 2) expected.Add((x, y));
        Assert.Equal(expected, tiles.Take(12).Select(t => (t.gridX, t.gridY)));
        Assert.All(tiles.Take(12), t => Assert.Equal(0, t.gridL));
        // With layer 0 full and two layers in all, what remains of the 16 tiles, at most 4, has to
        // lie on layer 1.
        Assert.All(tiles.Skip(12), t => Assert.Equal(1, t.gridL));
    }

    [Fact]
    public void XY_mirror_images_that_overshoot_the_amount_fail_the_attempt()
    {
        // Under XY symmetry a tile off both axes comes with three images. From 9 placed tiles such
        // a group leads to 13, past the 11 asked for, and the attempt must end there rather than
        // keep a wrong count.
        var c = Creator(Row(6, 6, 2, 11, Symmetry.XY, fill: 20), seed: 5);
        var outcomes = new List<AttemptOutcome>();
        for (int a = 0; a < 40; a++)
        {
            var outcome = c.Attempt();
            outcomes.Add(outcome);
            if (Judged.Contains(outcome)) Assert.Equal(11, c.GenTiles!.tiles.Count);
            c.GenTiles!.Clear(true);
        }
        Assert.Contains(AttemptOutcome.Overshoot, outcomes);
    }

    [Theory]
    // One normal tile already covers a quarter of a 2 × 2 board: 10 % ± 10 % is never met.
    [InlineData(2, 2, 10)]
    // A single tile fills a 1 × 1 board: 100 % is above 50 % ± 10 %.
    [InlineData(1, 1, 50)]
    public void A_base_outside_the_fill_band_when_layer_zero_is_full_fails(int w, int h, int fill)
    {
        var c = Creator(Row(w, h, 2, 5, fill: fill), seed: 2);
        // Places are drawn at random, so ten attempts show that the failure does not hang on one
        // lucky or unlucky draw.
        for (int a = 0; a < 10; a++)
        {
            Assert.Equal(AttemptOutcome.PlacementFailed, c.Attempt());
            c.GenTiles!.Clear(true);
        }
    }

    [Fact]
    public void The_saved_base_is_reused_for_twelve_attempts_and_then_rebuilt()
    {
        // A target of 5 % is never hit by the fake 50 % test, so only the attempt count forgets the base.
        var c = Creator(Row(5, 4, 3, 26, fill: 60, winRate: 5), seed: 9);
        int a = 0;
        // Not every attempt leaves a base behind, so attempts run until one does. The limit keeps
        // the loop finite, and the assertion after it reports the case where none was saved.
        while (!c.HasSavedBase && a++ < 50)
        {
            c.Attempt();
            c.GenTiles!.Clear(true);
        }
        Assert.True(c.HasSavedBase);
        // Copied, so that the comparison below does not follow later changes to the generator's
        // own base.
        var saved = c.SavedBase.ToList();
        for (int k = 1; k <= 12; k++)
        {
            c.Attempt();
            Assert.Equal(k, c.SavedBaseAttempts);
            // The base must come back with the same places in the same order, although the board
            // was cleared in between.
            Assert.Equal(saved, Tiles(c).Where(t => t.gridL == 0).Select(t => new Engine.Vector3Int(t.gridX, t.gridY, 0)));
            c.GenTiles!.Clear(true);
        }
        c.Attempt();
        // The thirteenth attempt drops the old base. Either it saved a new one, whose count starts
        // at 0, or it saved none; both are accepted because building a base can fail.
        Assert.True(c.SavedBaseAttempts == 0 || !c.HasSavedBase);
    }

    [Theory]
    [InlineData(50, 500, true)]
    [InlineData(60, 699, true)]
    [InlineData(60, 501, true)]
    [InlineData(60, 700, false)]  // exactly on the upper edge: in single precision it counted as a hit
    [InlineData(60, 500, false)]  // exactly on the lower edge
    [InlineData(30, 400, false)]
    public void Only_a_win_rate_strictly_inside_the_target_band_forgets_the_base(int target, int wins, bool hit)
    {
        // Wins are out of 1000 and the band is the target ± 10 points, edges excluded. For a
        // target of 60, 699 wins are 69.9 % and hit, while 700 are 70 % and miss; for 30, 400 wins
        // lie exactly on the upper edge of 40 %.
        var c = Creator(Row(5, 4, 3, 26, fill: 60, winRate: target), seed: 9, wins: wins);
        int exported = 0;
        for (int a = 0; a < 30 && exported < 3; a++)
        {
            var outcome = c.Attempt();
            c.GenTiles!.Clear(true);
            if (outcome != AttemptOutcome.Exported) continue;
            exported++;
            // A hit ends its base; a miss keeps it for the next attempts.
            Assert.Equal(!hit, c.HasSavedBase);
        }
        Assert.True(exported > 0);
    }

    [Fact]
    public void Three_frozen_blockers_under_Y_symmetry_never_succeed()
    {
        var c = Creator(Row(6, 4, 2, 30, Symmetry.Y, fill: 70, blockers: "[1_3]"), seed: 4);
        int tested = 0;
        // Replaces the answer installed by Creator, so that the calls can be counted: no attempt
        // may get as far as being tested.
        c.winRateTest = (_, _, _) =>
        {
            tested++;
            return new TestInfo { totalWin = 1 };
        };
        // ToList forces the attempts to run here. Left lazy, they would not have run yet when the
        // counter is checked.
        var outcomes = Enumerable.Range(0, 40).Select(_ =>
        {
            var o = c.Attempt();
            c.GenTiles!.Clear(true);
            return o;
        }).ToList();
        Assert.Equal(0, tested);
        Assert.Contains(AttemptOutcome.Overshoot, outcomes);
    }

    [Theory]
    [InlineData(Symmetry.Y, "[0_4_1x1]")]
    [InlineData(Symmetry.X, "[0_3_1x1]")]
    [InlineData(Symmetry.XY, "[0_6_1x1]")]
    [InlineData(Symmetry.XY, "[3_3_1x1]")]
    public void Objectives_keep_the_board_symmetric_and_come_in_the_asked_number(Symmetry symmetry, string objectives)
    {
        var row = Row(6, 6, 3, 44, symmetry, fill: 70, objectives: objectives);
        var c = Creator(row, seed: 8);
        int judged = 0;
        var outcomes = new List<AttemptOutcome>();
        for (int a = 0; a < 150; a++)
        {
            var outcome = c.Attempt();
            outcomes.Add(outcome);
            if (Judged.Contains(outcome))
            {
                judged++;
                var tiles = Tiles(c).ToList();
                var special = tiles.Where(t => t.objectiveType != ObjectiveType.None).ToList();
                // The number of objective tiles must match the sheet exactly, mirror images
                // included.
                Assert.Equal(row.objectiveData.Sum(o => o.maxAmount), special.Count);
                foreach (var t in special)
                {
                    // The board is 12 grid units both ways and a tile is 2 wide, so 0 mirrors to
                    // 10 and 5 to itself. Y symmetry mirrors x and X symmetry mirrors y; XY must
                    // pass both checks.
                    int mx = 12 - 2 - t.gridX, my = 12 - 2 - t.gridY;
                    if (symmetry is Symmetry.Y or Symmetry.XY)
                        Assert.Contains(special, o => o.gridX == mx && o.gridY == t.gridY && o.gridL == t.gridL);
                    if (symmetry is Symmetry.X or Symmetry.XY)
                        Assert.Contains(special, o => o.gridX == t.gridX && o.gridY == my && o.gridL == t.gridL);
                }
            }
            c.GenTiles!.Clear(true);
        }
        Assert.True(judged > 0, "no attempt reached the win-rate test: " + string.Join(",", outcomes));
    }
}

public sealed class GenerationRunTests
{
    [Fact]
    public void A_run_on_its_worker_covers_every_row_and_stops_when_closed()
    {
        var rows = new List<MainMapInfo>
        {
            GeneratorFixture.Row(5, 4, 3, 26, fill: 60, lvId: 1),
            GeneratorFixture.Row(5, 4, 3, 26, fill: 60, lvId: 2),
        };
        // A win rate of 30 % lies outside the 40 to 60 % band around the default target of 50.
        var c = GeneratorFixture.Creator(rows[0], seed: 1, wins: 300);
        c.mapInfoList = rows;
        c.GenerateInThread(5);
        // Waits for the worker to end, so that the reports are complete when they are read.
        c.thread!.Join();
        Assert.False(c.IsRunning);
        Assert.Equal([1, 2], c.reports.Select(r => r.row.lvId));
        Assert.All(c.reports, r => Assert.Equal(5, r.attempts));

        // A long run closed at once stops between attempts instead of running its 100 000.
        c.GenerateInThread(100_000);
        c.CloseThread();
        Assert.False(c.IsRunning);
        // Even the first of the two rows would need 100 000 attempts, so a smaller sum proves that
        // the run was cut short.
        Assert.True(c.reports.Sum(r => r.attempts) < 100_000);
        Assert.Equal(1, c.reports[^1].Count(AttemptOutcome.Stopped));
    }
}
