/*
 * Plays a whole game per rule through clicks, with the human's cells drawn at random from the
 * legal ones. Each pass of the loop waits for the human's turn or an end panel, compares the board
 * shown with the counts, then taps a cell or continues to the next round. One seed feeds both the
 * match and the draws. The end checks compare the result line and the totals with the rule played.
 */
using Engine;
using Oware.Rules;
using Xunit.Abstractions;

namespace Oware.Tests.Local;

public class WholeGameTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(OwareRule.Abapa, 3ul)]
    [InlineData(OwareRule.Anenam, 5ul)]
    public void AWholeGameIsPlayedThroughClicksWithTheBoardShownTrueAfterEveryMove(OwareRule rule, ulong seed)
    {
        var m = LocalMatch.Open(rule, seed, frameStep: 0.1, adCredit: -10);
        var random = new RandomSource(seed);
        var rounds = 1;
        var moves = 0;
        // The bound stops a game that never ends; the check after the loop then fails.
        for (var move = 1; move < 400 && !m.IsGameOverShown; move++)
        {
            // This wait can also end on a panel, so both panels are looked at before a cell is
            // chosen.
            m.UntilHumanToMoveOrEnd($"move {move}: the human may play");
            m.CheckShownBoardMatchesCounts($"move {move}");
            if (m.IsRoundOverShown)
            {
                m.Driver.Step($"round {rounds} over: continue", () => m.Driver.Click(m.Match.Controls.roundOverContinue));
                rounds++;
                continue;
            }

            if (m.IsGameOverShown)
            {
                break;
            }

            var cell = m.AnyLegalHumanCell(random);
            m.Driver.Check($"move {move}: the human has a legal cell", () => cell != 0);
            m.Tap(cell);
            moves++;
            m.Driver.Check($"move {move}: the tap on cell {cell} was accepted", () => !m.Match.humanCanNowPlay);
            // The human's move may itself end the round or the game, and then no reply follows.
            m.Driver.Until($"move {move}: the human's move is sown", () => m.Match.machineIsPlaying.Value || m.IsGameOverShown || m.IsRoundOverShown, 20000);
            m.CheckShownBoardMatchesCounts($"move {move}, before the machine's reply");
        }

        m.Driver.Check("the game ended", () => m.IsGameOverShown);
        output.WriteLine($"{rule}: {moves} human moves, {rounds} rounds, {m.Match.realTotalHumanMarbles.Value} to {m.Match.realTotalMachineMarbles.Value}");
        var human = m.Match.realTotalHumanMarbles.Value;
        var machine = m.Match.realTotalMachineMarbles.Value;
        var expected = human > machine ? "you've won" : human < machine ? "you've lost" : "it is a draw";
        m.Driver.Check("the result line names the winner", () => m.Match.Controls.gameOverReporter.Value == expected);
        if (rule == OwareRule.Anenam)
        {
            m.Driver.Check("a side holds all 48", () => human == 48 || machine == 48);
            m.Driver.Check("the game had several rounds", () => rounds > 1);
        }
        else
        {
            // Settled, each side has added its own row; a total over 24 leaves the board as it was.
            var onBoard = m.Match.BoardNow().CurrentBoardMarbles();
            // For example, 26 to 15 with 7 on the board passes, but 24 to 17 with 7 does not, as
            // neither total is over 24.
            m.Driver.Check("the settled totals account for every marble",
                () => human + machine == 48 || (Math.Max(human, machine) > 24 && human + machine + onBoard == 48));
        }
    }
}
