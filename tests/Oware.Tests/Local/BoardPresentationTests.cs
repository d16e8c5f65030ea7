/*
 * Checks what the board view draws and plays against the counts set in a headless match. The
 * marble tests set a cell's count, call the view directly, wait until no tween is running and then
 * read the alpha of each slot's picture. The others follow label colours through a real pair of
 * moves, count the drop cues, and resize the screen to see how the scene scales.
 */
using Oware.Rules;
using Oware.View;

namespace Oware.Tests.Local;

public class BoardPresentationTests
{
    /// <summary>
    /// Cells and slots are numbered from 1 and share one flat array, with 25 slots to a cell. An
    /// alpha of 1 is a shown marble and 0 a hidden one.
    /// </summary>
    private static float Alpha(LocalMatch m, int cell, int slot) => m.Match.View.marbleArray[MarbleSlots.Index(cell, slot)].image.Color.A;

    [Fact]
    public void AFreshBoardShowsTheFirstFourSlotsOfEveryCell()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        m.Driver.Check("slots 1 to 4 shown, 5 to 25 hidden", () => Enumerable.Range(1, 12).All(c =>
            Enumerable.Range(1, 25).All(k => Alpha(m, c, k) == (k <= 4 ? 1f : 0f))));
        // Eleven full cells come before cell 12, so its slot 5 is 11 * 25 + 5 = 280.
        m.Driver.Check("slot 5 of cell 12 is marble 280", () => MarbleSlots.Index(12, 5) == 280 && Alpha(m, 12, 5) == 0f);
    }

    [Fact]
    public void ACellPastTwentyFiveMarblesKeepsItsTwentyFiveAndLeavesItsNeighbourAlone()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        // The cell starts with 4, so 5 is the first added marble. The passes for 26 and 27 have no
        // slot left: index 4 * 25 + 26 = 126 already belongs to cell 6.
        for (var count = 5; count <= 27; count++)
        {
            // The count goes first because the view call is given only the cell, not the new
            // number.
            m.Match.SetTotalMarbles(5, count);
            m.Match.View.DistributeOneMarbleInCell(5);
            m.Driver.Until($"cell 5 at {count}: fades settled", () => m.App.Tweens.RunningCount == 0, 60);
        }

        m.Match.View.UpdateGUICellText(5);
        m.Driver.Check("all 25 slots of cell 5 shown", () => Enumerable.Range(1, 25).All(k => Alpha(m, 5, k) == 1f));
        m.Driver.Check("cell 6 still shows exactly its 4", () => Enumerable.Range(1, 25).All(k => Alpha(m, 6, k) == (k <= 4 ? 1f : 0f)));
        m.Driver.Check("the label tells the true count", () => m.Match.Controls.cellCountText[5].Value == "27");
    }

    [Fact]
    public void EmptyingACellFadesOutItsShownMarblesOnly()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        // The three additions start without a wait between them, so their fades may run together;
        // the wait after the loop must come before the cell is emptied.
        for (var count = 5; count <= 7; count++)
        {
            m.Match.SetTotalMarbles(8, count);
            m.Match.View.DistributeOneMarbleInCell(8);
        }

        m.Driver.Until("fades settled", () => m.App.Tweens.RunningCount == 0, 60);
        m.Match.SetTotalMarbles(8, 0);
        m.Match.View.CollectAllMarblesFromSingleCell(8);
        m.Driver.Until("fades settled", () => m.App.Tweens.RunningCount == 0, 60);
        // Slots 8 to 25 were never shown and must still be at 0, and the cells on both sides must
        // keep their opening four.
        m.Driver.Check("cell 8 shows nothing, its neighbours their 4",
            () => Enumerable.Range(1, 25).All(k => Alpha(m, 8, k) == 0f && Alpha(m, 7, k) == (k <= 4 ? 1f : 0f)
                && Alpha(m, 9, k) == (k <= 4 ? 1f : 0f)));
    }

    [Fact]
    public void AnOriginKeepsItsGreenTextWhileLaterMovesStartElsewhere()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        m.Tap(9);
        m.UntilHumanToMoveOrEnd("the move pair ends");
        var green = LabelColors.Origin;
        // After the pair of moves playCell is the machine's origin. Requiring it to differ from 9
        // keeps the check from reading the player's own cell twice.
        m.Driver.Check("cell 9 green, and the machine's origin too", () => m.Match.Controls.cellCountText[9].Color == green
            && m.Match.Controls.cellCountText[m.Match.playCell].Color == green && m.Match.playCell != 9);
    }

    [Fact]
    public void TheDropSoundIsDrawnEvenlyAmongItsThreeCues()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        var mark = m.CueMark();
        // An even draw gives about 200 of each cue, with a standard deviation near 11.5, so the
        // range of 150 to 250 leaves more than four deviations on either side. No frame is run
        // before the cues are counted.
        for (var i = 0; i < 600; i++)
        {
            m.Match.StartSequence(m.Match.View.PlayMarbleDistributionSound());
        }

        var drops = m.CuesSince(mark).GroupBy(c => c).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal([LocalCue.MarbleDistribution1, LocalCue.MarbleDistribution2, LocalCue.MarbleDistribution3], drops.Keys.Order());
        Assert.All(drops.Values, n => Assert.InRange(n, 150, 250));
    }

    /// <summary>
    /// The limit is 16:9, about 1.78. 1280x800 is 1.6 and 1024x768 is 1.33, so both follow the
    /// width (0); 1920x1080 is exactly on the limit and 2560x1080 is 2.37, so both follow the
    /// height (1).
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 0f)]
    [InlineData(1024, 768, 0f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2560, 1080, 1f)]
    public void TheSceneFollowsTheWidthOnScreensNarrowerThanSixteenByNineAndTheHeightOtherwise(int width, int height, float match)
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        m.Platform.Recorder.ScreenSize = new System.Numerics.Vector2(width, height);
        // The size changes after the scene has started, so a frame must pass before the scaler's
        // value is read.
        m.Driver.Frames(1);
        m.Driver.Check("the scaler's match", () => m.Match.Controls.canvasScaler.MatchWidthOrHeight == match);
        m.Driver.Check("the whole board is on the screen", () =>
        {
            var board = m.App.Scenes.Current.Find("board")!.GetRequired<Engine.UI.Image>().ScreenRect.Area;
            return board.Left >= 0 && board.Top >= 0 && board.Right <= width && board.Bottom <= height;
        });
    }
}
