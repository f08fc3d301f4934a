using Localization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Celebrates a pack whose every level is won: the next pack is open.</summary>
public sealed class CompletingPackPopup : CelebrationPopup
{
    public CompletingPackPopup(ViewContext c) : this(c.Canvas) { }

    public CompletingPackPopup(UICanvas canvas)
        : base(canvas, "packComplete", LocalizeUtils.GetText(LocalizeKey.pack_complete_title), HomeArt.Trophy,
            LocalizeUtils.GetText(LocalizeKey.pack_complete_text)) { }
}
