/*
 * Checks the line of words that answers a refused tap: which reason it gives, how long it stays,
 * and where it is drawn. The text tests bring the match to a state that refuses the tap, then read
 * the line from the match's controls. The layout tests use the longer feeding-rule line and
 * compare the recorded drawing and widget areas after a few frames. The last test checks by itself
 * how a rule's reason is reworded for the notice.
 */
using Oware.Rules;
using Oware.View;

namespace Oware.Tests.Local;

/// <summary>A refused tap says why beside the board, in words, also where no sound can be heard.</summary>
public class RefusalNoticeTests
{
    /// <summary>
    /// Rows read cells 1 to 6, then 7 to 12. In the third case cell 10 holds 2 marbles, which reach
    /// cells 11 and 12 and stop short of the machine's empty row.
    /// </summary>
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
        // The machine gets whatever is missing from 48: the first two boards hold 48 and give 0,
        // the third holds 22 and gives 26. Splitting at both the blanks and the slash leaves empty
        // pieces, which must go before parsing.
        var machine = 48 - rows.Split(' ', '/').Where(s => s.Length > 0).Sum(int.Parse);
        m.SetPosition(rows, human: 0, machine: machine);
        m.Driver.Check("no line before any tap", () => m.Match.Controls.refusalNotice.Line == "");
        m.Tap(cell);
        m.Driver.Check($"a tap on {what} reads \"{line}\"", () => m.Match.Controls.refusalNotice.Line == line);
        m.Driver.Check("and the move was not played", () => !m.Match.gameStarted.Value);
        // Half a second beyond the showing time keeps the check clear of the moment the line goes
        // out.
        m.Driver.Seconds(RefusalNotice.ShownSeconds + 0.5);
        m.Driver.Check("the line is gone a moment later", () => m.Match.Controls.refusalNotice.Line == "");
    }

    [Fact]
    public void ATapWhileTheMarblesAreSownOrTheMachineRepliesIsRefusedInWords()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        m.Tap(9);
        // With both flags false it is nobody's turn yet: the human's marbles are still being sown.
        // This is what separates the first wait line from the second.
        m.Driver.Check("the human's move is being sown", () => !m.Match.humanCanNowPlay && !m.Match.machineIsPlaying.Value);
        m.Tap(12);
        m.Driver.Check("a tap during the human's own sowing", () => m.Match.Controls.refusalNotice.Line == RefusalNotice.WaitForSowing);

        m.Driver.Until("the machine is replying", () => m.Match.machineIsPlaying.Value, 2000);
        m.Tap(11);
        m.Driver.Check("a tap during the machine's reply", () => m.Match.Controls.refusalNotice.Line == RefusalNotice.WaitForMachine);
    }

    [Fact]
    public void ALineAboutWhoseTurnItIsGoesAsTheTurnComesBack()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        m.Tap(9);
        m.Driver.Until("the machine is replying", () => m.Match.machineIsPlaying.Value, 2000);
        m.Tap(11);
        m.Driver.Check("a tap during the machine's reply", () => m.Match.Controls.refusalNotice.Line == RefusalNotice.WaitForMachine);
        // tapped again and again to the reply's last frame: the line would stay a moment past it
        for (var frame = 0; !m.HumanToMove; frame++)
        {
            Assert.True(frame < 2000, "the machine did not reply");
            // The turn is tested before each tap, so none falls on the human's own turn, when cell
            // 3 would be refused for another reason and put up a new line.
            m.Tap(3);
            m.Driver.Frames(1);
        }

        // One more frame lets the notice see that the turn has come back.
        m.Driver.Frames(1);
        // An empty line is not enough: the backdrop must be hidden as well.
        m.Driver.Check("the line is gone with it", () => m.Match.Controls.refusalNotice.Line == "" && !m.Match.Controls.refusalNotice.Shown.GameObject.ActiveInHierarchy);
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

    /// <summary>A font narrower and one wider than a character count at half the size would guess.</summary>
    [Theory]
    [InlineData(0.35f)]
    [InlineData(0.6f)]
    public void TheBackdropIsAsWideAsTheFontDrawsTheWordsWithRoomForItsRoundedEnds(float characterWidth)
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        // The width is set before the tap, so the notice is measured and drawn with this font from
        // the start.
        m.Platform.Recorder.CharacterWidth = characterWidth;
        m.SetPosition("0 0 0 0 0 0 / 4 4 4 2 4 4", human: 0, machine: 26);
        m.Tap(10);
        m.Driver.Frames(2);
        var line = m.Match.Controls.refusalNotice.Line;
        var backdrop = m.Match.Controls.refusalNotice.Shown.ScreenRect.Area;
        // Any text drawn over the backdrop is gathered, so a line broken in two, or other words
        // lying under it, would make the count differ from 1.
        var words = m.Platform.Recorder.Calls.Where(c => c.Kind == Engine.Testing.DrawKind.Text && c.Area.IntersectsWith(backdrop)).ToList();
        Assert.True(words.Count == 1 && words[0].Text == line, $"the line '{line}' is drawn whole on one line: {string.Join(" | ", words.Select(w => w.Text))}");

        // The ends are half circles, so each takes up half the backdrop's height. At a height of
        // 30 px the words must keep 15 px from either side.
        var ends = backdrop.Height;
        Assert.True(words[0].Area.Left >= backdrop.Left + (ends / 2) && words[0].Area.Right <= backdrop.Right - (ends / 2),
            $"the words at {words[0].Area} stay off the rounded ends of the backdrop {backdrop}");
        // The two ends need one height together, and the limit of 2.5 leaves 1.5 heights for
        // padding: at 30 px the backdrop may be 75 px wider than the words.
        Assert.True(backdrop.Width <= words[0].Area.Width + (2.5f * ends),
            $"the backdrop {backdrop.Width:0} px wide is as wide as the words ({words[0].Area.Width:0} px) and its ends");
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(800, 500)]
    public void TheLongestLineLiesOnTheBoardClearOfEveryPitAndOfTheOtherLines(int width, int height)
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        // The screen size changes before the tap, and the frames that follow lay out the scene at
        // that size before any area is read.
        m.Platform.Recorder.ScreenSize = new System.Numerics.Vector2(width, height);
        m.SetPosition("0 0 0 0 0 0 / 4 4 4 2 4 4", human: 0, machine: 26);
        m.Tap(10);
        m.Driver.Frames(2);
        m.Driver.Check("the line about the feeding rule is up", () => m.Match.Controls.refusalNotice.Line.Contains("feed", StringComparison.Ordinal));

        var shown = m.Match.Controls.refusalNotice.Shown.ScreenRect.Area;
        var board = m.App.Scenes.Current.Find("board")!.GetRequired<Engine.UI.Widget>().ScreenRect.Area;
        Assert.True(board.Contains(shown), $"the line {shown} lies on the board {board}");
        for (var c = 1; c <= 12; c++)
        {
            var pit = m.Match.Controls.cellButtons[c].GetRequired<Engine.UI.Widget>().ScreenRect;
            // Clamping the pit's centre to the line's rectangle gives the rectangle's nearest
            // point. For a line over x 100 to 300 and y 50 to 80 and a pit at (90, 100) with
            // radius 20, that point is (100, 80), about 22.4 away: clear, though the pit's square
            // touches the corner.
            var nearest = new System.Numerics.Vector2(Math.Clamp(pit.Centre.X, shown.Left, shown.Right), Math.Clamp(pit.Centre.Y, shown.Top, shown.Bottom));
            Assert.True(System.Numerics.Vector2.Distance(nearest, pit.Centre) > pit.Area.Width / 2, $"at {width}x{height} the line covers pit {c}");
        }

        // These two are found by their object names in the scene, so renaming either there breaks
        // this test.
        foreach (var other in new[] { "round change", "topDisplayText" })
        {
            var area = m.App.Scenes.Current.Find(other)!.GetRequired<Engine.UI.Widget>().ScreenRect.Area;
            Assert.False(area.IntersectsWith(shown), $"at {width}x{height} the line overlaps {other}");
        }
    }

    /// <summary>
    /// The number gives way to "that cell" wherever it stands in the reason. The last two cases
    /// must come through unchanged, and "cells" shows that the plural word is not taken for a
    /// numbered cell.
    /// </summary>
    [Theory]
    [InlineData("that cell is empty", "cell 9 is empty")]
    [InlineData("that cell would leave the opponent without marbles", "cell 12 would leave the opponent without marbles")]
    [InlineData("the game is over", "the game is over")]
    [InlineData("cells are sown left to right", "cells are sown left to right")]
    public void TheRulesReasonLosesTheGamesCellNumber(string expected, string reason) =>
        Assert.Equal(expected, RefusalNotice.FromRule(reason));
}
