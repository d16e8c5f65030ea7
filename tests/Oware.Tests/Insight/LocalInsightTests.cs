/*
 * Drives local matches through clicks, pointer moves and frames, and checks what the insight views
 * show: last-move marks and gains, the move list, the hover preview, the relabelling between
 * Anenam rounds and the machine's scores. Most tests open a match, set a position or wait for the
 * human's turn, act, then wait with Driver.Until before checking. The waits matter because a
 * move's record can be there before the board has finished showing it. Positions are written as
 * cells 1 to 6, a slash, then cells 7 to 12.
 */
using System.Numerics;
using Engine.Platform;
using Engine.UI;
using Oware.Rules;
using Oware.Tests.Local;
using Oware.View;
using Oware.View.Insight;

namespace Oware.Tests.Insight;

public class LocalInsightTests
{
    private static InsightBoard Views(LocalMatch m) => m.Match.Insight!;

    /// <summary>
    /// Null means the cell carries no mark.
    /// </summary>
    private static Color? Mark(LocalMatch m, int cell) => Views(m).LastMove.MarkOf(cell);

    /// <summary>
    /// Compares the counts on show with the record's final position, which tells a finished sowing
    /// from one still under way.
    /// </summary>
    private static bool ShowsTheEndOf(LocalMatch m, MoveRecord move) =>
        Enumerable.Range(Cells.First, Cells.Last).All(c => m.Count(c) == move.After.Counts[c]);

    /// <summary>Plays <paramref name="cell"/> by a click and waits until the board shows the move's end.</summary>
    private static MoveRecord PlayAndWaitForItsEnd(LocalMatch m, int cell)
    {
        m.Tap(cell);
        // Asks for the human's own move by cell, so neither an earlier record nor the machine's
        // reply can satisfy the wait.
        m.Driver.Until($"the move from {cell} is on the board", () => m.Match.LatestMove is { ByMachine: false } move && move.Cell == cell && ShowsTheEndOf(m, move), 2000);
        // Gives the views time to take in the finished move before the caller looks at them.
        m.Driver.Frames(2);
        return m.Match.LatestMove!;
    }

    private static void HoverOver(LocalMatch m, int cell)
    {
        // The layout decides where a cell is, so the pointer goes to the button's rectangle as it
        // stands now rather than to fixed coordinates.
        m.Platform.Pointer.Position = m.Match.Controls.cellButtons[cell].GameObject.GetRequired<Widget>().ScreenRect.Centre;
        m.Driver.Frames(2);
    }

    [Fact]
    public void AnAbapaCaptureMarksItsOriginItsSownCellsFlashesWhatItTakesAndShowsTheGain()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        // Twelve marbles on the board and 16 + 20 in the totals make 48. Cell 11 holds the four
        // that will be sown.
        m.SetPosition("1 1 2 0 4 0 / 0 0 0 0 4 0", human: 16, machine: 20);
        m.Tap(11);
        // White is the passing flash; the lasting captured colour is checked once the flashes are
        // over.
        m.Driver.Until("cell 3 flashes as its marbles go", () => Mark(m, 3) == Color.White, 2000);
        m.Driver.Until("the move from 11 is on the board", () => m.Match.LatestMove is { Cell: 11 } move && ShowsTheEndOf(m, move), 2000);
        m.Driver.Until("the flashes are over", () => Mark(m, 1) == LastMoveMarks.CapturedColor, 100);

        // 11 sows 12, 1, 2, 3 and takes 3, 2 and 1: 3 + 2 + 2
        m.Driver.Check("origin, sown and taken cells marked", () =>
            Mark(m, 11) == LastMoveMarks.OriginColor && Mark(m, 12) == LastMoveMarks.SownColor
            && new[] { 1, 2, 3 }.All(c => Mark(m, c) == LastMoveMarks.CapturedColor)
            && new[] { 4, 5, 6, 7, 8, 9, 10 }.All(c => Mark(m, c) is null));
        // Only the mover's side may show a gain; the other side's text is empty, not "+0".
        m.Driver.Check("the mover's total shows +7", () => Views(m).LastMove.GainShown(machineSide: false) == "+7" && Views(m).LastMove.GainShown(machineSide: true) == "");

