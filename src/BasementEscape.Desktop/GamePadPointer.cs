using BasementEscape.Desktop.Native;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace BasementEscape.Desktop;

/// <summary>What the game reads of a game pad: the left stick (-1 to 1, y down), the d-pad and the buttons it uses.</summary>
public readonly record struct PadState(bool Connected, float X, float Y, bool Left, bool Right, bool Up, bool Down, bool A, bool B, bool Start, bool LeftShoulder, bool RightShoulder);

/// <summary>Where a game pad's state comes from: MonoGame's, or a test's.</summary>
public interface IPadSource
{
    PadState Read();
}

/// <summary>The first game pad through MonoGame's game-pad input.</summary>
public sealed class MonoGamePad : IPadSource
{
    public PadState Read()
    {
        var s = GamePad.GetState(PlayerIndex.One);
        if (!s.IsConnected)
            return default;
        var stick = s.ThumbSticks.Left;
        return new PadState(true, stick.X, -stick.Y, s.DPad.Left == ButtonState.Pressed, s.DPad.Right == ButtonState.Pressed,
            s.DPad.Up == ButtonState.Pressed, s.DPad.Down == ButtonState.Pressed, s.Buttons.A == ButtonState.Pressed, s.Buttons.B == ButtonState.Pressed,
            s.Buttons.Start == ButtonState.Pressed, s.Buttons.LeftShoulder == ButtonState.Pressed, s.Buttons.RightShoulder == ButtonState.Pressed);
    }
}

/// <summary>
/// A game pad as a pointer and a few keys: the left stick or the d-pad moves a pointer the game
/// draws (faster the longer it is held), A is the left button at the pointer, B is Esc, Start
/// opens or closes the options screen, LB and RB are the view arrows (← and →). What it does goes
/// into the window's own events, so it takes the same way as the mouse and the keys.
/// </summary>
public sealed class GamePadPointer(IPadSource source)
{
    /// <summary>A stick deflection below this is a resting stick.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>The pointer's speed in window heights a second: at first, and after <see cref="RampMs"/> held.</summary>
    public const double SlowSpeed = 0.35, FastSpeed = 1.4;

    public const double RampMs = 700;

    PadState last;
    double x, y;
    long lastMs = -1;
    double heldMs;

    /// <summary>The pointer in window pixels, once a pad has been used; null before and after it goes.</summary>
    public (int X, int Y)? At { get; private set; }

    /// <summary>True while the stick or d-pad is held: the pointer moves on the next look.</summary>
    public bool Moving { get; private set; }

    /// <summary>Reads the pad and adds what changed to the window's events.</summary>
    public void Poll(int windowW, int windowH, long nowMs)
    {
        foreach (var e in Read(windowW, windowH, nowMs))
            WindowEvents.Add(e);
    }

    /// <summary>The events the pad's state now makes.</summary>
    public IReadOnlyList<WindowEvent> Read(int windowW, int windowH, long nowMs) => Update(source.Read(), windowW, windowH, nowMs);

    /// <summary>The events a new state of the pad makes, at this time, in a window of this size.</summary>
    List<WindowEvent> Update(PadState s, int windowW, int windowH, long nowMs)
    {
        var events = new List<WindowEvent>();
        double dt = lastMs < 0 ? 0 : Math.Clamp(nowMs - lastMs, 0, 100);
        lastMs = nowMs;
        if (!s.Connected)
        {
            if (last.A && At is { } p)
                events.Add(new WindowEvent(WindowEventKind.Release, p.X, p.Y, 0, false));
            At = null;
            Moving = false;
            last = default;
            return events;
        }
        if (At is null)
            (x, y) = (windowW / 2.0, windowH / 2.0);
        double dx = s.X, dy = s.Y;
        if (Math.Sqrt(dx * dx + dy * dy) < DeadZone)
            dx = dy = 0;
        dx += (s.Right ? 1 : 0) - (s.Left ? 1 : 0);
        dy += (s.Down ? 1 : 0) - (s.Up ? 1 : 0);
        dx = Math.Clamp(dx, -1, 1);
        dy = Math.Clamp(dy, -1, 1);
        Moving = dx != 0 || dy != 0;
        heldMs = Moving ? heldMs + dt : 0;
        if (Moving || At is null && (s.A || s.B || s.Start || s.LeftShoulder || s.RightShoulder))
        {
            double speed = (SlowSpeed + (FastSpeed - SlowSpeed) * Math.Min(1, heldMs / RampMs)) * windowH / 1000.0;
            x = Math.Clamp(x + dx * speed * dt, 0, windowW - 1);
            y = Math.Clamp(y + dy * speed * dt, 0, windowH - 1);
            At = ((int)x, (int)y);
        }
        if (At is { } at)
        {
            if (s.A && !last.A)
                events.Add(new WindowEvent(WindowEventKind.Press, at.X, at.Y, 0, false));
            if (!s.A && last.A)
                events.Add(new WindowEvent(WindowEventKind.Release, at.X, at.Y, 0, false));
        }
        if (s.B && !last.B)
            events.Add(new WindowEvent(WindowEventKind.Key, 0, 0, Sdl.ScanEscape, false));
        if (s.Start && !last.Start)
            events.Add(new WindowEvent(WindowEventKind.Options, 0, 0, 0, false));
        if (s.LeftShoulder && !last.LeftShoulder)
            events.Add(new WindowEvent(WindowEventKind.Key, 0, 0, Sdl.ScanLeft, false));
        if (s.RightShoulder && !last.RightShoulder)
            events.Add(new WindowEvent(WindowEventKind.Key, 0, 0, Sdl.ScanRight, false));
        last = s;
        return events;
    }
}
