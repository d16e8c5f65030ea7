using Engine;
using Engine.Network;
using Engine.Timing;
using RoomService.Client;

namespace Oware.Online.Net;

/// <summary>
/// The room session's endless sequences beside the match: the connection keeper and the internet check.
/// They belong to this component, not to the match, so a next game's stop of the match's sequences leaves
/// them running; they end with the match's object, as does its subscription to the room's callbacks.
/// </summary>
internal sealed class RoomSessionKeeper : Component
{
    public const double InternetCheckLifetime = 36586400;
    private static readonly Wait KeeperPeriod = Wait.RealSeconds(0.5f);
    private static readonly Wait ProbeTime = Wait.RealSeconds(0.2f);
    private RoomSession session = null!;
    private IDisposable? callbacks;

    private RoomClient Client => RoomConnection.Of(App).Client;

    public void Begin(RoomSession controller)
    {
        session = controller;
        if (App.Instances.TryGet(out ILocalRoomHosting? hosting))
        {
            hosting.EnsureStarted();
        }
        callbacks = Client.AddCallbackTarget(controller);
        StartSequence(KeepConnected());
    }

    public void StartInternetCheck() => StartSequence(CheckInternet());

    protected override void OnDestroy() => callbacks?.Dispose();

    private IEnumerator<Wait> KeepConnected()
    {
        while (true)
        {
            if (!Client.IsConnected && !Client.IsConnectedAndReady)
            {
                Client.ConnectUsingSettings();
            }
            yield return KeeperPeriod;
        }
    }

    /// <summary>
    /// One echo request at a time: a probe still out when its time is up counts as a failure and is waited for
    /// rather than joined by another, so a dead network never piles requests up.
    /// </summary>
    private IEnumerator<Wait> CheckInternet()
    {
        var start = App.Clock.GameTime;
        Probe? probe = null;
        while (App.Clock.GameTime - start < InternetCheckLifetime)
        {
            if (probe is null)
            {
                var sent = new Probe();
                probe = sent;
                App.Network.EchoProbe(session.internetProbeAddress, ms => sent.RoundTripMs = ms, timeoutMs: 1000);
            }
            yield return ProbeTime;
            var finished = probe.RoundTripMs is not null;
            session.OnInternetChecked(finished && probe.RoundTripMs != -1 && App.Network.Reachability != Reachability.NotReachable);
            if (finished)
            {
                probe = null;
            }
        }
    }

    private sealed class Probe
    {
        public int? RoundTripMs { get; set; }
    }
}
