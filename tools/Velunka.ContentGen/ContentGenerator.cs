using Velunka.ContentGen.Output;
using Velunka.ContentGen.Skins;
using Velunka.ContentGen.Tiles;

namespace Velunka.ContentGen;

/// <summary>Makes every packaged picture and sound of the game into one content folder.</summary>
public static class ContentGenerator
{
    public static readonly TileStyle[] Styles = [new ClassicStyle()];

    public static void GenerateAll(ContentWriter writer)
    {
        var jobs = new List<PictureJob>();
        foreach (var style in Styles)
        {
            GenerateTilesetConfig(writer, style);
            jobs.AddRange(TilesetBuilder.Jobs(style));
            jobs.AddRange(SkinArt.Jobs(style));
        }
        Run(writer, jobs);
    }

    public static void GenerateTilesetConfig(ContentWriter writer, TileStyle style) =>
        writer.WriteJson($"{TilesetBuilder.Folder(style.Index)}.json", TilesetBuilder.Config(style));

    /// <summary>Draws the pictures in parallel; each is independent, so the output does not depend on the order.</summary>
    public static void Run(ContentWriter writer, IReadOnlyList<PictureJob> jobs) =>
        Parallel.ForEach(jobs, job => writer.WritePng(job.Resource, job.Draw()));
}
