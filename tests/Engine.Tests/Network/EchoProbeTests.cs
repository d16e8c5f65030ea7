/*
 * Tests the network echo probe, which reports through a callback: a round trip in milliseconds, or
 * -1 on failure. Each test starts a probe and lets the driver run frames until the callback has
 * come, with ten seconds as the limit. Results start as null, because -1 is itself an answer and
 * could not mark one still awaited.
 */
namespace Engine.Tests.Network;

public class EchoProbeTests
{
    [Fact]
    public void AProbeOfTheLoopbackAddressAnswersOnTheMainThreadWithARoundTrip()
    {
        var t = new TestApp();
        int mainThread = Environment.CurrentManagedThreadId;
        int? roundTrip = null;
        int answeredOn = -1;
        t.App.Network.EchoProbe("127.0.0.1", ms => { roundTrip = ms; answeredOn = Environment.CurrentManagedThreadId; });
        t.Driver.Until("the probe answered", () => roundTrip is not null, TimeSpan.FromSeconds(10));
        // A failed or timed-out probe answers -1; any answer from 0 up is a round trip, however long it took.
        Assert.True(roundTrip >= 0, $"the probe answered {roundTrip}");
        // The callback must arrive on the thread that runs the frames, so that it may touch game
        // state without locks.
        Assert.Equal(mainThread, answeredOn);
    }

    [Fact]
    public void AProbeThatCannotBeSentAnswersMinusOne()
    {
        var t = new TestApp();
        int? roundTrip = null;
        t.App.Network.EchoProbe("", ms => roundTrip = ms);
        t.Driver.Until("the probe answered", () => roundTrip is not null, TimeSpan.FromSeconds(10));
        Assert.Equal(-1, roundTrip);
        // A failure is both answered and logged, so the caller is not left waiting.
        Assert.Contains(t.App.Log.Lines, l => l.Contains("echo probe", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAddresssOutcomeIsLoggedWhenItChangesNotAtEveryProbe()
    {
        var t = new TestApp();
        // Waits for the answer before returning, so probes never overlap and their outcomes come
        // in the order of the list.
        void Probe(string address)
        {
            int? roundTrip = null;
            t.App.Network.EchoProbe(address, ms => roundTrip = ms);
            t.Driver.Until($"the probe to '{address}' answered", () => roundTrip is not null, TimeSpan.FromSeconds(10));
        }

        foreach (var address in new[] { "", "", "", "127.0.0.1", "127.0.0.1", "" })
        {
            Probe(address);
        }

        var lines = t.App.Log.Lines.Where(l => l.StartsWith("echo probe", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Equal("echo probe to '127.0.0.1': answers", lines[1]);
    }
}
