using General;
using Mahjong.Engine.Input;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.UI;

/// <summary>
/// The routes of the application that no level result takes: the settings and back, and the
/// popups opened from the home, each with the record its view is given. Popups asked for while
/// one is up wait in the registry's queue with their records, where the test reads them.
/// </summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class FlowRouteTests : IDisposable
{
    private readonly AppHarness h = new();

    public FlowRouteTests() => h.App.Start(showLanding: false);

    public void Dispose() => h.Dispose();

    [Fact]
    public void TheSettingsTakeThePlaceOfTheHomeAndTheBackKeyBringsTheHomeBack()
    {
        h.App.ShowPackSelection(null, null, -1);
        h.App.ShowSetting();
        Assert.False(h.Screen<PackSelectionScreen>().IsShowing);
        Assert.True(h.Screen<SettingScreen>().IsShowing);

        h.Host.PressKey(Key.Escape);
        Assert.False(h.Screen<SettingScreen>().IsShowing);
        Assert.True(h.Screen<PackSelectionScreen>().IsShowing);
    }

    [Fact]
    public void ThePopupsOfTheHomeOpenWithTheirRecordsAndTheLosingPopupLeadsToReplayOrHome()
    {
        h.User.currentStar = 57;
        h.App.ShowPackSelection(null, null, -1);
        h.App.ShowQuitPopup();
        h.App.ShowLockPopup(Selection.Map, 7);
        h.App.ShowCurrentRankPopup();
        h.App.ShowNoInternetPopup();
        h.App.ShowCompletePackPopup();
        h.App.ShowLosingPopup();

        Assert.IsType<QuitingPopup>(h.Ui.currentPopup);
        var queued = h.Ui.popups.ToArray();
        Assert.Equal([typeof(LockingPopup), typeof(RankAchievementPopup), typeof(NoInternetPopup), typeof(CompletingPackPopup), typeof(LosingPopup)],
            queued.Select(q => q.popup.GetType()));
        var locking = Assert.IsType<LockingPopupParam>(queued[0].param);
        Assert.Equal((Selection.Map, 7), (locking.type, locking.id));
        Assert.Equal(57, Assert.IsType<RankAchievementPopupParam>(queued[1].param).totalStar);
        Assert.Null(queued[2].param);
        Assert.Null(queued[3].param);

        var losing = Assert.IsType<LosingPopupParam>(queued[4].param);
        h.App.PlayGame(1, 4, false);
        losing.onReplay!();
        Assert.Equal((1, 4, true), (h.App.currentPackId, h.App.currentMapId, h.App.IsLevelRunning));
        losing.onExit!();
        Assert.False(h.App.IsLevelRunning);
        Assert.False(h.Screen<GamePlayScreen>().IsShowing);
        Assert.True(h.Screen<PackSelectionScreen>().IsShowing);
    }
}
