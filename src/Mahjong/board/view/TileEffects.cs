using System.Numerics;
using Mahjong.Engine.Drawing;
using Mahjong.Engine.Effects;
using Mahjong.Engine.Scene;
using Mahjong.Engine.Tweening;

namespace Mahjong;

/// <summary>
/// The one-shot effects of a tile view, as animated templates: the sparkle of a revealed
/// picture, the shards of breaking ice, a wrap band flying off, the four ribbon pieces of an
/// upgraded wrap (one clip per side, started by the side's trigger) and the tile's flip.
/// Sizes are in the units of a one-node body (1.4 × 1.9).
/// </summary>
public static class TileEffects
{
    public const string PlayClip = "play";
    public const string FlipUp = "flip_up";
    public const string FlipDown = "flip_down";
    public static readonly string[] SideTriggers = ["Left", "Right", "Top", "Bottom"];

    /// <summary>The names of the upgraded wrap's four ribbon pieces, one per side.</summary>
    public static readonly string[] PieceNames = ["Piece0", "Piece1", "Piece2", "Piece3"];

    /// <summary>How long the effects last (clips and the flip).</summary>
    public const float RevealTime = 0.6f;
    public const float ShatterTime = 0.5f;
    public const float UnwrapTime = 0.45f;
    public const float FlipTime = 0.25f;

    /// <summary>Effects draw above every tile, matching tiles included.</summary>
    public const int EffectOrder = TileAssetHolder.MatchingOrder + 1;

    private static readonly Vector2 Body = new(Config.NodeWidth, Config.NodeHeight);

    private static readonly Lazy<Picture> Sparkle = new(() =>
        ProceduralPictures.SoftShadow("sparkle", 60, 60, 30f, 24, Rgba.FromHex("#FFF3B0").WithAlpha(0.95f)));
    private static readonly Lazy<Picture> Shard = new(() =>
        ProceduralPictures.RoundedRect("ice-shard", 24, 24, 6f, Rgba.FromHex("#E3F6FF").WithAlpha(0.9f), Rgba.FromHex("#7CC7F2"), 3f));
    private static readonly Lazy<Picture> Glint = new(() =>
        ProceduralPictures.RoundedRect("flip-glint", 42, 57, 8f, Rgba.White.WithAlpha(0.85f), Rgba.White, 0f));

    // The effects' end callbacks, made with the type rather than at their first use in play.
    internal static readonly Action<object?> Hide = p => ((SpriteNode)p!).Visible = false;
    internal static readonly Action<object?> SwitchOff = n => ((SceneNode)n!).Active = false;

    private static readonly Vector2[] SideDirections = [new(-1, 0), new(1, 0), new(0, 1), new(0, -1)];
    private static readonly string[] ShardNames = ["Shard0", "Shard1", "Shard2", "Shard3"];

    /// <summary>A ring of light that swells and fades where the hidden picture shows.</summary>
    public static AnimatorNode Reveal()
    {
        var fx = new AnimatorNode("HiddenEffect") { Active = false, DefaultClip = PlayClip };
        fx.AddChild(new SpriteNode("Ring", Sparkle.Value) { Size = Body * 1.1f, Order = EffectOrder });
        fx.AddClip(new AnimationClip(PlayClip, RevealTime, n =>
        {
            var ring = (SpriteNode)n.Find("Ring")!;
            ring.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            ring.Alpha = 1f;
            return Sequence.Create()
                .Append(ring.DoScale(1.4f, RevealTime).SetEase(Ease.OutCubic))
                .Join(ring.DoFade(0f, RevealTime).SetEase(Ease.InQuad));
        }));
        return fx;
    }

