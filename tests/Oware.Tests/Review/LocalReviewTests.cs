/*
 * Drives the local match with its review panel open, through a simulated pointer, keyboard and
 * clipboard, and checks what the panel, the board and the recorded drawing show. A test opens a
 * LocalMatch, usually sets a position or plays some moves, opens the review and selects a line,
 * which puts a past board over the live one. Because input takes effect as frames run, the helpers
 * run frames after each click or key, and Driver.Until waits for what takes longer. Much of the
 * checking compares the live match before and after, since reviewing must not alter it. The paste
 * tests also set the panel against the command-line tool and the notation reader.
 */
using Engine.Platform;
using Oware.Record;
using Oware.Rules;
using Oware.Tests.Cli;
using Oware.Tests.Local;
using Oware.Tests.Record;
using Oware.View.Insight;
using Oware.View.Review;

namespace Oware.Tests.Review;

public class LocalReviewTests
{
    /// <summary>
    /// Has no line break, so together with the text before it in the bad paste it forms a single
    /// line far too long for the status area.
    /// </summary>
    private const string LongStory = "once upon a time there was a board of twelve cells and forty-eight marbles, and two players who sowed them "
        + "turn by turn, each hoping that the last marble would fall where it could take, until one of them had taken more than half of them all";

    /// <summary>
    /// Looked up afresh on each call, so a test never holds on to a panel from an earlier state.
    /// </summary>
    private static ReviewPanel Review(LocalMatch m) => m.Match.Insight!.MoveList.Review;

    private static void OpenReview(LocalMatch m)
    {
        // The switch works as a toggle, so this helper expects the review to be closed. The frames
        // after it let the new layout settle before anything is measured or clicked.
        m.Click(m.Match.Insight!.MoveList.Switch);
        m.Driver.Frames(2);
    }

    private static void ClickLine(LocalMatch m, int line)
    {
        // PixelOf gives null for a line outside the visible rows; throwing here names the line
        // instead of letting a click land somewhere else.
        var pixel = Review(m).Rows.PixelOf(line) ?? throw new InvalidOperationException($"line {line} is scrolled away");
        m.Driver.Step($"click line {line} of the list", () => m.Driver.ClickAt(pixel));
        m.Driver.Frames(1);
    }

    private static void Press(LocalMatch m, Key key, bool control = false)
    {
        m.Driver.Step($"press {(control ? "Ctrl+" : "")}{key}", () => m.Platform.Pointer.PressKey(key, control: control));
        m.Driver.Frames(1);
    }

    /// <summary>
    /// Cell 9's button stands for the board's size and place: it shrinks when the review takes its
    /// share of the window and returns when that closes.
    /// </summary>
    private static System.Drawing.RectangleF PitArea(LocalMatch m) =>
        m.Match.Controls.cellButtons[9].GameObject.GetRequired<Engine.UI.Widget>().ScreenRect.Area;

    /// <summary>
    /// Cells 1 to 12 in order with single spaces and no slash between the rows, unlike the text
    /// SetPosition takes. LiveCounts uses the same form, so the two can be compared.
    /// </summary>
    private static string Counts(ReviewBoard board) => string.Join(' ', Enumerable.Range(1, 12).Select(board.CountOf));

    private static string LiveCounts(LocalMatch m) => string.Join(' ', Enumerable.Range(1, 12).Select(m.Count));

    [Fact]
    public void ALineClickedOrSteppedToShowsTheBoardAfterItsMoveWithItsMarksAndTheBoardOrTheLiveControlGoesBack()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        m.SetPosition("1 1 2 0 4 0 / 0 0 0 0 4 0", human: 16, machine: 20);
        // Measured before the review opens, since it is the yardstick for the narrower board now
        // and for the full size after closing.
        var wholeWindowPit = PitArea(m);
        OpenReview(m);
        Assert.True(PitArea(m).Width < wholeWindowPit.Width, "the match did not make room for the review");
        m.Tap(11);
        m.UntilHumanToMoveOrEnd("the machine has replied");
        m.Driver.Until("both moves are listed", () => Review(m).Shown?.Moves.Count == 2, 200);
        var reply = m.Match.LatestMove!;
        var live = LiveCounts(m);
        // Taken once both moves are done, so any sound after this point would come from the review
        // itself.
        var cues = m.CueMark();

