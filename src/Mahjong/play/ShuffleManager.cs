using System.Collections;
using System.Numerics;
using General;
using Mahjong.Engine.Timing;
using Mahjong.Engine.Tweening;

namespace Mahjong;

/// <summary>
/// The animated shuffle: every tile flies up off the board, the pictures are dealt anew, and the
/// tiles fall back in. The falling-in half also starts every level. Tiles move in bursts, ordered
/// by layer and then by one of six sweeps across the board, so the board empties from the top
/// and fills from the bottom in a different pattern each time.
/// </summary>
public sealed class ShuffleManager
{
    /// <summary>Length of one tile's move, and the pause between two bursts of tiles.</summary>
    public const float MoveTime = 0.3f;
    public const float BurstWait = 0.03f;
    /// <summary>Pause with the board empty, between flying off and dealing.</summary>
    public const float EmptyBoardWait = 0.3f;
    /// <summary>The little shake a tile gives when it lands.</summary>
    public const float LandingShake = 0.2f;

    /// <summary>A small shift towards the camera while a tile moves, so it passes in front of the others.</summary>
    public Vector3 offset = new(0f, 0f, -2f);

    /// <summary>Number of sweep orders (see <see cref="Tile.GetSortingValue"/>).</summary>
    public int sortingSeedLength = 6;

    /// <summary>Tile moves started and not yet landed.</summary>
    public int totalAnimCount;

    // Working lists, kept between shuffles: a level's shuffles reuse them.
    private readonly List<Tile> snapshot = new();
    private readonly List<Vector3> positions = new();
    private readonly List<SortEntry> order = new();
    // One landing per tile of a move, made once and kept: a shuffle's moves make no closures.
    private readonly List<Landing> landings = new();

    /// <summary>Where one moving tile lands, and what it does there.</summary>
    private sealed class Landing
    {
        public Tile tile = null!;
        public Vector3 at;
        public readonly Action onLanded;

        public Landing(ShuffleManager owner)
        {
            onLanded = () =>
            {
                owner.totalAnimCount--;
                var t = tile;
                tile = null!;
                t.Pos = at;
                t.PosShake(LandingShake);
            };
        }
    }

    private readonly struct SortEntry(Tile tile, int layer, int value, int index)
    {
        public readonly Tile Tile = tile;
        public readonly int Layer = layer;
        public readonly int Value = value;
        public readonly int Index = index;
    }

    /// <summary>
    /// The whole shuffle of the board: fly off, wait, run <paramref name="shuffle"/> (the deal),
    /// fall back in, then <paramref name="callback"/> one frame later. <paramref name="run"/> starts
    /// a routine and hands it back so this one can wait for it.
    /// </summary>
    public IEnumerator Shuffle(TileController tileController, Func<IEnumerator, Routine> run, Func<IEnumerator> shuffle,
        Action? callback)
    {
        snapshot.Clear();
        var tiles = tileController.GetTiles();
        for (int i = 0; i < tiles.Count; i++) snapshot.Add(tiles[i]);

        yield return run(FlyingAnim(snapshot));
        yield return Wait.Seconds(EmptyBoardWait);
        // The deal and the start of the fall run in one go: the rebuilt board puts every tile
        // back in its place, and a frame drawn in between would show the new board before it falls.
        yield return run(DealAndFall(tileController, shuffle()));
        yield return null;
        callback?.Invoke();
    }

    private IEnumerator DealAndFall(TileController tileController, IEnumerator shuffle)
    {
        yield return shuffle;
        tileController.HideFreeTile();
        tileController.CheckAllTiles();
        // The rebuilt board is made of the same tile objects, now carrying their new pictures;
        // taking them from the board makes sure none of them is left out of the fall.
        snapshot.Clear();
        var tiles = tileController.GetTiles();
        for (int i = 0; i < tiles.Count; i++) snapshot.Add(tiles[i]);
        yield return FallingAnim(snapshot);
    }

    /// <summary>Every tile flies up off the board, top layer first, in bursts.</summary>
    public IEnumerator FlyingAnim(List<Tile> tiles)
    {
        SortTiles(tiles, highestFirst: true);
        totalAnimCount = tiles.Count;
        positions.Clear();
        for (int i = 0; i < tiles.Count; i++) positions.Add(tiles[i].Pos);

        yield return null;
        int batch = BatchSize(tiles.Count);
        for (int i = 0; i < tiles.Count; i++)
        {
            if (i > 0 && batch > 0 && i % batch == 0) yield return Wait.Seconds(BurstWait);
            var tile = tiles[i];
            TileFallingAnim(i, tile, MoveTime, positions[i] + Utils.GetHeightPosOffset(tile) + offset);
        }
        while (totalAnimCount > 0) yield return null;
    }

    /// <summary>Every tile drops from above into its place, bottom layer first, in bursts; the first burst has one tile more.</summary>
    public IEnumerator FallingAnim(List<Tile> tiles)
    {
        SortTiles(tiles, highestFirst: false);
        totalAnimCount = tiles.Count;
        positions.Clear();
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            var final = tile.Pos;
            positions.Add(final);
            tile.Pos = final + Utils.GetHeightPosOffset(tile) + offset;
        }

        yield return null;
        AudioManager.Instance.PlaySound(AssetHolder.Instance?.tileDropping);
        int batch = BatchSize(tiles.Count);
        for (int i = 0; i < tiles.Count; i++)
        {
            TileFallingAnim(i, tiles[i], MoveTime, positions[i]);
            if (i > 0 && batch > 0 && i % batch == 0) yield return Wait.Seconds(BurstWait);
        }
        while (totalAnimCount > 0) yield return null;
    }

    /// <summary>
    /// Tiles per burst: the square root of the number of pairs, so a big board takes not much
    /// longer than a small one (144 tiles: bursts of 8, nine bursts in all).
    /// </summary>
    public static int BatchSize(int count) => (int)MathF.Floor(MathF.Sqrt(count / 2));

    /// <summary>
    /// One tile's move: in a straight line at constant speed to <paramref name="finalPos"/> (shifted
    /// towards the camera), then exactly into place with a small shake.
    /// </summary>
    private void TileFallingAnim(int index, Tile tile, float time, Vector3 finalPos)
    {
        var view = tile.transform;
        if (view == null)
        {
            totalAnimCount--;
            return;
        }
        // A shake or pop still running would fight the move; finish it first.
        tile.anim?.Kill(true);
        while (landings.Count <= index) landings.Add(new Landing(this));
        var landing = landings[index];
        landing.tile = tile;
        landing.at = finalPos;
        tile.anim = view.DoMove(finalPos + offset, time)
            .SetEase(Ease.Linear)
            .OnComplete(landing.onLanded)
            .SetRecyclable()
            .Play();
    }

    /// <summary>
    /// Orders the tiles by layer (top first when flying, bottom first when falling) and within a
    /// layer by a randomly chosen sweep; ties keep the board's order.
    /// </summary>
    private void SortTiles(List<Tile> tiles, bool highestFirst)
    {
        int seed = Utils.Rand.Next(sortingSeedLength);
        order.Clear();
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            order.Add(new SortEntry(t, highestFirst ? -t.gridL : t.gridL, t.GetSortingValue(seed), i));
        }
        order.Sort(static (a, b) =>
        {
            int c = a.Layer.CompareTo(b.Layer);
            if (c != 0) return c;
            c = a.Value.CompareTo(b.Value);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        });
        for (int i = 0; i < order.Count; i++) tiles[i] = order[i].Tile;
    }
}
