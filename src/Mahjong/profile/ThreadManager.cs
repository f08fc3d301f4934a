using System.Collections.Concurrent;
using Mahjong.Engine;

namespace General;

/// <summary>
/// Hands work finished on other threads (cloud completions, advert rewards) to the main thread:
/// any thread queues an action, and the frame loop runs at most one per frame, in the order
/// they were queued.
/// </summary>
public sealed class ThreadManager
{
    private static readonly Lazy<ThreadManager> Shared = new(() => new ThreadManager());

    private readonly ConcurrentQueue<Action> actions = new();

    /// <summary>The one instance of the run, which the host steps each frame.</summary>
    public static ThreadManager Instance => Shared.Value;

    /// <summary>Queues an action for the main thread; safe from any thread.</summary>
    public static void AddActions(Action action) => Instance.Enqueue(action);

    public void Enqueue(Action action) => actions.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    public int Pending => actions.Count;

    /// <summary>
    /// Once per frame, on the main thread: runs the oldest queued action, if any. An action that
    /// throws is logged and dropped, so one failed completion cannot stop the frame loop.
    /// </summary>
    public void Update()
    {
        if (!actions.TryDequeue(out var action)) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            DebugLog.LogError($"A queued action failed: {e}");
        }
    }
}
