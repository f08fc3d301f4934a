using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// Every platform service as a stand-in: no adverts, no notifications, no cloud (every request
/// answers none at once), no pickers; opening a link is logged, and quitting asks the host
/// through <see cref="OnQuit"/>.
/// </summary>
public sealed class HeadlessPlatform : IAdvertService, INotificationService, ICloudService, IFilePicker, IPlatformShell
{
    /// <summary>Raised by <see cref="Quit"/>; the back end closes its window.</summary>
    public event Action? OnQuit;

    public List<string> OpenedUrls { get; } = new();

    public void Initialize() { }
    public float ShowBanner() => 0f;
    public void HideBanner() { }
    public bool IsInterstitialReady => false;
    public void ShowInterstitial() { }
    public bool IsRewardedReady => false;
    public void ShowRewarded(Action onReward) { }

    public void RegisterChannel(string id, string name, string description) { }
    public void Schedule(ScheduledNotification notification) { }
    public void Cancel(int id) { }
    public void CancelDisplayed(int id) { }
    public void CancelAll() { }
    public LocalNotification.Notification? LastOpened => null;

    event Action<LocalNotification.Notification>? INotificationService.OnReceived
    {
        add { }
        remove { }
    }

    public void ReadNode(string path, Action<string?> onResult) => onResult(null);
    public void SetNode(string path, string json, Action<bool> onDone) => onDone(false);
    public void Download(string objectName, long maxBytes, Action<byte[]?> onResult) => onResult(null);

    public string? PickFile(string title, string directory, string extension) => null;
    public string? PickFolder(string title, string directory) => null;
    public string? SaveFile(string title, string directory, string defaultName, string extension) => null;

    public void OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        DebugLog.Log($"Open link: {url}");
    }

    public void Quit() => OnQuit?.Invoke();
}
