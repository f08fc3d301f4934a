/*
 * Drives the pack and level lists through BaseUIMain, then reads their entries, cells and texts.
 * The constructor points the static Config, Database and AudioManager at this test's own folder
 * and device, and Dispose undoes that, so the class sits in the shared-statics collection. A test
 * writes the progress it needs, shows the screen with a parameter record, runs host frames and
 * presses entries through their actions. The record's callbacks append to a list of calls, which
 * stands in for leaving the screen, so an empty list means that nothing was started.
 */
using General;
using Mahjong.Engine.Audio;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Input;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.UI;

/// <summary>
/// The home screen on the headless host, with the lock popup in a real registry and the progress
/// files in a fresh data folder: which packs and levels open, what a locked one says, the event
/// banner, the grid's scroll, the back key and the daily count.
/// </summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class PackSelectionTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly RecordingAudioDevice device = new();
    private readonly HeadlessHost host;
    /// <summary>
    /// Two seconds before local midnight. The host is not given this clock, so running frames does
    /// not move it; the daily test advances it by hand.
    /// </summary>
    private readonly FixedClock clock = FixedClock.AtLocal(2026, 3, 10, 23, 59, 58);
    private readonly UserData profile;
    private readonly PackSelectionScreen screen;
    private readonly LockingPopup locking;
    private readonly BaseUIMain main;
    /// <summary>
    /// Holds the callbacks in the order they fired, so one comparison checks which ran, how often
    /// and in what sequence.
    /// </summary>
    private readonly List<string> calls = new();

    public PackSelectionTests()
    {
        // Statics keep their values from one test to the next, so the folder is switched and the
        // database reset before Init runs; otherwise progress from another test could show up
        // here.
        General.Config.UseDataFolder(temp.Path);
        Database.Reset();
        Database.Init();
        host = new HeadlessHost(device);
        profile = new UserData(temp.File("save"), clock);
        profile.Reset();
        AudioManager.ResetForTests();
        AudioManager.Create(device, profile);
        var canvas = host.Engine.Canvas;
        screen = new PackSelectionScreen(canvas, profile);
        locking = new LockingPopup(canvas);
        main = new BaseUIMain([screen], [locking]);
        main.Init();
        // The interface advances from the engine's update alone. After a press or a show, a test
        // has to run frames before delayed work can take effect.
        host.Engine.OnUpdate += dt => main.Update(host.Engine.Input, dt);
    }

    /// <summary>
    /// The statics let go of this test's state and the shared data folder is put back before the
    /// temporary folder is deleted.
    /// </summary>
    public void Dispose()
    {
        AudioManager.ResetForTests();
        Database.Reset();
        General.Config.UseDataFolder(DataFolder.Path);
        temp.Dispose();
    }

    /// <summary>
    /// Builds the record the screen is shown with. A packId of -1 asks for the pack list and a
    /// positive one for that pack's grid. The daily map is fixed at pack 2, level 7, hence "play
    /// 2-7 daily" later on. The event check is left unset, which one test relies on.
    /// </summary>
    private PackSelectionScreenParam Record(int packId) => new()
    {
        packId = packId,
        onLock = (type, id) => main.Show<LockingPopup>(new LockingPopupParam { type = type, id = id }),
        onPlay = (p, m, daily) => calls.Add($"play {p}-{m}{(daily ? " daily" : "")}"),
        onQuit = () => calls.Add("quit"),
        onWaitDaily = () => calls.Add("wait daily"),
        getDailyMap = (out int p, out int m) => { p = 2; m = 7; },
    };

    /// <summary>
    /// Progress goes into the profile before the screen is shown, because showing it is what
    /// decides which packs and levels are open.
    /// </summary>
    private void Open(int currentPack, int currentMap, int packId = -1)
    {
        profile.currentPack = currentPack;
        profile.currentMap = currentMap;
        main.Show<PackSelectionScreen>(Record(packId));
        host.Frames(2);
    }

    /// <summary>Presses a list entry and lets its debounced action run.</summary>
    private void Press(Action? action)
    {
        action!();
        host.Seconds(0.2f);
    }

    /// <summary>
    /// Wins the first levels of a pack with m % 4 stars each, so the stars run 1, 2, 3, 0, 1 and so
    /// on. Three wins give 1 + 2 + 3 = 6 stars, and the fourth level counts as won with no stars at
    /// all.
    /// </summary>
    private void WinLevels(int packId, int count)
    {
        Database.LoadMapDataOfPack(packId);
        for (int m = 1; m <= count; m++) Database.SaveMapData(packId, m, m % 4);
    }

    [Fact]
    public void WithThePlayerInPackThreeLevelSevenTheFirstThreePacksAndTheLevelsUpToSevenOpen()
    {
        Open(3, 7);

        Assert.Equal(Config.TotalPack, screen.PackEntries.Count);
        // Packs up to and including the current one are open. The list has six items, so this line
        // also ties the test to a configuration of six packs.
        Assert.Equal([Status.Unlocked, Status.Unlocked, Status.Unlocked, Status.Locked, Status.Locked, Status.Locked],
            screen.PackEntries.Select(e => e.Status));
        Assert.Equal("Pack 1", screen.PackEntries[0].name);

        Press(screen.PackEntries[1].action);
        Assert.True(screen.IsMapListShown);
        // Pack 2 lies behind the player's pack 3, so its whole grid is open even though the fresh
        // database holds no wins for it.
        Assert.All(screen.MapEntries, e => Assert.True(e.isUnlocked));

        screen.ShowMap(3, false);
        // In the current pack the limit is inclusive: level 7, the one to play next, is open and
        // level 8 is not.
        Assert.Equal(Enumerable.Range(1, 32).Select(m => m <= 7), screen.MapEntries.Select(e => e.isUnlocked));
        Assert.Equal(Enumerable.Range(1, 32), screen.MapEntries.Select(e => e.mapId));
    }

    /// <summary>
    /// Both ids lie two past the player's position (pack 5 after 3, level 9 after 7), so the item
    /// before them is locked as well. The message still names the immediate predecessor: level 8,
    /// not level 7.
    /// </summary>
    [Theory]
    [InlineData(Selection.Pack, 5, "The previous pack", "Win all its levels to unlock this pack.")]
    [InlineData(Selection.Map, 9, "Level 8", "Win it first to unlock this level.")]
    public void ALockedPackOrLevelSaysWhatToWinFirst(Selection type, int id, string first, string second)
    {
        // A level entry exists once its grid is open, so the level case opens pack 3 directly
        // while the pack case stays on the list.
        Open(3, 7, type == Selection.Map ? 3 : -1);

        Press(type == Selection.Map ? screen.MapEntries[id - 1].action : screen.PackEntries[id - 1].action);

        Assert.Same(locking, main.currentPopup);
        Assert.Equal(first, locking.notice1Txt.Text);
        // The second notice may be broken over lines, so line breaks become spaces and the test
        // does not depend on where they fall.
        Assert.Equal(second, locking.notice2Txt.Text.Replace('\n', ' '));
        // The popup lies over the screen without hiding it, and a locked entry must not start
        // play.
        Assert.True(screen.IsShowing);
        Assert.Empty(calls);
    }

    [Fact]
    public void AnOpenLevelHidesTheScreenAndPlaysIt()
    {
        Open(3, 7, 3);

        // Index 6 is level 7, the last open one; ids start at 1 and the list at 0.
        Press(screen.MapEntries[6].action);

        Assert.Equal(["play 3-7"], calls);
        Assert.False(screen.IsShowing);
    }

    [Fact]
    public void APackWithoutProgressCountsNothingWonOfAllItsLevelsAndStars()
    {
        // Progress is stored for pack 2 alone while the profile stands in pack 3. The card totals
        // must therefore come from the stored wins, not from how far the player has got.
        WinLevels(2, 3);
        Open(3, 1);

        int n = Config.GetTotalMapInPack(1);
        // The star total is three per level, so n levels make 3 * n. The second card uses the same
        // n, which holds while packs 1 and 2 have equal sizes.
        Assert.Equal(($"Level 0/{n}", $"0/{3 * n}"), (screen.PackEntries[0].total, screen.PackEntries[0].star));
        Assert.Equal(($"Level 3/{n}", $"6/{3 * n}"), (screen.PackEntries[1].total, screen.PackEntries[1].star));
        // PackCell takes a pack id, unlike PackEntries, which is indexed from 0.
        var card = screen.PackCell(2)!;
        Assert.Equal(("Pack 2", $"Level 3/{n}"), (card.nameTxt.Text, card.lvTxt.Text));
        Assert.True(card.unlockedPanel.Active && !card.lockedPanel.Active);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: with 23 wins the grid stays at the top, and
    /// with the 24th it scrolls.
    /// </summary>
    [Theory]
    [InlineData(23, false)]
    [InlineData(24, true)]
    public void TheGridOpensScrolledToTheLastWonLevelOnlyWhenMoreAreWonThanFitInView(int won, bool scrolls)
    {
        WinLevels(2, won);
        Open(3, 1, 2);
        // Gives the opening scroll time to finish before its position is read.
        host.Seconds(2f);

        Assert.Equal(scrolls, screen.mapRect.ScrollPosition > 0f);
        // Scrolled, the 24th level is the first row in view.
        if (scrolls) Assert.NotNull(screen.MapCell(won));
        // The fourth level shows 0 stars because 4 % 4 is 0, which sets a win without stars apart
        // from a missing value.
        Assert.Equal([1, 2, 3, 0], screen.MapEntries.Take(4).Select(e => e.star));
    }

    [Fact]
    public void TheGridDrawsEachLevelWithItsStarsAndNumberInOneOrTwoDigits()
    {
        // Twelve wins cover both cases below: level 3 has 3 stars and one digit, level 12 has 12 %
        // 4 = 0 stars and two digits.
        WinLevels(1, 12);
        Open(2, 1, 1);

        var three = screen.MapCell(3)!;
        Assert.Equal([true, true, true], three.stars.Select(s => s.Active));
        // Slot 0 holds the tens and slot 1 the units. With one digit the tens slot is hidden and
        // the units slot sits at the centre, x = 0.
        Assert.False(three.numbers[0].Active);
        Assert.Equal(0f, three.numbers[1].AnchoredPosition.X);

        var twelve = screen.MapCell(12)!;
        Assert.Equal(0, twelve.Star);
        Assert.True(twelve.numbers[0].Active);
        // The pair is centred with a gap of five between the digits.
        float wt = twelve.numbers[0].SizeDelta.X, wu = twelve.numbers[1].SizeDelta.X;
        Assert.Equal(72f * 1.1f, wt, 3);
        // Positions are digit centres measured from the middle of the cell, and the pair is wt +
        // wu + 5 wide. If both digits were 79.2 wide, the pair would be 163.4: the tens centre at
        // 39.6 - 81.7 = -42.1 and the units centre at 42.1, leaving edges at -2.5 and 2.5, a gap
        // of 5.
        Assert.Equal(wt / 2f - (wt + wu + 5f) / 2f, twelve.numbers[0].AnchoredPosition.X, 3);
        Assert.Equal((wt + wu + 5f) / 2f - wu / 2f, twelve.numbers[1].AnchoredPosition.X, 3);
    }

    [Fact]
    public void ComingHomeToThePackListAfterADailyStartedInAGridShowsThePackList()
    {
        Open(3, 7, 2);
        Assert.True(screen.IsMapListShown);

        // The screen is shown again while its grid is still open, so a packId of -1 has to close
        // the grid and not merely leave the view as it was.
        main.Show<PackSelectionScreen>(Record(-1));
        host.Frames(2);

        Assert.False(screen.IsMapListShown);
        Assert.True(screen.packListRoot.Active);
        Assert.True(screen.leftButtonsUI.up);
    }

    [Fact]
    public void TheBackKeyLeavesTheGridForThePackListThenAsksToQuitButNotWhileAPopupIsUp()
    {
        // One key has three meanings, taken in order: a popup on top closes, an open grid goes
        // back to the list, and the list asks to quit.
        Open(3, 7, 3);

        host.PressKey(Key.Escape);
        Assert.False(screen.IsMapListShown);
        Assert.Empty(calls);

        host.PressKey(Key.Escape);
        Assert.Equal(["quit"], calls);

        // Index 4 is pack 5, which is locked for a player in pack 3, so pressing it brings up the
        // popup.
        Press(screen.PackEntries[4].action);
        Assert.Same(locking, main.currentPopup);
        host.PressKey(Key.Escape);
        // Still a single "quit": the popup used up the key press and the screen below did not
        // react to it.
        Assert.Equal(["quit"], calls);
        Assert.False(locking.IsActivated);
    }

    [Fact]
    public void WithNoDailyPlayLeftTheCountStaysAtZeroUntilMidnightAndRefillsWithinASecond()
    {
        // The last daily play was a minute ago, at 23:58:58 on the same local day, so opening the
        // screen has no reason to refill the count.
        profile.lastDailyTime = clock.GetUtcNow().ToUnixTimeSeconds() - 60;
        profile.currentDailyLeft = 0;
        Open(3, 7);
        Assert.Equal("0", screen.dailyCountTxt.Text);

        Press(() => screen.dailyBtn.Click());
        Assert.Equal(["wait daily"], calls);

        // Frames run for 1.5 seconds while the clock stands still, which shows that the refill
        // follows the clock's date and not elapsed frame time.
        host.Seconds(1.5f);
        Assert.Equal("0", screen.dailyCountTxt.Text);
        // From 23:59:58 to 00:00:01 the next day. The screen stays open, so it must notice the new
        // day by itself within the 1.1 seconds that follow.
        clock.UtcNow = clock.UtcNow.AddSeconds(3);
        host.Seconds(1.1f);
        Assert.Equal(Config.MaxDailyCount.ToString(), screen.dailyCountTxt.Text);

        Press(() => screen.dailyBtn.Click());
        // The same button now plays the map given by getDailyMap, where with a count of 0 it asked
        // to wait.
        Assert.Equal(["wait daily", "play 2-7 daily"], calls);
        Assert.False(screen.IsShowing);
    }

    [Fact]
    public void TheGuidedStepsOpenPackOneThenPlayItsFirstLevelOnceAndForAll()
    {
        Open(1, 1);
        Assert.Same(screen.scrollRect.CellOf(0), screen.FirstPackCell);

        // The guided steps are called directly and not through a debounced press, so two frames
        // are enough here and the play call below is checked with none.
        screen.TutorialPackAction();
        host.Frames(2);
        Assert.Equal((true, 1), (screen.IsMapListShown, screen.MapPackId));
        Assert.Same(screen.MapCell(1)!.Button, screen.FirstMapCell);

        screen.TutorialMapAction();
        Assert.Equal(["play 1-1"], calls);
        Assert.False(screen.IsShowing);
        Assert.True(profile.seeSelectTutorial);
        // A second profile reads the same file, so the flag must have been saved to disk and not
        // just set in memory.
        var saved = new UserData(temp.File("save"), clock);
        saved.Load();
        Assert.True(saved.seeSelectTutorial);
    }

    /// <summary>
    /// Binding a card to a new entry must drop its subscription to the old one. If it stayed, a
    /// status change of pack 1 would write its text on a card that now shows pack 2.
    /// </summary>
    [Fact]
    public void ARecycledCardListensOnlyToTheEntryItShowsNow()
    {
        var card = new PackElementUI("card", 300f);
        var first = new PackElementParam { name = "Pack 1", Status = Status.Unlocked };
        var second = new PackElementParam { name = "Pack 2", Status = Status.Unlocked };
        card.ScrollCellContent(first);
        card.ScrollCellContent(second);

        first.UpdateStatus(Status.Downloading, null, 0);
        Assert.Equal("", card.downloadTxt.Text);
        // Checked on the entry as well, since a leftover listener would keep the recycled card
        // reachable from it.
        Assert.False(first.HasListeners);

        second.UpdateStatus(Status.Downloading, null, 0);
        Assert.Equal("Downloading...", card.downloadTxt.Text);
    }

    /// <summary>
    /// Writes the event's files, loads them into the static Database and sets the event's own
    /// progress. The screen takes the event from there, so this has to run before the screen is
    /// shown or told that an event is in.
    /// </summary>
    private static void WriteEvent(string name, int currentMap, string scratch, params int[] ids)
    {
        EventFiles.Write(name, scratch, ids);
        Database.LoadEventPacks(name);
        Database.EventPack()!.currentMap = currentMap;
    }

    [Fact]
    public void AHeldEventOpensItsLevelsAtOnceInTheOrderOfTheirNumbersAndByItsOwnProgress()
    {
        // The ids are unsorted and skip 3 on purpose, so list order, position and level number can
        // be told apart.
        WriteEvent("spring_festival", 2, temp.Path, 4, 1, 2);
        int checks = 0;
        // The player's own progress is pack 3, yet the event's levels must open by the event's
        // currentMap of 2.
        profile.currentPack = 3;
        main.Show<PackSelectionScreen>(new PackSelectionScreenParam { packId = -1, onCheckEvent = _ => checks++, onLock = Record(-1).onLock });
        host.Frames(2);

        Assert.Equal((Status.Unlocked, "Spring festival", "Level 0/3"), (screen.EventEntry.Status, screen.eventBanner.nameTxt.Text, screen.eventBanner.lvTxt.Text));
        Assert.True(screen.eventBanner.eventLabel.Active);
        // The list's first card is still pack 1.
        Assert.Equal("Pack 1", screen.PackEntries[0].name);

        Press(screen.EventEntry.action);
        // An event already held opens straight away, so the check callback must not run.
        Assert.Equal(0, checks);
        Assert.True(screen.IsMapListShown);
        // A map pack id of 0 marks the event's grid; ordinary packs start at 1.
        Assert.Equal(0, screen.MapPackId);
        Assert.Equal([(1, true), (2, true), (4, false)], screen.MapEntries.Select(e => (e.mapId, e.isUnlocked)));

        // The level before 4 in the list is 2.
        Press(screen.MapEntries[2].action);
        Assert.Equal("Level 2", locking.notice1Txt.Text);
    }

    [Fact]
    public void WithoutAHeldEventTheBannerLooksForOneAndShowsEachStepOfTheCheck()
    {
        // Catches the callback the screen hands over, so the test can play the checker and report
        // each status when it chooses.
        DataChanged? report = null;
        int checks = 0;
        main.Show<PackSelectionScreen>(new PackSelectionScreenParam { packId = -1, onCheckEvent = r => { checks++; report = r; } });
        host.Frames(2);
        Assert.Equal(Status.Unvailable, screen.EventEntry.Status);
        Assert.Equal("Tap to look for an event", screen.eventBanner.downloadTxt.Text);

        Press(screen.EventEntry.action);
        Assert.Equal(1, checks);
        report!(Status.Checking, null, 0);
        Assert.Equal("Looking for an event...", screen.eventBanner.downloadTxt.Text);
        // A press while the check runs starts no other.
        Press(screen.EventEntry.action);
        Assert.Equal(1, checks);
        report(Status.Downloading, null, 0);
        Assert.Equal("Downloading...", screen.eventBanner.downloadTxt.Text);
        // The status is the same Unvailable as before the first press, but the text differs: once
        // a check has failed, the banner says so and offers another try.
        report(Status.Unvailable, null, 0);
        Assert.Equal("No event right now. Tap to try again.", screen.eventBanner.downloadTxt.Text);
        Assert.False(screen.IsMapListShown);

        // Found this time: the event's levels open as soon as they are in.
        Press(screen.EventEntry.action);
        Assert.Equal(2, checks);
        // The files are loaded before Unlocked is reported, because that report opens the grid at
        // once from what the database holds.
        WriteEvent("summer", 1, temp.Path, 1, 2, 3);
        report(Status.Unlocked, null, 3);
        Assert.Equal(Status.Unlocked, screen.EventEntry.Status);
        Assert.True(screen.IsMapListShown);
        Assert.Equal(3, screen.MapEntries.Count);
    }

    [Fact]
    public void WithNoWayToCheckTheBannerSaysNoEventIsAvailable()
    {
        // Record sets no event check, so the press has nothing to call and must end in the "no
        // event" text instead of failing or waiting for a report.
        Open(1, 1);

        Press(screen.EventEntry.action);

        Assert.Equal(Status.Unvailable, screen.EventEntry.Status);
        Assert.Equal("No event right now. Tap to try again.", screen.eventBanner.downloadTxt.Text);
    }
}
