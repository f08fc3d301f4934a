using System.Text.Json;
using Mahjong.Engine;
using StbImageWriteSharp;

namespace Mahjong.Tests.Support;

/// <summary>
/// A content folder of its own for a test: small tilesets, skins and sounds written on the fly.
/// While it lives it is the resource root; disposing it restores the root and the built-in
/// tileset with the tests' picture counts. Only tests of the shared-statics collection use it.
/// </summary>
public sealed class ContentFolder : IDisposable
{
    private readonly string oldRoot = Resources.Root;

    /// <param name="packaged">Start from a copy of the packaged content: pictures at paths no earlier test has read.</param>
    public ContentFolder(bool packaged = false)
    {
        Root = Directory.CreateTempSubdirectory("velunka-content-").FullName;
        if (packaged)
        {
            foreach (var file in Directory.GetFiles(oldRoot, "*", SearchOption.AllDirectories))
            {
                var copy = Path.Combine(Root, Path.GetRelativePath(oldRoot, file));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                System.IO.File.Copy(file, copy);
            }
        }
        Resources.Root = Root;
    }

    public string Root { get; }

    /// <summary>A PNG of one colour.</summary>
    public void Png(string path, int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, a);
        using var stream = System.IO.File.Create(File(path, ".png"));
        new ImageWriter().WritePng(pixels, width, height, ColorComponents.RedGreenBlueAlpha, stream);
    }

    /// <summary>A silent mono 16-bit WAV of the given length.</summary>
    public void Wav(string path, float seconds, int rate = 8000)
    {
        int frames = (int)MathF.Round(seconds * rate);
        using var w = new BinaryWriter(System.IO.File.Create(File(path, ".wav")));
        w.Write("RIFF"u8);
        w.Write(36 + frames * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(frames * 2);
        w.Write(new byte[frames * 2]);
    }

    public void Text(string path, string text) => System.IO.File.WriteAllText(File(path, ""), text);

    /// <summary>
    /// Tileset <paramref name="id"/> with 36 singles and two groups of four (the tests' counts),
    /// ten objectives, every blocker, wrap and powerup picture. Pictures are shared files named
    /// by role ("face3" is the fourth of four single faces), tinted by role.
    /// <paramref name="edit"/> may change the record before it is written.
    /// </summary>
    public Dictionary<string, object> Tileset(int id, Action<Dictionary<string, object>>? edit = null)
    {
        string dir = $"Tilesets/{id}";
        for (int i = 0; i < 4; i++) Png($"{dir}/face{i}", 124, 168, (byte)(60 * i), 80, 200);
        Png($"{dir}/group", 124, 168, 10, 200, 10);
        for (int i = 0; i < 10; i++) Png($"{dir}/animal{i}", 168, 228, 200, (byte)(20 * i), 30);
        Png($"{dir}/animal-big", 336, 456, 250, 250, 30);
        Png($"{dir}/blank", 168, 228, 250, 245, 230);
        Png($"{dir}/bg", 4, 64, 20, 60, 50);
        Png($"{dir}/shadow", 180, 240, 0, 0, 0, 120);
        Png($"{dir}/cover", 168, 228, 90, 60, 140);
        Png($"{dir}/band", 40, 228, 240, 230, 200); // a strip, drawn against its side
        Png($"{dir}/power", 124, 168, 40, 40, 160);
        var record = new Dictionary<string, object>
        {
            ["name"] = $"fixture {id}",
            ["selectedColor"] = "#FFE080",
            ["blockedColor"] = "#808080CC",
            ["normalColor"] = "#FFFFFF",
            ["blankTile"] = $"{dir}/blank",
            ["bgSample"] = $"{dir}/bg",
            ["shadow"] = $"{dir}/shadow",
            ["normalTileSprites"] = Enumerable.Range(0, 36).Select(i => $"{dir}/face{i % 4}").ToArray(),
            ["groupTile1Sprites"] = Enumerable.Repeat($"{dir}/group", 4).ToArray(),
            ["groupTile2Sprites"] = Enumerable.Repeat($"{dir}/group", 4).ToArray(),
            ["objectiveTleSprites"] = Enumerable.Range(0, 10).Select(i => $"{dir}/animal{i}").ToArray(),
            ["objectiveBigSprites"] = Enumerable.Repeat($"{dir}/animal-big", 10).ToArray(),
            ["blockerTileSprites"] = Enumerable.Repeat($"{dir}/cover", 5).ToArray(),
            ["normalBlockerTileSprites"] = Enumerable.Repeat($"{dir}/band", 4).ToArray(),
            ["upgradedBlockerTileSprites"] = Enumerable.Repeat($"{dir}/band", 4).ToArray(),
            ["powerupTileSprites"] = Enumerable.Repeat($"{dir}/power", 4).ToArray(),
        };
        edit?.Invoke(record);
        Text($"Tilesets/{id}.json", JsonSerializer.Serialize(record));
        return record;
    }

    private string File(string path, string extension)
    {
        var full = Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar) + extension);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return full;
    }

    public void Dispose()
    {
        Resources.Root = oldRoot;
        BuiltInTileset.Apply();
        Support.Tileset.Use();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
