using System.Runtime;
using System.Runtime.InteropServices;

namespace Serevik.Engine;

/// <summary>
/// Gives memory that a left visit freed back to the system. Neither heap does so by itself:
/// the collector keeps its emptied regions for the next visit, and the C allocator keeps
/// freed blocks (the launch scripts raise its trim threshold so that frames never pay for
/// trimming). Call it at a quiet moment, never in a frame that plays: it collects fully.
/// </summary>
public static partial class MemoryRelease
{
    /// <summary>Compacts the managed heap, returns its free regions and trims the C heaps.</summary>
    public static void Now()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNative();
    }

    // Only glibc has the call; elsewhere (macOS, Windows, musl) freed memory already goes back
    // or there is nothing to ask.
    static void TrimNative()
    {
        if (!OperatingSystem.IsLinux() || !glibc)
            return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            glibc = false;
        }
    }

    static bool glibc = true;

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
