/*
 * Drives a local match through the ends of games and rounds, and through leaving and restarting.
 * Most tests set a position one tap away from an end, make that tap, wait for the panel, and then
 * check totals, credit, cues and who opens next. Positions keep 48 marbles between the board and
 * the two totals. Cues are checked from a mark taken beforehand, so the place of the mark decides
 * which sounds count.
 */
using Oware.Rules;
using Oware.Shell.Advertising;
using Oware.View;

namespace Oware.Tests.Local;

public class MatchFlowTests
{
    // The human's last marble makes cell 1 hold 2: captured, the human reaches 25.
    private const string AbapaWinningMove = "1 0 2 0 0 0 / 0 2 0 0 0 1";

    // The human's one marble makes cell 8 four; the 4 marbles left in cell 2 end the round.
    private const string AnenamRoundEndingMove = "0 4 0 0 0 0 / 1 3 0 0 0 0";

    /// <summary>
    /// Can be called for game after game, as it first waits for the human's turn and then replaces
    /// the position. The board holds 6 marbles and the totals 23 and 19, 48 in all; the capture of
    /// 2 takes the human from 23 to 25, more than half.
    /// </summary>
    private static void WinAbapaGame(LocalMatch m, string step)
    {
        m.UntilHumanToMoveOrEnd($"{step}: the human may play");
        m.SetPosition(AbapaWinningMove, human: 23, machine: 19);
        m.Tap(12);
        m.Driver.Until($"{step}: the game-over panel", () => m.IsGameOverShown, 2000);
    }

    [Fact]
    public void GamesOneAndTwoAreOpenedByTheHumanAndGameThreeByTheMachineWithoutATap()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        WinAbapaGame(m, "game 1");
        m.Driver.Check("the result", () => m.Match.Controls.gameOverReporter.Value == "you've won" && m.Match.realTotalHumanMarbles.Value == 25);
        m.Click(m.Match.Controls.levelOverReplayButton);
        // The frames give the machine time to move if it wrongly took the opening; the untouched
        // fours then prove that it did not.
        m.Driver.Frames(60);
        m.Driver.Check("game 2 waits for the human", () => m.HumanToMove && Enumerable.Range(1, 12).All(c => m.Count(c) == 4));

