using System.Runtime;
using System.Runtime.InteropServices;

namespace Cubekit.Desktop;

/// <summary>
/// Gives memory back once a burst of preparation is over. Decoding pictures and rasterising labels on many
/// threads at once leaves garbage and per-thread C heaps behind that neither the collector nor the C library
/// return by themselves while the app sits on a quiet screen.
/// </summary>
public static partial class MemoryTrim
{
    private const int ArenaMax = -8;
    private const int MmapThreshold = -3;

    /// <summary>
    /// Call first thing: fewer C heaps for the pool threads, each of which would otherwise keep its own, and
    /// every block of 128 KiB or more (a decoded picture) mapped on its own, so freeing it gives it back at
    /// once. Left to itself the C library raises that threshold after the first big block is freed and then
    /// carves pictures out of its heaps, which it rarely returns.
    /// </summary>
    public static void LimitHeaps()
    {
        if (OperatingSystem.IsLinux())
        {
            _ = MallOpt(ArenaMax, 2);
            _ = MallOpt(MmapThreshold, 128 << 10);
        }
    }

    /// <summary>A full compacting collection, then the C heaps' free pages back to the system.</summary>
    public static void Now()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (OperatingSystem.IsLinux())
        {
            _ = MallocTrim(0);
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
