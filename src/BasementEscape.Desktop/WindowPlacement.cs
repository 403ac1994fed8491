using System.Diagnostics;
using BasementEscape.Desktop.Native;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BasementEscape.Desktop;

/// <summary>
/// Where the window is and how large: the size and place the player gave it (remembered, and given
/// back on leaving fullscreen or the maximised state), fullscreen over the whole display, the back
/// buffer following the window's size, and the window manager's ways of placing a window.
/// </summary>
sealed class WindowPlacement
{
    readonly GameWindow window;
    readonly GraphicsDeviceManager graphics;
    readonly Stopwatch started;
    readonly DesktopLog log;

    // Some window managers report a window a few pixels off where it was asked to go (its frame):
    // measured once after placing it, taken off what is remembered so the place does not creep.
    Point? placedAt;
    Point skew;
    // SDL asks the window manager for the frame's place: the window's place less the frame SDL
    // knows of, which after fullscreen stays none until the window manager tells it the new one
    // (a busy one tells late). The frame's place asked for last, where the window was then, and
    // whether the window manager has moved it since.
    Point askedFrameAt;
    Point before;
    bool answered;
    long askedAtMs;
    // When to look whether the window got to placedAt, and how many times it was asked again.
    long placeCheckAtMs;
    int placeTries;
    bool maximizePending;

    /// <summary>How long a window manager takes to place, decorate and report a window.</summary>
    const int PlaceSettleMs = 300;

    /// <summary>How often a window that did not land where it was asked is asked again.</summary>
    const int PlaceRetries = 2;

    /// <summary>How long a busy window manager may take to answer a place asked for before the window is taken as it is.</summary>
    const int PlaceAnswerMs = 2000;

    /// <summary>Further off than this, the window was moved by someone else, not placed by a frame.</summary>
    const int FrameSkewLimit = 64;

    /// <summary>How much of a window must be on a display for its remembered place to count: a corner to grab.</summary>
    const int GrabMargin = 64;

    /// <summary>How far above a display a remembered place may lie (a title bar just off the top).</summary>
    const int AboveTopMargin = 8;

    public WindowPlacement(GameWindow window, GraphicsDeviceManager graphics, WindowStart start, Stopwatch started, DesktopLog log)
    {
        this.window = window;
        this.graphics = graphics;
        this.started = started;
        this.log = log;
        Windowed = (start.Width, start.Height);
        WindowedAt = start.X is int x && start.Y is int y ? new Point(x, y) : null;
        Maximized = start.Maximized;
        maximizePending = Maximized && !start.Fullscreen;
    }

    /// <summary>The size the player gave the window, restored on leaving fullscreen and remembered.</summary>
    public (int W, int H) Windowed { get; private set; }

    /// <summary>The place the player gave the window (null: the window manager's choice).</summary>
    public Point? WindowedAt { get; private set; }

    /// <summary>The window is maximised (over <see cref="Windowed"/>, kept behind it).</summary>
    public bool Maximized { get; private set; }

    public bool IsFullScreen => graphics.IsFullScreen;

    /// <summary>Minimised or hidden.</summary>
    public bool Minimized => (Sdl.SDL_GetWindowFlags(window.Handle) & (Sdl.FlagMinimized | Sdl.FlagHidden)) != 0;

    bool IsMaximized => (Sdl.SDL_GetWindowFlags(window.Handle) & Sdl.FlagMaximized) != 0;

    /// <summary>The back buffer for a fullscreen start: the whole display.</summary>
    public void FillDisplayAtStart()
    {
        if (graphics.IsFullScreen && DisplayBounds() is { } d)
            (graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight) = (d.W, d.H);
    }

    /// <summary>Once the window exists: its smallest size, and the remembered place when it is still on a display.</summary>
    public void PlaceAsRemembered()
    {
        // No smaller than a size the settings file accepts back.
        Sdl.SDL_SetWindowMinimumSize(window.Handle, WindowSettings.MinSide, WindowSettings.MinSide);
        if (!graphics.IsFullScreen && WindowedAt is { } at && OnSomeDisplay(at, Windowed))
            PlaceAt(at);
    }

