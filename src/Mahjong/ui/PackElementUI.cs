using System.Globalization;
using System.Numerics;
using Localization;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The card of one pack in the pack list, and of the event pack in its banner: the pack's
/// picture, its name, stars and levels won, and a play mark or a lock. A list cell shows one
/// entry after another as the list scrolls, so it listens to the status of the entry it shows
/// now and of no other.
/// </summary>
public sealed class PackElementUI
{
    private static readonly Rgba LockedTint = new(0.55f, 0.55f, 0.6f, 1f);
    private static readonly Rgba StatusColour = Rgba.FromHex("#FFE08A");

    public readonly UIText nameTxt;
    public readonly UIText lvTxt;
    public readonly UIText starTxt;
    public readonly UIText downloadTxt;
    public readonly UIElement lockedPanel;
    public readonly UIElement unlockedPanel;
    public readonly UIElement eventLabel;
    public readonly UIImage background;
    public Action? onClick;
    public PackElementParam? data;

    private readonly UIImage starIcon;

    public PackElementUI(string name, float height)
    {
        Button = new UIButton(name) { PressedScale = 0.97f };
        Button.SizeDelta = new Vector2(960f, height);
        Button.OnClick += Press;
        background = Button.AddChild(new UIImage("background"));
        background.Stretch();

        nameTxt = Button.AddChild(ScreenArt.Text("name", "", 76f));
        nameTxt.Align = TextAlign.Left;
        nameTxt.Place(new Vector2(0f, 0.5f), new Vector2(60f, 74f), new Vector2(600f, 90f), new Vector2(0f, 0.5f));
        starIcon = Button.AddChild(new UIImage("starIcon", ScreenArt.Load(ScreenArt.StarFilled)));
        starIcon.Place(new Vector2(0f, 0.5f), new Vector2(56f, -8f), new Vector2(64f, 64f), new Vector2(0f, 0.5f));
        starTxt = Button.AddChild(ScreenArt.Text("star", "", 52f));
        starTxt.Align = TextAlign.Left;
        starTxt.Place(new Vector2(0f, 0.5f), new Vector2(130f, -8f), new Vector2(300f, 64f), new Vector2(0f, 0.5f));
        lvTxt = Button.AddChild(ScreenArt.Text("level", "", 46f, ScreenArt.TextLight.WithAlpha(0.9f)));
        lvTxt.Align = TextAlign.Left;
        lvTxt.Place(new Vector2(0f, 0.5f), new Vector2(60f, -78f), new Vector2(520f, 60f), new Vector2(0f, 0.5f));
        downloadTxt = Button.AddChild(ScreenArt.Text("download", "", 42f, StatusColour));
        downloadTxt.Align = TextAlign.Left;
        downloadTxt.Place(new Vector2(0f, 0.5f), new Vector2(60f, -8f), new Vector2(820f, 60f), new Vector2(0f, 0.5f));

        unlockedPanel = Button.AddChild(new UIElement("unlocked"));
        unlockedPanel.Place(new Vector2(1f, 0.5f), new Vector2(-70f, -6f), new Vector2(150f, 156f), new Vector2(1f, 0.5f));
        var play = unlockedPanel.AddChild(new UIImage("play", ScreenArt.Load(ScreenArt.ButtonRound)));
        play.Stretch();
        var arrow = unlockedPanel.AddChild(new UIImage("arrow", ScreenArt.Icon("next")));
        arrow.Place(new Vector2(0.5f, 0.5f), new Vector2(4f, 6f), new Vector2(84f, 84f));

        lockedPanel = Button.AddChild(new UIElement("locked"));
        lockedPanel.Place(new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(170f, 170f), new Vector2(1f, 0.5f));
        lockedPanel.AddChild(new UIImage("lock", ScreenArt.Load(HomeArt.Lock))).Stretch();

        eventLabel = Button.AddChild(ScreenArt.Sliced("eventLabel", ScreenArt.PanelDark, ScreenArt.DarkBorder));
        eventLabel.Place(new Vector2(1f, 0f), new Vector2(-40f, 30f), new Vector2(250f, 76f), new Vector2(1f, 0f));
        var label = eventLabel.AddChild(LocalizedText.Bind(ScreenArt.Text("text", "", 40f, StatusColour), LocalizeKey.event_title));
        label.Stretch();
        eventLabel.Active = false;
    }

    /// <summary>The pressable card; the list's cell.</summary>
    public UIButton Button { get; }

    public void Press() => onClick?.Invoke();

    /// <summary>Shows an entry; the cell stops listening to the entry it showed before.</summary>
    public void ScrollCellContent(PackElementParam param)
    {
        if (data != null) data.OnDataChanged -= OnDataChanged;
        data = param;
        param.OnDataChanged += OnDataChanged;

        nameTxt.Text = param.name;
        SetCounts(param.star, param.total);
        onClick = param.action;
        background.Picture = param.bg;
        eventLabel.Active = param.isEvent;
        ShowStatus(param.Status);
        // A card with no event yet invites the player to look for one.
        if (param.isEvent && param.Status == Status.Unvailable)
        {
            downloadTxt.Text = LocalizeUtils.GetText(LocalizeKey.event_find);
            ArrangeLines();
        }
    }

    /// <summary>Lets go of the entry shown, as when the list goes away.</summary>
    public void Release()
    {
        if (data != null) data.OnDataChanged -= OnDataChanged;
        data = null;
    }

    public void OnDataChanged(Status status, Picture? bg, int totalMap)
    {
        ShowStatus(data?.Status ?? status);
        if (bg != null) background.Picture = bg;
        if (totalMap > 0)
            SetCounts(string.Format(CultureInfo.InvariantCulture, Config.PackStarFormat, 0, Config.TotalStarPerMap * totalMap), string.Format(CultureInfo.InvariantCulture, HomeArt.LevelsFormat, 0, totalMap));
    }

    private void SetCounts(string star, string total)
    {
        starTxt.Text = star;
        lvTxt.Text = total;
        ArrangeLines();
    }

    // The status line takes the place of the counts while it says something (an event being
    // fetched, or none found); an event not fetched yet has no counts at all.
    private void ArrangeLines()
    {
        bool counts = downloadTxt.Text.Length == 0;
        starTxt.Active = counts;
        lvTxt.Active = counts;
        starIcon.Active = counts && starTxt.Text.Length > 0;
    }

    private void ShowStatus(Status status)
    {
        bool open = status == Status.Unlocked;
        unlockedPanel.Active = open;
        lockedPanel.Active = status == Status.Locked;
        background.Tint = status == Status.Locked ? LockedTint : Rgba.White;
        downloadTxt.Text = status switch
        {
            Status.Downloading => LocalizeUtils.GetText(LocalizeKey.event_downloading),
            Status.Checking => LocalizeUtils.GetText(LocalizeKey.event_checking),
            Status.Unvailable when data?.isEvent == true => LocalizeUtils.GetText(LocalizeKey.event_unavailable),
            _ => "",
        };
        ArrangeLines();
    }
}
