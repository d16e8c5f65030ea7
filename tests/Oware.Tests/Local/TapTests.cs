/*
 * Plays the match against the machine through taps on cells and clicks on buttons, and checks how
 * each is answered: taken, refused with a cue and a reason, or left without the invalid cue. A
 * test opens its own match, may set a position, and takes a cue mark just before the tap, so that
 * only sounds made after it are compared. Positions list cells 1 to 6, the machine's row, then 7
 * to 12, the human's. Taps are answered by phase: human to move, human's move being sown, machine
 * replying. The later tests restart the match at awkward moments.
 */
using Oware.Rules;
using Oware.View;

namespace Oware.Tests.Local;

public class TapTests
{
    [Theory]
    [InlineData(OwareRule.Abapa)]
    [InlineData(OwareRule.Anenam)]
    public void ATapOnAMachineCellIsRefusedWithTheInvalidCueAndChangesNothing(OwareRule rule)
    {
        var m = LocalMatch.Open(rule);
        var mark = m.CueMark();
        m.Tap(3);
        // The extra frames give a late cue, a delayed sowing or a machine reply time to appear
        // before the checks.
        m.Driver.Frames(30);
        m.Driver.Check("only the invalid cue sounded", () => m.CuesSince(mark).SequenceEqual([LocalCue.MarbleSoundInvalid]));
        m.Driver.Check("the board and the turn stay", () => m.Count(3) == 4 && m.HumanToMove && !m.Match.gameStarted.Value);
    }

