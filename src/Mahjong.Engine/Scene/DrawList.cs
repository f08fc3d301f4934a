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

    /// <summary>
    /// Lists what every node of the tree would draw, hidden and inactive ones included, in no
    /// particular order. Run ahead of play, it has each kind of node do its drawing once before it
    /// is first shown (an effect kept in a pool, a popup not yet opened), so that the first time
    /// costs nothing in the middle of play; it also names every picture the tree may draw, the
    /// ones a node only makes when asked included. <see cref="Items"/> holds the result until the
    /// next <see cref="Build"/>.
    /// </summary>
    public void Rehearse(SceneNode root)
    {
        items.Clear();
        clip = default;
        Rehearse(root, Matrix3x2.Identity);
        clip = default;
    }

    private void Rehearse(SceneNode node, in Matrix3x2 parentWorld)
    {
        var world = node.LocalMatrix * parentWorld;
        node.AddDrawItems(this, world, 0f, Rgba.White);
        node.GetChildClip(world, out _);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Rehearse(children[i], world);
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
