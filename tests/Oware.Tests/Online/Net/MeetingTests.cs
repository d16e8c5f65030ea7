/*
 * Covers the start of an online match over the room server: meeting in a room, the first moves,
 * and a tap made out of turn. Meet brings both devices into one room, Play makes a move and Tap
 * only presses a cell. Expected cells differ by six between the devices, because each numbers the
 * board from its own side.
 */
using Oware.Online.Match;
using static Oware.Tests.Online.Net.OnlinePair;

namespace Oware.Tests.Online.Net;

/// <summary>Two devices finding each other: a new room, the second joining it, the first moves.</summary>
public sealed class MeetingTests(RoomServerFixture server) : IClassFixture<RoomServerFixture>
{
    [Fact]
    public void TheFirstDeviceMakesARoomTheSecondJoinsItAndEachReadsWhoStarts()
    {
        using var pair = new OnlinePair(server);
        pair.Meet();

        Assert.Equal((OwareStatic.Player1, OwareStatic.Player2), (pair.Match(Player1).player, pair.Match(Player2).player));
        Assert.Equal(OwareStatic.YourTurnText, pair.Information(Player1));
        Assert.Equal(OwareStatic.OpponentWillStartText, pair.Information(Player2));
        Assert.Equal(pair.Room(Player1).roomName, pair.Room(Player2).roomName);
        // The game's own room name is a positive decimal number without leading zeros; it is
        // compared separately from the server's room name below.
        Assert.Matches("^[1-9][0-9]*$", pair.Room(Player1).roomName);
        Assert.All([Player1, Player2], d => Assert.True(pair.Session(d).MatchMaking));
        Assert.All([Player1, Player2], d => Assert.Equal(2, pair.Session(d).CurrentRoomPlayerCount));
        Assert.Equal(pair.Client(Player1).CurrentRoom!.Name, pair.Client(Player2).CurrentRoom!.Name);
        Assert.True(pair.Client(Player1).CurrentRoom!.IsVisible);
    }

    [Fact]
    public void EachMoveIsSownFromTheSameCellOnBothDevices()
    {
        using var pair = new OnlinePair(server);
        pair.Meet();

        pair.Play(Player1, 7);
        Assert.Equal(0, pair.Match(Player1).View.Count(7));
        // Player1's cell 7 is Player2's cell 1, and further down Player2's cell 12 is Player1's
        // cell 6.
        Assert.Equal(0, pair.Match(Player2).View.Count(1));
        pair.AssertBoardsAgree();
        Assert.Equal(OwareStatic.YourTurnText, pair.Information(Player2));

        pair.Play(Player2, 12);
        Assert.Equal(0, pair.Match(Player2).View.Count(12));
        Assert.Equal(0, pair.Match(Player1).View.Count(6));
        pair.AssertBoardsAgree();
        Assert.All([Player1, Player2], d => Assert.True(pair.Match(d).playStarted.Value));
    }

    [Fact]
    public void ATapOutOfTurnSendsNothing()
    {
        using var pair = new OnlinePair(server);
        pair.Meet();

        pair.Tap(Player2, 9);
        // Nothing is expected to happen, so there is no condition to wait for; the frames give a
        // wrongly sent move time to arrive.
        pair.Devices.Frames(40);

        Assert.All([Player1, Player2], d => Assert.Equal(0, pair.Match(d).playerMovesCount));
        pair.AssertBoardsAgree();
    }
}
