/*
 * Collects per-frame timings and allocations, then turns them into one line of text. Each piece of
 * work is bracketed by BeginWork and EndWork, which add its ticks and bytes to the running frame;
 * EndFrame then stores the frame's times, folds its bytes into the overall, idle and
 * outside-shuffle totals, and clears the frame's state. Once the sample arrays are full, further
 * work and frames are ignored, so Report describes a fixed run of frames. The fields have no
 * locking, and the byte counter is per thread, so these calls belong on one thread.
 */
using System.Diagnostics;
using System.Globalization;

namespace Mahjong.Desktop;

/// <summary>
/// Times frames of play on the frame thread: the game's update steps and the drawing of each
/// frame, the garbage collections during them and the bytes they allocate, over all measured
/// frames and over the idle ones (nothing moving but the clock).
/// </summary>
internal sealed class FrameStats
{
    private readonly double[] samples;
    private readonly double[] drawSamples;
    private long drawTicks;
    private long frameDrawBytes;
    private long idleDrawBytes;
    private long totalDrawBytes;
    private readonly int[] collectionsAtStart = new int[3];
    private readonly int[] collections = new int[3];
    private int count;
    private long frameTicks;
    private long frameBytes;
    private long totalBytes;
    private long idleBytes;
    private long playBytes;
    private int playFrames;
    private bool frameShuffling;
    private int idleFrames;
    private int idleAllocating;
    private bool frameIdle = true;
    private long startTicks;
    private long startBytes;
    // The frame outside shuffles that allocated most, to say where to look when one does.
    private int frameSteps;
    private long worstPlayBytes;
    private int worstPlayFrame;
    private int worstPlaySteps;

    /// <summary>
    /// The arrays get their full length here, so storing a sample allocates nothing that would show
    /// up in the measured frames.
    /// </summary>
    public FrameStats(int frames)
    {
        samples = new double[frames];
        drawSamples = new double[frames];
    }

    public bool IsComplete => count == samples.Length;
    public int Count => count;

    /// <summary>Call before a piece of the frame's work (an update, the drawing).</summary>
    public void BeginWork()
    {
        // There is one start mark, so pieces of work cannot nest: a second BeginWork before
        // EndWork overwrites the first.
        startTicks = Stopwatch.GetTimestamp();
        startBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Call after it; <paramref name="measured"/> false leaves it out (before play began).</summary>
    public void EndWork(bool measured, bool idle, bool drawing = false, bool shuffling = false)
    {
        if (!measured || IsComplete) return;
        // Baseline for the collection counts, taken once, as the first measured piece of the run
        // ends.
        if (count == 0 && frameTicks == 0)
            for (int g = 0; g < 3; g++) collectionsAtStart[g] = GC.CollectionCount(g);
        long ticks = Stopwatch.GetTimestamp() - startTicks;
        frameTicks += ticks;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
        frameBytes += bytes;
        if (drawing)
        {
            drawTicks += ticks;
            frameDrawBytes += bytes;
        }
        // A frame is idle only if all its measured pieces were, while a single shuffling piece
        // marks the whole frame as shuffling.
        frameIdle &= idle;
        frameShuffling |= shuffling;
        if (!drawing) frameSteps++;
    }

    /// <summary>Closes the frame once it has been drawn.</summary>
    public void EndFrame()
    {
        // Zero ticks means no measured work was recorded, so frames before play take up no sample.
        if (IsComplete || frameTicks == 0) return;
        drawSamples[count] = drawTicks * 1000.0 / Stopwatch.Frequency;
        samples[count++] = frameTicks * 1000.0 / Stopwatch.Frequency;
        drawTicks = 0;
        totalBytes += frameBytes;
        totalDrawBytes += frameDrawBytes;
        if (!frameShuffling)
        {
            playBytes += frameBytes;
            playFrames++;
            // Here count already includes this frame, so the frame number starts at 1; on a tie
            // the earlier frame stays.
            if (frameBytes > worstPlayBytes)
                (worstPlayBytes, worstPlayFrame, worstPlaySteps) = (frameBytes, count, frameSteps);
        }
        if (frameIdle)
        {
            idleBytes += frameBytes;
            idleDrawBytes += frameDrawBytes;
            idleFrames++;
            if (frameBytes > 0) idleAllocating++;
        }
        frameTicks = 0;
        frameBytes = 0;
        frameDrawBytes = 0;
        frameIdle = true;
        frameShuffling = false;
        frameSteps = 0;
        // Refreshed with each stored frame, so collections after the last one stay out of the
        // report. A higher-generation collection also raises the lower generations' counts.
        for (int g = 0; g < 3; g++) collections[g] = GC.CollectionCount(g) - collectionsAtStart[g];
    }

    public string Report()
    {
        if (count == 0) return "Frame stats: no frame of play was measured.";
        // The range makes a copy, so sorting leaves samples in frame order and drops unfilled
        // slots.
        var sorted = samples[..count];
        Array.Sort(sorted);
        var draws = drawSamples[..count];
        Array.Sort(draws);
        string idle = idleFrames > 0
            ? $"{(double)idleBytes / idleFrames:0.#} B a frame over {idleFrames} idle frames " +
              $"({(double)idleDrawBytes / idleFrames:0.#} B of it drawing; {idleAllocating} of them allocated at all)"
            : "no idle frame measured";
        string worst = worstPlayBytes > 0
            ? $" (most in frame {worstPlayFrame} of play: {worstPlayBytes} B over {worstPlaySteps} game steps)"
            : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"Frame stats over {count} frames of play (update + draw): median {Percentile(sorted, 0.5):0.00} ms, " +
            $"99th percentile {Percentile(sorted, 0.99):0.00} ms, max {sorted[^1]:0.00} ms " +
            $"(drawing alone: median {Percentile(draws, 0.5):0.00} ms, 99th percentile {Percentile(draws, 0.99):0.00} ms); " +
            $"collections gen0 {collections[0]}, gen1 {collections[1]}, gen2 {collections[2]}; " +
            $"allocated {(double)totalBytes / count:0.#} B a frame over all ({(double)totalDrawBytes / count:0.#} B of it drawing), " +
            $"{(playFrames > 0 ? (double)playBytes / playFrames : 0):0.#} B a frame over the {playFrames} frames outside shuffles{worst}, {idle}.");
    }

    /// <summary>The nearest-rank percentile of sorted values.</summary>
    public static double Percentile(double[] sorted, double p)
    {
        // For 5 values and p = 0.5, 2.5 rounds up to rank 3, index 2. The clamp handles p = 0,
        // whose rank would give index -1; an empty array makes it throw, which Report avoids by
        // returning early.
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
