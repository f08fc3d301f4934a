/*
 * Checks the board geometry and the random choice of levels. The geometry tests cover conversion
 * between grid nodes and world positions in both directions, layer offsets, the bounds of a board,
 * and the counting of collectable targets. RandomMapTests replaces the pack table and the random
 * seed, both static, so it restores them after each test and runs in the shared-statics
 * collection.
 */
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Core;

public class UtilsGeometryTests
{
    /// <summary>
    /// The expected values are sums of decimals that floats cannot hold exactly; the tolerance is
    /// tiny beside the node spacing of 1.4 by 1.9.
    /// </summary>
    private const float Eps = 1e-4f;

    [Theory]
    [InlineData(0, 2, 0.5f)]
    [InlineData(3, 2, 4.7f)]
    [InlineData(3, 4, 5.7f)]
    [InlineData(15, 2, 21.5f)]
    public void GetTilePosX_ShiftsHalfAUnitPerNodeBeyondTheFirst(int gridX, int width, float expected)
    {
        // Nodes are 1.4 apart, and the centre moves 0.5 for each node of width after the first:
        // node 3 with width 4 gives 3 × 1.4 + 3 × 0.5 = 5.7.
        Assert.Equal(expected, Utils.GetTilePosX(gridX, width), Eps);
    }

    [Theory]
    [InlineData(0, 2, 0.5f)]
    [InlineData(5, 2, 10.0f)]
    [InlineData(5, 4, 11.0f)]
    [InlineData(17, 2, 32.8f)]
    public void GetTilePosY_ShiftsHalfAUnitPerNodeBeyondTheFirst(int gridY, int height, float expected)
    {
        // The rows are 1.9 apart with the same shift: node 5 with height 4 gives 9.5 + 1.5 = 11.
        Assert.Equal(expected, Utils.GetTilePosY(gridY, height), Eps);
    }

