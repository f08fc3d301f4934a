using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.Tweening;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// A full-screen overlay for waits: it darkens the screen, takes every tap, and a blossom
/// slides in at each corner. One for the whole run; a second one asked for is the first.
/// </summary>
public sealed class LoadingPanel
{
    public const string FlowerPicture = "UI/loading_flower";
    private const float SlideTime = 0.15f;
    private const float FadeTo = 0.2f;
    private const float FlowerSize = 300f;

    private static LoadingPanel? instance;

    public UIElement bottomLeftFlower, bottomRightFlower, topLeftFlower, topRightFlower;
    /// <summary>The overlay itself; its group alpha is the whole panel's transparency.</summary>
    public UIElement canvasGroup;
    public UIElement panel;
    public bool isActive;

    private readonly UIElement[] flowers;
    private readonly Vector2[] home;
    private readonly Vector2[] outside;

    private LoadingPanel(UICanvas canvas)
    {
        canvasGroup = canvas.AddChild(new UIElement("loading")).Stretch();
        canvasGroup.Order = TutorialManager.LayerOrder - 10;
        panel = canvasGroup.AddChild(new UIImage("panel", ScreenArt.White) { Tint = ScreenArt.Dim, RaycastTarget = true, Order = canvasGroup.Order });
        panel.Stretch();
        bottomLeftFlower = Flower("bottomLeft", new Vector2(0f, 0f));
        bottomRightFlower = Flower("bottomRight", new Vector2(1f, 0f));
        topLeftFlower = Flower("topLeft", new Vector2(0f, 1f));
        topRightFlower = Flower("topRight", new Vector2(1f, 1f));
        flowers = [bottomLeftFlower, bottomRightFlower, topLeftFlower, topRightFlower];
        home = new Vector2[flowers.Length];
        outside = new Vector2[flowers.Length];
        for (int i = 0; i < flowers.Length; i++)
        {
            home[i] = flowers[i].AnchoredPosition;
            // Each starts outside its corner by its own size.
            var away = new Vector2(MathF.Sign(-home[i].X), MathF.Sign(-home[i].Y)) * FlowerSize;
            outside[i] = home[i] + away;
        }
        canvasGroup.Active = false;
        panel.Active = true;
    }

    /// <summary>The overlay of the run, made over <paramref name="canvas"/> the first time.</summary>
    public static LoadingPanel Create(UICanvas canvas)
    {
        if (instance != null && !instance.canvasGroup.IsDestroyed && instance.canvasGroup.Parent == canvas) return instance;
        return instance = new LoadingPanel(canvas);
    }

    /// <summary>The overlay made by <see cref="Create"/>, if any.</summary>
    public static LoadingPanel? Instance => instance;

    public void SetActive(bool active)
    {
        if (active == isActive) return;
        isActive = active;
        canvasGroup.DoKill();
        for (int i = 0; i < flowers.Length; i++) flowers[i].DoKill();
        if (active)
        {
            canvasGroup.Active = true;
            canvasGroup.GroupAlpha = 1f;
            for (int i = 0; i < flowers.Length; i++)
            {
                flowers[i].AnchoredPosition = outside[i];
                flowers[i].DoAnchorPos(home[i], SlideTime).Play();
            }
            return;
        }
        for (int i = 0; i < flowers.Length; i++) flowers[i].DoAnchorPos(outside[i], SlideTime).Play();
        Sequence.Create()
            .AppendInterval(SlideTime)
            .Append(canvasGroup.DoGroupFade(FadeTo, SlideTime))
            .AppendCallback(() => canvasGroup.Active = false)
            .SetTarget(canvasGroup)
            .Play();
    }

    /// <summary>The blossom of one corner: the picture's branch grows from its lower left, so it is mirrored to reach each corner.</summary>
    private UIElement Flower(string name, Vector2 corner)
    {
        var flower = canvasGroup.AddChild(new UIImage(name, ScreenArt.Load(FlowerPicture)) { Order = canvasGroup.Order + 1 });
        var inward = new Vector2(corner.X == 0f ? 1f : -1f, corner.Y == 0f ? 1f : -1f);
        flower.Place(corner, inward * (FlowerSize * 0.5f), new Vector2(FlowerSize, FlowerSize), new Vector2(0.5f, 0.5f));
        flower.LocalScale = new Vector3(inward.X, inward.Y, 1f);
        return flower;
    }
}
