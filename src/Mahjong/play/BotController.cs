namespace Mahjong;

/// <summary>
/// The automatic player: plays a board to its end without any presentation, removing pairs and
/// applying their consequences at once. The smart style is deterministic and serves as the
/// solvability test of a deal; the dump style plays a random order of free tiles and counts moves.
/// Pairs are chosen by priority: the first objective pair, then a powerup tile (tapped), then the
/// last blocker pair, then the last plain pair.
/// </summary>
public sealed class BotController
{
    /// <summary>The free tiles of the current turn.</summary>
    public FixedList<Tile> availableTiles = new(Config.MaxTileCount);

    // The dump style's own turn: the numbers of the free tiles in the board's kept set, shuffled
    // as the tiles themselves would be (the same draws), which moves integers instead of tile
    // references and lets the move look up only the tiles it reaches.
    private readonly int[] freeNumbers = new int[Config.MaxTileCount];

    private volatile bool stopRequested;

    /// <summary>
    /// Asks a game in progress (on another thread) to stop: it ends as lost at its next move.
    /// Stays set until <see cref="ClearStop"/>.
    /// </summary>
    public void RequestStop() => stopRequested = true;

    public void ClearStop() => stopRequested = false;

    public bool StopRequested => stopRequested;

    public bool PlaySmart(TileController tileController)
    {
        while (true)
        {
            availableTiles.Clear();
            if (tileController.IsWin()) return true;
            if (stopRequested) return false;
            CollectFromLast(tileController);
            if (!FindMatchedTiles(tileController, false)) return false;
        }
    }

    public bool PlayDump(TileController tileController) => PlayDump(tileController, out _);

    /// <summary>Plays in random order; <paramref name="move"/> is 1 + the moves made when won, −1 when stuck.</summary>
    public bool PlayDump(TileController tileController, out int move)
    {
        move = 1;
        // Removals only ever take objectives and blockers away (a chameleon moves on only from a
        // chameleon), so a board that starts with neither keeps none, and the turns need not
        // count them.
        bool plain = HoldsPlainKindsOnly(tileController);
        while (true)
        {
            availableTiles.Clear();
            if (tileController.IsWin()) return true;
            if (stopRequested)
            {
                move = -1;
                return false;
            }
            int n = tileController.CollectFreeNumbers(freeNumbers);
            freeNumbers.Shuffle(n);
            if (!MakeMove(tileController, new NumberedTiles(freeNumbers, tileController.TileNumbered), n, true, plain))
            {
                move = -1;
                return false;
            }
            move++;
        }
    }

    /// <summary>Finds, without moving, the first matching pair of free tiles (scanning from the last tile).</summary>
    public bool FindSmart(TileController tileController, out Tile? tile1, out Tile? tile2)
    {
        availableTiles.Clear();
        CollectFromLast(tileController);
        int n = availableTiles.Count;
        var a = availableTiles.array;
        for (int i = 0; i < n - 1; i++)
        for (int j = i + 1; j < n; j++)
        {
            if (!tileController.CanMatch(a[i], a[j])) continue;
            tile1 = a[i];
            tile2 = a[j];
            availableTiles.Clear();
            return true;
        }
        availableTiles.Clear();
        tile1 = tile2 = null;
        return false;
    }

    // The free tiles of the turn, from the board's kept set: the same tiles, in the same order,
    // as a scan of the tile list for those that can be chosen.
    internal void CollectFromLast(TileController tileController) => tileController.CollectFreeTiles(availableTiles, true);

    internal void CollectFromFirst(TileController tileController) => tileController.CollectFreeTiles(availableTiles, false);

    /// <summary>
    /// The powerup tile to tap: the first one of the style's scan of the whole board (from the
    /// last tile for the smart style, from the first for the dump style), free or not, as a player
    /// can tap any powerup tile.
    /// </summary>
    private static Tile? FindPowerupTile(TileController tileController, bool isDump)
    {
        var tiles = tileController.GetTiles();
        var a = tiles.array;
        int count = tiles.Count;
        if (isDump)
        {
            for (int k = 0; k < count; k++)
                if (a[k].powerupType != PowerupType.None && !a[k].isMarkedForDestroy) return a[k];
        }
        else
        {
            for (int k = count - 1; k >= 0; k--)
                if (a[k].powerupType != PowerupType.None && !a[k].isMarkedForDestroy) return a[k];
        }
        return null;
    }

