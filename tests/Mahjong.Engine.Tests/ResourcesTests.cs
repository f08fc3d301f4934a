/*
 * Points the static Resources.Root at a temporary folder and checks which names load from it. The
 * nested try blocks undo things in reverse: the log listener goes first, then the old root
 * returns, and only then is the folder deleted.
 */
namespace Mahjong.Engine.Tests;

public class ResourcesTests
{
    [Fact]
    public void Resources_are_found_without_extension_and_never_outside_the_content_folder()
    {
        var root = Directory.CreateTempSubdirectory("velunka-res").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Config"));
            File.WriteAllText(Path.Combine(root, "Config", "GameConfig.json"), "{}");
            // Placed beside the root, not in it, so "../secret" names a file that does exist; a
            // null result then shows that the path was refused and not merely missing.
            File.WriteAllText(Path.Combine(Path.GetDirectoryName(root)!, "secret.txt"), "x");
            var old = Resources.Root;
            Resources.Root = root;
            try
            {
                var errors = new List<string>();
                void Listen(bool isError, string line) { if (isError) errors.Add(line); }
                DebugLog.OnLine += Listen;
                try
                {
                    Assert.Equal("{}", Resources.LoadText("Config/GameConfig"));
                    Assert.Null(Resources.LoadText("Config/Missing"));
                    Assert.Null(Resources.LoadText("../secret"));
                    // Path.Combine drops its first part when the second is rooted, so an absolute
                    // name needs its own check.
                    Assert.Null(Resources.Find("/etc/passwd"));
                }
                finally
                {
                    DebugLog.OnLine -= Listen;
                }
                Assert.Contains(errors, e => e.Contains("Config/Missing"));
            }
            finally
            {
                Resources.Root = old;
            }
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
