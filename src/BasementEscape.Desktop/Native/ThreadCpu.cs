using System.Runtime.InteropServices;

namespace BasementEscape.Desktop.Native;

/// <summary>The CPU time the calling thread has used, for per-frame figures that leave out sleeps and waits.</summary>
static class ThreadCpu
{
    const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    static bool unavailable;

    /// <summary>Milliseconds of CPU this thread has used; 0 where the clock cannot be read.</summary>
    public static double NowMs()
    {
        if (unavailable)
            return 0;
        try
        {
            return ClockGetTime(ClockThreadCpuTime, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return 0;
        }
    }
}