    [Theory]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(0.69f, 0.94f, 0, 0)]
    [InlineData(0.7f, 0.95f, 1, 1)] // exactly halfway: the higher node
    [InlineData(4.2f, 9.5f, 3, 5)]
    [InlineData(-0.7f, -0.95f, 0, 0)]
    [InlineData(-0.71f, -0.96f, -1, -1)]
    public void FindNodeGridCoord_GivesTheNearestNode_HalfwayRoundingUp(float x, float y, int gx, int gy)
    {
        // Half a step is 0.7 across and 0.95 up. Halfway goes towards the higher node for negative
        // values too, so -0.7 gives 0 while -0.71 gives -1. The z of 5 plays no part.
        Assert.Equal(new Vector2Int(gx, gy), Utils.FindNodeGridCoord(new Vector3(x, y, 5f)));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void FindTileGridCoord_InvertsTheTilePosition_EvenOffCentre(int size)
    {
        for (int x = 0; x < Config.MaxWidth; x++)
        for (int y = 0; y < Config.MaxHeight; y++)
        {
            var pos = new Vector3(Utils.GetTilePosX(x, size), Utils.GetTilePosY(y, size), -3f);
            Assert.Equal(new Vector2Int(x, y), Utils.FindTileGridCoord(pos, size, size));
            // The shift of 0.6 and -0.9 stays just under half a step, so the nearest node must not
            // change. The size is needed to take the centre shift out again.
            Assert.Equal(new Vector2Int(x, y), Utils.FindTileGridCoord(pos + new Vector3(0.6f, -0.9f, 0f), size, size));
        }
    }

    [Fact]
    public void GetLayerOffset_MovesHigherLayersUpAndLeft()
    {
        var offset = Utils.GetLayerOffset(2);

        // Each layer adds -0.15 to x and 0.225 to y, so two layers give -0.3 and 0.45.
        Assert.Equal(-0.3f, offset.X, Eps);
        Assert.Equal(0.45f, offset.Y, Eps);
        Assert.Equal(0f, offset.Z);
        Assert.Equal(Vector3.Zero, Utils.GetLayerOffset(0));
    }

    [Fact]
    public void CheckLimit_WidensTheBoundsByOneTile_WithTheBoardsLayerAllowanceScaledByTheTileSize()
    {
        // The bounds start inside out, with left and bottom huge and right and top hugely
        // negative, so the first tile sets all four.
        float left = 2147483648f, bottom = 2147483648f, right = -2147483648f, top = -2147483648f;

        // 4 × 4 tile at (2, 3): centre (4.3, 7.2), half size (2.8, 3.8); two layers of 4 × (−0.15, 0.225).
        Utils.CheckLimit(ref left, ref right, ref top, ref bottom, 2, 3, 4, 4, 2);
        // The layer allowance widens only the left and the top: left is 4.3 - 2.8 - 1.2 = 0.3 and
        // top is 7.2 + 3.8 + 1.8 = 12.8, while right and bottom are just centre plus or minus half
        // size.
        Assert.Equal(0.3f, left, Eps);
        Assert.Equal(7.1f, right, Eps);
        Assert.Equal(12.8f, top, Eps);
        Assert.Equal(3.4f, bottom, Eps);

        // A tile inside the bounds changes nothing.
        Utils.CheckLimit(ref left, ref right, ref top, ref bottom, 3, 4, 2, 2, 2);
        Assert.Equal((0.3f, 7.1f, 12.8f, 3.4f), (left, right, top, bottom), new NearTuple(Eps));

        // A normal tile at (0, 0) with no layer allowance: centre (0.5, 0.5), half size (1.4, 1.9).
        Utils.CheckLimit(ref left, ref right, ref top, ref bottom, 0, 0, 2, 2, 0);
        // Only left (0.5 - 1.4) and bottom (0.5 - 1.9) move outwards; right and top keep the
        // values of the first tile.
        Assert.Equal((-0.9f, 7.1f, 12.8f, -1.4f), (left, right, top, bottom), new NearTuple(Eps));
    }

    [Fact]
    public void GetHeightPosOffset_LiftsHighAndDeepensPerOccupiedLayer()
    {
        var normal = Factory.CreateTile(0, 0, 0, 2, 2, 0, ObjectiveType.None, BlockerType.None, PowerupType.None,
            false, false, true, 0);
        var fence = Factory.CreateTile(0, 0, 0, 4, 4, 0, ObjectiveType.FenceTile, BlockerType.None, PowerupType.None,
            false, false, true, 0);

        // The lift of 60 is the same for both tiles; only the depth differs, -0.5 for the 2 × 2
        // tile and -1 for the 4 × 4 fence.
        Assert.Equal(new Vector3(0f, 60f, -0.5f), Utils.GetHeightPosOffset(normal));
        Assert.Equal(new Vector3(0f, 60f, -1f), Utils.GetHeightPosOffset(fence));
    }

    private static TileData Tile(ObjectiveType kind) =>
        new(0, 0, 2, 2, 0, 0, kind, BlockerType.None, PowerupType.None, true, 0);

    [Fact]
    public void GetTargetInfos_CountsEveryTileInClassic_AndEachRemovableObjectiveInCollect()
    {
        var tiles = new[]
        {
            Tile(ObjectiveType.None), Tile(ObjectiveType.RabbitTile), Tile(ObjectiveType.None),
            Tile(ObjectiveType.PandaTile), Tile(ObjectiveType.RabbitTile), Tile(ObjectiveType.FenceTile),
            Tile(ObjectiveType.OstrichTile),
        };

        // Classic puts all seven tiles under the single key None, whatever their kind, the fence
        // included.
        Assert.Equal(new Dictionary<ObjectiveType, int> { [ObjectiveType.None] = 7 },
            Utils.GetTargetInfos(tiles, PlayMode.Classic));
        // The fence never leaves the board, so it is no target to collect.
        Assert.Equal(new Dictionary<ObjectiveType, int>
            {
                [ObjectiveType.RabbitTile] = 2, [ObjectiveType.PandaTile] = 1, [ObjectiveType.OstrichTile] = 1,
            },
            Utils.GetTargetInfos(tiles, PlayMode.Collect));
        // A board without objectives gives an empty result in Collect, not an entry for None.
        Assert.Empty(Utils.GetTargetInfos([Tile(ObjectiveType.None)], PlayMode.Collect));
    }

    /// <summary>
    /// Assert.Equal has no tolerance for tuples, so this comparer applies one to each of the four
    /// bounds.
    /// </summary>
    private sealed class NearTuple(float eps) : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < eps && MathF.Abs(a.Item2 - b.Item2) < eps
            && MathF.Abs(a.Item3 - b.Item3) < eps && MathF.Abs(a.Item4 - b.Item4) < eps;

        /// <summary>
        /// Tuples within the tolerance count as equal and must therefore share a hash code; a
        /// constant is the simple way to ensure that.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}

[Collection(SharedStaticsCollection.Name)]
public sealed class RandomMapTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the seed from before
    /// SetSeed(2024).
    /// </summary>
    private readonly int? savedSeed = Seeds.Seed;

    public RandomMapTests()
    {
        // Packs 1, 2 and 3 get 5, 4 and 3 maps. The sizes differ, so a limit taken from the wrong
        // pack would show.
        Config.MapInPack = [0, 5, 4, 3];
        Utils.SetSeed(2024);
    }

    public void Dispose()
    {
        Utils.SetSeed(savedSeed);
        Config.Apply(GameConfig.Load());
    }

    /// <summary>
    /// Each call moves the shared random sequence on, so a second batch differs from the first
    /// unless the seed is set again.
    /// </summary>
    private static List<(int Pack, int Map)> Draw(int currentPack, int currentMap, int count)
    {
        var result = new List<(int, int)>(count);
        for (int i = 0; i < count; i++)
        {
            Utils.GetRandomMap(currentPack, currentMap, out var pack, out var map);
            result.Add((pack, map));
        }
        return result;
    }

    [Fact]
    public void InTheFirstPack_EveryMapUpToTheCurrentOneIsDrawn_AndNoOther()
    {
        // With 600 draws over three maps each one is practically certain to appear, and the fixed
        // seed keeps the outcome the same on every run.
        var draws = Draw(1, 3, 600);

        Assert.All(draws, d => Assert.Equal(1, d.Pack));
        Assert.Equal([1, 2, 3], draws.Select(d => d.Map).Distinct().Order());
    }

    [Fact]
    public void InAnEarlierPack_ItsLastMapIsNeverDrawn()
    {
        var draws = Draw(3, 2, 3000);

        // Pack 1 has 5 maps but yields only 1 to 4, and pack 2 has 4 but yields 1 to 3. In the
        // current pack the limit is the current map itself, so 2 is included.
        Assert.Equal([1, 2, 3], draws.Select(d => d.Pack).Distinct().Order());
        Assert.Equal([1, 2, 3, 4], MapsOf(draws, 1));
        Assert.Equal([1, 2, 3], MapsOf(draws, 2));
        Assert.Equal([1, 2], MapsOf(draws, 3));
    }

    private static int[] MapsOf(List<(int Pack, int Map)> draws, int pack) =>
        draws.Where(d => d.Pack == pack).Select(d => d.Map).Distinct().Order().ToArray();

    [Fact]
    public void TheSameSeed_DrawsTheSameLevels()
    {
        var first = Draw(3, 3, 50);
        // Setting the seed again restarts the sequence; without it the second batch would continue
        // where the first one stopped.
        Utils.SetSeed(2024);
        var second = Draw(3, 3, 50);

        Assert.Equal(first, second);
    }
}
