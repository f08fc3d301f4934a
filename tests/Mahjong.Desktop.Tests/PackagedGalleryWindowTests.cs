/*
 * Builds a content folder with a made-up tileset and skin, runs the game with --gallery on it, and
 * checks the pictures that come out. The constructor copies the game's content and swaps in
 * pictures of known colours; the test then starts the game with VELUNKA_CONTENT pointing at that
 * folder. The game writes page images and a gallery.json that says where each cell lies, which
 * tells the test which pixels to compare with the colours it put in.
 */
using System.Text.Json;
using Mahjong.Desktop.Tests.Support;

namespace Mahjong.Desktop.Tests;

/// <summary>
/// The gallery of a packaged tileset and skin: the game's own content plus a small tileset
/// and skin of the test's, in a content folder given to the game.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class PackagedGalleryWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string root = Directory.CreateTempSubdirectory("velunka-packaged-").FullName;
    private string Content => Path.Combine(root, "content");
    private string Out => Path.Combine(root, "gallery");

    // Face colours by picture index: the gallery must show exactly these on the plain tiles.
    private static readonly (byte R, byte G, byte B)[] Faces =
        [(200, 30, 30), (30, 160, 40), (40, 60, 200), (220, 160, 20), (150, 40, 170), (20, 170, 170)];

    /// <summary>
    /// xUnit makes a new instance for each test, so the content is built afresh before the test
    /// body runs. Working on a copy keeps the game's own content folder unchanged.
    /// </summary>
    public PackagedGalleryWindowTests()
    {
        CopyTree(GameProcess.GameContent, Content);
        // Any tileset or skin the game ships is replaced by the test's own.
        foreach (var sub in new[] { "Tilesets", "Skins" })
            if (Directory.Exists(Path.Combine(Content, sub))) Directory.Delete(Path.Combine(Content, sub), true);
        // Writes the picture and returns its name as the tileset record holds it: relative to the
        // content folder, with forward slashes and no extension.
        string Png(string name, int w, int h, (byte, byte, byte, byte) top, (byte, byte, byte, byte) bottom)
        {
            PngWriter.Gradient(Path.Combine(Content, "Tilesets", "0", name + ".png"), w, h, top, bottom);
            return "Tilesets/0/" + name;
        }
        // Top and bottom get the same colour, so the face is flat and the exact height of the
        // sampled pixel does not matter.
        var faces = Faces.Select((c, i) => Png("face" + i, 124, 168, (c.R, c.G, c.B, 255), (c.R, c.G, c.B, 255))).ToArray();
        // The six faces are split over three lists: four normal ones and one in each group. The
        // gallery is expected to show them in that same order. The big objective is a single file
        // listed ten times, as Png runs once before Repeat. The keys are written to the JSON
        // exactly as spelled here.
        var record = new Dictionary<string, object>
        {
            ["name"] = "test set",
            ["selectedColor"] = "#FFE080",
            ["blockedColor"] = "#909090",
            ["normalColor"] = "#FFFFFF",
            ["blankTile"] = Png("blank", 168, 228, (250, 250, 245, 255), (225, 215, 190, 255)),
            ["bgSample"] = Png("bg", 4, 64, (40, 80, 120, 255), (10, 20, 40, 255)),
            ["shadow"] = Png("shadow", 180, 240, (0, 0, 0, 60), (0, 0, 0, 140)),
            ["normalTileSprites"] = faces[..4],
            ["groupTile1Sprites"] = new[] { faces[4] },
            ["groupTile2Sprites"] = new[] { faces[5] },
            ["objectiveTleSprites"] = Enumerable.Range(0, 10).Select(i => Png("animal" + i, 168, 228, (255, 200, (byte)(20 * i), 255), (180, 90, 40, 255))).ToArray(),
            ["objectiveBigSprites"] = Enumerable.Repeat(Png("big", 336, 456, (90, 200, 255, 255), (20, 60, 160, 255)), 10).ToArray(),
            ["blockerTileSprites"] = Enumerable.Range(0, 5).Select(i => Png("blocker" + i, 168, 228, (90, 60, 160, 230), (40, 20, 90, 230))).ToArray(),
            ["normalBlockerTileSprites"] = Enumerable.Range(0, 4).Select(i => Png("band" + i, 168, 228, (250, 240, 200, 255), (200, 180, 120, 255))).ToArray(),
            ["upgradedBlockerTileSprites"] = Enumerable.Range(0, 4).Select(i => Png("ribbon" + i, 168, 228, (230, 40, 60, 255), (140, 10, 30, 255))).ToArray(),
            ["powerupTileSprites"] = Enumerable.Range(0, 4).Select(i => Png("power" + i, 124, 168, (255, 220, 60, 255), (240, 120, 20, 255))).ToArray(),
        };
        File.WriteAllText(Path.Combine(Content, "Tilesets", "0.json"), JsonSerializer.Serialize(record));
        // The top colour, 120/40/90, and the fade to a dark bottom are what the skin check at the
        // end relies on.
        PngWriter.Gradient(Path.Combine(Content, "Skins", "Bg0.png"), 1080, 1920, (120, 40, 90, 255), (30, 10, 40, 255));
        PngWriter.Gradient(Path.Combine(Content, "Skins", "Glow0.png"), 540, 540, (255, 255, 200, 0), (255, 255, 200, 160));
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Folders are made before the files, because File.Copy does not create them; the call for the
    /// target itself covers a source without subfolders. An existing file makes File.Copy throw, so
    /// the target has to be new.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    /// <summary>
    /// The lower-case names match the keys in gallery.json; JsonSerializer compares names with case
    /// by default, so renaming them would leave the values empty.
    /// </summary>
    private sealed record CellInfo(string label, int x, int y, int width, int height);
    private sealed record PageInfo(string file, int width, int height, CellInfo[] cells);

    [WindowFact]
    public void A_packaged_tileset_and_skin_get_their_own_pages_drawn_from_their_pictures()
    {
        var run = GameProcess.Run(Timeout, new Dictionary<string, string> { ["VELUNKA_CONTENT"] = Content }, "--gallery", Out);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("[error] the tileset", run.StdErr);

        // Pages are looked up by file name, including .png, and two entries with the same name
        // would fail here.
        var pages = JsonSerializer.Deserialize<PageInfo[]>(File.ReadAllText(Path.Combine(Out, "gallery.json")))!.ToDictionary(p => p.file);
        foreach (var name in new[] { "tileset-0-pictures", "tileset-0-objectives", "tileset-0-objectives-big", "tileset-0-blockers", "skin-0" })
            Assert.True(pages.ContainsKey(name + ".png"), $"{name} is missing: {string.Join(", ", pages.Keys)}");

        // Each plain picture shows in its cell: the middle of the face is the face's own colour.
        var pictures = pages["tileset-0-pictures.png"];
        // One cell for each face, so that index i below means the same picture in both arrays.
        Assert.Equal(Faces.Length, pictures.cells.Length);
        var png = PngImage.Load(Path.Combine(Out, pictures.file));
        for (int i = 0; i < Faces.Length; i++)
        {
            var c = pictures.cells[i];
            // The face sits a little left of and above the middle of the tile.
            var p = png[c.x + c.width / 2 - 6, c.y + c.height / 2 - 6];
            // The differences of the three channels are added up and must stay below 24. The two
            // most similar faces, green and teal, are 150 apart, so a swapped picture cannot pass.
            var want = Faces[i];
            Assert.True(Math.Abs(p.R - want.R) + Math.Abs(p.G - want.G) + Math.Abs(p.B - want.B) < 24,
                $"picture {i} shows {p}, not its colour {want}");
        }

        // The skin page is the background at its own size, its glow brightening the middle.
        var skin = PngImage.Load(Path.Combine(Out, "skin-0.png"));
        Assert.Equal((1080, 1920), (skin.Width, skin.Height));
        // Five rows down the fade has hardly begun, so the colour must still be close to the top
        // one.
        var top = skin[540, 5];
        Assert.True(Math.Abs(top.R - 120) < 6 && Math.Abs(top.B - 90) < 6, $"the background's top is {top}");
        // At row 1160 of 1920 an even fade from 120 to 30 would leave red at about 66. A value
        // above 120 can therefore only come from the glow laid over it.
        var middle = skin[540, 960 + 200];
        Assert.True(middle.R > 120, $"no glow over the background: {middle}");
    }
}
