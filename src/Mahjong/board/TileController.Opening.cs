namespace Mahjong;

public sealed partial class TileController
{
    // Which tiles are free right after a build onto an empty grid depends only on the tiles'
    // places, sizes, layers and wraps, never on their pictures, so a board built over and over
    // with new deals (the automatic player's games) would check every tile to the same result each
    // time. The last such build's arrangement and result are kept, and a build of the same
    // arrangement takes the result instead.
    private struct Placement
    {
        public int gridX, gridY, gridL, width, height, layer;
        public BlockerType wrap;

        public static Placement Of(Tile t) => new()
        {
            gridX = t.gridX, gridY = t.gridY, gridL = t.gridL, width = t.width, height = t.height, layer = t.layer,
            wrap = t.blockerType is BlockerType.NormalWrap or BlockerType.UpgradedWrap ? t.blockerType : BlockerType.None,
        };

        public readonly bool IsOf(Tile t) =>
            t.gridX == gridX && t.gridY == gridY && t.gridL == gridL && t.width == width && t.height == height
            && t.layer == layer
            && (t.blockerType is BlockerType.NormalWrap or BlockerType.UpgradedWrap ? t.blockerType : BlockerType.None) == wrap;
    }

    private Placement[] openingPlacements = [];
    private bool[] openingBlocked = [];
    private int openingCount = -1;
    // The grid the kept result was found on.
    private Node[]? openingGrid;

    /// <summary>
    /// Does what <see cref="CheckAllTiles"/> does, for tiles that have just been built onto an
    /// empty grid, taking the kept result when the arrangement is the last one's.
    /// </summary>
    private void CheckAllTilesAfterBuild()
    {
        int count = tiles.Count;
        var a = tiles.array;
        if (count == openingCount && ReferenceEquals(openingGrid, board.nodes) && !CanSeeFreeTile && SameArrangement(a, count))
        {
            int flips = 0, powerups = 0;
            var blocked = openingBlocked;
            for (int i = 0; i < count; i++)
            {
                var tile = a[i];
                tile.IsBlock = blocked[i];
                if (tile.blockerType == BlockerType.Flip) flips++;
                if (tile.powerupType != PowerupType.None) powerups++;
            }
            flipTileNb = flips;
            powerupTileNb = powerups;
            return;
        }
        CheckAllTiles();
        KeepOpening(a, count);
    }

    private bool SameArrangement(Tile[] a, int count)
    {
        var kept = openingPlacements;
        for (int i = 0; i < count; i++)
            if (!kept[i].IsOf(a[i])) return false;
        return true;
    }

    private void KeepOpening(Tile[] a, int count)
    {
        if (openingPlacements.Length < count)
        {
            openingPlacements = new Placement[count];
            openingBlocked = new bool[count];
        }
        for (int i = 0; i < count; i++)
        {
            openingPlacements[i] = Placement.Of(a[i]);
            openingBlocked[i] = a[i].IsBlock;
        }
        openingCount = count;
        openingGrid = board.nodes;
    }
}
