/*
 * Builds tiles through the factory and inspects the renderers and animators of the holder each one
 * gets. The first tests compare what is drawn with the pictures in the TileUtils tables; the later
 * ones start an effect, step the host's clock and check the moment it switches off. Timing is
 * counted at 60 frames to a second, and nothing moves on until a test steps the host. Blocker
 * layers and band effects are indexed left, right, top, bottom throughout, so 0 is left and 3 is
 * bottom.
 */
using Mahjong.Engine.Effects;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Scene;

namespace Mahjong.Tests.View;

/// <summary>
/// What a tile view shows for each kind, and the effects its operations play, stepped on the
/// headless host's frame clock.
/// </summary>
public class TileAssetHolderTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Defaults give a plain, face-up 2 × 2 tile of type 3 at the origin. Width and height are both
    /// taken from size, and opened holds BlockDirection values cast to int.
    /// </summary>
    private static Tile Make(ObjectiveType kind = ObjectiveType.None, BlockerType blocker = BlockerType.None,
        PowerupType powerup = PowerupType.None, int size = 2, bool isUp = true, int opened = 0, int type = 3) =>
        Factory.CreateTile(0, 0, 0, size, size, type, kind, blocker, powerup, true, true, isUp, opened);

    public static TheoryData<string, ObjectiveType, PowerupType, int> Kinds => new()
    {
        { "plain", ObjectiveType.None, PowerupType.None, 2 },
        { "chameleon", ObjectiveType.CharmeleonTile, PowerupType.None, 2 },
        { "animal", ObjectiveType.PandaTile, PowerupType.None, 2 },
        { "big animal", ObjectiveType.PenguinTile, PowerupType.None, 4 },
        { "fence", ObjectiveType.FenceTile, PowerupType.None, 4 },
        { "powerup", ObjectiveType.None, PowerupType.Lightning, 2 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Refresh_ShowsBodyAndPictureByKindAndSize(string why, ObjectiveType kind, PowerupType powerup, int size)
    {
        var h = Make(kind, powerup: powerup, size: size).holder!;

        // The expected pictures follow the order of the cases: a powerup wins over the kind, plain
        // and chameleon tiles lay a face on the blank body, and other objectives replace the body
        // itself and so have no face. The literal 3 is the type Make uses by default.
        Picture? body, face;
        if (powerup != PowerupType.None) (body, face) = (TileUtils.BlankTile, TileUtils.GetPowerupSprite(powerup));
        else if (kind is ObjectiveType.None or ObjectiveType.CharmeleonTile) (body, face) = (TileUtils.BlankTile, TileUtils.GetSprite(3, kind));
        else (body, face) = (TileUtils.GetSprite(3, kind, size == 4) ?? TileUtils.BlankTile, null);

        Assert.Same(body, h.artRenderer.Picture);
        Assert.Equal(face != null, h.viewRenderer.Active);
        if (face != null) Assert.Same(face, h.viewRenderer.Picture);
        Assert.Same(TileUtils.Shadow, h.shadow.Picture);
        Assert.False(h.highlightEffect.Active, why);
        // The expected body came from the same TileUtils lookup, fallback to the blank included,
        // so the comparison alone would accept the wrong art. The name proves that the big picture
        // was found.
        if (size == 4) Assert.Contains("-big", h.artRenderer.Picture!.Name);
    }

    /// <summary>
    /// In layers, each letter names an active blocker layer. The word "back" marks the face-down
    /// tile, which uses only layer 0 and fills it with the tile back instead of a wrap.
    /// </summary>
    [Theory]
    [InlineData(BlockerType.Hidden, true, "cover", false, "")]
    [InlineData(BlockerType.Frozen, true, "ice", true, "")]
    [InlineData(BlockerType.Flip, false, "", false, "back")]
    [InlineData(BlockerType.Flip, true, "", true, "")]
    [InlineData(BlockerType.NormalWrap, true, "", true, "LR")]
    [InlineData(BlockerType.UpgradedWrap, true, "", true, "LRTB")]
    public void Refresh_ShowsEachBlockersLook(BlockerType blocker, bool isUp, string overlay, bool faceDrawn, string layers)
    {
        var h = Make(blocker: blocker, isUp: isUp).holder!;

        Assert.Equal(overlay != "", h.overlayRenderer.Active);
        if (overlay == "cover") Assert.Same(TileUtils.GetBlockerSprite(BlockerType.Hidden), h.overlayRenderer.Picture);
        if (overlay == "ice") Assert.Same(TileUtils.GetBlockerSprite(BlockerType.Frozen), h.overlayRenderer.Picture);
        Assert.Equal(faceDrawn, h.viewRenderer.Visible);
        // Turns the active layers into letters: layers 0 and 1 active give "LR", all four give
        // "LRTB", none gives an empty string.
        string shown = string.Concat(Enumerable.Range(0, 4).Where(i => h.blockerRenderer[i].Active).Select(i => "LRTB"[i]));
        Assert.Equal(layers == "back" ? "L" : layers, shown);
        if (layers == "back") Assert.Same(TileUtils.TileBack, h.blockerRenderer[0].Picture);
        if (layers.Length > 0 && layers != "back") Assert.Same(TileUtils.GetWrapSprite(blocker, 1), h.blockerRenderer[1].Picture);
    }

    [Fact]
    public void ShowContent_RevealsThePictureWithTheRevealEffectForOneSecond()
    {
        var tile = Make(blocker: BlockerType.Hidden);
        var h = tile.holder!;

        tile.ShowContent();

        Assert.Equal(BlockerType.None, tile.blockerType);
        Assert.True(h.viewRenderer.Visible);
        Assert.False(h.overlayRenderer.Active);
        Assert.True(h.hiddenEffect.Active);
        Assert.Equal(TileEffects.PlayClip, h.hiddenEffect.CurrentClip?.Name);
        // The two steps bracket the end of the effect: still on 0.05 s before EffectTime, off 0.01
        // s after it.
        host.Seconds(TileAssetHolder.EffectTime - 0.05f);
        Assert.True(h.hiddenEffect.Active);
        host.Seconds(0.06f);
        Assert.False(h.hiddenEffect.Active);
    }

    [Fact]
    public void RemoveFrozen_BreaksTheIceOnlyWhenTheViewIsUsed()
    {
        var shown = Make(blocker: BlockerType.Frozen);
        var unused = Make(blocker: BlockerType.Frozen);
        // Must be set before RemoveFrozen, which then clears the blocker on both tiles but starts
        // the ice effect only on the one whose view is in use.
        unused.useView = false;

        shown.RemoveFrozen();
        unused.RemoveFrozen();

        Assert.True(shown.holder!.frozenEffect.Active);
        Assert.False(shown.holder.overlayRenderer.Active);
        Assert.False(unused.holder!.frozenEffect.Active);
        Assert.Equal((BlockerType.None, BlockerType.None), (shown.blockerType, unused.blockerType));
    }

    [Fact]
    public void Opening_a_side_of_a_normal_wrap_twice_plays_its_band_once()
    {
        var h = Make(blocker: BlockerType.NormalWrap).holder!;
        var right = h.normalWrapEffect[1];

        h.Unwrap(BlockerType.NormalWrap, BlockDirection.Right, true);
        Assert.True(right.Active);
        Assert.False(h.blockerRenderer[1].Active);
        // Long enough for the band to finish, so that if it is active after the second Unwrap, it
        // can only have been started again.
        host.Seconds(1.1f);
        Assert.False(right.Active);
        h.Unwrap(BlockerType.NormalWrap, BlockDirection.Right, true);
        Assert.False(right.Active);
        // The left side was never unwrapped, so its band must not have played and its layer must
        // still be there.
        Assert.False(h.normalWrapEffect[0].Active);
        Assert.True(h.blockerRenderer[0].Active);
        // Without animation a side just opens.
        h.Unwrap(BlockerType.NormalWrap, BlockDirection.Left, false);
        Assert.False(h.blockerRenderer[0].Active || h.normalWrapEffect[0].Active);
    }

    [Theory]
    [InlineData(BlockDirection.Left, "Left")]
    [InlineData(BlockDirection.Top, "Top")]
    [InlineData(BlockDirection.Bottom, "Bottom")]
    public void An_upgraded_wrap_gets_the_trigger_named_after_the_side_and_stops_after_its_clip(BlockDirection side, string trigger)
    {
        var h = Make(blocker: BlockerType.UpgradedWrap).holder!;
        var fx = h.upgradeWrapEffect;

        h.Unwrap(BlockerType.UpgradedWrap, side, true);

        Assert.True(fx.Active && fx.Enabled);
        Assert.Equal(trigger, fx.CurrentClip?.Name);
        // One frame, the clip, one more frame.
        int frames = 1 + (int)MathF.Ceiling(fx.CurrentClipLength * 60f - 1e-3f) + 1;
        // For a clip of 0.5 s, frames is 1 + 30 + 1 = 32: the animator is still enabled after 31
        // frames and off after the 32nd. Taking off 1e-3 before rounding up keeps a float product
        // such as 30.00001 from counting as 31.
        host.Frames(frames - 1);
        Assert.True(fx.Enabled);
        host.Frame();
        Assert.False(fx.Enabled || fx.Active);
    }

    [Fact]
    public void An_animated_flip_plays_its_clip_once_and_leaves_the_tile_flat()
    {
        var tile = Make(blocker: BlockerType.Flip);
        var h = tile.holder!;

        tile.FlipDown(true);

        Assert.True(h.tileAnimator.Enabled);
        Assert.Equal(TileEffects.FlipDown, h.tileAnimator.CurrentClip?.Name);
        // Layer 0 carries the back of a face-down tile, so it shows while the face is not visible,
        // from the first moment of the flip.
        Assert.True(h.blockerRenderer[0].Active);
        Assert.False(h.viewRenderer.Visible);
        // No frame has been stepped yet, so the clip's opening pose must be applied by the call
        // itself; otherwise the tile would show at full width until the next frame.
        Assert.True(h.artTransform.LocalScale.X < 0.5f); // it starts edge-on
        // The two extra frames allow for the start and the stop around the clip, as in the wrap
        // timing above.
        host.Seconds(TileEffects.FlipTime + 2f / 60f);
        Assert.False(h.tileAnimator.Enabled);
        Assert.Equal(1f, h.artTransform.LocalScale.X, 4);

        tile.Flip(true);
        Assert.Equal(TileEffects.FlipUp, h.tileAnimator.CurrentClip?.Name);
        Assert.True(h.viewRenderer.Visible);
    }

    [Fact]
    public void Refreshing_a_view_stops_the_effects_of_its_last_use()
    {
        var tile = Make(blocker: BlockerType.Flip);
        var h = tile.holder!;
        tile.FlipDown(true);
        // Two effects are started and left three frames in, so that Refresh has a running flip and
        // a running reveal to stop.
        h.ShowHiddenTile();
        host.Frames(3);

        tile.Refresh(0, 0, 0, 2, 2, 5, ObjectiveType.None, BlockerType.None, PowerupType.None, true, true, 0);

        Assert.False(h.tileAnimator.Enabled || h.hiddenEffect.Active || h.flipEffect.Active);
        Assert.Equal(1f, h.artTransform.LocalScale.X);
        // A clip that was only hidden, not stopped, would go on writing the scale; waiting two
        // seconds and checking again catches that.
        host.Seconds(2f);
        Assert.Equal(1f, h.artTransform.LocalScale.X);
    }

    [Fact]
    public void Every_template_copy_has_all_its_parts_and_effects()
    {
        var h = Make().holder!;

        Assert.All(h.normalWrapEffect, e => Assert.IsType<AnimatorNode>(e));
        // The order matters as well as the names: it is the same left, right, top, bottom order
        // that indexes the layers and the normal bands.
        Assert.Equal(["Left", "Right", "Top", "Bottom"], TileEffects.SideTriggers);
        Assert.All(TileEffects.SideTriggers, t => Assert.True(h.upgradeWrapEffect.HasClip(t)));
        Assert.True(h.tileAnimator.HasClip("flip_up") && h.tileAnimator.HasClip("flip_down"));
        // Two tiles sharing one effect node would start and stop each other's animations, so each
        // copy needs its own.
        Assert.NotSame(Make().holder!.hiddenEffect, h.hiddenEffect);
    }

    [Theory]
    [InlineData(BlockerType.Frozen)]
    [InlineData(BlockerType.UpgradedWrap)]
    [InlineData(BlockerType.Hidden)]
    public void A_tile_set_up_for_its_match_leaves_its_cover_and_wrap_behind(BlockerType blocker)
    {
        // With Left passed as opened, the wrap case starts partly unwrapped, and the remaining
        // sides must go too.
        var tile = Make(blocker: blocker, opened: (int)BlockDirection.Left);
        var h = tile.holder!;

        tile.SetupForMatching();

        Assert.False(h.overlayRenderer.Active);
        Assert.DoesNotContain(h.blockerRenderer, b => b.Active);
        Assert.Equal(BlockerType.None, tile.blockerType);
    }
}
