using System.Collections;
using System.Numerics;
using Mahjong.Engine.Effects;
using Mahjong.Engine.Scene;
using Mahjong.Engine.Timing;

namespace Mahjong;

/// <summary>
/// A tile view's handle on its parts: body, picture, shadow, the cover of a hidden or frozen
/// tile, the four side layers of blockers, the placement that shifts body and picture per layer,
/// the selection glow, and the one-shot effects (reveal, ice breaking, the four wrap openings,
/// the upgraded wrap's ribbons with a trigger per side, the flip). It sits on the first child of a
/// tile view made from the tile template, and finds its parts by name.
/// </summary>
public sealed class TileAssetHolder : SceneNode
{
    public const string ArtName = "Art";
    public const string BodyName = "Body";
    public const string FaceName = "Face";
    public const string ShadowName = "Shadow";
    public const string OverlayName = "Overlay";
    public const string BlockersName = "Blockers";
    public const string HighlightName = "Highlight";
    public const string EffectsName = "Effects";

    /// <summary>Draw order of a tile of a match, above every other tile.</summary>
    public const int MatchingOrder = 10;

    /// <summary>How long a one-shot effect object stays on.</summary>
    public const float EffectTime = 1f;

    public SpriteNode artRenderer = null!;
    public SpriteNode viewRenderer = null!;
    public SpriteNode shadow = null!;
    /// <summary>The hidden tile's cover or the frozen tile's ice, over body and picture.</summary>
    public SpriteNode overlayRenderer = null!;
    public SceneNode blockers = null!;
    /// <summary>Blocker layers by side: 0 left, 1 right, 2 top, 3 bottom; 0 also shows a face-down back.</summary>
    public SpriteNode[] blockerRenderer = new SpriteNode[4];
    public SceneNode artTransform = null!;
    public SceneNode flipEffect = null!;
    public SpriteNode highlightEffect = null!;
    public AnimatorNode hiddenEffect = null!;
    public AnimatorNode frozenEffect = null!;
    public AnimatorNode[] normalWrapEffect = new AnimatorNode[4];
    public AnimatorNode upgradeWrapEffect = null!;
    public AnimatorNode tileAnimator = null!;

    private readonly List<Routine> routines = new();

    public TileAssetHolder(string name = "Holder") : base(name) { }

    protected override SceneNode CloneSelf() => new TileAssetHolder(Name);

    /// <summary>Finds the parts among the children; call after cloning the template.</summary>
    public void Bind()
    {
        artTransform = Require(this, ArtName);
        artRenderer = (SpriteNode)Require(artTransform, BodyName);
        viewRenderer = (SpriteNode)Require(artTransform, FaceName);
        shadow = (SpriteNode)Require(artTransform, ShadowName);
        overlayRenderer = (SpriteNode)Require(artTransform, OverlayName);
        highlightEffect = (SpriteNode)Require(artTransform, HighlightName);
        blockers = Require(artTransform, BlockersName);
        for (int i = 0; i < 4; i++) blockerRenderer[i] = (SpriteNode)Require(blockers, BlockerName(i));
        flipEffect = Require(artTransform, "FlipEffect");
        var effects = Require(artTransform, EffectsName);
        hiddenEffect = (AnimatorNode)Require(effects, "HiddenEffect");
        frozenEffect = (AnimatorNode)Require(effects, "FrozenEffect");
        for (int i = 0; i < 4; i++) normalWrapEffect[i] = (AnimatorNode)Require(effects, "WrapEffect" + i);
        upgradeWrapEffect = (AnimatorNode)Require(effects, "UpgradeWrapEffect");
        tileAnimator = (AnimatorNode)Require(this, "TileAnimator");
    }

    public static string BlockerName(int side) => "Blocker" + side;

    private static SceneNode Require(SceneNode parent, string name) =>
        parent.Find(name) ?? throw new InvalidOperationException($"The tile template has no part \"{name}\" under \"{parent.Name}\"");

