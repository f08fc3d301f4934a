/*
 * Checks what taking tiles off a board does to the rest of it and what the returned report lists.
 * Boards are drawn as text, one string per layer from the ground up, where each letter is a tile
 * covering the characters it fills. Most tests build such a board, remove tiles by letter through
 * the Remove helper and compare free states, report, pool or undo records with the expected
 * letters. Tests of the report class itself stand at the end.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Board;

public class RemovalTests
{
    /// <summary>
    /// Takes one or two letters: "C" removes a single tile by passing null as the second, "CD"
    /// removes both in one call. Further letters would be ignored.
    /// </summary>
    private static AffectedTilesInfo Remove(TestBoard board, string letters, bool destroy = true) =>
        board.Controller.Remove(board[letters[0]], letters.Length > 1 ? board[letters[1]] : null, destroy);

    /// <summary>
    /// The columns are the situation, the layers, the special kinds, the letters removed, and then
    /// the letters expected to be free and to be blocked afterwards. In the first case B has A on
    /// its left and C on its right; once C goes, one open side is enough to free it. In the third,
    /// D still covers half of B, so B stays blocked.
    /// </summary>
    public static TheoryData<string, string[], string, string, string, string> FreedomCases => new()
    {
        { "the right neighbour leaves while the left one stays", ["AABBCC\nAABBCC"], "", "C", "B", "" },
        { "the tile above leaves, both sides stay taken", ["AABBCC\nAABBCC", "..DD..\n..DD.."], "", "D", "", "B" },
        { "one of two tiles above leaves", ["..BB..\n..BB..", ".CCDD.\n.CCDD."], "", "C", "", "B" },
        { "the last tile above leaves", ["..BB..\n..BB..", ".CCDD.\n.CCDD."], "", "CD", "B", "" },
        {
            "a big tile leaves the four tiles it rested on",
            ["AABB\nAABB\nCCDD\nCCDD", "OOOO\nOOOO\nOOOO\nOOOO"], "O:RabbitTile", "O", "ABCD", ""
        },
    };

    /// <summary>
    /// The removal itself must refresh the stored flags: the test reads IsBlock and does not call
    /// CheckBlock.
    /// </summary>
    [Theory]
    [MemberData(nameof(FreedomCases))]
    public void Remove_ReevaluatesTheTilesAroundAndUnder(string situation, string[] layers, string kinds,
        string removed, string free, string blocked)
    {
        var board = new BoardLayout(layers).Kinds(kinds).Build();

        Remove(board, removed);

        foreach (var letter in free) Assert.False(board[letter].IsBlock, $"{situation}: {letter} should be free");
        foreach (var letter in blocked) Assert.True(board[letter].IsBlock, $"{situation}: {letter} should be blocked");
    }

    [Fact]
    public void Remove_ReevaluatesExactlyTheTilesBesideOnTheSameLayerAndTheOnesUnderneath()
    {
        // X on layer 1 rests on B; Y is on its right and Z above its top row; V touches it at a
        // corner only and W is two nodes away. A, C, D and E on layer 0 do not touch X.
        var board = new BoardLayout(
            "AABBCCDDEE\nAABBCCDDEE",
            """
            ..ZZVV....
            ..ZZVV....
            ..XXYY..WW
            ..XXYY..WW
            """).Build();
        // The layers line up at their bottom rows, which is why X lies on B although layer 0 is
        // drawn with only two rows.
        var c = board.Controller;
        var others = c.tiles.ToArray().Where(t => t != board['X']).ToArray();
        // Make every flag stale: a tile that is looked at again gets its true state back.
        foreach (var t in others) t.IsBlock = !t.CheckBlock();

        board.Controller.Remove(board['X'], null, true);

        // The flags are copied before CheckBlock runs, so the comparison uses what the removal
        // wrote.
        var flags = others.ToDictionary(t => t, t => t.IsBlock);
        // Each flag was set to the opposite of the truth, so one that now agrees with CheckBlock
        // was written by the removal. B stays blocked between A and C and still counts, because
        // its flag went from wrong to right.
        var reevaluated = others.Where(t => flags[t] == t.CheckBlock());
        Assert.Equal("BYZ", string.Concat(reevaluated.Select(board.LetterOf).Order()));
    }

    /// <summary>
    /// A wrapped tile needs both sides open, unlike a plain one. Removing B and C opens only the
    /// right of W, so it stays blocked and keeps its wrap while unblockFlag remembers that side.
    /// Removing A and B opens both, and the wrap is gone.
    /// </summary>
    [Theory]
    [InlineData("AAWWBBCC\nAAWWBBCC", "BC", true, BlockerType.NormalWrap, BlockDirection.Right)]
    [InlineData("AAWWBB\nAAWWBB", "AB", false, BlockerType.None, BlockDirection.Left | BlockDirection.Right)]
    public void Remove_BesideANormalWrap_OpensEachFreeSide_AndTheWrapGoesOnlyWhenBothAre(string layer, string removed,
        bool blocked, BlockerType after, BlockDirection opened)
    {
        var board = new BoardLayout(layer).Blocker('W', BlockerType.NormalWrap).Build(withView: true);
        var w = board['W'];

        Remove(board, removed);

        Assert.Equal((blocked, after, (int)opened), (w.IsBlock, w.blockerType, w.unblockFlag));
    }

    // The fence F (door on the right) is kept shut by D. J is an ostrich between two tiles; O and
    // K are ostriches with a free side, O beside Q.
    private static readonly string[] FenceYard =
    [
        """
        FFFF..GGJJHHQQOO
        FFFF..GGJJHHQQOO
        FFFFDDEE......KK
        FFFFDDEE......KK
        """,
    ];

    /// <summary>
    /// Each entry is a letter and a kind, separated by spaces; the same letter may appear twice to
    /// get both a tile type and a blocker.
    /// </summary>
    private const string Ostriches = "F:FenceTile J:OstrichTile O:OstrichTile K:OstrichTile";

    /// <summary>
    /// The last two columns are the letters expected among the self-destructive tiles and among the
    /// hidden ones. A freed rabbit is in neither, and a frozen panda is held back by its blocker.
    /// In the last case removing B and Z opens a side of both H and K, but X still lies on K, so
    /// only H is reported.
    /// </summary>
    public static TheoryData<string, string[], string, string, string, string> ReportCases => new()
    {
        { "a panda freed, without blocker", ["AAPPBB\nAAPPBB"], "P:PandaTile", "B", "P", "" },
        { "a panda freed, still frozen", ["AAPPBB\nAAPPBB"], "P:PandaTile P:Frozen", "B", "", "" },
        { "free animals on both sides", ["MMAALL\nMMAALL"], "M:MonkeyTile L:LionTile", "A", "ML", "" },
        { "a penguin freed from above", ["PP\nPP", "XX\nXX"], "P:PenguinTile", "X", "P", "" },
        { "a rabbit freed", ["AARRBB\nAARRBB"], "R:RabbitTile", "B", "", "" },
        { "a free ostrich beside a removal, the fence shut", FenceYard, Ostriches, "Q", "", "" },
        { "the removal that opens the fence", FenceYard, Ostriches, "D", "KO", "" },
        {
            "a hidden tile freed, another still covered",
            ["AAHHBB..CCKKZZ\nAAHHBB..CCKKZZ", "..........XX..\n..........XX.."], "H:Hidden K:Hidden", "BZ", "", "H"
        },
    };

    /// <summary>
    /// The door side is set for each board, though it matters only where the layout has a fence.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReportCases))]
    public void Remove_ReportsTheTilesThatLeaveByThemselves_AndTheHiddenTilesFreed(string situation, string[] layers,
        string kinds, string removed, string selfDestructive, string hidden)
    {
        var board = new BoardLayout(layers).Kinds(kinds).FenceDoor(Direction.Right).Build();

        var report = Remove(board, removed);

        // A list may be null when nothing was added to it, so null is read as empty here.
        Assert.True(selfDestructive == board.Letters(report.selfDestructiveTiles ?? []), situation);
        Assert.True(hidden == board.Letters(report.hiddenTiles ?? []), situation);
        Assert.Equal(selfDestructive.Length > 0, report.HasSelfDestructive);
        Assert.Equal(hidden.Length > 0, report.HasHidden);
        // Tiles about to leave by themselves must no longer be selectable, or they could be
        // matched a second time.
        foreach (var letter in selfDestructive) Assert.False(board[letter].CanChoose);
        // A hidden tile keeps its blocker until the game reveals it.
        foreach (var letter in hidden) Assert.Equal(BlockerType.Hidden, board[letter].blockerType);
    }

    [Fact]
    public void TheFence_OpensForGood_AndLaterRemovalsListOnlyTheOstrichesTheyFree()
    {
        var board = new BoardLayout(FenceYard).Kinds(Ostriches).FenceDoor(Direction.Right).Build();
        var c = board.Controller;
        Assert.False(c.isFenceOpen);

        // This report is dropped, but the removal has already marked K and O as leaving, so they
        // are not listed again below.
        Remove(board, "D");
        Assert.True(c.isFenceOpen);
        // J is blocked: it stays until a removal frees it, and then it leaves alone.
        var report = Remove(board, "G");
        Assert.Equal("J", board.Letters(report.selfDestructiveTiles ?? []));
        Assert.True(c.isFenceOpen);
    }

    /// <summary>
    /// The character is the neighbour the chameleon should move to, with '\0' for none. The number
    /// is the count of objectives left: 1 when the mark passes to A, 0 when it goes away with the
    /// chameleon.
    /// </summary>
    public static TheoryData<string, string[], char, int> ChameleonCases => new()
    {
        // B is frozen, A is covered by X: neither is a plain tile with nothing above.
        { "no plain neighbour free from above", ["BBHHAA\nBBHHAA", "....XX\n....XX"], '\0', 0 },
        { "a plain neighbour with nothing above", ["BBHHAA\nBBHHAA"], 'A', 1 },
    };

    [Theory]
    [MemberData(nameof(ChameleonCases))]
    public void Remove_AChameleon_MovesItToAPlainNeighbour_OrLetsItGo(string situation, string[] layers, char next,
        int objectivesLeft)
    {
        var board = new BoardLayout(layers).Kinds("H:CharmeleonTile B:Frozen").Build();
        // The chameleon counts as the one objective of this board before it is removed.
        Assert.Equal(1, board.Controller.objectiveTileNb);

        var report = Remove(board, "H");

        // An entry is expected even when there is nowhere to go; its next is then null.
        var move = Assert.Single(report.charmeleonTiles!);
        Assert.Same(board['H'], move.current);
        Assert.True(next == '\0' ? move.next == null : move.next == board[next], situation);
        Assert.Equal(objectivesLeft, board.Controller.objectiveTileNb);
        Assert.True(report.HasCharmeleon);
    }

    [Fact]
    public void Remove_TwoChameleonsSharingANeighbour_NeverMoveBothOntoIt()
    {
        // X, N and Y are plain; N lies between the two chameleons, so both may pick it.
        int shared = 0;
        // The choice of neighbour is random, so many seeds are tried to reach the cases where N is
        // picked.
        for (int seed = 0; seed < 200; seed++)
        {
            Extensions.rng = new Random(seed);
            var board = new BoardLayout("XXHHNNhhYY\nXXHHNNhhYY").Kinds("H:CharmeleonTile h:CharmeleonTile").Build();

            var report = Remove(board, "Hh");

            var targets = report.charmeleonTiles!.Where(m => m.next != null).Select(m => m.next!).ToList();
            // Two moves onto the same tile would make this list longer than its distinct tiles.
            Assert.Equal(targets.Count, targets.Distinct().Count());
            // Every mark counted is shown by a tile once the moves are made.
            Assert.Equal(targets.Count, board.Controller.objectiveTileNb);
            if (targets.Contains(board['N'])) shared++;
        }
        // Without a single pick of N the check for duplicates would have proved nothing about the
        // shared tile.
        Assert.True(shared > 0, "the shared neighbour was never picked");
    }

    /// <summary>
    /// A and B share picture 7 and are the only pair left once G and T are gone. For the powerups
    /// that suggest nothing, the list stays null rather than empty.
    /// </summary>
    [Theory]
    [InlineData(PowerupType.Lightning, true)]
    [InlineData(PowerupType.Guide, true)]
    [InlineData(PowerupType.Time, false)]
    [InlineData(PowerupType.Move, false)]
    [InlineData(PowerupType.None, false)]
    public void Remove_APairWithALightningOrGuide_PointsAtThePairsLeft(PowerupType powerup, bool suggests)
    {
        var board = new BoardLayout("GGTT..AA..BB\nGGTT..AA..BB").Powerup('T', powerup)
            .Picture('A', 7).Picture('B', 7).Build();

        var report = Remove(board, "GT");

        Assert.Equal(suggests, report.powerUpSuggestedTiles != null);
        Assert.Equal(suggests, report.HasPowerupSuggested);
        if (!suggests) return;
        // Found on the board without the removed tiles, walking from the end of the list.
        var best = report.powerUpSuggestedTiles![0];
        // B comes last in the list and so becomes tile1, with A as its partner.
        Assert.Equal((board['B'], board['A'], 2), (best.tile1, best.tile2, best.point));
    }

    /// <summary>
    /// The boolean tells whether a report is returned at all. Two plain tiles give null, while a
    /// panda gives a report even when it is stuck between A and C; that report then lists nothing.
    /// </summary>
    public static TheoryData<string, string, string, bool, string> FrozenCases => new()
    {
        { "two frozen plain tiles", "AA..BB\nAA..BB", "A:Frozen B:Frozen", false, "" },
        { "a frozen free panda", "PP..BB\nPP..BB", "P:PandaTile P:Frozen B:Frozen", true, "P" },
        { "a frozen panda between two tiles", "AAPPCC..BB\nAAPPCC..BB", "P:PandaTile P:Frozen B:Frozen", true, "" },
    };

    [Theory]
    [MemberData(nameof(FrozenCases))]
    public void RemoveFrozen_ThawsBothTilesAndKeepsThemOnTheBoard(string situation, string layer, string kinds,
        bool reports, string selfDestructive)
    {
        var board = new BoardLayout(layer).Kinds(kinds).Build();
        var c = board.Controller;
        // The first letter of the kinds string names the first tile to thaw; the second is B in
        // each case.
        var first = board[kinds[0]];
        int count = c.tiles.Count;

        var report = c.RemoveFrozen(first, board['B']);

        Assert.True(reports == (report != null), situation);
        Assert.Equal(selfDestructive, board.Letters(report?.selfDestructiveTiles ?? []));
        Assert.Equal((BlockerType.None, BlockerType.None), (first.blockerType, board['B'].blockerType));
        Assert.Equal(count, c.tiles.Count);
        // The node must still name B: thawing removes the blocker, not the tile, so the count
        // stays the same and no undo record is made.
        Assert.Same(board['B'], board.Grid.FindNodeAt(board['B'].gridX, 0)!.GetOccupied(0));
        Assert.Empty(c.RemoveTiles);
    }

    /// <summary>
    /// Taking a pair off the board and giving its tiles back to the pool are separate steps. With
    /// destroy both happen in one call; without it the list and the nodes are emptied at once, but
    /// the tiles stay out of the pool until Release.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Remove_RecordsUndoAndReleasesOnlyWhenDestroyingAtOnce(bool destroy, bool undo)
    {
        var board = new BoardLayout("AA..BB\nAA..BB").Build(undo: undo);
        var c = board.Controller;
        var (a, b) = (board['A'], board['B']);

        Remove(board, "AB", destroy);

        // A pair makes one undo record, and only when undo is on and the tiles are destroyed at
        // once: true with true gives 1, the other two cases 0.
        Assert.Equal(destroy && undo ? 1 : 0, c.RemoveTiles.Count);
        Assert.Equal(destroy ? 2 : 0, board.Pool.GetTiles().Count);
        Assert.Equal(0, c.tiles.Count);
        Assert.All(board.Grid.nodes, n => Assert.False(n.IsOccupied(0)));
        // The tile's own node references are cleared in both modes, so a tile kept for an
        // animation no longer points into the grid.
        Assert.Null(a.nodes[0]);
        Assert.True(a.isMarkedForDestroy && b.isMarkedForDestroy);
        if (destroy) return;

        // The caller hands the tiles over after its animation.
        c.Release(a);
        c.Release(b);
        Assert.Equal(2, board.Pool.GetTiles().Count);
    }

    [Fact]
    public void Remove_KeepsTheOrderOfTheTilesLeft_AndCountsTheObjectivesRemoved()
    {
        var board = new BoardLayout("AABBCC..DDEEFF\nAABBCC..DDEEFF").Kinds("B:RabbitTile E:RabbitTile")
            .Mode(PlayMode.Collect).Build();
        var c = board.Controller;

        // The tile later in the layout is passed first, so the removal cannot rely on its
        // arguments being in list order.
        Remove(board, "EB");

        Assert.Equal("ACDF", board.Letters(c.tiles.ToArray()));
        Assert.Equal(0, c.objectiveTileNb);
        // In Collect mode the game is won once no objective is left, even with A, C, D and F still
        // on the board.
        Assert.True(c.IsWin());
    }

    /// <summary>
    /// Unlike Remove, this only takes the tile out of the list and the grid and returns it to the
    /// pool. A caller that needs current free states or counts has to see to them itself.
    /// </summary>
    [Fact]
    public void RemoveTile_TakesATileOffWithoutAnyConsequence()
    {
        var board = new BoardLayout("AABBCC\nAABBCC").Objective('C', ObjectiveType.RabbitTile).Build();
        var c = board.Controller;
        var tile = board['C'];

        c.RemoveTile(tile);

        Assert.Equal("AB", board.Letters(c.tiles.ToArray()));
        // C fills columns 4 and 5, so this is one of the nodes it stood on.
        Assert.False(board.Grid.FindNodeAt(4, 0)!.IsOccupied(0));
        Assert.Null(tile.nodes[0]);
        Assert.Contains(tile, board.Pool.GetTiles());
        // B is free now, but nobody looked again; nothing was counted or recorded.
        Assert.True(board['B'].IsBlock);
        Assert.Equal(1, c.objectiveTileNb);
        Assert.Empty(c.RemoveTiles);
    }

    /// <summary>
    /// The optional action puts the tile or the controller into a state that the layout text alone
    /// does not give, such as face down or already marked. The last column tells whether the tile
    /// should be listed.
    /// </summary>
    public static TheoryData<string, string, Action<TileController, Tile>?, bool> SelfDestructiveCases => new()
    {
        { "a free panda", "P:PandaTile", null, true },
        { "a free penguin", "P:PenguinTile", null, true },
        { "a blocked panda", "P:PandaTile", (_, t) => t.IsBlock = true, false },
        { "a panda face down", "P:PandaTile", (_, t) => t.IsUp = false, false },
        { "a panda already leaving", "P:PandaTile", (_, t) => t.isMarkedForDestroy = true, false },
        { "a frozen panda", "P:PandaTile P:Frozen", null, false },
        { "an ostrich on a board without a fence", "P:OstrichTile", null, true },
        { "an ostrich behind a shut fence", "P:OstrichTile", (c, _) => c.isFenceOpen = false, false },
        { "a rabbit", "P:RabbitTile", null, false },
        { "a plain tile", "", null, false },
    };

    [Theory]
    [MemberData(nameof(SelfDestructiveCases))]
    public void CheckSelfDestruciveTile_ListsAndMarksAFreeAnimalWithoutBlocker(string situation, string kinds,
        Action<TileController, Tile>? arrange, bool listed)
    {
        var board = new BoardLayout("PP\nPP").Kinds(kinds).Build();
        var tile = board['P'];
        // Runs after the build, because building sets the same flags and would overwrite the
        // change.
        arrange?.Invoke(board.Controller, tile);
        var report = new AffectedTilesInfo();

        board.Controller.CheckSelfDestruciveTile(tile, report);

        Assert.True(listed == report.HasSelfDestructive, situation);
        // The mark is checked only for listed tiles, since one case starts with it already set.
        if (listed) Assert.True(tile.isMarkedForDestroy);
    }

    // The fence covers columns 2–5; A sits on its left.
    [Theory]
    [InlineData(Direction.Left, false, false)]
    [InlineData(Direction.Right, false, true)]
    [InlineData(Direction.Top, false, true)]
    [InlineData(Direction.Bottom, false, true)]
    [InlineData(Direction.Right, true, false)]
    public void CheckFenceOpen_NeedsTheDoorSideAndTheTopFree(Direction door, bool covered, bool opens)
    {
        // A stands at the left, so a door on that side stays shut while the other three sides are
        // clear. X lies on layer index 2, with an empty layer between, and keeps the fence shut
        // even though its right side is free.
        var layers = new[] { "..FFFF\n..FFFF\nAAFFFF\nAAFFFF", "", covered ? "...XX.\n...XX.\n......\n......" : "" };
        var board = new BoardLayout(layers).Objective('F', ObjectiveType.FenceTile).FenceDoor(door).Build();

        board.Controller.CheckFenceOpen();

        Assert.Equal(opens, board.Controller.isFenceOpen);
    }

    /// <summary>
    /// A report given to Recycle is the one handed out by the next removal, so a caller must finish
    /// reading it first. Its lists are kept but emptied.
    /// </summary>
    [Fact]
    public void AReportHandedBack_IsReusedEmpty()
    {
        var board = new BoardLayout("AAPPBB..CCDD\nAAPPBB..CCDD").Kinds("P:PandaTile").Build();
        var c = board.Controller;
        var report = Remove(board, "B");
        Assert.True(report.HasSelfDestructive);

        c.Recycle(report);
        var next = Remove(board, "D");

        // The same object comes back, so entries left over from the freed panda would show up in
        // the checks below.
        Assert.Same(report, next);
        Assert.NotNull(next.selfDestructiveTiles);
        Assert.False(next.HasSelfDestructive || next.HasHidden || next.HasCharmeleon || next.HasPowerupSuggested);
        // Some removals return no report, and passing that null on must not throw.
        c.Recycle(null);
    }
}

/// <summary>
/// Covers the report on its own, with tiles that belong to no board: which entries make each Has
/// property true, and the shape of a fixed suggestion.
/// </summary>
public class AffectedTilesInfoTests
{
    [Fact]
    public void EachKindIsThereOnceItHasEntries()
    {
        var a = Factory.CreateTile(0, 0, 0, 2, 2, 1, ObjectiveType.None, BlockerType.None, PowerupType.None, false, false, true, 0);
        var info = new AffectedTilesInfo();
        Assert.False(info.HasSelfDestructive || info.HasHidden || info.HasCharmeleon || info.HasPowerupSuggested);

        info.AddSelfDestructive(a);
        info.AddHiddenType(a);
        // A chameleon without a target still counts as an entry, because it has to be shown
        // leaving.
        info.AddChameleon(a, null);
        Assert.True(info.HasSelfDestructive && info.HasHidden && info.HasCharmeleon);
        Assert.Null(Assert.Single(info.charmeleonTiles!).next);

        // A search that found nothing leaves only empty entries: nothing to point at.
        info.powerUpSuggestedTiles = [new PowerupMatchingInfo(), new PowerupMatchingInfo()];
        Assert.False(info.HasPowerupSuggested);
        info.powerUpSuggestedTiles = [];
        Assert.False(info.HasPowerupSuggested);
    }

    [Fact]
    public void SetupSuggestion_PointsAtExactlyOnePairOfPointOne()
    {
        var a = Factory.CreateTile(0, 0, 0, 2, 2, 1, ObjectiveType.None, BlockerType.None, PowerupType.None, false, false, true, 0);
        var b = Factory.CreateTile(4, 0, 0, 2, 2, 1, ObjectiveType.None, BlockerType.None, PowerupType.None, false, false, true, 0);
        var info = new AffectedTilesInfo();

        // The result is an array of two: the given pair with point 1 in front, and an empty entry
        // behind it.
        info.SetupSuggestion(a, b);

        Assert.True(info.HasPowerupSuggested);
        Assert.Equal(2, info.powerUpSuggestedTiles!.Length);
        Assert.Equal((a, b, 1), (info.powerUpSuggestedTiles[0].tile1, info.powerUpSuggestedTiles[0].tile2, info.powerUpSuggestedTiles[0].point));
        Assert.Equal((null, null, 0), (info.powerUpSuggestedTiles[1].tile1, info.powerUpSuggestedTiles[1].tile2, info.powerUpSuggestedTiles[1].point));
    }
}