    /// <summary>Four shards of ice flying out from the tile's corners.</summary>
    public static AnimatorNode Shatter()
    {
        var fx = new AnimatorNode("FrozenEffect") { Active = false, DefaultClip = PlayClip };
        for (int i = 0; i < 4; i++)
            fx.AddChild(new SpriteNode(ShardNames[i], Shard.Value) { Size = new Vector2(0.3f, 0.3f), Order = EffectOrder });
        fx.AddClip(new AnimationClip(PlayClip, ShatterTime, n =>
        {
            var seq = Sequence.Create();
            for (int i = 0; i < 4; i++)
            {
                var shard = (SpriteNode)n.Find(ShardNames[i])!;
                var dir = new Vector3(i % 2 == 0 ? -1f : 1f, i < 2 ? 1f : -1f, 0f);
                shard.LocalPosition = dir * 0.2f;
                shard.LocalRotation = 0f;
                shard.Alpha = 1f;
                seq.Join(shard.DoLocalMove(dir * new Vector3(0.9f, 1.1f, 0f), ShatterTime).SetEase(Ease.OutQuad))
                    .Join(shard.DoRotate(dir.X * 120f, ShatterTime))
                    .Join(shard.DoFade(0f, ShatterTime).SetEase(Ease.InQuad));
            }
            return seq;
        }));
        return fx;
    }

    /// <summary>The band of one side of a normal wrap, sliding off that side and fading.</summary>
    public static AnimatorNode Unwrap(int side)
    {
        var fx = new AnimatorNode("WrapEffect" + side) { Active = false, DefaultClip = PlayClip };
        fx.AddChild(new SpriteNode("Piece") { Size = Body, Order = EffectOrder });
        var dir = SideDirections[side];
        fx.AddClip(new AnimationClip(PlayClip, UnwrapTime, n => FlyOff((SpriteNode)n.Find("Piece")!, dir)));
        return fx;
    }

    /// <summary>The four ribbon pieces of an upgraded wrap; the trigger of a side sends that side's piece off.</summary>
    public static AnimatorNode UpgradeUnwrap()
    {
        var fx = new AnimatorNode("UpgradeWrapEffect") { Active = false, Enabled = false };
        for (int side = 0; side < 4; side++)
        {
            string piece = PieceNames[side];
            fx.AddChild(new SpriteNode(piece) { Size = Body, Order = EffectOrder, Visible = false });
            var dir = SideDirections[side];
            fx.AddClip(new AnimationClip(SideTriggers[side], UnwrapTime, n => FlyOff((SpriteNode)n.Find(piece)!, dir)));
            fx.AddTrigger(SideTriggers[side], SideTriggers[side]);
        }
        return fx;
    }

    private static Tween FlyOff(SpriteNode piece, Vector2 dir)
    {
        piece.Visible = true;
        piece.LocalPosition = Vector3.Zero;
        piece.Alpha = 1f;
        return Sequence.Create()
            .Append(piece.DoLocalMove(new Vector3(dir * 0.6f, 0f), UnwrapTime).SetEase(Ease.OutCubic))
            .Join(piece.DoFade(0f, UnwrapTime).SetEase(Ease.InQuad))
            .AppendCallback(Hide, piece);
    }

    /// <summary>
    /// The tile's flip player: it unfolds the body and picture from edge-on to flat with a glint,
    /// showing the side that is now up. It sits beside the art placement and reaches it by name.
    /// </summary>
    public static AnimatorNode FlipPlayer()
    {
        var fx = new AnimatorNode("TileAnimator") { Enabled = false };
        fx.AddClip(new AnimationClip(FlipUp, FlipTime, n => Unfold(n, Ease.OutBack)));
        fx.AddClip(new AnimationClip(FlipDown, FlipTime, n => Unfold(n, Ease.OutQuad)));
        return fx;
    }

    /// <summary>The glint of the flip, under the art placement.</summary>
    public static SceneNode FlipGlint()
    {
        var node = new SceneNode("FlipEffect") { Active = false };
        node.AddChild(new SpriteNode("Glint", Glint.Value) { Size = Body * 0.9f, Order = EffectOrder });
        return node;
    }

    private static Tween Unfold(SceneNode animator, Ease ease)
    {
        var art = animator.Parent!.Find(TileAssetHolder.ArtName)!;
        var flip = art.Find("FlipEffect")!;
        var glint = (SpriteNode)flip.Find("Glint")!;
        art.LocalScale = new Vector3(0.05f, 1f, 1f);
        flip.Active = true;
        glint.Alpha = 0.9f;
        return Sequence.Create()
            .Append(art.DoScale(Vector3.One, FlipTime).SetEase(ease))
            .Join(glint.DoFade(0f, FlipTime).SetEase(Ease.InQuad))
            .AppendCallback(SwitchOff, flip);
    }
}
