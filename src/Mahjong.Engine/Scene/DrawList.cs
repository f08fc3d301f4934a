using System.Numerics;

namespace Mahjong.Engine.Scene;

/// <summary>
/// Flattens a scene into the sprites to draw, in drawing order: by <see cref="SpriteNode.Order"/>,
/// then from the deepest (largest z) to the nearest, then in scene order. Reused every frame so
/// that drawing allocates nothing once the list has grown to the scene's size.
/// </summary>
public sealed class DrawList
{
    private static readonly Comparison<DrawItem> DrawOrder = (a, b) =>
    {
        int c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = b.Depth.CompareTo(a.Depth);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    private readonly List<DrawItem> items = new();

    public IReadOnlyList<DrawItem> Items => items;

    public void Build(SceneNode root)
    {
        items.Clear();
        if (root.Active && !root.IsDestroyed)
            Visit(root, root.Parent?.WorldMatrix ?? Matrix3x2.Identity, root.Parent?.WorldDepth ?? 0f, ParentScaleZ(root));
        items.Sort(DrawOrder);
    }

    private static float ParentScaleZ(SceneNode node)
    {
        float s = 1f;
        for (var p = node.Parent; p != null; p = p.Parent) s *= p.LocalScale.Z;
        return s;
    }

    private void Visit(SceneNode node, Matrix3x2 parentWorld, float parentDepth, float parentScaleZ)
    {
        var world = node.LocalMatrix * parentWorld;
        float depth = parentDepth + node.LocalPosition.Z * parentScaleZ;
        if (node is SpriteNode { Visible: true, Picture: { } picture } sprite && sprite.Tint.A > 0f)
        {
            var size = sprite.Size;
            if (size.X != 0f && size.Y != 0f)
            {
                var quad = Matrix3x2.CreateScale(size.X, size.Y)
                           * Matrix3x2.CreateTranslation(-picture.PivotX * size.X, -picture.PivotY * size.Y)
                           * world;
                items.Add(new DrawItem(picture, quad, depth, sprite.Order, sprite.Tint, items.Count));
            }
        }
        float scaleZ = parentScaleZ * node.LocalScale.Z;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.Active) Visit(c, world, depth, scaleZ);
        }
    }
}
