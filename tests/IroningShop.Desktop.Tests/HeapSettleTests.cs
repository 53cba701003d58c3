/*
 * Checks that HeapSettle, given a wait of 10 seconds, forces one full collection at the first tick
 * past it and returns null at all other ticks tried.
 */
using IroningShop.Desktop.Memory;

namespace IroningShop.Desktop.Tests;

public class HeapSettleTests
{
    [Fact]
    public void CollectsTheWholeHeapOnceWhenTheWaitIsOver()
    {
        var settle = new HeapSettle(afterSeconds: 10);
        int full = GC.CollectionCount(2);
        Assert.Null(settle.Tick(9.9));
        Assert.NotNull(settle.Tick(10.2));
        int after = GC.CollectionCount(2);
        // The count is process-wide, so other collections may raise it too.
        Assert.True(after > full);
        // Never again in the session, however long it runs.
        Assert.Null(settle.Tick(10.3));
        Assert.Null(settle.Tick(36_000));
    }
}
