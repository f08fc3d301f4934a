/*
 * Guards the committed FlatBuffers readers against drifting from their schemas. The test runs the
 * generator script into a temporary folder and compares that tree with the committed one, first by
 * file names and then by text, so the working copy is not touched.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Data;

public class GeneratedCodeTests
{
    [Fact]
    public void Committed_readers_are_what_the_script_makes_from_the_schemas()
    {
        using var temp = new TempFolder();
        string output = Path.Combine(temp.Path, "generated");
        Repo.Run("bash", Repo.Root, Path.Combine(Repo.Root, "scripts", "gen-flatbuffers.sh"), Repo.SchemaDir, output);

        string committed = Path.Combine(Repo.Root, "src", "Mahjong", "data", "generated");
        var expected = Tree(committed);
        var actual = Tree(output);
        // Comparing the names first makes the lookup by file name below work for each expected
        // file.
        Assert.Equal(expected.Keys.Order(StringComparer.Ordinal), actual.Keys.Order(StringComparer.Ordinal));
        foreach (var (file, text) in expected)
            Assert.True(text == actual[file], $"{file} differs from what scripts/gen-flatbuffers.sh makes; run it and commit the result");
        Assert.DoesNotContain(actual.Values, t => t.Contains("global::FlatBuffers", StringComparison.Ordinal));
    }

    /// <summary>
    /// Maps relative paths to file texts, with forward slashes so that keys look the same on each
    /// platform.
    /// </summary>
    private static Dictionary<string, string> Tree(string root) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(root, f).Replace('\\', '/'), File.ReadAllText);
}
