/*
 * Checks that the board controller can take back tile removals, and the shuffle moves made since,
 * newest first. Each test builds a small board, records a removal on the controller before the
 * tiles leave, and reads the tile list, grid nodes and objective count after Undo. The record has
 * to come first because it snapshots place and objectives from the tiles as they stand. A shuffle
 * move is noted on the newest removal, so undoing that removal also sends the moved tile home.
 */
using Mahjong.Engine;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Board;

public class UndoTests
{
    // Two rabbits R and S on either side of a plain tile B, in Collect mode.
    private static TestBoard RabbitsAroundB(bool withView = false, bool undo = true) =>
        new BoardLayout("RRBBSS..CC\nRRBBSS..CC")
            .Objective('R', ObjectiveType.RabbitTile).Objective('S', ObjectiveType.RabbitTile)
            .Mode(PlayMode.Collect).Build(withView, undo: undo);

    /// <summary>Removes a pair as the game will: record it, then take both tiles off.</summary>
    private static void RemovePair(TestBoard board, Tile a, Tile? b)
    {
        board.Controller.AddUndoData(a, b);
        board.TakeOff(a);
        if (b != null) board.TakeOff(b);
        // Runs once the tiles are off, so that block flags are judged on the board as it now
        // stands; B, held between R and S, is expected to come out free.
        board.Controller.CheckAllTiles();
    }

    [Fact]
    public void Undo_WithNothingRecorded_IsFalseAndGivesNoTiles()
    {
        var board = RabbitsAroundB();

        Assert.False(board.Controller.Undo(out var tiles));
        Assert.Null(tiles);
    }

    [Fact]
    public void AddUndoData_RecordsNothingWhenUndoIsOff()
    {
        var board = RabbitsAroundB(undo: false);

        board.Controller.AddUndoData(board['R'], board['S']);

        Assert.Empty(board.Controller.RemoveTiles);
    }

    [Fact]
    public void UndoData_SnapshotsOneOrTwoTiles()
    {
        var board = RabbitsAroundB();

        var pair = new UndoData(board['R'], board['S']);
        var single = new UndoData(board['C'], null);

        // An entry opens with column, row and layer. One layout letter is one grid cell and a tile
        // covers two by two of them, so R starts at column 0 and S at column 4.
        Assert.Equal(["0-0-0|2-2|17|RabbitTile-None-None", "4-0-0|2-2|18|RabbitTile-None-None"],
            pair.data.Select(d => d.Log()));
        Assert.Equal("8-0-0|2-2|2|None-None-None", Assert.Single(single.data).Log());
        Assert.Null(pair.replace);
    }

    [Fact]
    public void AddReplace_RecordsThePlaceBeforeAndAfterTheMove()
    {
        var board = RabbitsAroundB();
        var undo = new UndoData(board['R'], null);

        undo.AddReplace(board['C'], new Vector3Int(12, 6, 1));

        // The first entry is read from the tile, which still stands at (8, 0, 0); the second is
        // the same tile with the target place put in. AddReplace therefore has to be called before
        // the tile is moved.
        Assert.Equal("8-0-0|2-2|2|None-None-None", undo.replace![0].Log());
        Assert.Equal("12-6-1|2-2|2|None-None-None", undo.replace[1].Log());
    }

    [Fact]
    public void Undo_PutsThePairBackAtTheEndOfTheList_AndRestoresTheObjectiveCount()
    {
        var board = RabbitsAroundB();
        var c = board.Controller;
        var (r, s) = (board['R'], board['S']);
        Assert.True(board['B'].IsBlock);
        Assert.Equal(2, c.objectiveTileNb);

        RemovePair(board, r, s);
        Assert.Equal(0, c.objectiveTileNb);
        // B and C are still on the board: in Collect mode the win follows from the objective count
        // reaching 0, not from an empty board.
        Assert.True(c.IsWin());
        Assert.False(board['B'].IsBlock);

        Assert.True(c.Undo(out var undone));

        Assert.Equal(2, c.objectiveTileNb);
        Assert.False(c.IsWin());
        Assert.Equal(2, undone!.Count);
        Assert.Equal(4, c.tiles.Count);
        Assert.Equal([board['B'], board['C']], c.tiles.ToArray()[..2]);
        // The returned list is sorted by column before the comparison, which leaves its own order
        // open, while the board's list must hold R (0) and then S (4).
        Assert.Equal(undone.OrderBy(t => t.gridX), c.tiles.ToArray()[2..]);
        Assert.Equal(["0-0-0|2-2|17|RabbitTile-None-None", "4-0-0|2-2|18|RabbitTile-None-None"],
            c.tiles.ToArray()[2..].Select(t => new TileData(t).Log()));
        // Looks at the corner furthest from the tile's own coordinates, (1, 1) for R and (5, 1)
        // for S, so a tile registered on its first cell alone would fail.
        Assert.All(undone, t => Assert.Same(t, board.Grid.FindNodeAt(t.gridX + 1, 1)!.GetOccupied(0)));
        Assert.True(board['B'].IsBlock);
        Assert.Empty(c.RemoveTiles);
    }

