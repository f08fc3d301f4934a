using System.Globalization;
using System.Numerics;
using Mahjong.Engine.Input;
using Mahjong.Engine.Scene;

namespace Mahjong;

public sealed partial class LevelCreator
{
    /// <summary>World units the arrow keys move the camera.</summary>
    public const float CameraStep = 1f;

    /// <summary>Change of the camera's half-height per notch of the wheel.</summary>
    public const float ZoomStep = 0.7f;

    /// <summary>Smallest half-height the wheel can zoom in to.</summary>
    public const float MinViewSize = 2f;

    /// <summary>
    /// One frame of the test bench: the camera keys and wheel, the hand-played test, and the
    /// designer's editing by mouse and keys. <paramref name="keyboardFree"/> is false while a text
    /// field takes the keys; a press over a screen element is the element's, not the board's.
    /// </summary>
    public void UpdateTestBench(InputState input, OrthoCamera cam, bool keyboardFree)
    {
        if (testTileCtrl == null) return;
        bool overPanel = input.IsOverScreenElement(input.PointerPosition);
        if (keyboardFree)
        {
            var move = Vector3.Zero;
            if (input.GetKeyDown(Key.Left)) move.X -= CameraStep;
            if (input.GetKeyDown(Key.Right)) move.X += CameraStep;
            if (input.GetKeyDown(Key.Up)) move.Y += CameraStep;
            if (input.GetKeyDown(Key.Down)) move.Y -= CameraStep;
            if (move != Vector3.Zero) cam.Position += move;
        }
        if (input.WheelDelta != 0f && !overPanel)
            cam.OrthographicSize = MathF.Max(MinViewSize, cam.OrthographicSize - ZoomStep * input.WheelDelta);

        UpdateGeneration();

        if (isManualTest)
        {
            if (keyboardFree && !testGameCtrl.IsAnim && !testGameCtrl.IsBlock)
            {
                if (input.GetKeyDown(Key.Space)) testGameCtrl.ActivateBomHelp();
                if (input.GetKeyDown(Key.Enter)) testGameCtrl.ActivateHintHelp();
            }
            testGameCtrl.MUpdate();
            // The board is the game's while it is played: no editing meanwhile.
            return;
        }

        bool leftDown = input.TouchCount > 0 && input.CurrentTouch.Phase == TouchPhase.Began;
        bool rightDown = input.RightButtonDown;
        bool boardPress = !overPanel;
        if (input.GetKey(Key.LeftAlt) && currentTile != null && boardPress && (leftDown || rightDown))
        {
            StepPicture(currentTile, leftDown ? 1 : -1);
            return;
        }

        if (leftDown && boardPress)
        {
            var point = cam.ScreenToWorld(input.PointerPosition);
            ClickBoard(point, input.GetKey(Key.LeftControl), input.GetKey(Key.LeftAlt), input.GetKey(Key.LeftShift));
        }

        if (keyboardFree && input.GetKeyDown(Key.Tab)) showExtentGuide = !showExtentGuide;

        if (keyboardFree && isBuildingMode)
        {
            if (input.GetKeyDown(Key.D)) ShiftBoard(1, 0);
            if (input.GetKeyDown(Key.A)) ShiftBoard(-1, 0);
            if (input.GetKeyDown(Key.W)) ShiftBoard(0, 1);
            if (input.GetKeyDown(Key.S)) ShiftBoard(0, -1);
        }
    }

    /// <summary>
    /// A click on the board at a world point: the selection moves to the tile there (on the shown
    /// layer or the tinted one below it). In building mode on a chosen layer, Control adds a tile at the node under
    /// the point (a big one with Alt), and Shift removes the tile clicked on that layer.
    /// </summary>
    public void ClickBoard(Vector3 point, bool control, bool alt, bool shift)
    {
        var tiles = TestTiles;
        currentTile?.Deselect();
        currentTile = null;
        int n = currentDisplayedLayerNb;
        var found = tiles.FindTileAt(point, n < 0 ? TopLayer : n);
        // The layers under the tinted one are hidden: their tiles are not there to be clicked.
        if (found != null && n >= 0 && found.gridL < n - 1) found = null;
        bool editing = n >= 0 && isBuildingMode && !isManualTest;
        if (editing && control)
        {
            int s = alt ? Config.BigSize : Config.NormalSize;
            var shift3 = new Vector3(s * Config.TileLayerOffsetX * n, s * Config.TileLayerOffsetY * n, 0f);
            var node = Utils.FindTileGridCoord(point - shift3, s, s);
            AddTestTile(node.X, node.Y, n, s);
        }
        if (found == null) return;
        if (shift && editing && found.gridL == n)
        {
            RemoveTestTile(found);
            return;
        }
        currentTile = found;
        found.Select();
        view.ShowText(ToolText.Status, Describe(found));
    }

