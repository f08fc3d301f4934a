/*
 * Lets the player step through the tile sets and shows each choice at once in the number, the
 * preview and the background. The screen does not work out the next set itself: Step passes -1 or
 * 1 to the updateSkin callback and displays the index it returns. Show starts from the skin in the
 * user data, and Back saves that data on the way out.
 */
using General;
using System.Globalization;
using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The settings: the tile set, one step on or back; the back key or the home button leaves and saves.</summary>
public sealed class SettingScreen : StandInScreen
{
    private readonly UIText skinTxt;
    private readonly UIImage preview;
    /// <summary>
    /// Takes the step and returns the index of the skin to show; null until a Show supplies it, and
    /// the arrows then do nothing.
    /// </summary>
    private Func<int, int>? updateSkin;

    public SettingScreen(ViewContext context) : base(context, "settings", new Vector2(860f, 900f), overBoard: false)
    {
        preview = Box.AddChild(new UIImage("preview"));
        preview.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(300f, 400f));
        skinTxt = Box.AddChild(ScreenArt.Text("skin", "", 72f, ScreenArt.TextDark));
        skinTxt.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -230f), new Vector2(300f, 100f));
        PreviousButton = Box.AddChild(ScreenArt.RoundButton("previous", "replay", 150f));
        PreviousButton.Place(new Vector2(0f, 0.5f), new Vector2(130f, 40f), new Vector2(150f, 156f));
        NextButton = Box.AddChild(ScreenArt.RoundButton("next", "next", 150f));
        NextButton.Place(new Vector2(1f, 0.5f), new Vector2(-130f, 40f), new Vector2(150f, 156f));
        HomeButton = Box.AddChild(ScreenArt.RoundButton("home", "home", 130f));
        HomeButton.Place(new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(130f, 136f));
    }

    public UIButton PreviousButton { get; }
    public UIButton NextButton { get; }
    public UIButton HomeButton { get; }

    public override void Init()
    {
        base.Init();
        Bind(PreviousButton, () => Step(-1));
        Bind(NextButton, () => Step(1));
        // Goes through Back, so the button saves just as the back key does.
        Bind(HomeButton, Back);
    }

    public override void Show(BaseScreenParam? param)
    {
        base.Show(param);
        if (param is SettingScreenParam p)
        {
            updateSkin = p.updateSkin;
            onExit = p.onExit;
        }
        // Runs for any parameter, so the screen reflects the current skin even when no new
        // callbacks arrive.
        UseSkinBackground();
        ShowSkin(Context.UserData.currentSkin);
    }

    public override void Back()
    {
        // Saved before the base leaves the screen, so whatever runs on exit finds the choice
        // already stored.
        Context.UserData.Save();
        base.Back();
    }

    private void Step(int step)
    {
        if (updateSkin == null) return;
        // The callback must run before the background is refreshed: UseSkinBackground reads
        // currentSkin from the user data, not the returned index, so the two match only if the
        // callback has updated it.
        ShowSkin(updateSkin(step));
        UseSkinBackground();
    }

    private void ShowSkin(int skin)
    {
        // Skins are counted from 0 but shown from 1: skin 0 reads "1" while its picture loads from
        // Tilesets/0/icon.
        skinTxt.Text = (skin + 1).ToString(CultureInfo.InvariantCulture);
        preview.Picture = ScreenArt.Load($"Tilesets/{skin}/icon");
    }
}
