using Oware.Online.Match;
using static Oware.Tests.Online.Net.OnlinePair;

namespace Oware.Tests.Online.Net;

/// <summary>
/// Messages that change the game, crossing on the network: both devices apply them in the one order the server
/// gives the room, so they end alike whatever the order was.
/// </summary>
public sealed class OneOrderTests(RoomServerFixture server) : IClassFixture<RoomServerFixture>
{
    [Theory]
    [InlineData(false, false, 1f, 0f)]
    [InlineData(false, true, 1f, 0f)]
    [InlineData(true, false, 0.5f, 0.5f)]
    [InlineData(true, true, 0.5f, 0.5f)]
    public void AMoveCrossingAResignationOrAnAcceptedDrawEndsTheGameAlikeOnBothDevices(bool draw, bool endingSentFirst, float player1Score,
        float player2Score)
    {
        using var pair = new OnlinePair(server);
        pair.Meet();
        pair.Play(Player1, 9);
        pair.Play(Player2, 9);
        if (draw)
        {
            pair.Step("Player1 offers a draw", () => pair.Match(Player1).Controls.offerDrawButton.OnClick.Invoke());
            pair.Until("Player2 sees the offer", () => pair.Match(Player2).Controls.panelOfferDraw.ActiveSelf);
        }

        var ending = draw ? pair.Match(Player2).Controls.offerDrawAcceptButton : pair.Match(Player2).Controls.concedeDefeatButton;
        pair.Step(draw ? "Player1 taps cell 10 as Player2 accepts the draw" : "Player1 taps cell 10 as Player2 resigns", () =>
        {
            if (endingSentFirst)
            {
                ending.OnClick.Invoke();
            }
            new Engine.Testing.SceneDriver(pair.Devices[Player1]).Click(pair.Match(Player1).Controls.cellButtons[10]);
            if (!endingSentFirst)
            {
                ending.OnClick.Invoke();
            }
        });
        pair.SettleFor(seconds: 8);

        // Whichever reached the server first is applied first on both devices: the move first, the resignation or the
        // acceptance, meant for the move before it, is refused and the game goes on; the end first, the move is refused.
        var (one, two) = (pair.Match(Player1), pair.Match(Player2));
        Assert.Equal(one.Game.Board.ToString(), two.Game.Board.ToString());
        Assert.Equal(one.playerMovesCount, two.playerMovesCount);
        Assert.Equal((one.gameOver, one.playStarted.Value), (two.gameOver, two.playStarted.Value));
        var moveFirst = one.playerMovesCount == 3;
        var ended = !moveFirst;
        Assert.True(moveFirst || one.playerMovesCount == 2, $"{one.playerMovesCount} moves");
        Assert.Equal(ended, one.gameOver);
        Assert.All(Devices(pair), m => Assert.Equal(ended ? (player1Score, player2Score) : (0f, 0f), (m.machineScoreAbapa.Value, m.humanScoreAbapa.Value)));
        if (!ended)
        {
            return;
        }

        pair.Step("Player2 resigns the ended game", () => pair.Match(Player2).Controls.concedeDefeatButton.OnClick.Invoke());
        pair.SettleFor(seconds: 2);
        Assert.All(Devices(pair), m => Assert.Equal((player1Score, player2Score), (m.machineScoreAbapa.Value, m.humanScoreAbapa.Value)));
    }

    [Fact]
    public void BothDevicesOfAWholeGameApplyTheSameMessagesInTheSameOrder()
    {
        using var pair = new OnlinePair(server, frameStep: 0.2);
        pair.Meet();
        var random = new Engine.RandomSource(5);
        for (var moves = 0; moves < 400 && !pair.Match(Player1).IsOver; moves++)
        {
            var mover = pair.Match(Player1).IsMyTurn ? Player1 : Player2;
            var m = pair.Match(mover);
            var legal = Enumerable.Range(7, 6).Where(c => m.Game.RefusalOf(m.ToGame(c)) is null).ToList();
            if (moves == 6)
            {
                // Offers crossing on the network: the one the server passes on second is refused on both devices.
                pair.Step("both offer a draw at once", () => Assert.All(Devices(pair), d => d.Controls.offerDrawButton.OnClick.Invoke()));
                pair.Until("one offer stands on both", () => Devices(pair).Any(d => d.Controls.panelOfferDraw.ActiveSelf));
                var offered = pair.Match(Player1).Controls.panelOfferDraw.ActiveSelf ? Player1 : Player2;
                pair.Step("the offer is dismissed", () => pair.Match(offered).Controls.offerDrawWithdrawButton.OnClick.Invoke());
            }
            var cell = legal[random.Range(0, legal.Count)];
            pair.Step($"device {mover} plays cell {cell}", () => m.OnCellButtonClick(cell));
            pair.Until($"both devices have sown move {moves + 1}", () => Devices(pair).All(d =>
                d.playerMovesCount == moves + 1 && (d.humanCanNowPlay || d.gameOver)));
        }
        pair.Until("both show the end", () => Devices(pair).All(d => d.Controls.panelGameOver.ActiveSelf));
        pair.Step("both go on at once", () => Assert.All(Devices(pair), d => d.Controls.gameOverContinueButton.OnClick.Invoke()));
        pair.SettleFor(seconds: 1);

        var (one, two) = (pair.Match(Player1).AppliedMessages, pair.Match(Player2).AppliedMessages);
        Assert.True(one.Count > 20, $"a whole game: {string.Join("\n", one)}");
        Assert.Equal(one, two);
        Assert.True(one.Count(l => l.Contains("RPCOfferDraw(", StringComparison.Ordinal)) == 2, string.Join("\n", one));
        // The continue passed on second is meant for the game the first has ended: refused on both before it is applied.
        Assert.Single(one, l => l.Contains("RPCGameOverContinue(", StringComparison.Ordinal));
        Assert.All(pair.Devices.Apps, a => Assert.Single(a.Log.Lines, l => l.Contains("meant for game 1, not 2", StringComparison.Ordinal)));
        Assert.All(Devices(pair), d => Assert.Equal((2, 0), (d.gameNumber, d.playerMovesCount)));
    }

    private static OwareStatic[] Devices(OnlinePair pair) => [pair.Match(Player1), pair.Match(Player2)];
}
