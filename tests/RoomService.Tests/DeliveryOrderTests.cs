using RoomService.Client;
using RoomService.Contracts;

namespace RoomService.Tests;

/// <summary>
/// The order of one membership's deliveries, as the client restores it. A real server on loopback rarely
/// reorders, so the cases that matter are written out here.
/// </summary>
public sealed class DeliveryOrderTests
{
    private const int Joined = 3;

    // Each case: deliveries as "membership:sequence" in arrival order, with "reply" where the join reply arrives.
    [Theory]
    [InlineData("3:0 3:1 3:2 reply", "0 1 2")]
    [InlineData("reply 3:1 3:0 3:2", "0 1 2")]
    [InlineData("3:2 reply 3:0 3:1", "0 1 2")]
    [InlineData("reply 3:0 3:0 3:1", "0 1")]
    [InlineData("reply 2:0 3:0 2:1 4:1 3:1", "0 1")]
    [InlineData("reply 3:1 3:2", "")]
    public void DeliveriesComeOutInSequenceOnceJoinedAndOnlyForTheCurrentMembership(string arrivals, string released)
    {
        var order = new DeliveryOrder();
        order.Expect(Joined);
        var output = new List<long>();

        foreach (var arrival in arrivals.Split(' '))
        {
            var events = arrival == "reply" ? order.Open(Joined) : order.Accept(Delivery(arrival));
            output.AddRange(events.Cast<PlayerEntered>().Select(e => (long)e.Actor));
        }

        Assert.Equal(released, string.Join(" ", output));
    }

    [Fact]
    public void NothingComesOutAfterTheMembershipEnds()
    {
        var order = new DeliveryOrder();
        order.Expect(Joined);
        order.Open(Joined);
        order.Close();

        Assert.Empty(order.Accept(Delivery("3:0")));
    }

    // The event's actor number carries the sequence, so the output shows which deliveries came out.
    private static RoomDelivery Delivery(string text)
    {
        var parts = text.Split(':');
        var sequence = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        return new RoomDelivery(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), sequence, new PlayerEntered(sequence));
    }
}