    /// <summary>
    /// Makes one move from the free tiles in <see cref="availableTiles"/> (collected for this
    /// turn, from the last tile for the smart style and from the first for the dump style);
    /// false when none is possible.
    /// </summary>
    public bool FindMatchedTiles(TileController tileController, bool isDump)
    {
        if (isDump) availableTiles.Shuffle();
        return MakeMove(tileController, new ListedTiles(availableTiles.array), availableTiles.Count, isDump, false);
    }

    /// <summary>The turn's free tiles, in the order the move scans them: a list of tiles, or numbers of the board's kept set.</summary>
    private interface ITurnTiles
    {
        Tile this[int i] { get; }
    }

    private readonly struct ListedTiles(Tile[] tiles) : ITurnTiles
    {
        public Tile this[int i] => tiles[i];
    }

    private readonly struct NumberedTiles(int[] numbers, Tile?[] byNumber) : ITurnTiles
    {
        public Tile this[int i] => byNumber[numbers[i]]!;
    }

    // Generic over the struct kind of list, so that each kind gets its own compiled move with
    // the look-up inlined.
    // With plainKinds the caller vouches that no tile on the board wears an objective or a blocker.
    private bool MakeMove<T>(TileController tileController, T a, int n, bool isDump, bool plainKinds) where T : struct, ITurnTiles
    {
        // Everything the move depends on is read here, from the list and the board as they are
        // now, so that a list filled by any caller gets the same priorities.
        int objectiveCount = 0, blockerCount = 0;
        if (!plainKinds) CountKinds(a, n, out objectiveCount, out blockerCount);
        var powerupTile = tileController.MayHavePowerupTiles ? FindPowerupTile(tileController, isDump) : null;

        // Objective pairs come first, in scan order. Only a scan over every pair finds the first
        // one, and while at it the same scan finds the last blocker pair and the last plain pair.
        int bi = -1, bj = -1, pi = -1, pj = -1;
        if (objectiveCount > 0)
        {
            for (int i = 0; i < n - 1; i++)
            for (int j = i + 1; j < n; j++)
            {
                Tile t1 = a[i], t2 = a[j];
                if (!tileController.CanMatch(t1, t2)) continue;
                switch (Classify(t1, t2))
                {
                    case PairKind.Objective:
                        RemovePair(tileController, t1, t2);
                        return true;
                    case PairKind.Blocker:
                        (bi, bj) = (i, j);
                        break;
                    default:
                        (pi, pj) = (i, j);
                        break;
                }
            }
        }
        else
        {
            FindLastPairs(tileController, a, n, blockerCount > 0, out bi, out bj, out pi, out pj);
        }

        if (powerupTile != null)
        {
            ActivatePowerup(tileController, powerupTile);
            return true;
        }
        if (bi >= 0)
        {
            Tile t1 = a[bi], t2 = a[bj];
            if (t1.blockerType == BlockerType.Frozen && t2.blockerType == BlockerType.Frozen)
            {
                var report = tileController.RemoveFrozen(t1, t2);
                if (report != null) HandleAfftected(tileController, report, null, null);
            }
            else
            {
                RemovePair(tileController, t1, t2);
            }
            return true;
        }
        if (pi >= 0)
        {
            RemovePair(tileController, a[pi], a[pj]);
            return true;
        }
        return false;
    }

    private enum PairKind { Objective, Blocker, Plain }

    private static PairKind Classify(Tile t1, Tile t2)
    {
        if (t1.blockerType == BlockerType.Frozen && t2.blockerType == BlockerType.Frozen) return PairKind.Blocker;
        if (t1.objectiveType != ObjectiveType.None || t2.objectiveType != ObjectiveType.None) return PairKind.Objective;
        if (t1.blockerType != BlockerType.None || t2.blockerType != BlockerType.None) return PairKind.Blocker;
        return PairKind.Plain;
    }