    /// <summary>Shows a plain-sized tile without a powerup; see the full overload.</summary>
    public void Refresh(int tileType, ObjectiveType sType, BlockerType bType, bool isUp, int unblockFlag) =>
        Refresh(tileType, sType, bType, PowerupType.None, isUp, unblockFlag, false);

    /// <summary>
    /// Shows a tile's picture and kinds. Animals show their own art on the body (the big art on a
    /// 4 × 4 tile); a chameleon, a plain tile and a powerup tile show their picture (the powerup
    /// its face) on a blank body. A hidden tile shows its cover instead of its picture, a frozen
    /// one its ice over it, a face-down tile its back; a wrapped tile shows the wrap on every side
    /// it needs that has not been opened yet. Effects of the view's last use are stopped.
    /// </summary>
    public void Refresh(int tileType, ObjectiveType sType, BlockerType bType, PowerupType pType, bool isUp, int unblockFlag,
        bool isBig)
    {
        StopEffects();
        viewRenderer.Visible = bType != BlockerType.Hidden && isUp;
        highlightEffect.Active = false;
        highlightEffect.Picture = TileUtils.Highlight;
        shadow.Picture = TileUtils.Shadow;
        ResetLook(shadow);
        ResetLook(artRenderer);
        ResetLook(viewRenderer);
        ResetLook(overlayRenderer);

        overlayRenderer.Active = bType is BlockerType.Hidden or BlockerType.Frozen;
        if (overlayRenderer.Active) overlayRenderer.Picture = TileUtils.GetBlockerSprite(bType);

        bool wrapped = bType is BlockerType.NormalWrap or BlockerType.UpgradedWrap;
        for (int i = 0; i < 4; i++)
        {
            var layer = blockerRenderer[i];
            layer.Picture = wrapped ? TileUtils.GetWrapSprite(bType, i) : i == 0 ? TileUtils.TileBack : null;
            ResetLook(layer);
            PlaceLayer(layer, i);
            layer.Active = WrapsSide(bType, i) && (unblockFlag & (int)SideFlag(i)) == 0;
            ((SpriteNode)normalWrapEffect[i].Find("Piece")!).Picture = TileUtils.GetWrapSprite(BlockerType.NormalWrap, i);
            ((SpriteNode)upgradeWrapEffect.Find(TileEffects.PieceNames[i])!).Picture = TileUtils.GetWrapSprite(BlockerType.UpgradedWrap, i);
        }
        if (!isUp)
        {
            blockerRenderer[0].Picture = TileUtils.TileBack;
            PlaceLayer(blockerRenderer[0], 0);
            blockerRenderer[0].Active = true;
        }

        if (pType != PowerupType.None)
        {
            artRenderer.Picture = TileUtils.BlankTile;
            viewRenderer.Active = true;
            viewRenderer.Picture = TileUtils.GetPowerupSprite(pType) ?? TileUtils.GetSprite(tileType, sType);
            return;
        }
        switch (sType)
        {
            case ObjectiveType.None:
            case ObjectiveType.CharmeleonTile:
                artRenderer.Picture = TileUtils.BlankTile;
                viewRenderer.Active = true;
                viewRenderer.Picture = TileUtils.GetSprite(tileType, sType);
                break;
            default:
                viewRenderer.Active = false;
                artRenderer.Picture = TileUtils.GetSprite(tileType, sType, isBig) ?? TileUtils.BlankTile;
                break;
        }
    }

    // A recycled view may come back faded out or tinted by its last level.
    private static void ResetLook(SpriteNode sprite) => sprite.Tint = TileUtils.NormalColor;

