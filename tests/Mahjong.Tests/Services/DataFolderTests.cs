/*
 * Checks which source DataFolder.Resolve takes first: the setting, then VELUNKA_DATA, then an
 * absolute XDG_DATA_HOME, then the home folder, with blank values passed over.
 */
namespace Mahjong.Tests.Services;

public class DataFolderTests
{
    [Theory]
    [InlineData("/opt/velunka-data", "/env", "/xdg", "/home/p", "/opt/velunka-data")]
    [InlineData(null, "/env/data", "/xdg", "/home/p", "/env/data")]
    [InlineData(null, null, "/xdg", "/home/p", "/xdg/velunka")]
    [InlineData(null, null, "relative/xdg", "/home/p", "/home/p/.local/share/velunka")]
    [InlineData(null, null, null, "/home/p", "/home/p/.local/share/velunka")]
    [InlineData("  ", "", "", "/home/p", "/home/p/.local/share/velunka")]
    public void The_data_folder_comes_from_the_setting_the_variable_or_the_xdg_rules(
        string? setting, string? own, string? xdg, string home, string folder)
    {
        var env = new Dictionary<string, string?> { ["VELUNKA_DATA"] = own, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        // The variables are looked up in the dictionary, so the rows do not depend on the
        // machine's own environment.
        Assert.Equal(folder, DataFolder.Resolve(setting, name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void Tests_never_see_the_home_folder()
    {
        // TrackingTests hands this path back to the config when it finishes, so it has to lie in
        // the temp folder.
        Assert.StartsWith(Path.GetTempPath(), DataFolder.Path);
    }
}
