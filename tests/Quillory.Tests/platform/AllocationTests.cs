namespace Quillory.Tests.Platform;

public class AllocationTests
{
    [Fact]
    public void A_screen_left_alone_allocates_no_managed_memory_per_frame()
    {
        var g = new TestGame();
        g.Frames(120);
        // Garbage made every frame shows in every stretch of frames; a one-off (a pool that grows
        // once, a start-up answer that lands late on a busy machine) in one stretch only. Up to
        // three stretches are measured, and one must be clean.
        var stretches = new List<long>();
        for (int i = 0; i < 3; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            g.Frames(600);
            stretches.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            if (stretches[^1] == 0) break;
        }
        Assert.True(stretches[^1] == 0, $"bytes allocated in each stretch of 600 frames: {string.Join(", ", stretches)}");
    }
}
