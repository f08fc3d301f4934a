/*
 * Lays out the settings rows, mirrors the saved UserData in them and writes each change back. The
 * constructor builds everything hidden, Init attaches the handlers and Show loads the current
 * values, so a screen calls them in that order and ends with Hide. Show also takes a snapshot of
 * the sound switch, tile set and track, and Hide compares against it to decide whether to report.
 * Tile set changes go out through the callback given to Init, while music, sound and language are
 * applied here.
 */
using System.Numerics;
using General;
using Localization;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The settings block shared by the settings screen and the pause screen: music and sound
/// switches, the tile set (with sample tiles on its background) and the music track, each
/// stepped back and forth, and the language row. Changes apply and are saved at once; when the
/// block is hidden, a change of the sound switch, the tile set or the track is reported once.
/// </summary>
public sealed class SettingElementUI
{
    public const string ToggleTrack = "UI/toggle_track";
    public const string ToggleKnob = "UI/toggle_knob";
    public const float Width = 860f;
    /// <summary>
    /// The sum of the rows: four of RowHeight (480) and the tile row of SampleHeight + 30 (280).
    /// Adding or resizing a row means changing this too.
    /// </summary>
    public const float Height = 760f;
    private const float RowHeight = 120f;
    private const float SampleHeight = 250f;

    public UIToggle musicToggle;
    public UIToggle soundToggle;
    public UIText tileSetCurrentIdxTxt;
    public UIText tileSetTotalTxt;
    public UIText bgmCurrentIdxTxt;
    public UIImage bgSample;
    /// <summary>The pictures shown on the sample tiles.</summary>
    public int[] sampleTileTypes = [0, 9, 18];
    public UIImage[] tileSetImg;
    public UIButton nextTileSetBtn, prevTileSetBtn, nextBgmBtn, prevBgmBtn;
    public UserData userData;
    /// <summary>
    /// The sound, tile set and track as last shown or reported, which Hide compares with the
    /// present ones.
    /// </summary>
    public SettingInfo? initialInfo;
    /// <summary>
    /// Position in Config.BgmNames, or -1 before the first Show and when the saved name is not in
    /// that list. From -1 a step forward lands on the first track.
    /// </summary>
    public int currentBgmIdx = -1;

    private readonly UIImage[] sampleBodies;
    /// <summary>
    /// The index of a button is also the numeric value of its Language; Init casts one to the
    /// other.
    /// </summary>
    private readonly UIButton[] languageBtns = new UIButton[4];
    private readonly LanguageSetting? language;
    private readonly StaticTexts texts = new();
    /// <summary>
    /// Takes a step of 1 or -1, switches the tile set and returns the index of the new one.
    /// </summary>
    private Func<int, int>? changeSkin;
    private bool isInit;

