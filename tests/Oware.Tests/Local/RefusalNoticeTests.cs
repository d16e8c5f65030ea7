using Oware.Rules;
using Oware.View;

namespace Oware.Tests.Local;

/// <summary>A refused tap says why beside the board, in words, also where no sound can be heard.</summary>
public class RefusalNoticeTests
{
    public static TheoryData<string, string, int, string> RefusedTaps => new()
    {
        { "an empty cell of the human", "4 4 4 4 4 4 / 4 4 0 8 4 4", 9, "that cell is empty" },
        { "a cell of the machine", "4 4 4 4 4 4 / 4 4 4 4 4 4", 3, "that cell is the machine's" },
        { "a move that does not feed the empty row", "0 0 0 0 0 0 / 4 4 4 2 4 4", 10, "that cell does not feed the opponent's empty row" },
    };

    [Theory]
    [MemberData(nameof(RefusedTaps))]
    public void ARefusedTapShowsItsReasonBesideTheBoardForAMoment(string what, string rows, int cell, string line)
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        var machine = 48 - rows.Split(' ', '/').Where(s => s.Length > 0).Sum(int.Parse);
        m.SetPosition(rows, human: 0, machine: machine);
        m.Driver.Check("no line before any tap", () => m.Match.Controls.refusalNotice.Line == "");
        m.Tap(cell);
        m.Driver.Check($"a tap on {what} reads \"{line}\"", () => m.Match.Controls.refusalNotice.Line == line);
        m.Driver.Check("and the move was not played", () => !m.Match.gameStarted.Value);
        m.Driver.Seconds(RefusalNotice.ShownSeconds + 0.5);
        m.Driver.Check("the line is gone a moment later", () => m.Match.Controls.refusalNotice.Line == "");
    }

    [Fact]
    public void ATapWhileTheMarblesAreSownOrTheMachineRepliesIsRefusedInWords()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        m.Tap(9);
        m.Driver.Check("the human's move is being sown", () => !m.Match.humanCanNowPlay && !m.Match.machineIsPlaying.Value);
        m.Tap(12);
        m.Driver.Check("a tap during the human's own sowing", () => m.Match.Controls.refusalNotice.Line == RefusalNotice.WaitForSowing);

        m.Driver.Until("the machine is replying", () => m.Match.machineIsPlaying.Value, 2000);
        m.Tap(11);
        m.Driver.Check("a tap during the machine's reply", () => m.Match.Controls.refusalNotice.Line == RefusalNotice.WaitForMachine);
    }

    [Fact]
    public void ATapOnTheBoardAfterTheGameIsOverSaysSo()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        // The human's last marble makes cell 1 hold 2, captured: 25. Cell 7, clear of the panel, still holds one.
        m.SetPosition("1 1 0 0 0 0 / 1 0 0 0 0 1", human: 23, machine: 21);
        m.Tap(12);
        m.Driver.Until("the game-over panel", () => m.IsGameOverShown, 2000);
        m.Tap(7);
        m.Driver.Check("the line says the game is over", () => m.Match.Controls.refusalNotice.Line == RefusalNotice.GameOver);
    }

    [Theory]
    [InlineData("that cell is empty", "cell 9 is empty")]
    [InlineData("that cell would leave the opponent without marbles", "cell 12 would leave the opponent without marbles")]
    [InlineData("the game is over", "the game is over")]
    [InlineData("cells are sown left to right", "cells are sown left to right")]
    public void TheRulesReasonLosesTheGamesCellNumber(string expected, string reason) =>
        Assert.Equal(expected, RefusalNotice.FromRule(reason));
}
