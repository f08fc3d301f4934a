using System.Numerics;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Scene;
using Microsoft.Extensions.Time.Testing;

namespace Mahjong.Tests.Support;

/// <summary>
/// Plays levels through the game's own input path: a headless host steps 1/60 s frames, a game
/// manager runs the level, and pairs chosen by the automatic player are tapped on screen where
/// the tiles' faces show. Answers a stuck board the way the play screen does, with a shuffle.
/// After every move the board's invariants are checked. Tests using it belong to the
/// shared-statics collection: the tile factory's parent node is process-wide.
/// </summary>
internal sealed class TapDriver : IDisposable
{
    private readonly SceneNode? oldTileRoot = Factory.Instance.tileRoot;
    private readonly BotController bot = new();
    private string level = "";
    
    public TapDriver()
    {
        Host = new HeadlessHost();
        Manager = new GameManager(Clock);
        Manager.Init(Host.Engine);
        Host.Engine.OnUpdate += Manager.MUpdate;
        Manager.OnGameOver += win =>
        {
            if (win)
            {
                Won = true;
                Wins++;
            }
            else
            {
                Stuck++;
                Note("stuck: shuffle");
                // The play screen's answer to a board without a move.
                Manager.ActivateShuffleHelp();
            }
        };
    }

    public HeadlessHost Host { get; }

    /// <summary>The clock of the level build's time limit: it stands still unless a test moves it.</summary>
    public FakeTimeProvider Clock { get; } = new();
    public GameManager Manager { get; }
    public TileController Board => Manager.tileController;
    public bool Won { get; private set; }
    /// <summary>Wins reported since the level started: a level is won once.</summary>
    public int Wins { get; private set; }
    public int Stuck { get; private set; }
    public int Undos { get; private set; }
    public int Moves { get; private set; }

    /// <summary>Frames run so far (1/60 s each).</summary>
    public long Frames => Host.Engine.Clock.FrameCount;

    /// <summary>Sets a level up and runs frames until play starts.</summary>
    public PlayInfo Start(int packId, int mapId, StarInfo stars)
    {
        level = $"{packId}/{mapId}";
        Won = false;
        Wins = 0;
        Stuck = Undos = Moves = wander = 0;
        var info = new PlayInfo();
        Manager.Setup(info, stars, packId, mapId, false);
        Assert.True(Manager.SetupError == null, Manager.SetupError);
        // The deal runs on a worker thread: each frame waits for it, as if the worker were fast.
        RunUntil(() =>
        {
            Manager.WaitForDeal();
            return Manager.IsBoardBuilt;
        }, 1f, $"level {packId}/{mapId} to be built");
        RunUntil(() => Manager.IsSetupDone, 10f, $"level {packId}/{mapId} to start");
        Assert.True(Manager.isPlaying);
        CheckBoard();
        return info;
    }

