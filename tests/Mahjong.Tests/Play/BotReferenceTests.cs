/*
 * Plays random maps twice, once with FindMatchedTiles and once with ReferenceMove, and compares
 * the boards after each move. Play is the common loop: Collect fills the bot's availableTiles, the
 * given move function takes one turn from that list, and Snapshot records what is left.
 * ReferenceMove holds the order of choice in its plainest form, so a change to the player's rules
 * has to be made there too. Extensions.rng is reseeded before each side plays, because the casual
 * player shuffles.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Play;

/// <summary>
/// The automatic player picks its pairs through match keys and a backward pass; these games
/// check, move by move, that it takes exactly the pairs a plain scan of every pair takes.
/// </summary>
public class BotReferenceTests
{
    private static readonly ObjectiveType[] Kinds =
    [
        ObjectiveType.RabbitTile, ObjectiveType.ElephantTile, ObjectiveType.BeaverTile, ObjectiveType.PandaTile,
        ObjectiveType.CharmeleonTile, ObjectiveType.LionTile,
    ];

    private static readonly BlockerType[] Blockers =
        [BlockerType.Hidden, BlockerType.Frozen, BlockerType.NormalWrap, BlockerType.UpgradedWrap, BlockerType.Flip];

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Plays_the_same_pairs_as_a_scan_of_every_pair(bool specials, bool dump)
    {
        Tileset.Use();
        var layoutRandom = new Random(specials ? 11 : 7);
        int moves = 0, won = 0;
        for (int game = 0; game < 150; game++)
        {
            var map = RandomMap(layoutRandom, specials);
            int seed = layoutRandom.Next();

            // Both sides must start from the same number; otherwise the shuffled lists would
            // differ and so would the pairs.
            Extensions.rng = new Random(seed);
            var fast = Play(map, (tc, bot) => bot.FindMatchedTiles(tc, dump), dump);
            Extensions.rng = new Random(seed);
            var reference = Play(map, (tc, bot) => ReferenceMove(tc, bot, dump), dump);

            Assert.Equal(reference, fast);
            moves += fast.Count;
            // The snapshot of an empty board is an empty string, so a game whose last entry has
            // length 0 was cleared.
            if (fast.Count > 0 && fast[^1].Length == 0) won++;
        }
        // The games must be real ones: long, and some of them cleared.
        Assert.True(moves > 150 * 10, $"only {moves} moves in 150 games");
        Assert.True(won > 0, "no game was cleared");
    }

    /// <summary>Plays a game and writes down each move as the places of the tiles left.</summary>
    private static List<string> Play(MapData map, Func<TileController, BotController, bool> move, bool dump)
    {
        var tc = new TileController(new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer),
            new PoolController(false, false));
        tc.Init(map, map.tiles.Length, false, false);
        var bot = new BotController();
        var moves = new List<string>();
        // A game ends when the board is cleared or no move is found; the limit of 500 turns stops
        // one that would go on without progress.
        for (int turn = 0; turn < 500 && !tc.IsWin(); turn++)
        {
            Collect(tc, bot, dump);
            if (!move(tc, bot)) break;
            // Recorded after the move, so the first entry that differs points to the turn where
            // the two sides parted.
            moves.Add(Snapshot(tc));
        }
        return moves;
    }

    // The free tiles of the turn, collected by the player itself, so that both sides start from
    // the same list.
    private static void Collect(TileController tc, BotController bot, bool dump)
    {
        // Emptied first, so that tiles removed in the last turn cannot be offered again.
        bot.availableTiles.Clear();
        // The direction of collecting matters: the order of the list decides which of several
        // matching pairs is taken.
        if (dump) bot.CollectFromFirst(tc);
        else bot.CollectFromLast(tc);
    }

    private static string Snapshot(TileController tc)
    {
        var tiles = tc.GetTiles();
        var parts = new string[tiles.Count];
        // Tiles are written in list order, so the two sides must also keep their lists in the same
        // order.
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            parts[i] = $"{t.gridX},{t.gridY},{t.gridL},{t.type},{t.objectiveType},{t.blockerType},{t.IsUp}";
        }
        return string.Join(";", parts);
    }

    /// <summary>The move as written down for the player: every pair scanned, classified and chosen.</summary>
    private static bool ReferenceMove(TileController tc, BotController bot, bool dump)
    {
        var list = bot.availableTiles;
        if (dump) list.Shuffle();
        // A copy, so that the scan does not depend on the bot's list while pairs are removed.
        var a = list.ToArray();
        (Tile, Tile)? blocker = null, plain = null;
        // Visits each pair once, with i before j. An objective pair is taken at the first find,
        // while blocker and plain pairs are overwritten, so the last one found stands. If (0, 1)
        // and (2, 3) are both plain matches, (2, 3) is kept; if (0, 1) holds an objective, it is
        // removed at once.
        for (int i = 0; i < a.Length - 1; i++)
        for (int j = i + 1; j < a.Length; j++)
        {
            if (!tc.CanMatch(a[i], a[j])) continue;
            // Tested before the objectives, so two frozen tiles count as a blocker pair even if
            // one carries an objective.
            bool bothFrozen = a[i].blockerType == BlockerType.Frozen && a[j].blockerType == BlockerType.Frozen;
            if (bothFrozen) blocker = (a[i], a[j]);
            else if (a[i].objectiveType != ObjectiveType.None || a[j].objectiveType != ObjectiveType.None)
            {
                RemovePair(tc, a[i], a[j]);
                return true;
            }
            else if (a[i].blockerType != BlockerType.None || a[j].blockerType != BlockerType.None) blocker = (a[i], a[j]);
            else plain = (a[i], a[j]);
        }

        // Reached when no objective pair was found. A powerup goes ahead of the blocker and plain
        // pairs remembered above.
        var tiles = tc.GetTiles();
        Tile? powerup = null;
        // The casual player takes the first powerup in the list and the smart one the last, the
        // same directions in which they collect their tiles.
        if (dump)
        {
            for (int i = 0; i < tiles.Count && powerup == null; i++)
                if (tiles[i].powerupType != PowerupType.None && !tiles[i].isMarkedForDestroy) powerup = tiles[i];
        }
        else
        {
            for (int i = tiles.Count - 1; i >= 0 && powerup == null; i--)
                if (tiles[i].powerupType != PowerupType.None && !tiles[i].isMarkedForDestroy) powerup = tiles[i];
        }
        if (powerup != null)
        {
            // Noted before the removal, since the tile is taken off the board before its effect is
            // played out.
            var type = powerup.powerupType;
            // A powerup needs no partner, so the second tile is null.
            BotController.HandleAfftected(tc, tc.Remove(powerup, null, true), null, null);
            if (type == PowerupType.Lightning)
            {
                var pairs = tc.FindSuggestTilesForPowerup();
                // Stops at the first pair without points. Removing one pair may already have
                // marked a tile of a later one; such a pair is skipped but still uses up one of
                // the PowerUpMatchNb places.
                for (int i = 0; i < Config.PowerUpMatchNb && i < pairs.Length && pairs[i].point > 0; i++)
                    if (!pairs[i].tile1!.isMarkedForDestroy && !pairs[i].tile2!.isMarkedForDestroy)
                        RemovePair(tc, pairs[i].tile1!, pairs[i].tile2!);
            }
            else if (type == PowerupType.Move && new BotController().FindSmart(tc, out var t1, out var t2))
            {
                // The pair was looked up by a new BotController, which leaves the list of the bot
                // in play untouched.
                RemovePair(tc, t1!, t2!);
            }
            // Using the powerup is a full turn, even if no pair could be removed with it.
            return true;
        }
        if (blocker is var (b1, b2))
        {
            // Two frozen tiles go through RemoveFrozen, and there may be no report to handle. A
            // pair with one frozen tile is removed like any other.
            if (b1.blockerType == BlockerType.Frozen && b2.blockerType == BlockerType.Frozen)
            {
                var report = tc.RemoveFrozen(b1, b2);
                if (report != null) BotController.HandleAfftected(tc, report, null, null);
            }
            else RemovePair(tc, b1, b2);
            return true;
        }
        if (plain is var (p1, p2))
        {
            RemovePair(tc, p1, p2);
            return true;
        }
        // No pair and no powerup: the game is stuck, and false ends the loop in Play.
        return false;
    }

    private static void RemovePair(TileController tc, Tile t1, Tile t2)
    {
        // The effects of the removal are worked through before Flip is called, and both sides must
        // see the same board afterwards.
        BotController.HandleAfftected(tc, tc.Remove(t1, t2, true), t1, t2);
        tc.Flip(true);
    }

    /// <summary>Up to three layers of normal tiles, each upper tile on a full base, with random pictures.</summary>
    private static MapData RandomMap(Random random, bool specials)
    {
        var board = new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
        var placed = new List<TileData>();
        // One dummy tile fills all occupied nodes; the board here serves to find free places and
        // is not played on.
        var occupant = new Tile(null, null);
        for (int layer = 0; layer < 3; layer++)
        {
            int attempts = layer == 0 ? 60 : 25;
            for (int k = 0; k < attempts; k++)
            {
                // Next excludes its upper bound, so x is at most MaxWidth - 2 and a tile 2 wide
                // still fits.
                int x = random.Next(Config.MaxWidth - 1), y = random.Next(Config.MaxHeight - 1);
                if (!board.IsAvailableAt(x, y, layer, 2, 2)) continue;
                if (layer > 0 && !board.HasBaseAt(x, y, layer - 1, 2, 2)) continue;
                // Marked at once, so that later tiles of this layer avoid the place and the next
                // layer can find its base there.
                for (int i = x; i < x + 2; i++)
                for (int j = y; j < y + 2; j++)
                    board.FindNodeAt(i, j)!.SetOccupied(layer, occupant);
                // Few pictures, so that pairs are common and every rule gets its turn.
                var d = new TileData(x, y, 2, 2, layer, random.Next(12) < 9 ? random.Next(6) : 36 + random.Next(8),
                    ObjectiveType.None, BlockerType.None, PowerupType.None, true, 0);
                if (specials)
                {
                    // One number decides, so a tile gets at most one special property: an
                    // objective or a blocker in 1 of 20 cases each, a powerup in 1 of 60.
                    int roll = random.Next(20);
                    if (roll == 0) d.objectiveType = Kinds[random.Next(Kinds.Length)];
                    else if (roll == 1) d.blockerType = Blockers[random.Next(Blockers.Length)];
                    else if (roll == 2 && random.Next(3) == 0) d.powerupType = (PowerupType)random.Next(4);
                }
                placed.Add(d);
            }
        }
        // Pictures in pairs, as a deal gives them, so that some games can be cleared.
        var order = placed.OrderBy(_ => random.Next()).ToList();
        // Each second tile of the random order takes the picture of the one before it: 0 gives to
        // 1, 2 to 3. With an odd count the last tile keeps its own. Both lists hold the same
        // objects, so the change also shows in placed.
        for (int i = 0; i + 1 < order.Count; i += 2) order[i + 1].type = order[i].type;
        return new MapData { tiles = placed.ToArray(), playMode = PlayMode.Classic };
    }
}
