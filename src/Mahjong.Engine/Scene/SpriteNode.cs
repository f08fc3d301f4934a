using System.Numerics;

namespace Mahjong.Engine.Scene;

/// <summary>How a sprite's picture covers its size.</summary>
public enum SpriteDrawMode
{
    /// <summary>The whole picture stretched over the size.</summary>
    Simple,
    /// <summary>
    /// Nine parts: the corners keep their size, the edges stretch along one axis and the middle
    /// along both, so a panel of any size keeps its rim (<see cref="SpriteNode.Border"/>).
    /// </summary>
    Sliced,
}

/// <summary>
/// A drawn picture. It covers <see cref="Size"/> in local units around its pivot; sprites are drawn
/// by <see cref="Order"/> first, then from the deepest to the nearest.
/// </summary>
public class SpriteNode : SceneNode
{
    private Vector2? size;

    public SpriteNode(string name = "sprite", Picture? picture = null) : base(name)
    {
        Picture = picture;
    }

    public Picture? Picture { get; set; }
    public Rgba Tint { get; set; } = Rgba.White;
    public int Order { get; set; }

    /// <summary>Whether the sprite itself draws (its children are unaffected), like a renderer's enabled flag.</summary>
    public bool Visible { get; set; } = true;

    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>Rim of a sliced picture in picture pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Size in local units; by default the picture's natural size.</summary>
    public Vector2 Size
    {
        get => size ?? (Picture == null ? Vector2.Zero : new Vector2(Picture.WorldWidth, Picture.WorldHeight));
        set => size = value;
    }

    public float Alpha
    {
        get => Tint.A;
        set => Tint = Tint.WithAlpha(value);
    }

    protected internal override void AddDrawItems(DrawList list, in Matrix3x2 world, float depth, Rgba colour)
    {
        if (!Visible || Picture is not { } picture || Tint.A <= 0f) return;
        var s = Size;
        if (s.X == 0f || s.Y == 0f) return;
        var origin = new Vector2(-picture.PivotX * s.X, -picture.PivotY * s.Y);
        var tint = colour * Tint;
        if (DrawMode == SpriteDrawMode.Sliced)
            Slicing.Add(list, picture, world, origin, s, Border, 1f / picture.PixelsPerUnit, depth, Order, tint);
        else
            Slicing.AddQuad(list, picture, world, origin, s, default, depth, Order, tint);
    }

    protected override SceneNode CloneSelf() => new SpriteNode(Name, Picture)
    {
        Tint = Tint,
        Order = Order,
        Visible = Visible,
        DrawMode = DrawMode,
        Border = Border,
        size = size,
    };
}