    /// <summary>The whole display the window is on, for fullscreen.</summary>
    (int W, int H)? DisplayBounds()
    {
        int index = Math.Max(0, Sdl.SDL_GetWindowDisplayIndex(window.Handle));
        if (Sdl.SDL_GetDisplayBounds(index, out var r) == 0 && r.W > 0 && r.H > 0)
            return (r.W, r.H);
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return mode.Width > 0 ? (mode.Width, mode.Height) : null;
    }

    /// <summary>True when a window at this place would show at least its top-left corner on a display.</summary>
    static bool OnSomeDisplay(Point at, (int W, int H) size)
    {
        int n = Sdl.SDL_GetNumVideoDisplays();
        for (int i = 0; i < n; i++)
        {
            if (Sdl.SDL_GetDisplayUsableBounds(i, out var r) != 0)
                continue;
            if (at.X >= r.X - size.W / 2 && at.X < r.X + r.W - GrabMargin && at.Y >= r.Y - AboveTopMargin && at.Y < r.Y + r.H - GrabMargin)
                return true;
        }
        return false;
    }

    /// <summary>Puts the window at a place; a moment after it is on screen, a look whether it got there.</summary>
    void PlaceAt(Point at)
    {
        placedAt = at;
        placeTries = 0;
        Ask(at);
    }

    /// <summary>Asks the window manager for a place, noting the frame's place SDL asks for it.</summary>
    void Ask(Point at)
    {
        var frame = KnownFrame();
        before = window.Position;
        // SDL waits a moment for the window manager's answer: the place it gives back is where the window is.
        window.Position = at;
        askedFrameAt = new Point(at.X - frame.X, at.Y - frame.Y);
        answered = window.Position != before;
        askedAtMs = started.ElapsedMilliseconds;
        placeCheckAtMs = askedAtMs + PlaceSettleMs;
    }

    /// <summary>The left and top of the window manager's frame as SDL knows them now.</summary>
    Point KnownFrame() =>
        Sdl.SDL_GetWindowBordersSize(window.Handle, out int top, out int left, out _, out _) == 0 ? new Point(left, top) : Point.Zero;

    /// <summary>How soon the place asked for is to be looked at again (null: nothing to look at).</summary>
    public long? CheckDueInMs => placedAt is null || Minimized ? null : Math.Max(1, placeCheckAtMs - started.ElapsedMilliseconds);

    /// <summary>
    /// A window remembered maximised is maximised over the size and place it had before (which
    /// leaving the maximised state gives back), once it is on screen and in that place: a window
    /// manager maximises only a window it shows.
    /// </summary>
    public void MaximizeWhenPlaced()
    {
        if (!maximizePending || placedAt is not null || graphics.IsFullScreen)
            return;
        maximizePending = false;
        Sdl.SDL_MaximizeWindow(window.Handle);
        log.Log("window maximised as it was");
    }

