using System.Collections;
using System.Numerics;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Timing;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Play;

public class ShuffleManagerTests
{
    /// <summary>144 tiles on three layers: 64 on the ground, 40 on each of the two layers above.</summary>
    private static TileController Board144()
    {
        var tiles = new List<TileData>();
        for (int l = 0; l < 3; l++)
        for (int y = 0; y < (l == 0 ? 16 : 10); y += 2)
        for (int x = 0; x < 16; x += 2)
            tiles.Add(new TileData(x, y, 2, 2, l, (tiles.Count / 2) % 36, ObjectiveType.None, BlockerType.None,
                PowerupType.None, true, 0));
        Assert.Equal(144, tiles.Count);
        var c = Boards.NewController(withView: true);
        c.Init(new MapData { tiles = tiles.ToArray(), playMode = PlayMode.Classic }, tiles.Count, true, false);
        return c;
    }

    /// <summary>
    /// Runs an animation of the board's tiles frame by frame and notes the frame in which each
    /// tile starts to move (its position changes from the frame before), and where it ends.
    /// </summary>
    private static (Dictionary<Tile, int> Start, Dictionary<Tile, Vector3> Before) Watch(
        HeadlessHost host, ShuffleManager manager, List<Tile> tiles, Func<List<Tile>, IEnumerator> anim)
    {
        var routine = RoutineRunner.Current.Start(anim(tiles));
        // The falling animation lifts every tile at once when it starts: that is where they move from.
        var last = tiles.ToDictionary(t => t, t => t.Pos);
        var before = new Dictionary<Tile, Vector3>(last);
        var start = new Dictionary<Tile, int>();
        for (int frame = 1; routine.IsRunning; frame++)
        {
            Assert.True(frame < 600, "the animation never ended");
            host.Frame();
            foreach (var t in tiles)
            {
                if (!start.ContainsKey(t) && t.Pos != last[t]) start[t] = frame;
                last[t] = t.Pos;
            }
        }
        Assert.Equal(0, manager.totalAnimCount);
        return (start, before);
    }

    private static int[] Bursts(Dictionary<Tile, int> start) =>
        start.Values.GroupBy(f => f).OrderBy(g => g.Key).Select(g => g.Count()).ToArray();

    /// <summary>Whether some sweep orders the start frames within every layer (ties may share a frame).</summary>
    private static bool FollowsOneSweep(Dictionary<Tile, int> start) =>
        Enumerable.Range(0, 6).Any(seed => start.Keys.GroupBy(t => t.gridL).All(layer =>
        {
            var frames = layer.OrderBy(t => t.GetSortingValue(seed)).Select(t => start[t]).ToArray();
            return frames.Zip(frames.Skip(1)).All(p => p.First <= p.Second);
        }));

    [Fact]
    public void FlyingOff_StartsTopLayerFirst_InBurstsOfEight_AndLiftsEveryTileSixtyUnits()
    {
        var host = new HeadlessHost();
        var c = Board144();
        var manager = new ShuffleManager();
        var tiles = c.GetTiles().ToArray().ToList();

        var (start, before) = Watch(host, manager, tiles, manager.FlyingAnim);

        Assert.Equal(144, start.Count);
        Assert.Equal(Enumerable.Repeat(8, 18), Bursts(start));
        // Bursts are 0.03 s apart: two frames at 60 frames a second; the first goes one frame after the start.
        Assert.Equal(Enumerable.Range(0, 18).Select(i => 1 + 2 * i), start.Values.Distinct().Order());
        Assert.True(tiles.All(t => start[t] >= start.Keys.Where(o => o.gridL > t.gridL).Select(o => start[o]).DefaultIfEmpty(0).Max()));
        Assert.True(FollowsOneSweep(start));
        host.Seconds(ShuffleManager.LandingShake + 0.05f);
        Assert.All(tiles, t => Assert.Equal(before[t] + Utils.GetHeightPosOffset(t) + manager.offset, t.Pos));
    }

