using System.Net;
using Engine;
using Engine.Network;
using Engine.Timing;
using Oware.Online.Match;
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
    private ILocalRoomHosting? hosting;

    private RoomClient Client => RoomConnection.Of(App).Client;

    public void Begin(RoomSession controller)
    {
        session = controller;
        App.Instances.TryGet(out hosting);
        Own(Client.AddCallbackTarget(controller));
        StartSequence(KeepConnected());
    }

    public void StartInternetCheck() => StartSequence(CheckInternet());

    /// <summary>
    /// Before each attempt the host app decides again whether to host, and the attempt waits for its decision: a
    /// connection made meanwhile could reach the old server on its way out, or none at all.
    /// </summary>
    private IEnumerator<Wait> KeepConnected()
    {
        bool? hostedAtLastAttempt = null;
        while (true)
        {
            if (!Client.IsConnected && !Client.IsConnectedAndReady)
            {
                hosting?.HostIfNoneAnswers();
                while (hosting is { Deciding: true })
                {
                    yield return Wait.NextFrame;
                }
                var hosts = hosting?.Hosts ?? false;
                if (hostedAtLastAttempt == false && hosts)
                {
                    OnRoomServerReplaced();
                }
                hostedAtLastAttempt = hosts;
                Client.ConnectUsingSettings();
            }
            yield return KeeperPeriod;
        }
    }

    /// <summary>
    /// The server another app hosted is gone and this app hosts in its place: the match's room went with it, and
    /// on this machine the app that hosted it was the opponent's. A rejoin would wait for ever, so the player is
    /// told as when the opponent abandons, and the connection offers a new game.
    /// </summary>
    private void OnRoomServerReplaced()
    {
        var machine = session.Machine;
        if (!machine.MatchMaking || machine.Abandoned)
        {
            return;
        }
        var match = GameObject.GetRequired<OwareStatic>();
        App.Log.Info("the room server is gone: this app hosts it now, and the match's room is lost");
        session.OnDisconnectByClientLogicEvent(match.player == OwareStatic.Player1 ? OwareStatic.Player2 : OwareStatic.Player1);
    }

    /// <summary>
    /// Where the check's echo requests go: the setting, or else the room server's own host. Play needs that machine
    /// and no other, so a local network without the internet reads connected.
    /// </summary>
    private string ProbeAddress => session.internetProbeAddress ?? Client.Settings.ServerUri.DnsSafeHost;

    /// <summary>
    /// One echo request at a time: a probe still out when its time is up counts as a failure and is waited for
    /// rather than joined by another, so a dead network never piles requests up. An answer from this machine needs
    /// no network interface up.
    /// </summary>
    private IEnumerator<Wait> CheckInternet()
    {
        var start = App.Clock.GameTime;
        Probe? probe = null;
        while (App.Clock.GameTime - start < InternetCheckLifetime)
        {
            if (probe is null)
            {
                var address = ProbeAddress;
                var sent = new Probe(OnThisMachine: IsLoopback(address));
                probe = sent;
                App.Network.EchoProbe(address, ms => sent.RoundTripMs = ms, timeoutMs: 1000);
            }
            yield return ProbeTime;
            var finished = probe.RoundTripMs is not null;
            session.OnInternetChecked(finished && probe.RoundTripMs != -1
                && (probe.OnThisMachine || App.Network.Reachability != Reachability.NotReachable));
            if (finished)
            {
                probe = null;
            }
        }
    }

    private static bool IsLoopback(string address) =>
        address == "localhost" || (IPAddress.TryParse(address, out var ip) && IPAddress.IsLoopback(ip));

    private sealed record Probe(bool OnThisMachine)
    {
        public int? RoundTripMs { get; set; }
    }
}
