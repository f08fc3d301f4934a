/*
 * Plays complete levels by tapping, covering the first pack with one help on each of four levels,
 * the later packs with restarts allowed, and one board holding every special kind. Each test calls
 * Start on the TapDriver for a level and then PlayToWin, which makes the moves and calls an
 * optional hook before each one. The driver lives for one test case, but the random generators it
 * depends on are static, so the class belongs to the shared-statics collection.
 */
using System.Diagnostics;
using Mahjong.Tests.Support;
using Xunit.Abstractions;

namespace Mahjong.Tests.Play.EndToEnd;

/// <summary>
/// Whole levels won through the screen: the automatic player picks each pair and the driver
/// taps the tiles' faces, on a headless host at 60 frames a second, with every help used on
/// the way and the board's invariants checked after every move.
/// </summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class PlayByTapTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case, including each pack number,
    /// begins with a new driver and the same seeds.
    /// </summary>
    private readonly TapDriver driver = Seeded(new TapDriver());

    /// <summary>
    /// The driver is built before this body runs, so the seeds are set last and nothing drawn
    /// during its construction shifts the sequence.
    /// </summary>
    private static TapDriver Seeded(TapDriver d)
    {
        Utils.Rand = new Random(7);
        Extensions.rng = new Random(7);
        return d;
    }

    public void Dispose() => driver.Dispose();

    [Fact]
    public void EveryLevelOfTheFirstPack_IsWon_OneAfterAnotherOnTheSameManager()
    {
        var watch = Stopwatch.StartNew();
        int mapCount = Config.GetTotalMapInPack(1);
        Assert.Equal(32, mapCount);
        int helpsUsed = 0;
        for (int map = 1; map <= mapCount; map++)
        {
            var info = driver.Start(1, map, DataUtils.LoadStar(1, map));
            Assert.Equal(info.totalTile, driver.Board.GetTiles().Count);
            // A for loop has one variable for all its passes; this copy gives the lambda a value
            // that belongs to the current level.
            int level = map;
            driver.PlayToWin(beforeMove: move =>
            {
                // A different help on each of a few levels, once the board has seen a move.
                if (move != 1) return;
                switch (level)
                {
                    case 5:
                        driver.Manager.DisplayFreeTile();
                        driver.Manager.DisplayFreeTile();
                        helpsUsed++;
                        break;
                    case 6:
                        driver.Manager.ActivateHintHelp();
                        helpsUsed++;
                        break;
                    case 7:
                        driver.Undo();
                        // Level 7 is the only one in this test that calls Undo, so the count must
                        // be exactly 1.
                        Assert.Equal(1, driver.Undos);
                        helpsUsed++;
                        break;
                    case 8:
                        driver.Manager.ActivateShuffleHelp();
                        // The shuffle has to settle before the board is checked, or the check
                        // could meet tiles still in motion.
                        driver.Settle();
                        driver.CheckBoard();
                        helpsUsed++;
                        break;
                }
            });
            Assert.True(driver.Won, $"level {map} not won");
            Assert.Equal(0, driver.Board.GetTiles().Count);
            Assert.Equal(0, info.TileLeft);
        }
        // Levels 5 to 8 add one each, the double call on level 5 counting once. A lower number
        // means that the hook never reached move 1 on one of them.
        Assert.Equal(4, helpsUsed);
        output.WriteLine($"32 levels in {watch.Elapsed.TotalSeconds:F1} s, {driver.Frames} frames");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void EveryLevelOfTheLaterPacks_IsWonByTapping(int pack)
    {
        var watch = Stopwatch.StartNew();
        int mapCount = Config.GetTotalMapInPack(pack);
        Assert.True(mapCount > 0, $"pack {pack} has no levels");
        int restarts = 0;
        for (int map = 1; map <= mapCount; map++)
        {
            // A deal keeps the tiles' places, so now and then the automatic player's order of
            // pairs leaves places no shuffle can mend; a player would then start again.
            bool won = false;
            // Each attempt starts the level afresh, but the generators are not seeded again here,
            // so a retry continues the random sequence instead of repeating it. A level won on the
            // third attempt adds 2 to the restarts.
            for (int attempt = 0; attempt < 4 && !won; attempt++)
            {
                if (attempt > 0) restarts++;
                driver.Start(pack, map, DataUtils.LoadStar(pack, map));
                won = driver.PlayToWin(giveUpAtDeadEnd: true);
            }
            Assert.True(won, $"level {map} of pack {pack} not won in 4 attempts");
        }
        output.WriteLine($"pack {pack}: {mapCount} levels in {watch.Elapsed.TotalSeconds:F1} s, {driver.Frames} frames, {restarts} restarts");
    }

    [Fact]
    public void ALevelWithEverySpecialKind_IsWonByTapping()
    {
        var level = SampleBoard.AllSpecials();
        // These three checks guard the sample board: a new enum value with no tile of that kind on
        // the board fails here, before any play.
        Assert.All(Enum.GetValues<ObjectiveType>().Where(k => k != ObjectiveType.None),
            k => Assert.Contains(level.tiles, t => t.objectiveType == k));
        Assert.All(Enum.GetValues<BlockerType>().Where(k => k != BlockerType.None),
            k => Assert.Contains(level.tiles, t => t.blockerType == k));
        Assert.All(Enum.GetValues<PowerupType>().Where(k => k != PowerupType.None),
            k => Assert.Contains(level.tiles, t => t.powerupType == k));
        // The level must be written before Start can load it as level 1 of pack 7, and the folder
        // must stay in place until play is over.
        using var folder = new LevelFolder();
        folder.Write(7, 1, level);
        var watch = Stopwatch.StartNew();

        driver.Start(7, 1, new StarInfo(50f, 100f, 150f, 200f));
        driver.PlayToWin(beforeMove: move =>
        {
            // Undo and hint run at different moves, so the special tiles also meet a move taken
            // back.
            if (move == 3) driver.Undo();
            if (move == 5) driver.Manager.ActivateHintHelp();
        });

        Assert.True(driver.Won);
        output.WriteLine($"{driver.Moves} moves, {driver.Stuck} stuck, in {watch.Elapsed.TotalSeconds:F1} s");
    }
}
