using System.Numerics;

namespace Mahjong.Engine.Scene;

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

    protected override SceneNode CloneSelf() => new SpriteNode(Name, Picture)
    {
        Tint = Tint,
        Order = Order,
        Visible = Visible,
        size = size,
    };
}
