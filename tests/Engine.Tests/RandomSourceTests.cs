/*
 * Checks the integer draws of RandomSource: their bounds, their spread, their repeatability for
 * one seed and the refusal of an empty range.
 */
namespace Engine.Tests;

public class RandomSourceTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 13)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void DrawsStayWithinTheLowerBoundIncludedAndTheUpperExcluded(int min, int max)
    {
        var random = new RandomSource(42);
        for (int i = 0; i < 2000; i++)
        {
            int r = random.Range(min, max);
            // InRange includes both ends, so max - 1 is what keeps the upper bound out; for (0, 1)
            // only 0 passes.
            Assert.InRange(r, min, max - 1);
        }
    }

    [Fact]
    public void EveryValueOfASmallRangeComesUpAboutEquallyOften()
    {
        var random = new RandomSource(1);
        var counts = new int[6];
        for (int i = 0; i < 60_000; i++)
        {
            counts[random.Range(0, 6)]++;
        }
        // 60,000 draws over six values average 10,000 each, and the 500 allowed either way is over
        // five standard deviations (about 91 each).
        Assert.All(counts, c => Assert.InRange(c, 9_500, 10_500));
    }

    [Fact]
    public void TheSameSeedGivesTheSameDraws()
    {
        var a = new RandomSource(99);
        var b = new RandomSource(99);
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void AnEmptyRangeIsRefused(int min, int max) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new RandomSource(0).Range(min, max));
}
