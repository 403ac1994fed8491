using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BasementEscape.Platform;

namespace BasementEscape.Desktop.Native;

/// <summary>
/// The one place where the host's native libraries get their file names on each system. Calls name
/// a library by a short name of ours; the resolver hands the runtime the file that system has (SDL as
/// MonoGame's own package names it, so the window library is the instance MonoGame loaded).
/// </summary>
static class NativeNames
{
    public const string Sdl = "SDL2", C = "libc", Alsa = "asound", Kernel = "kernel32";

    /// <summary>The file to load for a short name on a system; null: that system has none (the call is never made there) or the runtime's own search is right.</summary>
    public static string? FileFor(string name, HostSystem system) => (name, system) switch
    {
        (Sdl, HostSystem.Linux) => "libSDL2-2.0.so.0",
        (Sdl, HostSystem.Windows) => "SDL2.dll",
        (Sdl, HostSystem.MacOS) => "libSDL2-2.0.0.dylib",
        (C, HostSystem.Linux) => "libc.so.6",
        (C, HostSystem.MacOS) => "libSystem.B.dylib",
        (Alsa, HostSystem.Linux) => "libasound.so.2",
        (Kernel, HostSystem.Windows) => "kernel32.dll",
        _ => null,
    };

#pragma warning disable CA2255 // The host's own assembly: the resolver must be in place before any native call of it.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => NativeLibrary.SetDllImportResolver(typeof(NativeNames).Assembly, Resolve);

    static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (FileFor(name, SystemFolders.Current) is not { } file)
            return IntPtr.Zero;
        return NativeLibrary.TryLoad(file, assembly, searchPath, out var handle) ? handle : IntPtr.Zero;
    }
}
