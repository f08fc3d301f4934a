using System.Text;
using System.Text.Json;
using SkiaSharp;

namespace Velunka.ContentGen.Output;

/// <summary>
/// Writes generated files under one content folder, by resource path. Every format is written
/// so that the same input gives the same bytes: PNGs carry no time or text chunks, JSON uses
/// fixed indentation and "\n".
/// </summary>
public sealed class ContentWriter(string root)
{
    private readonly List<string> written = new();

    public string Root { get; } = Path.GetFullPath(root);

    /// <summary>Files written so far, as paths relative to the root with '/' separators.</summary>
    public IReadOnlyList<string> Written => written;

    public static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        IndentSize = 2,
        NewLine = "\n",
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        // Our own files, read by our own loader: keep quotes and signs such as × readable.
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public string FullPath(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    public void WriteBytes(string relative, ReadOnlySpan<byte> bytes)
    {
        string path = FullPath(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes.ToArray());
        lock (written) written.Add(relative);
    }

    /// <summary>Writes <paramref name="bitmap"/> as "<paramref name="resource"/>.png" and disposes it.</summary>
    public void WritePng(string resource, SKBitmap bitmap)
    {
        using (bitmap)
            WriteBytes(resource + ".png", EncodePng(bitmap));
    }

    public static byte[] EncodePng(SKBitmap bitmap)
    {
        using var pixmap = bitmap.PeekPixels() ?? throw new InvalidOperationException("The bitmap has no pixels to encode.");
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new InvalidOperationException("The PNG encoder refused the bitmap.");
        return data.ToArray();
    }

    public void WriteJson<T>(string relative, T value)
    {
        string text = JsonSerializer.Serialize(value, Json) + "\n";
        WriteBytes(relative, Encoding.UTF8.GetBytes(text));
    }
}
