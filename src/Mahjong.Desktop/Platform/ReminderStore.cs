using System.Text.Json;

namespace Mahjong.Desktop.Notifications;

/// <summary>
/// What each scheduled reminder says, by id, in "reminders.json" of the data folder. A timer of
/// the service manager starts the game with nothing but the reminder's id; the game then reads
/// the words here, so no text ever passes through a command line.
/// </summary>
internal sealed class ReminderStore
{
    public const string FileName = "reminders.json";

    /// <summary>One stored reminder.</summary>
    public sealed record Entry(string Title, string Text, string Channel, string? Data);

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };
    private readonly object gate = new();

    public ReminderStore(string dataFolder) => FilePath = Path.Combine(dataFolder, FileName);

    public string FilePath { get; }

    public void Put(int id, Entry entry) => Change(all => all[id.ToString(System.Globalization.CultureInfo.InvariantCulture)] = entry);

    public void Remove(int id) => Change(all => all.Remove(id.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    public void Clear() => Change(all => all.Clear());

    /// <summary>The reminder of that id; null when there is none, or the file is damaged.</summary>
    public Entry? Get(int id) => Load().GetValueOrDefault(id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void Change(Action<SortedDictionary<string, Entry>> change)
    {
        lock (gate)
        {
            var all = Load();
            change(all);
            if (all.Count == 0 && !File.Exists(FilePath)) return;
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(all, Options));
        }
    }

    private SortedDictionary<string, Entry> Load()
    {
        try
        {
            if (!File.Exists(FilePath)) return new SortedDictionary<string, Entry>(StringComparer.Ordinal);
            var read = JsonSerializer.Deserialize<SortedDictionary<string, Entry>>(File.ReadAllBytes(FilePath), Options);
            return new SortedDictionary<string, Entry>(read ?? new(), StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Engine.DebugLog.LogError($"The reminders file {FilePath} cannot be read ({e.Message}); it starts afresh");
            return new SortedDictionary<string, Entry>(StringComparer.Ordinal);
        }
    }
}
