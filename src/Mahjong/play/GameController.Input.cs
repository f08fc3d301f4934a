namespace Mahjong;

public sealed partial class GameController
{
    /// <summary>How long a tapped blocked tile shakes, and how long the tiles blocking it do.</summary>
    public const float BlockedShakeTime = 0.3f;
    public const float BlockerShakeTime = 0.45f;

    private readonly List<Node> shakeNodes = new(32);
    private readonly List<Tile> shakeTiles = new(32);

    /// <summary>Once per frame while the level is playing: one tap, if any, to one tile.</summary>
    public void MUpdate()
    {
        bool open = !(isOver || isBlock || settling > 0 || userInput == null || tileController == null);
        if (!open)
        {
            ShowCursor(false);
            return;
        }
        userInput!.MUpdate();
        keysTakenFrame = frameClock?.FrameCount ?? 0;
        if (ReadKeys() is { } chosen)
        {
            TapTile(chosen);
            ShowCursor(true);
            return;
        }
        // During a tutorial, a tap on its own overlay reaches the board.
        bool tapped = userInput.IsMouseDown || (tutorialManager.IsActive && userInput.IsMouseDownOnCanvas);
        if (!tapped)
        {
            ShowCursor(true);
            return;
        }

        var point = cam.ScreenToWorld(userInput.MousePosition);
        var tile = tileController!.FindTileAt(point, layer);
        // A tap with the pointer puts the keys' cursor away; the keys go on from the tapped tile.
        keyboardCursor.IsShown = false;
        ShowCursor(false);
        if (tile == null)
        {
            if (!isTutorial) OnScreenTap?.Invoke();
            return;
        }
        if (tile.CanChoose) keyboardCursor.PointAt(tile);
        TapTile(tile);
    }

    /// <summary>What a tap on a tile does, from the pointer or from the keys.</summary>
    private void TapTile(Tile tile)
    {
        if (!tutorialManager.CheckTile(tile)) return;

        if (tile.powerupType != PowerupType.None)
        {
            // A powerup tile works when tapped, free or not. It stays on the board while it fades
            // out; it is marked at once so that a second tap meanwhile cannot remove it again.
            if (tile.isMarkedForDestroy) return;
            tile.isMarkedForDestroy = true;
            Choose(tile);
            StartRoutine(RemovePoweruptile(tile, levelRun));
            return;
        }
        if (!tile.CanChoose)
        {
            ShakeBlocked(tile);
            return;
        }
        Choose(tile);
    }

    /// <summary>
    /// Points at what holds a tapped tile: the tiles directly left and right of it on its layer
    /// and those lying on it shake longer than the tile itself.
    /// </summary>
    private void ShakeBlocked(Tile tile)
    {
        shakeTiles.Clear();
        shakeNodes.Clear();
        tile.GetRelatedNodes(shakeNodes, true);
        for (int i = 0; i < shakeNodes.Count; i++) AddShaken(shakeNodes[i].GetOccupied(tile.gridL), tile);
        shakeNodes.Clear();
        tile.GetNodes(shakeNodes);
        // The layer just above the tile's top (above both layers of the fence).
        for (int i = 0; i < shakeNodes.Count; i++) AddShaken(shakeNodes[i].GetOccupied(tile.gridL + tile.layer), tile);
        for (int i = 0; i < shakeTiles.Count; i++) shakeTiles[i].PosShake(BlockerShakeTime);
        tile.PosShake(BlockedShakeTime);
        shakeTiles.Clear();
        shakeNodes.Clear();
        PlaySound(AssetHolder.Instance?.stuck);
    }

    private bool IsOnBoard(Tile t) => !t.isMarkedForDestroy && tileController!.tiles.IndexOf(t) >= 0;

    private void AddShaken(Tile? t, Tile tapped)
    {
        if (t == null || t == tapped) return;
        // By reference, as the list's own search would (without making its comparer on first use).
        for (int i = 0; i < shakeTiles.Count; i++)
            if (ReferenceEquals(shakeTiles[i], t)) return;
        shakeTiles.Add(t);
    }

    /// <summary>The selection rules for a tapped tile that may be chosen (or a powerup tile).</summary>
    private void Choose(Tile tile)
    {
        var prev = currentTile;
        if (prev != null && !IsOnBoard(prev))
        {
            // The selected tile left the board meanwhile (a help or a powerup took it).
            prev.Deselect();
            prev = currentTile = null;
        }
        PlaySound(AssetHolder.Instance?.select);
        if (prev == tile)
        {
            tile.Deselect();
            tile.ToggleAnim();
            currentTile = null;
            return;
        }
        if (prev != null && prev.CanMatchWith(tile))
        {
            prev.Deselect();
            tile.Deselect();
            if (prev.blockerType == BlockerType.Frozen)
            {
                // Two frozen tiles only lose their ice; a thawed animal may then leave by itself.
                var report = tileController!.RemoveFrozen(tile, prev);
                if (report != null) HandleAffected(report, null, null, levelRun);
                // The frozen pair may have been the last move: judge the thawed board.
                else if (animCount <= 0 && sequenceCount <= 0) SettleLater(levelRun);
            }
            else
            {
                RunMatchingAnim(prev, tile, false);
                tutorialManager.ShowTutorial2NextStep();
            }
            tileController!.Flip(true);
            currentTile = null;
            return;
        }
        if (prev != null && !prev.IsBlock) prev.Deselect();
        currentTile = tile;
        tile.Select();
        tile.ToggleAnim();
    }
}
