using System.Collections.Concurrent;

namespace Mahjong;

/// <summary>
/// The thumbnail drawing of a queue of level files, one level a step: the tool's window steps it
/// once a frame, the batch verb until it is done. Its first step readies the drawer. A file that
/// cannot be read or written is skipped and reported; the others are drawn.
/// </summary>
public sealed class ThumbnailTask
{
    private readonly ThumbnailDrawer drawer;
    private readonly ConcurrentQueue<string> queue;
    private bool started;

    /// <summary>Thumbnails written.</summary>
    public int drawn;
    /// <summary>Level files without tiles (nothing drawn).</summary>
    public int empty;
    /// <summary>What went wrong, a line per file.</summary>
    public readonly List<string> problems = new();

    /// <summary>Raised after each file with its path and whether a thumbnail was written.</summary>
    public event Action<string, bool>? OnFileDone;

    public ThumbnailTask(ThumbnailDrawer drawer, ConcurrentQueue<string> queue)
    {
        this.drawer = drawer;
        this.queue = queue;
    }

    public bool IsDone { get; private set; }

    /// <summary>Draws the next level; false once the queue is empty.</summary>
    public bool Step()
    {
        if (IsDone) return false;
        if (!started)
        {
            started = true;
            drawer.Init();
            return true;
        }
        if (!queue.TryDequeue(out var path))
        {
            IsDone = true;
            return false;
        }
        bool written = false;
        try
        {
            written = drawer.Draw(DataUtils.LoadMap(path), path);
            if (written) drawn++;
            else empty++;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException
                                      or InvalidOperationException)
        {
            problems.Add($"{Path.GetFileName(path)}: {e.Message}");
        }
        OnFileDone?.Invoke(path, written);
        return true;
    }

    /// <summary>The steps as a routine for the engine's scheduler: one level a frame.</summary>
    public System.Collections.IEnumerator Routine()
    {
        while (Step()) yield return null;
    }
}