    public void RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        int limit = (int)(maxSeconds / Host.Step);
        for (int i = 0; !condition(); i++)
        {
            if (i >= limit) Assert.Fail($"waited {maxSeconds} s of frames for {what}; {State()}");
            Host.Frame();
        }
    }

    /// <summary>Waits until the board takes taps again: no animation, no shuffle, or the level is won.</summary>
    public void Settle() =>
        RunUntil(() => Won || (Manager.isPlaying && Manager.IsInteractive), 20f, "the board to settle");

    /// <summary>
    /// A screen point over the tile's visible face, where a tap finds this tile and no other: the
    /// faces of higher tiles may overhang part of it.
    /// </summary>
    public Vector2 ScreenPointOf(Tile tile) =>
        TryScreenPointOf(tile, out var point)
            ? point
            : throw new InvalidOperationException($"No part of tile {tile.Log()} can be tapped; level {level}, {State()}");

    public bool TryScreenPointOf(Tile tile, out Vector2 screen)
    {
        var face = tile.FacePos;
        float cx = face.X, cy = face.Y;
        float hw = tile.width * Config.NodeWidth * 0.5f, hh = tile.height * Config.NodeHeight * 0.5f;
        const int steps = 8;
        for (int i = 0; i <= steps; i++)
        for (int j = 0; j <= steps; j++)
        {
            // From the centre outwards, so the tap lands well inside the face when it can.
            float fx = Spread(i, steps), fy = Spread(j, steps);
            var world = new Vector3(cx + fx * hw * 0.9f, cy + fy * hh * 0.9f, 0f);
            if (!ReferenceEquals(Board.FindTileAt(world, Config.MaxLayer), tile)) continue;
            screen = Host.Engine.WorldCamera.WorldToScreen(world);
            return true;
        }
        screen = default;
        return false;
    }

    // 0, 1/n, −1/n, 2/n, −2/n, … over the n + 1 steps.
    private static float Spread(int k, int n) => (k % 2 == 1 ? 1 : -1) * ((k + 1) / 2) * 2f / n;

    public void Tap(Tile tile)
    {
        Note($"tap {tile.Log()}");
        Host.Tap(ScreenPointOf(tile));
    }

    private readonly Queue<string> history = new();

    /// <summary>How many of the last taps and helps a failure's message shows.</summary>
    public int HistoryLength { get; init; } = 12;

    public void Note(string what)
    {
        history.Enqueue($"[{Frames}] {what}");
        if (history.Count > HistoryLength) history.Dequeue();
    }

    /// <summary>The last taps and helps, for a failure's message.</summary>
    public string History() => "last: " + string.Join("; ", history);

    /// <summary>
    /// One move: the automatic player's pair, both tapped; without a pair, a powerup tile
    /// tapped (it works free or not). False when neither is there. Waits for the board to settle and checks it.
    /// </summary>
    public bool PlayMove()
    {
        if (wander > 0 && RandomPair(out var r1, out var r2))
        {
            wander--;
            Tap(r1);
            Tap(r2);
        }
        else if (bot.FindSmart(Board, out var t1, out var t2))
        {
            Tap(t1!);
            Tap(t2!);
        }
        else if (FindPowerup() is { } power)
        {
            Tap(power);
        }
        else
        {
            return false;
        }
        Moves++;
        Settle();
        CheckBoard();
        return true;
    }

    // After a dead end the automatic player, which always takes the first pair it finds, would
    // walk into it again; a player tries other pairs for a while.
    private readonly Random pick = new(5);
    private int wander;
    private readonly List<Tile> tappable = new();
    private readonly List<(Tile, Tile)> pairs = new();

    private bool RandomPair(out Tile t1, out Tile t2)
    {
        tappable.Clear();
        pairs.Clear();
        var tiles = Board.GetTiles();
        for (int i = 0; i < tiles.Count; i++)
            if (tiles[i].CanChoose && TryScreenPointOf(tiles[i], out _)) tappable.Add(tiles[i]);
        for (int i = 0; i < tappable.Count; i++)
        for (int j = i + 1; j < tappable.Count; j++)
            if (Board.CanMatch(tappable[i], tappable[j])) pairs.Add((tappable[i], tappable[j]));
        (t1, t2) = pairs.Count > 0 ? pairs[pick.Next(pairs.Count)] : (null!, null!);
        return pairs.Count > 0;
    }

    /// <summary>A powerup tile that shows some of its face (one lying right under another cannot be tapped).</summary>
    private Tile? FindPowerup()
    {
        var tiles = Board.GetTiles();
        for (int i = 0; i < tiles.Count; i++)
            if (tiles[i].powerupType != PowerupType.None && !tiles[i].isMarkedForDestroy && TryScreenPointOf(tiles[i], out _))
                return tiles[i];
        return null;
    }

    /// <summary>
    /// Plays moves until the level is won; <paramref name="beforeMove"/> may use helps on the way.
    /// With <paramref name="giveUpAtDeadEnd"/>, a board that no shuffle mends ends the attempt
    /// (false) instead of being undone; the caller may start the level again.
    /// </summary>
    public bool PlayToWin(int maxMoves = 1000, Action<int>? beforeMove = null, bool giveUpAtDeadEnd = false)
    {
        int deadEnds = 0;
        for (int move = 0; !Won; move++)
        {
            Assert.True(move < maxMoves, $"not won after {maxMoves} moves; left: {Describe()}; {History()}");
            beforeMove?.Invoke(move);
            if (Won) break;
            if (PlayMove()) continue;
            // Nothing to tap: a stuck board is being shuffled, or a tile is leaving by itself.
            Host.Frames(30);
            Settle();
            if (Won || bot.FindSmart(Board, out _, out _) || FindPowerup() != null) continue;
            Assert.True(Stuck > 0, $"the board has no move and the level reported nothing; {State()}");
            // Still nothing after the shuffle: a deal keeps every tile's place, and some places
            // leave no order in which the last tiles can go (a row whose only free end must pair
            // with the tile it frees). Take removals back, as a player would, one more each time.
            if (giveUpAtDeadEnd) return false;
            deadEnds++;
            Assert.True(Board.RemoveTiles.Count > 0, $"a stuck board that neither a shuffle nor an undo mends; {State()}");
            for (int i = 0; i < deadEnds && Board.RemoveTiles.Count > 0; i++) Undo();
            wander = 2 * deadEnds + 2;
        }
        Assert.False(Manager.isPlaying);
        return true;
    }

    /// <summary>Where the level stands, for a failure's message.</summary>
    public string State()
    {
        var game = Manager.gameController;
        return $"playing {Manager.isPlaying}, anim {game.IsAnim}, block {game.IsBlock}, over {game.isOver}, " +
               $"won {Won}, stuck {Stuck}; {Describe()}; {History()}";
    }

    /// <summary>The tiles on the board, for a failure's message.</summary>
    public string Describe() =>
        $"{Board.GetTiles().Count} tiles, mode {Board.playMode}, fence open {Board.isFenceOpen}: " +
        string.Join(", ", Board.GetTiles().ToArray().Select(t => $"{t.Log()} type {t.type} up {t.IsUp}"));

    public void Undo()
    {
        int before = Board.GetTiles().Count;
        Note("undo");
        Manager.ActivateUndoHelp();
        if (Board.GetTiles().Count != before) Undos++;
        Settle();
        CheckBoard();
    }

    /// <summary>
    /// The board's invariants: every tile's nodes are occupied by it and no node by a tile off
    /// the board; each tile's free state is the rule's; the tiles-left count is the number of
    /// tiles on the board.
    /// </summary>
    public void CheckBoard()
    {
        var tiles = Board.GetTiles().ToArray();
        var onBoard = new HashSet<Tile>(tiles, ReferenceEqualityComparer.Instance);
        foreach (var t in tiles)
        {
            Assert.True(t.nodeLength > 0 && t.nodes[0] != null, $"tile {t.Log()} is on the board but off the grid; {History()}");
            for (int y = t.gridY; y < t.gridY + t.height; y++)
            for (int x = t.gridX; x < t.gridX + t.width; x++)
            for (int l = t.gridL; l < t.gridL + t.layer; l++)
                Assert.True(ReferenceEquals(t, Board.board.FindNodeAt(x, y)?.GetOccupied(l)),
                    $"tile {t.Log()} does not hold node {x}-{y} on layer {l}; {History()}");
            bool blocked = t.IsBlockAbove() || t.blockerType switch
            {
                BlockerType.NormalWrap => t.IsBlockLeft() || t.IsBlockRight(),
                BlockerType.UpgradedWrap => t.IsBlockLeft() || t.IsBlockRight() || t.IsBlockTop() || t.IsBlockBottom(),
                _ => t.IsBlockLeft() && t.IsBlockRight(),
            };
            Assert.True(blocked == t.IsBlock,
                $"tile {t.Log()} is {(t.IsBlock ? "blocked" : "free")} against the rule; {History()}");
        }
        foreach (var node in Board.board.nodes)
        for (int l = 0; l < Config.MaxLayer; l++)
            if (node.GetOccupied(l) is { } occupant)
                Assert.True(onBoard.Contains(occupant), $"node {node.gridX}-{node.gridY} holds a tile off the board");
        Assert.True(tiles.Length == Manager.playInfo.TileLeft,
            $"{Manager.playInfo.TileLeft} tiles left shown, {tiles.Length} on the board; {History()}");
    }

    public void Dispose()
    {
        Host.Engine.OnUpdate -= Manager.MUpdate;
        Factory.Instance.tileRoot = oldTileRoot;
    }
}
