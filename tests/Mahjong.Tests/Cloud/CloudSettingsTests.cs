/*
 * Checks how the cloud addresses and the write token are resolved from configured values and a
 * lookup of environment variables, where a variable that is set wins over the configured value.
 * The lookup is passed in as a function, so the real environment is not touched.
 */
namespace Mahjong.Tests.Cloud;

public class CloudSettingsTests
{
    /// <summary>
    /// A trailing slash is dropped, and an address with another scheme, a query or a user name
    /// resolves to null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("", "", null, null, null)]
    [InlineData("http://h:1/db/", "http://h:1/storage", null, "http://h:1/db", "http://h:1/storage")]
    [InlineData("http://h:1/db", "", "https://cdn.example/e", "http://h:1/db", "https://cdn.example/e")]
    [InlineData("ftp://h/db", "http://h/s?x=1", null, null, null)]
    [InlineData("http://user:pw@h/db", "not an address", null, null, null)]
    public void Addresses_come_from_the_configuration_unless_the_environment_names_others(string database, string storage,
        string? storageVariable, string? expectedDatabase, string? expectedStorage)
    {
        var settings = CloudSettings.Resolve(database, storage,
            name => name == CloudSettings.StorageVariable ? storageVariable : null);

        Assert.Equal((expectedDatabase, expectedStorage), (settings.Database?.ToString(), settings.Storage?.ToString()));
        Assert.Equal(expectedDatabase != null, settings.IsConfigured);
    }

    [Fact]
    public void The_environment_wins_and_the_token_never_shows()
    {
        var settings = CloudSettings.Resolve("http://config/db", "", name => name switch
        {
            CloudSettings.DatabaseVariable => "http://127.0.0.1:8650/db",
            CloudSettings.TokenVariable => "s3cret",
            _ => null,
        });

        Assert.Equal("http://127.0.0.1:8650/db", settings.Database!.ToString());
        Assert.Equal("s3cret", settings.WriteToken);
        // Settings may end up in a log line, so their text form has to leave the token out.
        Assert.DoesNotContain("s3cret", settings.ToString());
        Assert.True(new HttpCloudService(settings).IsReachable);
    }
}
