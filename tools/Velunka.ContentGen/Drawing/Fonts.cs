using SkiaSharp;

namespace Velunka.ContentGen.Drawing;

/// <summary>
/// The only typefaces the art uses: DejaVu from the system's fonts-dejavu-core package. They
/// are loaded from their files, never matched by family name, so no other font can slip in.
/// </summary>
public static class Fonts
{
    private const string Folder = "/usr/share/fonts/truetype/dejavu";
    private static readonly Dictionary<string, SKTypeface> Loaded = new();

    public static SKTypeface SansBold => Load("DejaVuSans-Bold.ttf");
    public static SKTypeface Sans => Load("DejaVuSans.ttf");
    public static SKTypeface SerifBold => Load("DejaVuSerif-Bold.ttf");
    public static SKTypeface CondensedBold => Load("DejaVuSansCondensed-Bold.ttf");

    private static SKTypeface Load(string file)
    {
        lock (Loaded)
        {
            if (Loaded.TryGetValue(file, out var face)) return face;
            string path = Path.Combine(Folder, file);
            face = SKTypeface.FromFile(path)
                ?? throw new FileNotFoundException($"The font {path} is missing: install the package fonts-dejavu-core.", path);
            Loaded[file] = face;
            return face;
        }
    }

    /// <summary>The outline of <paramref name="text"/> with its ink box centred on (cx, cy).</summary>
    public static SKPath CentredText(string text, SKTypeface face, float size, float cx, float cy)
    {
        using var font = new SKFont(face, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        var path = font.GetTextPath(text, new SKPoint(0, 0));
        var b = path.TightBounds;
        path.Transform(SKMatrix.CreateTranslation(cx - b.MidX, cy - b.MidY));
        return path;
    }
}
