using System.Numerics;
using Mahjong.Engine.Input;
using Mahjong.Engine.Tweening;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The four help buttons at the bottom of the gameplay screen: show the free tiles, a hint, undo
/// and shuffle. The panel slides down out of sight when the advert banner takes the bottom of the
/// screen, and back up when the player taps the board again.
/// </summary>
public sealed class HelpPanelUI
{
    public const float Height = 250f;
    private const float ButtonSize = 176f;

    public UIButton helpLightBtn;
    public UIButton helpHintBtn;
    public UIButton helpUndoBtn;
    public UIButton helpShuffleBtn;
    /// <summary>The panel's y when hidden: its whole height below the bottom of the screen.</summary>
    public float hidePosY = -Height - 40f;
    public UIElement panel;
    public float animTime = 0.1f;

    private bool wired;

    public HelpPanelUI(UIElement parent)
    {
        Root = parent.AddChild(new UIElement("help"));
        Root.AnchorMin = new Vector2(0f, 0f);
        Root.AnchorMax = new Vector2(1f, 0f);
        Root.Pivot = new Vector2(0.5f, 0f);
        Root.SizeDelta = new Vector2(0f, Height);

        panel = Root.AddChild(new UIElement("panel"));
        panel.Stretch();
        var backing = panel.AddChild(ScreenArt.BarBacking("backing"));
        backing.Stretch();
        backing.SizeDelta = new Vector2(-24f, -20f);
        backing.AnchoredPosition = new Vector2(0f, -4f);
        var back = panel.AddChild(ScreenArt.Sliced("back", ScreenArt.PanelDark, ScreenArt.DarkBorder));
        // Taps on the bar belong to it, not to the board under it.
        back.RaycastTarget = true;
        back.Stretch();
        back.SizeDelta = new Vector2(-24f, -20f);
        back.AnchoredPosition = new Vector2(0f, -4f);

        helpLightBtn = AddButton("display", 0, Config.DisplayCost);
        helpHintBtn = AddButton("hint", 1, Config.HintCost);
        helpUndoBtn = AddButton("undo", 2, Config.UndoCost);
        helpShuffleBtn = AddButton("shuffle", 3, Config.ShuffleCost);
    }

    /// <summary>The fixed footer area the panel moves in; the board camera keeps the tiles above it.</summary>
    public UIElement Root { get; }

    public event Action? OnFreeTileDisplay;
    public event Action? OnHint;
    public event Action? OnUndo;
    public event Action? OnShuffle;

    public bool IsActive { get; private set; }

    public void Show(bool anim)
    {
        Wire();
        IsActive = true;
        panel.DoKill();
        if (anim)
        {
            panel.AnchoredPosition = new Vector2(0f, hidePosY);
            panel.DoAnchorPosY(0f, animTime).Play();
        }
        else
        {
            panel.AnchoredPosition = Vector2.Zero;
        }
    }

    public void Hide()
    {
        IsActive = false;
        panel.DoKill();
        panel.AnchoredPosition = Vector2.Zero;
        panel.DoAnchorPosY(hidePosY, animTime).Play();
    }

    /// <summary>
    /// The keys of the helps, by button (0 free tiles, 1 hint, 2 undo, 3 shuffle): F, H, Z (also
    /// with Ctrl, and U) and S.
    /// </summary>
    public static readonly (Key Key, int Button)[] Keys =
        [(Key.F, 0), (Key.H, 1), (Key.Z, 2), (Key.U, 2), (Key.S, 3)];

    /// <summary>Presses the button of a help whose key went down this frame, as a click would.</summary>
    public void HandleKeys(InputState input)
    {
        if (!IsActive) return;
        for (int i = 0; i < Keys.Length; i++)
        {
            if (!input.GetKeyDown(Keys[i].Key)) continue;
            var button = Keys[i].Button switch
            {
                0 => helpLightBtn,
                1 => helpHintBtn,
                2 => helpUndoBtn,
                _ => helpShuffleBtn,
            };
            if (button.ActiveInHierarchy) button.Click();
            return;
        }
    }

    private void Wire()
    {
        if (wired) return;
        wired = true;
        helpLightBtn.OnClick += () => OnFreeTileDisplay?.Invoke();
        helpHintBtn.OnClick += () => OnHint?.Invoke();
        helpUndoBtn.OnClick += () => OnUndo?.Invoke();
        helpShuffleBtn.OnClick += () => OnShuffle?.Invoke();
    }

    private UIButton AddButton(string icon, int slot, int cost)
    {
        var button = panel.AddChild(ScreenArt.RoundButton(icon, icon, ButtonSize));
        // Four even columns across the panel.
        button.AnchorMin = button.AnchorMax = new Vector2((slot * 2 + 1) / 8f, 0.5f);
        button.Pivot = new Vector2(0.5f, 0.5f);
        button.AnchoredPosition = new Vector2(0f, 6f);
        // What the help takes off the clock, written the way the clock reads.
        var badge = button.AddChild(ScreenArt.Sliced("cost", ScreenArt.PanelDark, ScreenArt.DarkBorder * 0.5f));
        badge.Place(new Vector2(1f, 0f), new Vector2(24f, -6f), new Vector2(124f, 56f), new Vector2(1f, 0f));
        var text = badge.AddChild(ScreenArt.Text("text", "-" + PlayInfoPanelUI.FormatClock(cost), 40f));
        text.Stretch();
        return button;
    }
}
