namespace Quillory.Tests.Platform;

public class AllocationTests
{
    [Fact]
    public void A_screen_left_alone_allocates_no_managed_memory_per_frame()
    {
        var g = new TestGame();
        g.Frames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.Frames(600);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }
}
