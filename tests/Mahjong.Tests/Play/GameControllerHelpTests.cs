/*
 * Exercises the helps directly on the game controller of a small PlayTable, without the buttons.
 * Most tests use one four-tile board on which A–a is the only pair that can be taken at first, so
 * the pair a help picks is known. Results are read at once and again after table.Seconds moves the
 * clock on, because a help changes the board before its animation ends.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Play;

/// <summary>The board side of the helps: hint, destroy, path and undo.</summary>
public class GameControllerHelpTests
{
    // A and a match and are free; B lies between a and D, its match, and is freed when a leaves.
    private static BoardLayout Board() => new BoardLayout(
        """
        AA....
        AA....
        aaBBDD
        aaBBDD
        """).Picture('D', 1);

    [Fact]
    public void The_hint_wobbles_the_best_pair_and_answers_whether_there_was_one()
    {
        var table = new PlayTable(Board());
        Assert.True(table.Game.ActivateHintHelp());
        table.Seconds(0.1f);
        Assert.Equal(20f, table.Board['A'].transform!.LocalRotation, 1);
        Assert.Equal(20f, table.Board['a'].transform!.LocalRotation, 1);
        // D is free, but its match B is still blocked, so D must stay still.
        Assert.Null(table.Board['D'].anim);

        // Both tiles are free but show different pictures, so there is no pair to hint.
        var none = new PlayTable(new BoardLayout(
            """
            AA..BB
            AA..BB
            """));
        Assert.False(none.Game.ActivateHintHelp());
        Assert.Null(none.Board['A'].anim);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_destroy_and_path_helps_take_a_pair_off_with_the_board_blocked_meanwhile(bool destroy)
    {
        var table = new PlayTable(Board());
        if (destroy) table.Game.ActivateBomHelp();
        else table.Game.ActiveatePath();
        Assert.True(table.Game.IsBlock);
        // The pair is off the board at once, while the block lasts until the animation is over.
        Assert.Equal("BD", table.Letters());

        table.Seconds(1.5f);
        Assert.False(table.Game.IsBlock);
        Assert.Single(table.Matches);
        // Without a, B is free and matches D, so a move remains and the game goes on.
        Assert.Empty(table.GameOvers);
    }

    [Fact]
    public void Undo_with_nothing_to_take_back_answers_false_and_changes_nothing()
    {
        var table = new PlayTable(Board());
        var camera = table.Game.cam.Position;
        Assert.False(table.Game.Undo());
        Assert.Equal("ABDa", table.Letters());
        Assert.Equal(camera, table.Game.cam.Position);
    }

    [Fact]
    public void Undo_drops_the_pair_back_in_and_drops_a_selection_it_blocks()
    {
        var table = new PlayTable(Board());
        var a = table.Board['a'];
        // Place and resting position are noted before the pair goes, as the tile object may serve
        // another tile afterwards.
        var (x, y, rest) = (a.gridX, a.gridY, a.Pos);
        table.Taps("Aa");
        table.Seconds(1.5f);
        // B can be selected only now that a has left its side; the undo puts a back and blocks it
        // again.
        table.Tap('B');
        Assert.Equal('B', table.Selected);

        Assert.True(table.Game.Undo());

        Assert.Equal(4, table.Board.Controller.tiles.Count);
        Assert.Equal('-', table.Selected);
        // Pooled tile objects are reused: find the one put back by its place.
        var back = table.Board.Controller.FindTileAt(x, y, 0)!;
        // The returned tile starts 60 units above its resting place and must have landed 0.25 s
        // later.
        Assert.Equal(rest.Y + 60f, back.Pos.Y, 3);
        table.Seconds(0.25f);
        Assert.Equal(rest, back.Pos);
        Assert.True(table.Board['B'].IsBlock);
    }
}
