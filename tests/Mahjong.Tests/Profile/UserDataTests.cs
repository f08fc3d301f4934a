/*
 * Checks the player's profile: starting values, saving and loading, the daily allowance, the
 * signals that answer once, and a save that fails. Each test works on a file in its own temporary
 * folder and mostly proves a save by loading a second UserData from the same path. SaveFile builds
 * stored files field by field, for contents that Save itself might not write. Days are judged by
 * the clock given to the constructor, so the daily tests can set any local time.
 */
using General;
using Google.FlatBuffers;
using Mahjong.Tests.Support;
using SharedData.Data;

namespace Mahjong.Tests.Profile;

public class UserDataTests
{
    [Fact]
    public void The_first_start_gives_the_starting_profile_and_writes_nothing()
    {
        using var temp = new TempFolder();
        var profile = new UserData(temp.File("data"));

        profile.Load();

        Assert.Equal((1, 1, 0, 0, true, true, 5, "", UserData.DefaultBgName),
            (profile.currentPack, profile.currentMap, profile.currentStar, profile.currentDailyLeft, profile.hasMusic,
                profile.hasSound, profile.localRating, profile.currentEvent, profile.bgmName));
        Assert.False(General.DataUtils.HasData(temp.File("data")));
        // HasData looks at the one path; the empty folder also rules out any helper file.
        Assert.Empty(temp.Files());
    }

    [Fact]
    public void Every_saved_field_comes_back()
    {
        using var temp = new TempFolder();
        // Values are chosen to differ from those of a fresh profile, such as false for the
        // switches and 0 for the rating that starts at 5; otherwise a field that was not saved
        // could pass. The names go beyond ASCII to test the text encoding.
        var saved = new UserData(temp.File("data"))
        {
            currentStar = 77, currentPack = 4, currentMap = 19, lastDailyTime = 1_767_225_600, currentDailyLeft = 2,
            hasMusic = false, hasSound = false, currentSkin = 2, seeSelectTutorial = true, seeStartChallengeTutorial = true,
            seeEndChallengeTutorial = true, challengeTutorialStep = 2, rateCount = 3, isShowingRate = true, isRated = true,
            currentEvent = "tết-2026", playCount = 58, lastTimeOpen = 1_767_250_800, localRating = 0, isTutorial1 = true,
            isTutorial2 = true, rateBtnPress = 4, bgmName = "Вечер",
            // Signals of the run are not saved.
            addedStar = 9, isNewpack = true, isFullStar = true,
        };
        Assert.True(saved.Save());

        var loaded = new UserData(temp.File("data"));
        loaded.Load();

        string[] runOnly = [nameof(UserData.addedStar), nameof(UserData.isNewpack), nameof(UserData.isFullStar)];
        // Goes over all public instance fields, so a new one is checked without a change here.
        // Give it a value above that a fresh profile does not have, or add it to runOnly if it is
        // not to be saved.
        foreach (var field in typeof(UserData).GetFields().Where(f => !f.IsLiteral && !f.IsStatic))
        {
            object? expected = runOnly.Contains(field.Name) ? field.GetValue(new UserData("unused")) : field.GetValue(saved);
            Assert.True(Equals(expected, field.GetValue(loaded)), $"{field.Name}: {expected} saved, {field.GetValue(loaded)} loaded");
        }
    }

    /// <summary>
    /// Makes a save file holding only the fields the caller adds. A null music name leaves that
    /// field out, while an empty one is stored as an empty string, so both cases can be tested.
    /// </summary>
    private static byte[] SaveFile(Action<FlatBufferBuilder> fields, string? bgmName = "")
    {
        var builder = new FlatBufferBuilder(64);
        // The string has to be written before the table is started; FlatBuffers does not allow one
        // to be built inside the other.
        var bgm = bgmName == null ? default : builder.CreateString(bgmName);
        DUser.StartDUser(builder);
        fields(builder);
        if (bgmName != null) DUser.AddBgmName(builder, bgm);
        builder.Finish(DUser.EndDUser(builder).Value);
        return builder.SizedByteArray();
    }

