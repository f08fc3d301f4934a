/*
 * Checks which event names are accepted and where an event's files are placed. IsSafeEventName
 * gives the verdict, and GetEventFolder must throw for the names it refuses. The folder test
 * redirects the static data folder in General.Config, which is why the class belongs to the
 * shared-statics collection and has to set the folder back.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Profile;

[Collection(SharedStaticsCollection.Name)]
public class EventFolderNameTests
{
    /// <summary>
    /// Letters, digits, dot, dash and underscore pass in these rows, while separators, a space, a
    /// colon and a non-ASCII letter do not. Only "." and ".." are refused as dot names; "..." is an
    /// ordinary one.
    /// </summary>
    [Theory]
    [InlineData("winter-2026", true)]
    [InlineData("Event_1.v2", true)]
    [InlineData("a", true)]
    [InlineData("...", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("../dat", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("/etc", false)]
    [InlineData("C:", false)]
    [InlineData("winter 2026", false)]
    [InlineData("tết", false)]
    [InlineData("a\0b", false)]
    [InlineData("~", false)]
    public void Only_a_single_safe_path_segment_names_an_event(string? name, bool safe)
    {
        Assert.Equal(safe, General.Config.IsSafeEventName(name));
        // Throws accepts the exact type only, so even a null name must give ArgumentException and
        // not the derived ArgumentNullException.
        if (!safe) Assert.Throws<ArgumentException>(() => General.Config.GetEventFolder(name!));
    }

    /// <summary>
    /// The limit is inclusive: 64 is the last length accepted.
    /// </summary>
    [Theory]
    [InlineData(64, true)]
    [InlineData(65, false)]
    public void An_event_name_has_at_most_64_characters(int length, bool safe)
    {
        Assert.Equal(safe, General.Config.IsSafeEventName(new string('e', length)));
    }

    [Fact]
    public void An_event_folder_lies_directly_in_the_dat_folder_and_is_made_on_first_use()
    {
        using var temp = new TempFolder();
        General.Config.UseDataFolder(temp.Path);
        try
        {
            string folder = General.Config.GetEventFolder("summer");

            Assert.Equal(Path.Combine(temp.Path, "dat", "summer"), folder);
            Assert.True(Directory.Exists(folder));
            Assert.Equal(Path.Combine(folder, "3.bytes"), General.Config.GetEventDataPath(folder, 3));
            Assert.Equal(Path.Combine(folder, "xx.bytes"), General.Config.GetEventPackDataPath(folder));
            Assert.Equal(Path.Combine(folder, "bg.png"), General.Config.GetEventPackBgPath(folder));
            Assert.Equal(Path.Combine(temp.Path, "dat", "data"), General.Config.LocalDataPath);
        }
        finally
        {
            // Runs even when an assert fails, and before the temporary folder is disposed, so
            // later tests don't inherit its path.
            General.Config.UseDataFolder(DataFolder.Path);
        }
    }
}
