/*
 * Checks when sequences resume, how they nest and what ends them. A sequence is an iterator of
 * Wait values started on a component, its owner: it runs at once up to its first yield, and later
 * frames resume it when the wait is over. TestApp steps 1/60 second a frame, so the tests turn
 * seconds into exact frame counts. Stopping, deactivating or destroying the owner ends its
 * sequences, and the tests watch this through handles, counters and finally blocks. Two helpers at
 * the end build the usual sequences: one action after a wait, and one tick a frame.
 */
using Engine.Timing;

namespace Engine.Tests.Timing;

public class SequenceTimingTests
{
    [Fact]
    public void RealTimeWaitIgnoresAPausedGameClockAndGameTimeWaitDoesNot()
    {
        var t = new TestApp();
        bool realDone = false, gameDone = false;
        t.App.Clock.TimeScale = 0f;
        t.Host.StartSequence(Then(Wait.RealSeconds(0.5f), () => realDone = true));
        t.Host.StartSequence(Then(Wait.GameSeconds(0.5f), () => gameDone = true));

        // 60 frames are one real second, twice the wait, while a time scale of zero adds nothing
        // to game time.
        t.Driver.Frames(60);
        Assert.True(realDone);
        Assert.False(gameDone);

        t.App.Clock.TimeScale = 1f;
        // 0.5 seconds take 30 frames, so the 29th must leave the wait open and the 30th end it.
        // This also shows that the paused frames counted for nothing.
        t.Driver.Frames(29);
        Assert.False(gameDone);
        t.Driver.Frames(1);
        Assert.True(gameDone);
    }

    [Fact]
    public void GameTimeWaitFollowsTheTimeScale()
    {
        var t = new TestApp();
        bool done = false;
        t.App.Clock.TimeScale = 2f;
        t.Host.StartSequence(Then(Wait.GameSeconds(1f), () => done = true));
        // At double speed a frame adds 1/30 second of game time, so one game second takes 30
        // frames instead of 60.
        t.Driver.Frames(29);
        Assert.False(done);
        t.Driver.Frames(1);
        Assert.True(done);
    }