    public SettingElementUI(UIElement parent, UserData userData, LanguageSetting? language)
    {
        this.userData = userData;
        this.language = language;
        Root = parent.AddChild(new UIElement("settings"));
        Root.SizeDelta = new Vector2(Width, Height);

        // The distance from the top already used up. Row captures and advances it, so the order of
        // the Row calls is the order on screen: music at 0, sound at 120, tiles at 240, track at
        // 520 and language at 640.
        float y = 0f;
        UIElement Row(string name, float height)
        {
            var row = Root.AddChild(new UIElement(name));
            row.Place(new Vector2(0.5f, 1f), new Vector2(0f, -y), new Vector2(Width, height), new Vector2(0.5f, 1f));
            y += height;
            return row;
        }

        musicToggle = SwitchRow(Row("music", RowHeight), "music", LocalizeKey.settings_music);
        soundToggle = SwitchRow(Row("sound", RowHeight), "sound", LocalizeKey.settings_sound);

        var tiles = Row("tiles", SampleHeight + 30f);
        Label(tiles, "tiles", LocalizeKey.settings_tiles, null);
        prevTileSetBtn = Arrow(tiles, "prev", "arrow_left", new Vector2(404f, 14f));
        nextTileSetBtn = Arrow(tiles, "next", "arrow_right", new Vector2(800f, 14f));
        // A rim behind the sample of the tile set's background.
        var frame = tiles.AddChild(ScreenArt.Sliced("frame", ScreenArt.PanelDark, ScreenArt.DarkBorder));
        // Eight units larger than the sample on each side, and added first so that it lies
        // beneath.
        frame.Place(new Vector2(0f, 0.5f), new Vector2(450f, 14f), new Vector2(304f, 206f), new Vector2(0f, 0.5f));
        bgSample = tiles.AddChild(new UIImage("sample"));
        bgSample.Place(new Vector2(0f, 0.5f), new Vector2(458f, 14f), new Vector2(288f, 190f), new Vector2(0f, 0.5f));
        tileSetImg = new UIImage[sampleTileTypes.Length];
        sampleBodies = new UIImage[sampleTileTypes.Length];
        for (int i = 0; i < sampleTileTypes.Length; i++)
        {
            // A tile's body with its picture on it, as on the board.
            var body = bgSample.AddChild(new UIImage("tile" + i));
            // Anchors at 1/6, 1/2 and 5/6 spread three tiles evenly over the sample. Another
            // number of sample types needs another divisor than 6.
            body.Place(new Vector2((i * 2 + 1) / 6f, 0.5f), new Vector2(0f, 4f), new Vector2(74f, 100f));
            sampleBodies[i] = body;
            tileSetImg[i] = body.AddChild(new UIImage("face"));
            tileSetImg[i].Place(new Vector2(0.5f, 0.5f), new Vector2(-3f, 3f), new Vector2(54f, 74f));
        }
        tileSetCurrentIdxTxt = tiles.AddChild(ScreenArt.Text("index", "1", 44f, ScreenArt.TextDark));
        // Right-aligned to end at 598, with the total starting at 606, so the gap between the two
        // stays put however many digits the index has.
        tileSetCurrentIdxTxt.Place(new Vector2(0f, 0f), new Vector2(598f, -8f), new Vector2(60f, 50f), new Vector2(1f, 0f));
        tileSetCurrentIdxTxt.Align = TextAlign.Right;
        tileSetTotalTxt = tiles.AddChild(ScreenArt.Text("total", "/ 1", 44f, ScreenArt.TextDark));
        tileSetTotalTxt.Place(new Vector2(0f, 0f), new Vector2(606f, -8f), new Vector2(80f, 50f), new Vector2(0f, 0f));
        tileSetTotalTxt.Align = TextAlign.Left;

        var track = Row("track", RowHeight);
        Label(track, "track", LocalizeKey.settings_track, "music");
        prevBgmBtn = Arrow(track, "prev", "arrow_left", new Vector2(404f, 0f));
        nextBgmBtn = Arrow(track, "next", "arrow_right", new Vector2(800f, 0f));
        bgmCurrentIdxTxt = track.AddChild(ScreenArt.Text("name", "", 54f, ScreenArt.TextDark));
        bgmCurrentIdxTxt.Place(new Vector2(0f, 0.5f), new Vector2(602f, 0f), new Vector2(290f, 80f), new Vector2(0.5f, 0.5f));

        var lang = Row("language", RowHeight);
        Label(lang, "language", LocalizeKey.settings_language, "language");
        // Must follow the order of the Language values, because only the position ties a caption
        // to its language.
        string[] names = ["ENG", "VI", "FR", "RU"];
        for (int i = 0; i < languageBtns.Length; i++)
        {
            var button = lang.AddChild(new UIButton(names[i]) { Picture = ScreenArt.Load(ScreenArt.ButtonRound) });
            // Left edges at 390, 502, 614 and 726; the last button ends at 826, inside the width
            // of 860.
            button.Place(new Vector2(0f, 0.5f), new Vector2(390f + i * 112f, 0f), new Vector2(100f, 104f), new Vector2(0f, 0.5f));
            var label = button.AddChild(ScreenArt.Text("label", names[i], 34f));
            label.Stretch();
            label.AnchoredPosition = new Vector2(0f, 4f);
            languageBtns[i] = button;
        }
        // Comes after the rows, as each Label call has to register its caption with texts before
        // they are filled.
        texts.Fill();
        Root.Active = false;
    }

    /// <summary>The block's element; the screen places it.</summary>
    public UIElement Root { get; }

    /// <summary>The language buttons, in the order of <see cref="Language"/>.</summary>
    public IReadOnlyList<UIButton> LanguageButtons => languageBtns;

