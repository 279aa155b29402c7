namespace Quillory.Platform;

/// <summary>What the process holds and no longer needs, given back to the system.</summary>
public static class ProcessMemory
{
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint pad);

    /// <summary>
    /// Hands what let-go pictures held back to the system. Their pixels were read, resampled
    /// and freed by the C allocator on several threads, each with its own arena, and a software
    /// renderer keeps its textures there too: without a trim the freed pages stay resident. A
    /// managed heap that grew with a screen's objects is compacted and decommitted at the same
    /// moment. Rare (a sweep that freed something, a folder of photos read) and a few milliseconds long.
    /// </summary>
    public static void GiveBack()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!System.OperatingSystem.IsLinux()) return;
        // Only glibc has it; another C library keeps its own ways.
        try { MallocTrim(0); }
        catch (EntryPointNotFoundException) { }
        catch (DllNotFoundException) { }
    }
}