    /// <summary>
    /// A window manager puts the frame where SDL asked, and SDL takes off only the frame it has heard
    /// of: a window that has not been shown yet, or comes back from fullscreen, lands a title bar
    /// lower, and would creep down by one each time. Once the window manager has answered (a busy
    /// one answers late, and may first move the window where it was before fullscreen), the window
    /// is asked again so that the frame goes to the place less the frame the window was found in,
    /// whether SDL has heard of that frame by now or not. What remains off after that is the window
    /// manager's way of reporting, taken off what is remembered.
    /// </summary>
    public void CheckPlace()
    {
        if (placedAt is not { } want || started.ElapsedMilliseconds < placeCheckAtMs || graphics.IsFullScreen || Minimized || IsMaximized)
            return;
        var p = window.Position;
        var d = new Point(p.X - want.X, p.Y - want.Y);
        bool near = Math.Abs(d.X) <= FrameSkewLimit && Math.Abs(d.Y) <= FrameSkewLimit;
        // Until the window manager has moved the window near the place asked, its moves may be its own
        // (a window coming back from fullscreen goes where it was first).
        if ((!answered || !near) && started.ElapsedMilliseconds - askedAtMs < PlaceAnswerMs)
        {
            placeCheckAtMs = started.ElapsedMilliseconds + PlaceSettleMs;
            return;
        }
        if (answered && near && d != Point.Zero && placeTries < PlaceRetries)
        {
            var frame = KnownFrame();
            placeTries++;
            Ask(new Point(want.X - (p.X - askedFrameAt.X) + frame.X, want.Y - (p.Y - askedFrameAt.Y) + frame.Y));
            return;
        }
        if (near)
            skew = d;
        placedAt = null;
        WindowedAt = new Point(p.X - skew.X, p.Y - skew.Y);
        log.Log($"window placed at {p.X},{p.Y} (asked {want.X},{want.Y})");
    }

    /// <summary>The player moved the window: its new place is remembered (not while it goes to a place asked for).</summary>
    public void Moved()
    {
        if (graphics.IsFullScreen || Minimized || IsMaximized)
            return;
        var p = window.Position;
        // While the window goes to a place asked for, its moves are the window manager's answer.
        if (placedAt is not null)
        {
            answered |= p != before;
            return;
        }
        WindowedAt = new Point(p.X - skew.X, p.Y - skew.Y);
    }

    /// <summary>The window was maximised or restored: true when that changed what is remembered.</summary>
    public bool MaximizedChanged()
    {
        if (graphics.IsFullScreen)
            return false;
        bool now = IsMaximized;
        if (now == Maximized)
            return false;
        Maximized = now;
        return true;
    }

    /// <summary>True when the window's size is not the back buffer's: a window manager does not always report a resize.</summary>
    public bool BackBufferBehind
    {
        get
        {
            var client = window.ClientBounds;
            return !graphics.IsFullScreen && client.Width > 0 && client.Height > 0
                && (client.Width != graphics.PreferredBackBufferWidth || client.Height != graphics.PreferredBackBufferHeight);
        }
    }

    /// <summary>The back buffer takes the window's size, which is remembered; false when the window has no size now.</summary>
    public bool FollowWindowSize()
    {
        var b = window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0)
            return false;
        if (!graphics.IsFullScreen && (graphics.PreferredBackBufferWidth != b.Width || graphics.PreferredBackBufferHeight != b.Height))
        {
            graphics.PreferredBackBufferWidth = b.Width;
            graphics.PreferredBackBufferHeight = b.Height;
            graphics.ApplyChanges();
        }
        // Behind a maximised window the size it had before stays remembered.
        if (!graphics.IsFullScreen && !Minimized && !IsMaximized)
            Windowed = (b.Width, b.Height);
        return true;
    }

    /// <summary>Into or out of fullscreen; false when it already was so.</summary>
    public bool SetFullscreen(bool on)
    {
        if (on == graphics.IsFullScreen)
            return false;
        if (on)
        {
            // A maximised window keeps the size and place it had before maximising; one still on
            // its way to a place asked for keeps that place.
            if (!IsMaximized)
            {
                var b = window.ClientBounds;
                Windowed = (b.Width, b.Height);
                var p = window.Position;
                if (placedAt is null)
                    WindowedAt = new Point(p.X - skew.X, p.Y - skew.Y);
            }
            placedAt = null;
            if (DisplayBounds() is { } d)
                (graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight) = (d.W, d.H);
            graphics.IsFullScreen = true;
            graphics.ApplyChanges();
        }
        else
        {
            graphics.IsFullScreen = false;
            (graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight) = Windowed;
            graphics.ApplyChanges();
            if (WindowedAt is { } at)
                PlaceAt(at);
            maximizePending = Maximized;
        }
        return true;
    }
}