    /// <summary>
    /// With no objective among the free tiles, the move is the last blocker pair or else the last
    /// plain pair of the forward scan (the pair with the highest first index, then the highest
    /// second). Free tiles match exactly when they share a match key (below), so one backward
    /// pass finds both: for each tile, the highest later partner of the same key, with a blocker
    /// or without. Tiles whose pictures fall outside the tileset's ranges go the long way round.
    /// </summary>
    private void FindLastPairs<T>(TileController tileController, T a, int n, bool hasBlockers,
        out int bi, out int bj, out int pi, out int pj) where T : struct, ITurnTiles
    {
        bi = bj = pi = pj = -1;
        PrepareKeys();
        int stamp = NextStamp();
        for (int i = n - 1; i >= 0; i--)
        {
            // Keys are taken as the pass goes, since it mostly ends after a few tiles. Only the
            // tiles passed decide the pair found, so a picture below the ranges matters only when
            // the pass meets it: then the scan of every pair decides instead.
            var tile = a[i];
            int key = KeyOf(tile);
            if (key == Unkeyed)
            {
                FindLastPairsByScan(tileController, a, n, hasBlockers, out bi, out bj, out pi, out pj);
                return;
            }
            if (key < 0) continue;
            bool hasBlocker = tile.blockerType != BlockerType.None;
            if (keySeen[key] == stamp)
            {
                // The pair with this tile is a blocker pair when either tile wears a blocker
                // (two frozen tiles always do).
                int blockerPartner = hasBlocker ? keyAny[key] : keyBlocker[key];
                if (blockerPartner >= 0 && bi < 0)
                {
                    (bi, bj) = (i, blockerPartner);
                    return;
                }
                if (!hasBlocker && pi < 0 && keyPlain[key] >= 0)
                {
                    (pi, pj) = (i, keyPlain[key]);
                    if (!hasBlockers) return;
                }
            }
            else
            {
                keySeen[key] = stamp;
                keyAny[key] = i;
                keyBlocker[key] = -1;
                keyPlain[key] = -1;
            }
            if (hasBlocker)
            {
                if (keyBlocker[key] < 0) keyBlocker[key] = i;
            }
            else if (keyPlain[key] < 0)
            {
                keyPlain[key] = i;
            }
        }
    }

    private static void FindLastPairsByScan<T>(TileController tileController, T a, int n, bool hasBlockers,
        out int bi, out int bj, out int pi, out int pj) where T : struct, ITurnTiles
    {
        bi = bj = pi = pj = -1;
        for (int i = n - 2; i >= 0; i--)
        for (int j = n - 1; j > i; j--)
        {
            Tile t1 = a[i], t2 = a[j];
            if (!tileController.CanMatch(t1, t2)) continue;
            if (Classify(t1, t2) == PairKind.Blocker)
            {
                (bi, bj) = (i, j);
                return;
            }
            if (pi < 0)
            {
                (pi, pj) = (i, j);
                if (!hasBlockers) return;
            }
        }
    }

    // Match keys of the free tiles: two free tiles can be paired exactly when their keys are equal
    // and not negative. Singles are their own key; each group of pictures, frozen tiles, and each
    // kind that matches its own kind share one key; powerup tiles and the other animals have none.
    private int[] keySeen = [];
    private int[] keyAny = [];
    private int[] keyBlocker = [];
    private int[] keyPlain = [];
    private int keyStamp;
    private int singles, group1End, group2End;

    /// <summary>A tile whose picture lies below the tileset's ranges: only the scan of every pair knows what it matches.</summary>
    private const int Unkeyed = int.MinValue;

    private static void CountKinds<T>(T a, int n, out int objectiveCount, out int blockerCount) where T : struct, ITurnTiles
    {
        objectiveCount = blockerCount = 0;
        for (int i = 0; i < n; i++)
        {
            var t = a[i];
            if (t.objectiveType != ObjectiveType.None) objectiveCount++;
            if (t.blockerType != BlockerType.None) blockerCount++;
        }
    }

    private static bool HoldsPlainKindsOnly(TileController tileController)
    {
        var tiles = tileController.GetTiles();
        var a = tiles.array;
        for (int i = 0; i < tiles.Count; i++)
            if (a[i].objectiveType != ObjectiveType.None || a[i].blockerType != BlockerType.None) return false;
        return true;
    }

    /// <summary>Takes the tileset's ranges for this move and sizes the key tables.</summary>
    private void PrepareKeys()
    {
        singles = TileUtils.MaxSingleIndex;
        group1End = singles + TileUtils.MaxGroup1Index;
        group2End = group1End + TileUtils.MaxGroup2Index;
        int keyCount = singles + 6;
        if (keySeen.Length < keyCount)
        {
            keySeen = new int[keyCount];
            keyAny = new int[keyCount];
            keyBlocker = new int[keyCount];
            keyPlain = new int[keyCount];
            keyStamp = 0;
        }
    }