    /// <summary>
    /// A side layer covers the body when its picture is drawn on the body's canvas; a smaller
    /// picture (a strip) keeps its size at the body picture's scale and lies against its side.
    /// </summary>
    private static void PlaceLayer(SpriteNode layer, int side)
    {
        var body = new Vector2(Config.NodeWidth, Config.NodeHeight);
        var z = layer.LocalPosition.Z;
        var p = layer.Picture;
        var blank = TileUtils.BlankTile;
        if (p == null || blank == null || (p.Width >= blank.Width && p.Height >= blank.Height))
        {
            layer.Size = body;
            layer.LocalPosition = new Vector3(0f, 0f, z);
            return;
        }
        var size = new Vector2(body.X * MathF.Min(1f, (float)p.Width / blank.Width), body.Y * MathF.Min(1f, (float)p.Height / blank.Height));
        layer.Size = size;
        var offset = side switch
        {
            0 => new Vector2(-(body.X - size.X) * 0.5f, 0f),
            1 => new Vector2((body.X - size.X) * 0.5f, 0f),
            2 => new Vector2(0f, (body.Y - size.Y) * 0.5f),
            _ => new Vector2(0f, -(body.Y - size.Y) * 0.5f),
        };
        layer.LocalPosition = new Vector3(offset, z);
    }

    public void Setup(Vector3 pos)
    {
        SetOrder(0);
        artTransform.LocalPosition = pos;
    }

    /// <summary>
    /// Draws the tile above every other one, unshifted, and without what covered it: the tile's
    /// blocker is gone for good, so its cover and any wrap side still shown go with it.
    /// </summary>
    public void SetupForMatching()
    {
        SetOrder(MatchingOrder);
        artTransform.LocalPosition = Vector3.Zero;
        overlayRenderer.Active = false;
        foreach (var b in blockerRenderer) b.Active = false;
    }

    private void SetOrder(int order)
    {
        shadow.Order = order;
        artRenderer.Order = order;
        viewRenderer.Order = order;
        overlayRenderer.Order = order;
        highlightEffect.Order = order;
        foreach (var b in blockerRenderer) b.Order = order;
    }

    public void Select(ObjectiveType objectiveType)
    {
        viewRenderer.Tint = TileUtils.SelectedColor.WithAlpha(viewRenderer.Alpha);
        highlightEffect.Active = true;
    }

    public void Deselect(ObjectiveType objectiveType)
    {
        viewRenderer.Tint = TileUtils.NormalColor.WithAlpha(viewRenderer.Alpha);
        highlightEffect.Active = false;
    }

    public void TooggleBlockView(bool isblock)
    {
        var c = isblock ? TileUtils.BlockedColor : TileUtils.NormalColor;
        artRenderer.Tint = c.WithAlpha(artRenderer.Alpha);
        viewRenderer.Tint = c.WithAlpha(viewRenderer.Alpha);
    }

    public void ShowAsRef(bool active)
    {
        var c = active ? TileUtils.SelectedColor : TileUtils.NormalColor;
        artRenderer.Tint = c.WithAlpha(artRenderer.Alpha);
    }

    public void ToggleView(bool show) => viewRenderer.Visible = show;

    /// <summary>Face up shows the picture; face down shows the back on blocker layer 0. Animated, it plays the flip.</summary>
    public void Flip(bool isUp, bool hasAnim)
    {
        blockerRenderer[0].Active = !isUp;
        viewRenderer.Visible = isUp;
        if (!hasAnim) return;
        if (isUp) PlayFlipUpEffect();
        else PlayFlipDownEffect();
    }

    public void PlayFlipUpEffect() => PlayFlip(TileEffects.FlipUp);

    public void PlayFlipDownEffect() => PlayFlip(TileEffects.FlipDown);

    /// <summary>The tile animator is switched on for one play of the clip, then off again.</summary>
    private void PlayFlip(string clip)
    {
        tileAnimator.Enabled = true;
        tileAnimator.Play(clip, 0f);
        Track(RoutineRunner.Current.Start(DisableAfterClip(tileAnimator)));
    }

    private static IEnumerator DisableAfterClip(AnimatorNode animator)
    {
        yield return Wait.Seconds(animator.CurrentClipLength);
        yield return null;
        animator.Enabled = false;
    }

