using Oware.OnlineSoak;
using Oware.Tests.Online.Net;
using Xunit.Abstractions;

namespace Oware.Tests.Soak;

/// <summary>
/// The online soak in short: a few seeded matches with drops, freezes, rejoins in either order and crossing actions,
/// each checked, once settled, for both devices agreeing and the match going on. The bench plays hundreds.
/// </summary>
public sealed class OnlineSoakTests(RoomServerFixture server, ITestOutputHelper output) : IClassFixture<RoomServerFixture>
{
    [Fact]
    public void SeededMatchesUnderDropsFreezesAndCrossingActionsEndWithBothDevicesAgreeingAndGoingOn()
    {
        var failures = new List<string>();
        var tally = SoakRun.Run(server, seed: 10, Enumerable.Range(0, 3), failures.Add, output.WriteLine);

        Assert.True(tally.Disagreements == 0 && tally.Faults == 0 && tally.Stuck == 0,
            tally.Summary + "\n" + string.Join("\n", failures));
    }
}
