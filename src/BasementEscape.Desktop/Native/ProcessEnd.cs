using System.Runtime.InteropServices;

namespace BasementEscape.Desktop.Native;

/// <summary>
/// Ends the process at once, without the runtime's teardown: after a crash has been reported (the
/// engine, the picture workers and the window system are in an unknown state, and tearing them down
/// can itself fault, which would turn the reported exit status into a signal), and after a normal
/// quit, when a picture worker may still be inside the picture library.
/// </summary>
static class ProcessEnd
{
    [DllImport(NativeNames.C, EntryPoint = "_exit")]
    static extern void ExitNow(int status);

    [DllImport(NativeNames.Kernel)]
    static extern IntPtr GetCurrentProcess();

    [DllImport(NativeNames.Kernel)]
    static extern int TerminateProcess(IntPtr process, uint status);

    public static void Now(int status)
    {
        Console.Out.Flush();
        Console.Error.Flush();
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            try
            {
                ExitNow(status);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // No C library by that name: the runtime's own exit below.
            }
        }
        else if (OperatingSystem.IsWindows())
        {
            try
            {
                _ = TerminateProcess(GetCurrentProcess(), unchecked((uint)status));
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
        Environment.Exit(status);
    }
}
