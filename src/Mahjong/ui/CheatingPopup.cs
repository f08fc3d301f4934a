using System.Globalization;
using System.Numerics;
using General;
using Mahjong.Engine;
using Mahjong.Engine.Input;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The developers' popup, reached only with the game's --cheats switch: end the level with a
/// chosen number of stars, set the current pack, level and star total, give the daily
/// challenges back, show the board camera's size, or wipe the game's own data and quit. Its
/// texts are for developers and are not translated.
/// </summary>
public sealed class CheatingPopup : BasePopup
{
    public UIButton winBtn, saveBtn, deleteBtn, resetDailyBtn;
    public UIInputField winStarInput, packInput, mapInput, totalStarInput;
    public UIToggle camSizeToggle;
    public UserData userData;
    public Action<int>? OnWin;
    public bool hasCamSize;

    private readonly OrthoCamera mainCam;
    private readonly IPlatformShell shell;
    private readonly IPreferenceStore? preferences;
    private readonly UIText camSizeTxt;
    private readonly UIElement camSizeBox;

    public CheatingPopup(ViewContext context, IPreferenceStore? preferences = null)
        : this(context, preferences, Overlay(context.Canvas, "cheating", new Vector2(900f, 1420f), out var box), box) { }

    private CheatingPopup(ViewContext context, IPreferenceStore? preferences, UIElement panel, UIElement box) : base(panel, box)
    {
        userData = context.UserData;
        mainCam = context.Host.WorldCamera;
        shell = context.Shell;
        this.preferences = preferences;
        var title = box.AddChild(ScreenArt.Text("title", "Developer", 80f, ScreenArt.TextDark));
        title.Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(800f, 110f), new Vector2(0.5f, 1f));

        winStarInput = Field(box, "Stars", -200f);
        winBtn = Button(box, "win", "Win", true, new Vector2(0.5f, 1f), new Vector2(0f, -330f));
        packInput = Field(box, "Pack", -520f);
        mapInput = Field(box, "Level", -640f);
        totalStarInput = Field(box, "Total stars", -760f);
        saveBtn = Button(box, "save", "Save", true, new Vector2(0.5f, 1f), new Vector2(0f, -890f));
        resetDailyBtn = Button(box, "resetDaily", "Daily +5", false, new Vector2(0.27f, 0f), new Vector2(0f, 50f), 380f);
        deleteBtn = Button(box, "delete", "Delete all", false, new Vector2(0.73f, 0f), new Vector2(0f, 50f), 380f);

        var camLabel = box.AddChild(ScreenArt.Text("camLabel", "Camera size", 48f, ScreenArt.TextDark));
        camLabel.Align = TextAlign.Left;
        camLabel.Place(new Vector2(0f, 0f), new Vector2(80f, 240f), new Vector2(500f, 80f), new Vector2(0f, 0f));
        camSizeToggle = box.AddChild(new UIToggle("camSize")
        {
            Picture = ScreenArt.Load(SettingElementUI.ToggleTrack),
            OnColor = Rgba.FromHex("#6CC04A"),
            OffColor = Rgba.FromHex("#B9AFA2"),
        });
        camSizeToggle.Place(new Vector2(1f, 0f), new Vector2(-80f, 240f), new Vector2(160f, 80f), new Vector2(1f, 0f));
        camSizeToggle.Knob.Picture = ScreenArt.Load(SettingElementUI.ToggleKnob);

