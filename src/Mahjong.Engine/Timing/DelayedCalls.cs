using System.Collections;

namespace Mahjong.Engine.Timing;

/// <summary>
/// Calls one action with a value after a number of seconds of frame time, as a routine that waits
/// with <see cref="Wait.Seconds"/> and then acts would, but with its routine bodies kept for
/// the next calls: starting one in a busy frame allocates nothing once a few have run.
/// </summary>
public sealed class DelayedCalls<T>
{
    private readonly Action<T> action;
    private readonly Stack<Call> free = new();

    public DelayedCalls(Action<T> action) => this.action = action;

    /// <summary>Runs <c>action(value)</c> after <paramref name="seconds"/>, on the calling thread's routine runner.</summary>
    public void Start(float seconds, T value)
    {
        var call = free.TryPop(out var kept) ? kept : new Call(this);
        call.Arm(seconds, value);
        RoutineRunner.Current.Run(call);
    }

    /// <summary>Keeps this many calls ready.</summary>
    public void SetCapacity(int calls)
    {
        while (free.Count < calls) free.Push(new Call(this));
    }

    private sealed class Call(DelayedCalls<T> owner) : IEnumerator
    {
        private float seconds;
        private T value = default!;
        private int step;
        private readonly WaitSeconds wait = new(0f);

        public object? Current { get; private set; }

        public void Arm(float seconds, T value)
        {
            this.seconds = seconds;
            this.value = value;
            step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            if (step == 0)
            {
                step = 1;
                Current = wait.For(seconds);
                return true;
            }
            if (step != 1) return false;
            step = 2;
            var v = value;
            value = default!;
            Current = null;
            // Back to the pool before the action runs: the action may start the next call.
            owner.free.Push(this);
            owner.action(v);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