        m.UntilHumanToMoveOrEnd("the machine has replied");
        var reply = m.Match.LatestMove!;
        Assert.True(reply.ByMachine);
        var sown = reply.Steps.Where(s => s.Kind == SowingStepKind.Drop).Select(s => s.Cell).ToHashSet();
        // The move left the machine marbles in cell 5 alone, so its reply sows 6, 7, 8 and 9.
        // Apart from the origin, a cell must be marked exactly when a marble dropped into it, so
        // no mark of the human's move may linger on 1, 2, 3, 11 or 12.
        m.Driver.Check("the reply's marks replaced the move's", () =>
            Mark(m, reply.Cell) == LastMoveMarks.OriginColor
            && Enumerable.Range(1, 12).Where(c => c != reply.Cell).All(c => (Mark(m, c) is not null) == sown.Contains(c)));
    }

    [Fact]
    public void AnAnenamRoundEndShowsFoursTakenTheGainAndTheListsRoundLine()
    {
        var m = LocalMatch.Open(OwareRule.Anenam);
        // Cell 10 sows its two marbles into 11 and 12, making each four. The human takes both, 21
        // + 8 = 29, and the seven marbles left (3 + 1 + 3) bring the total to 36 against 12.
        m.SetPosition("0 0 0 3 0 1 / 3 0 0 2 3 3", human: 21, machine: 12);
        PlayAndWaitForItsEnd(m, 10);
        m.Driver.Until("the round-over panel is up", () => m.IsRoundOverShown, 400);
        m.Driver.Frames(30);

        // Cells 11 and 12 were sown as well as taken; the captured colour must win.
        m.Driver.Check("origin and both fours marked", () =>
            Mark(m, 10) == LastMoveMarks.OriginColor && Mark(m, 11) == LastMoveMarks.CapturedColor && Mark(m, 12) == LastMoveMarks.CapturedColor);
        // the two fours are the move's; the seven left, credited by the round's end, are not
        m.Driver.Check("the human's total shows +8", () => Views(m).LastMove.GainShown(machineSide: false) == "+8");
        // At four marbles a cell, 36 and 12 give the nine and three cells of the second line.
        Assert.Equal(
            [
                "1. you 10: sown 2, ended in 12 making 4; 11 reached four while sowing → its owner takes it (yours); last marble made four → yours",
                "round 1 over: you 36, machine 12; cells won: you 9, machine 3; first to move in round 2: machine",
            ],
            Views(m).MoveList.Lines);
    }

    [Fact]
    public void TheNextRoundsFreshBoardCarriesNoMarkOrGainOfTheLastRoundsMove()
    {
        var m = LocalMatch.Open(OwareRule.Anenam);
        m.SetPosition("0 0 0 3 0 1 / 3 0 0 2 3 3", human: 21, machine: 12);
        PlayAndWaitForItsEnd(m, 10);
        m.Driver.Until("the round-over panel is up", () => m.IsRoundOverShown, 400);
        // Kept to prove below that no new move has been made when the board is looked at.
        var roundsEnd = m.Match.LatestMove;
        // Continued from the controller, one frame then looked at: the machine opens the round at once.
        m.Driver.Step("continue", m.Match.Ends.OnRoundOverContinue);
        m.Driver.Frames(1);
        // Establishes the moment under test: four marbles in each cell while the latest record is
        // still the old round's. Had the machine already moved, its own marks would hide a failure
        // to clear.
        m.Driver.Check("the fresh board, the machine's opening not begun", () =>
            ReferenceEquals(m.Match.LatestMove, roundsEnd) && Enumerable.Range(1, 12).All(c => m.Count(c) == 4));
        m.Driver.Check("no cell marked, no total with a gain", () => Enumerable.Range(1, 12).All(c => Mark(m, c) is null)
            && Views(m).LastMove.GainShown(machineSide: false) == "" && Views(m).LastMove.GainShown(machineSide: true) == "");
    }

    [Fact]
    public void AnAnenamRoundEndTurnsEachReassignedLabelOneAfterAnotherBeforeTheNextRound()
    {
        var m = LocalMatch.Open(OwareRule.Anenam);
        m.SetPosition("0 0 0 3 0 1 / 3 0 0 2 3 3", human: 21, machine: 12);
        var change = Views(m).RoundChange;
        PlayAndWaitForItsEnd(m, 10);
        // 36 to 12: nine cells to three, so cells 1 to 3 pass from the machine to the human
        m.Driver.Check("the count of cells won", () => change.Notice == "cells won: you 9, machine 3");
        // Changed grows by one cell at a time, so this wait stops between the first label and the
        // second.
        m.Driver.Until("the first label has changed", () => change.Changed.Count == 1, 200);
        m.Driver.Check("one at a time: cell 1 the human's colour, cell 2 still the machine's", () =>
            change.Changed[0] == 1 && m.Match.Controls.cellTextArray[1].Color == LabelColors.Human && m.Match.Controls.cellTextArray[2].Color == LabelColors.Machine);
        m.Driver.Until("every reassigned label has changed", () => change.Changed.Count == 3, 200);
        // The order matters too: the labels turn from the lowest cell up.
        Assert.Equal([1, 2, 3], change.Changed);
        Assert.All(Enumerable.Range(1, 3), c => Assert.Equal(LabelColors.Human, m.Match.Controls.cellTextArray[c].Color));
        // Cells 4 to 6 are the three the machine keeps, so their labels must not have turned.
        Assert.All(Enumerable.Range(4, 3), c => Assert.Equal(LabelColors.Machine, m.Match.Controls.cellTextArray[c].Color));
        // The panel comes after the last label, and its appearance must add no further change.
        m.Driver.Until("the round-over panel is up", () => m.IsRoundOverShown, 400);
        Assert.Equal(3, change.Changed.Count);

        m.Click(m.Match.Controls.roundOverContinue);
        // The finished round's last move was the human's, so a record by the machine can only come
        // from the new round.
        m.Driver.Until("the machine opens the round", () => m.Match.LatestMove is { ByMachine: true }, 200);
        m.Driver.Frames(2);
        // The notice and the list of changed cells belong to the round's end and must be cleared
        // once play goes on.
        Assert.Equal(("", 0), (change.Notice, change.Changed.Count));
    }

    [Fact]
    public void TheMoveListIsShownAndHiddenByItsSwitchAndListsEveryMoveOnceItIsOnTheBoard()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        var list = Views(m).MoveList;
        Assert.False(list.IsShown);
        m.Click(list.Switch);
        Assert.True(list.IsShown);
        PlayAndWaitForItsEnd(m, 9);
        // From a fresh board cell 9 sows 10, 11, 12 and 1, so the last marble makes five in cell
        // 1.
        Assert.Equal(["1. you 9: sown 4, ended in 1 making 5"], list.Lines);
        m.UntilHumanToMoveOrEnd("the machine has replied");
        m.Driver.Frames(2);
        Assert.Equal(2, list.Lines.Count);
        Assert.StartsWith("2. machine ", list.Lines[1], StringComparison.Ordinal);
        // the rows shown are the lines, broken at spaces and nothing cut
        Assert.Equal(string.Join(' ', list.Lines), string.Join(' ', list.Review.RowsShown.Select(r => r.Trim())));

        m.Click(list.Switch);
        Assert.False(list.IsShown);
        m.Click(m.Match.Controls.restartGameButton);
        m.Driver.Frames(3);
        // The list is hidden during the restart, so this also shows that the old game's lines go
        // while nobody sees them.
        Assert.DoesNotContain(list.Lines, l => l.StartsWith("1. you 9", StringComparison.Ordinal));
    }

    /// <summary>Fresh boards; the preview's cells worked out by hand.</summary>
    [Theory]
    // 9 sows 10, 11, 12, 1
    [InlineData(OwareRule.Abapa, 9, 1, "", "")]
    // five laps, ending in 1, 6, 11, 5 and 11
    [InlineData(OwareRule.Anenam, 9, 11, "1", "3,5")]
    public void HoveringAPlayableCellPreviewsTheSowingAndEveryCellShowsItsCount(OwareRule rule, int cell, int end, string lapsAt1, string lapsAt11)
    {
        var m = LocalMatch.Open(rule);
        // The preview is for the side to move, so the hover waits for the human's turn.
        m.UntilHumanToMoveOrEnd("the human is to move");
        var hover = Views(m).Hover;
        HoverOver(m, cell);
        Assert.Equal(cell, hover.HoveredCell);
        Assert.Equal("4 marbles", hover.TooltipOf(cell));
        Assert.NotNull(hover.Preview);
        Assert.Equal(end, hover.Preview.EndCell);
        Assert.True(hover.IsRinged(end, CellHover.EndColor));
        // Anenam lap by lap: 9 sows to 1, making 5; those go on to 6, making 5; those to 11,
        // making 6; those to 5, making 6; those to 11, emptied by lap four and now holding 1,
        // where the sowing stops. Cell 11 therefore ends laps 3 and 5. Abapa sows once and shows
        // no lap numbers.
        Assert.Equal((lapsAt1, lapsAt11), (hover.LapsAt(1), hover.LapsAt(11)));

        // the machine's cell shows its count, and no preview
        HoverOver(m, 3);
        Assert.Equal(("4 marbles", ""), (hover.TooltipOf(3), hover.TooltipOf(cell)));
        Assert.Null(hover.Preview);
        // The ring of the earlier preview must go with it, not stay on the board.
        Assert.False(hover.IsRinged(end, CellHover.EndColor));

        // A point outside the window leaves no cell under the pointer, which HoveredCell reports
        // as 0.
        m.Platform.Pointer.Position = new Vector2(-1, -1);
        m.Driver.Frames(2);
        Assert.Equal((0, ""), (hover.HoveredCell, hover.TooltipOf(3)));
    }

    [Fact]
    public void TheKeyboardsFocusOnACellPreviewsItAsThePointerDoes()
    {
        var m = LocalMatch.Open(OwareRule.Anenam);
        m.UntilHumanToMoveOrEnd("the human is to move");
        // Focus is set directly, with the pointer on no cell, so the preview can come from the
        // focus alone.
        m.Driver.Step("focus cell 9", () => m.App.Focused = m.Match.Controls.cellButtons[9]);
        m.Driver.Frames(2);
        var hover = Views(m).Hover;
        Assert.Equal((9, 11), (hover.HoveredCell, hover.Preview?.EndCell));
        // Cell 9 still has the focus here; a pointer moved onto another cell takes precedence over
        // it.
        HoverOver(m, 10);
        Assert.Equal(10, hover.HoveredCell);
    }

    [Fact]
    public void NoPreviewWhileTheMachineMoves()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        m.Tap(9);
        m.Driver.Until("the machine is to move", () => m.Match.machineIsPlaying.Value, 2000);
        HoverOver(m, 10);
        // The cell is still recognised as hovered, so the missing preview comes from whose turn it
        // is and not from a missed hover.
        Assert.Equal(10, Views(m).Hover.HoveredCell);
        Assert.Null(Views(m).Hover.Preview);
    }

    [Fact]
    public void TheMachinesViewIsOffUntilSwitchedOnThenShowsTheScoresItDrewAmong()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        var choice = Views(m).MachineChoice!;
        Assert.False(choice.IsOn);
        m.Click(choice.Switch);
        Assert.True(choice.IsOn);
        m.Tap(9);
        m.UntilHumanToMoveOrEnd("the machine has replied");
        m.Driver.Frames(2);
        var decision = m.Match.LatestDecision ?? throw new InvalidOperationException("the machine has decided nothing");
        // Ties the decision to the move on the board; scores of any other decision would make the
        // checks below meaningless.
        Assert.Equal(m.Match.LatestMove!.Cell, decision.Cell);
        for (var c = 1; c <= 6; c++)
        {
            var (value, color) = choice.ScoreAt(c);
            // A cell the machine could not play shows a dash in place of a score.
            Assert.Equal(decision.Legal.Contains(c) ? decision.Scores[c].ToString(System.Globalization.CultureInfo.InvariantCulture) : "—", value);
            // The drawn cell is tested first because it may be among the candidates as well, and
            // its own colour must win.
            Assert.Equal(
                c == decision.Cell ? MachineChoiceView.DrawnColor : decision.Candidates.Contains(c) ? MachineChoiceView.CandidateColor : MachineChoiceView.ScoreColor,
                color);
        }

        Assert.All(Enumerable.Range(7, 6), c => Assert.Equal("", choice.ScoreAt(c).Value));
        // The scores describe the machine's last choice, so the human's next move must clear them
        // from the board.
        m.Tap(m.AnyLegalHumanCell(new Engine.RandomSource(3)));
        m.Driver.Frames(2);
        Assert.All(Enumerable.Range(1, 12), c => Assert.Equal("", choice.ScoreAt(c).Value));
    }

    [Fact]
    public void TheMachinesViewSaysWhatItsNumbersAndColoursMeanWhileItIsOn()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        var choice = Views(m).MachineChoice!;
        Assert.Empty(choice.Legend);
        m.Click(choice.Switch);
        // Copied while the view is on, so the checks below read one and the same legend.
        var legend = choice.Legend.ToList();
        Assert.Contains(legend, l => l.Value.Contains("score", StringComparison.Ordinal));
        Assert.Contains(legend, l => l.Color == MachineChoiceView.CandidateColor && l.Value.Contains("drawn among", StringComparison.Ordinal));
        Assert.Contains(legend, l => l.Color == MachineChoiceView.DrawnColor && l.Value.Contains("played", StringComparison.Ordinal));
        Assert.Contains(legend, l => l.Value.StartsWith('—'));
        m.Click(choice.Switch);
        Assert.Empty(choice.Legend);
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(800, 500)]
    public void ALapNumberOfThePreviewLiesClearOfItsCellsRing(int width, int height)
    {
        var m = LocalMatch.Open(OwareRule.Anenam);
        // The layout follows the screen size, so frames must pass before the rectangles are read.
        m.Platform.Recorder.ScreenSize = new System.Numerics.Vector2(width, height);
        m.Driver.Frames(2);
        var scene = m.App.Scenes.Current;
        for (var c = 1; c <= 12; c++)
        {
            var ring = scene.Find($"preview ring {c}")!.GetRequired<Engine.UI.Widget>().ScreenRect;
            var laps = scene.Find($"preview laps {c}")!.GetRequired<Engine.UI.Widget>().ScreenRect.Area;
            var centre = ring.Centre;
            // Clamping the ring's centre into the label's rectangle gives the label's nearest
            // point. For a centre at (100, 100) and a label spanning x 120 to 140 and y 60 to 80
            // that is (120, 80), about 28.3 away: inside a radius of 30, so it would fail. A
            // centre within the label gives distance 0 and fails too.
            var nearest = new System.Numerics.Vector2(Math.Clamp(centre.X, laps.Left, laps.Right), Math.Clamp(centre.Y, laps.Top, laps.Bottom));
            var radius = ring.Area.Width / 2;
            Assert.True(System.Numerics.Vector2.Distance(nearest, centre) > radius,
                $"at {width}x{height} the lap numbers of cell {c} reach {System.Numerics.Vector2.Distance(nearest, centre):0.0} px from its ring's centre, inside its radius {radius:0.0}");
        }
    }
}
