using Engine.Platform;
using Engine.Testing;
using Oware.Online.Match;
using Oware.Online.Negotiations;
using Oware.Online.Net;
using Oware.Online.Rejoin;
using Oware.Shell.Session;
using RoomService.Client;
using RoomService.Contracts;
using RoomService.Tests;

namespace Oware.Tests.Online.Net;

/// <summary>
/// Two players' devices, each the whole game in a headless app, against a room server (on loopback, or on a test host
/// with each device on a host of its own); optionally each through a relay of its own so a test can cut one device's
/// transport.
/// </summary>
internal sealed class OnlinePair : IDisposable
{
    public const int Player1 = 0;
    public const int Player2 = 1;
    private const string DeliveredMarker = "Delivered";
    private readonly LoopbackProxy[] relays;
    private int markersSent;

    /// <summary>A pair of devices, headless unless <paramref name="hostOf"/> gives their hosts (a window they draw into by turns).</summary>
    /// <remarks>
    /// A longer <paramref name="frameStep"/> runs a long match in fewer frames; the pauses stay the same in game time.
    /// With <paramref name="serverAddress"/> both devices look for their server there instead of the shared one.
    /// </remarks>
    public OnlinePair(IServerSite server, bool throughRelays = false, Func<int, IPlatform>? hostOf = null, double frameStep = 0.05,
        Uri? serverAddress = null)
    {
        AppId = server.NewAppId();
        relays = throughRelays ? [.. Enumerable.Range(0, 2).Select(i => new LoopbackProxy(server.Address, server.SocketsOf(i)))] : [];
        Devices = new Devices(2, i => new RoomClientSettings
        {
            ServerAddress = (throughRelays ? relays[i].Address : serverAddress ?? server.Address).ToString(),
            AppId = AppId,
            AppVersion = "test",
            OpenSocket = server.SocketsOf(i),
        }, app => OwareGame.Configure(app, []), frameStep, platformOf: hostOf);
    }

    public string AppId { get; }

    public Devices Devices { get; }

    public OwareStatic Match(int device) => OwareStatic.Instance(Devices[device])!;

    public MatchNegotiations Negotiations(int device) => Match(device).GameObject.GetRequired<MatchNegotiations>();

    public RoomSession Room(int device) => Match(device).GameObject.GetRequired<RoomSession>();

    public RejoinExchange Exchange(int device) => Match(device).GameObject.GetRequired<RejoinExchange>();

    public SessionValues Session(int device) => SessionValues.Of(Devices[device]);

    public RoomClient Client(int device) => Devices.Client(Devices[device]);

    public string Information(int device) => Match(device).Controls.informationDisplay.Value;

    public OwareNet? Net(int device) => Devices[device].Scenes.Current.Find(OwareNet.TemplateName)?.GetComponent<OwareNet>();

    public void Until(string name, Func<bool> condition) => Devices.Until(name, condition);

    public void Step(string name, Action action) => Devices.Step(name, action);

    /// <summary>The device opens the online match, as "play online" in the lobby does.</summary>
    public void Open(int device)
    {
        Step($"device {device} opens the online match", () => Devices[device].Scenes.LoadScene(OwareStatic.SceneName));
        Until($"device {device} shows the match", () => OwareStatic.Instance(Devices[device]) is { } m && m.View.marbleArray[Oware.View.MarbleSlots.Count] is not null);
    }

    /// <summary>Player1's device makes the room, Player2's joins it, and both networked objects have started.</summary>
    public void Meet()
    {
        Open(Player1);
        Until("Player1 waits for an opponent", () => Information(Player1) == RoomSession.WaitForOpponentText);
        Open(Player2);
        Until("both boards are open and both know the room's number", () =>
            Match(Player1).Controls.panelCellButtons.ActiveInHierarchy && Match(Player2).Controls.panelCellButtons.ActiveInHierarchy
            && Net(Player1) is not null && Net(Player2) is not null && Room(Player2).roomName.Length > 0);
        Devices.Frames(2);
    }

