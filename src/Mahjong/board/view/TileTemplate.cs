using System.Numerics;
using Mahjong.Engine.Scene;

namespace Mahjong;

/// <summary>
/// Builds the template every tile view is cloned from. The tile's node is scaled by its size in
/// nodes, so one local unit is one node and the body spans one node's world size.
/// </summary>
public static class TileTemplate
{
    // Within a tile: shadow and selection glow behind the body, picture, covers, blocker layers
    // and effects in front. Steps stay well below the 0.01 that separates neighbouring tiles' depths.
    private const float ShadowDepth = 0.003f;
    private const float FaceDepth = -0.001f;
    private const float OverlayDepth = -0.0012f;
    private const float BlockerDepth = -0.0015f;
    private const float HighlightDepth = -0.0018f;

    /// <summary>The rim's share of the body and its shift to the face's centre (the side is 16 of 168 × 228 pixels).</summary>
    private const float HighlightWidthShare = 158f / 168f;
    private const float HighlightHeightShare = 218f / 228f;
    private static readonly Vector2 HighlightOffset = new(-8f / 168f * Config.NodeWidth, 8f / 228f * Config.NodeHeight);
    private const float EffectDepth = -0.003f;

    /// <summary>Offset of the shadow, in node units: down and to the right, away from the layer shift.</summary>
    public static readonly Vector2 ShadowOffset = new(0.07f, -0.09f);

    /// <summary>The shadow picture is the body's shape with a soft rim around it, so it is drawn larger.</summary>
    public const float ShadowScale = 1.1f;

    /// <summary>The picture's share of the body: the face inside the tile's rim.</summary>
    public const float FaceScale = 0.78f;

    /// <summary>Where the face sits on the body: a little up and left, clear of the tile's edge band.</summary>
    public static readonly Vector2 FaceOffset = new(-0.04f, 0.05f);

    public static SceneNode Create()
    {
        var body = new Vector2(Config.NodeWidth, Config.NodeHeight);
        var root = new SceneNode("Tile");
        var holder = root.AddChild(new TileAssetHolder());
        var art = holder.AddChild(new SceneNode(TileAssetHolder.ArtName));
        art.AddChild(new SpriteNode(TileAssetHolder.ShadowName)
        {
            Size = body * ShadowScale,
            LocalPosition = new Vector3(ShadowOffset, ShadowDepth),
        });
        art.AddChild(new SpriteNode(TileAssetHolder.BodyName) { Size = body });
        art.AddChild(new SpriteNode(TileAssetHolder.FaceName)
        {
            Size = body * FaceScale,
            LocalPosition = new Vector3(FaceOffset, FaceDepth),
        });
        // The cover of a hidden tile or the ice of a frozen one, over body and picture.
        art.AddChild(new SpriteNode(TileAssetHolder.OverlayName)
        {
            Size = body,
            LocalPosition = new Vector3(0f, 0f, OverlayDepth),
            Active = false,
        });
        var blockers = art.AddChild(new SceneNode(TileAssetHolder.BlockersName)
        {
            LocalPosition = new Vector3(0f, 0f, BlockerDepth),
        });
        for (int i = 0; i < 4; i++)
            blockers.AddChild(new SpriteNode(TileAssetHolder.BlockerName(i)) { Size = body, Active = false });
        // The selection rim lies over the face (the body picture's upper-left part, clear of its
        // side), in front of the picture and the blocker layers.
        art.AddChild(new SpriteNode(TileAssetHolder.HighlightName)
        {
            Size = new Vector2(body.X * HighlightWidthShare, body.Y * HighlightHeightShare),
            LocalPosition = new Vector3(HighlightOffset, HighlightDepth),
            Active = false,
        });
        var flip = art.AddChild(TileEffects.FlipGlint());
        flip.LocalPosition = new Vector3(FaceOffset, EffectDepth);
        var effects = art.AddChild(new SceneNode(TileAssetHolder.EffectsName) { LocalPosition = new Vector3(0f, 0f, EffectDepth) });
        effects.AddChild(TileEffects.Reveal());
        effects.AddChild(TileEffects.Shatter());
        for (int i = 0; i < 4; i++) effects.AddChild(TileEffects.Unwrap(i));
        effects.AddChild(TileEffects.UpgradeUnwrap());
        holder.AddChild(TileEffects.FlipPlayer());
        return root;
    }
}