    /// <summary>The hidden picture shows, with its reveal effect.</summary>
    public void ShowHiddenTile()
    {
        viewRenderer.Visible = true;
        overlayRenderer.Active = false;
        PlayEffect(hiddenEffect);
    }

    /// <summary>The ice breaks: its cover goes and the shards fly.</summary>
    public void BrokeFrozen()
    {
        overlayRenderer.Active = false;
        PlayEffect(frozenEffect);
    }

    /// <summary>Whether a blocker wraps a side: a normal wrap the left and right, an upgraded one all four.</summary>
    public static bool WrapsSide(BlockerType type, int side) =>
        type == BlockerType.UpgradedWrap || (type == BlockerType.NormalWrap && side < 2);

    /// <summary>The side of a blocker layer as a flag: 0 left, 1 right, 2 top, 3 bottom.</summary>
    public static BlockDirection SideFlag(int side) => side switch
    {
        0 => BlockDirection.Left,
        1 => BlockDirection.Right,
        2 => BlockDirection.Top,
        _ => BlockDirection.Bottom,
    };

    /// <summary>
    /// Opens one side of a wrap; a side already open stays as it is and plays nothing. Animated,
    /// an upgraded wrap's ribbons get the side's trigger and a normal wrap's side plays its band.
    /// </summary>
    public void Unwrap(BlockerType type, BlockDirection dir, bool hasAnim)
    {
        int side = dir switch
        {
            BlockDirection.Left => 0,
            BlockDirection.Right => 1,
            BlockDirection.Top => 2,
            _ => 3,
        };
        var layer = blockerRenderer[side];
        if (!layer.Active) return;
        layer.Active = false;
        if (!hasAnim) return;
        if (type == BlockerType.UpgradedWrap)
        {
            PlayEffect(upgradeWrapEffect, TileEffects.UnwrapTime);
            upgradeWrapEffect.SetTrigger(TileEffects.SideTriggers[side]);
        }
        else if (type == BlockerType.NormalWrap)
        {
            PlayEffect(normalWrapEffect[side]);
        }
    }

    /// <summary>An effect object: switched on (its clip played) and off again <see cref="EffectTime"/> later.</summary>
    public void PlayEffect(SceneNode effect)
    {
        effect.Active = true;
        if (effect is AnimatorNode { DefaultClip: { } clip } animator)
        {
            animator.Enabled = true;
            animator.Play(clip);
        }
        Track(RoutineRunner.Current.Start(DeactivateLater(effect)));
    }

    private static IEnumerator DeactivateLater(SceneNode effect)
    {
        yield return Wait.Seconds(EffectTime);
        effect.Active = false;
    }

    /// <summary>
    /// An animated effect: enabled, then after one frame, the length of its current clip (or
    /// <paramref name="time"/> when it plays none) and one more frame, disabled.
    /// </summary>
    public void PlayEffect(AnimatorNode effect, float time)
    {
        effect.Active = true;
        effect.Enabled = true;
        Track(RoutineRunner.Current.Start(DisableAnimated(effect, time)));
    }

    private static IEnumerator DisableAnimated(AnimatorNode effect, float time)
    {
        yield return null;
        yield return Wait.Seconds(effect.CurrentClip != null ? effect.CurrentClipLength : time);
        yield return null;
        effect.Enabled = false;
        effect.Active = false;
    }

    private void Track(Routine routine)
    {
        routines.RemoveAll(r => !r.IsRunning);
        if (routine.IsRunning) routines.Add(routine);
    }

    /// <summary>Stops every effect in flight and puts the parts they move back at rest.</summary>
    public void StopEffects()
    {
        foreach (var r in routines) RoutineRunner.Current.Stop(r);
        routines.Clear();
        hiddenEffect.Active = false;
        frozenEffect.Active = false;
        foreach (var e in normalWrapEffect) e.Active = false;
        upgradeWrapEffect.Enabled = false;
        upgradeWrapEffect.Active = false;
        tileAnimator.Enabled = false;
        flipEffect.Active = false;
        artTransform.LocalScale = Vector3.One;
    }
}