    [Fact]
    public void ASequenceRunsAtOnceUpToItsFirstWait()
    {
        var t = new TestApp();
        var steps = new List<string>();
        t.Host.StartSequence(Steps(steps));
        // No frame has run since the start, so "before" was added inside StartSequence itself.
        Assert.Equal(["before"], steps);
        t.Driver.Frames(1);
        Assert.Equal(["before", "after"], steps);

        static IEnumerator<Wait> Steps(List<string> steps)
        {
            steps.Add("before");
            yield return Wait.NextFrame;
            steps.Add("after");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AOneFrameWaitAndAZeroOrNegativeWaitResumeOnTheNextFrame(float seconds)
    {
        var t = new TestApp();
        var resumedIn = new List<long>();
        t.Host.StartSequence(Frames(t.App, seconds, resumedIn));
        // Read after the start but before any frame, so the first resume is expected at exactly
        // one more.
        long startFrame = t.App.Clock.FrameCount;
        t.Driver.Frames(3);
        // Each of the three waits costs exactly one frame. A wait of no length neither resumes in
        // the same frame nor adds an extra one.
        Assert.Equal([startFrame + 1, startFrame + 2, startFrame + 3], resumedIn);

        static IEnumerator<Wait> Frames(App app, float seconds, List<long> resumedIn)
        {
            yield return Wait.NextFrame;
            resumedIn.Add(app.Clock.FrameCount);
            yield return Wait.GameSeconds(seconds);
            resumedIn.Add(app.Clock.FrameCount);
            yield return Wait.RealSeconds(seconds);
            resumedIn.Add(app.Clock.FrameCount);
        }
    }

    [Fact]
    public void NegativeWaitsAreLoggedOnce()
    {
        var t = new TestApp();
        t.Host.StartSequence(Then(Wait.GameSeconds(-2f), () => { }));
        t.Host.StartSequence(Then(Wait.RealSeconds(-3f), () => { }));
        t.Driver.Frames(2);
        // Two different negative waits, one in game time and one in real time, share a single log
        // line.
        Assert.Single(t.App.Log.Lines, l => l.Contains("negative", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCallerOfANestedSequenceResumesInTheFrameItsCalleeEnds()
    {
        var t = new TestApp();
        // -1 marks a point not yet reached; frame counts are never negative, so Until can test for
        // >= 0.
        long calleeStarted = -1, calleeEnded = -1, callerResumed = -1;
        t.Host.StartSequence(Caller());
        // The nested sequence also begins at once, within the StartSequence call of its caller.
        Assert.Equal(t.App.Clock.FrameCount, calleeStarted);
        t.Driver.Until("the caller resumed", () => callerResumed >= 0, 120);
        Assert.Equal(calleeEnded, callerResumed);
        Assert.True(calleeEnded > calleeStarted);

        IEnumerator<Wait> Caller()
        {
            yield return Wait.For(Callee());
            callerResumed = t.App.Clock.FrameCount;
        }

        IEnumerator<Wait> Callee()
        {
            calleeStarted = t.App.Clock.FrameCount;
            yield return Wait.GameSeconds(0.25f);
            // A nested sequence that ends without a single wait must still hand control back, or
            // the callee would hang here.
            yield return Wait.For(Empty());
            calleeEnded = t.App.Clock.FrameCount;
        }

        static IEnumerator<Wait> Empty()
        {
            yield break;
        }
    }

    [Fact]
    public void StoppingAllOfAnOwnersSequencesEndsTheNestedOnes()
    {
        var t = new TestApp();
        int ticks = 0;
        bool calleeFinallyRan = false, callerResumed = false;
        SequenceHandle handle = t.Host.StartSequence(Caller());
        t.Driver.Frames(5);
        // The start only runs up to the first yield, so five frames give five ticks, not six.
        Assert.Equal(5, ticks);

        t.Host.StopAllSequences();
        t.Driver.Frames(5);
        Assert.Equal(5, ticks);
        // The callee loops forever, so its finally block can run only because stopping the owner
        // disposed the nested iterator too.
        Assert.True(calleeFinallyRan);
        Assert.False(callerResumed);
        Assert.False(handle.IsRunning);

        IEnumerator<Wait> Caller()
        {
            yield return Wait.For(Forever());
            callerResumed = true;
        }

        IEnumerator<Wait> Forever()
        {
            try
            {
                while (true)
                {
                    yield return Wait.NextFrame;
                    ticks++;
                }
            }
            finally
            {
                calleeFinallyRan = true;
            }
        }
    }

    /// <summary>
    /// The check is made while the wait is being built, so the mistake surfaces at the call and not
    /// in some later frame.
    /// </summary>
    [Fact]
    public void WaitingForNoRoutineIsRefusedAtOnce() => Assert.Throws<ArgumentNullException>(() => Wait.For(null!));

    [Fact]
    public void StopSequenceEndsOnlyThatSequence()
    {
        var t = new TestApp();
        int a = 0, b = 0;
        SequenceHandle first = t.Host.StartSequence(Count(() => a++));
        t.Host.StartSequence(Count(() => b++));
        t.Host.StopSequence(first);
        t.Driver.Frames(3);
        // The first sequence was stopped while still at its first wait, so it never ticked; the
        // second, of the same owner, ticked in all three frames.
        Assert.Equal((0, 3), (a, b));
    }

    [Fact]
    public void ASequenceThatStopsItsOwnersSequencesEndsAfterItsCurrentStep()
    {
        var t = new TestApp();
        var steps = new List<string>();
        t.Host.StartSequence(StopsItself());
        t.Driver.Frames(3);
        // An iterator can't be cut off in the middle of a step. The running step goes on to its
        // next yield, and only then is the sequence ended, which runs the finally block but not
        // the code after that yield.
        Assert.Equal(["stopping", "rest of step", "finally"], steps);

        IEnumerator<Wait> StopsItself()
        {
            try
            {
                yield return Wait.NextFrame;
                steps.Add("stopping");
                t.Host.StopAllSequences();
                steps.Add("rest of step");
                yield return Wait.NextFrame;
                steps.Add("never");
            }
            finally
            {
                steps.Add("finally");
            }
        }
    }

    [Fact]
    public void SequencesStopWhenTheirObjectIsDeactivatedOrDestroyed()
    {
        var t = new TestApp();
        int ticks = 0;
        GameObject child = t.App.Scenes.Current.CreateObject("child", t.Host.GameObject);
        Host owner = child.AddComponent<Host>();
        SequenceHandle deactivated = owner.StartSequence(Count(() => ticks++));
        // The sequence belongs to the child, but switching off its parent makes the child inactive
        // as well, and that is enough to stop it.
        t.Host.GameObject.SetActive(false);
        Assert.False(deactivated.IsRunning);

        t.Host.GameObject.SetActive(true);
        // Reactivating the object does not revive the stopped sequence, so the destroy case needs
        // a new one. Zero ticks at the end covers both.
        SequenceHandle destroyed = owner.StartSequence(Count(() => ticks++));
        child.Destroy();
        t.Driver.Frames(3);
        Assert.False(destroyed.IsRunning);
        Assert.Equal(0, ticks);
    }

    [Fact]
    public void AnExceptionInASequenceIsLoggedAndTheFrameLoopGoesOn()
    {
        var t = new TestApp();
        int other = 0;
        SequenceHandle failing = t.Host.StartSequence(Then(Wait.NextFrame, () => throw new InvalidOperationException("boom")));
        t.Host.StartSequence(Count(() => other++));
        // Frames are run directly on the app because the driver would turn the logged failure into
        // an exception.
        t.App.RunFrame();
        t.App.RunFrame();
        Assert.False(failing.IsRunning);
        Assert.Equal(2, other);
        Assert.Contains(t.App.Log.Lines, l => l.Contains("boom", StringComparison.Ordinal));
        // Here the exception comes from a nested sequence during the start itself, before any
        // frame, and the driver's step still reports it.
        Assert.Throws<Engine.Testing.SceneStepFailedException>(() =>
            t.Driver.Step("start a failing sequence", () => t.Host.StartSequence(Then(Wait.For(Throws()), () => { }))));

        // Being an iterator, it throws on its first step and not when Throws() is called, so the
        // failure arises inside the running sequence.
        static IEnumerator<Wait> Throws()
        {
            throw new InvalidOperationException("nested boom");
#pragma warning disable CS0162 // makes this method an iterator
            yield break;
#pragma warning restore CS0162
        }
    }

    /// <summary>
    /// Runs the action once, in the frame in which the wait ends.
    /// </summary>
    private static IEnumerator<Wait> Then(Wait wait, Action after)
    {
        yield return wait;
        after();
    }

    /// <summary>
    /// Ticks once a frame, beginning with the frame after the start. It never ends by itself, so
    /// something has to stop it or its owner.
    /// </summary>
    private static IEnumerator<Wait> Count(Action tick)
    {
        while (true)
        {
            yield return Wait.NextFrame;
            tick();
        }
    }
}
