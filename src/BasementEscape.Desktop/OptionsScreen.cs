using BasementEscape.Platform;

namespace BasementEscape.Desktop;

/// <summary>What the options screen changes in the window.</summary>
public interface IOptionsHost
{
    /// <summary>0 to 100 in steps of 10.</summary>
    int MusicVolume { get; set; }
    /// <summary>0 to 100 in steps of 10; setting it plays a sample at the new volume.</summary>
    int EffectsVolume { get; set; }
    bool Muted { get; }
    void ToggleMute();
    bool IsFullScreen { get; }
    void ToggleFullscreen();
    /// <summary>Ends the game (settings saved, as on closing the window).</summary>
    void Quit();
}

/// <summary>
/// The window's own layer over the game: the options screen (volumes, sound, fullscreen, the
/// keys, quitting), the two buttons that open it from the title's settings page and from the
/// in-game menu, the sign shown while the sound is off and the brief note when it changes. It is a
/// small scene of its own, drawn over the game's like the ads and hit-tested before it; the game's
/// scene, rules and texts are untouched. Its texts come from <see cref="OptionsTexts"/>.
/// </summary>
public sealed class OptionsScreen
{
    public const int VolumeStep = 10;

    /// <summary>How long the note of a sound change stays.</summary>
    public const int NoteMs = 1500;

    readonly IOptionsHost host;
    readonly Dictionary<string, SceneObject> objects = new(StringComparer.Ordinal);
    Page page = Page.Closed;
    long noteUntilMs = -1;
    string noteText = "";

    enum Page { Closed, Main, Keys, ConfirmQuit }

    // The game's screens that carry an entry button: the panel shown, and what lies under the
    // button where nothing covers it.
    static readonly (string Button, string Panel, string Beneath)[] Entries =
    [
        ("opt_entry_title", "ti_setting", "tisebkgr"),
        ("opt_entry_menu", "setting2", "setting_backgr"),
    ];

    public OptionsScreen(IOptionsHost host, IClock clock)
    {
        this.host = host;
        Scene = new Scene(Definition(), clock);
        foreach (var o in Scene.Objects)
            objects[o.Name] = o;
        Refresh();
    }

    /// <summary>The layer's objects, drawn over the game's scene.</summary>
    public Scene Scene { get; }

    public bool IsOpen => page != Page.Closed;

    /// <summary>When the sound note goes, if one is shown.</summary>
    public long? NextDueMs => noteUntilMs >= 0 ? noteUntilMs : null;

    public void Open()
    {
        if (page == Page.Closed)
            page = Page.Main;
        Refresh();
    }

    public void Close()
    {
        page = Page.Closed;
        Refresh();
    }

    /// <summary>Back one step inside the screen: the question, the key list, then the screen itself. False when it is closed.</summary>
    public bool Back()
    {
        if (page == Page.Closed)
            return false;
        page = page is Page.Main ? Page.Closed : Page.Main;
        Refresh();
        return true;
    }

    /// <summary>The topmost object of the layer that takes a press at a canvas point: anywhere while it is open.</summary>
    public SceneObject? HitTest(double x, double y) => Scene.HitTest(x, y);

    /// <summary>A click on one of the layer's objects.</summary>
    public void Press(SceneObject o)
    {
        switch (o.Definition.Operation)
        {
            case "open":
                Open();
                return;
            case "close":
                Close();
                return;
            case "musicDown":
                host.MusicVolume = Step(host.MusicVolume, -1);
                break;
            case "musicUp":
                host.MusicVolume = Step(host.MusicVolume, 1);
                break;
            case "effectsDown":
                host.EffectsVolume = Step(host.EffectsVolume, -1);
                break;
            case "effectsUp":
                host.EffectsVolume = Step(host.EffectsVolume, 1);
                break;
            case "sound":
                host.ToggleMute();
                break;
            case "fullscreen":
                host.ToggleFullscreen();
                break;
            case "keys":
                page = Page.Keys;
                break;
            case "language":
                SwitchLanguage?.Invoke();
                break;
            case "quit":
                page = Page.ConfirmQuit;
                break;
            case "quitNo":
            case "keysBack":
                page = Page.Main;
                break;
            case "quitYes":
                host.Quit();
                return;
            default:
                // The veil and the panel take presses so that nothing beneath gets them.
                return;
        }
        Refresh();
    }

    static int Step(int volume, int direction) => Math.Clamp((volume + direction * VolumeStep) / VolumeStep * VolumeStep, 0, 100);

