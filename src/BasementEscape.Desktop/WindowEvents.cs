using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using BasementEscape.Desktop.Native;

namespace BasementEscape.Desktop;

/// <summary>One event of the window system that the game acts on, in the order it arrived.</summary>
public readonly record struct WindowEvent(WindowEventKind Kind, int X, int Y, int Code, bool Alt);

public enum WindowEventKind
{
    /// <summary>The left button went down (X, Y in window pixels).</summary>
    Press,
    /// <summary>The left button came up.</summary>
    Release,
    /// <summary>The right button came up: back one step, as Esc.</summary>
    RightClick,
    /// <summary>A key went down (Code: its scancode), not a repeat.</summary>
    Key,
    /// <summary>The window changed (Code: SDL's window event id).</summary>
    Window,
    /// <summary>The options screen opens, or closes when open (the game pad's Start).</summary>
    Options,
}

/// <summary>
/// Takes the window system's events as SDL queues them (an event watch), so a click whose press
/// and release both arrive between two frames is seen as the two events it is, not lost by a
/// per-frame look at the button's state.
/// </summary>
public sealed unsafe class WindowEvents : IWindowEventSource, IDisposable
{
    // The watch is called on the thread that pumps SDL's events (the game's), during the pump.
    static readonly ConcurrentQueue<WindowEvent> Queue = new();
    static int installed;

    public WindowEvents()
    {
        if (Interlocked.Exchange(ref installed, 1) == 0)
            Sdl.SDL_AddEventWatch(&Watch, IntPtr.Zero);
    }

    public bool TryTake(out WindowEvent e) => Queue.TryDequeue(out e);

    /// <summary>An event of the game's own making (the game pad's), taken in turn with the window system's.</summary>
    public static void Add(WindowEvent e) => Queue.Enqueue(e);

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static int Watch(IntPtr userdata, IntPtr ev)
    {
        if (Decode(ev) is { } e)
            Queue.Enqueue(e);
        return 0;
    }

    /// <summary>Reads the fields the game uses from an SDL_Event (SDL2's layout).</summary>
    static WindowEvent? Decode(IntPtr ev)
    {
        uint type = (uint)Marshal.ReadInt32(ev, 0);
        switch (type)
        {
            case Sdl.MouseButtonDown:
            case Sdl.MouseButtonUp:
                byte button = Marshal.ReadByte(ev, 16);
                if (button == Sdl.ButtonRight && type == Sdl.MouseButtonUp)
                    return new WindowEvent(WindowEventKind.RightClick, Marshal.ReadInt32(ev, 20), Marshal.ReadInt32(ev, 24), 0, false);
                if (button != Sdl.ButtonLeft)
                    return null;
                return new WindowEvent(type == Sdl.MouseButtonDown ? WindowEventKind.Press : WindowEventKind.Release, Marshal.ReadInt32(ev, 20), Marshal.ReadInt32(ev, 24), 0, false);
            case Sdl.KeyDown:
                if (Marshal.ReadByte(ev, 13) != 0)
                    return null;
                ushort mod = (ushort)Marshal.ReadInt16(ev, 24);
                return new WindowEvent(WindowEventKind.Key, 0, 0, Marshal.ReadInt32(ev, 16), (mod & Sdl.ModAlt) != 0);
            case Sdl.WindowEvent:
                return new WindowEvent(WindowEventKind.Window, Marshal.ReadInt32(ev, 16), Marshal.ReadInt32(ev, 20), Marshal.ReadByte(ev, 12), false);
            default:
                return null;
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref installed, 0) == 1)
            Sdl.SDL_DelEventWatch(&Watch, IntPtr.Zero);
        Queue.Clear();
    }
}
