using Mahjong.Engine.Input;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Play;

/// <summary>
/// Playing by keys: the cursor's steps over the tiles that can be chosen, and whole levels won
/// with the arrow keys and Enter alone, through the engine's input.
/// </summary>
public class KeyboardCursorTests
{
    // A row of three (the middle one blocked); a tile on top of the middle one; two rows of two; a staircase.
    private static readonly Dictionary<string, string[]> Boards = new()
    {
        ["row"] = ["AABBCC\nAABBCC"],
        ["stacked"] = ["AABBCC\nAABBCC", "..DD..\n..DD.."],
        ["rows"] = ["AA..BB\nAA..BB\n......\nCC..DD\nCC..DD"],
        ["offset"] = ["AA......\nAA......\n....BB..\n....BB..\n......CC\n......CC"],
    };

    [Theory]
    // Along a row, past the blocked middle tile, and round at its ends.
    [InlineData("row", 'A', "R", "C")]
    [InlineData("row", 'A', "RR", "CA")]
    [InlineData("row", 'C', "R", "A")]
    [InlineData("row", 'A', "L", "C")]
    // Across layers: the covered middle tile is skipped for the one on top of it.
    [InlineData("stacked", 'A', "RR", "DC")]
    [InlineData("stacked", 'C', "LL", "DA")]
    // Up and down between rows (rows grow upwards), straight ahead before the nearer diagonal.
    [InlineData("rows", 'C', "U", "A")]
    [InlineData("rows", 'A', "D", "C")]
    [InlineData("rows", 'A', "UR", "CD")]
    [InlineData("rows", 'D', "DL", "BA")]
    // A diagonal staircase: each step goes to the nearest tile in the half ahead.
    [InlineData("offset", 'A', "RR", "BC")]
    [InlineData("offset", 'C', "UU", "BA")]
    public void Moves_to_the_nearest_tile_that_can_be_chosen(string board, char from, string keys, string path)
    {
        var b = new BoardLayout(Boards[board]).Build();
        var cursor = new KeyboardCursor();
        cursor.PointAt(b[from]);
        var seen = "";
        foreach (char k in keys)
        {
            var dir = k switch { 'L' => Direction.Left, 'R' => Direction.Right, 'U' => Direction.Top, _ => Direction.Bottom };
            seen += b.LetterOf(cursor.Move(dir, b.Controller.tiles)!);
        }
        Assert.Equal(path, seen);
    }

    [Fact]
    public void The_first_step_goes_to_the_top_left_tile_and_nothing_free_means_no_cursor()
    {
        var b = new BoardLayout(Boards["rows"]).Build();
        var cursor = new KeyboardCursor();
        Assert.Equal('A', b.LetterOf(cursor.Move(Direction.Bottom, b.Controller.tiles)!));

        // Every tile gone or going: nothing to point at, whatever the key.
        for (int i = 0; i < b.Controller.tiles.Count; i++) b.Controller.tiles[i].isMarkedForDestroy = true;
        Assert.Null(cursor.Move(Direction.Right, b.Controller.tiles));
        Assert.Null(cursor.Validate(b.Controller.tiles));
    }

    [Fact]
    public void A_cursor_on_a_tile_that_got_covered_moves_to_the_nearest_free_one()
    {
        var b = new BoardLayout(Boards["row"]).Build();
        var cursor = new KeyboardCursor();
        cursor.PointAt(b['B']);
        b['B'].isMarkedForDestroy = true;
        var now = cursor.Validate(b.Controller.tiles);
        Assert.NotNull(now);
        Assert.Contains(b.LetterOf(now!), "AC");
    }
}

[Collection(SharedStaticsCollection.Name)]
public sealed class KeyboardPlayTests : IDisposable
{
    private readonly TapDriver driver;
    private readonly BotController bot = new();

    public KeyboardPlayTests()
    {
        Utils.Rand = new Random(11);
        Extensions.rng = new Random(11);
        driver = new TapDriver();
    }

    public void Dispose() => driver.Dispose();

    private KeyboardCursor Cursor => driver.Manager.gameController.keyboardCursor;

    /// <summary>Steers the cursor onto a tile with the arrow keys, the way a player would: each key the one that gets closest.</summary>
    private void SteerTo(Tile target)
    {
        var visits = new Dictionary<Tile, int>();
        for (int step = 0; step < 40; step++)
        {
            if (Cursor.IsShown && Cursor.Current == target) return;
            var best = Key.Right;
            float bestDistance = float.MaxValue;
            foreach (var (key, dir) in new[] { (Key.Left, Direction.Left), (Key.Right, Direction.Right), (Key.Up, Direction.Top), (Key.Down, Direction.Bottom) })
            {
                // Where this key would lead, asked of a cursor of the test's own on the same board.
                var probe = new KeyboardCursor();
                probe.PointAt(Cursor.Current);
                var next = probe.Move(dir, driver.Board.tiles);
                if (next == null) continue;
                // Tiles already passed count as further away, so the steering cannot go round in circles.
                float d = next == target ? -1f
                    : MathF.Abs(next.gridX - target.gridX) + MathF.Abs(next.gridY - target.gridY) + 8f * visits.GetValueOrDefault(next);
                if (d < bestDistance) { bestDistance = d; best = key; }
            }
            driver.Host.PressKey(best);
            if (Cursor.Current is { } now) visits[now] = visits.GetValueOrDefault(now) + 1;
        }
        Assert.Fail($"the cursor did not reach {target.Log()}; it is on {Cursor.Current?.Log()}");
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    public void A_level_is_won_by_the_arrow_keys_and_enter_alone(int pack, int map)
    {
        driver.Start(pack, map, DataUtils.LoadStar(pack, map));
        for (int move = 0; move < 400 && !driver.Won; move++)
        {
            Assert.True(bot.FindSmart(driver.Board, out var a, out var b), $"no pair left; {driver.History()}");
            foreach (var tile in new[] { a!, b! })
            {
                SteerTo(tile);
                driver.Host.PressKey(move % 2 == 0 ? Key.Enter : Key.Space);
            }
            driver.Settle();
            driver.CheckBoard();
        }
        Assert.True(driver.Won, "the level was not won by keys");
    }

    [Fact]
    public void The_first_key_shows_the_cursor_and_a_pointer_tap_puts_it_away()
    {
        driver.Start(1, 3, DataUtils.LoadStar(1, 3));
        var cursorNode = driver.Host.Engine.WorldRoot.Find("KeyboardCursor")!;
        Assert.False(cursorNode.Active);

        driver.Host.PressKey(Key.Enter);
        Assert.True(Cursor.IsShown);
        Assert.NotNull(Cursor.Current);
        Assert.Null(driver.Manager.gameController.currentTile); // showing it chose nothing
        Assert.True(cursorNode.Active);

        driver.Host.PressKey(Key.Space);
        Assert.Same(Cursor.Current, driver.Manager.gameController.currentTile);

        var other = Enumerable.Range(0, driver.Board.tiles.Count).Select(i => driver.Board.tiles[i])
            .First(t => t.CanChoose && t != Cursor.Current && driver.TryScreenPointOf(t, out _));
        driver.Tap(other);
        Assert.False(Cursor.IsShown);
        Assert.False(cursorNode.Active);
    }
}
