/*
 * Checks both edges of each band of credit: down to -1 the pause is 0.5, to -5 0.4, to -9 0.3, and
 * 0.2 from -10 on.
 */
using Oware.Local;

namespace Oware.Tests.Local;

public class StepPauseTests
{
    [Theory]
    [InlineData(12, 0.5f)]
    [InlineData(2, 0.5f)]
    [InlineData(-1, 0.5f)]
    [InlineData(-2, 0.4f)]
    [InlineData(-5, 0.4f)]
    [InlineData(-6, 0.3f)]
    [InlineData(-9, 0.3f)]
    [InlineData(-10, 0.2f)]
    [InlineData(-40, 0.2f)]
    public void ThePauseShortensAsTheCreditFalls(int adCredit, float seconds) =>
        Assert.Equal(seconds, StepPause.SecondsFor(adCredit));
}