    /// <summary>The sound went off or on: a brief note says so.</summary>
    public void SoundChanged(long nowMs)
    {
        noteText = OptionsTexts.Get(host.Muted ? "soundOff" : "soundOn");
        noteUntilMs = nowMs + NoteMs;
        Refresh();
    }

    /// <summary>Follows the game's screen (the entry buttons) and the clock (the note); call before drawing and hit-testing.</summary>
    public void Follow(Scene game, long nowMs)
    {
        if (noteUntilMs >= 0 && nowMs >= noteUntilMs)
            noteUntilMs = -1;
        Refresh(game);
    }

    Scene? lastGame;

    /// <summary>Switches the game's language (the window sets it; none: the control does nothing).</summary>
    public Action? SwitchLanguage { get; set; }

    void Refresh(Scene? game = null)
    {
        game ??= lastGame;
        lastGame = game;
        // The texts and the switch's picture in the language the window speaks now.
        Scene.Language = DesktopTexts.Language;
        foreach (var l in Scene.Labels)
        {
            if (OptionsTexts.Names.Contains(l.Name))
                l.Text = OptionsTexts.Get(l.Name);
        }
        bool main = page == Page.Main, confirm = page == Page.ConfirmQuit;
        foreach (var (button, panel, beneath) in Entries)
        {
            var o = objects[button];
            var r = o.Definition.Rect;
            Set(button, page == Page.Closed && game?.Find(panel) is { IsShown: true } && game.HitTest(r.CenterX, r.CenterY)?.Name == beneath);
        }
        Set("opt_muted_sign", host.Muted);
        Set("opt_note", noteUntilMs >= 0);
        Text("note", noteText);
        Set("opt_veil", IsOpen);
        Set("opt_panel", IsOpen);
        Text("title", OptionsTexts.Get(page == Page.Keys ? "keys" : "title"));
        foreach (var name in MainObjects)
            Set(name, main || confirm);
        Text("musicValue", $"{host.MusicVolume}%");
        Text("effectsValue", $"{host.EffectsVolume}%");
        Text("soundValue", OptionsTexts.Get(host.Muted ? "off" : "on"));
        Text("fullscreenValue", OptionsTexts.Get(host.IsFullScreen ? "on" : "off"));
        objects["opt_sound"].Picture = Scene.PictureNamed(host.Muted ? "opt_toggle_off" : "opt_toggle_on");
        objects["opt_fullscreen"].Picture = Scene.PictureNamed(host.IsFullScreen ? "opt_toggle_on" : "opt_toggle_off");
        Set("opt_keys_text", page == Page.Keys);
        Set("opt_keys_back", page == Page.Keys);
        foreach (var name in ConfirmObjects)
            Set(name, confirm);
    }

    void Set(string name, bool shown)
    {
        if (shown)
            objects[name].Show();
        else
            objects[name].Hide();
    }

    void Text(string label, string text)
    {
        if (Scene.FindLabel(label) is { } l)
            l.Text = text;
    }

    static readonly string[] MainObjects =
    [
        "opt_music_label", "opt_music_down", "opt_music_value", "opt_music_up",
        "opt_effects_label", "opt_effects_down", "opt_effects_value", "opt_effects_up",
        "opt_sound_label", "opt_sound", "opt_fullscreen_label", "opt_fullscreen",
        "opt_language_label", "opt_language", "opt_keys", "opt_quit", "opt_close",
    ];

    static readonly string[] ConfirmObjects = ["opt_confirm_veil", "opt_confirm", "opt_quit_yes", "opt_quit_no"];

    // The layout, on the 1080×1920 canvas, in drawing order.

    const string Ink = "#2b2118", White = "#ffffff";

    static LabelDef Label(string name, Rect box, double size, string color = Ink, TextAlign align = TextAlign.Center, string? outline = null, double spacing = 1.2, TextVAlign valign = TextVAlign.Middle) =>
        new(name, size, color, box, align, valign, true, spacing, outline);

    static SceneObjectDef Obj(string name, Rect r, string? picture, string? operation = null, LabelDef? label = null, bool blocker = false) =>
        new(name, r, 0, picture, operation is not null || blocker, operation, label, [], "options");

    /// <summary>A button with its label centred on its face (the face leaves 12 units below for the shadow).</summary>
    static SceneObjectDef Button(string name, Rect r, string picture, string operation, string label, string color = Ink, string? outline = null) =>
        Obj(name, r, picture, operation, Label(label, new Rect(r.X + 30, r.Y, r.W - 60, r.H - 12), Math.Min(60, (r.H - 12) * 0.5), color, outline: outline));