    [Fact]
    public void ATapOnAnEmptyCellOfTheHumanIsRefusedWithTheInvalidCue()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        // Cell 9 is emptied into cell 10, which then holds 8, so the board still has 48 marbles.
        m.SetPosition("4 4 4 4 4 4 / 4 4 0 8 4 4", human: 0, machine: 0);
        var mark = m.CueMark();
        m.Tap(9);
        m.Driver.Check("the invalid cue sounded", () => m.CuesSince(mark).SequenceEqual([LocalCue.MarbleSoundInvalid]));
        m.Driver.Check("the human is still to move", () => m.HumanToMove && !m.Match.gameStarted.Value);
    }

    /// <summary>
    /// Two marbles from cell 10 reach only 11 and 12 and leave the machine's row empty; three go on
    /// to cell 1 and feed it.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void WithTheMachineRowEmptyOnlyAMoveThatFeedsItIsAccepted(int marblesInCell10, bool accepted)
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        // The machine's total takes up what cell 10 lacks: 20 in the other cells, 13, and 15
        // between cell 10 and that total make 48 in both cases.
        m.SetPosition($"0 0 0 0 0 0 / 4 4 4 {marblesInCell10} 4 4", human: 13, machine: 15 - marblesInCell10);
        var mark = m.CueMark();
        m.Tap(10);
        var expected = accepted ? LocalCue.GeneralButtonClick : LocalCue.MarbleSoundInvalid;
        // Only the first cue is compared, because an accepted move goes on to make sounds of its
        // own.
        m.Driver.Check($"the tap played {expected} first", () => m.CuesSince(mark).FirstOrDefault() == expected);
        m.Driver.Check("the move started only when it feeds", () => m.Match.gameStarted.Value == accepted);
    }

    [Fact]
    public void TapsDuringTheHumansOwnSowingAreSilentAndDuringTheMachinesReplyPlayTheInvalidCue()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        m.Tap(9);
        // With both flags false the human's marbles are still being sown: taps are closed, and the
        // machine has not begun its reply.
        m.Driver.Check("the move pair runs", () => !m.Match.humanCanNowPlay && !m.Match.machineIsPlaying.Value);

        var mark = m.CueMark();
        var before = m.Count(12);
        m.Driver.Step("tap cell 12 while the human's move is sown", () => m.Driver.Click(m.Match.Controls.cellButtons[12]));
        // The sowing may sound meanwhile, so the cue list need not be empty; only the two cues
        // that answer a tap must be missing.
        m.Driver.Check("no sound at all, apart from the sowing itself", () => !m.CuesSince(mark).Contains(LocalCue.MarbleSoundInvalid)
            && !m.CuesSince(mark).Contains(LocalCue.GeneralButtonClick));
        // The four marbles from cell 9 go to 10, 11, 12 and 1, so cell 12 may grow from 4 to 5;
        // playing it would have emptied it.
        m.Driver.Check("cell 12 was not played", () => m.Count(12) >= before);

        m.Driver.Until("the machine is replying", () => m.Match.machineIsPlaying.Value, 2000);
        // A new mark keeps cues from the human's sowing out of the next check.
        mark = m.CueMark();
        m.Tap(12);
        m.Driver.Check("the invalid cue sounded", () => m.CuesSince(mark).Contains(LocalCue.MarbleSoundInvalid));
        m.UntilHumanToMoveOrEnd("the reply ends");
        m.Driver.Check("only one move pair ran", () => m.Match.BoardNow().CurrentBoardMarbles()
            + m.Match.realTotalHumanMarbles.Value + m.Match.realTotalMachineMarbles.Value == 48 && m.HumanToMove);
    }

    /// <summary>
    /// Cell 3 lies in the machine's row, cell 9 is empty, and cell 10's two marbles stop at 12
    /// while the machine's row has none.
    /// </summary>
    [Theory]
    [InlineData("4 4 4 4 4 4 / 4 4 4 4 4 4", 0, 3, TapRefusal.NotYourCell)]
    [InlineData("4 4 4 4 4 4 / 4 4 0 8 4 4", 0, 9, TapRefusal.EmptyCell)]
    [InlineData("0 0 0 0 0 0 / 4 4 4 2 4 4", 13, 10, TapRefusal.RulesRefuse)]
    public void ARefusedTapIsToldWithItsReason(string rows, int eachTotal, int cell, TapRefusal why)
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        m.SetPosition(rows, human: eachTotal, machine: eachTotal);
        var told = new List<(int Cell, TapVerdict Verdict)>();
        m.Match.Taps.Refused += (c, v) => told.Add((c, v));
        m.Tap(cell);
        // The two sides of the comparison must agree: a text from the rules is required for
        // RulesRefuse and must be absent for the other reasons.
        m.Driver.Check($"the tap on {cell} was told as {why}", () => told.Count == 1 && told[0].Cell == cell && told[0].Verdict.Why == why
            && (why == TapRefusal.RulesRefuse) == !string.IsNullOrEmpty(told[0].Verdict.ByRules));
    }

    [Fact]
    public void ATapDuringTheHumansOwnSowingIsToldAsStillSowingAndOneDuringTheReplyIsNotTheHumansTurn()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        var told = new List<TapRefusal>();
        m.Match.Taps.Refused += (_, v) => told.Add(v.Why);
        m.Tap(9);
        m.Tap(12);
        // A list of exactly one entry also shows that the accepted tap on cell 9 raised no
        // refusal.
        m.Driver.Check("the tap during the human's sowing was not taken, and told", () => told.SequenceEqual([TapRefusal.StillSowing]));
        m.Driver.Until("the machine is replying", () => m.Match.machineIsPlaying.Value, 2000);
        m.Tap(12);
        m.Driver.Check("the tap during the reply was refused as out of turn",
            () => told.SequenceEqual([TapRefusal.StillSowing, TapRefusal.NotYourTurn]));
    }

    [Fact]
    public void TheRestartButtonIsInteractableOnlyWhileAGameIsStarted()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        m.Driver.Check("not before the first move", () => !m.Match.Controls.restartGameButton.Interactable);
        m.Tap(9);
        m.Driver.Check("from the first move on", () => m.Match.Controls.restartGameButton.Interactable);

        var mark = m.CueMark();
        m.Driver.Step("restart", () => m.Driver.Click(m.Match.Controls.restartGameButton));
        m.Driver.Check("the restart sounded and left no trace",
            () => m.CuesSince(mark).Contains(LocalCue.ConnectionButtonClick) && m.Session.AdCredit == 2 && !m.IsGameOverShown);
        m.Driver.Check("a fresh board, not started yet", () => Enumerable.Range(1, 12).All(c => m.Count(c) == 4)
            && !m.Match.Controls.restartGameButton.Interactable);
    }

    [Theory]
    [InlineData(OwareRule.Abapa)]
    [InlineData(OwareRule.Anenam)]
    public void ARestartInTheMiddleOfASowingLeavesAFreshBoardOnScreen(OwareRule rule)
    {
        var m = LocalMatch.Open(rule, frameStep: 0.05);
        m.Tap(9);
        // Stops where the count of cell 10 has already gone from 4 to 5 while a tween still runs,
        // so counts and picture are at different stages.
        m.Driver.Until("a marble is fading into cell 10", () => m.Count(10) == 5 && m.App.Tweens.RunningCount > 0, 200);
        // Eleven frames of 0.05 carry the sowing 0.55 further before the restart cuts it off.
        m.Driver.Frames(11);
        m.Click(m.Match.Controls.restartGameButton);
        // The picture is checked apart from the counts: a tween left from the abandoned sowing
        // could spoil the marbles shown while every count reads 4.
        m.CheckShownBoardMatchesCounts("after the restart");
        m.Driver.Check("a fresh board", () => Enumerable.Range(1, 12).All(c => m.Count(c) == 4));
    }

    [Fact]
    public void TwoQuickClicksOnRestartWhenTheNextGameIsTheMachinesLetTheMachineOpenIt()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        m.Tap(9);
        m.Click(m.Match.Controls.restartGameButton);
        m.Tap(9);
        m.Driver.Step("two quick clicks on restart: the next game is the machine's", () =>
        {
            m.Driver.Click(m.Match.Controls.restartGameButton);
            m.Driver.Click(m.Match.Controls.restartGameButton);
        });
        m.Driver.Until("the human is to move", () => m.HumanToMove, 2000);
        // An opening move empties its own cell and its four marbles stop short of it, so one empty
        // cell in 1 to 6 marks the machine's move; none would mean it had not opened.
        m.Driver.Check("the machine opened the game: one of its cells was sown",
            () => Enumerable.Range(1, 6).Count(c => m.Count(c) == 0) == 1);
    }

    [Fact]
    public void TheHowToPlayButtonGoesWithTheFirstMoveForTheRestOfTheVisit()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        m.Driver.Check("offered before the first move", () => m.Match.Controls.howToPlayButton.GameObject.ActiveInHierarchy);
        m.Tap(9);
        m.Driver.Step("restart", () => m.Driver.Click(m.Match.Controls.restartGameButton));
        // Unlike the board and the restart button, which a restart sets back, this button stays
        // hidden.
        m.Driver.Check("still gone in the next game", () => !m.Match.Controls.howToPlayButton.GameObject.ActiveInHierarchy);
    }
}
