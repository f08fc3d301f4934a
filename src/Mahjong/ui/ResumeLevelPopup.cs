using System.Globalization;
using Localization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// Shown at start when a level was left in play: which level it was and how many tiles are
/// left, with Resume and New game. Escape closes it without choosing; the level stays kept until
/// another level starts.
/// </summary>
public sealed class ResumeLevelPopup : DialogPopup
{
    private Action? onResume;
    private Action? onFresh;

    public ResumeLevelPopup(ViewContext context) : base(context, "resume-level", 820f)
    {
        FreshButton = AddButton("fresh", "", false);
        ResumeButton = AddButton("resume", "", true);
    }

    public UIButton ResumeButton { get; }
    public UIButton FreshButton { get; }

    public override void Init()
    {
        base.Init();
        Bind(ResumeButton, () => HidePanel(onResume));
        Bind(FreshButton, () => HidePanel(onFresh));
    }

    public override void Show(BasePopupParam? param)
    {
        base.Show(param);
        var p = param as ResumeLevelPopupParam;
        onExit = p?.onExit;
        onResume = p?.onResume;
        onFresh = p?.onFresh;
        TitleTxt.Text = LocalizeUtils.GetText(LocalizeKey.resume_title);
        SetLabel(ResumeButton, LocalizeKey.resume_continue);
        SetLabel(FreshButton, LocalizeKey.resume_fresh);
        MessageTxt.Text = p == null ? "" : Describe(p.kept);
    }

    /// <summary>"Level 3-12: 84 tiles left", or the daily challenge's or the event's name for the level.</summary>
    public static string Describe(KeptLevel kept)
    {
        string level = kept.isDaily ? LocalizeUtils.GetText(LocalizeKey.resume_daily)
            : kept.packId == Config.EventPackId
                ? string.Format(CultureInfo.InvariantCulture, LocalizeUtils.GetText(LocalizeKey.resume_event), kept.mapId)
                : string.Format(CultureInfo.InvariantCulture, LocalizeUtils.GetText(LocalizeKey.play_level), kept.packId, kept.mapId);
        return string.Format(CultureInfo.InvariantCulture, LocalizeUtils.GetText(LocalizeKey.resume_message), level, kept.tileLeft);
    }

    private static void SetLabel(UIButton button, string key)
    {
        if (button.FindInChildren<UIText>() is { } label) label.Text = LocalizeUtils.GetText(key);
    }
}