    static SceneObjectDef Row(string name, int y, string label) =>
        Obj(name, new Rect(150, y, 400, 120), null, label: Label(label, new Rect(150, y, 400, 120), 50, align: TextAlign.Left));

    static SceneDefinition Definition()
    {
        var full = new Rect(0, 0, SceneDefinition.CanvasWidth, SceneDefinition.CanvasHeight);
        var objects = new List<SceneObjectDef>
        {
            Button("opt_entry_title", new Rect(190, 1170, 700, 130), "opt_entry", "open", "entry"),
            Obj("opt_entry_menu", new Rect(816, 1480, 150, 150), "opt_gear", "open"),
            Obj("opt_muted_sign", new Rect(990, 4, 80, 54), "opt_muted"),
            Obj("opt_note", new Rect(290, 860, 500, 160), "opt_note", label: Label("note", new Rect(320, 860, 440, 148), 52, White, outline: Ink)),
            Obj("opt_veil", full, "opt_veil", blocker: true),
            Obj("opt_panel", new Rect(90, 250, 900, 1420), "opt_panel", label: Label("title", new Rect(120, 262, 840, 130), 76), blocker: true),
            Row("opt_music_label", 430, "music"),
            Obj("opt_music_down", new Rect(560, 430, 120, 120), "opt_minus", "musicDown"),
            Obj("opt_music_value", new Rect(680, 430, 160, 120), null, label: Label("musicValue", new Rect(680, 430, 160, 108), 50)),
            Obj("opt_music_up", new Rect(840, 430, 120, 120), "opt_plus", "musicUp"),
            Row("opt_effects_label", 590, "effects"),
            Obj("opt_effects_down", new Rect(560, 590, 120, 120), "opt_minus", "effectsDown"),
            Obj("opt_effects_value", new Rect(680, 590, 160, 120), null, label: Label("effectsValue", new Rect(680, 590, 160, 108), 50)),
            Obj("opt_effects_up", new Rect(840, 590, 120, 120), "opt_plus", "effectsUp"),
            Row("opt_sound_label", 760, "sound"),
            Button("opt_sound", new Rect(560, 756, 400, 130), "opt_toggle_on", "sound", "soundValue"),
            Row("opt_fullscreen_label", 920, "fullscreen"),
            Button("opt_fullscreen", new Rect(560, 916, 400, 130), "opt_toggle_off", "fullscreen", "fullscreenValue"),
            Row("opt_language_label", 1066, "language"),
            Obj("opt_language", new Rect(560, 1066, 400, 120), "lang", "language"),
            Button("opt_keys", new Rect(190, 1200, 700, 140), "opt_button_teal", "keys", "keys"),
            Button("opt_quit", new Rect(190, 1350, 700, 140), "opt_button_red", "quit", "quit", White, Ink),
            Button("opt_close", new Rect(190, 1500, 700, 140), "opt_button_gold", "close", "close"),
            Obj("opt_keys_text", new Rect(130, 420, 820, 1000), null, label: Label("keyList", new Rect(150, 450, 780, 960), 44, align: TextAlign.Left, spacing: 1.6, valign: TextVAlign.Top)),
            Button("opt_keys_back", new Rect(190, 1500, 700, 140), "opt_button_gold", "keysBack", "back"),
            Obj("opt_confirm_veil", full, "opt_veil", blocker: true),
            Obj("opt_confirm", new Rect(140, 720, 800, 440), "opt_plate", label: Label("quitQuestion", new Rect(170, 750, 740, 150), 56), blocker: true),
            Button("opt_quit_yes", new Rect(190, 950, 330, 140), "opt_button_red_small", "quitYes", "quitYes", White, Ink),
            Button("opt_quit_no", new Rect(560, 950, 330, 140), "opt_button_gold_small", "quitNo", "quitNo"),
        };
        var pictures = objects.Select(o => o.Picture).OfType<string>().Append("opt_toggle_off").ToHashSet(StringComparer.Ordinal);
        // The language switch is drawn in the language shown, as on the title screen.
        return new SceneDefinition(objects, new Dictionary<string, AnimationClipDef>(), pictures, null, new HashSet<string>(StringComparer.Ordinal) { "lang" });
    }

    /// <summary>Every picture the layer draws, for the content's checks.</summary>
    public static IEnumerable<string> Pictures => Definition().Pictures;
}
