/*
 * Offers a replay or the way home through callbacks that Show stores and the click handlers wired
 * in Init use later.
 */
using System.Numerics;
using Localization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>A level lost: play it again, or go home. Levels cannot be lost today, so nothing opens it.</summary>
public sealed class LosingPopup : BasePopup
{
    public readonly UIButton replayBtn;
    public Action? onReplay;

    public LosingPopup(ViewContext c) : this(c.Canvas) { }

    public LosingPopup(UICanvas canvas) : this(Overlay(canvas, "losing", new Vector2(860f, 760f), out var box), box) { }

    private LosingPopup(UIElement panel, UIElement box) : base(panel, box)
    {
        LocalizedText.Bind(HomeArt.Ribbon(box, ""), LocalizeKey.lose_title);
        replayBtn = LocalizedText.BindLabel(HomeArt.BoxButton(box, "replay", "", true, 330f), LocalizeKey.play_replay);
        exitBtn = box.AddChild(ScreenArt.RoundButton("home", "home", 150f));
        exitBtn.Place(new Vector2(0.5f, 0f), new Vector2(0f, 130f), exitBtn.SizeDelta, new Vector2(0.5f, 0.5f));
    }

    /// <summary>
    /// Sets isInit and btnTime itself, without calling the base version. Each call adds another
    /// pair of click handlers, so it must run once.
    /// </summary>
    public override void Init()
    {
        isInit = true;
        btnTime = Config.ButtonPressTime;
        // The lambda reads onReplay at the click, so Init may run before Show has stored a
        // callback.
        replayBtn.OnClick += () => Deactivate(onReplay);
        exitBtn!.OnClick += Hide;
    }

    public override void Show(BasePopupParam? param)
    {
        base.Show(param);
        // A null or different param leaves the replay callback of the previous opening in place.
        if (param is not LosingPopupParam p) return;
        onExit = p.onExit;
        onReplay = p.onReplay;
    }
}
