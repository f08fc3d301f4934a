using System.Text;
using Mahjong.Bench;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Play;

/// <summary>
/// Thousands of seeded games of the automatic player, replayed against a record of what it did:
/// the removals of every game and the boards it left, games with undo and a reshuffle in the
/// middle checked move by move, the deals the board builder accepts and the win-rate test's
/// totals. Making the player or the board faster must not change a single choice, or the shipped
/// levels would be dealt and rated differently.
/// </summary>
public class BotReplayTests
{
    private static readonly (int pack, int level)[] Levels =
    [
        (2, 30), (3, 25), (3, 30), (4, 11), (4, 18), (4, 26), (5, 9), (5, 15), (5, 30), (6, 12), (6, 21), (6, 30),
    ];

    private const string RecordName = "bot-replay.txt";

    [Fact]
    public void The_automatic_player_makes_the_recorded_moves()
    {
        Tileset.Use();
        var record = Record();
        var expected = File.ReadAllLines(Path.Combine(Repo.Root, "tests", "Mahjong.Tests", "Play", RecordName))
            .Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();

        var expectedNames = expected.Select(l => l.Split(' ')[0]).ToList();
        Assert.Equal(expectedNames, record.Select(l => l.Split(' ')[0]).ToList());
        for (int i = 0; i < expected.Count; i++) Assert.Equal(expected[i], record[i]);
    }

    private static List<string> Record()
    {
        var lines = new List<string>();
        var boards = new List<(string name, MapData map)>
        {
            ("stacked", ReferenceBoards.Stacked144()),
            ("specials", ReferenceBoards.Specials72()),
        };
        foreach (var (pack, level) in Levels)
        {
            var map = DataUtils.LoadMap(pack, level);
            boards.Add(($"{pack}/{level}", map));
            if (map.playMode == PlayMode.Collect)
                boards.Add(($"{pack}/{level}:classic", Copy(map, PlayMode.Classic)));
        }

        int configSeed = 0;
        foreach (var (name, map) in boards)
        {
            bool large = name is "stacked" or "specials";
            foreach (bool dump in new[] { false, true })
            {
                configSeed++;
                lines.Add(PlayGames($"{name}/{(dump ? "dump" : "smart")}", map, dump, large ? 60 : 40, configSeed * 1000));
            }
            if (name.EndsWith(":classic")) continue;
            foreach (bool dump in new[] { false, true })
            {
                configSeed++;
                lines.Add(DriveGames($"{name}/{(dump ? "dump" : "smart")}+undo", map, dump, 15, configSeed * 1000));
            }
        }

        configSeed = 0;
        foreach (var (name, map) in boards)
        {
            if (name.EndsWith(":classic") || name == "stacked") continue;
            configSeed++;
            lines.Add(Deals($"{name}/deals", map, 3, 50_000 + configSeed * 100));
        }
        foreach (var (pack, level) in new[] { (3, 25), (4, 26), (5, 15) })
            lines.Add(WinRate($"{pack}/{level}/winrate", DataUtils.LoadMap(pack, level), 60, 70_000 + pack * 100 + level));
        return lines;
    }

