/*
 * Exercises JsonPreferenceStore on files in a temporary folder: values surviving a reopen, damaged
 * content and a path that cannot be written. A second store opened on the same path shows what
 * really reached the disk, since the first could answer from memory.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Services;

public class PreferenceStoreTests
{
    [Fact]
    public void Values_are_kept_across_runs_with_their_kinds()
    {
        using var temp = new TempFolder();
        var store = new JsonPreferenceStore(temp.File("prefs.json"));
        store.SetString("exportKey", "/home/designer/levels");
        store.SetInt("TotalTest", 1000);
        store.SetFloat("volume", 0.25f);
        // Set and then deleted, so the reopened store shows that a deletion is saved too.
        store.SetInt("gone", 1);
        store.DeleteKey("gone");

        var again = new JsonPreferenceStore(temp.File("prefs.json"));

        Assert.Equal("/home/designer/levels", again.GetString("exportKey"));
        Assert.Equal(1000, again.GetInt("TotalTest"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.False(again.HasKey("gone"));
        // Another kind, or no key, gives the default.
        Assert.Equal(7, again.GetInt("exportKey", 7));
        Assert.Equal("none", again.GetString("TotalTest", "none"));
        Assert.Equal(3, again.GetInt("missing", 3));
        // Saving must leave no helper file beside the preferences.
        Assert.Equal(["prefs.json"], temp.Files());
    }

    /// <summary>
    /// Given as bytes because a string could not carry the invalid UTF-8. 0xC3 announces a second
    /// byte that 0x28 cannot be, and 0xFF never occurs in UTF-8. The lone surrogate is plain ASCII
    /// in the file and only goes wrong when the escape is decoded.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "not JSON", "{ not json"u8.ToArray() },
        { "not an object", "[1, 2]"u8.ToArray() },
        { "invalid UTF-8 in a key", [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
        { "invalid UTF-8 in a text", [.. "{\"k\":\""u8, 0xFF, 0xFE, .. "\"}"u8] },
        { "a lone surrogate in a key", "{\"\\ud800\": 1}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_empty(string why, byte[] content)
    {
        using var temp = new TempFolder();
        File.WriteAllBytes(temp.File("prefs.json"), content);
        // The text only labels the row in the test results.
        _ = why;

        var store = new JsonPreferenceStore(temp.File("prefs.json"));
        store.SetInt("TotalTest", 10);

        Assert.Equal(10, new JsonPreferenceStore(temp.File("prefs.json")).GetInt("TotalTest"));
        Assert.Contains(temp.Files(), f => f.StartsWith("prefs.json.damaged-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_write_keeps_the_value_for_this_run()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("blocked"), "");
        // The parent "folder" is a file, so the write fails whatever rights the test runs with.
        var store = new JsonPreferenceStore(Path.Combine(temp.File("blocked"), "prefs.json"));
        using var log = new LogCapture();

        store.SetInt("TotalTest", 5);

        Assert.Equal(5, store.GetInt("TotalTest"));
        Assert.Contains(log.Lines, l => l.IsError && l.Text.StartsWith("Could not save the preferences", StringComparison.Ordinal));
    }
}
