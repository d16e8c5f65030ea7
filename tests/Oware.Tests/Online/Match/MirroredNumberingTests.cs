/*
 * Checks the step between the two devices' cell numbers, six cells on around the ring of twelve,
 * and the range of valid cells.
 */
using Oware.Online.Match;

namespace Oware.Tests.Online.Match;

public sealed class MirroredNumberingTests
{
    [Theory]
    [InlineData(1, 7)]
    [InlineData(3, 9)]
    [InlineData(6, 12)]
    [InlineData(7, 1)]
    [InlineData(9, 3)]
    [InlineData(12, 6)]
    public void ACellOnOneDeviceIsSixCellsOnOnTheOther(int cell, int mirror)
    {
        Assert.Equal(mirror, MirroredNumbering.Mirror(cell));
        // Mirroring twice gives the cell back (3 to 9 to 3), so one function serves both
        // directions.
        Assert.Equal(cell, MirroredNumbering.Mirror(mirror));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(12, true)]
    [InlineData(13, false)]
    [InlineData(-6, false)]
    public void OnlyOneToTwelveNameACell(int cell, bool isCell) => Assert.Equal(isCell, MirroredNumbering.IsCell(cell));
}
