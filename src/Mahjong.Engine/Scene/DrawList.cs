using System.Numerics;

namespace Mahjong.Engine.Scene;

/// <summary>
/// Flattens a scene into the items to draw, in drawing order: by order value, then from the
/// deepest (largest z) to the nearest, then in scene order. Reused every frame so that drawing
/// allocates nothing once the list has grown to the scene's size.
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
    private ClipRect clip;

    public IReadOnlyList<DrawItem> Items => items;

    /// <summary>Makes room for this many items, so that a scene growing to them draws without growing the list.</summary>
    public void Reserve(int count) => items.EnsureCapacity(count);

    public void Build(SceneNode root)
    {
        items.Clear();
        clip = default;
        if (root.Active && !root.IsDestroyed)
            Visit(root, root.Parent?.WorldMatrix ?? Matrix3x2.Identity, root.Parent?.WorldDepth ?? 0f, ParentScaleZ(root),
                ParentColour(root));
        items.Sort(DrawOrder);
    }

    /// <summary>Adds an item; the list numbers it in scene order and applies the current clip.</summary>
    public void Add(DrawItem item) => items.Add(item with { Sequence = items.Count, Clip = clip });

    private static float ParentScaleZ(SceneNode node)
    {
        float s = 1f;
        for (var p = node.Parent; p != null; p = p.Parent) s *= p.LocalScale.Z;
        return s;
    }

    private static Rgba ParentColour(SceneNode node)
    {
        var c = Rgba.White;
        for (var p = node.Parent; p != null; p = p.Parent) c *= p.Color;
        return c;
    }

    private void Visit(SceneNode node, Matrix3x2 parentWorld, float parentDepth, float parentScaleZ, Rgba parentColour)
    {
        var world = node.LocalMatrix * parentWorld;
        float depth = parentDepth + node.LocalPosition.Z * parentScaleZ;
        var colour = parentColour * node.Color;
        if (colour.A <= 0f) return;
        node.AddDrawItems(this, world, depth, colour);
        var children = node.Children;
        if (children.Count == 0) return;
        var saved = clip;
        if (node.GetChildClip(world, out var own)) clip = ClipRect.Intersect(clip, own);
        float scaleZ = parentScaleZ * node.LocalScale.Z;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.Active) Visit(c, world, depth, scaleZ, colour);
        }
        clip = saved;
    }
}
