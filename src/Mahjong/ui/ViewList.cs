namespace Mahjong;

/// <summary>
/// Every screen and popup of the game, in the order they are registered. Screens come first, so
/// that every popup is drawn over every screen; within each group the later one is drawn on top.
/// </summary>
public static class ViewList
{
    public static BaseScreen[] CreateScreens(ViewContext c) =>
    [
        new GamePlayScreen(c.Canvas, c.GameManager, c.AdService),
        new PackSelectionScreen(c),
        new MapSelectionScreen(c),
        new PauseScreen(c),
        new SettingScreen(c),
        new LandingScreen(c),
    ];

    public static BasePopup[] CreatePopups(ViewContext c) =>
    [
        new WinningPopup(c),
        new LosingPopup(c),
        new RankUpPopup(c),
        new RankAchievementPopup(c),
        new CollectAllStarsPopup(c),
        new CompletingPackPopup(c),
        new LockingPopup(c),
        new NoInternetPopup(c),
        new QuitingPopup(c),
        new RatingPopup(c),
        new WaitingDailyPopup(c),
        new CheatingPopup(c),
        new KeysPopup(c),
        new ResumeLevelPopup(c),
    ];
}