    /// <summary>
    /// May be called again: the callback is replaced each time, but the handlers are attached only
    /// once. Attached twice, one click would step two tracks or tile sets.
    /// </summary>
    public void Init(Func<int, int>? changeSkin)
    {
        this.changeSkin = changeSkin;
        if (isInit) return;
        isInit = true;
        musicToggle.Init();
        soundToggle.Init();
        musicToggle.OnValueChange += ToggleMusic;
        soundToggle.OnValueChange += ToggleSound;
        nextTileSetBtn.OnClick += () => StepSkin(1);
        prevTileSetBtn.OnClick += () => StepSkin(-1);
        nextBgmBtn.OnClick += () =>
        {
            PlayClick();
            UpdateBgm(1);
        };
        prevBgmBtn.OnClick += () =>
        {
            PlayClick();
            UpdateBgm(-1);
        };
        for (int i = 0; i < languageBtns.Length; i++)
        {
            // A fresh variable for each pass. Capturing i itself would leave the handlers sharing
            // one variable, which holds 4 by the time anyone clicks.
            var choice = (Language)i;
            languageBtns[i].OnClick += () =>
            {
                PlayClick();
                ChooseLanguage(choice);
            };
        }
        tileSetTotalTxt.Text = "/ " + Config.TotalTileset;
        initialInfo = new SettingInfo();
    }

    public void Show()
    {
        Root.Active = true;
        // The switches are set first because the snapshot below reads soundToggle.IsOn. A snapshot
        // taken earlier could hold the previous state and make Hide report a change nobody made.
        musicToggle.Setup(userData.hasMusic);
        soundToggle.Setup(userData.hasSound);
        UpdateImages(userData.currentSkin);
        initialInfo ??= new SettingInfo();
        initialInfo.Refresh(soundToggle.IsOn, userData.currentSkin, userData.bgmName);
        currentBgmIdx = Array.IndexOf(Config.BgmNames, userData.bgmName);
        bgmCurrentIdxTxt.Text = GetBgmName(userData.bgmName);
        ShowLanguage();
    }

    public void Hide()
    {
        // The music switch and the language are not compared, so changing only those reports
        // nothing. Stepping the tile set or track away and back to where it began counts as no
        // change either.
        if (initialInfo != null && initialInfo.IsDiff(soundToggle.IsOn, userData.currentSkin, userData.bgmName))
        {
            TrackingManager.TrackSettings(soundToggle.IsOn, userData.currentSkin, userData.bgmName);
            // Reported once: a second hide without a further change says nothing.
            initialInfo.Refresh(soundToggle.IsOn, userData.currentSkin, userData.bgmName);
        }
        userData.Save();
        Root.Active = false;
    }

    public void ToggleMusic(bool isOn)
    {
        // The flag is stored before UpdateMusic, which is given no argument here.
        userData.hasMusic = isOn;
        userData.Save();
        PlayClick();
        AudioManager.Instance.UpdateMusic();
    }

    public void ToggleSound(bool isOn)
    {
        userData.hasSound = isOn;
        userData.Save();
        // Heard only when sound is now on.
        PlayClick();
    }

    /// <summary>
    /// Only the number comes from skinId, counted from 0 and shown from 1. The pictures are
    /// whatever TileUtils currently supplies, so the tile set must already have been switched when
    /// this is called.
    /// </summary>
    public void UpdateImages(int skinId)
    {
        tileSetCurrentIdxTxt.Text = (skinId + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < tileSetImg.Length; i++)
        {
            tileSetImg[i].Picture = TileUtils.GetSprite(sampleTileTypes[i], ObjectiveType.None);
            sampleBodies[i].Picture = TileUtils.BlankTile;
        }
        bgSample.Picture = TileUtils.BgSample;
    }

    public void UpdateBgm(int step)
    {
        int n = Config.BgmNames.Length;
        // An empty track list would make the remainder below divide by zero.
        if (n == 0) return;
        // Wraps round at both ends. The remainder of a negative number is negative in C#, hence
        // the added n: with four tracks, stepping back from 0 gives -1, then 3, and stepping on
        // from 3 gives 4, then 0.
        currentBgmIdx = ((currentBgmIdx + step) % n + n) % n;
        userData.bgmName = Config.BgmNames[currentBgmIdx];
        bgmCurrentIdxTxt.Text = GetBgmName(userData.bgmName);
        AudioManager.Instance.UpdateBgMusic(userData.bgmName);
        userData.Save();
    }