        ClickLine(m, 0);
        var board = Review(m).Board;
        // 11 sows 12, 1, 2, 3 and takes 3, 2 and 1: 3 + 2 + 2
        m.Driver.Check("the board after move 1", () => board.IsShown && Counts(board) == "0 0 0 0 4 0 0 0 0 0 0 1");
        // Range(4, 7) means seven cells starting at 4, that is 4 to 10: those the move neither
        // sowed nor took from must carry no mark.
        m.Driver.Check("its marks", () =>
            board.MarkOf(11) == LastMoveMarks.OriginColor && board.MarkOf(12) == LastMoveMarks.SownColor
            && new[] { 1, 2, 3 }.All(c => board.MarkOf(c) == LastMoveMarks.CapturedColor)
            && Enumerable.Range(4, 7).All(c => board.MarkOf(c) is null));
        // The argument tells whether the machine's side is meant. The human had 16 and took 7,
        // giving 23 and "+7"; the machine stays at 20, and a side that took nothing shows an empty
        // gain.
        m.Driver.Check("its totals and gain", () =>
            (board.TotalShown(false), board.GainShown(false), board.TotalShown(true), board.GainShown(true)) == ("23", "+7", "20", ""));

        Press(m, Key.Down);
        m.Driver.Check("Down steps to the reply", () => Review(m).SelectedMove == 1 && board.MarkOf(reply.Cell) == LastMoveMarks.OriginColor
            && Counts(board) == string.Join(' ', reply.After.Counts[1..]));
        Press(m, Key.Up);
        m.Driver.Check("Up steps back", () => Review(m).SelectedMove == 0 && board.MarkOf(11) == LastMoveMarks.OriginColor);
        // Compared while a past move is still on show, so the live counts must have stayed the
        // reply's throughout the click and both arrow keys.
        m.Driver.Check("review sounded nothing and changed nothing", () => m.CueMark() == cues && LiveCounts(m) == live);

        m.Driver.Step("click the reviewed board", () => m.Driver.Click(Review(m).ReviewedBoardButton));
        m.Driver.Frames(1);
        m.Driver.Check("back to the live board", () => !board.IsShown && Review(m).SelectedMove is null && Review(m).IsOpen);

        ClickLine(m, 1);
        m.Click(Review(m).LiveButton);
        m.Driver.Frames(1);
        m.Driver.Check("the live control goes back too", () => !board.IsShown && Review(m).SelectedMove is null);
        // A fixed seed picks the cell, so the run repeats. The tap has to reach the live board,
        // which it could not do with the past board still lying over it.
        m.Tap(LocalMatch.AnyLegalHumanCell(m.App, m.Match, new Engine.RandomSource(3)));
        m.Driver.Check("the live board takes taps again", () => m.Match.LatestMove is { ByMachine: false } move && move != reply);

        m.Click(Review(m).CloseButton);
        m.Driver.Frames(1);
        // Exact equality is meant: the pit must return to the very rectangle it had before, not
        // merely grow.
        m.Driver.Check("closed, the match has the whole window again", () => !Review(m).IsOpen && !m.Match.Insight!.MoveList.IsShown
            && PitArea(m) == wholeWindowPit);
        Assert.Empty(m.App.Faults);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithTheGameOverPanelUpAClickedLineTakesTheArrowsAndTheReviewStays(bool openedBeforeTheEnd)
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        // The human's last marble makes cell 1 hold 2, captured: 25.
        m.SetPosition("1 0 2 0 0 0 / 0 2 0 0 0 1", human: 23, machine: 19);
        // The two cases differ in which comes up last, the review or the game-over panel; the
        // checks from here on are the same for both orders.
        if (openedBeforeTheEnd)
        {
            OpenReview(m);
        }

        m.Tap(12);
        m.Driver.Until("the game-over panel", () => m.IsGameOverShown, 2000);
        if (!openedBeforeTheEnd)
        {
            OpenReview(m);
        }

        // One move gives two lines here, because the game's end is listed on a line of its own.
        // The checks below therefore follow SelectedLine, not SelectedMove.
        m.Driver.Check("the move and the game's end are listed", () => Review(m).Shown?.Lines.Count == 2);

