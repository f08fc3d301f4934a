namespace Mahjong;

public sealed partial class LevelCreator
{
    /// <summary>Judges a board that holds all its tiles: specials, the win-rate test, the export.</summary>
    private AttemptOutcome Judge()
    {
        var sts = specialTileService;
        var list = genTiles!.tiles;
        if (currentLayer + 1 != totalLayer) return AttemptOutcome.TopLayerMissed;
        if (sts.currentBigTileNb != 0) return AttemptOutcome.SpecialsFailed;

        fenceDoorDir = (Direction)Utils.Rand.Next(4);
        var fence = FindFence();
        if (fence != null)
        {
            bool side = fenceDoorDir switch
            {
                Direction.Left => fence.IsBlockLeft(),
                Direction.Top => fence.IsBlockTop(),
                Direction.Right => fence.IsBlockRight(),
                _ => fence.IsBlockBottom(),
            };
            if (!side || !fence.IsBlockAbove()) return AttemptOutcome.SpecialsFailed;
        }

        sts.buildType = SpecialBuildType.Base;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            bool lr = t.IsBlockLeft() && t.IsBlockRight();
            if (t.IsBigTile())
            {
                if (!lr)
                {
                    sts.isBigTilesOk = false;
                    break;
                }
                continue;
            }
            if (sts.currentSmallBaseTileNb > 0 && t.objectiveType == ObjectiveType.None && lr) testSpecialSmallTile(t);
        }
        if (!sts.isBigTilesOk || sts.currentSmallBaseTileNb != 0) return AttemptOutcome.SpecialsFailed;

        sts.buildType = SpecialBuildType.Top;
        for (int i = list.Count - 1; i >= 0 && sts.currentSmallTopTileNb > 0; i--)
        {
            var t = list[i];
            if (t.IsBigTile() || t.objectiveType != ObjectiveType.None) continue;
            if (t.IsBlockLeft() && t.IsBlockRight() && t.IsBlockTop() && t.IsBlockBottom()) testSpecialSmallTile(t);
        }
        if (sts.currentSmallTopTileNb != 0) return AttemptOutcome.SpecialsFailed;

        sts.buildType = SpecialBuildType.Mid;
        var fg = sts.fenceTileGrid;
        int midLayer = (totalLayer - 1) / 2;
        for (int i = 0; i < list.Count && sts.currentSmallMidTileNb > 0; i++)
        {
            var t = list[i];
            if (t.IsBigTile() || t.objectiveType != ObjectiveType.None) continue;
            if (t.gridX >= fg.X && t.gridX <= fg.X + 4 && t.gridY >= fg.Y && t.gridY <= fg.Y + 4) continue;
            if (t.gridL >= midLayer) testSpecialSmallTile(t);
        }
        if (sts.currentSmallMidTileNb != 0) return AttemptOutcome.SpecialsFailed;

        foreach (var blocker in sts.blockers)
        {
            if (blocker.type == BlockerType.Hidden)
            {
                applyBlocker(blocker, 0, list.Count, blocker.maxAmount,
                    t => t.IsBlockLeft() && t.IsBlockRight() && !t.IsBlockAbove());
            }
            else
            {
                Func<Tile, bool> preferred = blocker.type switch
                {
                    BlockerType.NormalWrap => t => t.IsBlockLeft() && t.IsBlockRight(),
                    BlockerType.UpgradedWrap => t => t.IsBlockLeft() && t.IsBlockRight() && t.IsBlockTop() && t.IsBlockBottom(),
                    _ => _ => true,
                };
                ForEachLayerShare(blocker.maxAmount, (from, to, total) => applyBlocker(blocker, from, to, total, preferred));
            }
            if (blocker.currentAmount != 0)
                return blocker.currentAmount < 0 ? AttemptOutcome.Overshoot : AttemptOutcome.SpecialsFailed;
        }

        foreach (var powerup in sts.powerups)
        {
            ForEachLayerShare(powerup.maxAmount, (from, to, total) => applyPowerup(powerup, from, to, total));
            if (powerup.currentAmount != 0) return AttemptOutcome.SpecialsFailed;
        }

        int length = list.Count;
        CreateData(list, length);
        var info = winRateTest(cachedData, length, testWinRateTime);
        if (stopRequested) return AttemptOutcome.Stopped;
        if (info.givenUp)
        {
            currentReport?.testedRates.Add(0f);
            return AttemptOutcome.Unwinnable;
        }
        float r = testWinRateTime > 0 ? (float)info.totalWin / testWinRateTime : 0f;
        currentReport?.testedRates.Add(r);
        if (r <= 0f) return AttemptOutcome.NeverWon;

