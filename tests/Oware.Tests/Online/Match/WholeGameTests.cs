/*
 * Plays whole games between two devices with random legal moves and checks after each move that
 * both hold the same board, totals and turn. The loop picks the device whose turn it is, clicks
 * one of its cells, and waits until the move is replayed before comparing. When the game is over,
 * both devices must agree on the scores and show matching results.
 */
using Engine;
using Oware.Online.Match;
using Oware.Rules;

namespace Oware.Tests.Online.Match;

public sealed class WholeGameTests
{
    [Theory]
    [InlineData(3UL)]
    [InlineData(17UL)]
    public void TwoDevicesPlayAWholeGameOnBoardsThatStayAlikeAndAgreeOnItsEnd(ulong seed)
    {
        var room = new EchoRoom(seed, frameStep: 0.2);
        // The moves are drawn from the seed, so a failing game can be played again.
        var random = new RandomSource(seed);
        var moves = 0;
        // The limit of 400 keeps a game that never ends from looping forever; the check after the
        // loop then reports it.
        for (; moves < 400 && !room.Player1.Match.gameOver; moves++)
        {
            var mover = room.Player1.Match.IsMyTurn ? room.Player1 : room.Player2;
            var m = mover.Match;
            // The mover's own cells are 7 to 12 on either device. A cell qualifies if it holds
            // marbles and the rules, asked in the game's own numbering, give no refusal.
            var legal = Enumerable.Range(7, 6).Where(c => m.View.Count(c) > 0 && m.Game.RefusalOf(m.ToGame(c)) is null).ToList();
            Assert.NotEmpty(legal);
            var cell = legal[random.Range(0, legal.Count)];

            m.OnCellButtonClick(cell);
            room.UntilMoveReplayed($"move {moves}: {mover.Name}'s cell {cell}");

            Assert.Equal(room.Player2Board(), room.Player1BoardInPlayer2Numbering());
            // No exchange is needed here: human and machine name the same player on both devices.
            Assert.Equal((room.Player1.Match.realTotalHumanMarbles.Value, room.Player1.Match.realTotalMachineMarbles.Value),
                (room.Player2.Match.realTotalHumanMarbles.Value, room.Player2.Match.realTotalMachineMarbles.Value));
            Assert.Equal(room.Player1.Match.machineIsPlaying, room.Player2.Match.machineIsPlaying);
        }

        Assert.True(room.Player1.Match.gameOver, $"no end after {moves} moves");
        Assert.All(room.Both, d => Assert.True(d.Match.gameOver && d.Match.Controls.panelGameOver.ActiveSelf, $"{d.Name}: the game is over"));
        // Settled, the totals hold all 48; a total past 24 before the end leaves the rest lying on the board.
        var totals = room.Player1.Match.realTotalHumanMarbles.Value + room.Player1.Match.realTotalMachineMarbles.Value;
        Assert.True(totals == Cells.TotalMarbles || totals + Enumerable.Range(1, 12).Sum(room.Player1.Count) == Cells.TotalMarbles);
        Assert.True(moves > 20, $"a whole game, not {moves} moves");
        Assert.Equal((room.Player1.Match.humanScoreAbapa.Value, room.Player1.Match.machineScoreAbapa.Value),
            (room.Player2.Match.humanScoreAbapa.Value, room.Player2.Match.machineScoreAbapa.Value));
        var texts = (room.Player1.Match.Controls.informationDisplay.Value, room.Player2.Match.Controls.informationDisplay.Value);
        // The pair is Player1's text, then Player2's: one won and the other lost, or both show a
        // draw.
        Assert.Contains(texts, new[]
        {
            (OnlineReplay.WonText, OnlineReplay.LostText), (OnlineReplay.LostText, OnlineReplay.WonText), (OnlineReplay.DrawText, OnlineReplay.DrawText),
        });
    }
}