    /// <summary>
    /// Packs count from 1, so a missing, zero or negative number must become 1, while a valid one
    /// such as 5 is kept.
    /// </summary>
    public static TheoryData<string, byte[], int> StoredPacks => new()
    {
        { "absent", SaveFile(_ => { }), 1 },
        { "0", SaveFile(b => DUser.AddCurrentPack(b, 0)), 1 },
        { "-3", SaveFile(b => DUser.AddCurrentPack(b, -3)), 1 },
        { "5", SaveFile(b => DUser.AddCurrentPack(b, 5)), 5 },
    };

    [Theory]
    [MemberData(nameof(StoredPacks))]
    public void A_stored_pack_below_one_loads_as_pack_one(string _, byte[] file, int pack)
    {
        using var temp = new TempFolder();
        File.WriteAllBytes(temp.File("data"), file);
        var profile = new UserData(temp.File("data"));

        profile.Load();

        Assert.Equal(pack, profile.currentPack);
    }

    [Theory]
    [InlineData("", UserData.DefaultBgName)]
    [InlineData(null, UserData.DefaultBgName)]
    [InlineData("2_Zen", "2_Zen")]
    public void An_empty_music_name_loads_as_the_default_music(string? stored, string loaded)
    {
        using var temp = new TempFolder();
        File.WriteAllBytes(temp.File("data"), SaveFile(b => DUser.AddSound(b, true), stored));
        var profile = new UserData(temp.File("data"));

        profile.Load();

        Assert.Equal(loaded, profile.bgmName);
        // The format's defaults, not the first-start values, for what the file leaves out.
        Assert.Equal((false, true, 0), (profile.hasMusic, profile.hasSound, profile.localRating));
    }

    [Theory]
    [InlineData(0, 0L, 0)]
    [InlineData(1, 1_800_000_000L, 0)]
    [InlineData(3, 1_800_000_000L, 2)]
    public void Starting_a_daily_level_uses_one_of_the_day(int left, long lastAfter, int leftAfter)
    {
        using var temp = new TempFolder();
        var profile = new UserData(temp.File("data")) { currentDailyLeft = left };

        // With none left nothing changes, not even the time of the last start; otherwise the time
        // is set and the count falls by one, as from 3 to 2.
        profile.PlayDaily(1_800_000_000);

        Assert.Equal((lastAfter, leftAfter), (profile.lastDailyTime, profile.currentDailyLeft));
        // The test never calls Save, so the second profile sees the new values only if PlayDaily
        // saved them.
        var saved = new UserData(temp.File("data"));
        saved.Load();
        Assert.Equal((lastAfter, leftAfter), (saved.lastDailyTime, saved.currentDailyLeft));
    }

    private static DateTimeOffset Plus7(int month, int day, int hour, int minute, int second, int year = 2026) =>
        new(year, month, day, hour, minute, second, TimeSpan.FromHours(7));

    /// <summary>
    /// On the same local day the answer is the seconds to the next local midnight plus one: 30 + 1
    /// at 23:59:30, and 86400 + 1 at 00:00:00. On another day the count is refilled to the 3 that
    /// the test passes in, and the answer is int.MaxValue. The second row has a last start later
    /// than now, which still counts as the same day.
    /// </summary>
    public static TheoryData<string, DateTimeOffset, DateTimeOffset, int, int> DailyCases => new()
    {
        // Local days in a UTC+7 zone; the last daily start at 08:00 local on 1 March 2026.
        { "23:59:30 the same day", Plus7(3, 1, 23, 59, 30), Plus7(3, 1, 8, 0, 0), 31, 1 },
        { "00:00:00 the same day", Plus7(3, 1, 0, 0, 0), Plus7(3, 1, 8, 0, 0), 86401, 1 },
        { "next day", Plus7(3, 2, 0, 0, 5), Plus7(3, 1, 8, 0, 0), int.MaxValue, 3 },
        // The same UTC day (16:00 and 17:30 UTC), but past local midnight: a new local day.
        { "next local day, same UTC day", Plus7(3, 2, 0, 30, 0), Plus7(3, 1, 23, 0, 0), int.MaxValue, 3 },
        { "same date a year later", Plus7(3, 1, 9, 0, 0, 2027), Plus7(3, 1, 8, 0, 0), int.MaxValue, 3 },
    };

