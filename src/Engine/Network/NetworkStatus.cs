using System.Net.NetworkInformation;

namespace Engine.Network;

/// <summary>The echo probe and the network's reachability. Answers always arrive on the main thread, in a later frame.</summary>
public sealed class NetworkStatus
{
    private readonly App app;

    // What the last probe of each address came to: a check probes again and again, and only a change is news.
    private readonly Dictionary<string, string> lastOutcomes = [];

    internal NetworkStatus(App app) => this.app = app;

    /// <summary>An interface other than loopback is up.</summary>
    public Reachability Reachability => NetworkInterface.GetIsNetworkAvailable() ? Reachability.ViaLocalArea : Reachability.NotReachable;

    /// <summary>
    /// Sends one echo request; <paramref name="roundTripMs"/> gets the round trip in milliseconds, or -1 when it fails.
    /// The outcome (answers, or why not) is logged when it differs from the last probe's of the same address.
    /// </summary>
    public void EchoProbe(string address, Action<int> roundTripMs, int timeoutMs = 2000)
    {
        ArgumentNullException.ThrowIfNull(roundTripMs);
        _ = ProbeAsync(address, roundTripMs, timeoutMs);
    }

    private async Task ProbeAsync(string address, Action<int> roundTripMs, int timeoutMs)
    {
        int result = -1;
        string outcome;
        try
        {
            using var ping = new Ping();
            PingReply reply = await ping.SendPingAsync(address, timeoutMs).ConfigureAwait(false);
            if (reply.Status == IPStatus.Success)
            {
                result = (int)Math.Min(reply.RoundtripTime, int.MaxValue);
                outcome = "answers";
            }
            else
            {
                outcome = $"no answer: {reply.Status}";
            }
        }
        catch (Exception e)
        {
            outcome = $"failed: {e.Message}";
        }
        app.Post(() =>
        {
            Report(address, outcome);
            roundTripMs(result);
        });
    }

    private void Report(string address, string outcome)
    {
        if (lastOutcomes.GetValueOrDefault(address) != outcome)
        {
            lastOutcomes[address] = outcome;
            app.Log.Debug($"echo probe to '{address}': {outcome}");
        }
    }
}
