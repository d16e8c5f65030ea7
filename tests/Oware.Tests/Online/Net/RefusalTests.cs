using Oware.Online.Match;
using Oware.Online.Negotiations;
using Oware.Rules;
using RoomService.Contracts;
using static Oware.Tests.Online.Net.OnlinePair;

namespace Oware.Tests.Online.Net;

/// <summary>
/// Messages a modified client might send, or an honest one in the moment a game ends: both devices refuse them
/// alike and change nothing, or apply them alike.
/// </summary>
public sealed class RefusalTests(RoomServerFixture server) : IClassFixture<RoomServerFixture>
{
    private const string Fresh = "4 4 4 4 4 4 / 4 4 4 4 4 4 MMMMMMHHHHHH H0 M0";

    // Player1's cell 6 reaches game cell 7, making 2 there, and takes them: 25 for Player1, and the game is over.
    private const string OneMoveFromTheEnd = "0 0 0 0 0 1 / 1 0 0 0 0 1";

    [Fact]
    public void AMoveSentByTheSideNotToMoveIsRefusedOnBothDevices()
    {
        using var pair = Met();

        // Cell 3 as Player2's device numbers it is Player1's, and Player1 is to move.
        pair.Step("Player2's device sends a move of Player1's cell", () => Send(pair, Player2, "RPCActiveCellNumber", RpcValue.Of(3)));
        pair.SettleFor(seconds: 4);

        Assert.All(Both(pair), m => Assert.Equal((0, Fresh, true), (m.playerMovesCount, m.Game.Board.ToString(), m.machineIsPlaying)));
    }

    [Fact]
    public void ASideToMoveSentAfterTheFirstMoveIsRefusedAndGivesNoSecondMove()
    {
        using var pair = Met();
        pair.Play(Player1, 9);

        pair.Step("Player1's device makes Player1 the side to move again", () => Send(pair, Player1, "RPCMachineIsPlaying", RpcValue.Of(1)));
        pair.SettleFor(seconds: 2);
        pair.Step("Player1 taps again", () => pair.Match(Player1).OnCellButtonClick(10));
        pair.SettleFor(seconds: 4);

        Assert.All(Both(pair), m => Assert.Equal((1, false, false), (m.playerMovesCount, m.machineIsPlaying, m.Game.Board.MachineIsPlaying)));
    }

    [Fact]
    public void AResignationBeforeAnyMoveIsRefusedOnBothDevices()
    {
        using var pair = Met();

        pair.Step("Player1's device resigns before the first move", () => Send(pair, Player1, "RPCConcedeDefeat", RpcValue.Of(OwareStatic.Player1)));
        pair.SettleFor(seconds: 2);

        Assert.All(Both(pair), m => Assert.Equal((0f, 0f, false), (m.machineScoreAbapa.Value, m.humanScoreAbapa.Value, m.Controls.panelConcedeDefeat.ActiveSelf)));
    }

    [Fact]
    public void ANextGameSentInTheMiddleOfAGameIsRefusedOnBothDevices()
    {
        using var pair = Met();
        pair.Play(Player1, 9);

        pair.Step("Player2's device sends a next game", () => Send(pair, Player2, "RPCGameOverContinue", RpcValue.Of(1)));
        pair.SettleFor(seconds: 2);

        Assert.All(Both(pair), m => Assert.Equal((1, false), (m.playerMovesCount, m.machineIsPlaying)));
    }

    [Fact]
    public void AResignationCrossingTheLastMoveEndsTheGameAlikeOnBothDevices()
    {
        using var pair = OneMoveFromTheEndOfAGame();

        pair.Step("Player1 plays its last move as Player2 resigns", () =>
        {
            pair.Tap(Player1, MirroredNumbering.Mirror(6));
            pair.Match(Player2).Controls.concedeDefeatButton.OnClick.Invoke();
        });
        pair.SettleFor(seconds: 6);

        // The last move first, it wins the game and the resignation is refused; the resignation first, the move is.
        var moveFirst = pair.Match(Player1).playerMovesCount == 2;
        Assert.All(Both(pair), m => Assert.Equal((1f, 0f, moveFirst, !moveFirst, moveFirst ? 2 : 1),
            (m.machineScoreAbapa.Value, m.humanScoreAbapa.Value, m.Controls.panelGameOver.ActiveSelf, m.Controls.panelConcedeDefeat.ActiveSelf, m.playerMovesCount)));
        Assert.Equal(moveFirst ? (OnlineReplay.WonText, OnlineReplay.LostText) : (MatchNegotiations.WonByResignationText, MatchNegotiations.LostByResignationText),
            (pair.Information(Player1), pair.Information(Player2)));
    }

