/*
 * Holds the table of fuzzing targets, each joining a name, a source of starting inputs and a call
 * into one parser. The harness picks a target with Find, then either writes its seeds or hands it
 * bytes. Where a parser has an exception for refusing bad input, the target catches just that
 * type, and any other exception escapes and counts as a fault. Targets with a signature check run
 * it first and parse only what passes.
 */
using System.Globalization;
using UserData = General.UserData;
using Localization;
using Mahjong;
using Mahjong.Data;
using Mahjong.Engine.Audio;
using SharedData.Data;

namespace Velunka.Fuzz;

/// <summary>
/// Every reader of files that come from outside the game's code: its own data files (which a
/// disk or a person may damage), the packaged content (which a modder may change) and the
/// designers' sheet. Each reader is called the way the game calls it, without the net that
/// turns a fault into "damaged", so that a fault shows.
/// </summary>
public static class Readers
{
    public static readonly Reader Level = new("level", root => SeedFiles.WithFar(Files(root, "content/Packs", "*.bytes")),
        b => DataUtils.ReadMap(b, out _, out _));

    /// <summary>
    /// The &amp;&amp; keeps bytes that fail the check away from the parser. The comparison with
    /// null only makes a bool to discard; a null result is an accepted refusal.
    /// </summary>
    public static readonly Reader PackList = new("pack-list", _ => SeedFiles.WithFar([SeedFiles.PackList()]),
        b => _ = FileVerifier.IsDPackList(b) && DataUtils.ReadPackList(b, out _) != null);

    public static readonly Reader LevelList = new("level-list", _ => SeedFiles.WithFar([SeedFiles.LevelList()]),
        b => _ = FileVerifier.IsDMapList(b) && DataUtils.ReadLevelList(b, out _) != null);

    public static readonly Reader Save = new("save", _ => SeedFiles.WithFar([SeedFiles.Save()]),
        b =>
        {
            // A new UserData for each input, so that nothing read from one input is left for the
            // next.
            if (SaveFileVerifier.IsDUser(b)) General.DataUtils.FromBytes(new UserData("unused"), b);
        });

    public static readonly Reader EventPack = new("event-pack", _ => SeedFiles.WithFar([SeedFiles.EventPack()]),
        b => _ = FileVerifier.IsDEventPack(b) && DataUtils.ReadEventPack(b, out _) != null);

    public static readonly Reader EventLevel = new("event-level", root => SeedFiles.WithFar(SeedFiles.EventLevels(root)),
        b => _ = FileVerifier.IsDEventMap(b) && DataUtils.ReadEventLevel(b, out _) != null);

    public static readonly Reader KeptLevel = new("kept-level", root => SeedFiles.WithFar([SeedFiles.KeptLevel(root)]),
        b => _ = KeptLevelFile.IsDResume(b) && KeptLevelFile.Read(b, out _) != null);

    public static readonly Reader Star = new("star", root => Files(root, "content/Packs", "star*"),
        b =>
        {
            // One text is asked for several levels, among them a negative one, zero and a large
            // one. The catch is inside the loop, so a refusal for one level does not keep the rest
            // from being tried.
            string text = Text(b);
            foreach (int level in (int[])[-1, 0, 1, 2, 40, 1000])
            {
                try
                {
                    DataUtils.LoadStar(text, level);
                }
                catch (InvalidDataException)
                {
                    // No line for the level: the error the game reports.
                }
            }
        });

    public static readonly Reader GameConfiguration = new("game-config", root => Files(root, "content/Config", "GameConfig*"),
        b =>
        {
            // GameConfigException is the parser's way to refuse a bad file, so it counts as
            // handled; other exceptions pass through.
            try
            {
                GameConfig.Parse(Text(b), "fuzz");
            }
            catch (GameConfigException)
            {
            }
        });

    public static readonly Reader Tileset = new("tileset", root => Files(root, "content/Tilesets", "*.json"),
        b =>
        {
            try
            {
                ArtConfig.Parse(Text(b));
            }
            catch (FormatException)
            {
            }
        });

    public static readonly Reader Preferences = new("prefs", _ => [SeedFiles.Preferences()],
        b =>
        {
            // The store gets the raw bytes, not decoded text, and JsonException is its accepted
            // refusal.
            try
            {
                JsonPreferenceStore.Parse(b, out _);
            }
            catch (System.Text.Json.JsonException)
            {
            }
        });

    /// <summary>
    /// The three shortest files: lengths 900, 200, 500 and 300 give 200, 300 and 500. Small seeds
    /// keep each fuzzing run quick, though sorting by length reads every file first.
    /// </summary>
    public static readonly Reader Wav = new("wav", root => Files(root, "content/Audio", "*.wav").OrderBy(f => f.Length).Take(3),
        b => WavReader.Read(b, "fuzz", out _));

    public static readonly Reader Png = new("png", root => Files(root, "content", "*.png").OrderBy(f => f.Length).Take(6),
        b => General.Utils.DecodePicture(b, "fuzz", out _));

    public static readonly Reader Ranks = new("rank-table", root => Files(root, "content/Config", "LevelConfig*"),
        b => LevelUtils.Parse(Text(b)));

    public static readonly Reader Texts = new("text-table", root => Files(root, "content/Localization", "data*"),
        b => LocalizeUtils.Parse(Text(b), "fuzz"));

    public static readonly Reader Sheet = new("sheet", root => Files(root, "levels", "*.csv"),
        b =>
        {
            string text = Text(b);
            // Read is called only when Check reports nothing, so an exception from Read means that
            // Check let through a sheet Read can't take.
            if (SheetReader.Check(text).Count == 0) SheetReader.Read(text);
        });

    /// <summary>
    /// Static fields are set in the order they are written, so this array must stay below the
    /// readers it lists, or it would hold nulls. A new reader must be added here to be found by
    /// name or listed.
    /// </summary>
    public static readonly Reader[] All =
    [
        Level, PackList, LevelList, Save, EventPack, EventLevel, KeptLevel, Star, GameConfiguration, Tileset, Preferences, Wav, Png,
        Ranks, Texts, Sheet,
    ];

    /// <summary>
    /// The name must match exactly, case included; null for an unknown one makes Main print its
    /// usage.
    /// </summary>
    public static Reader? Find(string name) => All.FirstOrDefault(r => r.Name == name);

    /// <summary>Text as the game reads a packaged text file: UTF-8, a byte order mark dropped, bad bytes replaced.</summary>
    private static string Text(byte[] b)
    {
        // The byte order mark also chooses the encoding: input that starts with FF FE is decoded
        // as UTF-16, not UTF-8.
        using var reader = new StreamReader(new MemoryStream(b), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Sorted by ordinal path, because the file system promises no order and the seeds are numbered
    /// as they come. Files are read lazily, one as each is asked for, and a missing folder throws.
    /// </summary>
    private static IEnumerable<byte[]> Files(string root, string folder, string pattern) =>
        Directory.EnumerateFiles(Path.Combine(root, folder), pattern, SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(File.ReadAllBytes);
}
