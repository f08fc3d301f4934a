using FontStashSharp;
using Mahjong.Engine;

namespace Mahjong.Desktop.Rendering;

/// <summary>
/// The game's text face: a TTF read at run time, rasterised at each pixel size on first use.
/// The path is a setting (--font, or VELUNKA_FONT); by default DejaVu Sans, which has the glyphs
/// of every language the game is written in (Vietnamese and Russian included).
/// </summary>
internal sealed class FontFace : IDisposable
{
    public const string DefaultPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string EnvironmentVariable = "VELUNKA_FONT";

    /// <summary>Text is drawn at whole pixel sizes within these bounds, so a zoom makes few sizes.</summary>
    public const int MinPixelSize = 6;
    public const int MaxPixelSize = 256;

    private readonly FontSystem system;

    private FontFace(FontSystem system, string path)
    {
        this.system = system;
        Path = path;
    }

    public string Path { get; }

    /// <summary>The setting's path, the environment's, or the default one.</summary>
    public static string ChoosePath(string? setting) =>
        setting is { Length: > 0 } ? setting
        : Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } env ? env
        : DefaultPath;

    /// <summary>Loads a face; none (and a logged error naming the file) when it cannot be read, and the game then draws no text.</summary>
    public static FontFace? Load(string path)
    {
        try
        {
            var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true });
            system.AddFont(File.ReadAllBytes(path));
            return new FontFace(system, path);
        }
        catch (Exception e)
        {
            DebugLog.LogError($"The font {path} cannot be used ({e.Message}); texts are not drawn. Install fonts-dejavu-core or give --font.");
            return null;
        }
    }

    public DynamicSpriteFont At(float pixelSize) =>
        system.GetFont(Math.Clamp((int)MathF.Round(pixelSize), MinPixelSize, MaxPixelSize));

    /// <summary>
    /// Pixel sizes a quarter-octave apart, for the board's texts, which pop and follow the zoom:
    /// drawn at the next of these sizes up and scaled down the rest of the way, they pass through
    /// few sizes, and those can be rasterised before play.
    /// </summary>
    public static readonly int[] Ladder = [6, 7, 8, 10, 11, 13, 16, 19, 23, 27, 32, 38, 45, 54, 64, 76, 91, 108, 128, 152, 181, 215, 256];

    /// <summary>The face at the smallest size of <see cref="Ladder"/> that holds <paramref name="pixelSize"/>.</summary>
    public DynamicSpriteFont OnLadder(float pixelSize)
    {
        foreach (int size in Ladder)
            if (size >= pixelSize) return system.GetFont(size);
        return system.GetFont(MaxPixelSize);
    }

    public void Dispose() => system.Dispose();
}
