using System.CommandLine;
using System.Diagnostics;
using Velunka.ContentGen;
using Velunka.ContentGen.Gallery;
using Velunka.ContentGen.Output;

var outOption = new Option<DirectoryInfo>("--out") { Description = "Content folder to write into (made if missing).", Required = true };
var galleryOption = new Option<DirectoryInfo?>("--gallery") { Description = "Also write review contact sheets into this folder." };
var root = new RootCommand("Draws Velunka's tilesets, backgrounds and interface art and synthesises its sounds and music.")
{
    outOption,
    galleryOption,
};
root.SetAction(parse =>
{
    var outDir = parse.GetValue(outOption)!;
    var galleryDir = parse.GetValue(galleryOption);
    var clock = Stopwatch.StartNew();
    var writer = new ContentWriter(outDir.FullName);
    ContentGenerator.GenerateAll(writer);
    Console.WriteLine($"Wrote {writer.Written.Count} files into {writer.Root} in {clock.Elapsed.TotalSeconds:0.0} s.");
    if (galleryDir != null)
    {
        var sheets = GalleryWriter.Write(writer.Root, galleryDir.FullName);
        Console.WriteLine($"Wrote {sheets.Count} contact sheets into {galleryDir.FullName}.");
    }
    return 0;
});
return root.Parse(args).Invoke();
