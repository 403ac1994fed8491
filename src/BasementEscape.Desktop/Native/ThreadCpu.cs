using System.Runtime.InteropServices;

namespace BasementEscape.Desktop.Native;

/// <summary>The CPU time the calling thread has used, for per-frame figures that leave out sleeps and waits.</summary>
static class ThreadCpu
{
    // CLOCK_THREAD_CPUTIME_ID: its number differs between Linux and macOS.
    static readonly int ClockThreadCpuTime = OperatingSystem.IsMacOS() ? 16 : 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport(NativeNames.C, EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    [DllImport(NativeNames.Kernel)]
    static extern IntPtr GetCurrentThread();

    [DllImport(NativeNames.Kernel)]
    static extern int GetThreadTimes(IntPtr thread, out long creation, out long exit, out long kernel, out long user);

    static bool unavailable = !OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsWindows();

    /// <summary>Milliseconds of CPU this thread has used; 0 where the clock cannot be read.</summary>
    public static double NowMs()
    {
        if (unavailable)
            return 0;
        try
        {
            if (OperatingSystem.IsWindows())
                // Kernel and user time in 100 ns steps.
                return GetThreadTimes(GetCurrentThread(), out _, out _, out long kernel, out long user) != 0 ? (kernel + user) / 1e4 : 0;
            return ClockGetTime(ClockThreadCpuTime, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return 0;
        }
    }
}
