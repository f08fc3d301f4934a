/*
 * Checks the queue that lets any thread hand over actions and runs them on the thread that calls
 * Update, one for each call. The tests play the frame loop themselves: they enqueue, call Update,
 * and look at what the actions left behind.
 */
using System.Collections.Concurrent;
using General;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Profile;

public class ThreadManagerTests
{
    [Fact]
    public void Queued_actions_run_one_per_frame_in_order()
    {
        var queue = new ThreadManager();
        var ran = new List<string>();
        queue.Enqueue(() => ran.Add("a"));
        queue.Enqueue(() => ran.Add("b"));
        queue.Enqueue(() => ran.Add("c"));

        var frames = new List<string>();
        // One frame more than there are actions, so the last Update meets an empty queue and must
        // do nothing.
        for (int frame = 0; frame < 4; frame++)
        {
            queue.Update();
            frames.Add(string.Concat(ran));
        }

        Assert.Equal(["a", "ab", "abc", "abc"], frames);
    }

    [Fact]
    public void Actions_from_many_threads_each_run_once_in_each_thread_s_order()
    {
        const int producers = 8, each = 500;
        var queue = new ThreadManager();
        var ran = new ConcurrentQueue<(int Producer, int Index)>();
        using var start = new Barrier(producers);

        var threads = Enumerable.Range(0, producers).Select(p => new Thread(() =>
        {
            // Holds the threads until all eight are ready, so that their Enqueue calls really
            // overlap.
            start.SignalAndWait();
            for (int i = 0; i < each; i++)
            {
                // The loop has a single i, which an action run later would see as 500; the copy
                // keeps this turn's value.
                int index = i;
                queue.Enqueue(() => ran.Enqueue((p, index)));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        // With all 4000 actions queued before the first frame, each Update must run exactly one.
        threads.ForEach(t => t.Join());

        for (int frame = 0; frame < producers * each; frame++)
        {
            int before = ran.Count;
            queue.Update();
            Assert.Equal(before + 1, ran.Count);
        }
        Assert.Equal(0, queue.Pending);
        // Threads may interleave freely; GroupBy keeps the order within a group, so each
        // producer's own order can be checked.
        foreach (var group in ran.GroupBy(r => r.Producer))
            Assert.Equal(Enumerable.Range(0, each), group.Select(r => r.Index));
    }

    [Fact]
    public void An_action_that_throws_is_logged_and_the_next_still_runs()
    {
        var queue = new ThreadManager();
        bool second = false;
        queue.Enqueue(() => throw new InvalidOperationException("cloud reply broken"));
        queue.Enqueue(() => second = true);
        using var log = new LogCapture();

        // The exception is thrown here, not in Enqueue; if it got out of Update, the test would
        // end at this call.
        queue.Update();
        queue.Update();

        Assert.True(second);
        Assert.Contains(log.Lines, l => l.IsError && l.Text.Contains("cloud reply broken"));
    }
}
