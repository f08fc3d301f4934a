using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;

namespace Mahjong.Engine.Hosting;

/// <summary>
/// Where the time of a start goes: each <see cref="Mark"/> closes a step that began at the last
/// mark, with its wall time, the part of it the JIT compiler spent, and what it allocated. The
/// first step is the runtime's own start, from the process's start to the first mark. Steps of
/// the same name add up, so a step that recurs (a frame, a picture upload) is one line. Steps may
/// be marked from more than one thread: where two run side by side, each mark closes the time
/// since the last mark of either, so the steps still add up to the wall time.
/// </summary>
public sealed class StartTrace
{
    /// <summary>The environment variable that asks the game for its start-up trace.</summary>
    public const string EnvironmentVariable = "VELUNKA_START_TRACE";

    private readonly List<Step> steps = new();
    private readonly double runtimeMs;
    private long lastTicks;
    private TimeSpan lastJit;
    private long lastBytes;

    private sealed class Step(string name)
    {
        public readonly string Name = name;
        public double Ms;
        public double JitMs;
        public long Bytes;
        public int Count;
    }

    /// <param name="sinceProcessStart">How long the process ran before this trace was made.</param>
    public StartTrace(TimeSpan sinceProcessStart)
    {
        runtimeMs = Math.Max(0, sinceProcessStart.TotalMilliseconds);
        lastTicks = Stopwatch.GetTimestamp();
        lastJit = JitInfo.GetCompilationTime();
        lastBytes = GC.GetTotalAllocatedBytes();
    }

    /// <summary>A trace when the environment asks for one; none otherwise.</summary>
    public static StartTrace? FromEnvironment()
    {
        if (Environment.GetEnvironmentVariable(EnvironmentVariable) is not ("1" or "true")) return null;
        using var self = Process.GetCurrentProcess();
        return new StartTrace(DateTime.Now - self.StartTime);
    }

    /// <summary>Closes the step running since the last mark under <paramref name="step"/>.</summary>
    public void Mark(string step)
    {
        lock (steps) MarkLocked(step);
    }

    private void MarkLocked(string step)
    {
        long ticks = Stopwatch.GetTimestamp();
        var jit = JitInfo.GetCompilationTime();
        long bytes = GC.GetTotalAllocatedBytes();
        var s = steps.Find(x => x.Name == step);
        if (s == null) steps.Add(s = new Step(step));
        s.Ms += Stopwatch.GetElapsedTime(lastTicks, ticks).TotalMilliseconds;
        s.JitMs += (jit - lastJit).TotalMilliseconds;
        s.Bytes += bytes - lastBytes;
        s.Count++;
        // The trace's own work is left out of the next step.
        lastTicks = Stopwatch.GetTimestamp();
        lastJit = JitInfo.GetCompilationTime();
        lastBytes = GC.GetTotalAllocatedBytes();
    }

    /// <summary>Total milliseconds of the steps so far, the runtime's start included.</summary>
    public double TotalMs
    {
        get { lock (steps) return runtimeMs + steps.Sum(s => s.Ms); }
    }

    /// <summary>The milliseconds of one step; 0 when it was never marked.</summary>
    public double MsOf(string step)
    {
        lock (steps) return steps.Find(s => s.Name == step)?.Ms ?? 0;
    }

    private Step[] Snapshot()
    {
        lock (steps) return steps.ToArray();
    }

    /// <summary>A table of the steps in their order, with the totals and the peak memory so far.</summary>
    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine("start-up step                      wall ms   jit ms   alloc KiB");
        text.AppendLine(string.Format(c, "{0,-32} {1,8:F1}", "runtime start (before Main)", runtimeMs));
        foreach (var s in Snapshot())
        {
            string name = s.Count > 1 ? $"{s.Name} (×{s.Count})" : s.Name;
            text.AppendLine(string.Format(c, "{0,-32} {1,8:F1} {2,8:F1} {3,11:F0}", name, s.Ms, s.JitMs, s.Bytes / 1024.0));
        }
        using var self = Process.GetCurrentProcess();
        text.AppendLine(string.Format(c, "{0,-32} {1,8:F1} {2,8:F1} {3,11:F0}", "total", TotalMs,
            JitInfo.GetCompilationTime().TotalMilliseconds, GC.GetTotalAllocatedBytes() / 1024.0));
        var gc = GC.GetGCMemoryInfo();
        text.Append(string.Format(c,
            "methods compiled: {0}; peak working set: {1:F0} MiB; managed heap: {2:F0} MiB in use, {3:F0} MiB committed; collections: {4}/{5}/{6}",
            JitInfo.GetCompiledMethodCount(), self.PeakWorkingSet64 / 1048576.0, GC.GetTotalMemory(false) / 1048576.0,
            gc.TotalCommittedBytes / 1048576.0, GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)));
        return text.ToString();
    }
}
