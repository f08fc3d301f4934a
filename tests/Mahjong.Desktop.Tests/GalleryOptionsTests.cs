/*
 * Feeds command lines to LaunchOptions.TryParse in process, checking the values read from good
 * ones and the reason given for bad ones.
 */
namespace Mahjong.Desktop.Tests;

public class GalleryOptionsTests
{
    /// <summary>
    /// Splits on spaces alone, without quoting, so a value in the test data cannot contain one.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData("--gallery out", "out", null, null)]
    [InlineData("--gallery=out --font /x/y.ttf", "out", "/x/y.ttf", null)]
    [InlineData("--tileset 2", null, null, 2)]
    [InlineData("--tileset=0 --font=f.ttf", null, "f.ttf", 0)]
    public void ReadsTheGalleryTheFontAndTheTileset(string line, string? gallery, string? font, int? tileset)
    {
        Assert.True(LaunchOptions.TryParse(Split(line), out var o, out var error), error);

        Assert.Equal((gallery, font, tileset), (o.GalleryFolder, o.FontPath, o.Tileset));
    }

    /// <summary>
    /// In the second case the option after --font is not taken as its value. Tileset 0 is accepted
    /// above, so -1 is the first number refused.
    /// </summary>
    [Theory]
    [InlineData("--gallery", "--gallery needs a value")]
    [InlineData("--font --gallery x", "--font needs a value")]
    [InlineData("--tileset -1", "--tileset takes a tileset number")]
    [InlineData("--tileset two", "--tileset takes a tileset number")]
    public void RejectsABadGalleryFontOrTileset(string line, string reason)
    {
        Assert.False(LaunchOptions.TryParse(Split(line), out _, out var error));
        Assert.Contains(reason, error);
    }
}
