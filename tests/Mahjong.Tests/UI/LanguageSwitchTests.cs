/*
 * Checks that text already on screen follows a change of language. The language is static, so the
 * test switches it to English, builds the home screen and the winning popup, switches to French
 * and compares the labels of those same objects. Each switch changes state other tests read, so
 * the first value is put back on disposal.
 */
using Localization;
using Mahjong.Engine.UI;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.UI;

/// <summary>A language chosen in the settings reaches the views that were built before it.</summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class LanguageSwitchTests : IDisposable
{
    private readonly AppHarness app = new();
    /// <summary>
    /// Read while the test object is built, before a test can switch the language.
    /// </summary>
    private readonly Language before = LocalizeUtils.defautLanguage;

    public void Dispose()
    {
        LocalizeUtils.Switch(before);
        app.Dispose();
    }

    private static string Label(UIButton b) => b.FindInChildren<UIText>()!.Text;

    [Fact]
    public void Home_the_pack_list_and_the_result_popups_switch_with_the_language()
    {
        LocalizeUtils.Switch(Language.ENG);
        app.User.seeSelectTutorial = true;
        app.App.Start(showLanding: false);
        app.App.ShowPackSelection(null, null, -1);
        app.Host.Frames(2);
        var home = app.Screen<PackSelectionScreen>();
        var win = app.Popup<WinningPopup>();
        Assert.Equal("Daily challenge", Label(home.dailyBtn));
        Assert.Equal("Next level", Label(win.NextButton));

        // Nothing is opened again after this switch: two frames must be enough for the existing
        // views to take the French texts.
        LocalizeUtils.Switch(Language.FR);
        app.Host.Frames(2);
        Assert.Equal("Défi du jour", Label(home.dailyBtn));
        Assert.Equal(LocalizeUtils.GetText(LocalizeKey.play_next), Label(win.NextButton));
        Assert.NotEqual("Next level", Label(win.NextButton));
        // The cards' names are filled again too.
        Assert.Equal(string.Format(LocalizeUtils.GetText(LocalizeKey.home_pack_levels), 1), home.PackCell(1)!.nameTxt.Text);
    }
}
