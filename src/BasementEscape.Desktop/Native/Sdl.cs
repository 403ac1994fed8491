using System.Runtime.InteropServices;

namespace BasementEscape.Desktop.Native;

/// <summary>
/// The few SDL2 calls the window needs beyond MonoGame: its event queue as events arrive, window
/// flags, the window manager's frame, the display's usable area, the icon and the message box. The library is the one MonoGame
/// already loaded (the same file, so the same instance).
/// </summary>
static unsafe class Sdl
{
    const string Lib = NativeNames.Sdl;

    public const uint MouseButtonDown = 0x401, MouseButtonUp = 0x402, KeyDown = 0x300, WindowEvent = 0x200;
    public const byte ButtonLeft = 1, ButtonRight = 3;

    // Window event ids.
    public const byte Shown = 1, Hidden = 2, Exposed = 3, Moved = 4, Resized = 5, SizeChanged = 6, Minimized = 7, Maximized = 8, Restored = 9;

    // Window flags.
    public const uint FlagFullscreen = 0x1, FlagShown = 0x4, FlagHidden = 0x8, FlagMinimized = 0x40, FlagMaximized = 0x80;

    // Scancodes and key modifiers.
    public const int ScanM = 16, ScanReturn = 40, ScanEscape = 41, ScanF11 = 68, ScanKeypadEnter = 88;
    public const int Scan1 = 30, Scan4 = 33, ScanSpace = 44, ScanRight = 79, ScanLeft = 80, ScanDown = 81, ScanKeypad1 = 89, ScanKeypad4 = 92;
    public const ushort ModAlt = 0x0300;

    public const uint MessageBoxError = 0x10;

    [StructLayout(LayoutKind.Sequential)]
    public struct Rect
    {
        public int X, Y, W, H;
    }

    [DllImport(Lib)]
    public static extern void SDL_AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userdata);

    [DllImport(Lib)]
    public static extern void SDL_DelEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userdata);

    [DllImport(Lib)]
    public static extern uint SDL_GetWindowFlags(IntPtr window);

    /// <summary>The window manager's frame around the window as SDL last heard of it (none in fullscreen); non-zero: not known.</summary>
    [DllImport(Lib)]
    public static extern int SDL_GetWindowBordersSize(IntPtr window, out int top, out int left, out int bottom, out int right);

    [DllImport(Lib)]
    public static extern void SDL_SetWindowMinimumSize(IntPtr window, int minW, int minH);

    [DllImport(Lib)]
    public static extern int SDL_GetWindowDisplayIndex(IntPtr window);

    [DllImport(Lib)]
    public static extern int SDL_GetNumVideoDisplays();

    [DllImport(Lib)]
    public static extern int SDL_GetDisplayBounds(int displayIndex, out Rect rect);

    [DllImport(Lib)]
    public static extern int SDL_GetDisplayUsableBounds(int displayIndex, out Rect rect);

    /// <summary>With a null event: waits until one is queued or the time is up, taking none.</summary>
    [DllImport(Lib)]
    public static extern int SDL_WaitEventTimeout(IntPtr sdlEvent, int timeoutMs);

    [DllImport(Lib)]
    public static extern IntPtr SDL_CreateRGBSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint rmask, uint gmask, uint bmask, uint amask);

    [DllImport(Lib)]
    public static extern void SDL_SetWindowIcon(IntPtr window, IntPtr surface);

    [DllImport(Lib)]
    public static extern void SDL_FreeSurface(IntPtr surface);

    [DllImport(Lib)]
    public static extern int SDL_ShowSimpleMessageBox(uint flags, [MarshalAs(UnmanagedType.LPUTF8Str)] string title, [MarshalAs(UnmanagedType.LPUTF8Str)] string message, IntPtr window);

    [DllImport(Lib)]
    public static extern int SDL_Init(uint flags);

    [DllImport(Lib)]
    public static extern int SDL_SetHint([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);

    [DllImport(Lib)]
    public static extern void SDL_MaximizeWindow(IntPtr window);

    /// <summary>Sets a variable of the process's C environment, which SDL reads (the runtime keeps its own copy).</summary>
    [DllImport("libc", EntryPoint = "setenv")]
    public static extern int SetNativeEnvironment([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport(Lib)]
    public static extern void SDL_GetWindowSize(IntPtr window, out int w, out int h);

    [DllImport(Lib)]
    static extern IntPtr SDL_GetError();

    public static string Error() => Marshal.PtrToStringUTF8(SDL_GetError()) ?? "";

    [DllImport(Lib)]
    static extern IntPtr SDL_GetCurrentVideoDriver();

    public static string? CurrentVideoDriver() => Marshal.PtrToStringUTF8(SDL_GetCurrentVideoDriver());
}
