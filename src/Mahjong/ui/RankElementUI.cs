/*
 * Builds one rank row and refills it on demand. The constructor places a background, a tick and
 * the name, then borrows a TotalStarProgressUI and rearranges its parts so that the count stands
 * beside the bar. Show sets the texts, colours and pictures from its arguments and keeps no state
 * of its own, so the same row can be shown again for another rank.
 */
using System.Numerics;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>One row of the rank overview: the rank's name, a tick once it is reached, and the stars toward it.</summary>
public sealed class RankElementUI
{
    public const float Width = 800f;
    public const float Height = 150f;

    public readonly UIText rankTxt;
    public readonly UIElement okIcon;
    public readonly TotalStarProgressUI progressUI;
    public readonly UIText[] progressTxt;
    public readonly UIImage progressStar;
    public readonly UIImage background;

    /// <summary>
    /// Both backgrounds are loaded when the row is built, so that Show only swaps a reference.
    /// </summary>
    private readonly Picture? plain = ScreenArt.Load(HomeArt.RankRow);
    private readonly Picture? current = ScreenArt.Load(HomeArt.RankRowCurrent);

    public RankElementUI()
    {
        Root = new UIElement("rank");
        Root.SizeDelta = new Vector2(Width, Height);
        background = Root.AddChild(new UIImage("background", plain) { DrawMode = SpriteDrawMode.Sliced, Border = HomeArt.RowBorder });
        background.Stretch();
        // Stretched to the row and then cut by 12 units: the picture is 138 high inside a row of
        // 150, which keeps neighbouring rows apart.
        background.SizeDelta = new Vector2(0f, -12f);
        okIcon = Root.AddChild(new UIImage("ok", ScreenArt.Load(HomeArt.Check)));
        okIcon.Place(new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(86f, 86f), new Vector2(0f, 0.5f));
        rankTxt = Root.AddChild(ScreenArt.Text("name", "", 46f, ScreenArt.TextDark));
        rankTxt.Align = TextAlign.Left;
        rankTxt.Place(new Vector2(0f, 0.5f), new Vector2(136f, 28f), new Vector2(620f, 64f), new Vector2(0f, 0.5f));

        var progress = Root.AddChild(new UIElement("progress"));
        progress.Place(new Vector2(0f, 0.5f), new Vector2(136f, -34f), new Vector2(400f, 44f), new Vector2(0f, 0.5f));
        progressUI = new TotalStarProgressUI(progress, 400f, 36f, 44f);
        // The row writes the rank's name in rankTxt, so the progress block's own title is switched
        // off.
        progressUI.rankTitleTxt.Active = false;
        progressUI.Track.Place(new Vector2(0f, 0.5f), Vector2.Zero, progressUI.barMaxSize, new Vector2(0f, 0.5f));
        // The count stands beside the bar, on the row's light face, in the row's colour.
        progressUI.textGroup.AnchorMin = progressUI.textGroup.AnchorMax = new Vector2(1f, 0.5f);
        // A left pivot on an anchor at the parent's right edge makes the group grow rightwards,
        // starting 40 units beyond that edge.
        progressUI.textGroup.Pivot = new Vector2(0f, 0.5f);
        progressUI.textGroup.SizeDelta = new Vector2(230f, 44f);
        progressUI.textGroup.AnchoredPosition = new Vector2(40f, 0f);
        progressTxt = [progressUI.currentStarTxt, progressUI.maxStarTxt];
        // Looked up by name, so the progress block must keep a UIImage called "star" in its text
        // group. A missing one passes the cast as null and fails only when Show tints it.
        progressStar = (UIImage)progressUI.textGroup.Find("star")!;
    }

    public UIElement Root { get; }

    public void Show(int currentStar, LevelInfo levelInfo, bool isAcheived, RankFontData fontData, bool isCurrent = false)
    {
        okIcon.Active = isAcheived;
        rankTxt.Text = levelInfo.name;
        rankTxt.FontSize = fontData.fontSize;
        rankTxt.Tint = fontData.color;
        background.Picture = isCurrent ? current : plain;
        progressUI.Show(currentStar, levelInfo);
        // The top rank has no further rank to fill a bar for, so its progress block is hidden.
        // Active is assigned in both cases, which brings the bar back when a row that showed the
        // top rank is reused for a lower one.
        bool last = levelInfo.level == LevelUtils.MaxLevel.level;
        progressUI.Root.Active = !last;
        if (last) return;
        foreach (var text in progressTxt) text.Tint = fontData.color;
        progressStar.Tint = fontData.color;
    }
}
