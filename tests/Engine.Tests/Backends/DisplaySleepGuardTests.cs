/*
 * Drives a DisplaySleepGuard with made-up times and a blocker that records its calls, so no real
 * time passes and no display is touched. Turning Enabled on or off holds or releases, and Tick,
 * given the current second, decides when to renew. The last test gives no blocker at all and looks
 * at the log instead.
 */
using Engine.Backends.Raylib;

namespace Engine.Tests.Backends;

public sealed class DisplaySleepGuardTests
{
    private sealed class RecordingBlocker : ISleepBlocker
    {
        public List<string> Calls { get; } = [];
        public void Hold() => Calls.Add("hold");
        public void Renew() => Calls.Add("renew");
        public void Release() => Calls.Add("release");
        public void Dispose() => Calls.Add("dispose");
    }

    [Fact]
    public void WhileOnTheHoldIsRenewedEveryHalfMinuteAndLetGoWhenTurnedOff()
    {
        var blocker = new RecordingBlocker();
        var guard = new DisplaySleepGuard(blocker, _ => { });
        guard.Tick(0);
        guard.Enabled = true;
        // The ticks at 20 s and 45 s come only 19 s and 13.5 s after the last hold or renewal, so
        // they add no call.
        foreach (var second in new[] { 1.0, 20.0, 31.5, 45.0, 62.0 }) guard.Tick(second);
        guard.Enabled = false;
        // Long past the next renewal, but the guard is off, so nothing may be recorded; Dispose
        // then adds no second release.
        guard.Tick(200);
        guard.Dispose();
        // Renewed at 31.5 s and 62 s: 30 s after the hold's first frame and after the previous renewal.
        Assert.Equal(["hold", "renew", "renew", "release", "dispose"], blocker.Calls);
    }

    [Fact]
    public void SettingTheSameValueAgainHoldsOnce()
    {
        var blocker = new RecordingBlocker();
        var guard = new DisplaySleepGuard(blocker, _ => { });
        guard.Enabled = true;
        guard.Enabled = true;
        // The hold is taken by the setter itself, as no Tick has run.
        Assert.Equal(["hold"], blocker.Calls);
    }

    [Fact]
    public void WithoutABlockerTheSettingIsKeptAndSaidOnceToDoNothing()
    {
        var log = new List<string>();
        var guard = new DisplaySleepGuard(null, log.Add);
        guard.Enabled = true;
        guard.Enabled = false;
        guard.Enabled = true;
        guard.Tick(100);
        Assert.True(guard.Enabled);
        // Turned on twice, yet the log gets one line.
        Assert.Single(log);
    }
}
