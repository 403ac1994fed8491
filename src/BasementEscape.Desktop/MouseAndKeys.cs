using BasementEscape.Desktop.Native;
using BasementEscape.Platform;
using Microsoft.Xna.Framework.Input;

namespace BasementEscape.Desktop;

/// <summary>What the keys and the window's own events ask of the window.</summary>
public interface IWindowControl
{
    void ToggleFullscreen();
    void LeaveFullscreen();
    void ToggleMute();
    /// <summary>One of SDL's window events (shown, exposed, moved, resized, minimised, ...).</summary>
    void WindowChanged(byte sdlWindowEvent);
}

/// <summary>
/// Turns the window system's events, in the order they came, into presses and window actions: a
/// press is a click that starts and ends on the same object (or ad); F11 and Alt+Enter toggle
/// fullscreen, Esc leaves it, M mutes. The pointer is a hand over interface controls only.
/// </summary>
public sealed class MouseAndKeys(IWindowControl window)
{
    SceneObject? pressedOn;
    bool pressedOnAd, buttonDown, handCursor;

    public void Handle(WindowEvents events, GameApp app, StandInAdSdk ads, Letterbox box)
    {
        while (events.TryTake(out var e))
        {
            switch (e.Kind)
            {
                case WindowEventKind.Press:
                    buttonDown = true;
                    pressedOnAd = ads.TakesPressAt(e.X, e.Y);
                    pressedOn = pressedOnAd ? null : Under(app, box, e.X, e.Y);
                    break;
                case WindowEventKind.Release:
                    if (!buttonDown)
                        break;
                    buttonDown = false;
                    bool onAd = ads.TakesPressAt(e.X, e.Y);
                    if (pressedOnAd && onAd)
                        ads.Press(e.X, e.Y);
                    else if (!pressedOnAd && !onAd && pressedOn is not null && Under(app, box, e.X, e.Y) == pressedOn
                             && pressedOn.IsShown && pressedOn.Definition.Operation is { } op)
                        app.Dispatch(op);
                    pressedOn = null;
                    pressedOnAd = false;
                    break;
                case WindowEventKind.Key:
                    Key(e.Code, e.Alt);
                    break;
                case WindowEventKind.Window:
                    window.WindowChanged((byte)e.Code);
                    break;
            }
        }
    }

    void Key(int scancode, bool alt)
    {
        switch (scancode)
        {
            case Sdl.ScanF11:
                window.ToggleFullscreen();
                break;
            case Sdl.ScanReturn or Sdl.ScanKeypadEnter when alt:
                window.ToggleFullscreen();
                break;
            case Sdl.ScanEscape:
                window.LeaveFullscreen();
                break;
            case Sdl.ScanM when !alt:
                window.ToggleMute();
                break;
        }
    }

    static SceneObject? Under(GameApp app, Letterbox box, int x, int y)
    {
        if (x < 0 || y < 0 || x >= box.WindowW || y >= box.WindowH)
            return null;
        var (cx, cy) = box.ToCanvas(x + 0.5, y + 0.5);
        return app.Platform.Scene.HitTest(cx, cy);
    }

    /// <summary>The hand over an interface control or an ad's close control, the arrow elsewhere.</summary>
    public void UpdateCursor(GameApp app, StandInAdSdk ads, Letterbox box)
    {
        var m = Mouse.GetState();
        bool hand;
        if (ads.VideoLoading)
        {
            hand = false;
        }
        else if (ads.CoversScreen)
        {
            var c = ads.CloseControl;
            hand = m.X >= c.X && m.Y >= c.Y && m.X < c.X + c.W && m.Y < c.Y + c.H;
        }
        else
        {
            var under = ads.BannerAt(m.X, m.Y) ? null : Under(app, box, m.X, m.Y);
            hand = under is { IsShown: true, IsDimmed: false, Definition.Operation: not null } && CursorRule.IsInterface(under.Name);
        }
        if (hand != handCursor)
        {
            Mouse.SetCursor(hand ? MouseCursor.Hand : MouseCursor.Arrow);
            handCursor = hand;
        }
    }
}
