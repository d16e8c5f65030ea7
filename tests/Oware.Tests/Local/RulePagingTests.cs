/*
 * Checks the page arithmetic without a window: next and previous move by one and stop at the ends
 * of the rule the page belongs to. The page number alone tells the rule, so stepping on from 6
 * gives 6 and not 101. The texts must match the same numbers.
 */
using Oware.Local;

namespace Oware.Tests.Local;

public class RulePagingTests
{
    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(5, 6, 4)]
    [InlineData(6, 6, 5)]
    [InlineData(101, 102, 101)]
    [InlineData(107, 108, 106)]
    [InlineData(108, 108, 107)]
    public void PagingStaysWithinTheRule(int page, int next, int previous)
    {
        Assert.Equal(next, RulePaging.Next(page));
        Assert.Equal(previous, RulePaging.Previous(page));
    }

    [Theory]
    [InlineData(RulePaging.FirstAbapaPage, 5, RulePaging.LastAbapaPage)]
    [InlineData(RulePaging.FirstAnenamPage, 7, RulePaging.LastAnenamPage)]
    public void EveryPageOfARuleIsReachedByNext(int first, int clicks, int last)
    {
        var page = first;
        var seen = new List<int> { page };
        // One step more than needed, so the last page is seen twice: Abapa gives 1, 2, 3, 4, 5, 6,
        // 6.
        for (var i = 0; i < clicks + 1; i++)
        {
            page = RulePaging.Next(page);
            seen.Add(page);
        }

        Assert.Equal(Enumerable.Range(first, clicks + 1).Append(last), seen);
    }

    [Fact]
    public void EveryPageHasAText()
    {
        var numbers = RulePageTexts.All.Select(p => p.Key).ToList();
        var expected = Enumerable.Range(1, 6).Concat(Enumerable.Range(101, 8));
        // Compares order as well as content, so a missing, repeated or misplaced page fails.
        Assert.Equal(expected, numbers);
        Assert.All(numbers, n => Assert.True(RulePaging.IsPage(n)));
        Assert.False(RulePaging.IsPage(7));
        Assert.False(RulePaging.IsPage(100));
        Assert.All(RulePageTexts.All, p => Assert.StartsWith(p.Key < 100 ? "abapa: " : "anenam: ", p.Value));
    }
}
