/*
 * Checks the choice of a cell from a score table and a list of legal cells: the highest score
 * among the legal ones wins, and a draw function settles ties.
 */
using Oware.Local;

namespace Oware.Tests.Local;

public class ReplyFallbackTests
{
    /// <summary>
    /// Puts an unused 0 in front so that a cell's number is also its index in the table.
    /// </summary>
    private static int[] Scores(params int[] cells1To12) => [0, .. cells1To12];

    [Fact]
    public void TheBestOfTheLegalCellsIsPlayedEvenBelowZero()
    {
        // Cells 5 to 12 score 0, above every legal cell, so an answer of 1 also proves that
        // illegal cells are passed over.
        var scores = Scores(-500, -2000, -100000, -700, 0, 0, 0, 0, 0, 0, 0, 0);
        Assert.Equal(1, ReplyFallback.Choose(scores, [1, 2, 4], (lo, _) => lo));
    }

    [Fact]
    public void EqualBestCellsAreDrawnAmongAndNoOtherCellIs()
    {
        var scores = Scores(-900, -300, -300, -5000, -300, 0, 0, 0, 0, 0, 0, 0);
        var seen = new HashSet<int>();
        for (var draw = 1; draw <= 3; draw++)
            seen.Add(ReplyFallback.Choose(scores, [1, 2, 3, 4, 5], (_, _) => draw));
        Assert.Equal([2, 3, 5], seen.Order());
    }

    [Fact]
    public void TheDrawSpansExactlyTheBestCells()
    {
        var scores = Scores(-1, -1, -9, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        (int Lo, int Hi)? asked = null;
        // The upper bound is exclusive: two best cells give the range 1 to 3, so only 1 or 2 can
        // be drawn.
        ReplyFallback.Choose(scores, [1, 2, 3], (lo, hi) => { asked = (lo, hi); return lo; });
        Assert.Equal((1, 3), asked);
    }

    [Fact]
    public void NoLegalCellGivesNoCell() =>
        Assert.Equal(0, ReplyFallback.Choose(Scores(5, 5, 5, 5, 5, 5, 0, 0, 0, 0, 0, 0), [], (lo, _) => lo));
}