    [Theory]
    [MemberData(nameof(DailyCases))]
    public void The_daily_allowance_refills_on_a_new_local_day(string _, DateTimeOffset now, DateTimeOffset lastStart,
        int answer, int leftAfter)
    {
        using var temp = new TempFolder();
        // The clock's zone is the plain offset of now, so local days follow UTC+7 whatever the
        // machine's zone.
        var clock = new FixedClock(now, now.Offset);
        var profile = new UserData(temp.File("data"), clock) { currentDailyLeft = 1, lastDailyTime = lastStart.ToUnixTimeSeconds() };

        Assert.Equal(answer, profile.CheckDailyChallenge(3));
        Assert.Equal(leftAfter, profile.currentDailyLeft);
        // The check may refill the count in memory but writes no file.
        Assert.Empty(temp.Files());
    }

    [Fact]
    public void The_daily_wait_on_the_day_the_clocks_go_back_is_the_days_real_25_hours()
    {
        using var temp = new TempFolder();
        var zone = TimeZoneInfo.FindSystemTimeZoneById("Europe/London");
        // Started at 00:00:01 BST on 25 October 2026, the day the clocks go back an hour.
        var start = new DateTimeOffset(2026, 10, 25, 0, 0, 1, TimeSpan.FromHours(1));
        var profile = new UserData(temp.File("data"), new FixedClock(start, zone))
            { currentDailyLeft = 1, lastDailyTime = start.ToUnixTimeSeconds() };

        // One second of the 25 hours has passed, and the answer adds one to the wait: 89999 + 1 =
        // 90000. A fixed day of 24 hours would give 86400.
        Assert.Equal(25 * 3600, profile.CheckDailyChallenge(3));
        Assert.Equal(1, profile.currentDailyLeft);
    }

    [Fact]
    public void One_shot_signals_answer_once()
    {
        using var temp = new TempFolder();
        var profile = new UserData(temp.File("data"));

        profile.AddStar(2);
        profile.AddStar(3);
        profile.IncreasePack();
        profile.SetFullStar();

        // Tuple parts are evaluated left to right, so the first call takes the 2 + 3 stars and
        // clears them, and the second finds 0.
        Assert.Equal((5, 0), (profile.GetAddedStar(), profile.GetAddedStar()));
        Assert.Equal((true, false), (profile.CheckNewPack(), profile.CheckNewPack()));
        Assert.Equal((true, false), (profile.CheckFullStars(), profile.CheckFullStars()));
        // Reading the signals leaves the lasting values alone: the star total is still 5.
        Assert.Equal((5, 2, 1), (profile.currentStar, profile.currentPack, profile.currentMap));
    }

    [Fact]
    public void Unlocking_saves_the_new_place()
    {
        using var temp = new TempFolder();
        // Starts well past the first map, so that the 1 expected at the end shows that a new pack
        // resets the map.
        var profile = new UserData(temp.File("data")) { currentMap = 23 };

        profile.IncreaseMap();
        profile.IncreasePack();

        // Nothing here calls Save; the unlocking methods have to do it themselves.
        var saved = new UserData(temp.File("data"));
        saved.Load();
        Assert.Equal((2, 1), (saved.currentPack, saved.currentMap));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_and_the_profile_keeps_its_values()
    {
        using var temp = new TempFolder();
        // The save file's folder is a file: the write must fail, whoever runs the test.
        File.WriteAllText(temp.File("dat"), "not a folder");
        // The path goes through a file as if it were a folder, which no user's rights can make
        // work.
        var profile = new UserData(Path.Combine(temp.File("dat"), "data"));
        using var log = new LogCapture();

        Assert.False(profile.Save());
        profile.AddStar(4);
        // Unlocking saves too, so it meets the same failure; it must not throw, and the map still
        // moves from 1 to 2.
        profile.IncreaseMap();

        Assert.Equal((4, 2), (profile.currentStar, profile.currentMap));
        Assert.Contains(log.Lines, l => l.IsError && l.Text.StartsWith("Could not save the profile", StringComparison.Ordinal));
        // Only the file made by the test is there, so the failed saves left nothing behind.
        Assert.Equal(["dat"], temp.Files());
    }
}
