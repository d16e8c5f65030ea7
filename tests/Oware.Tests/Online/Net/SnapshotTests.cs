using Oware.Online.Match;
using Oware.Online.Snapshot;
using Oware.Tests.Online.Match;

namespace Oware.Tests.Online.Net;

/// <summary>The position kept at the start of a move, and the moves count of a rejoin deciding whether it comes back.</summary>
public sealed class SnapshotTests
{
    // Player1 sows its cell 12 into Player2's row and takes 5 marbles from two of its cells.
    private const string Before = "4 4 4 4 4 3 / 3 1 2 4 4 4";

    [Theory]
    [InlineData(false)]
    // Arriving while the undone move is still being sown, the count stops the sowing.
    [InlineData(true)]
    public void AnUndoneCaptureGivesBackTheBoardTheTotalsAndTheTurn(bool whileSowing)
    {
        var room = new EchoRoom();
        room.SetBoard(Before, player2Total: 4, player1Total: 3);
        var player1 = room.Player1;
        var board = room.Player1BoardInPlayer2Numbering();
        player1.Tap(12);
        if (!whileSowing)
        {
            room.UntilMoveReplayed("Player1's capture is replayed");
            Assert.Equal(8, player1.Match.realTotalMachineMarbles.Value);
        }

        player1.Snapshot.OnRejoinedRoom();
        player1.Driver.Step("the other device reports one move fewer", () => player1.Snapshot.OnCountReceived(0));
        room.UntilMoveReplayed("no move is being sown");
        player1.Driver.Until("the snapshot is back", () => player1.Match.playerMovesCount == 0, 20);

        Assert.Equal(board, room.Player1BoardInPlayer2Numbering());
        Assert.Equal((3, 4), (player1.Match.realTotalMachineMarbles.Value, player1.Match.realTotalHumanMarbles.Value));
        Assert.Equal("3", OnlineControls.ChildText(player1.Match.Controls.machineMarblesCollected).Value);
        Assert.True(player1.Match.machineIsPlaying);
        Assert.Equal(OwareStatic.YourTurnText, player1.Match.Controls.informationDisplay.Value);
        Assert.Equal(0, player1.Match.playerMovesCount);
        Assert.True(player1.Match.humanCanNowPlay);
        Assert.Equal(board, string.Join(' ', player1.Snapshot.gameState.Counts[1..]));
    }

    [Theory]
    // The other device has every move: nothing to undo.
    [InlineData(2, 2)]
    [InlineData(2, 3)]
    // A move made here after the rejoin is one the other device has too, even before its count arrives.
    [InlineData(1, 1)]
    public void ACountThatIsNotBehindTheRejoinsOwnLeavesTheBoardAsItIs(int countAtRejoin, int received)
    {
        var room = new EchoRoom();
        room.Player1.Tap(9);
        room.UntilMoveReplayed("Player1's move");
        room.Player2.Tap(8);
        room.UntilMoveReplayed("Player2's move");
        var match = room.Player1.Match;
        var board = room.Player1BoardInPlayer2Numbering();

        var snapshot = match.GameObject.GetRequired<MatchSnapshot>();
        snapshot.appliedAtRejoin = countAtRejoin;
        room.Player1.Driver.Step("the other device's count arrives", () => snapshot.OnCountReceived(received));
        room.Frames(20);

        Assert.Equal(board, room.Player1BoardInPlayer2Numbering());
        Assert.Equal(2, match.playerMovesCount);
        Assert.True(match.machineIsPlaying);
    }
}