    /// <summary>Taps a cell through the pointer, as a player would.</summary>
    public void Tap(int device, int cell) =>
        Step($"device {device} taps cell {cell}", () => new SceneDriver(Devices[device]).Click(Match(device).Controls.cellButtons[cell]));

    /// <summary>Taps and waits until both devices have replayed the move and the taps are open again.</summary>
    public void Play(int device, int cell, bool throughThePointer = true)
    {
        var moves = Match(device).playerMovesCount + 1;
        if (throughThePointer)
        {
            Tap(device, cell);
        }
        else
        {
            Step($"device {device} plays cell {cell}", () => Match(device).OnCellButtonClick(cell));
        }
        Until($"both devices have sown move {moves}", () => Enumerable.Range(0, 2).All(d =>
            Match(d).playerMovesCount == moves && Match(d).humanCanNowPlay));
    }

    /// <summary>
    /// Every message sent so far has been applied on both devices, then both run for some seconds of game time, long
    /// enough for any sowing to end. Game time alone is no wait for a message: on a loaded machine its frames pass
    /// faster than the server answers.
    /// </summary>
    public void SettleFor(double seconds)
    {
        UntilDelivered();
        var until = Devices[Player2].Clock.GameTime + seconds;
        Until($"{seconds} s of game time have passed with nothing being sown", () =>
            Devices[Player2].Clock.GameTime > until && !Match(Player1).Replay.IsReplaying && !Match(Player2).Replay.IsReplaying);
    }

    /// <summary>
    /// Each device sends a marker after all it has sent; the server passes a connection's calls on in the order sent and
    /// gives the room one order, so once both devices have both markers every earlier message has reached both.
    /// </summary>
    private void UntilDelivered()
    {
        Func<bool>? delivered = null;
        Step("both devices send a marker after their messages", () => Assert.NotNull(delivered = SendMarkers()));
        Until("both devices have every message sent so far", delivered!);
    }

    /// <summary>
    /// Sends the markers of <see cref="UntilDelivered"/>; the check returned holds once both devices have both. Null when
    /// a device has no networked object to send from now.
    /// </summary>
    public Func<bool>? SendMarkers()
    {
        if (Net(Player1) is not { } one || Net(Player2) is not { } two)
        {
            return null;
        }
        var marker = $"{DeliveredMarker}{++markersSent}";
        var received = new HashSet<(int Device, int Sender)>();
        one.View.On(marker, message => received.Add((Player1, message.Sender)));
        two.View.On(marker, message => received.Add((Player2, message.Sender)));
        return one.View.Rpc(marker, RpcTarget.AllViaServer) && two.View.Rpc(marker, RpcTarget.AllViaServer) ? () => received.Count == 4 : null;
    }

    /// <summary>Both boards as Player1's device numbers them.</summary>
    public void AssertBoardsAgree()
    {
        for (var c = 1; c <= 12; c++)
        {
            Assert.Equal(Match(Player1).View.Count(c), Match(Player2).View.Count(MirroredNumbering.Mirror(c)));
        }
        Assert.Equal(Match(Player1).realTotalMachineMarbles.Value, Match(Player2).realTotalMachineMarbles.Value);
        Assert.Equal(Match(Player1).realTotalHumanMarbles.Value, Match(Player2).realTotalHumanMarbles.Value);
        Assert.Equal(Match(Player1).machineIsPlaying, Match(Player2).machineIsPlaying);
        Assert.Equal(Match(Player1).Game.Board.ToString(), Match(Player2).Game.Board.ToString());
    }

    /// <summary>Closes a device's transport at once, as a dropped network would; it connects again through a new one.</summary>
    public void Cut(int device) => Step($"cut device {device}'s connection", relays[device].Cut);

    /// <summary>Nothing more passes on the device's transport, and neither end is told.</summary>
    public void Freeze(int device) => Step($"freeze device {device}'s connection", relays[device].Freeze);

    public void Dispose()
    {
        Devices.Dispose();
        foreach (var relay in relays)
        {
            relay.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }
}