        WinAbapaGame(m, "game 2");
        m.Click(m.Match.Controls.levelOverReplayButton);
        m.Driver.Check("game 3 is the machine's", () => m.Match.machineIsPlaying.Value && m.Match.gameStarted.Value);
        m.Driver.Until("the machine has opened game 3", () => m.HumanToMove, 2000);
        // From four marbles in every cell, one sowing empties its own cell and cannot come round
        // to it again, so exactly one of cells 1 to 6 is empty.
        m.Driver.Check("one machine cell was sown", () => Enumerable.Range(1, 6).Count(c => m.Count(c) == 0) == 1);
        m.CheckShownBoardMatchesCounts("after the machine's opening");
    }

    [Fact]
    public void AnAbapaGameEndLowersTheCreditByTwoAndShowsTheResult()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        var mark = m.CueMark();
        WinAbapaGame(m, "the game");
        // The match opens with a credit of 2, so a fall by 2 leaves 0.
        m.Driver.Check("the credit fell by 2", () => m.Session.AdCredit == 0);
        m.Driver.Check("the game-over cue sounded", () => m.CuesSince(mark).Contains(LocalCue.GameOverEvent));
        m.Driver.Check("the restart is no longer offered", () => !m.Match.Controls.restartGameButton.Interactable);
    }

    /// <summary>
    /// The two delays lie on either side of the one-second check: after 1.2 s it has already run,
    /// after 0.5 s the continue comes first and cancels it.
    /// </summary>
    [Theory]
    [InlineData(1.2, true)]
    [InlineData(0.5, false)]
    public void TheInterstitialCheckAtGameOverIsCancelledByAContinueWithinASecond(double secondsBeforeContinue, bool shown)
    {
        var ads = new HouseAdProvider();
        var m = LocalMatch.Open(OwareRule.Abapa, ads: ads);
        WinAbapaGame(m, "the game");
        m.Driver.Seconds(secondsBeforeContinue);
        m.Click(m.Match.Controls.levelOverReplayButton);
        // Even in the short case 0.5 s and 1.5 s add up to 2 s, long enough for a check that was
        // not cancelled to have shown its interstitial.
        m.Driver.Seconds(1.5);
        m.Driver.Check(shown ? "the interstitial showed and raised the credit" : "no interstitial and the credit stays lowered",
            () => ads.InterstitialShowing == shown && m.Session.AdCredit == (shown ? 12 : 0));
    }

    [Fact]
    public void AnAbapaDrawByTheLastTwoMarblesIsSettledToTwentyFourEach()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        // Cell 11's marble goes to cell 12: one marble left on each row, cells 6 and 12, totals 23 and 23.
        m.SetPosition("0 0 0 0 0 1 / 0 0 0 0 1 0", human: 23, machine: 23);
        m.Tap(11);
        m.Driver.Until("the game-over panel", () => m.IsGameOverShown, 2000);
        // The marble left on each row goes one to each side, which takes 23 and 23 to 24 and 24.
        m.Driver.Check("24 each and a draw", () => m.Match.realTotalHumanMarbles.Value == 24 && m.Match.realTotalMachineMarbles.Value == 24
            && m.Match.Controls.gameOverReporter.Value == "it is a draw" && m.Match.itIsADrawAbapa);
    }

    [Fact]
    public void AnAnenamRoundEndLowersTheCreditAndTheNextRoundIsOpenedByTheSideThatDidNotMoveLast()
    {
        var m = LocalMatch.Open(OwareRule.Anenam);
        m.SetPosition(AnenamRoundEndingMove, human: 20, machine: 20);
        var mark = m.CueMark();
        m.Tap(7);
        m.Driver.Until("the round-over panel", () => m.IsRoundOverShown, 2000);
        // The capture in cell 8 takes the human from 20 to 24, and the four marbles left in cell 2
        // take the total to 28.
        m.Driver.Check("the last four went to the human, who captured last", () => m.Match.realTotalHumanMarbles.Value == 28);
        m.Driver.Check("the round-over cue sounded and the credit fell by 1",
            () => m.CuesSince(mark).Contains(LocalCue.RoundOverEvent) && m.Session.AdCredit == 1);
        // The score rises in two steps, 20 to 24 and 24 to 28, and two dashboard cues are
        // expected.
        m.Driver.Check("the human's score label changed with the dashboard cue",
            () => m.Match.Controls.humanMarblesText.Value == "28" && m.CuesSince(mark).Count(c => c == LocalCue.DashboardSetting) == 2);
        m.Driver.Check("taps are refused while the panel is up", () => !m.Match.humanCanNowPlay);
        // Four marbles fill a hole: 28 give the human 7 holes and 20 give the machine 5.
        m.Driver.Check("the panel tells the round and the holes to come", () => m.Match.Controls.roundOverReporter.Value
            == "you captured 28, the machine 20\nnext round you own 7 holes, the machine 5");

        m.Click(m.Match.Controls.roundOverContinue);
        // The text has one letter per cell from 1 to 12. The human's seventh hole is cell 1, the
        // one that follows cell 12 in sowing order.
        m.Driver.Check("the human owns 7 to 12 and 1, the machine 2 to 6",
            () => m.Match.Domains.ToString() == "HMMMMMHHHHHH");
        m.Driver.Check("the labels show the owners", () => m.Match.Controls.cellTextArray[1].Color == LabelColors.Human
            && m.Match.Controls.cellTextArray[2].Color == LabelColors.Machine);
        m.Driver.Check("the totals start again", () => m.Match.realTotalHumanMarbles.Value == 0 && m.Match.realTotalMachineMarbles.Value == 0);
        m.Driver.Check("the human moved last, so the machine opens", () => m.Match.machineIsPlaying.Value);
        m.Driver.Until("the machine has opened the round", () => m.HumanToMove, 4000);
        m.CheckShownBoardMatchesCounts("after the machine's opening");
    }

    [Fact]
    public void AnAnenamGameEndsWhenTheHumanHasAllFortyEight()
    {
        var m = LocalMatch.Open(OwareRule.Anenam);
        // The same move as in the round-end test, but from 40: the capture makes 44 and the last
        // four make 48, which ends the game instead of the round.
        m.SetPosition(AnenamRoundEndingMove, human: 40, machine: 0);
        m.Tap(7);
        m.Driver.Until("the game-over panel", () => m.IsGameOverShown, 2000);
        m.Driver.Check("you've won", () => m.Match.Controls.gameOverReporter.Value == "you've won" && m.Match.realTotalHumanMarbles.Value == 48);
        m.Driver.Check("no round panel and the credit fell by 1", () => !m.IsRoundOverShown && m.Session.AdCredit == 1);
    }

    /// <summary>
    /// The match opens with a credit of 2: leaving an untouched game keeps it, and leaving after a
    /// tap lowers it to 1.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void LeavingForTheLobbyLowersTheCreditOnlyOnceAGameHasStarted(bool started, int credit)
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        if (started)
        {
            m.Tap(9);
        }

        // The mark comes after the tap, so the sounds of the move are left out and the cancel cue
        // must be the one sound that follows.
        var mark = m.CueMark();
        m.Click(m.Match.Controls.returnToLobbyButton);
        m.Driver.Check("the lobby is open", () => m.App.Scenes.Current.Name == Oware.Shell.Lobby.LobbyManager.SceneName);
        m.Driver.Check($"the credit is {credit}", () => m.Session.AdCredit == credit);
        m.Driver.Check("the cancel cue sounded", () => m.CuesSince(mark).SequenceEqual([LocalCue.CancelButtonClick]));
    }

    [Fact]
    public void TheBackKeyLeavesForTheLobbyWithTheCancelCueTwice()
    {
        var m = LocalMatch.Open(OwareRule.Anenam);
        var mark = m.CueMark();
        m.Driver.Step("press the back key", () => { m.Platform.Pointer.PressBack(); m.Driver.Frames(2); });
        m.Driver.Check("the lobby is open", () => m.App.Scenes.Current.Name == Oware.Shell.Lobby.LobbyManager.SceneName);
        m.Driver.Check("two cancel cues", () => m.CuesSince(mark).SequenceEqual([LocalCue.CancelButtonClick, LocalCue.CancelButtonClick]));
    }

    [Theory]
    [InlineData(-1, 0.5f)]
    [InlineData(-2, 0.4f)]
    [InlineData(-6, 0.3f)]
    [InlineData(-10, 0.2f)]
    public void TheStepPauseOfANewGameFollowsTheCredit(int credit, float seconds)
    {
        var m = LocalMatch.Open(OwareRule.Abapa, frameStep: 0.05);
        m.Tap(9);
        // The credit is set before the restart because the pause is taken from it when the new
        // game is set up; the game already running is not what is measured.
        m.Session.AdCredit = credit;
        m.Click(m.Match.Controls.restartGameButton);
        m.Driver.Check("the pause is set from the credit", () => m.Match.wfs == seconds);

        m.Tap(9);
        // The restart puts four marbles back in each cell, so a count of 5 marks the frame in
        // which a sown marble lands.
        m.Driver.Until("the first marble lands in cell 10", () => m.Count(10) == 5, 100);
        var first = m.App.Clock.RealTime;
        m.Driver.Until("the second marble lands in cell 11", () => m.Count(11) == 5, 100);
        // Landings are seen at frame ends, 0.05 s apart, so the measured time may be off by one
        // frame; the extra 0.001 takes up rounding.
        m.Driver.Check($"one step pause of {seconds} s between them",
            () => Math.Abs(m.App.Clock.RealTime - first - seconds) < 0.051);
    }
}
