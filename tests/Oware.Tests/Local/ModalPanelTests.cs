/*
 * Checks what happens to clicks and handler calls that arrive while a panel covers the board, or
 * after its round has gone. Clicks go through the screen and so can be stopped by the panel, while
 * direct calls to the controller reach it regardless. After the panel closes, a move pair is
 * played and the marbles are counted to 48, which would fail if an extra round start or move had
 * upset the board.
 */
using Oware.Rules;

namespace Oware.Tests.Local;

/// <summary>A panel that is up takes the clicks meant for the board and the controls behind it.</summary>
public class ModalPanelTests
{
    // The human's one marble makes cell 8 four; the 4 marbles left in cell 2 end the round.
    private const string AnenamRoundEndingMove = "0 4 0 0 0 0 / 1 3 0 0 0 0";

    [Fact]
    public void ARestartClickedWhileTheRoundOverPanelIsUpIsTakenByThePanelAndItsContinueStillOpensOneRound()
    {
        var m = LocalMatch.Open(OwareRule.Anenam);
        m.SetPosition(AnenamRoundEndingMove, human: 20, machine: 20);
        m.Tap(7);
        m.Driver.Until("the round-over panel", () => m.IsRoundOverShown, 2000);
        m.Click(m.Match.Controls.restartGameButton);
        // Cell 2 still counts 4 although those marbles are already in the human's 28, so board and
        // totals do not add up to 48 until the next round is set up.
        m.Driver.Check("the round's end is still shown: no restart", () => m.IsRoundOverShown && m.Count(2) == 4 && m.Match.realTotalHumanMarbles.Value == 28);
        m.Tap(7);
        m.Click(m.Match.Controls.roundOverContinue);
        m.Driver.Check("the next round is set up", () => !m.IsRoundOverShown && m.Match.Domains.ToString() == "HMMMMMHHHHHH");
        m.Driver.Until("the machine has opened the round", () => m.HumanToMove, 4000);
        // The human moved last in the old round, so the machine opens this one and the tap has to
        // wait for it. Cell 12 is the human's under the new owners too.
        m.Tap(12);
        m.UntilHumanToMoveOrEnd("one move pair");
        m.Driver.Check("one move pair ran on a board of 48 marbles", () => m.Match.BoardNow().CurrentBoardMarbles()
            + m.Match.realTotalHumanMarbles.Value + m.Match.realTotalMachineMarbles.Value == 48);
    }

    [Fact]
    public void ARestartDuringARoundEndHidesItsPanelAndTheStaleContinueThenDoesNothing()
    {
        var m = LocalMatch.Open(OwareRule.Anenam);
        m.SetPosition(AnenamRoundEndingMove, human: 20, machine: 20);
        m.Tap(7);
        m.Driver.Until("the round-over panel", () => m.IsRoundOverShown, 2000);
        m.Driver.Step("restart from the controller, as no click can while the panel is up", () => m.Match.Ends.OnRestartGameButtonClicked());
        m.Driver.Check("the panel went with the round", () => !m.IsRoundOverShown);
        // A restart returns to six cells each, unlike a continue, which would have given cell 1 to
        // the human after 28 marbles.
        m.Driver.Check("a fresh board, the starting rows", () => Enumerable.Range(1, 12).All(c => m.Count(c) == 4)
            && m.Match.Domains.ToString() == "MMMMMMHHHHHH" && m.HumanToMove);
        // The tap puts a move under way, so that a continue wrongly obeyed would have something to
        // disturb.
        m.Tap(7);
        m.Driver.Step("the stale panel's continue", () => m.Match.Ends.OnRoundOverContinue());
        m.Driver.Check("changes nothing: the human's move is being sown on the same rows",
            () => !m.Match.humanCanNowPlay && m.Match.Domains.ToString() == "MMMMMMHHHHHH");
        m.UntilHumanToMoveOrEnd("the move pair ends");
        m.Driver.Check("one move pair ran on a board of 48 marbles", () => m.Match.BoardNow().CurrentBoardMarbles()
            + m.Match.realTotalHumanMarbles.Value + m.Match.realTotalMachineMarbles.Value == 48 && m.Count(7) == 0);
    }

    /// <summary>
    /// The cells at both ends of both rows stand for the board.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(12)]
    public void WhileTheRulePagesAreOpenNoCellCanBeTapped(int cell)
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        m.Click(m.Match.Controls.howToPlayButton);
        // The mark follows the click that opens the pages, so that click's own sound does not
        // count against the tap.
        var mark = m.CueMark();
        m.Tap(cell);
        // A tap that got through would have started its sowing within these frames.
        m.Driver.Frames(30);
        m.Driver.Check($"cell {cell} was not played and nothing sounded",
            () => !m.Match.gameStarted.Value && m.Count(cell) == 4 && m.CuesSince(mark).Count == 0);
        m.Click(m.Match.Controls.cancelButton);
        // The same board accepting a tap now shows that the open pages, and not some other state,
        // held the earlier one back.
        m.Tap(9);
        m.Driver.Check("with the pages closed the board takes taps again", () => m.Match.gameStarted.Value);
    }
}
