/*
 * Plays random boards to the end and checks the board after every single removal. RandomPile
 * builds a layout, Init loads it, and the loop removes a random matching pair until none is left.
 * The position of each tile after Init is kept as the reference for the order check, and Clear
 * empties the controller for the next layout.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Board;

public class RemovalPropertyTests
{
    /// <summary>
    /// A random pile of plain tiles: each new tile lands on the ground or on a layer fully
    /// covered below it, in ascending layer order as level files list them. Pictures come in pairs
    /// from a few kinds, so that many pairs are on offer.
    /// </summary>
    private static MapData RandomPile(Random random, int count)
    {
        var grid = new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
        var placed = new List<TileData>();
        var probe = new Tile(null, null);
        // Many random spots are refused, so the attempts are capped at 50 per wanted tile; the
        // pile may end up smaller than asked.
        for (int attempt = 0; placed.Count < count && attempt < count * 50; attempt++)
        {
            // The upper bound is exclusive, so a tile starts at most two nodes before the edge and
            // its 2x2 area still fits.
            int x = random.Next(Config.MaxWidth - 1), y = random.Next(Config.MaxHeight - 1);
            int l = 0;
            while (l < Config.MaxLayer && !grid.IsAvailableAt(x, y, l, 2, 2)) l++;
            if (l == Config.MaxLayer || (l > 0 && !grid.HasBaseAt(x, y, l - 1, 2, 2))) continue;
            probe.Refresh(x, y, l, 2, 2, 0, ObjectiveType.None, BlockerType.None, PowerupType.None, false, true, 0);
            for (int j = y; j < y + 2; j++)
            for (int i = x; i < x + 2; i++)
                grid.FindNodeAt(i, j)!.SetOccupied(l, probe);
            placed.Add(new TileData(x, y, 2, 2, l, 0, ObjectiveType.None, BlockerType.None, PowerupType.None, true, 0));
        }
        if (placed.Count % 2 == 1) placed.RemoveAt(placed.Count - 1);
        // Neighbours in the list share a picture (0, 0, 1, 1, up to 4, 4, then 0 again), so each
        // picture occurs an even number of times. The shuffle below only spreads them over the
        // pile.
        for (int i = 0; i < placed.Count; i++) placed[i].type = i / 2 % 5;
        var pictures = placed.Select(t => t.type).OrderBy(_ => random.Next()).ToArray();
        for (int i = 0; i < placed.Count; i++) placed[i].type = pictures[i];
        return new MapData { tiles = placed.OrderBy(t => t.gridL).ToArray(), playMode = PlayMode.Classic };
    }

    [Fact]
    public void AfterEveryRemoval_FlagsAreCurrent_NodesHoldOnlyTilesOnTheBoard_AndTheListKeepsMapOrder()
    {
        var random = new Random(20240611);
        var c = Boards.NewController();
        int removals = 0;

        for (int layout = 0; layout < 200; layout++)
        {
            var map = RandomPile(random, random.Next(20, 81));
            c.Init(map, map.tiles.Length, false, false);
            var order = new Dictionary<Tile, int>();
            for (int i = 0; i < c.tiles.Count; i++) order[c.tiles[i]] = i;

            while (true)
            {
                var free = c.tiles.ToArray().Where(t => t.CanChoose).ToArray();
                // Comparing positions lists each pair once and keeps a tile from being paired with
                // itself.
                var pairs = (from a in free from b in free
                    where order[a] < order[b] && c.CanMatch(a, b) select (a, b)).ToArray();
                if (pairs.Length == 0) break;
                var (t1, t2) = pairs[random.Next(pairs.Length)];

                c.Recycle(c.Remove(t1, t2, true));
                removals++;

                var onBoard = c.tiles.ToArray();
                var present = onBoard.ToHashSet();
                foreach (var t in onBoard)
                {
                    // The flag is read before CheckBlock computes the state afresh, so the
                    // comparison sees what the removal left behind.
                    bool flag = t.IsBlock;
                    if (flag != t.CheckBlock()) Assert.Fail($"layout {layout}: stale flag on {t.Log()}");
                }
                foreach (var node in c.board.nodes)
                foreach (var occupant in node.occupation)
                    if (occupant != null && !present.Contains(occupant)) Assert.Fail($"layout {layout}: {node} holds a removed tile");
                for (int i = 1; i < onBoard.Length; i++)
                    if (order[onBoard[i - 1]] > order[onBoard[i]]) Assert.Fail($"layout {layout}: the list lost its order");
            }
            c.Clear(true);
        }
        // Guards against a run that passes because hardly any pair was found: 4000 removals are 20
        // per layout.
        Assert.True(removals > 4000, $"only {removals} removals were tried");
    }
}
