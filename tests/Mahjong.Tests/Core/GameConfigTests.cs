/*
 * Checks how GameConfig reads its JSON: strictly about keys, types and ranges, but leniently about
 * comments, trailing commas and missing fields. Parse takes the text together with a source name,
 * and every malformed case must end in a GameConfigException that mentions that name. The last
 * test loads the packaged resource and checks that its pack table is complete.
 */
using Mahjong.Engine;

namespace Mahjong.Tests.Core;

public class GameConfigTests
{
    /// <summary>
    /// Parse receives this only as a label here; the JSON itself comes from each test, and the
    /// label is what the error messages must contain.
    /// </summary>
    private const string Source = "Config/GameConfig.json";

    /// <summary>
    /// Each row holds a label and a text that must be refused. Several are valid JSON that breaks a
    /// rule: 1.5 is not rounded to an int, a misspelt key is not skipped, and map counts must lie
    /// between 0 and 99.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "not JSON", "{ \"totalPack\": 3," + " \"mapInPack\": [0, 1" },
        { "empty text", "" },
        { "wrong type", "{ \"totalPack\": \"eight\" }" },
        { "wrong element type", "{ \"mapInPack\": [0, \"x\"] }" },
        { "float for an int", "{ \"undoCost\": 1.5 }" },
        { "unknown key", "{ \"totalPacks\": 8 }" },
        { "not an object", "[1, 2]" },
        { "null", "null" },
        { "negative map count", "{ \"mapInPack\": [0, -1] }" },
        { "a pack of more than 99 levels", "{ \"mapInPack\": [0, 32, 100] }" },
        { "a number for a switch", "{ \"showAdverts\": 1 }" },
        { "null for a number", "{ \"hintCost\": null }" },
        { "an unknown key in a reminder", "{ \"localPushList\": [{ \"time\": 1, \"tipe\": 0 }] }" },
        { "text after the object", "{ \"totalPack\": 3 } 4" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedConfiguration_FailsNamingTheFile(string why, string json)
    {
        // Assert.Throws accepts this exact type only, so a raw JSON exception escaping from Parse
        // would fail the row.
        var e = Assert.Throws<GameConfigException>(() => GameConfig.Parse(json, Source));

        Assert.True(e.Message.Contains(Source), $"{why}: {e.Message}");
    }

    [Fact]
    public void UnknownKey_IsNamedInTheError()
    {
        var e = Assert.Throws<GameConfigException>(() => GameConfig.Parse("{ \"hintCosts\": 2 }", Source));

        Assert.Contains("hintCosts", e.Message);
    }

    [Fact]
    public void A_value_of_the_wrong_type_is_named_by_its_line_and_key()
    {
        // The line breaks put localPushList on the third line, and the path gives the index of the
        // reminder as well as the key inside it.
        var e = Assert.Throws<GameConfigException>(() => GameConfig.Parse("{\n  \"totalPack\": 3,\n  \"localPushList\": [{ \"time\": \"soon\" }]\n}", Source));

        Assert.Contains("line 3", e.Message);
        Assert.Contains("localPushList[0].time", e.Message);
    }

    [Fact]
    public void Reminders_are_read_into_their_records()
    {
        var c = GameConfig.Parse("{ \"localPushList\": [{ \"time\": 2, \"type\": 1, \"text\": \"notification_1\" }] }", Source);

        var reminder = Assert.Single(c.localPushList!);
        Assert.Equal((2, (TimeType)1, "notification_1"), (reminder.time, reminder.type, reminder.text));
    }

    [Fact]
    public void MissingFields_TakeTheirDefaults()
    {
        var c = GameConfig.Parse("{ \"totalPack\": 3 }", Source);

        Assert.Equal(3, c.totalPack);
        // These defaults are not all zero: a missing key must leave the value the field starts
        // with, such as 2 for powerUpMatchNb, and not reset it.
        Assert.Equal(1, c.powerUpHintNb);
        Assert.Equal(2, c.powerUpMatchNb);
        Assert.Equal(1f, c.matchedTilesScore);
        Assert.Equal([0, 0, 0, 0, 0, 0, 0], new[]
            { c.undoCost, c.shuffleCost, c.hintCost, c.displayCost, c.maxDailyCount, c.totalTileset, c.rateUsLv });
        Assert.Equal(0f, c.interstitailRatio);
        Assert.Equal(10f, c.timePowerupBonus);
        // Missing arrays stay null, not empty, so code that reads them must allow for null.
        Assert.Null(c.mapInPack);
        Assert.Null(c.bgmNames);
        Assert.All(new[]
        {
            c.androidStoreId, c.appleStoreId, c.androidAppId, c.iosAppId, c.androidBannerId, c.iosBannerId,
            c.androidInterstitialId, c.iosInterstitialId, c.androidVideoId, c.iosVideoId,
        }, Assert.Null);
    }

    [Fact]
    public void CommentsAndTrailingCommas_AreAccepted()
    {
        var c = GameConfig.Parse("{ // authors' note\n \"mapInPack\": [0, 24, 12,], \"hintCost\": 15, }", Source);

        // The comma after 12 adds no fourth entry, and the line break in the text ends the comment
        // before mapInPack.
        Assert.Equal([0, 24, 12], c.mapInPack!);
        Assert.Equal(15, c.hintCost);
    }

    [Fact]
    public void PackagedConfiguration_Loads()
    {
        Assert.NotNull(Resources.Find(GameConfig.ResourcePath));

        var c = GameConfig.Load();

        Assert.True(c.totalPack > 0);
        // Entry 0 of the map counts belongs to no pack, so every pack has its own entry after it.
        Assert.NotNull(c.mapInPack);
        // With three packs the table needs at least four entries, because pack ids start at 1.
        Assert.True(c.mapInPack!.Length > c.totalPack);
        // The end of a range is exclusive, so the + 1 brings in the entry of the last pack.
        Assert.All(c.mapInPack[1..(c.totalPack + 1)], n => Assert.True(n > 0));
    }
}
