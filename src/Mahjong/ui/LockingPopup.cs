/*
 * Builds the dialog once with empty notices, then fills them on each Show from a
 * LockingPopupParam, whose type picks the level wording or the pack wording. The title and button
 * label are bound to the text table and follow a language switch; the notices are looked up in
 * Show and change language only when it runs again.
 */
using System.Globalization;
using System.Numerics;
using Localization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Tells the player why a pack or a level is locked: what to win first.</summary>
public sealed class LockingPopup : BasePopup
{
    /// <summary>
    /// Shared by both notice boxes and the wrapping in Show, so lines break at the width they are
    /// laid out in.
    /// </summary>
    private const float NoticeWidth = 700f;

    public readonly UIElement firstLine;
    public readonly UIText notice1Txt;
    public readonly UIText notice2Txt;

    public LockingPopup(ViewContext c) : this(c.Canvas) { }

    public LockingPopup(UICanvas canvas) : this(Overlay(canvas, "locking", new Vector2(860f, 760f), out var box), box) { }

    private LockingPopup(UIElement panel, UIElement box) : base(panel, box)
    {
        LocalizedText.Bind(HomeArt.Ribbon(box, ""), LocalizeKey.lock_title);
        var padlock = box.AddChild(new UIImage("lock", ScreenArt.Load(HomeArt.Lock)));
        padlock.Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(180f, 180f), new Vector2(0.5f, 1f));
        firstLine = box.AddChild(new UIElement("firstLine"));
        firstLine.Place(new Vector2(0.5f, 1f), new Vector2(0f, -350f), new Vector2(NoticeWidth, 90f), new Vector2(0.5f, 0.5f));
        notice1Txt = firstLine.AddChild(ScreenArt.Text("notice1", "", 66f, ScreenArt.TextDark));
        notice1Txt.Stretch();
        notice2Txt = box.AddChild(ScreenArt.Text("notice2", "", 46f, ScreenArt.TextDark.WithAlpha(0.8f)));
        notice2Txt.Place(new Vector2(0.5f, 1f), new Vector2(0f, -460f), new Vector2(NoticeWidth, 120f), new Vector2(0.5f, 0.5f));
        exitBtn = LocalizedText.BindLabel(HomeArt.BoxButton(box, "ok", "", true, 130f, 420f), LocalizeKey.popup_ok);
    }

    public override void Show(BasePopupParam? param)
    {
        // With null or another kind of param, only this base call runs and the notices keep their
        // previous text.
        base.Show(param);
        if (param is not LockingPopupParam p) return;
        onExit = p.onExit;
        // The number shown is the level before the locked one: id 5 gives 4. The pack text ignores
        // id.
        string first = p.type == Selection.Map
            ? string.Format(CultureInfo.InvariantCulture, LocalizeUtils.GetText(LocalizeKey.lock_level), p.id - 1)
            : LocalizeUtils.GetText(LocalizeKey.lock_pack);
        string second = LocalizeUtils.GetText(p.type == Selection.Map ? LocalizeKey.lock_notice_level_text : LocalizeKey.lock_notice_pack_text);
        notice1Txt.Text = first;
        notice2Txt.Text = HomeArt.Wrap(second, NoticeWidth, notice2Txt.FontSize);
        firstLine.Active = true;
    }
}
