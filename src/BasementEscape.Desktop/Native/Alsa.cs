using System.Runtime.InteropServices;

namespace BasementEscape.Desktop.Native;

/// <summary>
/// ALSA writes its own complaints (no card, no configuration) straight to the terminal while the
/// sound library looks for a device; a handler of our own keeps them out. Nothing else changes.
/// </summary>
static unsafe class Alsa
{
    [DllImport(NativeNames.Alsa)]
    static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    // ALSA's handler is variadic; the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr fmt)
    {
    }

    public static void Quiet()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            _ = snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this system: nothing to quiet.
        }
    }
}
