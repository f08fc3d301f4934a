using System.Collections;
using System.Numerics;
using General;
using Mahjong.Engine.Effects;
using Mahjong.Engine.Input;
using Mahjong.Engine.Scene;
using Mahjong.Engine.Timing;
using Mahjong.Engine.Tweening;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// A dialog over the screens. The registry shows one at a time: a popup counts as shown from its
/// <see cref="Show(BasePopupParam)"/> until its panel is switched off at the end of the hide
/// animation, so the next one in the queue never appears while this one is still leaving. Its
/// buttons are debounced like a screen's; once a debounced action has started, the popup takes no
/// further press until it is shown again.
/// </summary>
public abstract class BasePopup
{
    public const string HideParam = "hide";
    public const string ShowClip = "show";
    public const string HideClip = "hide";

    /// <summary>Length of the standard show animation.</summary>
    public const float ShowAnimTime = 0.25f;

    private const float HiddenScale = 0.85f;

    public UIElement panel;
    public float hideAnimTime = 0.25f;
    public AnimatorNode? animator;
    public UIButton? exitBtn;
    protected bool isInit;
    protected bool isActivated;
    public Action? onExit;
    protected float btnTime;
    protected bool hasAction;

    private Routine? hiding;

    /// <param name="panel">The popup's whole element tree, usually a full-screen overlay that takes every tap.</param>
    /// <param name="animated">The part that grows in and shrinks away (the dialog box); none for no animation.</param>
    protected BasePopup(UIElement panel, UIElement? animated)
    {
        this.panel = panel;
        panel.Active = false;
        if (animated != null) animator = StandardAnimator(panel, animated);
    }

    /// <summary>True from <see cref="Show()"/> until the panel is switched off.</summary>
    public bool IsActive { get; private set; }

    /// <summary>True from the show until the hide starts: only then does the back key reach the popup.</summary>
    public bool IsActivated => isActivated;

    /// <summary>A debounced action has started and the popup takes no further press.</summary>
    public bool HasAction => hasAction;

    /// <summary>Whether the world behind is blurred while the popup is current.</summary>
    public virtual bool BlursWorld => true;

    /// <summary>Once a frame: the back key closes the popup while it is activated.</summary>
    public virtual void Update(InputState input, float deltaTime)
    {
        if (isActivated && input.BackPressed) Hide();
    }

    public virtual void Init()
    {
        isInit = true;
        btnTime = Config.ButtonPressTime;
        if (exitBtn != null) Bind(exitBtn, Hide, isExit: true);
    }

    /// <summary>Shows the popup; each popup reads its own record class here and ignores any other.</summary>
    public virtual void Show(BasePopupParam? param)
    {
        Show();
        hasAction = false;
    }

    /// <summary>Hides the popup, then runs <see cref="onExit"/>.</summary>
    public virtual void Hide() => DoDeactivate(onExit);

    /// <summary>Hides the popup, then runs <paramref name="cb"/> instead of <see cref="onExit"/>.</summary>
    public virtual void Deactivate(Action? cb) => DoDeactivate(cb);

    /// <summary>The debounced close: the click, the wait, then <see cref="Hide"/>.</summary>
    public virtual void ToExit() => ToAction(Hide);

    /// <summary>The plain show, without a record.</summary>
    public void Show()
    {
        if (!isInit) Init();
        RoutineRunner.Current.Stop(hiding);
        hiding = null;
        panel.Active = true;
        isActivated = true;
        IsActive = true;
        if (animator != null && animator.HasClip(ShowClip)) animator.Play(ShowClip);
    }

    /// <summary>
    /// The hide sequence: the back key stops reaching the popup, the hide animation plays, and
    /// once it is over the panel goes and <paramref name="cb"/> runs. A popup already hiding, or
    /// hidden, ignores a second request, so a callback never runs twice.
    /// </summary>
    public void DoDeactivate(Action? cb)
    {
        if (!IsActive || hiding is { IsRunning: true }) return;
        isActivated = false;
        if (animator != null) animator.SetTrigger(HideParam);
        hiding = RoutineRunner.Current.Start(HideAfter(cb));
    }

    /// <summary>Switches the panel off at once, then runs <paramref name="cb"/>.</summary>
    public void HidePanel(Action? cb)
    {
        panel.Active = false;
        isActivated = false;
        IsActive = false;
        cb?.Invoke();
    }

    /// <summary>
    /// A debounced action of the popup: the click, the wait, then the action. The popup stays
    /// closed to presses afterwards, until it is shown again, because its actions lead away from it.
    /// </summary>
    protected void ToAction(Action action)
    {
        if (hasAction) return;
        AudioManager.Instance.PlaySound(AssetHolder.Instance?.clickBtn);
        hasAction = true;
        RoutineRunner.Current.Start(Delayed(action));
    }

    /// <summary>Makes a button run its action through <see cref="ToAction"/>, or <see cref="ToExit"/> for the close button.</summary>
    protected void Bind(UIButton button, Action action, bool isExit = false)
    {
        button.ClickGate = () => !hasAction && isActivated;
        if (isExit) button.OnClick += ToExit;
        else button.OnClick += () => ToAction(action);
    }

    private IEnumerator Delayed(Action action)
    {
        yield return Wait.Seconds(btnTime);
        action();
    }

    private IEnumerator HideAfter(Action? cb)
    {
        yield return Wait.Seconds(hideAnimTime);
        hiding = null;
        HidePanel(cb);
    }

    /// <summary>The standard look of a popup coming and going: the box grows in and shrinks away, fading.</summary>
    public static AnimatorNode StandardAnimator(UIElement panel, UIElement box)
    {
        var animator = panel.AddChild(new AnimatorNode("animator"));
        animator.AddClip(new AnimationClip(ShowClip, ShowAnimTime, _ =>
        {
            box.DoKill();
            box.LocalScale = new Vector3(HiddenScale, HiddenScale, 1f);
            box.GroupAlpha = 0f;
            return Sequence.Create()
                .Append(box.DoScale(1f, ShowAnimTime).SetEase(Ease.OutBack))
                .Join(box.DoGroupFade(1f, ShowAnimTime * 0.6f))
                .SetTarget(box);
        }));
        animator.AddClip(new AnimationClip(HideClip, 0.25f, _ =>
        {
            box.DoKill();
            return Sequence.Create()
                .Append(box.DoScale(HiddenScale, 0.25f).SetEase(Ease.InQuad))
                .Join(box.DoGroupFade(0f, 0.25f))
                .SetTarget(box);
        }));
        animator.AddTrigger(HideParam, HideClip);
        return animator;
    }

    /// <summary>
    /// The usual popup tree under <paramref name="canvas"/>: a dimmed backdrop over the whole
    /// screen that takes every tap, and a framed box in the middle that holds the popup's content.
    /// </summary>
    public static UIElement Overlay(UICanvas canvas, string name, Vector2 boxSize, out UIElement box)
    {
        var overlay = canvas.AddChild(new UIElement(name)).Stretch();
        var dim = overlay.AddChild(new UIImage("dim", ScreenArt.White) { Tint = ScreenArt.Dim, RaycastTarget = true });
        dim.Stretch();
        box = overlay.AddChild(ScreenArt.Sliced("box", ScreenArt.Panel, ScreenArt.PanelBorder));
        box.RaycastTarget = true;
        box.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), boxSize, new Vector2(0.5f, 0.5f));
        return overlay;
    }
}
