using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Mahjong.Tests.Support;
using Xunit.Abstractions;

namespace Mahjong.Tests.Play.EndToEnd;

/// <summary>
/// Seeded random play on the shipped levels, through the screen's taps on the injected clock:
/// taps on any tile (blocked, free, powerup) or on nothing, pairs, helps, pauses and undos, at
/// any moment of an animation. After every step that leaves the board at rest, the tiles-left
/// count must be the number of tiles on the board and never below zero, the grid and every
/// tile's free state must be right, and a level is won exactly once.
/// </summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class RandomTapTests(ITestOutputHelper output)
{
    /// <summary>Sequences to run (the suite's default is <see cref="DefaultSequences"/>).</summary>
    public const string SequencesVariable = "VELUNKA_RANDOM_TAPS";
    /// <summary>The first sequence's number, to run one failing sequence again alone.</summary>
    public const string FirstVariable = "VELUNKA_RANDOM_TAPS_FROM";
    private const int DefaultSequences = 300;

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out int v)
            ? v
            : fallback;

    private static List<(int Pack, int Map)> ShippedLevels()
    {
        var levels = new List<(int, int)>();
        for (int pack = 1; pack <= Config.TotalPack; pack++)
        for (int map = 1; map <= Config.GetTotalMapInPack(pack); map++)
            levels.Add((pack, map));
        return levels;
    }

    [Fact]
    public void RandomTapsOnTheShippedLevels_KeepTheCountsTheBoardAndTheWinTrue()
    {
        var levels = ShippedLevels();
        Assert.True(levels.Count >= 192, $"only {levels.Count} shipped levels");
        // Few shipped levels have a powerup tile, and the tiles it sets off are where the counts
        // went wrong: every fourth sequence plays one of them.
        var powerupLevels = levels.Where(l => DataUtils.LoadMap(l.Pack, l.Map).tiles.Any(t => t.powerupType != PowerupType.None))
            .ToList();
        Assert.NotEmpty(powerupLevels);
        int first = Setting(FirstVariable, 0);
        int count = Setting(SequencesVariable, DefaultSequences);
        var watch = Stopwatch.StartNew();
        var totals = new Totals();
        for (int i = first; i < first + count; i++)
        {
            // The shipped levels in turn, so that a few hundred sequences cover each of them;
            // and now and then the board with every special kind.
            var (pack, map) = i % 16 == 15 ? (EveryKindPack, 1)
                : i % 4 == 3 ? powerupLevels[i / 4 % powerupLevels.Count]
                : levels[(i - i / 4) % levels.Count];
            // While it lives, the folder of the every-kind board hides the shipped levels.
            using var everyKind = pack == EveryKindPack ? new LevelFolder() : null;
            everyKind?.Write(EveryKindPack, 1, SampleBoard.AllSpecials());
            new Sequence(i, pack, map, totals).Run();
        }
        output.WriteLine($"{count} sequences from {first}: {totals.Steps} steps, {totals.Checks} checks at rest, " +
                         $"{totals.Wins} levels won, {totals.Undos} undos, {totals.Powerups} powerup taps, " +
                         $"{totals.Stuck} stuck boards, in {watch.Elapsed.TotalSeconds:F1} s");
    }

    // Not a shipped pack: the board with every special kind is written there.
    private const int EveryKindPack = 7;

    private static StarInfo Stars(int pack, int map) =>
        pack == EveryKindPack ? new StarInfo(50f, 100f, 150f, 200f) : DataUtils.LoadStar(pack, map);

    private sealed class Totals
    {
        public long Steps, Checks;
        public int Wins, Undos, Powerups, Stuck;
    }

    /// <summary>One level played by one seeded random player.</summary>
    private sealed class Sequence(int index, int pack, int map, Totals totals)
    {
        private readonly Random rng = new(index * 7919 + 17);
        private readonly List<Tile> scratch = new();
        private TapDriver driver = null!;
        private int lowest = int.MaxValue;

        private string Where => $"sequence {index} (level {map} of pack {pack})";

        public void Run()
        {
            Utils.Rand = new Random(index);
            Extensions.rng = new Random(index + 1_000_003);
            using var d = new TapDriver { HistoryLength = 40 };
            driver = d;
            var info = driver.Start(pack, map, Stars(pack, map));
            info.OnTileLeftChange += v => lowest = Math.Min(lowest, v);

            int steps = rng.Next(40, 200);
            int wonAt = -1;
            for (int step = 0; step < steps && (wonAt < 0 || step < wonAt + 5); step++)
            {
                Act();
                totals.Steps++;
                if (rng.Next(4) == 0) RunToRest();
                else driver.Host.Frames(rng.Next(0, 30));
                if (AtRest()) Check();
                if (driver.Won && wonAt < 0) wonAt = step;
            }
            RunToRest();
            Check();
            totals.Wins += driver.Wins;
            totals.Stuck += driver.Stuck;
        }

        /// <summary>One thing a player does: mostly taps, now and then a help or a pause.</summary>
        private void Act()
        {
            var manager = driver.Manager;
            // The helps and the pause sit under the overlay while the board is busy.
            bool buttons = manager.isPlaying && manager.IsInteractive;
            int roll = rng.Next(100);
            if (roll < 35) TapAnyTile();
            else if (roll < 60) TapPair();
            else if (roll < 72) TapPowerup();
            else if (roll < 75) TapAnywhere();
            else if (!buttons) driver.Host.Frames(rng.Next(1, 20));
            else if (roll < 83) Undo(1);
            else if (roll < 86) Undo(rng.Next(2, 7));
            else if (roll < 89)
            {
                driver.Note("hint");
                manager.ActivateHintHelp();
            }
            else if (roll < 92)
            {
                driver.Note("display");
                manager.DisplayFreeTile();
            }
            else if (roll < 95)
            {
                driver.Note("shuffle");
                manager.ActivateShuffleHelp();
            }
            else
            {
                driver.Note("pause");
                manager.Pause();
                driver.Host.Frames(rng.Next(1, 40));
                driver.Note("resume");
                manager.Play();
            }
        }

        /// <summary>Undo pressed a few times in a row, each time once the button is there again.</summary>
        private void Undo(int times)
        {
            var manager = driver.Manager;
            for (int i = 0; i < times && manager.isPlaying && manager.IsInteractive; i++)
            {
                driver.Note("undo");
                int before = driver.Board.GetTiles().Count;
                manager.ActivateUndoHelp();
                if (driver.Board.GetTiles().Count != before) totals.Undos++;
                driver.Host.Frames(rng.Next(1, 8));
            }
        }

        private void TapAnyTile()
        {
            var tiles = driver.Board.GetTiles();
            if (tiles.Count == 0)
            {
                TapAnywhere();
                return;
            }
            var tile = tiles[rng.Next(tiles.Count)];
            // Where its face shows; a tile lying wholly under others is tapped at its centre,
            // which reaches whatever lies on top.
            var at = driver.TryScreenPointOf(tile, out var point)
                ? point
                : driver.Host.Engine.WorldCamera.WorldToScreen(tile.FacePos);
            driver.Note($"tap {tile.Log()}");
            driver.Host.Tap(at);
        }

        private void TapPair()
        {
            var board = driver.Board;
            var tiles = board.GetTiles();
            scratch.Clear();
            for (int i = 0; i < tiles.Count; i++)
                if (tiles[i].CanChoose && !tiles[i].isMarkedForDestroy && driver.TryScreenPointOf(tiles[i], out _))
                    scratch.Add(tiles[i]);
            int start = scratch.Count > 0 ? rng.Next(scratch.Count) : 0;
            for (int n = 0; n < scratch.Count; n++)
            {
                var a = scratch[(start + n) % scratch.Count];
                for (int m = 0; m < scratch.Count; m++)
                {
                    var b = scratch[m];
                    if (a == b || !board.CanMatch(a, b)) continue;
                    driver.Tap(a);
                    // The first tap may have set something off that takes the second tile meanwhile.
                    if (driver.TryScreenPointOf(b, out _)) driver.Tap(b);
                    return;
                }
            }
            TapAnyTile();
        }

        private void TapPowerup()
        {
            var tiles = driver.Board.GetTiles();
            scratch.Clear();
            for (int i = 0; i < tiles.Count; i++)
                if (tiles[i].powerupType != PowerupType.None && driver.TryScreenPointOf(tiles[i], out _))
                    scratch.Add(tiles[i]);
            if (scratch.Count == 0)
            {
                TapPair();
                return;
            }
            totals.Powerups++;
            driver.Tap(scratch[rng.Next(scratch.Count)]);
        }

        private void TapAnywhere()
        {
            var cam = driver.Host.Engine.WorldCamera;
            var at = new Vector2((float)rng.NextDouble() * cam.PixelWidth, (float)rng.NextDouble() * cam.PixelHeight);
            driver.Note($"tap {at.X:F0},{at.Y:F0}");
            driver.Host.Tap(at);
        }

        /// <summary>Won (and the last pair gone), or playing with nothing in motion.</summary>
        private bool AtRest()
        {
            var m = driver.Manager;
            var game = m.gameController;
            if (driver.Won) return !game.IsAnim;
            return m.isPlaying && m.IsInteractive && !game.isOver;
        }

        private void RunToRest()
        {
            for (int i = 0; i < 60 * 30 && !AtRest(); i++)
            {
                // A stuck board that no shuffle mends stays closed to nothing but undo: give up waiting.
                if (driver.Manager.isPlaying && driver.Manager.gameController.isOver) return;
                driver.Host.Frame();
            }
            Assert.True(AtRest() || driver.Manager.gameController.isOver, $"{Where}: the board never came to rest; {driver.State()}");
        }

        private void Check()
        {
            if (!AtRest()) return;
            totals.Checks++;
            var board = driver.Board;
            try
            {
                driver.CheckBoard();
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"{Where}: {e.Message}");
            }
            Assert.True(lowest >= 0, $"{Where}: the tiles-left count went down to {lowest}; {driver.History()}");
            Assert.True(driver.Wins <= 1, $"{Where}: won {driver.Wins} times; {driver.History()}");
            if (!driver.Won)
                Assert.False(board.IsWin(), $"{Where}: the board is won but no win was reported; {driver.State()}");
            else
                Assert.True(board.IsWin(), $"{Where}: a win was reported on a board that is not won; {driver.State()}");
        }
    }
}
