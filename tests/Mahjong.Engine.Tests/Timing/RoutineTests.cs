/*
 * Drives a RoutineRunner by hand with fixed steps of a sixtieth of a second and checks when its
 * coroutines advance. The iterators record their progress in the log or in captured counters, and
 * the tests compare these with exact frame counts. Starting a routine already runs it up to its
 * first yield, so counters stand one ahead of the frames run. The remaining tests cover stopping,
 * including from inside a step, and a routine that throws while another waits for it.
 */
using System.Collections;
using Mahjong.Engine.Timing;

namespace Mahjong.Engine.Tests.Timing;

public class RoutineTests
{
    private const float Step = 1f / 60f;
    private readonly RoutineRunner runner = new();
    private readonly List<string> log = new();

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) runner.Update(Step);
    }

    /// <summary>
    /// Passes through three kinds of wait: a null yield for one frame, a timed wait, and a nested
    /// iterator that must finish before this one goes on.
    /// </summary>
    private IEnumerator Steps()
    {
        log.Add("start");
        yield return null;
        log.Add("frame");
        yield return Wait.Seconds(0.5f);
        log.Add("half second");
        yield return Inner();
        log.Add("end");
    }

    /// <summary>
    /// Never ends by itself. It ticks once when started and once per frame after that, so n frames
    /// give n + 1 ticks until it is stopped.
    /// </summary>
    private static IEnumerator Count(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private IEnumerator Inner()
    {
        log.Add("inner");
        yield return null;
        log.Add("inner done");
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_then_frame_by_frame()
    {
        runner.Start(Steps());
        Assert.Equal(["start"], log);
        Frames(1);
        Assert.Equal(["start", "frame"], log);
        Frames(29); // 29 of the 30 frames of half a second
        Assert.Equal(2, log.Count);
        Frames(1);
        // The nested routine begins in the same frame in which the timed wait ends, so two entries
        // appear together.
        Assert.Equal(["start", "frame", "half second", "inner"], log);
        Frames(1);
        // When the inner routine ends, the outer one resumes in that same frame, with no extra
        // frame for the return.
        Assert.Equal(["start", "frame", "half second", "inner", "inner done", "end"], log);
        Assert.Equal(0, runner.Count);
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.05f, 3)]
    [InlineData(0.3f, 18)]
    [InlineData(0f, 1)] // a wait of nothing still waits for the next frame
    public void Waits_of_seconds_end_at_the_first_frame_that_reaches_them(float seconds, int frames)
    {
        bool done = false;
        IEnumerator Body()
        {
            yield return Wait.Seconds(seconds);
            done = true;
        }
        runner.Start(Body());
        // For a wait of zero this runs no frame at all, so the check below sees the state straight
        // after Start.
        Frames(frames - 1);
        Assert.False(done);
        Frames(1);
        Assert.True(done);
    }

    [Fact]
    public void Waiting_until_a_condition_checks_it_every_frame_and_goes_on_when_it_holds()
    {
        bool flag = false, done = false;
        IEnumerator Body()
        {
            yield return Wait.Until(() => flag);
            done = true;
        }
        var r = runner.Start(Body());
        Frames(10);
        Assert.False(done);
        // The condition is a closure over this local, so the change is seen at the next frame's
        // check.
        flag = true;
        Frames(1);
        Assert.True(done);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Several_routines_run_side_by_side_and_one_can_be_stopped()
    {
        int a = 0, b = 0;
        var first = runner.Start(Count(() => a++));
        runner.Start(Count(() => b++));
        Frames(3);
        runner.Stop(first);
        Frames(3);
        // The first ticks once at its start and in three frames, giving 4; the second runs three
        // frames more, giving 7.
        Assert.Equal((4, 7), (a, b));
        Assert.True(first.WasStopped);
        runner.StopAll();
        Frames(2);
        Assert.Equal(7, b);
    }

    [Fact]
    public void Stopping_all_from_inside_a_step_stops_every_routine_and_lets_each_go_once()
    {
        int before = 0, after = 0;
        IEnumerator StopsAll()
        {
            yield return null;
            runner.StopAll();
            yield return null;
            throw new InvalidOperationException("a stopped routine must not go on");
        }
        // The order of these three matters: one routine has to come before the stopping one in the
        // frame and one after it.
        runner.Run(Count(() => before++));
        runner.Run(StopsAll());
        runner.Run(Count(() => after++));
        Frames(1);
        Assert.Equal(0, runner.Count);
        Frames(2);
        // The first ticked at its start and in frame one before the stop. The last ticked just at
        // its start, because the stop reached it before its turn in that frame.
        Assert.Equal((2, 1), (before, after));

        // Each routine went back to the pool once: two started now are two, not one twice.
        int x = 0, y = 0;
        runner.Run(Count(() => x++));
        runner.Run(Count(() => y++));
        Frames(3);
        // One tick at the start and three frames give 4 each. A routine object shared by both
        // would upset these counts.
        Assert.Equal((4, 4, 2), (x, y, runner.Count));
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_a_failing_one_is_stopped_and_logged()
    {
        var errors = new List<string>();
        void OnLine(bool isError, string text) { if (isError) errors.Add(text); }
        // The log event is static and outlives this test, so the handler is removed in the finally
        // block even when an assertion fails.
        DebugLog.OnLine += OnLine;
        try
        {
            bool after = false;
            IEnumerator Failing()
            {
                yield return null;
                throw new InvalidOperationException("boom");
            }
            var failing = runner.Start(Failing());
            IEnumerator Waiter()
            {
                // Yielding a routine handle waits for that routine to end, and ending by an
                // exception counts too; otherwise the waiter would hang.
                yield return failing;
                after = true;
            }
            runner.Start(Waiter());
            Frames(2);
            Assert.False(failing.IsRunning);
            Assert.True(after);
            Assert.Contains(errors, e => e.Contains("boom"));
        }
        finally
        {
            DebugLog.OnLine -= OnLine;
        }
    }
}
