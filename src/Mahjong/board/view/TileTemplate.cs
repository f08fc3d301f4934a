using System.Numerics;
using Mahjong.Engine.Scene;

namespace Mahjong;

/// <summary>
/// Builds the template every tile view is cloned from. The tile's node is scaled by its size in
/// nodes, so one local unit is one node and the body spans one node's world size.
/// </summary>
public static class TileTemplate
{
    // Within a tile: shadow and selection glow behind the body, picture and blocker layers in front.
    // Steps stay well below the 0.01 that separates neighbouring tiles' depths.
    private const float ShadowDepth = 0.003f;
    private const float FaceDepth = -0.001f;
    private const float BlockerDepth = -0.0015f;
    private const float HighlightDepth = 0.002f;

    /// <summary>Offset of the shadow, in node units: down and to the right, away from the layer shift.</summary>
    public static readonly Vector2 ShadowOffset = new(0.07f, -0.09f);

    /// <summary>The shadow picture is the body's shape with a soft rim around it, so it is drawn larger.</summary>
    public const float ShadowScale = 1.1f;

    /// <summary>The picture's share of the body: the face inside the tile's rim.</summary>
    public const float FaceScale = 0.78f;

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
        // The face sits a little up and left on the body, clear of the tile's edge band.
        art.AddChild(new SpriteNode(TileAssetHolder.FaceName)
        {
            Size = body * FaceScale,
            LocalPosition = new Vector3(-0.04f, 0.05f, FaceDepth),
        });
        var blockers = art.AddChild(new SceneNode(TileAssetHolder.BlockersName)
        {
            LocalPosition = new Vector3(0f, 0f, BlockerDepth),
        });
        for (int i = 0; i < 4; i++)
            blockers.AddChild(new SpriteNode(TileAssetHolder.BlockerName(i)) { Size = body, Active = false });
        art.AddChild(new SpriteNode(TileAssetHolder.HighlightName)
        {
            Size = body * 1.08f,
            LocalPosition = new Vector3(0f, 0f, HighlightDepth),
            Active = false,
        });
        return root;
    }
}