    [Fact]
    public void Undo_ReusesThePooledTiles()
    {
        var board = RabbitsAroundB();
        var (r, s) = (board['R'], board['S']);

        RemovePair(board, r, s);
        board.Controller.Undo(out var undone);

        Assert.Equal(new HashSet<Tile> { r, s }, undone!);
        Assert.Empty(board.Pool.GetTiles());
    }

    [Fact]
    public void Undo_StepsBackOneRemovalAtATime_LastFirst()
    {
        var board = RabbitsAroundB();
        var c = board.Controller;

        RemovePair(board, board['R'], board['S']);
        RemovePair(board, board['C'], null);

        Assert.True(c.Undo(out var first));
        Assert.Equal(8, Assert.Single(first!).gridX);
        // C carries no objective, so the count stays at 0 until the second step returns R and S.
        Assert.Equal(0, c.objectiveTileNb);
        Assert.True(c.Undo(out var second));
        Assert.Equal([0, 4], second!.Select(t => t.gridX).Order());
        Assert.Equal(2, c.objectiveTileNb);
        Assert.False(c.Undo(out _));
    }

    [Fact]
    public void Undo_MovesATileTheShuffleHadMovedBackToItsPlace()
    {
        var board = RabbitsAroundB(withView: true);
        var c = board.Controller;
        var moved = board['C'];
        var home = moved.Pos;
        RemovePair(board, board['R'], board['S']);

        // The shuffle moves C to (12, 6) on layer 1 and notes it on the last removal.
        c.RemoveTiles.Peek().AddReplace(moved, new Vector3Int(12, 6, 1));
        // The tile leaves its nodes while it still has its old coordinates and enters the new ones
        // after UpdateGrid; in another order the old nodes would stay occupied.
        c.HandleNodesAndTile(moved, false);
        moved.UpdateGrid(12, 6, 1);
        moved.RefreshTransform();
        c.HandleNodesAndTile(moved, true);
        // Without a real change of position here, the later comparison with home would pass even
        // if Undo moved nothing.
        Assert.NotEqual(home, moved.Pos);

        Assert.True(c.Undo(out var undone));

        Assert.Equal((8, 0, 0), (moved.gridX, moved.gridY, moved.gridL));
        Assert.Equal(home, moved.Pos);
        Assert.Same(moved, board.Grid.FindNodeAt(9, 1)!.GetOccupied(0));
        Assert.False(board.Grid.FindNodeAt(12, 6)!.IsOccupied(1));
        Assert.DoesNotContain(moved, undone!);
        Assert.Equal(2, undone!.Count);
        Assert.Equal(4, c.tiles.Count);
    }

    [Fact]
    public void Undo_TakesBackEveryMoveOfTheShufflesSinceTheRemoval_TheLastFirst()
    {
        // A stuck board shuffled twice before the next removal: C is moved twice, the second
        // time onto the place R left.
        var board = RabbitsAroundB(withView: true);
        var c = board.Controller;
        var moved = board['C'];
        RemovePair(board, board['R'], board['S']);
        // The notes read (8, 0, 0) to (12, 6, 1), then (12, 6, 1) to (0, 0, 0). Undo has to walk
        // them backwards; taken forwards, C would end at (12, 6, 1).
        foreach (var (x, y, l) in new[] { (12, 6, 1), (0, 0, 0) })
        {
            c.RemoveTiles.Peek().AddReplace(moved, new Vector3Int(x, y, l));
            c.HandleNodesAndTile(moved, false);
            moved.UpdateGrid(x, y, l);
            c.HandleNodesAndTile(moved, true);
        }

        Assert.True(c.Undo(out _));

        Assert.Equal((8, 0, 0), (moved.gridX, moved.gridY, moved.gridL));
        Assert.Same(moved, board.Grid.FindNodeAt(9, 1)!.GetOccupied(0));
        Assert.False(board.Grid.FindNodeAt(12, 6)!.IsOccupied(1));
        // R came back to its place, which no other tile claims.
        Assert.Equal(4, c.tiles.Count);
        // C stood on R's cells until the undo, so this catches both a C that still claims them and
        // a C whose leaving wiped out the returned R.
        Assert.All(c.tiles.ToArray(), t => Assert.Same(t, board.Grid.FindNodeAt(t.gridX, t.gridY)!.GetOccupied(t.gridL)));
    }
}
