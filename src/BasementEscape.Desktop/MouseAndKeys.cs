using BasementEscape.Desktop.Native;
using BasementEscape.Platform;
using Microsoft.Xna.Framework.Input;

namespace BasementEscape.Desktop;

/// <summary>What the keys and the window's own events ask of the window.</summary>
public interface IWindowControl
{
    void ToggleFullscreen();
    void ToggleMute();
    /// <summary>One of SDL's window events (shown, exposed, moved, resized, minimised, ...).</summary>
    void WindowChanged(byte sdlWindowEvent);
}

/// <summary>Where the window's events come from, in the order they arrived.</summary>
public interface IWindowEventSource
{
    bool TryTake(out WindowEvent e);
}

/// <summary>
/// Turns the window system's events, in the order they came, into presses and window actions: a
/// press is a click that starts and ends on the same object (or ad, or control of the options
/// screen); the keys of <see cref="Keys"/> press the game's shown controls through
/// <see cref="KeyControls"/>, as a click on them would; Esc and the right button go back one step
/// (and Esc opens the options screen where nothing else takes it); F11 and Alt+Enter toggle
/// fullscreen, M the sound. The pointer is a hand over interface controls only.
/// </summary>
public sealed class MouseAndKeys(IWindowControl window, OptionsScreen options)
{
    SceneObject? pressedOn, pressedOnOptions;
    bool pressedOnAd, buttonDown, handCursor;

    /// <summary>The physical keys → the key names of <see cref="KeyControls"/>.</summary>
    public static IReadOnlyDictionary<int, string> Keys { get; } = new Dictionary<int, string>
    {
        [Sdl.ScanEscape] = KeyControls.Back,
        [Sdl.ScanSpace] = "Space",
        [Sdl.ScanReturn] = "Enter",
        [Sdl.ScanKeypadEnter] = "Enter",
        [Sdl.ScanLeft] = "Left",
        [Sdl.ScanRight] = "Right",
        [Sdl.ScanDown] = "Down",
        [Sdl.Scan1] = "1",
        [Sdl.Scan1 + 1] = "2",
        [Sdl.Scan1 + 2] = "3",
        [Sdl.Scan4] = "4",
        [Sdl.ScanKeypad1] = "1",
        [Sdl.ScanKeypad1 + 1] = "2",
        [Sdl.ScanKeypad1 + 2] = "3",
        [Sdl.ScanKeypad4] = "4",
    };

    public void Handle(IWindowEventSource events, GameApp app, IAdSurface ads, Letterbox box)
    {
        while (events.TryTake(out var e))
        {
            switch (e.Kind)
            {
                case WindowEventKind.Press:
                    buttonDown = true;
                    pressedOnAd = ads.TakesPressAt(e.X, e.Y);
                    pressedOnOptions = pressedOnAd ? null : OptionsUnder(box, e.X, e.Y);
                    pressedOn = pressedOnAd || pressedOnOptions is not null ? null : Under(app, box, e.X, e.Y);
                    break;
                case WindowEventKind.Release:
                    if (!buttonDown)
                        break;
                    buttonDown = false;
                    bool onAd = ads.TakesPressAt(e.X, e.Y);
                    if (pressedOnAd && onAd)
                        ads.Press(e.X, e.Y);
                    else if (pressedOnOptions is not null)
                    {
                        if (!onAd && OptionsUnder(box, e.X, e.Y) == pressedOnOptions && pressedOnOptions.IsShown)
                            options.Press(pressedOnOptions);
                    }
                    else if (!pressedOnAd && !onAd && pressedOn is not null && OptionsUnder(box, e.X, e.Y) is null && Under(app, box, e.X, e.Y) == pressedOn
                             && pressedOn.IsShown && pressedOn.Definition.Operation is { } op)
                        app.Dispatch(op);
                    pressedOn = pressedOnOptions = null;
                    pressedOnAd = false;
                    break;
                case WindowEventKind.RightClick:
                    Back(app, ads, box, openOptions: false);
                    break;
                case WindowEventKind.Options:
                    if (!options.Back())
                        options.Open();
                    break;
                case WindowEventKind.Key:
                    Key(e.Code, e.Alt, app, ads, box);
                    break;
                case WindowEventKind.Window:
                    window.WindowChanged((byte)e.Code);
                    break;
            }
        }
    }

    void Key(int scancode, bool alt, GameApp app, IAdSurface ads, Letterbox box)
    {
        if (scancode == Sdl.ScanF11 || (alt && scancode is Sdl.ScanReturn or Sdl.ScanKeypadEnter))
        {
            window.ToggleFullscreen();
            return;
        }
        if (alt)
            return;
        if (scancode == Sdl.ScanM)
        {
            window.ToggleMute();
            return;
        }
        if (!Keys.TryGetValue(scancode, out var key))
            return;
        if (key == KeyControls.Back)
            Back(app, ads, box, openOptions: true);
        else if (!options.IsOpen)
            KeyControls.Press(key, app, ads, box);
    }

    /// <summary>
    /// Back one step: the open options screen closes (its question or key list first); else the shown
    /// close or return control of the topmost thing is pressed; else Esc opens the options screen.
    /// </summary>
    void Back(GameApp app, IAdSurface ads, Letterbox box, bool openOptions)
    {
        if (options.Back())
            return;
        if (KeyControls.Press(KeyControls.Back, app, ads, box).IsNone && openOptions && !ads.CoversScreen && !ads.VideoLoading)
            options.Open();
    }

    SceneObject? OptionsUnder(Letterbox box, int x, int y)
    {
        if (x < 0 || y < 0 || x >= box.WindowW || y >= box.WindowH)
            return null;
        var (cx, cy) = box.ToCanvas(x + 0.5, y + 0.5);
        // Open, the screen's veil takes a press anywhere, also on the bars beside the picture.
        return options.HitTest(cx, cy) ?? (options.IsOpen ? options.Scene.Find("opt_veil") : null);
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
        else if (!ads.BannerAt(m.X, m.Y) && OptionsUnder(box, m.X, m.Y) is { } o)
        {
            hand = o.Definition.Operation is not null;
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
