/*
 * Checks tilesets 0, 1 and 2 as data: the JSON record of each and the PNG pictures it names. Most
 * tests take a tileset number from Tilesets, read the record through Load and open pictures
 * through Content.Png, while one test compares the three records with each other. Lists and
 * Singletons hold the expected counts and sizes, so a change to a tileset's shape has to be made
 * in those tables and in Keys too. The pixel tests work on decoded bitmaps, with Colours and
 * Distance as their measures.
 */
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace Velunka.ContentGen.Tests;

/// <summary>The committed tilesets are complete, the sizes the game draws them at, and really drawn.</summary>
public class TilesetTests
{
    public static TheoryData<int> Tilesets => new() { 0, 1, 2 };

    /// <summary>
    /// The full set of properties a record may have: the name, three colours, the three Singletons
    /// keys and the nine Lists keys. A key added to either table must be added here as well, or the
    /// record test fails.
    /// </summary>
    private static readonly string[] Keys =
    [
        "name", "selectedColor", "blockedColor", "normalColor", "blankTile", "bgSample", "shadow",
        "normalTileSprites", "groupTile1Sprites", "groupTile2Sprites", "objectiveTleSprites", "objectiveBigSprites",
        "blockerTileSprites", "normalBlockerTileSprites", "upgradedBlockerTileSprites", "powerupTileSprites",
    ];

    private const int Singles = 34;

    /// <summary>List key → (count, picture width, picture height).</summary>
    private static readonly Dictionary<string, (int Count, int Width, int Height)> Lists = new()
    {
        ["normalTileSprites"] = (Singles, 124, 168),
        ["groupTile1Sprites"] = (4, 124, 168),
        ["groupTile2Sprites"] = (4, 124, 168),
        ["objectiveTleSprites"] = (10, 168, 228),
        ["objectiveBigSprites"] = (10, 336, 456),
        ["blockerTileSprites"] = (5, 168, 228),
        ["normalBlockerTileSprites"] = (4, 168, 228),
        ["upgradedBlockerTileSprites"] = (4, 168, 228),
        ["powerupTileSprites"] = (4, 124, 168),
    };

    /// <summary>
    /// Keys that hold one resource path instead of an array, with the width and height its picture
    /// must have.
    /// </summary>
    private static readonly Dictionary<string, (int Width, int Height)> Singletons = new()
    {
        ["blankTile"] = (168, 228),
        ["shadow"] = (185, 251),
        ["bgSample"] = (256, 256),
    };

    /// <summary>
    /// Returns the record's root element. The element reads from its JsonDocument, so the document
    /// is left undisposed for as long as a test uses the result.
    /// </summary>
    private static JsonElement Load(int n)
    {
        string path = Content.PathOf($"Tilesets/{n}.json");
        Assert.True(File.Exists(path), $"Tilesets/{n}.json is missing");
        return JsonDocument.Parse(File.ReadAllText(path)).RootElement;
    }

    [Theory]
    [MemberData(nameof(Tilesets))]
    public void Record_has_exactly_the_keys_colours_and_list_lengths_the_game_reads(int n)
    {
        var root = Load(n);
        // Both sides are sorted, so the order of keys in the file is free, but a missing, extra or
        // repeated key fails.
        Assert.Equal(Keys.Order(), root.EnumerateObject().Select(p => p.Name).Order());
        Assert.False(string.IsNullOrWhiteSpace(root.GetProperty("name").GetString()));
        foreach (string key in new[] { "selectedColor", "blockedColor", "normalColor" })
            Assert.Matches(new Regex("^#([0-9A-Fa-f]{6}|[0-9A-Fa-f]{8})$"), root.GetProperty(key).GetString()!);
        foreach (var (key, expected) in Lists)
            Assert.True(root.GetProperty(key).GetArrayLength() == expected.Count, $"{key} of tileset {n} has {root.GetProperty(key).GetArrayLength()} entries, not {expected.Count}");
    }

    [Theory]
    [MemberData(nameof(Tilesets))]
    public void Every_picture_exists_in_its_own_folder_at_the_size_it_is_drawn(int n)
    {
        var root = Load(n);
        // Flattens both tables into (path, width, height): 3 single pictures and 79 list entries,
        // so 82 pictures are opened per tileset.
        var pictures = Singletons.Select(s => (root.GetProperty(s.Key).GetString()!, s.Value.Width, s.Value.Height))
            .Concat(Lists.SelectMany(l => root.GetProperty(l.Key).EnumerateArray().Select(e => (e.GetString()!, l.Value.Width, l.Value.Height))));
        foreach (var (resource, w, h) in pictures)
        {
            Assert.StartsWith($"Tilesets/{n}/", resource);
            Assert.False(resource.EndsWith(".png", StringComparison.OrdinalIgnoreCase), $"{resource}: resource paths carry no extension");
            using var bmp = Content.Png(resource);
            Assert.True(bmp.Width == w && bmp.Height == h, $"{resource}.png is {bmp.Width}×{bmp.Height}, not {w}×{h}");
            // Colours stops at 64, well above the 8 needed here, so its early stop cannot change
            // this result.
            Assert.True(Colours(bmp) >= 8, $"{resource}.png is nearly uniform: nothing is drawn on it");
        }
    }

