/*
 * Sends notifications over a session bus started for the test and checks what arrives at a
 * notification server on that bus, so the desktop of whoever runs the tests is not involved. The
 * first two tests call DesktopNotificationService directly, with and without a server listening.
 * The last one stores a reminder and starts the game as a separate process with --notify, which
 * finds the bus and the data folder through its environment.
 */
using System.Diagnostics;
using Mahjong.Desktop.Notifications;
using Mahjong.Desktop.Tests.Support;

namespace Mahjong.Desktop.Tests.Notifications;

/// <summary>Notifications through a private session bus, with a notification server of the test's own.</summary>
public sealed class DesktopNotificationTests : IDisposable
{
    /// <summary>
    /// Upper bound for a call to arrive at the server; the wait ends as soon as one does.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);
    /// <summary>
    /// Only a name is made here, not a folder. A test that stores nothing leaves no folder, and
    /// Dispose catches the IOException that deleting it then raises.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "velunka-reminders-" + Guid.NewGuid().ToString("N"));
    private readonly PrivateSessionBus bus = new();

    public void Dispose()
    {
        bus.Dispose();
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_notification_reaches_the_desktop_with_the_game_icon_and_can_be_taken_away()
    {
        using var server = NotificationServer.Start(bus.Address);
        // The null stands where the timers would go: showing at once needs none.
        var service = new DesktopNotificationService(null, new ReminderStore(data), bus.Address);

        Assert.True(service.Show(7, "Velunka", "Your tiles miss you!"));

        Assert.True(server.Notified.TryTake(out var call, Limit));
        // ReplacesId 0 asks for a new notification instead of replacing one, and a timeout of -1
        // leaves the duration to the server.
        Assert.Equal(("Velunka", 0u, "Velunka", "Your tiles miss you!", -1), (call.App, call.ReplacesId, call.Summary, call.Body, call.Timeout));
        Assert.Equal(DesktopNotificationService.IconPath, call.Icon);
        Assert.True(File.Exists(call.Icon) && call.Icon.EndsWith("icon_big.png", StringComparison.Ordinal), call.Icon);
        Assert.Equal(new Dictionary<string, string> { ["desktop-entry"] = "velunka", ["image-path"] = call.Icon }, call.Hints);

        // The caller uses its own id, 7, but the server must be told the id it handed out itself,
        // so the service has to remember which belongs to which.
        service.CancelDisplayed(7);
        Assert.True(server.Closed.TryTake(out uint closed, Limit));
        Assert.Equal(call.Id, closed);
    }

    [Fact]
    public void Without_a_notification_server_showing_fails_and_says_so()
    {
        // Here the bus runs but nobody on it takes notifications; the second service below has no
        // bus at all. Both must return false and not throw.
        var service = new DesktopNotificationService(null, new ReminderStore(data), bus.Address);
        Assert.False(service.Show(1, "Velunka", "nobody listens"));
        Assert.False(new DesktopNotificationService(null, new ReminderStore(data), "unix:path=/nonexistent/bus").Show(1, "a", "b"));
    }

    [Fact]
    public void The_timer_switch_shows_the_stored_reminder_and_quits_without_a_window()
    {
        using var server = NotificationServer.Start(bus.Address);
        new ReminderStore(data).Put(3, new ReminderStore.Entry("Velunka", "New daily challenges are waiting.", "reminders", null));
        var environment = new Dictionary<string, string>
        {
            ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address,
            ["VELUNKA_DATA"] = data,
            // With no display at all, a window could not open: exit 0 shows that none was tried.
            ["DISPLAY"] = "",
            ["WAYLAND_DISPLAY"] = "",
        };

        var shown = GameProcess.Run(TimeSpan.FromSeconds(60), environment, "--notify", "3");
        Assert.True(shown.ExitCode == 0, shown.ToString());
        Assert.True(server.Notified.TryTake(out var call, Limit));
        Assert.Equal(("Velunka", "New daily challenges are waiting."), (call.Summary, call.Body));

        // Id 9 was never stored, so the process must exit with 1, name the id and send nothing to
        // the server.
        var missing = GameProcess.Run(TimeSpan.FromSeconds(60), environment, "--notify", "9");
        Assert.Equal(1, missing.ExitCode);
        Assert.Contains("There is no reminder 9", missing.StdErr);
        Assert.Empty(server.Notified);
    }
}
