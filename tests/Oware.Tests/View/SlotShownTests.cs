/*
 * Checks that counts 1, 5 and 25 map to the slot of that number, while 0, 26 and 48 give null.
 */
using Oware.View;

namespace Oware.Tests.View;

public class SlotShownTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(25, 25)]
    [InlineData(26, null)]
    [InlineData(48, null)]
    [InlineData(0, null)]
    public void ACellNeverReachesIntoItsNeighboursSlots(int count, int? slot) => Assert.Equal(slot, SlotShown.ForCount(count));

}
