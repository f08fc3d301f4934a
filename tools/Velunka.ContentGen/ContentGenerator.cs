using Velunka.ContentGen.Audio;
using Velunka.ContentGen.Output;
using Velunka.ContentGen.Skins;
using Velunka.ContentGen.Tiles;
using Velunka.ContentGen.UI;

namespace Velunka.ContentGen;

/// <summary>Makes every packaged picture and sound of the game into one content folder.</summary>
public static class ContentGenerator
{
    public static readonly TileStyle[] Styles = [new ClassicStyle(), new ModernStyle(), new ContrastStyle()];

    public static void GenerateAll(ContentWriter writer)
    {
        var pictures = new List<PictureJob>();
        foreach (var style in Styles)
        {
            GenerateTilesetConfig(writer, style);
            pictures.AddRange(TilesetBuilder.Jobs(style));
            pictures.AddRange(SkinArt.Jobs(style));
        }
        pictures.AddRange(UiArt.Jobs());
        pictures.AddRange(SettingsArt.Jobs());
        writer.WriteJson("UI/ui.json", UiArt.Manifest());
        pictures.AddRange(SelectionArt.Jobs());
        writer.WriteJson("UI/Home/home.json", SelectionArt.Manifest());
        Run(writer, pictures, SoundJobs());
    }

    /// <summary>Everything of one tileset: its record and its pictures (not the skin's background).</summary>
    public static void GenerateTileset(ContentWriter writer, TileStyle style)
    {
        GenerateTilesetConfig(writer, style);
        Run(writer, TilesetBuilder.Jobs(style), []);
    }

    public static void GenerateTilesetConfig(ContentWriter writer, TileStyle style) =>
        writer.WriteJson($"{TilesetBuilder.Folder(style.Index)}.json", TilesetBuilder.Config(style));

    public static IReadOnlyList<SoundJob> SoundJobs()
    {
        var jobs = new List<SoundJob>();
        ulong seed = 1;
        foreach (string name in SoundEffects.Names)
        {
            string n = name;
            jobs.Add(new($"Audio/{n}", () => SoundEffects.Make(n), SoundEffects.Rate, SoundEffects.PeakDb, seed++));
        }
        foreach (string name in Music.Names)
        {
            string n = name;
            jobs.Add(new($"BGM/{n}", () => Music.Make(n), Music.Rate, Music.PeakDb, seed++));
        }
        return jobs;
    }

    /// <summary>
    /// Makes the pictures and sounds in parallel. Each is independent and seeded on its own, so
    /// the output does not depend on the order the work happens to run in.
    /// </summary>
    public static void Run(ContentWriter writer, IReadOnlyList<PictureJob> pictures, IReadOnlyList<SoundJob> sounds)
    {
        // The long music tracks first, so they do not finish last on one core.
        var work = sounds.OrderByDescending(s => s.Resource.StartsWith("BGM/", StringComparison.Ordinal))
            .Select(s => (Action)(() => writer.WriteBytes(s.Resource + ".wav", s.Encode())))
            .Concat(pictures.Select(p => (Action)(() => writer.WritePng(p.Resource, p.Draw()))))
            .ToList();
        Parallel.ForEach(work, w => w());
    }
}
