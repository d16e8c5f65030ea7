/*
 * Sends a call with an unacceptable value from Player2's device and checks that Player1's device
 * drops it without any visible effect. The test plays one move, takes a State snapshot of
 * Player1's match, sends the call over the real room server, waits for the log line about the drop
 * and compares a second snapshot with the first. Argument turns the text of each case into a typed
 * RpcValue, so a case can be wrong by type as well as by value.
 */
using System.Globalization;
using Oware.Online.Match;
using Oware.Online.Net;
using RoomService.Contracts;
using static Oware.Tests.Online.Net.OnlinePair;

namespace Oware.Tests.Online.Net;

/// <summary>What only the game can know is checked when a call arrives; a call that fails it changes nothing.</summary>
public sealed class ArrivalCheckTests(RoomServerFixture server) : IClassFixture<RoomServerFixture>
{
    [Theory]
    [InlineData("RPCActiveCellNumber", "int", "13")]
    [InlineData("RPCActiveCellNumber", "int", "0")]
    [InlineData("RPCActiveCellNumber", "text", "8")]
    [InlineData("RPCConcedeDefeat", "text", "Player1")]
    [InlineData("RPCDisconnectByClientLogic", "text", "Player1")]
    [InlineData("RPCOfferDraw", "text", "Player3")]
    [InlineData("RPCOfferDrawAccept", "int", "1")]
    [InlineData("RPCRejoinEntry", "int", "-1")]
    [InlineData("RPCRejoinHistory", "int", "1")]
    [InlineData("RPCPlaySpeed", "float", "0.05")]
    [InlineData("RPCPlayTime", "int", "7")]
    [InlineData("RPCGameRule", "int", "3")]
    [InlineData("RPCRoomName", "double", "0.5")]
    public void ACallFromTheOpponentThatTheGameDoesNotExpectIsDropped(string method, string kind, string value)
    {
        using var pair = new OnlinePair(server);
        pair.Meet();
        pair.Play(Player1, 9);
        var player1 = pair.Match(Player1);
        var before = State(player1);

        // The messages that change a game name the game and the move as the sender stands.
        RpcValue[] arguments = method is "RPCActiveCellNumber" or "RPCConcedeDefeat" or "RPCOfferDraw" or "RPCOfferDrawAccept"
            ? [RpcValue.Of(pair.Match(Player2).gameNumber), RpcValue.Of(pair.Match(Player2).playerMovesCount), Argument(kind, value)]
            : [Argument(kind, value)];
        pair.Step($"Player2's device sends {method}({value})", () =>
            Assert.True(pair.Net(Player2)!.View.Rpc(method, RpcTarget.AllViaServer, arguments)));
        // A dropped call changes nothing on the board, so the log line is the sign that it has
        // arrived.
        pair.Until("Player1's device drops it", () =>
            pair.Devices[Player1].Log.Lines.Any(l => l.StartsWith("call from actor", StringComparison.Ordinal) && l.Contains("dropped")));
        // Extra frames give an effect that comes later than the log line time to show in the
        // snapshot.
        pair.Devices.Frames(10);

        Assert.Equal(before, State(player1));
        Assert.Equal(OwareNetScene.SceneName, pair.Devices[Player1].Scenes.Current.Name);
        Assert.True(pair.Client(Player1).InRoom);
    }

    /// <summary>
    /// Joins the values that a wrongly accepted call could alter into one string, so a single
    /// comparison covers them and a failure shows both states in full.
    /// </summary>
    private static string State(OwareStatic m) => string.Join(" ",
        m.Controls.informationDisplay.Value, m.GameObject.GetRequired<RoomSession>().roomName, m.playerMovesCount, m.machineScoreAbapa.Value, m.humanScoreAbapa.Value, m.playSpeed.Value,
        m.playStarted.Value, m.machineIsPlaying, m.Controls.panelConcedeDefeat.ActiveSelf, m.Controls.panelOfferDraw.ActiveSelf, m.Controls.panelGameOver.ActiveSelf,
        string.Join(",", Enumerable.Range(1, 12).Select(c => m.View.Count(c))));

    /// <summary>
    /// Parsing with the invariant culture keeps "0.05" the same number on a machine that writes
    /// decimals with a comma; a kind not listed is sent as text.
    /// </summary>
    private static RpcValue Argument(string kind, string value) => kind switch
    {
        "int" => RpcValue.Of(int.Parse(value, CultureInfo.InvariantCulture)),
        "float" => RpcValue.Of(float.Parse(value, CultureInfo.InvariantCulture)),
        "double" => RpcValue.Of(double.Parse(value, CultureInfo.InvariantCulture)),
        _ => RpcValue.Of(value),
    };
}
