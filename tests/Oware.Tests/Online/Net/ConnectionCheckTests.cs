using static Oware.Tests.Online.Net.OnlinePair;

namespace Oware.Tests.Online.Net;

/// <summary>The connection check of devices that meet through the loopback room server, on a network that leads nowhere else.</summary>
public sealed class ConnectionCheckTests(RoomServerFixture server) : IClassFixture<RoomServerFixture>
{
    [Fact]
    public void TheCheckProbesTheRoomServersOwnHostSoADeviceBackInTheRoomReadsConnected()
    {
        using var pair = new OnlinePair(server, throughRelays: true);
        pair.Meet();
        var cut = pair.Devices[Player2];

        pair.Cut(Player2);
        pair.Until("Player2 has noticed", () => pair.Session(Player2).PlayerDisconnected);
        pair.Until("both are back in the room", () =>
            pair.Client(Player1).CurrentRoom?.PlayerCount == 2 && pair.Client(Player2).CurrentRoom?.PlayerCount == 2
            && pair.Match(Player1).Controls.panelCellButtons.ActiveInHierarchy && pair.Match(Player2).Controls.panelCellButtons.ActiveInHierarchy);
        var back = cut.Clock.RealTime;
        pair.Until("the check has probed for a second since", () => cut.Clock.RealTime > back + 1);

        Assert.All([Player1, Player2], d => Assert.Equal("", pair.Match(d).Controls.internetStatus.Value));
        // Probed again and again, the address is logged once, with what it came to.
        Assert.Equal(["echo probe to '127.0.0.1': answers"], cut.Log.Lines.Where(l => l.StartsWith("echo probe", StringComparison.Ordinal)));
    }
}