    [Fact]
    public void ANextGameAskedForDuringTheLastMovesSowingKeepsItsResultOnBothDevices()
    {
        using var pair = OneMoveFromTheEndOfAGame();

        pair.Step("Player1 plays its last move and Player2 goes on at once", () =>
        {
            pair.Tap(Player1, MirroredNumbering.Mirror(6));
            pair.Negotiations(Player2).GameOverContinueButtonClicked();
        });
        pair.SettleFor(seconds: 6);

        // The next game names the move it was asked at: first, it is refused while the game goes on; after the move, it
        // is refused as meant for the move before. Either way the move ends the game on both and no next game begins.
        Assert.All(Both(pair), m => Assert.Equal((1f, 0f, 2, true, true, 1),
            (m.machineScoreAbapa.Value, m.humanScoreAbapa.Value, m.playerMovesCount, m.Controls.panelGameOver.ActiveSelf, m.Game.GameOver,
                m.gameNumber)));
    }

    [Theory]
    [InlineData("RPCConcedeDefeat", 1, 0)]
    [InlineData("RPCActiveCellNumber", 2, 1)]
    public void AMessageMeantForAnotherGameOrMoveIsRefusedOnBothDevices(string method, int game, int moves)
    {
        using var pair = Met();
        pair.Play(Player1, 9);

        // Player2's resignation named the move before Player1's; its cell 10 names a second game.
        var value = method == "RPCConcedeDefeat" ? RpcValue.Of(OwareStatic.Player2) : RpcValue.Of(10);
        pair.Step($"Player2's device sends {method} for game {game}, move {moves + 1}", () =>
            Assert.True(pair.Net(Player2)!.View.Rpc(method, RpcTarget.AllViaServer, RpcValue.Of(game), RpcValue.Of(moves), value)));
        pair.SettleFor(seconds: 4);

        Assert.All(Both(pair), m => Assert.Equal((1, 0f, 0f, false), (m.playerMovesCount, m.machineScoreAbapa.Value, m.humanScoreAbapa.Value,
            m.Controls.panelConcedeDefeat.ActiveSelf)));
    }

    private OnlinePair Met()
    {
        var pair = new OnlinePair(server);
        pair.Meet();
        return pair;
    }

    /// <summary>Both devices on a position where Player1's cell 6 ends the game with a capture to 25.</summary>
    private OnlinePair OneMoveFromTheEndOfAGame()
    {
        var pair = Met();
        pair.Play(Player1, 9);
        var position = new Board { MachineIsPlaying = true, RealTotalMachineMarbles = 23, RealTotalHumanMarbles = 22 };
        var counts = OneMoveFromTheEnd.Replace("/", " ", StringComparison.Ordinal).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            position.Counts[c] = int.Parse(counts[c - 1], System.Globalization.CultureInfo.InvariantCulture);
        }

        pair.Step("both devices stand one move from the end", () => Both(pair).ToList().ForEach(m => m.SetPosition(position)));
        return pair;
    }

    /// <summary>Sends as a device would, naming the game and the move it stands at.</summary>
    private static void Send(OnlinePair pair, int device, string method, RpcValue value) =>
        Assert.True(pair.Net(device)!.View.Rpc(method, RpcTarget.AllViaServer, RpcValue.Of(pair.Match(device).gameNumber),
            RpcValue.Of(pair.Match(device).playerMovesCount), value));

    private static OwareStatic[] Both(OnlinePair pair) => [pair.Match(Player1), pair.Match(Player2)];
}