    /// <summary>A tile's place and kinds, for the status line.</summary>
    public static string Describe(Tile t)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new System.Text.StringBuilder(string.Format(c, "Tile at node ({0}, {1}) of layer {2}{3}: picture {4}",
            t.gridX, t.gridY, t.gridL, t.IsBigTile() ? ", big" : "", t.type));
        if (t.objectiveType != ObjectiveType.None) text.Append(", ").Append(t.objectiveType);
        if (t.blockerType != BlockerType.None) text.Append(", ").Append(t.blockerType);
        if (t.powerupType != PowerupType.None) text.Append(", ").Append(t.powerupType);
        return text.Append(t.IsBlock ? ", blocked" : ", free").ToString();
    }

    /// <summary>
    /// Adds a plain tile of <paramref name="size"/> nodes with its lower-left node at (x, y) on a
    /// layer, unless that node is off the grid, a tile starts there already, the tile would stick
    /// out of the grid, or another tile takes part of its place. Returns the new tile.
    /// </summary>
    public Tile? AddTestTile(int x, int y, int layer, int size)
    {
        var tiles = TestTiles;
        string? refused = null;
        if (x < 0 || y < 0 || x >= Config.MaxWidth || y >= Config.MaxHeight || layer < 0 || layer > TopLayer)
            refused = "there is no node there";
        else if (tiles.HasTileAt(x, y, layer)) refused = "a tile starts there already";
        else if (x + size > Config.MaxWidth || y + size > Config.MaxHeight) refused = "it would stick out of the grid";
        else if (!testBoardCtrl!.IsAvailableAt(x, y, layer, size, size)) refused = "another tile is in the way";
        if (refused != null)
        {
            view.ShowText(ToolText.Status, string.Format(CultureInfo.InvariantCulture,
                "No tile added at node ({0}, {1}) of layer {2}: {3}", x, y, layer, refused));
            return null;
        }
        tiles.AddTile(x, y, layer, size, size, 0, ObjectiveType.None, BlockerType.None, PowerupType.None, true, 0);
        var tile = tiles.tiles[tiles.tiles.Count - 1];
        tile.Show();
        AfterEdit();
        view.ShowText(ToolText.Status, string.Format(CultureInfo.InvariantCulture,
            "Added a tile at node ({0}, {1}) of layer {2}", x, y, layer));
        return tile;
    }

    /// <summary>Takes a tile off the test board with no consequence for the others.</summary>
    public void RemoveTestTile(Tile tile)
    {
        if (currentTile == tile) currentTile = null;
        tile.Deselect();
        TestTiles.RemoveTile(tile);
        AfterEdit();
        view.ShowText(ToolText.Status, string.Format(CultureInfo.InvariantCulture,
            "Removed the tile at node ({0}, {1}) of layer {2}", tile.gridX, tile.gridY, tile.gridL));
    }

    /// <summary>Removes the selected tile alone, as a removal of the game would (its neighbours are judged again).</summary>
    public void RemoveCurrentTile()
    {
        var tile = currentTile;
        if (tile == null || testTileCtrl == null) return;
        currentTile = null;
        tile.Deselect();
        var report = testTileCtrl.Remove(tile, null, true);
        testTileCtrl.Recycle(report);
        AfterEdit();
    }

    /// <summary>Steps the selected tile's plain picture forward or back, round the tileset's pictures.</summary>
    public void StepPicture(Tile tile, int step)
    {
        int max = Math.Max(1, TileUtils.MaxNormalTile);
        tile.type = ((tile.type + step) % max + max) % max;
        tile.RefreshView();
        view.ShowText(ToolText.Status, Describe(tile));
    }

    public void UpdateObjectiveCurrentTile(ObjectiveType type)
    {
        if (currentTile is not { } t)
        {
            NoSelection();
            return;
        }
        t.objectiveType = type;
        t.RefreshView();
        AfterEdit();
    }

    private void NoSelection() => view.ShowText(ToolText.Status, "Select a tile first: click it on the board");

    /// <summary>Sets the selected tile's blocker; a flip tile is turned face down at once.</summary>
    public void UpdateBlockerCurrentTile(BlockerType type)
    {
        if (currentTile is not { } t)
        {
            NoSelection();
            return;
        }
        t.blockerType = type;
        t.RefreshView();
        if (type == BlockerType.Flip) t.FlipDown(false);
        else if (!t.IsUp) t.Flip(false);
        AfterEdit();
    }

    public void UpdatePowerupCurrentTile(PowerupType type)
    {
        if (currentTile is not { } t)
        {
            NoSelection();
            return;
        }
        t.powerupType = type;
        t.RefreshView();
        AfterEdit();
    }

    /// <summary>
    /// Moves every tile one node along x or y, unless a tile would leave the grid. Only the
    /// tiles' places change; they are connected to their new nodes.
    /// </summary>
    public bool ShiftBoard(int dx, int dy)
    {
        var tiles = TestTiles.tiles;
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            if (dx > 0 && t.gridX + t.width > Config.MaxWidth - 1) return false;
            if (dy > 0 && t.gridY + t.height > Config.MaxHeight - 1) return false;
            if (dx < 0 && t.gridX < 1) return false;
            if (dy < 0 && t.gridY < 1) return false;
        }
        var ctrl = TestTiles;
        for (int i = 0; i < tiles.Count; i++)
        {
            ctrl.HandleNodesAndTile(tiles[i], false);
            tiles[i].Refresh();
        }
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            t.UpdateGrid(t.gridX + dx, t.gridY + dy, t.gridL);
            ctrl.HandleNodesAndTile(t, true);
            t.RefreshTransform();
        }
        AfterEdit();
        return true;
    }

    /// <summary>After an edit: the tiles' freedom, the counts, the layer view and the summaries.</summary>
    private void AfterEdit()
    {
        TestTiles.CheckAllTiles();
        Recount();
        ShowTestLayer(currentDisplayedLayerNb);
        ShowSummary();
        if (currentTile != null)
        {
            currentTile.Select();
            view.ShowText(ToolText.Status, Describe(currentTile));
        }
    }
}