    /// <summary>
    /// Full games through the player's own loops, on a view-less board without undo as the board
    /// builder and the win-rate test play them: each game's result, its removals in order (the
    /// released tiles pile up on the pool) and what it left on the board.
    /// </summary>
    private static string PlayGames(string name, MapData source, bool dump, int count, int seed)
    {
        var map = Copy(source, source.playMode);
        var pool = new PoolController(false, false);
        var tc = new TileController(new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer), pool);
        var bot = new BotController();
        var all = new Fnv();
        var moves = new StringBuilder();
        for (int g = 0; g < count; g++)
        {
            Deal(map, seed + g);
            Extensions.rng = new Random(seed + g + 500);
            tc.Init(map, map.tiles.Length, false, false);
            int before = pool.availableTileStack.Count;
            int move = 0;
            bool won = dump ? bot.PlayDump(tc, out move) : bot.PlaySmart(tc);
            int removed = pool.availableTileStack.Count - before;
            if (!dump) move = won ? removed : -1;

            var game = new Fnv();
            game.Add(won ? 1 : 0);
            game.Add(move);
            foreach (var t in pool.availableTileStack.Take(removed).Reverse())
            {
                game.Add(t.gridX);
                game.Add(t.gridY);
                game.Add(t.gridL);
                game.Add(t.type);
                game.Add((int)t.objectiveType);
            }
            AddBoard(ref game, tc);
            all.Add(game.Value);
            moves.Append(moves.Length == 0 ? "" : ",").Append(won ? move : -removed);
            tc.Clear(true);
        }
        return $"{name} {all.Hex} {moves}";
    }

    /// <summary>
    /// Games made one move at a time from the free tiles the player collects, the way the game's
    /// path help and a level in play use the board: with undo, every sixth move taken back, and
    /// one in-play reshuffle after the tenth move; the whole board is compared after every move.
    /// </summary>
    private static string DriveGames(string name, MapData source, bool dump, int count, int seed)
    {
        var pool = new PoolController(false, false);
        var tc = new TileController(new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer), pool);
        var bot = new BotController();
        var all = new Fnv();
        var moves = new StringBuilder();
        for (int g = 0; g < count; g++)
        {
            var map = Copy(source, source.playMode);
            Deal(map, seed + g);
            Extensions.rng = new Random(seed + g + 500);
            tc.Init(map, map.tiles.Length, false, true);
            var game = new Fnv();
            int made = 0;
            for (int turn = 0; turn < 1000 && !tc.IsWin(); turn++)
            {
                bool hinted = bot.FindSmart(tc, out var h1, out var h2);
                game.Add(hinted ? tc.GetTiles().IndexOf(h1!) * 2000 + tc.GetTiles().IndexOf(h2!) : -1);
                bot.availableTiles.Clear();
                if (dump) bot.CollectFromFirst(tc);
                else bot.CollectFromLast(tc);
                if (!bot.FindMatchedTiles(tc, dump)) break;
                made++;
                AddBoard(ref game, tc);
                if (made % 6 == 0 && tc.Undo(out _)) AddBoard(ref game, tc);
                if (made == 10)
                {
                    GameUtils.ShuffleNow(map, tc);
                    AddBoard(ref game, tc);
                }
            }
            game.Add(tc.IsWin() ? 1 : 0);
            all.Add(game.Value);
            moves.Append(moves.Length == 0 ? "" : ",").Append(tc.IsWin() ? made : -made);
            tc.Clear(true);
        }
        return $"{name} {all.Hex} {moves}";
    }

    /// <summary>The board builder's dealing search: the pictures it settles on and the checks it needed.</summary>
    private static string Deals(string name, MapData source, int count, int seed)
    {
        var tc = new TileController(new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer),
            new PoolController(false, false));
        var all = new Fnv();
        var checks = new StringBuilder();
        for (int g = 0; g < count; g++)
        {
            var map = Copy(source, source.playMode);
            Utils.Rand = new Random(seed + g);
            Extensions.rng = new Random(seed + g + 500);
            int n = GameUtils.GenMapCore(map, tc, null, true, new BotController(), null);
            foreach (var t in map.tiles) all.Add(t.type);
            checks.Append(checks.Length == 0 ? "" : ",").Append(n);
        }
        return $"{name} {all.Hex} {checks}";
    }

    /// <summary>The win-rate test's totals on a level whose games are played on the board.</summary>
    private static string WinRate(string name, MapData map, int plays, int seed)
    {
        Utils.Rand = new Random(seed);
        Extensions.rng = new Random(seed + 1);
        var info = new LevelCreator { threadCount = 1 }.TestWinRate(map, map.tiles.Length, plays);
        return $"{name} wins={info.totalWin} moves={info.totalMove} deals={info.deals} tiles={info.totalTile}";
    }

    private static void Deal(MapData map, int seed)
    {
        Utils.Rand = new Random(seed);
        ShuffleUtils.ShuffleTileType(map.tiles, map.tiles.Length);
    }

    private static MapData Copy(MapData map, PlayMode mode) => new()
    {
        tiles = map.tiles.Select(t => new TileData(t.gridX, t.gridY, t.width, t.height, t.gridL, t.type,
            t.objectiveType, t.blockerType, t.powerupType, t.isUp, t.unblockFlag)).ToArray(),
        playMode = mode,
        fenceDir = map.fenceDir,
    };

    /// <summary>Everything about the board's tiles, in list order, that the player's choices can depend on.</summary>
    private static void AddBoard(ref Fnv h, TileController tc)
    {
        var tiles = tc.GetTiles();
        h.Add(tiles.Count);
        h.Add(tc.objectiveTileNb);
        h.Add(tc.isFenceOpen ? 1 : 0);
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            h.Add(t.gridX);
            h.Add(t.gridY);
            h.Add(t.gridL);
            h.Add(t.type);
            h.Add((int)t.objectiveType);
            h.Add((int)t.blockerType);
            h.Add((int)t.powerupType);
            h.Add((t.IsUp ? 1 : 0) | (t.IsBlock ? 2 : 0) | (t.isMarkedForDestroy ? 4 : 0));
        }
    }

    /// <summary>FNV-1a over 32-bit words: the same value in every process, unlike <see cref="HashCode"/>.</summary>
    private struct Fnv()
    {
        public ulong Value { get; private set; } = 14695981039346656037UL;

        public string Hex => Value.ToString("x16");

        public void Add(long word)
        {
            ulong v = Value;
            for (int b = 0; b < 8; b++)
            {
                v ^= (ulong)((word >> (8 * b)) & 0xff);
                v *= 1099511628211UL;
            }
            Value = v;
        }

        public void Add(ulong word) => Add(unchecked((long)word));
    }
}
