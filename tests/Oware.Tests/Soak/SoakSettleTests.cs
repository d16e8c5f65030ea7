using Oware.Online.Net;
using Oware.OnlineSoak;
using Oware.Tests.Online.Net;
using static Oware.Tests.Online.Net.OnlinePair;

namespace Oware.Tests.Soak;

/// <summary>What the soak takes for a settled match, before it compares the two devices.</summary>
public sealed class SoakSettleTests(RoomServerFixture server) : IClassFixture<RoomServerFixture>
{
    /// <summary>
    /// A device back in the hidden room waits for the other's answer to its entry, which the other sends only once the
    /// entry has reached it: markers sent meanwhile can arrive first, so they do not say the comparison is over.
    /// </summary>
    [Fact]
    public void ADeviceStillWaitingForTheOthersHistoryIsNotSettled()
    {
        using var devices = new SoakDevices(server, new MatchScript(seed: 1, index: 0));
        var pair = devices.Pair;
        pair.Meet();
        pair.Play(Player1, 9);
        Assert.True(SoakMatch.Settle(devices), "a met pair after a move does not settle");

        pair.Step("Player2 is back in the hidden room, the other's history not yet come", () =>
        {
            var machine = pair.Room(Player2).Machine;
            machine.LeftRoom();
            machine.RejoinRequested();
            machine.EnteredRoom(players: 2);
            pair.Exchange(Player2).OnEnteredHiddenRoom();
        });

        Assert.False(SoakMatch.Settle(devices, TimeSpan.FromSeconds(3)), "a device still comparing was taken for settled");
        Assert.Equal(RoomSession.WaitForRejoinText, pair.Information(Player2));
    }
}
