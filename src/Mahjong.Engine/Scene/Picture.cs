namespace Mahjong.Engine.Scene;

/// <summary>
/// An engine-neutral image: straight-alpha RGBA pixels, rows from the top. The back end turns it
/// into a texture on first draw and keeps that texture in <see cref="BackendHandle"/>. A picture
/// may be made from its size alone and a way to decode its pixels: it is then decoded the first
/// time its pixels are read (its first draw), so art that is never shown costs only its size.
/// </summary>
public sealed class Picture
{
    public const float DefaultPixelsPerUnit = 100f;

    private byte[]? pixels;
    private Func<byte[]>? decode;
    private readonly object? gate;

    public Picture(string name, int width, int height, byte[] pixels,
        float pivotX = 0.5f, float pivotY = 0.5f, float pixelsPerUnit = DefaultPixelsPerUnit)
        : this(name, width, height, pivotX, pivotY, pixelsPerUnit)
    {
        CheckLength(pixels);
        this.pixels = pixels;
    }

    /// <param name="decode">Gives the pixels, <paramref name="width"/> × <paramref name="height"/> × 4 bytes; called at most once, on the first read of <see cref="Pixels"/>.</param>
    public Picture(string name, int width, int height, Func<byte[]> decode,
        float pivotX = 0.5f, float pivotY = 0.5f, float pixelsPerUnit = DefaultPixelsPerUnit)
        : this(name, width, height, pivotX, pivotY, pixelsPerUnit)
    {
        this.decode = decode;
        gate = new object();
    }

    private Picture(string name, int width, int height, float pivotX, float pivotY, float pixelsPerUnit)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentException($"Picture \"{name}\" has no size ({width} × {height})");
        Name = name;
        Width = width;
        Height = height;
        PivotX = pivotX;
        PivotY = pivotY;
        PixelsPerUnit = pixelsPerUnit;
    }

    private void CheckLength(byte[] bytes)
    {
        if (bytes.Length != Width * Height * 4)
            throw new ArgumentException($"Picture \"{Name}\" needs {Width * Height * 4} bytes, got {bytes.Length}");
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>The pixels; a picture made with a decoder decodes them here, once.</summary>
    public byte[] Pixels => Volatile.Read(ref pixels) ?? Decode();

    /// <summary>Whether the pixels are in memory: always for a picture made from them, after the first read for one made with a decoder.</summary>
    public bool IsDecoded => Volatile.Read(ref pixels) != null;

    /// <summary>
    /// Starts decoding the pixels on a worker thread, for a picture that is about to be drawn;
    /// the first read then waits for that decoding instead of doing it. Nothing for a picture
    /// whose pixels are in memory.
    /// </summary>
    public void DecodeAhead()
    {
        if (IsDecoded) return;
        ThreadPool.UnsafeQueueUserWorkItem(static picture =>
        {
            // A failure is left to the read that needs the pixels: it decodes again and sees it.
            try { _ = picture.Pixels; }
            catch (Exception) { }
        }, this, preferLocal: false);
    }

    private byte[] Decode()
    {
        lock (gate!)
        {
            if (pixels != null) return pixels;
            var decoded = decode!();
            CheckLength(decoded);
            decode = null;
            Volatile.Write(ref pixels, decoded);
            return decoded;
        }
    }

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
