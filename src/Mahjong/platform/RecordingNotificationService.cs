namespace Mahjong;

/// <summary>A notification service that keeps what is scheduled in memory (tests, headless runs).</summary>
public sealed class RecordingNotificationService : INotificationService
{
    private readonly object gate = new();
    private readonly SortedDictionary<int, ScheduledNotification> pending = new();

    public List<(string Id, string Name, string Description)> Channels { get; } = new();

    /// <summary>Every reminder scheduled since the start, in order, cancelled or not.</summary>
    public List<ScheduledNotification> Scheduled { get; } = new();

    public List<int> CancelledDisplayed { get; } = new();

    /// <summary>The reminders still scheduled, by id.</summary>
    public IReadOnlyList<ScheduledNotification> Pending
    {
        get
        {
            lock (gate) return pending.Values.ToArray();
        }
    }

    public LocalNotification.Notification? LastOpened { get; set; }

    public event Action<LocalNotification.Notification>? OnReceived;

    public void RegisterChannel(string id, string name, string description) => Channels.Add((id, name, description));

    public void Schedule(ScheduledNotification notification)
    {
        lock (gate)
        {
            Scheduled.Add(notification);
            pending[notification.Id] = notification;
        }
    }

    public void Cancel(int id)
    {
        lock (gate) pending.Remove(id);
    }

    public void CancelDisplayed(int id) => CancelledDisplayed.Add(id);

    public void CancelAll()
    {
        lock (gate) pending.Clear();
    }

    /// <summary>A notification arriving while the application runs.</summary>
    public void Receive(LocalNotification.Notification notification) => OnReceived?.Invoke(notification);
}