        if (exportFolderPath.Length > 0)
        {
            var extra = ExtraInfo(0, 0);
            int percent = TestInfo.ToPercent(info.totalWin, testWinRateTime);
            string path = DataUtils.SaveTiles(exportFolderPath, extra, percent, list, length, savedIndex++);
            drawList.Enqueue(path);
            currentReport?.exported.Add((path, percent));
        }
        // Strictly inside the band: the base served its purpose, the next attempt builds a new one.
        if (IsWithinTarget(info.totalWin, testWinRateTime, winRatePercent))
        {
            lastAttemptHit = true;
            ForgetBase();
        }
        return AttemptOutcome.Exported;
    }

    /// <summary>
    /// Whether wins / plays lies strictly inside the target ± <see cref="WinRateTolerancePercent"/>,
    /// computed exactly: a rate on either edge (70 % for a target of 60 %) is outside, where
    /// single-precision fractions would let one edge in.
    /// </summary>
    internal static bool IsWithinTarget(int wins, int plays, decimal targetPercent) =>
        plays > 0 && Math.Abs(wins * 100m - targetPercent * plays) < WinRateTolerancePercent * plays;

    private Tile? FindFence()
    {
        var list = genTiles!.tiles;
        for (int i = 0; i < list.Count; i++)
            if (list[i].objectiveType == ObjectiveType.FenceTile) return list[i];
        return null;
    }

    /// <summary>
    /// Spreads <paramref name="maxAmount"/> over the layers, each layer's share among the tiles
    /// placed on it, and the rest over the whole board. The fence, first in the list, is not
    /// counted in <see cref="layerInfo"/>, hence the offset.
    /// </summary>
    private void ForEachLayerShare(int maxAmount, Action<int, int, int> apply)
    {
        int count = genTiles!.tiles.Count;
        int offset = FindFence() != null ? 1 : 0;
        int share = maxAmount / totalLayer;
        if (share > 0)
        {
            for (int j = 0; j < totalLayer; j++)
            {
                int from = layerInfo[j] + offset;
                int to = j + 1 < totalLayer ? layerInfo[j + 1] + offset : count;
                apply(from, Math.Min(to, count), share);
            }
        }
        int rest = maxAmount - totalLayer * share;
        if (rest > 0) apply(0, count, rest);
    }

    // The tile at a grid position on a layer, if any.
    private Tile? TileAt(int x, int y, int layer)
    {
        var t = genTiles!.FindTileAt(x, y, layer);
        return t != null && t.gridX == x && t.gridY == y && t.gridL == layer ? t : null;
    }

    private void Take(ObjectiveData e, int n)
    {
        e.currentAmount -= n;
        specialTileService.AddCurrentSmallTile(-n);
    }

    /// <summary>
    /// Gives a small tile an objective of the current group, with the same objective on its mirror
    /// images so that the board stays symmetric. A group's last one to three tiles under XY
    /// symmetry, and its last tile under X or Y, cannot come as a full set of images: they are set
    /// aside and given to tiles on the axes (or a diagonal pair) when such tiles come up.
    /// </summary>
    internal void testSpecialSmallTile(Tile tile)
    {
        var sts = specialTileService;
        int mx = boardWidth - tile.width - tile.gridX;
        int my = boardHeight - tile.height - tile.gridY;
        bool onY = mx == tile.gridX;
        bool onX = my == tile.gridY;

        if (unsymDiagObjectives.Count > 0)
        {
            var e = unsymDiagObjectives[^1];
            if (e.currentAmount > 1 && onX != onY)
            {
                var other = TileAt(mx, my, tile.gridL);
                if (other != null && other.objectiveType == ObjectiveType.None)
                {
                    other.objectiveType = e.type;
                    Take(e, 1);
                    tile.objectiveType = e.type;
                    Take(e, 1);
                    if (e.currentAmount <= 0) unsymDiagObjectives.RemoveAt(unsymDiagObjectives.Count - 1);
                    return;
                }
            }
            else if (onX && onY && e.currentAmount >= 1)
            {
                tile.objectiveType = e.type;
                Take(e, 1);
                if (e.currentAmount <= 0) unsymDiagObjectives.RemoveAt(unsymDiagObjectives.Count - 1);
                return;
            }
        }

        if (unsymLineObjectives.Count > 0 && ((symmetry == Symmetry.X && onX) || (symmetry == Symmetry.Y && onY)))
        {
            var e = unsymLineObjectives[^1];
            tile.objectiveType = e.type;
            Take(e, 1);
            if (e.currentAmount <= 0) unsymLineObjectives.RemoveAt(unsymLineObjectives.Count - 1);
            return;
        }

        int setAside = 0;
        foreach (var e in unsymDiagObjectives) setAside += e.currentAmount;
        foreach (var e in unsymLineObjectives) setAside += e.currentAmount;
        if (setAside > 0 && setAside >= sts.GetCurrentSmallTile()) return;

        var entry = sts.Place(tile.gridX, tile.gridY, tile.gridL, tile.width, tile.height);
        if (entry == null) return;
        if (symmetry == Symmetry.XY && entry.currentAmount <= 2)
        {
            Take(entry, -1);
            entry.isOk = true;
            unsymDiagObjectives.Add(entry);
            return;
        }
        if (symmetry is Symmetry.X or Symmetry.Y && entry.currentAmount <= 0)
        {
            Take(entry, -1);
            unsymLineObjectives.Add(entry);
            return;
        }

        tile.objectiveType = entry.type;
        if (symmetry is Symmetry.Y or Symmetry.XY && !onY) addSymTile(mx, tile.gridY, tile.gridL);
        if (symmetry is Symmetry.X or Symmetry.XY && !onX) addSymTile(tile.gridX, my, tile.gridL);
        if (symmetry == Symmetry.XY && !onX && !onY) addSymTile(mx, my, tile.gridL);
    }

    private void addSymTile(int x, int y, int layer)
    {
        var t = TileAt(x, y, layer);
        if (t == null || t.objectiveType != ObjectiveType.None) return;
        var e = specialTileService.Place(t.gridX, t.gridY, t.gridL, t.width, t.height);
        if (e != null) t.objectiveType = e.type;
    }

    private bool OnSymmetryAxis(Tile t)
    {
        bool onY = boardWidth - t.width - t.gridX == t.gridX;
        bool onX = boardHeight - t.height - t.gridY == t.gridY;
        return (symmetry is Symmetry.Y or Symmetry.XY && onY) || (symmetry is Symmetry.X or Symmetry.XY && onX);
    }

    /// <summary>
    /// Gives <paramref name="total"/> tiles among list indices [from, to) the blocker, with their
    /// mirror images, preferring tiles that <paramref name="preferred"/> accepts (the 50th eligible
    /// but not preferred tile drawn for one placement is taken). 500 draws' budget per call: a
    /// rejected draw costs 1, a placement 2.
    /// </summary>
    internal void applyBlocker(BlockerData blocker, int from, int to, int total, Func<Tile, bool> preferred)
    {
        if (from >= to) return;
        var list = genTiles!.tiles;
        int budget = 500;
        while (total > 0)
        {
            int notPreferred = 0;
            Tile? chosen = null;
            while (chosen == null)
            {
                var t = list[Utils.Rand.Next(from, to)];
                bool eligible = t.blockerType == BlockerType.None && !t.IsBigTile() && !OnSymmetryAxis(t);
                if (eligible && (preferred(t) || ++notPreferred >= 50)) chosen = t;
                else if (--budget < 0) return;
            }
            if (budget - 2 < 0) return;
            budget -= 2;
            GiveBlocker(chosen, blocker, ref total);
            int mx = boardWidth - chosen.width - chosen.gridX;
            int my = boardHeight - chosen.height - chosen.gridY;
            if (symmetry is Symmetry.Y or Symmetry.XY) GiveBlocker(TileAt(mx, chosen.gridY, chosen.gridL), blocker, ref total);
            if (symmetry is Symmetry.X or Symmetry.XY) GiveBlocker(TileAt(chosen.gridX, my, chosen.gridL), blocker, ref total);
            if (symmetry == Symmetry.XY) GiveBlocker(TileAt(mx, my, chosen.gridL), blocker, ref total);
        }
    }

    private static void GiveBlocker(Tile? t, BlockerData blocker, ref int total)
    {
        if (t == null) return;
        t.blockerType = blocker.type;
        total--;
        blocker.currentAmount--;
    }

    /// <summary>Gives <paramref name="total"/> plain small tiles among list indices [from, to) the powerup (no mirror images).</summary>
    internal void applyPowerup(PowerupData powerup, int from, int to, int total)
    {
        if (from >= to) return;
        var list = genTiles!.tiles;
        int budget = 500;
        while (total > 0)
        {
            var t = list[Utils.Rand.Next(from, to)];
            bool ok = t.blockerType == BlockerType.None && t.objectiveType == ObjectiveType.None
                      && t.powerupType == PowerupType.None && !t.IsBigTile();
            if (!ok)
            {
                if (--budget < 0) return;
                continue;
            }
            if (budget - 2 < 0) return;
            budget -= 2;
            t.powerupType = powerup.type;
            total--;
            powerup.currentAmount--;
        }
    }

    /// <summary>Copies the board into <see cref="cachedData"/>: pictures 0, face up, no side opened.</summary>
    public void CreateData(FixedList<Tile> tiles, int length)
    {
        for (int i = 0; i < length; i++)
        {
            var t = tiles[i];
            cachedData.tiles[i].Refresh(t.gridX, t.gridY, t.width, t.height, t.gridL, 0, t.objectiveType, t.blockerType,
                t.powerupType, true, 0);
        }
        cachedData.fenceDir = fenceDoorDir;
        cachedData.playMode = playMode;
    }
}
