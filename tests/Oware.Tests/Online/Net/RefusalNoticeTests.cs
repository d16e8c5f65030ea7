using Oware.View;
using static Oware.Tests.Online.Net.OnlinePair;

namespace Oware.Tests.Online.Net;

/// <summary>A tap the online match does not send says why beside the board, on the device that tapped.</summary>
public sealed class RefusalNoticeTests(RoomServerFixture server) : IClassFixture<RoomServerFixture>
{
    [Fact]
    public void ATapOutOfTurnOnTheOpponentsRowOrDuringTheOwnMoveIsRefusedInWords()
    {
        using var pair = new OnlinePair(server);
        pair.Meet();

        pair.Tap(Player2, 9);
        pair.Step("Player2, not to move, reads why", () => Assert.Equal(RefusalNotice.NotYourTurn, pair.Match(Player2).Controls.refusalNotice.Line));

        pair.Tap(Player1, 3);
        pair.Step("Player1 tapped a cell of the opponent's row", () =>
            Assert.Equal(RefusalNotice.OpponentsCell, pair.Match(Player1).Controls.refusalNotice.Line));

        pair.Tap(Player1, 9);
        pair.Tap(Player1, 10);
        pair.Step("a second tap before the first move is sown", () =>
            Assert.Equal(RefusalNotice.WaitForSowing, pair.Match(Player1).Controls.refusalNotice.Line));
    }
}