    [Fact]
    public void FallingIn_StartsBottomLayerFirst_NineThenEights_LandsExactlyInPlace_AndPlaysTheDrop()
    {
        var host = new HeadlessHost();
        var c = Board144();
        var manager = new ShuffleManager();
        var tiles = c.GetTiles().ToArray().ToList();
        var home = tiles.ToDictionary(t => t, t => t.Pos);

        var (start, _) = Watch(host, manager, tiles, manager.FallingAnim);

        Assert.Equal([9, .. Enumerable.Repeat(8, 16), 7], Bursts(start));
        Assert.True(tiles.All(t => start[t] >= start.Keys.Where(o => o.gridL < t.gridL).Select(o => start[o]).DefaultIfEmpty(0).Max()));
        Assert.True(FollowsOneSweep(start));
        // Each tile lands in its own place (the landing shake starts and ends there).
        host.Seconds(ShuffleManager.LandingShake + 0.05f);
        Assert.All(tiles, t => Assert.Equal(home[t], t.Pos));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(7, 1)]
    [InlineData(8, 2)]
    [InlineData(144, 8)]
    [InlineData(1728, 29)]
    public void TilesPerBurst_IsTheRootOfThePairs(int tiles, int batch) =>
        Assert.Equal(batch, ShuffleManager.BatchSize(tiles));

    [Fact]
    public void TheShuffle_DealsWithTheBoardOffScreen_ThenDropsTheNewBoardIn_ThenCallsBack()
    {
        // Only A and D are free, and they differ: the board is stuck until it is dealt anew.
        Utils.Rand = new Random(3);
        Extensions.rng = new Random(3);
        var host = new HeadlessHost();
        var board = new BoardLayout("AABBCCDD\nAABBCCDD").Picture('A', 0).Picture('B', 1).Picture('C', 0)
            .Picture('D', 1).Build(withView: true);
        var c = board.Controller;
        var home = c.GetTiles().ToArray().ToDictionary(t => (t.gridX, t.gridY), t => t.Pos);
        var manager = new ShuffleManager();
        int dealtAt = -1, calledAt = -1, frame = 0;
        bool offScreenWhenDealt = false;

        IEnumerator Deal()
        {
            dealtAt = frame;
            offScreenWhenDealt = c.GetTiles().ToArray().All(t => t.Pos.Y > 50f);
            yield return GameUtils.Shuffle(board.Map, c, board.Grid);
        }

        var routine = RoutineRunner.Current.Start(manager.Shuffle(c, RoutineRunner.Current.Start, Deal, () => calledAt = frame));
        for (; routine.IsRunning && frame < 300; frame++) host.Frame();
        host.Seconds(0.3f);

        Assert.True(offScreenWhenDealt);
        Assert.True(dealtAt > 0 && calledAt > dealtAt);
        Assert.True(new BotController().FindSmart(c, out _, out _), "the board is still stuck");
        Assert.All(c.GetTiles().ToArray(), t => Assert.Equal(home[(t.gridX, t.gridY)], t.Pos));
        Assert.All(c.GetTiles().ToArray(), t => Assert.True(t.useView && t.transform!.Active));
    }

    [Fact]
    public void ADealThatCanNeverBeCleared_MovesANormalTile_NeverTheFence()
    {
        // A is a free flip tile, so it lies face down, and B is its only partner: no deal helps,
        // and the fallback for small boards moves a tile. The fence is the latest tile of the list.
        string fence = string.Join("\n", Enumerable.Repeat("ZZZZ......", 4));
        string gap = string.Join("\n", Enumerable.Repeat("..........", 10));
        var board = new BoardLayout($"{fence}\n{gap}\nAA..BB....\nAA..BB....")
            .Kinds("A:Flip Z:FenceTile").Picture('A', 3).Picture('B', 3).Build(withView: true);
        var c = board.Controller;
        Assert.False(board['A'].IsUp);
        using var log = new LogCapture();

        GameUtils.ShuffleNow(board.Map, c);

        var fenceTile = Assert.Single(c.GetTiles().ToArray(), t => t.objectiveType == ObjectiveType.FenceTile);
        Assert.Equal((0, 12, 0), (fenceTile.gridX, fenceTile.gridY, fenceTile.gridL));
        Assert.Contains(log.Lines, l => l.Text == GameUtils.FallbackLine);
        Assert.Equal(3, c.GetTiles().Count);
    }
}