        // Stays at the screen's top-left corner while the switch is on, also once the popup is closed.
        camSizeBox = context.Canvas.AddChild(new UIImage("camSizeBox", ScreenArt.White) { Tint = new Rgba(0f, 0f, 0f, 0.6f) });
        camSizeBox.Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(40f, 40f), new Vector2(0f, 1f));
        camSizeTxt = camSizeBox.AddChild(ScreenArt.Text("size", "", 40f));
        camSizeTxt.Align = TextAlign.Left;
        camSizeTxt.Place(new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(200f, 40f), new Vector2(0f, 0.5f));
        camSizeBox.Active = false;
        context.Host.OnUpdate += ShowCamSize;

        exitBtn = box.AddChild(ScreenArt.RoundButton("close", "home", 120f));
        exitBtn.Place(new Vector2(1f, 1f), new Vector2(-20f, -20f), exitBtn.SizeDelta, new Vector2(0.5f, 0.5f));
    }

    public UIButton StarButton(int stars)
    {
        winStarInput.Text = stars.ToString(CultureInfo.InvariantCulture);
        return winBtn;
    }

    public override void Init()
    {
        base.Init();
        camSizeToggle.Init();
        camSizeToggle.OnValueChange += on => hasCamSize = on;
        Bind(winBtn, Win);
        Bind(saveBtn, Save);
        Bind(deleteBtn, Delete);
        Bind(resetDailyBtn, ResetDaily);
    }

    /// <summary>An exit without the debounce: the developer's popup closes at once.</summary>
    public override void ToExit() => Hide();

    public override void Show(BasePopupParam? param)
    {
        Show();
        // Each of its buttons may be pressed in turn: it stays open to presses.
        hasAction = false;
        if (param is not CheatPopupParam p) return;
        onExit = p.onExit;
        packInput.Text = userData.currentPack.ToString(CultureInfo.InvariantCulture);
        mapInput.Text = userData.currentMap.ToString(CultureInfo.InvariantCulture);
        totalStarInput.Text = userData.currentStar.ToString(CultureInfo.InvariantCulture);
        OnWin = p.onGameOver;
    }

    public void Win()
    {
        int stars = Math.Clamp(Parse(winStarInput.Text), 0, 3);
        OnWin?.Invoke(stars);
        Hide();
    }

    /// <summary>Sets the current pack, level and stars; a pack or level that does not exist is brought to the nearest one that does.</summary>
    public void Save()
    {
        int pack = Math.Clamp(Parse(packInput.Text), 1, Math.Max(1, Config.TotalPack));
        int map = Math.Clamp(Parse(mapInput.Text), 1, Math.Max(1, Config.GetTotalMapInPack(pack)));
        userData.currentPack = pack;
        userData.currentMap = map;
        userData.currentStar = Math.Max(0, Parse(totalStarInput.Text));
        packInput.Text = pack.ToString(CultureInfo.InvariantCulture);
        mapInput.Text = map.ToString(CultureInfo.InvariantCulture);
        userData.Save();
        hasAction = false;
    }

    public void ResetDaily()
    {
        userData.currentDailyLeft = 5;
        userData.lastDailyTime = 0;
        userData.Save();
        hasAction = false;
    }

    /// <summary>Forgets the preferences, removes the game's own files, starts the profile anew and quits.</summary>
    public void Delete()
    {
        (preferences ?? Platform.Preferences).DeleteAll();
        DeleteDataFiles(General.Config.EventPathFolder);
        userData.Reset();
        shell.Quit();
    }

    /// <summary>
    /// Deletes the files directly in the data folder: never a file reached through a link, never
    /// one in a folder below it (the event packs keep their own), and nothing at all when the
    /// folder itself is a link. Answers how many were deleted.
    /// </summary>
    public static int DeleteDataFiles(string folder)
    {
        var dir = new DirectoryInfo(folder);
        if (!dir.Exists || dir.LinkTarget != null) return 0;
        int deleted = 0;
        foreach (var file in dir.EnumerateFiles())
        {
            if (file.LinkTarget != null || (file.Attributes & FileAttributes.ReparsePoint) != 0) continue;
            try
            {
                file.Delete();
                deleted++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DebugLog.LogError($"Could not delete {file.FullName}: {e.Message}");
            }
        }
        return deleted;
    }

    private static int Parse(string text) =>
        int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    private void ShowCamSize(float dt)
    {
        camSizeBox.Active = hasCamSize;
        if (hasCamSize) camSizeTxt.Text = mainCam.OrthographicSize.ToString("0.##", CultureInfo.InvariantCulture);
    }

    private static UIInputField Field(UIElement box, string label, float y)
    {
        var text = box.AddChild(ScreenArt.Text(label, label, 48f, ScreenArt.TextDark));
        text.Align = TextAlign.Left;
        text.Place(new Vector2(0f, 1f), new Vector2(80f, y), new Vector2(340f, 90f), new Vector2(0f, 0.5f));
        var field = box.AddChild(new UIInputField(label + "Input")
        {
            Picture = ScreenArt.Load(ScreenArt.PanelDark),
            DrawMode = SpriteDrawMode.Sliced,
            Border = ScreenArt.DarkBorder,
            CharacterLimit = 6,
        });
        field.Place(new Vector2(1f, 1f), new Vector2(-80f, y), new Vector2(360f, 96f), new Vector2(1f, 0.5f));
        field.Label.FontSize = 52f;
        return field;
    }

    private static UIButton Button(UIElement box, string name, string text, bool primary, Vector2 anchor, Vector2 at, float width = 620f)
    {
        var button = box.AddChild(ScreenArt.LabelButton(name, text, primary));
        button.Place(anchor, at, new Vector2(width, 150f), new Vector2(0.5f, anchor.Y));
        return button;
    }
}
