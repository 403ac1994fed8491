using System.Runtime.InteropServices;

namespace BasementEscape.Desktop.Native;

/// <summary>
/// The C allocator's settings for a process whose big buffers (rasterized pictures, a few MiB each)
/// come and go: each is mapped and given back on its own instead of staying in the allocator's heaps
/// (glibc raises that threshold as such buffers are freed), and the worker threads share few heaps.
/// </summary>
static class Malloc
{
    const int MmapThreshold = -3, ArenaMax = -8;

    [DllImport(NativeNames.C, EntryPoint = "mallopt")]
    static extern int MallOpt(int param, int value);

    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [DllImport(NativeNames.C, EntryPoint = "mallinfo2")]
    static extern MallInfo2 MallInfo();

    /// <summary>What the C heap holds in use (its small blocks and its mapped big ones); 0 where that cannot be asked.</summary>
    public static long InUseBytes()
    {
        if (!OperatingSystem.IsLinux())
            return 0;
        try
        {
            var m = MallInfo();
            return (long)(m.Uordblks + m.Hblkhd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [DllImport(NativeNames.C, EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint pad);

    /// <summary>Returns the C heap's free pages to the system.</summary>
    public static void GiveBackFreePages()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps what it keeps.
        }
    }

    public static void GiveBackLargeBuffers()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            _ = MallOpt(MmapThreshold, 256 * 1024);
            _ = MallOpt(ArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own defaults.
        }
    }
}
