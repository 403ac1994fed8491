using System.Runtime.InteropServices;

namespace BasementEscape.Desktop.Native;

/// <summary>
/// Background work gives way to the frame: on Linux a thread's scheduling priority is its own
/// (the runtime leaves thread priorities alone there), so a picture worker lowers its own, and the
/// game thread and the GL driver's threads come first when they want the cores. On Windows the
/// runtime's own thread priority does the same; macOS keeps its scheduler's choice.
/// </summary>
static class BackgroundPriority
{
    const int PrioProcess = 0, Nice = 10;

    [DllImport(NativeNames.C, EntryPoint = "setpriority", SetLastError = true)]
    static extern int SetPriority(int which, int who, int prio);

    /// <summary>Lowers the calling thread's priority where the system lets a thread have its own; elsewhere nothing.</summary>
    public static void LowerThisThread()
    {
        if (OperatingSystem.IsWindows())
        {
            Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
            return;
        }
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            // On Linux "who = 0" is the calling thread, not the whole process.
            _ = SetPriority(PrioProcess, 0, Nice);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
