/*
 * Plays whole online games between two devices and checks that both describe every move alike,
 * each from its own side. The test keeps a separate game and one move list per player, feeds them
 * the cells tapped, and compares them with what the devices show. Marks and gains are compared
 * after each move, the full lists at the end. Taps use the mover's own numbering, while the
 * separate game and the marks use the game's.
 */
using Engine;
using Oware.Record;
using Oware.Rules;
using Oware.Tests.Online.Match;
using Oware.View.Insight;

namespace Oware.Tests.Insight;

public class OnlineInsightTests
{
    private static T View<T>(OnlineDevice device) where T : Engine.Component =>
        device.Match.GameObject.Scene.Find("insight")!.GetRequired<T>();

    private static readonly MoveListView Player1View = new(true, CellNumbering.FromOtherSide, "opponent");
    private static readonly MoveListView Player2View = new(false, CellNumbering.Game, "opponent");

    [Theory]
    [InlineData(3UL)]
    [InlineData(17UL)]
    public void BothDevicesListTheWholeGameEachInItsNumberingAndMarkEveryMove(ulong seed)
    {
        var room = new EchoRoom(seed, frameStep: 0.2);
        var random = new RandomSource(seed);
        // The test's own game, from the board the match starts on, follows the cells played.
        var game = new Game(OwareRule.Abapa, room.Player2.Match.Game.Board);
        var (first, second) = room.Player1.Match.IsMyTurn ? (room.Player1, room.Player2) : (room.Player2, room.Player1);
        var player1List = new MoveList(OwareRule.Abapa, Player1View);
        var player2List = new MoveList(OwareRule.Abapa, Player2View);
        for (var k = 0; k < 400 && !room.Player1.Match.gameOver; k++)
        {
            var mover = room.Player1.Match.IsMyTurn ? room.Player1 : room.Player2;
            var m = mover.Match;
            // On either device the player's own row is 7 to 12, so ToGame must translate a cell
            // before the rules are asked about it.
            var legal = Enumerable.Range(7, 6).Where(c => m.View.Count(c) > 0 && m.Game.RefusalOf(m.ToGame(c)) is null).ToList();
            // The opening cell is fixed so that the first line of each list can be checked as
            // known text; later moves depend on the seed.
            var cell = k == 0 ? 9 : legal[random.Range(0, legal.Count)];
            mover.Tap(cell);
            room.UntilMoveReplayed($"move {k + 1}: {mover.Name}'s cell {cell}");
            room.Frames(3);

            // A refused move would not be a MoveRecord, so this also proves that the separate game
            // is still in step with the devices.
            var move = Assert.IsType<MoveRecord>(game.Play(m.ToGame(cell)));
            player1List.Add(move);
            player2List.Add(move);
            var taken = move.Steps.Where(s => s.Kind == SowingStepKind.Capture).Sum(s => s.Count);
            foreach (var device in room.Both)
            {
                var marks = View<LastMoveMarks>(device);
                Assert.Equal(LastMoveMarks.OriginColor, marks.MarkOf(move.Cell));
                // The gain stands on the mover's side only, and a move that takes nothing shows an
                // empty text there, not "+0".
                Assert.Equal(taken > 0 ? $"+{taken}" : "", marks.GainShown(move.ByMachine));
                Assert.Equal("", marks.GainShown(!move.ByMachine));
            }
        }

        // The loop also stops after 400 moves, and lists of an unfinished game would not prove the
        // whole.
        Assert.True(room.Player1.Match.gameOver, "the game did not end");
        // each device sees its own row at the bottom, numbered 7 to 12: the opener's 9 is the other's 3
        Assert.Equal("1. you 9: sown 4, ended in 1 making 5", View<MoveListPanel>(first).Lines[0]);
        Assert.Equal("1. opponent 3: sown 4, ended in 7 making 5", View<MoveListPanel>(second).Lines[0]);
        Assert.Equal(player1List.Lines, View<MoveListPanel>(room.Player1).Lines);
        Assert.Equal(player2List.Lines, View<MoveListPanel>(room.Player2).Lines);
    }
}
