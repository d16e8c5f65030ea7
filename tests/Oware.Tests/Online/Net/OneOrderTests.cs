using Oware.Online.Match;
using static Oware.Tests.Online.Net.OnlinePair;

namespace Oware.Tests.Online.Net;

/// <summary>
/// Messages that change the game, crossing on the network: both devices apply them in the one order the server
/// gives the room, so they end alike whatever the order was.
/// </summary>
[Collection(RoomServerCollection.Name)]
public sealed class OneOrderTests(RoomServerFixture server)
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

    private static OwareStatic[] Devices(OnlinePair pair) => [pair.Match(Player1), pair.Match(Player2)];
}