        ClickLine(m, 0);
        Press(m, Key.Down);
        m.Driver.Check("Down steps to the game's end", () => Review(m).SelectedLine == 1 && Review(m).Board.IsShown);
        Press(m, Key.Up);
        m.Driver.Check("Up steps back", () => Review(m).SelectedLine == 0 && Review(m).Board.IsShown);
        // The arrow keys go to whatever has the focus, so the list must still hold it with the
        // game-over panel up.
        m.Driver.Check("the list keeps the keys", () => m.App.Focused == Review(m).ListButton);
        var panelCentre = m.Match.Controls.panelGameOver.GetRequired<Engine.UI.Widget>().ScreenRect.Centre;
        // Asks which button a click at the panel's centre would reach, which tests the stacking
        // order and not just that both are visible.
        m.Driver.Check("the reviewed board lies over the panel", () => m.App.ButtonAt(panelCentre) == Review(m).ReviewedBoardButton);
    }

    [Fact]
    public void APastMoveShownDrawsNothingOfTheLiveBoardBesideItNeitherItsGainsNorTheMachinesScoresNorAStrayMarble()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        // 12 gives cell 1 one marble; the machine's 6 then makes 7 and 8 hold 2 each and takes them: 25, the game.
        m.SetPosition("0 0 0 0 0 2 / 1 1 0 1 0 1", human: 21, machine: 21);
        // Turned on before the move so that the machine's scores are drawn when it replies;
        // without them the check for their absence would prove nothing.
        m.Click(m.Match.Insight!.MachineChoice!.Switch);
        OpenReview(m);
        m.Tap(12);
        m.Driver.Until("the machine has won", () => m.IsGameOverShown, 2000);
        // The places are noted while the live board is up and used again later, so text drawn
        // there is found whatever it says.
        var scores = Enumerable.Range(1, 6).Select(c => m.App.Scenes.Current.Find($"machine score {c}")!.GetRequired<Engine.UI.Widget>().ScreenRect.Area).ToList();
        // A function and not a stored list, because the recorded calls change as frames are drawn
        // and each check needs the current ones.
        List<Engine.Testing.DrawCall> Texts() => [.. m.Platform.Recorder.Calls.Where(c => c.Kind == Engine.Testing.DrawKind.Text)];
        m.Driver.Check("live, the machine's gain and its scores are drawn", () =>
            Texts().Any(t => t.Text == "+4") && Texts().Any(t => scores.Any(s => s.IntersectsWith(t.Area))));

        ClickLine(m, 0);
        m.Driver.Frames(1);
        m.Driver.Check("the board after move 1 is shown", () => Review(m).Board.IsShown && Review(m).SelectedMove == 0);
        // Move 1 put one marble in cell 1 and took nothing, so any text starting with + would be
        // the live game's +4 showing through.
        var drawn = Texts();
        Assert.True(!drawn.Any(t => t.Text!.StartsWith('+')), $"a move that took nothing shows a gain: {string.Join(", ", drawn.Where(t => t.Text!.StartsWith('+')).Select(t => t.Text))}");
        Assert.True(!drawn.Any(t => scores.Any(s => s.IntersectsWith(t.Area))), "the machine's scores of the live game are drawn beside a past move");
        // An area under 4 square pixels marks an image shrunk almost to nothing, such as a marble
        // drawn at a collapsed size.
        var specks = m.Platform.Recorder.Calls.Where(c => c.Kind == Engine.Testing.DrawKind.Texture && c.Area.Width * c.Area.Height < 4).ToList();
        Assert.True(specks.Count == 0, $"{specks.Count} images drawn as specks, the first at {specks.FirstOrDefault().Area}");

        // Going back must bring the gain and scores out again, which shows they were held back for
        // the past board and not lost.
        m.Click(Review(m).LiveButton);
        m.Driver.Frames(1);
        m.Driver.Check("back on the live board, its gain and scores are drawn again", () =>
            Texts().Any(t => t.Text == "+4") && Texts().Any(t => scores.Any(s => s.IntersectsWith(t.Area))));
    }

    [Fact]
    public void OpeningTheReviewMovesTheBoardFromUnderAStillPointerAndItsCellsTooltipGoes()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        var hover = m.Match.Insight!.Hover;
        // The pointer is set on cell 11 and then left alone: a change of hover can come just from
        // the layout moving beneath it.
        m.Platform.Pointer.Position = m.Match.Controls.cellButtons[11].GameObject.GetRequired<Engine.UI.Widget>().ScreenRect.Centre;
        m.Driver.Frames(2);
        Assert.Equal("4 marbles", hover.TooltipOf(11));
        // as the window's --review opening does: the pointer stays where it is
        m.Driver.Step("open the review without moving the pointer", m.Match.Insight.MoveList.Toggle);
        m.Driver.Frames(2);
        m.Driver.Check("the board moved away and nothing is hovered", () => hover.HoveredCell != 11 && hover.TooltipOf(11) == "");
    }

    [Fact]
    public void OverAPastMoveNoCellTellsTheLiveBoardsCount()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        var hover = m.Match.Insight!.Hover;
        OpenReview(m);
        m.Tap(9);
        m.UntilHumanToMoveOrEnd("the machine has replied");
        ClickLine(m, 0);
        // Digits name the human's cells by adding six, so 4 lights cell 10 and 3, further down,
        // cell 9.
        Press(m, Key.Digit4);
        m.Driver.Check("cell 10 lit by the keys, no count told beside the past board", () => hover.HoveredCell == 10 && hover.TooltipOf(10) == "");
        m.Click(Review(m).LiveButton);
        Press(m, Key.Digit3);
        // The expected text is built from the live count, since the reply may have dropped marbles
        // in cell 9; the plural is left off for exactly 1.
        m.Driver.Check("back on the live board the lit cell's count is told",
            () => hover.HoveredCell == 9 && hover.TooltipOf(9) == $"{m.Count(9)} marble{(m.Count(9) == 1 ? "" : "s")}");
    }

    [Fact]
    public void ADigitPressedOverAPastMoveBringsTheLiveBoardBackAndTheNextSows()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        OpenReview(m);
        m.Tap(9);
        m.UntilHumanToMoveOrEnd("the machine has replied");
        ClickLine(m, 0);
        var reply = m.Match.LatestMove;
        Press(m, Key.Digit4);
        // The latest move must be the same object as before the key, so the first press can have
        // sown nothing.
        m.Driver.Check("back on the live board, nothing sown yet", () => !Review(m).Board.IsShown && ReferenceEquals(m.Match.LatestMove, reply));
        Press(m, Key.Digit4);
        m.Driver.Check("the same key again sows cell 10", () => m.Match.LatestMove is { ByMachine: false, Cell: 10 });
    }

    [Fact]
    public void TheMachinesMoveBeginningWhileAMoveIsReviewedReturnsToTheLiveBoard()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        OpenReview(m);
        m.Tap(9);
        // Waiting for exactly one move catches the gap before the machine replies; the line has to
        // be selected inside that gap for the reply to begin during a review.
        m.Driver.Until("the move is listed", () => Review(m).Shown?.Moves.Count == 1, 400);
        ClickLine(m, 0);
        Assert.True(Review(m).Board.IsShown);
        m.Driver.Until("the machine's reply begins", () => m.Match.LatestMove is { ByMachine: true }, 400);
        m.Driver.Frames(1);
        m.Driver.Check("the review went back to the live board", () => !Review(m).Board.IsShown && Review(m).SelectedMove is null);
    }

    [Fact]
    public void CopyGameWritesTheToolsTextAndPastingItOpensTheSameGameForReview()
    {
        var m = LocalMatch.Open(OwareRule.Anenam, seed: 4);
        OpenReview(m);
        var random = new Engine.RandomSource(9);
        // Plays up to four pairs of moves and stops early if the turn does not come back to the
        // human, as when the game ends.
        for (var k = 0; k < 4 && m.HumanToMove; k++)
        {
            m.Tap(m.AnyLegalHumanCell(random));
            m.UntilHumanToMoveOrEnd($"pair {k + 1}");
        }

        m.Driver.Until("every move is listed", () => Review(m).Shown?.Moves.Count == m.Match.Insight!.MoveList.Live!.Moves.Count, 100);
        // Handing just the cells to the tool makes it work out rounds and laps itself, so its text
        // is an independent check on what was copied.
        var cells = string.Join(',', Review(m).Shown!.Moves.Select(move => move.Cell));
        m.Click(Review(m).CopyButton);
        m.Driver.Frames(1);
        var copiedMoves = Review(m).Shown!.Moves.Count;
        m.Driver.Check("the status says it was copied", () => Review(m).Status == $"copied: {copiedMoves} moves");
        var tool = Tool.Run(string.Empty, "replay", "--rule", "anenam", "--moves", cells, "--write-notation");
        // Each line ends in \n, the last one included, and the clipboard must match to the
        // character.
        Assert.Equal(string.Concat(tool.Lines.Select(l => l + "\n")), m.App.Clipboard.Text);

        m.Click(Review(m).PasteButton);
        m.Driver.Frames(1);
        var pasted = Review(m).Pasted;
        Assert.NotNull(pasted);
        Assert.Equal(OwareRule.Anenam, pasted.Rule);
        Assert.Equal(m.Match.Insight!.MoveList.Lines, pasted.Lines);
        // A paste selects the pasted game's last move at once, so its final board is on show
        // without a click.
        m.Driver.Check("the pasted game's last move is shown, and told", () => Review(m).Board.IsShown && Review(m).SelectedMove == pasted.Moves.Count - 1
            && Review(m).Status.StartsWith("pasted game: ", StringComparison.Ordinal));

        // Ctrl+V opens another game, under its own rule: 9 sows 10, 11, 12, 1; then 3 sows 4, 5, 6, 7
        m.App.Clipboard.Text = "rule abapa\r\n1. H9\r\n2. M3\r\n";
        Press(m, Key.V, control: true);
        m.Driver.Check("the Abapa game after its second move", () =>
            Review(m).Pasted?.Rule == OwareRule.Abapa && Counts(Review(m).Board) == "5 4 0 5 5 5 5 4 0 5 5 5");
        // Leaving the reviewed board also ends the pasted game: the list must then be the live
        // match's own object again.
        m.Driver.Step("click the reviewed board", () => m.Driver.Click(Review(m).ReviewedBoardButton));
        m.Driver.Frames(1);
        m.Driver.Check("going back drops the pasted game", () => Review(m).Pasted is null && Review(m).Shown == m.Match.Insight!.MoveList.Live);
    }

    /// <summary>
    /// The errors are given as openings, since the refusal's reason and the quoted long line run on
    /// past what is compared.
    /// </summary>
    [Theory]
    [InlineData("rule abapa\n1. H9\n2. H3\n", "line 3: expected move 2 as '2. M<cell>' (M to move), found '2. H3'")]
    [InlineData("", "line 1: expected 'rule abapa' or 'rule anenam', found the end of the input")]
    [InlineData("rule chess\n", "line 1: expected 'rule abapa' or 'rule anenam', found 'rule chess'")]
    [InlineData("rule abapa\n1. H2\n", "line 2: move 1 (cell 2, H to move) refused: ")]
    [InlineData("rule abapa\n1. H9 and then a long story, pasted by mistake: " + LongStory, "line 2: expected move 1 as '1. H<cell>', found '1. H9 and then")]
    public void ABadPasteShowsTheReadersErrorAndChangesNothing(string text, string error)
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        OpenReview(m);
        // A good paste comes first so that there is a pasted game, a selected line and a board on
        // show that a bad paste could wrongly disturb.
        m.App.Clipboard.Text = "rule abapa\n1. H9\n";
        m.Click(Review(m).PasteButton);
        var before = (Review(m).Pasted, Review(m).SelectedLine, Counts(Review(m).Board), LiveCounts(m));

        m.App.Clipboard.Text = text;
        Press(m, Key.V, control: true);
        m.Driver.Check("the reader's error is told", () => Review(m).Status.StartsWith(error, StringComparison.Ordinal) && !Review(m).Status.Contains('\n'));
        var layout = Review(m).Layout;
        // The status is measured as one unbroken line, so its width may reach the width of a row
        // times the number of rows, but no more.
        Assert.True(m.App.Platform.Renderer.MeasureText(Review(m).Status, layout.FontPixels).X <= layout.StatusRows * layout.Controls.Width, "the error runs past its rows");
        Assert.Equal(before, (Review(m).Pasted, Review(m).SelectedLine, Counts(Review(m).Board), LiveCounts(m)));
    }

    [Fact]
    public void ALongAnenamGameIsListedWrappedAndScrolledToItsStartEveryRoundLineReachableAndPlotted()
    {
        var m = LocalMatch.Open(OwareRule.Anenam);
        OpenReview(m);
        var (_, moves, game) = MachineGames.Play(OwareRule.Anenam, 22);
        Assert.True(game.GameOver);
        var text = string.Concat(GameNotation.Write(OwareRule.Anenam, moves).Select(l => l + "\n"));
        m.App.Clipboard.Text = text;
        Press(m, Key.V, control: true);
        var review = Review(m);
        var rows = review.Rows;
        // A second list is filled move by move from the same game, which gives the lines to expect
        // without going through the text or the reader.
        var expected = new MoveList(OwareRule.Anenam, MoveListView.Local);
        moves.ForEach(expected.Add);
        Assert.Equal(expected.Lines, review.Pasted!.Lines);
        Assert.True(rows.RowCount > rows.VisibleRows, "the game fits the band: no scrolling to test");
        // Pasting selects the last move, so both calls share one step with no frame between them:
        // the later selection must decide the scroll, leaving the first row on top.
        m.Driver.Step("paste again and select the first line at once", () =>
        {
            review.Paste();
            review.Select(0);
        });
        m.Driver.Frames(1);
        Assert.Equal(0, rows.Top);

        // Select was called from code, so the list is clicked here to give it the keys before Home
        // is pressed.
        m.Driver.Step("click the list", () => m.Driver.ClickAt(rows.PixelOf(review.SelectedLine!.Value)!.Value));
        Press(m, Key.Home);
        m.Driver.Check("Home goes to the start", () => rows.Top == 0 && review.SelectedLine == 0 && review.RowsShown.First().StartsWith("1. you ", StringComparison.Ordinal));
        m.Driver.Check("no row is cut", () => rows.Fitting(m.App.Platform.Renderer).All(r => r.Fits));
        m.Driver.Step("turn the wheel over the list", () =>
        {
            // The wheel acts on what lies under the pointer, so it is placed on the list first.
            // Two notches down move the top from 0 to 6, three rows a notch.
            m.Platform.Pointer.Position = rows.PixelOf(0)!.Value;
            m.Platform.Pointer.TurnWheel(-2);
        });
        m.Driver.Frames(1);
        Assert.Equal(6, rows.Top);
        Press(m, Key.PageDown);
        Assert.Equal(6 + rows.VisibleRows, rows.Top);

        Press(m, Key.End);
        // A long line may wrap over several rows, so the rows are trimmed and joined with spaces
        // before the ending is compared with the unwrapped line.
        m.Driver.Check("End shows the game's last line whole", () =>
            string.Join(' ', review.RowsShown.Select(r => r.Trim())).EndsWith(expected.Lines[^1], StringComparison.Ordinal)
            && review.SelectedMove == moves.Count - 1);
        var roundEnds = expected.Lines.Select((line, k) => (line, k)).Where(l => l.line.StartsWith("round ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(roundEnds);
        // Each round line is selected in turn, and the list has to scroll by itself until that
        // line has a pixel on screen.
        foreach (var (line, k) in roundEnds)
        {
            review.Select(k);
            m.Driver.Frames(1);
            Assert.True(rows.PixelOf(k) is not null, $"the round line {k} is not shown once selected: {line}");
        }

        // the plot: a mark at each round's end but the game's, the last points the final totals
        var plot = review.Plot;
        // The text also has an "end H" line for the round that ends the game, which gets no mark,
        // hence one less.
        var endsOfRounds = text.Split('\n').Count(l => l.StartsWith("end H", StringComparison.Ordinal)) - 1;
        Assert.Equal(endsOfRounds, plot.RoundMarks.Count);
        // A point pairs the number of moves played with a side's total, so the last one sits at
        // the move count with the final board's total.
        Assert.Equal((moves.Count, game.Board.RealTotalMachineMarbles), plot.MachineSidePoints[^1]);
        Assert.Equal((moves.Count, game.Board.RealTotalHumanMarbles), plot.OtherSidePoints[^1]);
        // Selected moves count from 0 and the plot from the number of moves played, so the mark
        // for move index 0 stands at 1.
        Assert.Equal(review.SelectedMove + 1, plot.SelectedMark);
        Assert.Empty(m.App.Faults);
    }
}