    /// <summary>The shown name of a track: "1_Classic" is Classic; a name without an underscore is "None".</summary>
    public static string GetBgmName(string bgmName)
    {
        string[] pieces = bgmName.Split('_');
        // Only the second piece is used, so "2_Slow_Night" would show as Slow.
        return pieces.Length >= 2 ? pieces[1] : "None";
    }

    public void ChooseLanguage(Language choice)
    {
        // A LanguageSetting, when the block was given one, takes the choice; otherwise the texts
        // are switched directly. The buttons are refreshed afterwards, as their colours follow
        // LocalizeUtils and not the argument.
        if (language != null) language.Choose(choice);
        else LocalizeUtils.Switch(choice);
        ShowLanguage();
    }

    private void ShowLanguage()
    {
        for (int i = 0; i < languageBtns.Length; i++)
        {
            // The chosen language in full colour, the others faded back.
            bool chosen = (int)LocalizeUtils.defautLanguage == i;
            languageBtns[i].NormalColor = chosen ? Rgba.White : new Rgba(0.62f, 0.6f, 0.58f, 0.85f);
            // The chosen button stays pressable like the others, and pressing it runs the choice
            // again.
            languageBtns[i].Interactable = true;
        }
    }

    /// <summary>
    /// The callback must run before the pictures are refreshed, and its return value supplies the
    /// number shown. Without a callback the arrows click but change nothing. The new index is not
    /// stored here; Show and Hide read it from userData.currentSkin.
    /// </summary>
    private void StepSkin(int step)
    {
        PlayClick();
        if (changeSkin == null) return;
        UpdateImages(changeSkin(step));
    }

    private static void PlayClick() => AudioManager.Instance.PlaySound(AssetHolder.Instance?.clickBtn);

    /// <summary>
    /// The one icon name also serves as the caption's role and as the stem of the toggle's name, as
    /// in "musicToggle".
    /// </summary>
    private UIToggle SwitchRow(UIElement row, string icon, string key)
    {
        Label(row, icon, key, icon);
        var toggle = row.AddChild(new UIToggle(icon + "Toggle")
        {
            Picture = ScreenArt.Load(ToggleTrack),
            OnColor = Rgba.FromHex("#6CC04A"),
            OffColor = Rgba.FromHex("#B9AFA2"),
            PressedScale = 1f,
        });
        toggle.Place(new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(160f, 80f), new Vector2(1f, 0.5f));
        toggle.Knob.Picture = ScreenArt.Load(ToggleKnob);
        return toggle;
    }

    private void Label(UIElement row, string role, string key, string? icon)
    {
        // The badge covers 40 to 124 and the caption starts at 140. The caption keeps that place
        // when icon is null, so the tile row lines up with the others.
        float x = 40f;
        if (icon != null)
        {
            // The icon on a round badge, like the help buttons' but not pressable.
            var badge = row.AddChild(new UIImage("badge", ScreenArt.Load(ScreenArt.ButtonRound)));
            badge.Place(new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(84f, 88f), new Vector2(0f, 0.5f));
            var image = badge.AddChild(new UIImage("icon", ScreenArt.Icon(icon)));
            image.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(52f, 52f));
        }
        var text = texts.Add(row, role, key, 52f, ScreenArt.TextDark);
        text.Align = TextAlign.Left;
        text.Place(new Vector2(0f, 0.5f), new Vector2(x + 100f, 0f), new Vector2(230f, 80f), new Vector2(0f, 0.5f));
    }

    private static UIButton Arrow(UIElement row, string name, string icon, Vector2 at)
    {
        var button = ScreenArt.RoundButton(name, icon, 96f);
        row.AddChild(button);
        // With a centred pivot, at is the arrow's middle, measured from the middle of the row's
        // left edge. The pairs at 404 and 800 are centred on 602, where the sample frame and the
        // track name are centred too.
        button.Place(new Vector2(0f, 0.5f), at, button.SizeDelta, new Vector2(0.5f, 0.5f));
        return button;
    }
}
