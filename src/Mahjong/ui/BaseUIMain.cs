using Mahjong.Engine;
using Mahjong.Engine.Input;
using Mahjong.Engine.Scene;

namespace Mahjong;

/// <summary>
/// The registry of views: one instance of each screen class and each popup class, and the only
/// way the application opens them. Screens are shown and hidden as the flow says, several at a
/// time if it likes; popups are shown one at a time, first come first served. A popup asked for
/// while none is up appears at once, inside the call; one asked for while another is up waits
/// until that one has finished hiding and the registry has spent a frame letting it go.
/// </summary>
public sealed class BaseUIMain
{
    public const string NotRegistered = " has not been registerd!!!";

    public readonly BaseScreen[] screenList;
    public readonly BasePopup[] popupList;
    public readonly Queue<PopupData> popups = new();
    public readonly Dictionary<Type, BaseScreen> screenDict = new();
    public readonly Dictionary<Type, BasePopup> popupDict = new();
    public BasePopup? currentPopup;

    private readonly PostprocessingBlur? blur;
    // Which views were up when the frame began: only they take this frame's input, so the key
    // that closes one view never reaches the view it uncovers or opens.
    private readonly bool[] screenWasShowing;
    private readonly bool[] popupWasActive;

    /// <param name="blur">The world camera's blur, switched on while a view that wants it is up; none to never blur.</param>
    public BaseUIMain(IEnumerable<BaseScreen> screens, IEnumerable<BasePopup> popups, PostprocessingBlur? blur = null)
    {
        screenList = screens.ToArray();
        popupList = popups.ToArray();
        this.blur = blur;
        screenWasShowing = new bool[screenList.Length];
        popupWasActive = new bool[popupList.Length];
    }

    /// <summary>True while a popup is being shown or is hiding.</summary>
    public bool HasPopupShowed => currentPopup != null;

    /// <summary>Registers every screen, then every popup, under its own class. A class may occur once.</summary>
    public void Init()
    {
        foreach (var screen in screenList)
        {
            if (!screenDict.TryAdd(screen.GetType(), screen))
                throw new InvalidOperationException($"The screen {screen.GetType().Name} is registered twice");
            screen.Connect(this);
        }
        foreach (var popup in popupList)
        {
            if (!popupDict.TryAdd(popup.GetType(), popup))
                throw new InvalidOperationException($"The popup {popup.GetType().Name} is registered twice");
        }
    }

    public void Show<S>(BaseScreenParam? param) where S : BaseScreen
    {
        if (Screen<S>() is { } screen) screen.Show(param);
    }

    public void Hide<S>() where S : BaseScreen
    {
        if (Screen<S>() is { } screen) screen.Hide();
    }

    public void Show<P>(BasePopupParam? param) where P : BasePopup
    {
        if (Popup<P>() is not { } popup) return;
        // Others still waiting go first: in the frame between one popup's leaving and the next
        // one's showing, a new request must not overtake them.
        if (currentPopup != null || popups.Count > 0)
        {
            popups.Enqueue(new PopupData(popup, param));
            return;
        }
        currentPopup = popup;
        popup.Show(param);
    }

    /// <summary>The registered screen of class S; logged and none when there is none.</summary>
    public S? Screen<S>() where S : BaseScreen
    {
        if (screenDict.TryGetValue(typeof(S), out var screen)) return (S)screen;
        DebugLog.LogError(typeof(S).Name + NotRegistered);
        return null;
    }

    /// <summary>The registered popup of class P; logged and none when there is none.</summary>
    public P? Popup<P>() where P : BasePopup
    {
        if (popupDict.TryGetValue(typeof(P), out var popup)) return (P)popup;
        DebugLog.LogError(typeof(P).Name + NotRegistered);
        return null;
    }

    /// <summary>Whether a screen of class S is registered (asked without logging).</summary>
    public bool Has<S>() => screenDict.ContainsKey(typeof(S)) || popupDict.ContainsKey(typeof(S));

    /// <summary>
    /// Once a frame: one step of the popup queue, then the frame of every view that was up when
    /// the frame began. Allocates nothing.
    /// </summary>
    public void Update(InputState input, float deltaTime)
    {
        for (int i = 0; i < screenList.Length; i++) screenWasShowing[i] = screenList[i].IsShowing;
        for (int i = 0; i < popupList.Length; i++) popupWasActive[i] = popupList[i].IsActive;

        StepQueue();

        for (int i = 0; i < popupList.Length; i++)
            if (popupWasActive[i]) popupList[i].Update(input, deltaTime);
        for (int i = 0; i < screenList.Length; i++)
            if (screenWasShowing[i]) screenList[i].Update(input, deltaTime);

        if (blur != null) blur.Enabled = WantsBlur();
    }

    // Exactly one of: let go of a popup that has finished hiding; show the next one waiting; nothing.
    private void StepQueue()
    {
        if (currentPopup != null)
        {
            if (!currentPopup.IsActive) currentPopup = null;
            return;
        }
        if (popups.Count == 0) return;
        var next = popups.Dequeue();
        currentPopup = next.popup;
        next.popup.Show(next.param);
    }

    /// <summary>Whether a screen that shows covers the canvas, so that none of the world is seen inside it.</summary>
    public bool HidesWorld
    {
        get
        {
            for (int i = 0; i < screenList.Length; i++)
                if (screenList[i].IsShowing && screenList[i].HidesWorld) return true;
            return false;
        }
    }

    private bool WantsBlur()
    {
        if (currentPopup is { IsActive: true, BlursWorld: true }) return true;
        for (int i = 0; i < screenList.Length; i++)
            if (screenList[i].IsShowing && screenList[i].BlursWorld) return true;
        return false;
    }
}
