using System.Collections;
using General;
using Mahjong.Engine.Input;
using Mahjong.Engine.Timing;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// A full-size view: one element tree, set up once on its first showing, shown and hidden by the
/// application flow and opened with a parameter record that carries the callbacks it reports
/// back through. Its buttons are debounced: a press plays the click, waits a moment and only then
/// acts, and presses on the same screen meanwhile are dropped, so a double tap never opens
/// something twice.
/// </summary>
public abstract class BaseScreen
{
    public Action? onExit;
    protected bool isInit;
    protected BaseUIMain? main;
    protected bool hasAction;
    protected float btnTime;

    protected BaseScreen(UIElement view)
    {
        View = view;
        view.Active = false;
    }

    /// <summary>The screen's element tree; visible while the screen shows.</summary>
    public UIElement View { get; }

    public bool IsShowing => View.Active;

    /// <summary>Whether the back key may reach the screen: not while a popup is current.</summary>
    public bool CanBack => main == null || !main.HasPopupShowed;

    /// <summary>Whether the world behind is blurred while the screen shows.</summary>
    public virtual bool BlursWorld => false;

    /// <summary>
    /// Whether the screen covers the whole canvas with opaque pictures while it shows, so that
    /// nothing of the world behind it can be seen there (and it need not be drawn).
    /// </summary>
    public virtual bool HidesWorld => false;

    /// <summary>The registry the screen was registered in; none for a screen used on its own.</summary>
    public BaseUIMain? Main => main;

    /// <summary>A debounced action is waiting to run.</summary>
    public bool HasAction => hasAction;

    /// <summary>Once a frame while the application runs: the back key leaves the screen.</summary>
    public virtual void Update(InputState input, float deltaTime)
    {
        if (IsShowing && CanBack && input.BackPressed) Back();
    }

    public virtual void Init()
    {
        btnTime = Config.ButtonPressTime;
        isInit = true;
    }

    public virtual void Show(BaseScreenParam? param)
    {
        if (!isInit) Init();
        hasAction = false;
        View.Active = true;
    }

    public virtual void Hide() => View.Active = false;

    public virtual void Back()
    {
        Hide();
        onExit?.Invoke();
    }

    /// <summary>Ties the screen to the registry that opens it.</summary>
    public void Connect(BaseUIMain main) => this.main = main;

    /// <summary>The debounced button action: the click sound, <see cref="btnTime"/>, then the action.</summary>
    public void ToAction(Action action)
    {
        if (hasAction) return;
        AudioManager.Instance.PlaySound(AssetHolder.Instance?.clickBtn);
        hasAction = true;
        RoutineRunner.Current.Start(Delayed(action));
    }

    /// <summary>Makes a button run its action through <see cref="ToAction"/>; presses while one is pending are dropped by the button itself.</summary>
    protected void Bind(UIButton button, Action action)
    {
        button.ClickGate = () => !hasAction;
        button.OnClick += () => ToAction(action);
    }

    private IEnumerator Delayed(Action action)
    {
        yield return Wait.Seconds(btnTime);
        try
        {
            action();
        }
        finally
        {
            hasAction = false;
        }
    }
}
