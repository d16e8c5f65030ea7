/*
 * Checks the move review on the two devices of an EchoRoom, through real taps, clicks and a key
 * press. One test lets a reply arrive while a move is under review; the other plays random legal
 * moves to the game's end and then reviews it on both devices. A match talks in the device's own
 * numbering, where its row is cells 7 to 12, while recorded moves use the game's numbering, so
 * ToGame must convert a cell before it is compared or judged. Frames have to run between an action
 * and its check, because replays and panels advance with them.
 */
using Oware.Record;
using Oware.Tests.Online.Match;
using Oware.View.Insight;
using Oware.View.Review;

namespace Oware.Tests.Review;

public class OnlineReviewTests
{
    /// <summary>
    /// Looked up in the device's own scene on each call; a scene without an "insight" object fails
    /// here instead of giving an empty panel.
    /// </summary>
    private static MoveListPanel List(OnlineDevice device) => device.Match.GameObject.Scene.Find("insight")!.GetRequired<MoveListPanel>();

    private static ReviewPanel Review(OnlineDevice device) => List(device).Review;

    [Fact]
    public void AMoveArrivingWhileAMoveIsReviewedReturnsToTheLiveBoardAsItBegins()
    {
        var room = new EchoRoom(5, frameStep: 0.2);
        // The pair is ordered by turn, so the rest of the test holds whichever player opens.
        var (first, second) = room.Player1.Match.IsMyTurn ? (room.Player1, room.Player2) : (room.Player2, room.Player1);
        first.Tap(9);
        room.UntilMoveReplayed("the first move");
        first.Driver.Click(List(first).Switch);
        // The list is waited for because the click on row 0 needs a pixel position, which PixelOf
        // may not have.
        room.Until("the first move is listed", () => Review(first).Shown?.Moves.Count == 1);
        first.Driver.ClickAt(Review(first).Rows.PixelOf(0)!.Value);
        room.Frames(1);

        var move = first.Match.Replay.LatestMove!;
        var board = Review(first).Board;
        // each device in its own numbering: the opener's 9 is its own row's third cell
        Assert.Equal(first.Match.ToGame(9), move.Cell);
        room.Until("the reviewed board shows the first move", () => board.IsShown && board.MarkOf(move.Cell) == LastMoveMarks.OriginColor
            && Enumerable.Range(1, 12).All(c => board.CountOf(c) == move.After.Counts[c].ToString(System.Globalization.CultureInfo.InvariantCulture)));

        // The reply is picked in the second device's numbering, but RefusalOf judges the game's,
        // hence ToGame; a null refusal means the move is legal.
        var reply = Enumerable.Range(7, 6).First(c => second.Count(c) > 0 && second.Match.Game.RefusalOf(second.Match.ToGame(c)) is null);
        second.Tap(reply);
        room.Until("the review went back to the live board", () => !board.IsShown, 50);
        Assert.Null(Review(first).SelectedMove);
        Assert.NotSame(move, first.Match.Replay.LatestMove);
        // This must come before the wait for the reply's replay, since by then IsReplaying would
        // no longer show when the review closed.
        Assert.True(first.Match.Replay.IsReplaying, "the review should go back as the reply begins, not once it is over");
        room.UntilMoveReplayed("the reply");
        Assert.Equal(2, Review(first).Shown!.Moves.Count);

        // the side that opened is written as "H", so that the text reads back on a fresh board
        first.Driver.Click(Review(first).CopyButton);
        var text = first.App.Clipboard.Text;
        Assert.StartsWith("rule abapa\n1. H", text, StringComparison.Ordinal);
        Assert.Equal(2, NotationReader.Read(new StringReader(text)).Moves.Count());
        // pasted back, the opener's moves are read as its own, from its own row
        first.Driver.Click(Review(first).PasteButton);
        Assert.StartsWith("1. you 9: ", Review(first).Pasted!.Lines[0], StringComparison.Ordinal);
        Assert.StartsWith("2. opponent ", Review(first).Pasted!.Lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void AfterTheGameIsOverEachDeviceReviewsTheWholeGameInItsNumberingAndChangesNothing()
    {
        var room = new EchoRoom(11, frameStep: 0.2);
        var random = new Engine.RandomSource(11);
        // The limit of 400 moves turns a game that never ends into a failed assertion below
        // instead of an endless loop.
        for (var k = 0; k < 400 && !room.Player1.Match.gameOver; k++)
        {
            var mover = room.Player1.Match.IsMyTurn ? room.Player1 : room.Player2;
            var legal = Enumerable.Range(7, 6).Where(c => mover.Count(c) > 0 && mover.Match.Game.RefusalOf(mover.Match.ToGame(c)) is null).ToList();
            mover.Tap(legal[random.Range(0, legal.Count)]);
            room.UntilMoveReplayed($"move {k + 1}");
        }

        Assert.True(room.Player1.Match.gameOver, "the game did not end");
        room.Frames(3);
        foreach (var device in room.Both)
        {
            // Taken before the review opens, to be compared once it has closed.
            var counts = Enumerable.Range(1, 12).Select(device.Count).ToList();
            var cues = device.CueMark();
            device.Driver.Click(List(device).Switch);
            var review = Review(device);
            var game = review.Shown!;
            Assert.Equal(List(device).Lines, game.Lines);
            Assert.StartsWith("game over: ", game.Lines[^1], StringComparison.Ordinal);

            device.Driver.ClickAt(review.Rows.PixelOf(review.Rows.RowCount > 0 ? game.Lines.Count - 1 : 0)!.Value);
            device.Driver.Frames(1);
            // Lines has one entry more than Moves, the closing "game over" line, and clicking that
            // line selects the last move, index Moves.Count - 1.
            var last = game.Moves[^1];
            // the last line is the game's end: the board after the last move, its origin marked where this device draws it
            device.Driver.Check($"{device.Name}: the board after the last move", () => review.SelectedMove == game.Moves.Count - 1
                && review.Board.MarkOf(last.Cell) == LastMoveMarks.OriginColor
                && Enumerable.Range(1, 12).All(c => review.Board.CountOf(c) == last.After.Counts[c].ToString(System.Globalization.CultureInfo.InvariantCulture)));
            // The Home key goes to whatever has the focus, so the click on the row must have left
            // it on the list.
            Assert.True(device.App.Focused == review.ListButton, $"focus on {device.App.Focused?.GameObject.Name}");
            device.Driver.Step($"{device.Name}: press Home", () => device.Headless.Pointer.PressKey(Engine.Platform.Key.Home));
            device.Driver.Frames(1);
            Assert.Equal((0, 0), (review.SelectedMove, review.Rows.Top));

            device.Driver.Click(review.ReviewedBoardButton);
            device.Driver.Frames(1);
            Assert.False(review.Board.IsShown);
            Assert.Equal(counts, Enumerable.Range(1, 12).Select(device.Count));
            Assert.Equal(cues, device.CueMark());
            Assert.True(device.Match.gameOver);
        }
    }
}
