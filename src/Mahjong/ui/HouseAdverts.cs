using System.Collections;
using System.Globalization;
using System.Numerics;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Scene;
using Mahjong.Engine.Timing;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The game's own adverts, with no network and no tracking: no banner; an interstitial that
/// fills the window with another of the game's tile sets (or the event pack when one is held)
/// and can be closed after two seconds; and a rewarded "video" that counts down five seconds and
/// gives its reward at the end, and nothing when closed before. Switched off, no interstitial
/// ever shows and a rewarded request is granted at once. The panel is drawn over every view, and
/// the views take no input while it shows.
/// </summary>
public sealed class HouseAdverts : IAdvertService, IAdvertOverlay
{
    public const float CloseWakeTime = 2f;
    public const float RewardTime = 5f;

    private readonly EngineHost host;
    private readonly bool enabled;
    private UIElement? layer;
    private UIImage? picture;
    private readonly UIImage[] bodies = new UIImage[3];
    private readonly UIImage[] faces = new UIImage[3];
    private UIText? caption;
    private UIText? countdown;
    private UIButton? closeBtn;
    private Routine? running;
    private Action? pendingReward;
    private int shown;

    public HouseAdverts(EngineHost host, bool enabled)
    {
        this.host = host;
        this.enabled = enabled;
        // The back key closes an advert once its close button would.
        host.OnUpdate += _ =>
        {
            if (IsShowing && CanClose && host.Input.BackPressed) Close();
        };
    }

    /// <summary>Whether an advert covers the window now.</summary>
    public bool IsShowing => layer is { Active: true };

    /// <summary>Whether the advert's close button takes a press yet.</summary>
    public bool CanClose => closeBtn is { Interactable: true };

    /// <summary>The close button, once an advert has been shown.</summary>
    public UIButton? CloseButton => closeBtn;

    /// <summary>The seconds the rewarded countdown shows, or none.</summary>
    public string? Countdown => countdown is { Active: true } c ? c.Text : null;

    public void Initialize() { }

    public float ShowBanner() => 0f;

    public void HideBanner() { }

    public bool IsInterstitialReady => enabled && !IsShowing;

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady) return;
        Open();
        shown++;
        var pack = Database.EventPack();
        // Another look of the board, round the tile sets one by one; or the event pack when one is held.
        int skin = shown % Math.Max(1, Config.TotalTileset);
        ShowTileSet(skin, shown);
        if (pack?.bg != null)
        {
            picture!.Picture = pack.bg;
            caption!.Text = pack.name;
        }
        countdown!.Active = false;
        pendingReward = null;
        running = host.Routines.Start(WakeClose(CloseWakeTime));
    }

    public bool IsRewardedReady => !IsShowing;

    public void ShowRewarded(Action onReward)
    {
        if (!enabled)
        {
            onReward();
            return;
        }
        if (IsShowing) return;
        Open();
        ShowTileSet((shown + 1) % Math.Max(1, Config.TotalTileset), shown + 3);
        pendingReward = onReward;
        countdown!.Active = true;
        running = host.Routines.Start(CountDown());
    }

    // The tile set's background behind three of its tiles, and its number.
    private void ShowTileSet(int skin, int first)
    {
        picture!.Picture = SkinManager.Background(skin);
        for (int i = 0; i < faces.Length; i++)
        {
            bodies[i].Picture = AssetLoader.LoadPicture($"Tilesets/{skin}/blank", TilesetLoader.TilePixelsPerUnit);
            faces[i].Picture = AssetLoader.LoadPicture(string.Format(CultureInfo.InvariantCulture, "Tilesets/{0}/single_{1:00}", skin, (first + 5 * i) % 16), TilesetLoader.TilePixelsPerUnit);
        }
        caption!.Text = "★ " + (skin + 1).ToString(CultureInfo.InvariantCulture) + " ★";
    }

    private IEnumerator WakeClose(float seconds)
    {
        closeBtn!.Interactable = false;
        closeBtn.Alpha = 0.35f;
        yield return Wait.Seconds(seconds);
        closeBtn.Interactable = true;
        closeBtn.Alpha = 1f;
    }

    private IEnumerator CountDown()
    {
        closeBtn!.Interactable = true;
        closeBtn.Alpha = 1f;
        for (int left = (int)RewardTime; left > 0; left--)
        {
            countdown!.Text = left.ToString(CultureInfo.InvariantCulture);
            yield return Wait.Seconds(1f);
        }
        var reward = pendingReward;
        Close();
        reward?.Invoke();
    }

    private void Close()
    {
        host.Routines.Stop(running);
        running = null;
        pendingReward = null;
        if (layer != null) layer.Active = false;
    }

    // Builds the panel on first use and brings it over everything shown since.
    private void Open()
    {
        var canvas = host.Canvas;
        if (layer == null)
        {
            layer = new UIElement("house-advert");
            var dim = layer.AddChild(new UIImage("dim", ScreenArt.White) { Tint = Rgba.Black, RaycastTarget = true });
            dim.Stretch();
            picture = layer.AddChild(new UIImage("picture"));
            picture.Stretch();
            var frame = layer.AddChild(ScreenArt.Sliced("frame", ScreenArt.Panel, ScreenArt.PanelBorder));
            frame.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(900f, 760f));
            var title = frame.AddChild(ScreenArt.Text("title", LandingScreen.Title, 96f, ScreenArt.TextDark));
            title.Place(new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(800f, 130f));
            for (int i = 0; i < faces.Length; i++)
            {
                // A tile as on the board: its body, and its picture on the body's face.
                bodies[i] = frame.AddChild(new UIImage("tile" + i));
                bodies[i].Place(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 250f, -30f), new Vector2(210f, 285f));
                bodies[i].LocalRotation = (i - 1) * -6f;
                faces[i] = bodies[i].AddChild(new UIImage("face"));
                faces[i].Place(new Vector2(0.5f, 0.5f), new Vector2(-6f, 8f), new Vector2(155f, 210f));
            }
            caption = frame.AddChild(ScreenArt.Text("caption", "", 80f, ScreenArt.TextDark));
            caption.Place(new Vector2(0.5f, 0f), new Vector2(0f, 85f), new Vector2(800f, 110f));
            countdown = layer.AddChild(ScreenArt.Text("countdown", "", 110f));
            countdown.Place(new Vector2(0f, 1f), new Vector2(130f, -130f), new Vector2(180f, 180f));
            closeBtn = layer.AddChild(ScreenArt.RoundButton("close", "next", 150f));
            closeBtn.Place(new Vector2(1f, 1f), new Vector2(-120f, -120f), new Vector2(150f, 156f));
            closeBtn.OnClick += Close;
        }
        if (layer.Parent == canvas) canvas.RemoveChild(layer);
        canvas.AddChild(layer).Stretch();
        layer.Active = true;
    }
}
