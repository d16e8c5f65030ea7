using RoomService.Server.Hosting;

namespace RoomService.Tests;

public sealed class MemoryTrimTests
{
    private const long MiB = 1 << 20;

    [Theory]
    // A server at play allocates megabytes a period and may go that period without a collection all the same.
    [InlineData(18 * MiB * 10, 700 * MiB, 300 * MiB, false)]
    [InlineData(2 * MiB, 700 * MiB, 300 * MiB, false)]
    // Quiet after a busy spell: the heap grown then is given back.
    [InlineData(64 * 1024, 700 * MiB, 300 * MiB, true)]
    // Quiet, but the heap holds little more than after the last trim.
    [InlineData(64 * 1024, 310 * MiB, 300 * MiB, false)]
    public void TheHeapIsTrimmedOnlyAfterAPeriodThatAllocatedNextToNothing(long allocated, long heap, long floor, bool trimmed) =>
        Assert.Equal(trimmed, MemoryTrim.ShouldTrim(allocated, heap, floor));
}
