/*
 * Turns script lines into actions on a running game, reached through IDriverHost so that the same
 * commands work with different hosts. The host's loop passes each line to CommandDriver.Execute,
 * lets the returned milliseconds go by, and checks QuitRequested before reading on. Failures go
 * through Error, which prints a line and sets HadError without stopping the run. State reports the
 * game as JSON and also empties the host's recorded sounds, log and URLs.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using BasementEscape.Platform;

namespace BasementEscape.Driver;

/// <summary>What the command driver needs of the run it drives (headless or in the window).</summary>
public interface IDriverHost
{
    /// <summary>
    /// Read this afresh for each command and do not keep it: Restart can put a new GameApp here, as
    /// HeadlessHost does.
    /// </summary>
    GameApp App { get; }
    /// <summary>The app ends without saving and starts again on the same data folder.</summary>
    void Restart();
    /// <summary>Takes what was recorded since the last call.</summary>
    List<string> TakeSounds();
    List<string> TakeLog();
    List<string> TakeUrls();
    IReadOnlyDictionary<string, int> StoreContents { get; }
    /// <summary>
    /// Null counts as no ad: tap and press go on to the game, adclose is an error, and state writes
    /// an empty list.
    /// </summary>
    IAdSurface? Ads { get; }
    /// <summary>The window (or headless screen) and where the canvas lies in it.</summary>
    WindowScreen Window { get; }
    /// <summary>Commands only this host knows (screenshot, stats); null when the verb is not one.</summary>
    string? TryHostCommand(string verb, string[] args, out bool handled);
    /// <summary>
    /// True on leaving for the background, false on coming back.
    /// </summary>
    void Background(bool goingToBackground);
    /// <summary>A key the host takes itself before the game's controls (the window's options screen); false when it does not.</summary>
    bool Key(string key) => false;
}

/// <summary>
/// Runs the driver's commands, one per line: press, tap, key, wait, call, background, foreground,
/// restart, store, state, adclose, key, quit. Errors are printed as "error: line N: ..." and the run goes on.
/// </summary>
public sealed class CommandDriver
{
    readonly IDriverHost host;
    readonly TextWriter output;

    public CommandDriver(IDriverHost host, TextWriter output)
    {
        this.host = host;
        this.output = output;
    }

    /// <summary>
    /// Once set it stays set; HeadlessHost.Run turns it into exit status 1.
    /// </summary>
    public bool HadError { get; private set; }
    /// <summary>
    /// Execute only raises this flag, so the caller must test it before reading another line.
    /// </summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Runs one line. A wait is returned in milliseconds for the host to let pass.</summary>
    public long Execute(string rawLine, int lineNo)
    {
        string line = rawLine.Trim();
        // A # starts a comment only at the beginning of a line; after a command it is taken as an
        // argument, so "tap 1 2 # x" fails with four arguments.
        if (line.Length == 0 || line.StartsWith('#'))
            return 0;
        // A null separator splits on any white space and empty entries are dropped, so repeated
        // spaces do no harm, but no argument can contain a space. The line is not empty here, so
        // parts[0] exists.
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        string verb = parts[0];
        string[] args = parts[1..];
        try
        {
            switch (verb)
            {
                case "press":
                    if (args.Length != 1)
                        return Error(lineNo, "press needs one object name");
                    Press(args[0], lineNo);
                    return 0;
                case "tap":
                    if (args.Length != 2 || !TryNumber(args[0], out double x) || !TryNumber(args[1], out double y))
                        return Error(lineNo, "tap needs two numbers: X Y on the 1080×1920 canvas");
                    // The ad surface is asked in window coordinates and the game in canvas
                    // coordinates, so the point is converted for the ad only. An ad at that point
                    // takes the press and the game never gets it.
                    var (wx, wy) = CanvasToWindow(x, y);
                    if (host.Ads is { } ads && ads.TakesPressAt(wx, wy))
                    {
                        ads.Press(wx, wy);
                        return 0;
                    }
                    host.App.Press(x, y);
                    return 0;
                case "wait":
                    if (args.Length != 1 || !TryNumber(args[0], out double s) || s < 0 || s > 1e6)
                        return Error(lineNo, "wait needs a number of seconds (0 or more)");
                    // No time passes here; the caller must do the waiting. For example, "wait 1.5"
                    // returns 1500.
                    return Math.Max(0, DelayedCallQueue.ToMs(s));
                case "call":
                    Call(args, lineNo);
                    return 0;
                case "background":
                case "foreground":
                    if (args.Length != 0)
                        return Error(lineNo, $"{verb} takes no argument");
                    host.Background(verb == "background");
                    return 0;
                case "restart":
                    if (args.Length != 0)
                        return Error(lineNo, "restart takes no argument");
                    host.Restart();
                    return 0;
                case "store":
                    // Takes a sign but no spaces or thousands separators: -5 is accepted, while
                    // 1,000 and 3000000000 (beyond 32 bits) are errors.
                    if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                        return Error(lineNo, "store needs a key and a whole number (32-bit)");
                    host.App.Platform.Store.SetInt(args[0], value);
                    // Committed at once because restart ends the app without saving.
                    host.App.Platform.Store.Commit();
                    return 0;
                case "state":
                    if (args.Length != 0)
                        return Error(lineNo, "state takes no argument");
                    output.WriteLine(State());
                    return 0;
                case "key":
                    if (args.Length != 1 || !KeyControls.IsKey(args[0]))
                        return Error(lineNo, $"key needs one key name: {string.Join(", ", KeyControls.KeyNames)}");
                    // The host has first claim on a key; only one it declines reaches the game's
                    // controls.
                    if (host.Key(args[0]))
                        return 0;
                    KeyControls.Press(args[0], host.App, host.Ads, host.Window.Box);
                    return 0;
                case "adclose":
                    if (host.Ads is null)
                        return Error(lineNo, "adclose: no ad is shown");
                    if (!host.Ads.TryClose(out string reason))
                        return Error(lineNo, "adclose: " + reason);
                    return 0;
                case "quit":
                    QuitRequested = true;
                    return 0;
                default:
                    // Two results come back: handled false means the verb is unknown, while
                    // handled true with a text means the command is known but failed. Null with
                    // handled true is success.
                    string? err = host.TryHostCommand(verb, args, out bool handled);
                    if (!handled)
                        return Error(lineNo, $"unknown command {verb}");
                    if (err is not null)
                        return Error(lineNo, err);
                    return 0;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // An exception from a command becomes an ordinary error line, so the script goes on
            // with the next line. Running out of memory is let through and ends the run.
            return Error(lineNo, $"{verb}: the game failed: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>
    /// Returns 0, meaning no wait, so that Execute can report and leave in one statement.
    /// </summary>
    long Error(int lineNo, string message)
    {
        HadError = true;
        output.WriteLine($"error: line {lineNo}: {message}");
        return 0;
    }

    /// <summary>
    /// The invariant culture keeps the point as decimal sign on every machine. Exponents are
    /// accepted (1e3 is 1000), but NaN and infinities are refused, so the range checks and
    /// coordinates work on finite values.
    /// </summary>
    static bool TryNumber(string s, out double v) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v);

    (int X, int Y) CanvasToWindow(double x, double y) => host.Window.Box.ToWindow(x, y);

    /// <summary>
    /// Presses an object by name only if a player could press its centre. The checks run from
    /// unknown to hidden, under an ad, and covered or not pressable, and the first that fails gives
    /// the message. Unlike tap, it never passes the press to an ad.
    /// </summary>
    void Press(string name, int lineNo)
    {
        var app = host.App;
        var (obj, target) = app.AtCentre(name);
        if (obj is null)
        {
            Error(lineNo, $"press {name}: no such object");
            return;
        }
        if (!obj.IsShown)
        {
            Error(lineNo, $"press {name}: hidden");
            return;
        }
        var r = obj.Definition.Rect;
        var (wx, wy) = CanvasToWindow(r.CenterX, r.CenterY);
        if (host.Ads is { } ads && ads.TakesPressAt(wx, wy))
        {
            Error(lineNo, $"press {name}: covered by ad");
            return;
        }
        // The target is what would take a press at that centre: null when nothing does, another
        // object when that one lies in the way.
        if (target != obj)
        {
            Error(lineNo, target is null ? $"press {name}: does not take presses" : $"press {name}: covered by {target.Name}");
            return;
        }
        app.PressCentre(obj);
    }

    /// <summary>
    /// Runs an operation directly on the director, without the checks for hidden or covered objects
    /// that press makes. The number of arguments picks the form: a name alone calls the operation
    /// without a number, a name and a number the one that takes it.
    /// </summary>
    void Call(string[] args, int lineNo)
    {
        if (args.Length is < 1 or > 2)
        {
            Error(lineNo, "call needs an operation name and an optional whole number");
            return;
        }
        var director = host.App.Director;
        if (args.Length == 2)
        {
            if (!int.TryParse(args[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            {
                Error(lineNo, $"call {args[0]}: {args[1]} is not a whole number");
                return;
            }
            if (!director.Call(args[0], n))
                Error(lineNo, $"call {args[0]}: no operation of that name takes a number");
            return;
        }
        // HasIntOperation only improves the message, telling a forgotten number from a wrong name.
        if (!director.Call(args[0]))
            Error(lineNo, director.HasIntOperation(args[0]) ? $"call {args[0]}: needs a number" : $"call {args[0]}: no such operation");
    }

    static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>One line of JSON describing the game now.</summary>
    public string State()
    {
        // Reading the state is not free of effects: the Take calls below empty the recorded lists,
        // so a second state straight after shows only what was recorded in between.
        var app = host.App;
        var pf = app.Platform;
        var scene = pf.Scene;
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, WriterOptions))
        {
            w.WriteStartObject();
            // Dividing by 1000.0 rather than 1000 keeps the fraction: 1500 ms is written as 1.5.
            w.WriteNumber("t", Math.Round(pf.Clock.NowMs / 1000.0, 3));
            w.WriteStartArray("shown");
            foreach (var o in scene.Objects)
            {
                if (o.IsShown)
                    w.WriteStringValue(o.Name);
            }
            w.WriteEndArray();
            w.WriteStartObject("pictures");
            // Hidden objects are listed too, as long as they have a picture, so a name here need
            // not be under "shown".
            foreach (var o in scene.Objects)
            {
                if (o.Picture is { } p)
                    w.WriteString(o.Name, p.Name);
            }
            w.WriteEndObject();
            w.WriteStartObject("texts");
            // Ordinal order does not depend on the machine's culture, which keeps outputs
            // comparable.
            foreach (var l in scene.Labels.OrderBy(l => l.Name, StringComparer.Ordinal))
                w.WriteString(l.Name, l.Text);
            w.WriteEndObject();
            w.WriteStartObject("arrays");
            foreach (var (name, values) in app.Director.Arrays())
            {
                w.WriteStartArray(name);
                foreach (int v in values)
                    w.WriteNumberValue(v);
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteBoolean("music", pf.Audio.Bgm.IsPlaying);
            WriteList(w, "sounds", host.TakeSounds());
            WriteList(w, "log", host.TakeLog());
            WriteList(w, "urls", host.TakeUrls());
            w.WriteStartObject("store");
            foreach (var (k, v) in host.StoreContents)
                w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartArray("pending");
            // Each entry is a pair of operation and due time. The time is a point on the game
            // clock, not a remaining delay: with t at 2, a due time of 3.5 is 1.5 seconds away.
            foreach (var p in pf.Calls.Snapshot())
            {
                w.WriteStartArray();
                w.WriteStringValue(p.Operation);
                w.WriteNumberValue(Math.Round(p.DueMs / 1000.0, 3));
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteStartArray("ads");
            foreach (var ad in host.Ads?.Views ?? [])
            {
                w.WriteStartObject();
                w.WriteString("kind", ad.Kind);
                w.WriteString("id", ad.Id);
                w.WriteNumber("x", ad.X);
                w.WriteNumber("y", ad.Y);
                w.WriteNumber("w", ad.W);
                w.WriteNumber("h", ad.H);
                w.WriteBoolean("closable", ad.Closable);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteBoolean("adLoading", host.Ads?.VideoLoading ?? false);
            w.WriteEndObject();
        }
        // The stream is read only after the writer's using block has ended, because disposing the
        // writer flushes its last bytes; read earlier, the JSON could be cut short.
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    static void WriteList(Utf8JsonWriter w, string name, List<string> items)
    {
        w.WriteStartArray(name);
        foreach (var s in items)
            w.WriteStringValue(s);
        w.WriteEndArray();
    }
}
