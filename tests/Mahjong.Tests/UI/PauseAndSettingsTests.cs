/*
 * Runs the application through AppHarness and checks three outcomes of a tap: the live profile,
 * the files written and the analytics events sent. A test calls Start, which prepares a saved
 * profile before launching, then opens a view through the App and drives it with taps, key presses
 * and host time. The analytics service, the preference store and the language are static, so their
 * earlier values are captured on construction and restored in Dispose. Popups take time to close,
 * which is why short waits separate one showing from the next.
 */
using General;
using Localization;
using Mahjong.Engine.Input;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.UI;

/// <summary>
/// The pause and settings screens and the small dialogs, in the whole application on the
/// headless host, driven by taps on their buttons: what they change, save and report.
/// </summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class PauseAndSettingsTests : IDisposable
{
    /// <summary>
    /// Collects what Start creates so that Dispose can release it even when a test fails halfway.
    /// </summary>
    private readonly List<AppHarness> harnesses = new();
    private readonly RecordingAnalyticsService analytics = new();
    /// <summary>
    /// Field initialisers run before the constructor body and before Start, so this and the
    /// language below hold the values from before the test changed them.
    /// </summary>
    private readonly IPreferenceStore oldPreferences = Platform.Preferences;
    private readonly Language oldLanguage = LocalizeUtils.defautLanguage;

    public PauseAndSettingsTests() => TrackingManager.Service = analytics;

    public void Dispose()
    {
        TrackingManager.Service = null;
        Platform.Preferences = oldPreferences;
        LocalizeUtils.Switch(oldLanguage);
        foreach (var h in harnesses) h.Dispose();
    }

    /// <summary>
    /// Order matters here. The harness comes first because its data folder holds the preferences
    /// and the dat directory; the profile is then saved, and the app is started last so that it
    /// begins with that profile. The profile callback runs after the tutorial flags are set, so a
    /// test can override them.
    /// </summary>
    private AppHarness Start(TimeProvider? clock = null, Action<UserData>? profile = null)
    {
        var h = new AppHarness(clock);
        harnesses.Add(h);
        Platform.Preferences = new JsonPreferenceStore(Path.Combine(h.DataFolder, JsonPreferenceStore.FileName));
        Directory.CreateDirectory(Path.Combine(h.DataFolder, "dat"));
        var saved = new UserData(null, clock);
        saved.Reset();
        // Past the tutorials: these tests are about the views around play.
        saved.seeSelectTutorial = saved.isTutorial1 = saved.isTutorial2 = saved.seeStartChallengeTutorial = true;
        profile?.Invoke(saved);
        saved.Save();
        h.App.Start(showLanding: false);
        return h;
    }

    /// <summary>
    /// The array is a snapshot: call this again after further taps to see events sent since.
    /// </summary>
    private IReadOnlyList<AnalyticsEvent> Sent(string name) => analytics.Events.Where(e => e.Name == name).ToArray();

    /// <summary>
    /// Single throws when the parameter is missing or present twice, so a malformed event fails the
    /// test here.
    /// </summary>
    private static object Parameter(AnalyticsEvent e, string name) => e.Parameters.Single(p => p.Name == name).Value;

    /// <summary>
    /// The pack selection is shown first so that there is a screen to come back to, which
    /// CloseSettings checks. The returned block belongs to the screen and stays usable when the
    /// settings are opened again.
    /// </summary>
    private static SettingElementUI OpenSettings(AppHarness h)
    {
        h.App.ShowPackSelection(null, null, 1);
        h.App.ShowSetting();
        var screen = h.Screen<SettingScreen>();
        Assert.True(screen.IsShowing);
        return screen.settingUI;
    }

    private static void CloseSettings(AppHarness h)
    {
        h.Tap(h.Screen<SettingScreen>().HomeButton);
        Assert.False(h.Screen<SettingScreen>().IsShowing);
        Assert.True(h.Screen<PackSelectionScreen>().IsShowing);
    }

    [Fact]
    public void Settings_report_a_change_when_closed_but_not_a_change_undone_or_the_music_switch()
    {
        // Both switches start on, so a single tap on either is known to turn it off.
        var h = Start(profile: p => p.hasMusic = p.hasSound = true);
        var block = OpenSettings(h);
        CloseSettings(h);
        Assert.Empty(Sent(TrackingKey.Settings));

        // Forward and back to where it was, and the music switch: nothing to report.
        OpenSettings(h);
        h.Tap(block.nextTileSetBtn);
        // The skin is an index from 0 and the label counts from 1, so index 1 reads "2".
        Assert.Equal(1, h.User.currentSkin);
        Assert.Equal("2", block.tileSetCurrentIdxTxt.Text);
        h.Tap(block.prevTileSetBtn);
        h.Tap(block.musicToggle);
        Assert.False(h.User.hasMusic);
        CloseSettings(h);
        Assert.Empty(Sent(TrackingKey.Settings));
        // Read back from the save file: the music switch is stored although it is not reported.
        var saved = new UserData(h.User.SavePath);
        saved.Load();
        Assert.False(saved.hasMusic);

        // A real change: sound off, the track and the tile set moved on; one report, and saved.
        OpenSettings(h);
        h.Tap(block.soundToggle);
        h.Tap(block.nextBgmBtn);
        // Going back from tile set 0 wraps round to the last one, TotalTileset - 1.
        h.Tap(block.prevTileSetBtn);
        Assert.Equal(Config.TotalTileset - 1, h.User.currentSkin);
        Assert.Equal(Config.BgmNames[1], h.User.bgmName);
        Assert.Equal(SettingElementUI.GetBgmName(Config.BgmNames[1]), block.bgmCurrentIdxTxt.Text);
        CloseSettings(h);
        // Three settings changed but one event goes out, sent on closing and carrying the final
        // values. Nothing was sent earlier in the test, so Single covers this visit alone.
        var e = Assert.Single(Sent(TrackingKey.Settings));
        Assert.Equal(Config.BgmNames[1], Parameter(e, TrackingKey.Music).ToString());
        saved.Load();
        Assert.Equal((false, Config.TotalTileset - 1, Config.BgmNames[1]), (saved.hasSound, saved.currentSkin, saved.bgmName));
    }

    /// <summary>
    /// The shown word is what follows the number and underscore. "Rain" is a readable word but has
    /// no such prefix, so it shows "None".
    /// </summary>
    [Theory]
    [InlineData("1_Classic", "Classic")]
    [InlineData("7_Night", "Night")]
    [InlineData("Rain", "None")]
    [InlineData("", "None")]
    public void A_track_is_shown_by_the_word_after_its_number(string name, string shown) =>
        Assert.Equal(shown, SettingElementUI.GetBgmName(name));

    [Fact]
    public void The_language_row_switches_every_text_at_once_and_is_kept_for_the_next_start()
    {
        var h = Start();
        var block = OpenSettings(h);
        // The text node is looked up once, before the switch. The same node must read differently
        // afterwards, so texts already built have to update in place.
        var title = h.Screen<SettingScreen>().View.FindInChildren<Mahjong.Engine.UI.UIText>()!;
        Assert.Equal("Settings", title.Text);
        // The buttons are indexed by the value of the Language enum, so their order must match it.
        h.Tap(block.LanguageButtons[(int)Language.FR]);
        Assert.Equal(Language.FR, LocalizeUtils.defautLanguage);
        Assert.Equal("Paramètres", title.Text);
        // Every other view's texts too, such as the pause screen's.
        Assert.Contains(h.Screen<PauseScreen>().View.Children.SelectMany(Texts), t => t.Text == "Pause");
        Assert.Equal("FR", Platform.Preferences.GetString(LanguageSetting.Key));
        // A new store on the same file stands for the next start; it finds the choice only if it
        // reached the disk.
        Assert.Equal(Language.FR, new LanguageSetting(new JsonPreferenceStore(Path.Combine(h.DataFolder, JsonPreferenceStore.FileName))).Current);
    }

    /// <summary>
    /// Walks the tree depth first, giving the node itself when it is a text and then the texts of
    /// its children, so nested labels are found at any depth.
    /// </summary>
    private static IEnumerable<Mahjong.Engine.UI.UIText> Texts(Mahjong.Engine.Scene.SceneNode node) =>
        (node is Mahjong.Engine.UI.UIText t ? [t] : Enumerable.Empty<Mahjong.Engine.UI.UIText>()).Concat(node.Children.SelectMany(Texts));

    /// <summary>
    /// The rows fix the order of precedence: LANGUAGE, then LC_ALL, then LANG. In the second row
    /// "fr_FR:en" beats the Russian LC_ALL, and the first name in its list counts. "C" names no
    /// language, so the third row falls through to LANG. German is not offered and gives English,
    /// as does having nothing set.
    /// </summary>
    [Theory]
    [InlineData(null, null, "vi_VN.UTF-8", Language.VI)]
    [InlineData("fr_FR:en", "ru_RU.UTF-8", null, Language.FR)]
    [InlineData(null, "C", "ru_RU.UTF-8", Language.RU)]
    [InlineData(null, null, "de_DE.UTF-8", Language.ENG)]
    [InlineData(null, null, null, Language.ENG)]
    public void The_first_language_is_the_systems_when_the_game_has_it(string? language, string? all, string? lang, Language expected)
    {
        var env = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LANG"] = lang };
        var store = new JsonPreferenceStore(Path.Combine(Directory.CreateTempSubdirectory().FullName, "prefs.json"));
        // The variables come from a lookup function, so the test leaves the environment of the
        // process alone.
        var setting = new LanguageSetting(store, n => env.GetValueOrDefault(n));
        Assert.Equal(expected, setting.Current);
        store.SetString(LanguageSetting.Key, "RU");
        // A stored choice wins over the system's language, and the same object sees it, so Current
        // is worked out on reading and not fixed at construction.
        Assert.Equal(Language.RU, setting.Current);
        store.SetString(LanguageSetting.Key, "XX");
        // An unknown stored code is ignored and the system's language applies again; it does not
        // simply fall back to English.
        Assert.Equal(expected, setting.Current);
    }

    [Fact]
    public void Pause_replays_and_goes_home_with_their_events_and_the_session_count()
    {
        var h = Start();
        h.App.PlayGame(1, 3, false);
        // The board has to finish setting up before Escape is pressed; the same wait is needed
        // after the replay, which sets it up again.
        h.WaitForSetup();
        h.Host.PressKey(Key.Escape);
        var pause = h.Screen<PauseScreen>();
        Assert.True(pause.IsShowing);
        Assert.True(pause.ReplayButton.ActiveInHierarchy);
        h.Tap(pause.ReplayButton);
        // A replay stays within the same session and raises its count from 0 to 1.
        Assert.Equal(1, h.User.sessionCount);
        Assert.Single(Sent(TrackingKey.PauseReplayLevel));
        Assert.True(h.Screen<GamePlayScreen>().IsShowing);

        h.WaitForSetup();
        h.Host.PressKey(Key.Escape);
        h.Tap(pause.HomeButton);
        var home = Assert.Single(Sent(TrackingKey.PauseHomeLevel));
        // The event carries the count of 1 while the profile already reads 0 below, so the value
        // has to be taken before going home resets it.
        Assert.Equal("1", Parameter(home, TrackingKey.SessionCounter));
        Assert.Equal(0, h.User.sessionCount);
        Assert.True(h.Screen<PackSelectionScreen>().IsShowing);

        // A daily challenge is not replayed from the pause.
        h.App.PlayGame(1, 3, true);
        h.WaitForSetup();
        h.Host.PressKey(Key.Escape);
        Assert.True(pause.IsShowing);
        Assert.False(pause.ReplayButton.ActiveInHierarchy);
    }

    [Fact]
    public void The_waiting_popup_counts_down_to_midnight_then_closes_itself()
    {
        // Thirty seconds before midnight at an offset of -7 hours. At that offset UTC midnight is
        // hours away, so a countdown to it would not read 00:00:30.
        var clock = FixedClock.AtLocal(2026, 3, 14, 23, 59, 30, -7);
        var h = Start(clock, p => p.currentDailyLeft = 0);
        h.App.ShowPackSelection(null, null, -1);
        h.App.ShowWaitingDailyPopup();
        var wait = h.Popup<WaitingDailyPopup>();
        Assert.Equal("00:00:30", wait.countDownTxt.Text);
        // The extra 0.05 seconds carries the run just past the tenth second, so the text is not
        // read right on a change.
        h.Host.Seconds(10.05f);
        Assert.Equal("00:00:20", wait.countDownTxt.Text);
        Assert.True(wait.WatchButton.Interactable);
        h.Host.Seconds(20f);
        // At 30.05 seconds midnight has passed. The button is switched off first, while the popup
        // still shows zero; it is gone after the 0.4 seconds that follow.
        Assert.False(wait.WatchButton.Interactable);
        Assert.Equal("00:00:00", wait.countDownTxt.Text);
        h.Host.Seconds(0.4f);
        Assert.False(wait.IsActive);
        Assert.Null(h.Ui.currentPopup);
    }

    [Fact]
    public void The_rating_popup_counts_each_showing_and_sends_the_count_with_its_answer_and_rating_opens_the_page_once()
    {
        var h = Start();
        h.App.ShowPackSelection(null, null, 1);
        var rating = h.Popup<RatingPopup>();
        // The argument names the occasion for asking. It comes back as the scenario of the
        // analytics event, which the second showing checks.
        h.App.ShowRatingPopup("Mahjong.RankUpPopup");
        Assert.Same(rating, h.Ui.currentPopup);
        Assert.Equal(1, h.User.rateCount);
        Assert.All(rating.innerStars, s => Assert.True(s.Active)); // a new profile's rating is 5
        h.Tap(rating.exitBtn!);
        // The parameter's value is an untyped object, so it is converted before comparing and the
        // check does not depend on which integer type was sent.
        Assert.Equal(1L, Convert.ToInt64(Parameter(Assert.Single(Sent(TrackingKey.NoRate)), TrackingKey.RateCounter), System.Globalization.CultureInfo.InvariantCulture));

        // Asked once per visit of the pack selection.
        h.Host.Seconds(0.4f);
        h.App.ShowRatingPopup("Mahjong.RankUpPopup");
        Assert.Null(h.Ui.currentPopup);
        // Showing the pack selection again begins a new visit, which permits one more request and
        // takes the count to 2.
        h.App.ShowPackSelection(null, null, 1);
        h.App.ShowRatingPopup("Mahjong.CollectAllStarsPopup");
        Assert.Equal(2, h.User.rateCount);
        h.Tap(rating.RateButton);
        var rated = Assert.Single(Sent(TrackingKey.RateUs));
        Assert.Equal("Mahjong.CollectAllStarsPopup", Parameter(rated, TrackingKey.Scenario));
        Assert.Equal("2", Convert.ToString(Parameter(rated, TrackingKey.RateCounter), System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(h.User.isRated);
        // Comparing the whole list proves that one page was opened, and that neither the earlier
        // refusal nor a repeat opened another.
        Assert.Equal(["https://velunka.example/game?id=com.velunka.game"], h.Shell.OpenedUrls);

        h.Host.Seconds(0.4f);
        // This is a new visit too, so the profile's isRated flag is what holds the popup back now.
        h.App.ShowPackSelection(null, null, 1);
        h.App.ShowRatingPopup("Mahjong.RankUpPopup");
        Assert.Null(h.Ui.currentPopup);
    }

    [Fact]
    public void The_quit_popup_asks_first_and_only_its_confirmation_quits()
    {
        var h = Start();
        int quits = 0;
        // Counts the quit requests that reach the shell, so the test can see a quit without the
        // process ending.
        h.Shell.OnQuit += () => quits++;
        h.App.ShowPackSelection(null, null, -1);
        h.App.ShowQuitPopup();
        var quit = h.Popup<QuitingPopup>();
        h.Tap(quit.exitBtn!);
        // Lets the dismissed popup finish closing before it is shown again, and gives a wrongly
        // triggered quit time to appear.
        h.Host.Seconds(0.4f);
        Assert.Equal(0, quits);
        h.App.ShowQuitPopup();
        h.Tap(quit.QuitButton);
        Assert.Equal(1, quits);
    }

    /// <summary>
    /// Pack and level are held within range while the stars are taken as typed: pack 9 becomes 6
    /// and level 40 becomes 32. Text that is no number gives 0 stars.
    /// </summary>
    [Theory]
    [InlineData("9", "40", "12", 6, 32, 12)]   // past the last pack and level: the last ones
    [InlineData("0", "-3", "x", 1, 1, 0)]      // below the first, and no number: the first, and 0
    [InlineData("2", "7", "55", 2, 7, 55)]
    public void The_developers_save_keeps_the_pack_and_level_real(string pack, string map, string stars, int toPack, int toMap, int toStars)
    {
        var h = Start();
        h.App.PlayGame(1, 3, false);
        h.App.ShowCheat();
        var cheat = h.Popup<CheatingPopup>();
        cheat.packInput.Text = pack;
        cheat.mapInput.Text = map;
        cheat.totalStarInput.Text = stars;
        h.Tap(cheat.saveBtn);
        // The level limit belongs to the pack after its correction, so the expected level is cut
        // to the size of toPack, not of the pack that was typed.
        Assert.Equal((toPack, Math.Min(toMap, Config.GetTotalMapInPack(toPack)), toStars), (h.User.currentPack, h.User.currentMap, h.User.currentStar));
    }

    /// <summary>
    /// Numbers above the range are cut to 3, as with "7", and text that is no number counts as 0.
    /// </summary>
    [Theory]
    [InlineData("7", 3)]
    [InlineData("two", 0)]
    [InlineData("2", 2)]
    public void The_developers_win_takes_zero_to_three_stars(string text, int stars)
    {
        var h = Start();
        h.App.PlayGame(1, 3, false);
        h.App.ShowCheat();
        var cheat = h.Popup<CheatingPopup>();
        cheat.winStarInput.Text = text;
        h.Tap(cheat.winBtn);
        // The cheat popup has to close and the win to be handled before the winning popup holds
        // its result.
        h.Host.Seconds(0.4f);
        Assert.Equal(stars, h.Popup<WinningPopup>().ResultInfo!.star);
    }

    [Fact]
    public void The_developers_delete_removes_only_the_games_own_files_and_never_follows_a_link()
    {
        var h = Start();
        string dat = Path.Combine(h.DataFolder, "dat");
        // A folder outside the data folder. The link made below points into it, so a delete that
        // followed links would destroy the file there.
        string outside = Directory.CreateTempSubdirectory("velunka-outside-").FullName;
        try
        {
            string precious = Path.Combine(outside, "precious.txt");
            File.WriteAllText(precious, "keep");
            File.CreateSymbolicLink(Path.Combine(dat, "link"), precious);
            Directory.CreateDirectory(Path.Combine(dat, "event"));
            // A file one level down, in the event folder. It must survive, so the delete may not
            // descend into subfolders.
            File.WriteAllText(Path.Combine(dat, "event", "1.bytes"), "event");
            File.WriteAllText(Path.Combine(dat, "p1"), "progress");
            Platform.Preferences.SetString("exportKey", "/somewhere");
            int quits = 0;
            h.Shell.OnQuit += () => quits++;

            h.App.PlayGame(1, 3, false);
            h.App.ShowCheat();
            h.Tap(h.Popup<CheatingPopup>().deleteBtn);

            // The quit comes as part of the same tap, with no further frames run.
            Assert.Equal(1, quits);
            Assert.False(File.Exists(Path.Combine(dat, "p1")));
            Assert.False(File.Exists(Path.Combine(dat, "data")));
            Assert.Equal("keep", File.ReadAllText(precious));
            Assert.True(File.Exists(Path.Combine(dat, "event", "1.bytes")));
            Assert.False(Platform.Preferences.HasKey("exportKey"));

            // A data folder that is itself a link is left alone.
            string linked = Path.Combine(outside, "linked");
            // The link leads back to its own parent, which holds a plain file. Had the link been
            // followed, that file would have been deleted and the returned count would not be 0.
            Directory.CreateSymbolicLink(linked, outside);
            Assert.Equal(0, CheatingPopup.DeleteDataFiles(linked));
            Assert.True(File.Exists(precious));
        }
        finally
        {
            // Runs even when an assertion fails. The recursive delete removes the link itself
            // without entering it, so the loop back to the parent does no harm.
            Directory.Delete(outside, recursive: true);
        }
    }
}
