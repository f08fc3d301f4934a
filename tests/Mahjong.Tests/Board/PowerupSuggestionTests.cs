using Mahjong.Tests.Support;

namespace Mahjong.Tests.Board;

[Collection(SharedStaticsCollection.Name)]
public sealed class PowerupSuggestionTests : IDisposable
{
    private readonly (int Hint, int Match) saved = (Config.PowerUpHintNb, Config.PowerUpMatchNb);

    public PowerupSuggestionTests() => (Config.PowerUpHintNb, Config.PowerUpMatchNb) = (1, 2);

    public void Dispose() => (Config.PowerUpHintNb, Config.PowerUpMatchNb) = saved;

    private static string Pairs(TestBoard board, PowerupMatchingInfo[] result) =>
        string.Join(" ", result.Select(p => p.point == 0 && p.tile1 == null
            ? "-"
            : $"{board.LetterOf(p.tile1!)}{board.LetterOf(p.tile2!)}{p.point}"));

    // Six free tiles in a column on the left edge, listed bottom up: A…F.
    private const string Column = "FF\nFF\nEE\nEE\nDD\nDD\nCC\nCC\nBB\nBB\nAA\nAA";

    [Fact]
    public void WithoutObjectives_EveryPairScoresTwo_InTheOrderFoundFromTheEndOfTheList()
    {
        Config.PowerUpMatchNb = 4;
        var board = new BoardLayout(Column).Picture('C', 0).Picture('E', 1).Picture('D', 2).Picture('F', 2).Build();

        var result = board.Controller.FindSuggestTilesForPowerup();

        // A fourth pair is wanted but none is left: an empty entry of point 0.
        Assert.Equal("FD2 EB2 CA2 -", Pairs(board, result));
    }

    [Theory]
    [InlineData(1, 2, 2)]
    [InlineData(3, 1, 3)]
    [InlineData(0, 0, 0)]
    public void TheResultHoldsAsManyEntriesAsTheHintOrTheDestroyHelpWants(int hint, int match, int length)
    {
        (Config.PowerUpHintNb, Config.PowerUpMatchNb) = (hint, match);
        var board = new BoardLayout(Column).Picture('C', 0).Picture('E', 1).Picture('D', 2).Picture('F', 2).Build();

        Assert.Equal(length, board.Controller.FindSuggestTilesForPowerup().Length);
    }

    [Fact]
    public void AHigherScoringPairFoundLater_GoesFirst()
    {
        // B touches the rabbit R with both of its right-side nodes: 1 + 2. R has no partner.
        var board = new BoardLayout("CC..DD\nCC..DD\nAA..BBRR\nAA..BBRR").Objective('R', ObjectiveType.RabbitTile)
            .Picture('A', 6).Picture('B', 6).Picture('C', 5).Picture('D', 5).Build();

        Assert.Equal("BA4 DC2", Pairs(board, board.Controller.FindSuggestTilesForPowerup()));
    }

    /// <summary>Each case may change the board (given with its panda P) before the search.</summary>
    public static TheoryData<string, Action<TileController, Tile>?, int> ScoreCases => new()
    {
        { "a panda beside on two nodes and a rabbit under all four", null, 7 },
        { "the panda is leaving", (_, panda) => panda.isMarkedForDestroy = true, 5 },
        { "no objective counted on the board", (c, _) => c.objectiveTileNb = 0, 1 },
    };

    [Theory]
    [MemberData(nameof(ScoreCases))]
    public void ACandidateScoresOnePlusEachObjectiveNodeAroundAndUnder(string situation, Action<TileController, Tile>? arrange,
        int point)
    {
        // X on layer 1 has the panda P on its left and rests on the rabbit R; Y stands alone.
        var board = new BoardLayout("..RR..YY\n..RR..YY", "PPXX....\nPPXX....")
            .Objective('R', ObjectiveType.RabbitTile).Objective('P', ObjectiveType.PandaTile)
            .Picture('X', 3).Picture('Y', 3).Build();
        arrange?.Invoke(board.Controller, board['P']);

        var result = board.Controller.FindSuggestTilesForPowerup();

        // The scratch table holds the candidates in walking order: X, then Y (R is covered).
        var table = board.Controller.availablePowerupMatching;
        Assert.True((board['X'], point) == (table[0].tile1, table[0].point), situation);
        Assert.Equal((board['Y'], 1), (table[1].tile1, table[1].point));
        Assert.Equal($"XY{point + 1} -", Pairs(board, result));
    }

    [Fact]
    public void ThreeOfAPicture_GiveOnePair_TheFirstTwoFound()
    {
        var board = new BoardLayout("CC\nCC\nBB\nBB\nAA\nAA").Picture('B', 0).Picture('C', 0).Build();

        Assert.Equal("CB2 -", Pairs(board, board.Controller.FindSuggestTilesForPowerup()));
    }

    public static TheoryData<string, string, bool, bool> KindCases => new()
    {
        { "two rabbits with different pictures", "A:RabbitTile B:RabbitTile", false, true },
        { "two elephants", "A:ElephantTile B:ElephantTile", false, true },
        { "two beavers", "A:BeaverTile B:BeaverTile", false, true },
        { "a rabbit and a plain tile of its picture", "A:RabbitTile", true, false },
        { "two chameleons of one picture", "A:CharmeleonTile B:CharmeleonTile", true, false },
        { "two frozen tiles", "A:Frozen B:Frozen", true, false },
        { "two hidden tiles of one picture", "A:Hidden B:Hidden", true, false },
        { "two guide tiles of one picture", "A:Guide B:Guide", true, false },
        { "two plain tiles of one picture", "", true, true },
    };

    [Theory]
    [MemberData(nameof(KindCases))]
    public void OnlyPlainTilesAndTheAnimalsThatPairAreSuggested(string situation, string kinds, bool samePicture,
        bool suggested)
    {
        var board = new BoardLayout("AA..BB\nAA..BB").Kinds(kinds).Picture('A', 4).Picture('B', samePicture ? 4 : 9)
            .Build();
        var report = new AffectedTilesInfo { powerUpSuggestedTiles = board.Controller.FindSuggestTilesForPowerup() };

        Assert.True(suggested == report.HasPowerupSuggested, situation);
    }

    [Fact]
    public void BlockedFaceDownAndLeavingTilesAreNeverCandidates()
    {
        // B is between A and C; D is face down; E is leaving. Only A and C can pair.
        var board = new BoardLayout("AABBCC..DD..EE\nAABBCC..DD..EE").Build();
        foreach (var letter in "BCDE") board[letter].type = board['A'].type;
        board['D'].IsUp = false;
        board['E'].isMarkedForDestroy = true;

        Assert.Equal("CA2 -", Pairs(board, board.Controller.FindSuggestTilesForPowerup()));
    }
}
