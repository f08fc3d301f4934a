/*
 * Offers three ways out of a paused level, with the callbacks and the level's result supplied by
 * each Show. Resume shares Back with the back key, while Replay and Home report to analytics,
 * adjust the session count, hide the screen and only then call out. The result may be null, in
 * which case nothing is reported and the level line stays empty.
 */
using System.Globalization;
using System.Numerics;
using General;
using Localization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The paused level over a dimmed, blurred board: back to it, the same level again, or home.
/// The back key goes back to the level.
/// </summary>
public sealed class PauseScreen : StandInScreen
{
    private readonly UIText levelTxt;
    private ResultInfo? resultInfo;
    private Action? onReplay;
    private Action? onHome;

    public PauseScreen(ViewContext context) : base(context, "pause", new Vector2(860f, 900f), overBoard: true)
    {
        levelTxt = Box.AddChild(ScreenArt.Text("level", "", 56f, ScreenArt.TextDark.WithAlpha(0.75f)));
        levelTxt.Place(new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(780f, 80f), new Vector2(0.5f, 1f));
        ResumeButton = AddButton("resume", LocalizeUtils.GetText(LocalizeKey.play_resume), true, 450f);
        ReplayButton = AddButton("replay", LocalizeUtils.GetText(LocalizeKey.play_replay), false, 260f);
        HomeButton = AddButton("home", "", false, 70f);
        var icon = HomeButton.AddChild(new UIImage("icon", ScreenArt.Icon("home")));
        icon.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 8f), new Vector2(100f, 100f));
    }

    public UIButton ResumeButton { get; }
    public UIButton ReplayButton { get; }
    public UIButton HomeButton { get; }
    public ResultInfo? ResultInfo => resultInfo;
    /// <summary>
    /// Overrides the base so that the board behind this screen is blurred.
    /// </summary>
    public override bool BlursWorld => true;

    public override void Init()
    {
        base.Init();
        Bind(ResumeButton, Back);
        Bind(ReplayButton, () =>
        {
            if (resultInfo != null) TrackingManager.PauseReplayLevel(resultInfo);
            // A replay counts as one more play in the same session, whereas going home ends the
            // count.
            Context.UserData.sessionCount++;
            Hide();
            onReplay?.Invoke();
        });
        Bind(HomeButton, () =>
        {
            // The count is reported before the next line clears it; swapped, analytics would
            // receive 0 each time.
            if (resultInfo != null) TrackingManager.PauseHomeLevel(resultInfo, Context.UserData.sessionCount);
            Context.UserData.sessionCount = 0;
            // Only the way home clears the tutorial; Replay leaves it untouched.
            Context.TutorialManager.Clear();
            Hide();
            onHome?.Invoke();
        });
    }

    public override void Show(BaseScreenParam? param)
    {
        base.Show(param);
        // Without a pause parameter the earlier result, callbacks and texts stay in place.
        if (param is not PauseScreenParam p) return;
        resultInfo = p.resultInfo;
        onReplay = p.onReplay;
        onHome = p.onHome;
        onExit = p.onExit;
        TitleTxt.Text = LocalizeUtils.GetText(LocalizeKey.play_pause_title);
        // The format receives the pack first and the level second, so a translated text must
        // number its placeholders that way.
        levelTxt.Text = resultInfo == null ? "" :
            string.Format(CultureInfo.InvariantCulture, LocalizeUtils.GetText(LocalizeKey.play_level), resultInfo.packId, resultInfo.mapId);
    }
}
