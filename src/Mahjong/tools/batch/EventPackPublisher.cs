using System.Collections.Concurrent;
using System.Globalization;
using General;

namespace Mahjong;

/// <summary>
/// Publishes a folder of levels as a cloud event pack, one level a step with 0.1 s between the
/// writes. The folder's name is the event's name: it becomes a folder on every player's machine
/// and a node of the database, so it must be a name the game accepts. The first ".csv" of the
/// folder holds the stars; the levels are the ".bytes" files named by their number, 1 to 99
/// (the first of a number in the listing). Every write's answer is awaited and reported.
/// Making the event active and its picture are not done here.
/// </summary>
public sealed class EventPackPublisher
{
    public const float WaitBetweenWrites = 0.1f;

    private readonly CloudDataUtils cloud;
    private readonly ConcurrentQueue<(int level, bool ok)> answers = new();
    private int next;
    private int sent;
    private float wait;
    private bool started;

    public readonly string eventName;
    public readonly string starText = "";
    /// <summary>The levels to publish, in the order they go: number and file.</summary>
    public readonly List<(int level, string path)> levels = new();
    /// <summary>Why nothing can be published; null when the folder is a pack.</summary>
    public readonly string? refusal;
    /// <summary>Files left out, and levels that were not published, a line each.</summary>
    public readonly List<string> problems = new();
    public readonly List<int> published = new();

    public EventPackPublisher(string folder, CloudDataUtils cloud)
    {
        this.cloud = cloud;
        eventName = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)));
        if (!General.Config.IsSafeEventName(eventName))
        {
            refusal = $"the folder's name \"{eventName}\" cannot be an event's name: it becomes a folder on every " +
                      "player's machine, so it must be 1 to 64 ASCII letters, digits, '-', '_' or '.'";
            return;
        }
        var files = Directory.GetFiles(folder);
        Array.Sort(files, StringComparer.Ordinal);
        string? stars = files.FirstOrDefault(f => f.EndsWith(".csv", StringComparison.Ordinal));
        if (stars == null)
        {
            refusal = "the folder has no star file (.csv)";
            return;
        }
        starText = File.ReadAllText(stars);
        var seen = new HashSet<int>();
        foreach (var file in files)
        {
            if (!file.EndsWith(LevelCreator.LevelExtension, StringComparison.Ordinal)) continue;
            string name = Path.GetFileNameWithoutExtension(file);
            if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) continue;
            if (n is < 1 or > CloudDataUtils.MaxEventLevels)
            {
                problems.Add($"{Path.GetFileName(file)}: level numbers go from 1 to {CloudDataUtils.MaxEventLevels}; left out");
                continue;
            }
            if (!seen.Add(n))
            {
                problems.Add($"{Path.GetFileName(file)}: level {n} comes from an earlier file; left out");
                continue;
            }
            levels.Add((n, file));
        }
        if (levels.Count == 0) refusal = "the folder has no level file named by its number (1.bytes to 99.bytes)";
    }

    /// <summary>All levels sent and every answer in (or nothing to do).</summary>
    public bool IsDone => refusal != null || (next == levels.Count && answers.IsEmpty && published.Count + Failed == levels.Count);

    /// <summary>Levels sent whose write did not go through, or that could not be made.</summary>
    public int Failed { get; private set; }

    /// <summary>Raised on the stepping thread for each level once its write is answered.</summary>
    public event Action<int, bool>? OnLevelDone;

    /// <summary>One frame of the task: <paramref name="deltaTime"/> seconds have passed since the last.</summary>
    public void Step(float deltaTime)
    {
        if (refusal != null) return;
        while (answers.TryDequeue(out var answer))
        {
            if (answer.ok) published.Add(answer.level);
            else
            {
                Failed++;
                problems.Add($"level {answer.level}: the database did not take it");
            }
            OnLevelDone?.Invoke(answer.level, answer.ok);
        }
        if (!started)
        {
            started = true;
            cloud.Init();
        }
        if (next == levels.Count) return;
        wait -= deltaTime;
        if (sent > 0 && wait > 0) return;
        var (level, path) = levels[next++];
        wait = WaitBetweenWrites;
        byte[] bytes;
        try
        {
            bytes = DataUtils.GetEventMap(level, starText, path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Failed++;
            problems.Add($"level {level}: {e.Message}");
            OnLevelDone?.Invoke(level, false);
            return;
        }
        sent++;
        cloud.SaveEvent(eventName, level, bytes, ok => answers.Enqueue((level, ok)));
    }
}
