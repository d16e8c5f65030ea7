/*
 * Drives iterators that yield waits: Start runs a routine up to its first wait, and Tick resumes
 * those whose wait is over. Both go through Advance, which works on the top of the handle's stack
 * until a wait is held or the stack is empty. Hold records the wait against the clock and IsDue
 * checks it later, so the clock must advance between ticks for a wait to end. Stops and exceptions
 * end in Close, which disposes what is left on the stack.
 */
namespace Engine.Timing;

/// <summary>
/// Runs the app's timed sequences once a frame. A wait yielded in one frame is looked at from the next frame on;
/// a nested routine starts at once, and its caller resumes in the very step in which it ends.
/// </summary>
internal sealed class SequenceRunner
{
    // Double sums of a fixed step (1/60) drift below exact multiples; without slack a 0.5 s wait would take 31 frames.
    private const double TimeSlack = 1e-7;

    private readonly List<SequenceHandle> running = [];
    private readonly Clock clock;
    private readonly App app;
    private bool negativeWaitLogged;

    public SequenceRunner(App app, Clock clock)
    {
        this.app = app;
        this.clock = clock;
    }

    /// <summary>
    /// Only grows the list: a request below the present capacity changes nothing, so it cannot drop
    /// under the count, which List rejects.
    /// </summary>
    public void Reserve(int sequences) => running.Capacity = Math.Max(running.Capacity, sequences);

    public SequenceHandle Start(Component? owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new SequenceHandle(owner) { IsRunning = true };
        handle.Stack.Add(routine);
        // Runs inside the caller's call; a routine that ends without waiting never enters the
        // list, and its handle comes back already not running.
        Advance(handle);
        if (handle.IsRunning)
        {
            running.Add(handle);
        }
        return handle;
    }

    public void Tick()
    {
        // Sequences started during this loop are appended past the count and have already run
        // their first step, so they wait for the next tick.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            SequenceHandle handle = running[i];
            // A sequence resumed earlier in this loop may have stopped this one, which stays
            // listed until the sweep below so that indices hold.
            if (handle.IsRunning && IsDue(handle))
            {
                Advance(handle);
            }
        }
        running.RemoveAll(static h => !h.IsRunning);
    }

    public void Stop(SequenceHandle handle)
    {
        if (!handle.IsRunning)
        {
            return;
        }
        if (handle.Advancing)
        {
            // Disposing an iterator from inside its own MoveNext skips its finally blocks; finish the step first.
            handle.StopRequested = true;
            return;
        }
        Close(handle);
    }

    public void StopAll(Component owner)
    {
        // By index: a finally block run by the stop may start a new sequence.
        for (int i = 0; i < running.Count; i++)
        {
            if (running[i].Owner == owner)
            {
                Stop(running[i]);
            }
        }
    }

    private bool IsDue(SequenceHandle handle)
    {
        if (clock.FrameCount <= handle.YieldedInFrame)
        {
            return false;
        }
        return handle.Kind switch
        {
            WaitKind.GameTime => clock.GameTime + TimeSlack >= handle.ResumeAt,
            WaitKind.RealTime => clock.RealTime + TimeSlack >= handle.ResumeAt,
            _ => true,
        };
    }

    private void Advance(SequenceHandle handle)
    {
        handle.Advancing = true;
        try
        {
            while (handle.Stack.Count > 0)
            {
                IEnumerator<Wait> top = handle.Stack[^1];
                bool moved;
                try
                {
                    moved = top.MoveNext();
                }
                catch (Exception e)
                {
                    app.ReportFault($"timed sequence of {Describe(handle)}", e);
                    // An exception ends the whole sequence, outer routines included; the finally
                    // block below closes it.
                    handle.StopRequested = true;
                    return;
                }
                if (handle.StopRequested)
                {
                    return;
                }
                if (!moved)
                {
                    handle.Stack.RemoveAt(handle.Stack.Count - 1);
                    top.Dispose();
                    // The caller is now on top and resumes in this same loop pass, without waiting
                    // a frame.
                    continue;
                }
                if (top.Current is NestedWait nested)
                {
                    handle.Stack.Add(nested.Sequence);
                    continue;
                }
                Hold(handle, top.Current);
                return;
            }
            handle.IsRunning = false;
        }
        finally
        {
            handle.Advancing = false;
            if (handle.StopRequested)
            {
                Close(handle);
            }
        }
    }

    private void Hold(SequenceHandle handle, Wait? wait)
    {
        handle.YieldedInFrame = clock.FrameCount;
        switch (wait)
        {
            case GameTimeWait game:
                handle.Kind = WaitKind.GameTime;
                // Counted from the current time, not the previous deadline, so overshoot adds up:
                // at 1/60 s frames, repeated 0.02 s waits take two frames each.
                handle.ResumeAt = clock.GameTime + NonNegative(game.Seconds);
                break;
            case RealTimeWait real:
                handle.Kind = WaitKind.RealTime;
                handle.ResumeAt = clock.RealTime + NonNegative(real.Seconds);
                break;
            default:
                // A null yield means "next frame" as well.
                handle.Kind = WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>
    /// NaN fails the comparison too and becomes 0; a wait of 0 still lasts until the next frame.
    /// </summary>
    private float NonNegative(float seconds)
    {
        if (seconds >= 0)
        {
            return seconds;
        }
        if (!negativeWaitLogged)
        {
            negativeWaitLogged = true;
            app.Log.Warning($"a timed sequence asked to wait {seconds} s; negative waits are taken as 0");
        }
        return 0;
    }

    private void Close(SequenceHandle handle)
    {
        // Cleared before disposing, so a finally block that stops its own sequence returns early
        // from Stop.
        handle.IsRunning = false;
        handle.StopRequested = false;
        // Innermost first, as nested finally blocks would unwind; a throwing one is reported and
        // the outer ones are still disposed.
        for (int i = handle.Stack.Count - 1; i >= 0; i--)
        {
            try
            {
                handle.Stack[i].Dispose();
            }
            catch (Exception e)
            {
                app.ReportFault($"ending a timed sequence of {Describe(handle)}", e);
            }
        }
        handle.Stack.Clear();
    }

    private static string Describe(SequenceHandle handle) =>
        handle.Owner is { } owner ? $"{owner.GetType().Name} on '{owner.GameObject.Name}'" : "the app";
}
