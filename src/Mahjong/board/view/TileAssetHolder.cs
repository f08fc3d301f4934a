using System.Numerics;
using Mahjong.Engine.Scene;

namespace Mahjong;

/// <summary>
/// A tile view's handle on its parts: body, picture, shadow, the four side layers of blockers,
/// the placement that shifts body and picture per layer, and the selection glow. It sits on the
/// first child of a tile view made from the tile template, and finds its parts by name.
/// </summary>
public sealed class TileAssetHolder : SceneNode
{
    public const string ArtName = "Art";
    public const string BodyName = "Body";
    public const string FaceName = "Face";
    public const string ShadowName = "Shadow";
    public const string BlockersName = "Blockers";
    public const string HighlightName = "Highlight";

    /// <summary>Draw order of a tile of a match, above every other tile.</summary>
    public const int MatchingOrder = 10;

    public SpriteNode artRenderer = null!;
    public SpriteNode viewRenderer = null!;
    public SpriteNode shadow = null!;
    public SceneNode blockers = null!;
    /// <summary>Blocker layers by side: 0 left, 1 right, 2 top, 3 bottom; 0 also shows a face-down back.</summary>
    public SpriteNode[] blockerRenderer = new SpriteNode[4];
    public SceneNode artTransform = null!;
    public SpriteNode highlightEffect = null!;

    public TileAssetHolder(string name = "Holder") : base(name) { }

    protected override SceneNode CloneSelf() => new TileAssetHolder(Name);

    /// <summary>Finds the parts among the children; call after cloning the template.</summary>
    public void Bind()
    {
        artTransform = Require(this, ArtName);
        artRenderer = (SpriteNode)Require(artTransform, BodyName);
        viewRenderer = (SpriteNode)Require(artTransform, FaceName);
        shadow = (SpriteNode)Require(artTransform, ShadowName);
        highlightEffect = (SpriteNode)Require(artTransform, HighlightName);
        blockers = Require(artTransform, BlockersName);
        for (int i = 0; i < 4; i++) blockerRenderer[i] = (SpriteNode)Require(blockers, BlockerName(i));
    }

    public static string BlockerName(int side) => "Blocker" + side;

    private static SceneNode Require(SceneNode parent, string name) =>
        parent.Find(name) ?? throw new InvalidOperationException($"The tile template has no part \"{name}\" under \"{parent.Name}\"");

    /// <summary>
    /// Shows a tile's picture and kind. Animals show their own art on the body; a chameleon shows
    /// its picture on a blank body; a plain tile its picture on a blank body (whatever the body
    /// showed when the object was last used). A hidden or face-down tile does not show its picture;
    /// a wrapped tile shows the wrap on every side it needs that has not been opened yet.
    /// </summary>
    public void Refresh(int tileType, ObjectiveType sType, BlockerType bType, bool isUp, int unblockFlag)
    {
        viewRenderer.Visible = bType != BlockerType.Hidden && isUp;
        highlightEffect.Active = false;
        highlightEffect.Picture = TileUtils.Highlight;
        blockerRenderer[0].Picture = TileUtils.TileBack;
        shadow.Picture = TileUtils.Shadow;
        ResetLook(shadow);
        ResetLook(artRenderer);
        ResetLook(viewRenderer);
        for (int i = 0; i < 4; i++)
            blockerRenderer[i].Active = WrapsSide(bType, i) && (unblockFlag & (int)SideFlag(i)) == 0;
        if (!isUp) blockerRenderer[0].Active = true;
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
                artRenderer.Picture = TileUtils.GetSprite(tileType, sType) ?? TileUtils.BlankTile;
                break;
        }
    }

    // A recycled view may come back faded out or tinted by its last level.
    private static void ResetLook(SpriteNode sprite) => sprite.Tint = TileUtils.NormalColor;

    public void Setup(Vector3 pos)
    {
        SetOrder(0);
        artTransform.LocalPosition = pos;
    }

    public void SetupForMatching()
    {
        SetOrder(MatchingOrder);
        artTransform.LocalPosition = Vector3.Zero;
    }

    private void SetOrder(int order)
    {
        shadow.Order = order;
        artRenderer.Order = order;
        viewRenderer.Order = order;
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

    /// <summary>Face up shows the picture; face down shows the back on blocker layer 0.</summary>
    public void Flip(bool isUp, bool hasAnim)
    {
        blockerRenderer[0].Active = !isUp;
        viewRenderer.Visible = isUp;
    }

    public void ShowHiddenTile() => viewRenderer.Visible = true;

    public void BrokeFrozen() { }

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

    /// <summary>Opens one side of a wrap; a side already open stays as it is.</summary>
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
    }
}
