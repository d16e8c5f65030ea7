/*
 * Plays a prepared last move and reads the two turn indicators once an end panel is up, then again
 * after the next round is opened. Each position is one human tap from its end and holds 48 marbles
 * with the totals, so the panel comes from real play and not from setting it directly.
 */
using Oware.Rules;

namespace Oware.Tests.Local;

/// <summary>The turn indicators name a side to move only while there is one.</summary>
public class TurnLabelTests
{
    /// <summary>
    /// The last two cases differ only in the totals: 40 and the 8 marbles on the board come to 48,
    /// which ends the game and not just the round.
    /// </summary>
    [Theory]
    // The human's last marble makes cell 1 hold 2, captured: the human reaches 25.
    [InlineData(OwareRule.Abapa, "1 0 2 0 0 0 / 0 2 0 0 0 1", 23, 19, 12, "the game-over panel")]
    // The human's one marble makes cell 8 four; the 4 left in cell 2 end the round.
    [InlineData(OwareRule.Anenam, "0 4 0 0 0 0 / 1 3 0 0 0 0", 20, 20, 7, "the round-over panel")]
    [InlineData(OwareRule.Anenam, "0 4 0 0 0 0 / 1 3 0 0 0 0", 40, 0, 7, "the game-over panel")]
    public void NoSideIsNamedToMoveOnceTheGameOrTheRoundIsOver(OwareRule rule, string rows, int human, int machine, int cell, string panel)
    {
        var m = LocalMatch.Open(rule);
        m.SetPosition(rows, human, machine);
        m.Tap(cell);
        m.Driver.Until(panel, () => m.IsGameOverShown || m.IsRoundOverShown, 2000);
        // An indicator switched on shortly after the panel opens would be caught by these extra
        // frames.
        m.Driver.Frames(5);
        m.Driver.Check($"under {panel} neither \"your turn\" nor \"machine's turn\" shows",
            () => !m.Match.Controls.humanFirstIndicator.GameObject.ActiveInHierarchy && !m.Match.Controls.machineFirstIndicator.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void AfterARoundTheSideThatOpensTheNextIsNamedAgain()
    {
        var m = LocalMatch.Open(OwareRule.Anenam);
        m.SetPosition("0 4 0 0 0 0 / 1 3 0 0 0 0", human: 20, machine: 20);
        m.Tap(7);
        m.Driver.Until("the round-over panel", () => m.IsRoundOverShown, 2000);
        m.Click(m.Match.Controls.roundOverContinue);
        m.Driver.Check("the machine opens the round, named as such",
            () => m.Match.Controls.machineFirstIndicator.GameObject.ActiveInHierarchy && !m.Match.Controls.humanFirstIndicator.GameObject.ActiveInHierarchy);
        // The machine's opening move has to finish before the indicators can change over.
        m.UntilHumanToMoveOrEnd("the machine has opened the round");
        m.Driver.Check("then the human is named to move",
            () => m.Match.Controls.humanFirstIndicator.GameObject.ActiveInHierarchy && !m.Match.Controls.machineFirstIndicator.GameObject.ActiveInHierarchy);
    }
}