    [Theory]
    [MemberData(nameof(Tilesets))]
    public void Face_pictures_keep_a_clear_rim_so_no_symbol_is_cut_at_the_edge(int n)
    {
        var root = Load(n);
        var faces = new[] { "normalTileSprites", "groupTile1Sprites", "groupTile2Sprites", "powerupTileSprites" }
            .SelectMany(k => root.GetProperty(k).EnumerateArray().Select(e => e.GetString()!));
        foreach (string resource in faces)
        {
            using var bmp = Content.Png(resource);
            int worst = 0;
            // The rim is two pixels wide on each side: in a 124×168 picture, columns 0, 1, 122 and
            // 123 and rows 0, 1, 166 and 167. The highest alpha found there decides, and up to 8
            // of 255 is let through as practically invisible.
            for (int y = 0; y < bmp.Height; y++)
                for (int x = 0; x < bmp.Width; x++)
                    if (x < 2 || y < 2 || x >= bmp.Width - 2 || y >= bmp.Height - 2)
                        worst = Math.Max(worst, bmp.GetPixel(x, y).Alpha);
            Assert.True(worst <= 8, $"{resource}.png reaches its edge (alpha {worst}): the symbol would be clipped");
        }
    }

    /// <summary>Tiles are matched by picture, so two pictures in one list that look alike would break a level.</summary>
    [Theory]
    [MemberData(nameof(Tilesets))]
    public void No_two_pictures_of_a_tileset_are_the_same(int n)
    {
        var root = Load(n);
        // Pictures from the nine lists are pooled, so a picture shared between two different lists
        // fails too, as does one path listed twice. The Singletons pictures are not compared.
        var all = Lists.Keys.SelectMany(k => root.GetProperty(k).EnumerateArray().Select(e => e.GetString()!)).ToList();
        var seen = new Dictionary<string, string>();
        foreach (string resource in all)
        {
            using var bmp = Content.Png(resource);
            // The hash covers the decoded pixel bytes, not the PNG file, so the same image
            // compressed differently is still caught. Pictures that differ in a single pixel pass.
            string hash = Convert.ToHexString(SHA256.HashData(bmp.Bytes));
            Assert.False(seen.TryGetValue(hash, out var other), $"{resource} is pixel for pixel the same as {other}");
            seen[hash] = resource;
        }
    }

    [Fact]
    public void Tilesets_have_distinct_names_and_deal_the_same_number_of_pictures()
    {
        // These numbers repeat those in Tilesets; a new tileset must be added in both places.
        var sets = new[] { 0, 1, 2 }.Select(Load).ToList();
        Assert.Equal(sets.Count, sets.Select(s => s.GetProperty("name").GetString()).Distinct().Count());
        // A level dealt under one skin must show the same pairs under another.
        foreach (string key in Lists.Keys)
            Assert.Single(sets.Select(s => s.GetProperty(key).GetArrayLength()).Distinct());
    }

    [Theory]
    [MemberData(nameof(Tilesets))]
    public void Background_sample_repeats_without_a_seam(int n)
    {
        using var bmp = Content.Png(Load(n).GetProperty("bgSample").GetString()!);
        // Opposite edges must continue into each other about as smoothly as neighbouring columns do inside.
        double Step(int x0, int x1) => Enumerable.Range(0, bmp.Height).Average(y => Distance(bmp.GetPixel(x0, y), bmp.GetPixel(x1, y)));
        // Averages the steps between neighbouring columns. For a width of 256, x runs from 1 to
        // 254, giving the pairs (1,2) to (254,255).
        double inner = Enumerable.Range(1, bmp.Width - 2).Average(x => Step(x, x + 1));
        // The wrap from last column to first may be three times the usual step plus 2. With an
        // inner step of 1.5 the limit is 6.5; the added 2 keeps a flat picture, whose inner step
        // is near 0, from failing over a tiny difference.
        Assert.True(Step(bmp.Width - 1, 0) <= inner * 3 + 2, $"tileset {n}'s background sample shows a seam across its left and right edges");
        // The same measure turned by a quarter: the mean difference between two rows, used for the
        // top and bottom edges.
        double Row(int y0, int y1) => Enumerable.Range(0, bmp.Width).Average(x => Distance(bmp.GetPixel(x, y0), bmp.GetPixel(x, y1)));
        double innerRows = Enumerable.Range(1, bmp.Height - 2).Average(y => Row(y, y + 1));
        Assert.True(Row(bmp.Height - 1, 0) <= innerRows * 3 + 2, $"tileset {n}'s background sample shows a seam across its top and bottom edges");
    }

    /// <summary>
    /// Sum of the four channel differences, from 0 for equal colours to 1020. The byte channels are
    /// widened to int before subtracting, so a negative difference does not wrap.
    /// </summary>
    private static double Distance(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) + Math.Abs(a.Alpha - b.Alpha);

    /// <summary>How many distinct colours the picture has (counting stops early; a drawing has far more than a handful).</summary>
    public static int Colours(SKBitmap bmp)
    {
        var seen = new HashSet<uint>();
        foreach (var c in bmp.Pixels)
        {
            // The cast packs alpha with red, green and blue, so pixels that differ only in
            // transparency count as separate colours.
            seen.Add((uint)c);
            if (seen.Count >= 64) break;
        }
        return seen.Count;
    }
}
