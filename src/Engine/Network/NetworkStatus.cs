using System.Net.NetworkInformation;

namespace Engine.Network;

/// <summary>The echo probe and the network's reachability. Answers always arrive on the main thread, in a later frame.</summary>
public sealed class NetworkStatus
{
    private readonly App app;

    internal NetworkStatus(App app) => this.app = app;

    /// <summary>An interface other than loopback is up.</summary>
    public Reachability Reachability => NetworkInterface.GetIsNetworkAvailable() ? Reachability.ViaLocalArea : Reachability.NotReachable;

    /// <summary>Sends one echo request; <paramref name="roundTripMs"/> gets the round trip in milliseconds, or -1 when it fails.</summary>
    public void EchoProbe(string address, Action<int> roundTripMs, int timeoutMs = 2000)
    {
        ArgumentNullException.ThrowIfNull(roundTripMs);
        _ = ProbeAsync(address, roundTripMs, timeoutMs);
    }

    private async Task ProbeAsync(string address, Action<int> roundTripMs, int timeoutMs)
    {
        int result = -1;
        try
        {
            using var ping = new Ping();
            PingReply reply = await ping.SendPingAsync(address, timeoutMs).ConfigureAwait(false);
            if (reply.Status == IPStatus.Success)
            {
                result = (int)Math.Min(reply.RoundtripTime, int.MaxValue);
            }
        }
        catch (Exception e)
        {
            app.Post(() => app.Log.Debug($"echo probe to '{address}' failed: {e.Message}"));
        }
        app.Post(() => roundTripMs(result));
    }
}
