using System.Text.RegularExpressions;

namespace BasementEscape.Platform;

/// <summary>
/// The keys that press the game's own controls, one table: each key names the controls it may
/// press. A key presses the topmost of them that is shown and uncovered where a click would land
/// (its centre), exactly as a click there would; nothing happens where none is shown. Both hosts
/// use it: the window for its keys, right button and game pad, the driver for `key NAME`.
/// </summary>
public static class KeyControls
{
    /// <summary>Back one step: the close or return control of the topmost thing shown.</summary>
    public const string Back = "Escape";

    /// <summary>Key name → the control names it may press (whole names, digits standing for any number).</summary>
    public static IReadOnlyList<(string Key, string[] Controls)> Table { get; } =
    [
        // An enlarged item's close, a close-up's up button, the menu's and the hint board's return,
        // the title settings page's return, the last guide page, the gallery's enlargement close,
        // its detail page's way back and its way to the title.
        (Back, [@"I[1-4]Button\d+_3", @"UButton\d+_[23]", "sr_game", "hr_game", "Ti_title", "Play3Button", "BcB", "BcanR", "Bcti"]),
        // The shown "next" or "go": story and guide pages, the ending's pages, the bad end's pages, the exit.
        ("Space", NextControls),
        ("Enter", NextControls),
        ("Left", [@"LButton\d+_[23]", "BcanR"]),
        ("Right", [@"RButton\d+_[12]", "BcanB"]),
        ("Down", [@"UButton\d+_[23]"]),
        ("1", [@"I1Button\d+_[123]"]),
        ("2", [@"I2Button\d+_[123]"]),
        ("3", [@"I3Button\d+_[123]"]),
        ("4", [@"I4Button\d+_[123]"]),
    ];

    static string[] NextControls => ["Op_Button", "Ed_Button", "PlayButton", "Play2Button", "Play3Button", @"Next[234]_[a-z]+", "ExitButton", "ExitKButton"];

    static readonly Dictionary<string, Regex> Patterns = Table.ToDictionary(
        row => row.Key,
        row => new Regex("^(?:" + string.Join('|', row.Controls) + ")$", RegexOptions.CultureInvariant),
        StringComparer.OrdinalIgnoreCase);

    public static IEnumerable<string> KeyNames => Table.Select(r => r.Key);

    public static bool IsKey(string key) => Patterns.ContainsKey(key);

    /// <summary>True when the key's table row names this control.</summary>
    public static bool MayPress(string key, string control) => Patterns.TryGetValue(key, out var re) && re.IsMatch(control);

    /// <summary>
    /// What the key presses now. A full-window ad takes every press: the back key presses its close
    /// control once it may be closed, every other key nothing. A control under a banner is covered.
    /// </summary>
    public static KeyTarget Find(string key, Scene scene, IAdSurface? ads, Letterbox box)
    {
        if (!Patterns.TryGetValue(key, out var re))
            return KeyTarget.None;
        if (ads is not null && (ads.VideoLoading || ads.CoversScreen))
            return key.Equals(Back, StringComparison.OrdinalIgnoreCase) && ads.CoversScreen && ads.Views.Any(v => v.Closable && v.FullWindow)
                ? new KeyTarget(null, true)
                : KeyTarget.None;
        var objects = scene.Objects;
        // The topmost first: objects are kept in drawing order.
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            var o = objects[i];
            if (!o.IsShown || o.Definition.Operation is null || !re.IsMatch(o.Name))
                continue;
            var r = o.Definition.Rect;
            if (scene.HitTest(r.CenterX, r.CenterY) != o)
                continue;
            if (ads is not null)
            {
                var (wx, wy) = box.ToWindow(r.CenterX, r.CenterY);
                if (ads.TakesPressAt(wx, wy))
                    continue;
            }
            return new KeyTarget(o, false);
        }
        return KeyTarget.None;
    }

    /// <summary>Presses what the key finds, as a click on it would; the target, or none.</summary>
    public static KeyTarget Press(string key, GameApp app, IAdSurface? ads, Letterbox box)
    {
        var target = Find(key, app.Platform.Scene, ads, box);
        if (target.Control is { } o)
            app.Press(o.Definition.Rect.CenterX, o.Definition.Rect.CenterY);
        else if (target.AdClose)
            ads!.TryClose(out _);
        return target;
    }
}
