namespace Mahjong.Engine.Scene;

/// <summary>
/// An engine-neutral image: straight-alpha RGBA pixels, rows from the top. The back end turns it
/// into a texture on first draw and keeps that texture in <see cref="BackendHandle"/>.
/// </summary>
public sealed class Picture
{
    public const float DefaultPixelsPerUnit = 100f;

    public Picture(string name, int width, int height, byte[] pixels,
        float pivotX = 0.5f, float pivotY = 0.5f, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentException($"Picture \"{name}\" has no size ({width} × {height})");
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"Picture \"{name}\" needs {width * height * 4} bytes, got {pixels.Length}");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        PivotX = pivotX;
        PivotY = pivotY;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    /// <summary>Pivot as a fraction of the size, from the left and from the bottom.</summary>
    public float PivotX { get; }
    public float PivotY { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Natural size in world units.</summary>
    public float WorldWidth => Width / PixelsPerUnit;
    public float WorldHeight => Height / PixelsPerUnit;

    /// <summary>Owned by the drawing back end (its texture); the game never reads it.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
