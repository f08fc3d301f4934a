using System.Collections.Concurrent;
using General;

namespace Mahjong.Tests.Support;

/// <summary>Event level files as the level tool makes them.</summary>
internal static class EventLevels
{
    public const string Stars = "h\n1,12,24,36,48\n2,13,25,37,49\n3,14,26,38,50\n4,15,27,39,51\n5,16,28,40,52";

    /// <summary>A sound event level file of level <paramref name="mapId"/> (1–5): a row of four tiles.</summary>
    public static byte[] Level(int mapId)
    {
        string raw = Path.Combine(Path.GetTempPath(), "velunka-level-" + Guid.NewGuid().ToString("N"));
        File.WriteAllBytes(raw, LevelBuffers.Board([new RawTile(0, 0, 0), new RawTile(2, 0, 0), new RawTile(4, 0, 0),
            new RawTile(6, 0, 0, Type: mapId)]));
        try
        {
            return DataUtils.GetEventMap(mapId, Stars, raw);
        }
        finally
        {
            File.Delete(raw);
        }
    }

    public static string Base64(int mapId) => Convert.ToBase64String(Level(mapId));
}

/// <summary>
/// The main thread of a test: the client hands its results here, and <see cref="Await{T}"/> runs
/// them on the test's own thread, as the frame loop would.
/// </summary>
internal sealed class MainThread
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly BlockingCollection<Action> queue = new();

    public void Post(Action action) => queue.Add(action);

    public CloudDataUtils Client(ICloudService cloud) => new(cloud, Post);

    /// <summary>Starts an operation and runs the queued actions until its callback has run; returns what it got.</summary>
    public T Await<T>(Action<Action<T>> start)
    {
        int thread = Environment.CurrentManagedThreadId;
        bool done = false;
        T result = default!;
        start(value =>
        {
            Assert.Equal(thread, Environment.CurrentManagedThreadId);
            result = value;
            done = true;
        });
        while (!done)
        {
            Assert.True(queue.TryTake(out var action, Limit), "the client never answered");
            action();
        }
        return result;
    }
}

/// <summary>Every file under a folder, as sorted relative paths with '/'.</summary>
internal static class Listing
{
    public static string[] Of(string folder) =>
        !Directory.Exists(folder) ? [] :
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal).ToArray();
}
