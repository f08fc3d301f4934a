/*
 * Checks where a tile's view stands, how its picture is shifted and tinted, which points count as
 * hits, and what happens when the view is missing or switched off. WithView and WithoutView build
 * tiles through Factory; the first also serves the animation tests. Two conditions are kept apart:
 * a tile may have no view object at all, or may have one that useView tells it to leave alone. For
 * each, a table of operations runs against a text record taken before and after. Changing the grid
 * place does not move the view until RefreshTransform is called.
 */
using System.Numerics;
using Mahjong.Engine.Scene;
using Mahjong.Engine.Tweening;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Board;

/// <summary>Where and how a tile is drawn, and what its view operations do with and without a view.</summary>
public class TileViewTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// xUnit creates the class anew for each test, so tweens left by one test are not counted in
    /// the next.
    /// </summary>
    public TileViewTests() => TweenRunner.Current = new TweenRunner();

    /// <summary>
    /// The tile gets a view object either way; useView decides whether it is kept up to date.
    /// </summary>
    internal static Tile WithView(int x = 0, int y = 0, int l = 0, int size = 2, int type = 3,
        ObjectiveType kind = ObjectiveType.None, BlockerType blocker = BlockerType.None, bool isUp = true,
        bool useView = true) =>
        Factory.CreateTile(x, y, l, size, size, type, kind, blocker, PowerupType.None, true, useView, isUp, 0);

    /// <summary>
    /// useView is true here although there is no view, so these tiles test the missing object and
    /// not the switch.
    /// </summary>
    private static Tile WithoutView(BlockerType blocker = BlockerType.None) =>
        Factory.CreateTile(2, 3, 1, 2, 2, 3, ObjectiveType.None, blocker, PowerupType.None, false, true, true, 0);

    [Fact]
    public void CreateTile_BindsTheViewAndItsHolder_OrNothing()
    {
        var shown = WithView();
        var bare = WithoutView();

        Assert.NotNull(shown.transform);
        Assert.Same(shown.transform!.Children[0], shown.holder);
        Assert.NotNull(shown.holder!.artRenderer);
        Assert.True(shown.transform.Active);
        Assert.Null(bare.transform);
        Assert.Null(bare.holder);
    }

    /// <summary>
    /// x is 1.4 × column + (size − 1) / 2 and y is 1.9 × row + the same: column 4 with size 4 gives
    /// 5.6 + 1.5 = 7.1. Depth is 0.01 × row − 0.01 × column − layer: (4, 2) on layer 1 gives 0.02 −
    /// 0.04 − 1 = −1.02.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 0, 2, 4.7f, 10.0f, 0.02f)]
    [InlineData(0, 0, 2, 2, 0.5f, 0.5f, -2f)]
    [InlineData(4, 2, 1, 4, 7.1f, 5.3f, -1.02f)]
    [InlineData(15, 17, 5, 2, 21.5f, 32.8f, -4.98f)]
    public void RefreshTransform_PlacesScalesAndDepthsTheView(int x, int y, int l, int size, float px, float py, float depth)
    {
        var tile = WithView(x, y, l, size);
        var t = tile.transform!;

        Assert.Equal(px, t.Position.X, Eps);
        Assert.Equal(py, t.Position.Y, Eps);
        Assert.Equal(depth, t.Position.Z, Eps);
        Assert.Equal(new Vector3(size, size, 1f), t.LocalScale);
        Assert.Equal(t.Position, tile.Pos);
    }

    [Fact]
    public void Depth_DrawsHigherLayersThenRightAndLowerTilesInFront()
    {
        float Depth(int x, int y, int l) => WithView(x, y, l).Pos.Z;

        // The smaller depth is in front.
        Assert.True(Depth(4, 4, 1) < Depth(4, 4, 0));
        Assert.True(Depth(6, 4, 0) < Depth(4, 4, 0));
        Assert.True(Depth(4, 2, 0) < Depth(4, 4, 0));
        // A layer outweighs any place on the layer below.
        Assert.True(Depth(0, 17, 1) < Depth(15, 0, 0));
    }

    /// <summary>
    /// The shift is −0.15 × size × layer across and 0.225 × size × layer up. Size 2 on layer 2 and
    /// size 4 on layer 1 therefore give the same −0.6 and 0.9, and layer 0 has none.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0f, 0f)]
    [InlineData(2, 2, -0.6f, 0.9f)]
    [InlineData(4, 1, -0.6f, 0.9f)]
    [InlineData(4, 2, -1.2f, 1.8f)]
    public void PictureShift_GrowsWithTheLayerAndTheTileSize(int size, int layer, float dx, float dy)
    {
        var tile = WithView(5, 6, layer, size);

        var shift = tile.holder!.artTransform.Position - tile.transform!.Position;

        Assert.Equal(dx, shift.X, Eps);
        Assert.Equal(dy, shift.Y, Eps);
    }

    [Fact]
    public void RefreshTransform_FollowsTheGrid()
    {
        var tile = WithView();

        tile.UpdateGrid(3, 5, 2);
        // The view has not moved yet: UpdateGrid changes numbers only.
        Assert.Equal(0.5f, tile.Pos.X, Eps);
        tile.RefreshTransform();

        Assert.Equal(4.7f, tile.Pos.X, Eps);
        Assert.Equal(10.0f, tile.Pos.Y, Eps);
        Assert.Equal(0.05f - 2f - 0.03f, tile.Pos.Z, Eps);
        // The picture shift is renewed together with the place: layer 2 puts it 0.6 to the left.
        Assert.Equal(4.7f - 0.6f, tile.holder!.artTransform.Position.X, Eps);
    }

    [Fact]
    public void Contains_IncludesTheBoundaryOfThePicture()
    {
        // Picture centre (0.5, 0.5), half size (1.4, 1.9).
        var tile = WithView(0, 0, 0);
        float edge = 0.5f + 2 * 0.7f;

        Assert.True(tile.Contains(new Vector3(0.5f, 0.5f, 0f)));
        Assert.True(tile.Contains(new Vector3(edge, 0.5f, 0f)));
        Assert.False(tile.Contains(new Vector3(edge + 1e-3f, 0.5f, 0f)));
        // Close to the corner and still inside. The z of 9 shows that depth plays no part in a
        // hit.
        Assert.True(tile.Contains(new Vector3(0.5f - 1.39f, 0.5f + 1.89f, 9f)));
        Assert.False(tile.Contains(new Vector3(0.5f, 0.5f - 1.91f, 0f)));
    }

    [Fact]
    public void Contains_LooksAtThePictureWhereTheLayerShiftDrawsIt()
    {
        // A normal tile on layer 2 draws its picture 0.6 left of and 0.9 above its place.
        var tile = WithView(4, 4, 2);
        var pos = tile.Pos;

        // 1.35 and 1.85 from the shifted centre, just within the half size of 1.4 and 1.9.
        Assert.True(tile.Contains(pos + new Vector3(-0.6f - 1.35f, 0.9f + 1.85f, 0f)));
        // Near the tile's own place, but 1.6 from the picture's centre and so beyond 1.4. The next
        // point misses by height: 0.9 + 1.2 = 2.1 against 1.9.
        Assert.False(tile.Contains(pos + new Vector3(1.0f, 0f, 0f)));
        Assert.False(tile.Contains(pos + new Vector3(0f, -1.2f, 0f)));
        Assert.False(WithoutView().Contains(Vector3.Zero));
    }

    [Fact]
    public void Pos_OfATileWithoutAView_IsZeroAndIgnoresWrites()
    {
        var tile = WithoutView();

        tile.Pos = new Vector3(1, 2, 3);

        Assert.Equal(Vector3.Zero, tile.Pos);
    }

    /// <summary>Everything a view operation could change, as one comparable text.</summary>
    internal static string Snapshot(Tile tile)
    {
        var t = tile.transform!;
        var h = tile.holder!;
        var blockers = string.Join(",", h.blockerRenderer.Select(b => b.Active));
        return $"{t.Active} {t.Position} {t.LocalScale} {t.LocalRotation} {t.Name} | art {h.artTransform.LocalPosition} " +
               $"{h.artRenderer.Tint} {h.artRenderer.Picture?.GetHashCode()} | face {h.viewRenderer.Active} " +
               $"{h.viewRenderer.Visible} {h.viewRenderer.Tint} | shadow {h.shadow.Tint} | blockers {blockers} | " +
               $"glow {h.highlightEffect.Active} | order {h.artRenderer.Order}";
    }

    /// <summary>
    /// Log leaves out the face, picture, flags and layer count, so they are appended here.
    /// </summary>
    private static string FieldsOf(Tile t) =>
        $"{t.Log()} {t.IsUp} {t.type} {t.unblockFlag} {t.useView} {t.isMarkedForDestroy} {t.layer}";

    /// <summary>
    /// The name in each row is the failure message. GetFadeOutSequece is left out of the table
    /// because it returns a sequence; the test checks it separately.
    /// </summary>
    public static TheoryData<string, Action<Tile>> ViewOperations => new()
    {
        { "Select", t => t.Select() },
        { "Deselect", t => t.Deselect() },
        { "ToggleBlockView", t => t.ToggleBlockView() },
        { "HideBlockView", t => t.HideBlockView() },
        { "TogglePause(false)", t => t.TogglePause(false) },
        { "TogglePause(true)", t => t.TogglePause(true) },
        { "Show", t => t.Show() },
        { "Hide", t => t.Hide() },
        { "ShowAsRef", t => t.ShowAsRef(true) },
        { "RefreshTransform", t => t.RefreshTransform() },
        { "RefreshView", t => t.RefreshView() },
        { "ToggleAnim", t => t.ToggleAnim() },
        { "PosShake", t => t.PosShake(0.3f) },
        { "RotShake", t => t.RotShake() },
        { "StopShake", t => t.StopShake() },
        { "Fadeout", t => t.Fadeout(0.2f) },
        { "DebugLog", t => t.DebugLog() },
        { "Destroy", t => t.Destroy() },
    };

    [Theory]
    [MemberData(nameof(ViewOperations))]
    public void ViewOperations_OnATileWithoutAView_ChangeNothing(string operation, Action<Tile> act)
    {
        var tile = WithoutView();
        var before = FieldsOf(tile);

        act(tile);
        // Gives a tween that was started by mistake the time to change something.
        TweenRunner.Current.Update(1f);

        Assert.True(before == FieldsOf(tile), operation);
        Assert.Null(tile.anim);
        Assert.Equal(0, TweenRunner.Current.Count);
        // Without a view the caller still gets a sequence, just an empty one, and need not check
        // for null.
        Assert.Equal(0, tile.GetFadeOutSequece(0.2f).Count);
    }

    /// <summary>
    /// Rows change the grid or the type first where needed, so that the operation would have
    /// something new to draw if it ignored useView.
    /// </summary>
    public static TheoryData<string, Action<Tile>> UseViewGated => new()
    {
        { "Show", t => t.Show() },
        { "Hide", t => t.Hide() },
        { "ShowAsRef", t => t.ShowAsRef(true) },
        { "RefreshTransform", t => { t.UpdateGrid(9, 9, 3); t.RefreshTransform(); } },
        { "RefreshView", t => { t.type = 20; t.RefreshView(); } },
        { "Flip", t => t.Flip(true) },
        { "FlipDown", t => t.FlipDown(false) },
        { "RemoveFrozen", t => t.RemoveFrozen() },
    };

    [Theory]
    [MemberData(nameof(UseViewGated))]
    public void ViewOperations_OnATileNotUsingItsView_LeaveTheViewAsItIs(string operation, Action<Tile> act)
    {
        var tile = WithView(4, 4, 1, blocker: BlockerType.Frozen);
        // Show starts from a hidden view, since on a visible one it would change nothing in any
        // case; the others start visible.
        tile.transform!.Active = operation == "Show" ? false : true;
        // Switched off after creation, so the view is already placed and drawn and any later touch
        // shows up in the snapshot.
        tile.useView = false;
        var before = Snapshot(tile);

        act(tile);

        Assert.True(before == Snapshot(tile), operation);
    }

    [Fact]
    public void ATileReadyWithoutItsView_IsNeverPlaced()
    {
        var tile = WithView(6, 6, 2, useView: false);

        // A tile at (6, 6) using its view would stand at x 8.9 and y 11.9 with scale 2; this view
        // keeps its untouched defaults.
        Assert.Equal(Vector3.Zero, tile.transform!.Position);
        Assert.Equal(Vector3.One, tile.transform.LocalScale);
    }

    [Fact]
    public void ShowAndHide_SwitchTheView()
    {
        var tile = WithView();

        tile.Hide();
        Assert.False(tile.transform!.Active);
        tile.ShowAsRef(true);
        Assert.True(tile.transform.Active);
        tile.Hide();
        tile.Show();
        Assert.True(tile.transform.Active);
    }

    [Fact]
    public void FlipTurnsThePictureOverAndBack()
    {
        var tile = WithView(blocker: BlockerType.Flip);
        var face = tile.holder!.viewRenderer;
        // For a Flip tile the first blocker layer is the back of the tile. The same slot shows the
        // left side on wrapped tiles.
        var back = tile.holder.blockerRenderer[0];
        Assert.True(face.Visible);

        tile.Flip(false);
        Assert.False(face.Visible);
        Assert.True(back.Active);

        tile.Flip(true);
        Assert.True(face.Visible);
        Assert.False(back.Active);

        tile.FlipDown(true);
        Assert.False(face.Visible);
        Assert.True(back.Active);
    }

    /// <summary>
    /// The columns are blocker, face up, the second TogglePause argument and the expected
    /// visibility. Resuming shows the picture if the tile is face up and not Hidden; a Frozen tile
    /// keeps its picture visible.
    /// </summary>
    [Theory]
    [InlineData(BlockerType.None, true, false, false)]
    [InlineData(BlockerType.None, true, true, true)]
    [InlineData(BlockerType.Flip, true, true, true)]
    [InlineData(BlockerType.Flip, false, true, false)]
    [InlineData(BlockerType.Flip, false, false, false)]
    [InlineData(BlockerType.Hidden, true, true, false)]
    [InlineData(BlockerType.Frozen, true, true, true)]
    public void TogglePause_HidesPictures_AndResumingNeverRevealsAHiddenOne(BlockerType blocker, bool isUp, bool active,
        bool visible)
    {
        var tile = WithView(blocker: blocker, isUp: isUp);

        // Pausing first makes the second call a real resume and not a repeat of the starting
        // state.
        tile.TogglePause(false);
        tile.TogglePause(active);

        Assert.Equal(visible, tile.holder!.viewRenderer.Visible);
    }

    [Fact]
    public void ShowContent_RevealsTheHiddenPicture()
    {
        var tile = WithView(blocker: BlockerType.Hidden);
        Assert.False(tile.holder!.viewRenderer.Visible);

        tile.ShowContent();

        Assert.True(tile.holder.viewRenderer.Visible);
        Assert.Equal(BlockerType.None, tile.blockerType);
    }

    [Fact]
    public void SelectionAndBlockedTint()
    {
        var tile = WithView();
        var h = tile.holder!;

        tile.Select();
        Assert.True(h.highlightEffect.Active);
        tile.Deselect();
        Assert.False(h.highlightEffect.Active);

        tile.IsBlock = true;
        tile.ToggleBlockView();
        Assert.Equal(TileUtils.BlockedColor, h.artRenderer.Tint);
        tile.IsBlock = false;
        // The tint follows IsBlock at the moment of the call; setting IsBlock alone does not
        // redraw.
        tile.ToggleBlockView();
        Assert.Equal(TileUtils.NormalColor, h.artRenderer.Tint);
        tile.IsBlock = true;
        tile.ToggleBlockView();
        // Clears the tint while the tile is still blocked, which ToggleBlockView would not do.
        tile.HideBlockView();
        Assert.Equal(TileUtils.NormalColor, h.artRenderer.Tint);
    }

    [Fact]
    public void SetupForMatching_DrawsTheTileAboveAllAndUnshiftsThePicture()
    {
        var tile = WithView(4, 4, 3, blocker: BlockerType.NormalWrap);
        tile.Select();

        tile.SetupForMatching();

        Assert.Equal(Vector3.Zero, tile.holder!.artTransform.LocalPosition);
        Assert.True(tile.holder.artRenderer.Order > 0);
        Assert.False(tile.holder.highlightEffect.Active);
        Assert.Equal(BlockerType.None, tile.blockerType);

        // Refreshing the place also puts the drawing order back, so it must not run while the tile
        // should still be drawn above the others.
        tile.RefreshTransform();
        Assert.Equal(0, tile.holder.artRenderer.Order);
    }

    /// <summary>
    /// The layers stand for left, right, top and bottom in that order. A normal wrap uses the first
    /// two, an upgraded one uses four, and each flag in opened hides its side: Top and Right opened
    /// leave left and bottom. Frozen shows none of them.
    /// </summary>
    [Theory]
    [InlineData(BlockerType.NormalWrap, 0, "True,True,False,False")]
    [InlineData(BlockerType.NormalWrap, (int)BlockDirection.Left, "False,True,False,False")]
    [InlineData(BlockerType.UpgradedWrap, 0, "True,True,True,True")]
    [InlineData(BlockerType.UpgradedWrap, (int)(BlockDirection.Top | BlockDirection.Right), "True,False,False,True")]
    [InlineData(BlockerType.Frozen, 0, "False,False,False,False")]
    public void Refresh_ShowsTheWrapOnEverySideStillClosed(BlockerType blocker, int opened, string layers)
    {
        var tile = Factory.CreateTile(0, 0, 0, 2, 2, 3, ObjectiveType.None, blocker, PowerupType.None, true, true, true, opened);

        Assert.Equal(layers, string.Join(",", tile.holder!.blockerRenderer.Select(b => b.Active)));
    }

    [Fact]
    public void Unwrap_OpensASideOnce()
    {
        var tile = WithView(blocker: BlockerType.NormalWrap);
        var right = tile.holder!.blockerRenderer[1];

        tile.holder.Unwrap(BlockerType.NormalWrap, BlockDirection.Right, true);
        // Opening the same side again must neither bring it back nor touch the left one.
        tile.holder.Unwrap(BlockerType.NormalWrap, BlockDirection.Right, true);

        Assert.False(right.Active);
        Assert.True(tile.holder.blockerRenderer[0].Active);
    }

    [Fact]
    public void DebugLog_NamesTheViewAfterTheTile()
    {
        var tile = WithView();

        tile.DebugLog();

        Assert.Equal(tile.Log(), tile.transform!.Name);
    }

    [Fact]
    public void Destroy_StopsTheAnimationWhereItIs_AndDestroysTheView()
    {
        var tile = WithView();
        // Kept in a local because Destroy sets the tile's own reference to null.
        var view = tile.transform!;
        tile.PosShake(0.3f);
        TweenRunner.Current.Update(0.05f);
        var x = view.Position.X;

        tile.Destroy();
        TweenRunner.Current.Update(1f);

        Assert.True(view.IsDestroyed);
        Assert.Null(tile.transform);
        Assert.Null(tile.anim);
        // The shake neither finishes nor goes home: x stays where 0.05 s had brought it.
        // StopShake, by contrast, jumps to the end.
        Assert.Equal(x, view.Position.X);
    }
}
