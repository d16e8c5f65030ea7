/*
 * Checks how a reply cell is chosen from scores: the highest score among the legal cells wins,
 * ties are settled by one draw, and no legal cell gives 0. A scripted random source makes each
 * draw predictable and records the bounds it was given.
 */
using Oware.Machine;

namespace Oware.Tests.Machine;

public class ReplyFallbackTests
{
    /// <summary>
    /// The leading 0 fills index 0, so a cell's number is also its index.
    /// </summary>
    private static int[] Scores(params int[] cells1To12) => [0, .. cells1To12];

    [Fact]
    public void TheBestOfTheLegalCellsIsPlayedEvenBelowZero()
    {
        // Cells 5 to 12 score 0, above cell 1's -500, but are not legal.
        var scores = Scores(-500, -2000, -100000, -700, 0, 0, 0, 0, 0, 0, 0, 0);
        Assert.Equal(1, ReplyFallback.Choose(scores, [1, 2, 4], ScriptedRandom.First()));
    }

    [Fact]
    public void EqualBestCellsAreDrawnAmongAndNoOtherCellIs()
    {
        var scores = Scores(-900, -300, -300, -5000, -300, 0, 0, 0, 0, 0, 0, 0);
        var seen = new HashSet<int>();
        // Draws 1, 2 and 3 pick the tied cells 2, 3 and 5 in turn.
        for (var draw = 1; draw <= 3; draw++)
            seen.Add(ReplyFallback.Choose(scores, [1, 2, 3, 4, 5], new ScriptedRandom((_, _) => draw)));
        Assert.Equal([2, 3, 5], seen.Order());
    }

    [Fact]
    public void TheDrawSpansExactlyTheBestCells()
    {
        var scores = Scores(-1, -1, -9, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        var random = ScriptedRandom.First();
        ReplyFallback.Choose(scores, [1, 2, 3], random);
        // Two tied cells give the bounds 1 to 3, the upper one exclusive, in a single draw.
        Assert.Equal([(1, 3)], random.Draws);
    }

    [Fact]
    public void NoLegalCellGivesNoCell() =>
        Assert.Equal(0, ReplyFallback.Choose(Scores(5, 5, 5, 5, 5, 5, 0, 0, 0, 0, 0, 0), [], ScriptedRandom.First()));
}