    // A stamp no key table entry holds yet; the table is wiped when the stamps run out, so an
    // entry of long ago can never look current.
    private int NextStamp()
    {
        if (keyStamp == int.MaxValue)
        {
            keyStamp = 0;
            Array.Clear(keySeen);
        }
        return ++keyStamp;
    }

    /// <summary>The tile's match key (−1: it pairs with nothing; <see cref="Unkeyed"/>: a picture below the ranges).</summary>
    private int KeyOf(Tile t)
    {
        if (t.powerupType != PowerupType.None) return -1;
        if (t.blockerType == BlockerType.Frozen) return singles + 2;
        switch (t.objectiveType)
        {
            case ObjectiveType.None:
            case ObjectiveType.CharmeleonTile:
                int type = t.type;
                return type < 0 ? Unkeyed
                    : type < singles ? type
                    : type < group1End ? singles
                    : type < group2End ? singles + 1
                    : -1;
            case ObjectiveType.RabbitTile: return singles + 3;
            case ObjectiveType.ElephantTile: return singles + 4;
            case ObjectiveType.BeaverTile: return singles + 5;
            default: return -1;
        }
    }

    // The pairs a tapped lightning tile destroys, kept from game to game.
    private PowerupMatchingInfo[] lightningPairs = [];

    private static void RemovePair(TileController tileController, Tile t1, Tile t2)
    {
        var report = tileController.Remove(t1, t2, true);
        HandleAfftected(tileController, report, t1, t2);
        tileController.Flip(true);
    }

    /// <summary>
    /// Taps a powerup tile: it leaves the board; a lightning tile then destroys the best pairs, a
    /// move tile the first pair the one-step search finds. Guide and time tiles change nothing
    /// more on the board (their hint and clock bonus are the game's).
    /// </summary>
    private void ActivatePowerup(TileController tileController, Tile tile)
    {
        var type = tile.powerupType;
        var report = tileController.Remove(tile, null, true);
        HandleAfftected(tileController, report, null, null);
        if (type == PowerupType.Lightning)
        {
            if (lightningPairs.Length != TileController.SuggestionCount)
            {
                lightningPairs = new PowerupMatchingInfo[TileController.SuggestionCount];
                for (int i = 0; i < lightningPairs.Length; i++) lightningPairs[i] = new PowerupMatchingInfo();
            }
            var pairs = lightningPairs;
            tileController.FindSuggestTilesForPowerup(pairs);
            for (int i = 0; i < Config.PowerUpMatchNb && i < pairs.Length; i++)
            {
                var pair = pairs[i];
                if (pair.point <= 0) break;
                if (pair.tile1!.isMarkedForDestroy || pair.tile2!.isMarkedForDestroy) continue;
                RemovePair(tileController, pair.tile1, pair.tile2);
            }
        }
        else if (type == PowerupType.Move && FindSmart(tileController, out var t1, out var t2))
        {
            RemovePair(tileController, t1!, t2!);
        }
    }

    /// <summary>
    /// Plays a removal's consequences out at once: tiles that leave by themselves leave (and so on
    /// for what they free), chameleons move, and a lightning pair destroys the pairs it points at.
    /// Hidden tiles stay hidden. The report is handed back to the controller afterwards.
    /// </summary>
    public static void HandleAfftected(TileController tileController, AffectedTilesInfo report, Tile? tile1, Tile? tile2)
    {
        var leaving = report.selfDestructiveTiles;
        while (leaving is { Count: > 0 })
        {
            var tile = leaving[0];
            leaving.RemoveAt(0);
            var inner = tileController.Remove(tile, null, true);
            HandleAfftected(tileController, inner, null, null);
        }
        if (report.charmeleonTiles is { } moves)
        {
            foreach (var move in moves)
            {
                var next = move.next;
                next?.Refresh(next.type, ObjectiveType.CharmeleonTile, next.blockerType, next.powerupType);
            }
        }
        if (tile1 != null && tile2 != null && report.HasPowerupSuggested
            && (tile1.powerupType == PowerupType.Lightning || tile2.powerupType == PowerupType.Lightning))
        {
            var pairs = report.powerUpSuggestedTiles!;
            for (int i = 0; i < Config.PowerUpMatchNb && i < pairs.Length; i++)
            {
                var pair = pairs[i];
                if (pair.point <= 0) break;
                var inner = tileController.Remove(pair.tile1!, pair.tile2, true);
                HandleAfftected(tileController, inner, pair.tile1, pair.tile2);
            }
        }
        tileController.Recycle(report);
    }
}
