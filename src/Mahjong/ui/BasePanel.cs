using System.Collections;
using Mahjong;
using Mahjong.Engine.Effects;
using Mahjong.Engine.Input;
using Mahjong.Engine.Timing;
using Mahjong.Engine.UI;

namespace General;

/// <summary>
/// A dialog that lives outside the popup registry: it is shown and hidden by whoever owns it,
/// and tells its listeners when it has closed. Its hide lasts half the clip its animator plays
/// at that moment, so a panel without an animator closes at once.
/// </summary>
public abstract class BasePanel
{
    public const string HideParam = "hide";

    public UIElement panel;
    public AnimatorNode? animator;
    public UIButton? exitBtn;
    protected bool isActivated;

    private Routine? hiding;

    protected BasePanel(UIElement panel)
    {
        this.panel = panel;
        panel.Active = false;
    }

    public bool IsActive { get; private set; }

    public bool IsActivated => isActivated;

    /// <summary>Raised once the panel has hidden through <see cref="Hide"/>.</summary>
    public event Action? OnExit;

    /// <summary>Once a frame: the back key hides the panel while it is activated.</summary>
    public virtual void Update(InputState input, float deltaTime)
    {
        if (isActivated && input.BackPressed) Hide();
    }

    public virtual void Init()
    {
        if (exitBtn != null) exitBtn.OnClick += Hide;
    }

    public virtual void Show()
    {
        RoutineRunner.Current.Stop(hiding);
        hiding = null;
        panel.Active = true;
        isActivated = true;
        IsActive = true;
    }

    /// <summary>Hides the panel, then raises <see cref="OnExit"/>.</summary>
    public virtual void Hide() => Deactivate(RaiseExit);

    /// <summary>Hides the panel without telling anyone.</summary>
    public virtual void Deactivate() => Deactivate(null);

    public void Deactivate(Action? cb)
    {
        if (!IsActive || hiding is { IsRunning: true }) return;
        isActivated = false;
        float wait = 0f;
        if (animator != null)
        {
            animator.SetTrigger(HideParam);
            wait = animator.CurrentClipLength * 0.5f;
        }
        hiding = RoutineRunner.Current.Start(HideAfter(wait, cb));
    }

    private void RaiseExit() => OnExit?.Invoke();

    private IEnumerator HideAfter(float wait, Action? cb)
    {
        if (wait > 0f) yield return Wait.Seconds(wait);
        hiding = null;
        panel.Active = false;
        cb?.Invoke();
        IsActive = false;
    }
}
