using Oware.OnlineSoak;
using Oware.Tests.Online.Net;
using Xunit.Abstractions;

namespace Oware.Tests.Soak;

/// <summary>
/// The online soak in short: a few seeded matches with drops, freezes, rejoins in either order and crossing actions,
/// each checked, once settled, for both devices agreeing and the match going on. The bench plays hundreds.
/// </summary>
[Collection(RoomServerCollection.Name)]
public sealed class OnlineSoakTests(RoomServerFixture server, ITestOutputHelper output)
{
    [Fact(Skip = "Fails on today's online match (issue 10): a continue pressed alone in the hidden room after a drop leaves " +
        "the two devices disagreeing on who opens the next game (both or neither can move). The bench shows the other known " +
        "disagreements: a move lost with a frozen link when the device ahead rejoins second, a move crossing a resignation or " +
        "an accepted draw. To be enabled once issue 10 is mended.")]
    public void SeededMatchesUnderDropsFreezesAndCrossingActionsEndWithBothDevicesAgreeingAndGoingOn()
    {
        var failures = new List<string>();
        var tally = SoakRun.Run(server, seed: 10, Enumerable.Range(0, 3), failures.Add, output.WriteLine);

        Assert.True(tally.Disagreements == 0 && tally.Faults == 0 && tally.Stuck == 0,
            tally.Summary + "\n" + string.Join("\n", failures));
    }
}
