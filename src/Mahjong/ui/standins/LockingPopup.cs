/*
 * Explains a refused pack or level by naming the one before it, and keeps what was asked for in
 * Type and Id.
 */
using General;
using System.Globalization;
using Localization;
using Mahjong.Engine.UI;
using System.Numerics;

namespace Mahjong;

/// <summary>Why a pack or a level cannot be opened yet.</summary>
public sealed class LockingPopup : StandInPopup
{
    public LockingPopup(ViewContext context) : base(context, "locking", 760f)
    {
        var lockIcon = Box.AddChild(new UIImage("lock", ScreenArt.Load("UI/lock")));
        lockIcon.Place(new Vector2(0.5f, 0f), new Vector2(0f, 210f), new Vector2(170f, 190f), new Vector2(0.5f, 0.5f));
        AddCloseButton();
    }

    public Selection Type { get; private set; }
    public int Id { get; private set; }

    public override void Show(BasePopupParam? param)
    {
        base.Show(param);
        // With another kind of parameter, or null, the texts, Type, Id and onExit keep their
        // earlier values.
        if (param is not LockingPopupParam p) return;
        onExit = p.onExit;
        Type = p.type;
        Id = p.id;
        bool isPack = p.type == Selection.Pack;
        // The title names the predecessor: locked pack 4 shows "3". A level goes through the
        // format with an empty pack argument, and Trim removes any space this leaves at the ends.
        TitleTxt.Text = isPack ? (p.id - 1).ToString(CultureInfo.InvariantCulture)
            : string.Format(CultureInfo.InvariantCulture, LocalizeUtils.GetText(LocalizeKey.play_level), "", p.id - 1).Trim();
        MessageTxt.Text = LocalizeUtils.GetText(isPack ? LocalizeKey.lock_notice_pack_text : LocalizeKey.lock_notice_level_text);
    }
}
