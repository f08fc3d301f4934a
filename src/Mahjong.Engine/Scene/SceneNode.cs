using System.Numerics;

namespace Mahjong.Engine.Scene;

/// <summary>
/// A placed object of the scene: local position (z is depth: smaller is nearer, drawn in front),
/// scale, rotation about the axis out of the screen in degrees, visibility and children.
/// </summary>
public class SceneNode
{
    private readonly List<SceneNode> children = new();

    public SceneNode(string name = "node")
    {
        Name = name;
    }

    public string Name { get; set; }
    public SceneNode? Parent { get; private set; }
    public IReadOnlyList<SceneNode> Children => children;

    /// <summary>Makes room for this many children, so that adding them later (effects coming and going) never grows the list.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    public Vector3 LocalPosition { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;
    /// <summary>Rotation about the z axis in degrees, counter-clockwise.</summary>
    public float LocalRotation { get; set; }

    /// <summary>
    /// Colour and alpha of the node and everything under it: multiplied into the tint of every
    /// picture and text below, so a whole panel fades or darkens with one value.
    /// </summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>The alpha of <see cref="Color"/>.</summary>
    public float GroupAlpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Whether this node itself is switched on; it draws only when every ancestor is too.</summary>
    public bool Active { get; set; } = true;

    public bool IsDestroyed { get; private set; }

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
                if (!n.Active || n.IsDestroyed) return false;
            return true;
        }
    }

    public T AddChild<T>(T child) where T : SceneNode
    {
        if (child == this) throw new InvalidOperationException("A node cannot be its own child");
        child.Parent?.Forget(child);
        child.Parent = this;
        children.Add(child);
        return child;
    }

    public void RemoveChild(SceneNode child)
    {
        if (Forget(child)) child.Parent = null;
    }

    // Nodes are compared by reference; the list's own search would make its comparer at its first use.
    private bool Forget(SceneNode child)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (!ReferenceEquals(children[i], child)) continue;
            children.RemoveAt(i);
            return true;
        }
        return false;
    }

    public SceneNode? Find(string name)
    {
        foreach (var c in children)
            if (c.Name == name) return c;
        return null;
    }

    public T? FindInChildren<T>() where T : SceneNode
    {
        foreach (var c in children)
        {
            if (c is T t) return t;
            var deep = c.FindInChildren<T>();
            if (deep != null) return deep;
        }
        return null;
    }

    /// <summary>Removes the node from its parent and marks it and its subtree destroyed.</summary>
    public void Destroy()
    {
        Parent?.RemoveChild(this);
        MarkDestroyed();
    }

    public void DestroyChildren()
    {
        while (children.Count > 0) children[^1].Destroy();
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in children) c.MarkDestroyed();
    }

    /// <summary>Local-to-parent affine transform in the xy plane.</summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
        * Matrix3x2.CreateRotation(LocalRotation * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(LocalPosition.X, LocalPosition.Y);

    /// <summary>Local-to-world affine transform in the xy plane.</summary>
    public Matrix3x2 WorldMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    /// <summary>World depth: the sum of the depths along the parent chain, scaled by each parent's z scale.</summary>
    public float WorldDepth
    {
        get
        {
            float z = LocalPosition.Z;
            for (var p = Parent; p != null; p = p.Parent)
                z = z * p.LocalScale.Z + p.LocalPosition.Z;
            return z;
        }
    }

    /// <summary>Position in world space; setting it keeps the parent and solves for the local position.</summary>
    public Vector3 Position
    {
        get
        {
            var m = WorldMatrix;
            return new Vector3(m.M31, m.M32, WorldDepth);
        }
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }
            Matrix3x2.Invert(Parent.WorldMatrix, out var inv);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            float parentDepth = Parent.WorldDepth;
            float parentScaleZ = 1f;
            for (var p = Parent; p != null; p = p.Parent) parentScaleZ *= p.LocalScale.Z;
            float z = parentScaleZ == 0f ? 0f : (value.Z - parentDepth) / parentScaleZ;
            LocalPosition = new Vector3(local, z);
        }
    }

    /// <summary>A deep copy of this node and its subtree, detached from any parent.</summary>
    public SceneNode Clone()
    {
        var copy = CloneSelf();
        copy.Name = Name;
        copy.LocalPosition = LocalPosition;
        copy.LocalScale = LocalScale;
        copy.LocalRotation = LocalRotation;
        copy.Active = Active;
        copy.Color = Color;
        foreach (var c in children) copy.AddChild(c.Clone());
        return copy;
    }

    /// <summary>
    /// Adds what this node itself draws to the list: nothing for a plain node. <paramref name="world"/>
    /// is the node's world matrix, <paramref name="colour"/> the product of the colours down to it.
    /// </summary>
    protected internal virtual void AddDrawItems(DrawList list, in Matrix3x2 world, float depth, Rgba colour) { }

    /// <summary>Whether children are cut to a world rectangle (a list's viewport), and which.</summary>
    protected internal virtual bool GetChildClip(in Matrix3x2 world, out ClipRect clip)
    {
        clip = default;
        return false;
    }

    /// <summary>Makes a bare copy of this node's own kind and fields, without children or transform.</summary>
    protected virtual SceneNode CloneSelf() => new(Name);

    public override string ToString() => Name;
}
