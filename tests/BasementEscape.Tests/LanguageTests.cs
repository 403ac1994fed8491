/*
 * Tests that the game works in Japanese and English, from the text files on disk to what the
 * screen shows. Some tests load the shipped content folder, or write small faulty tables into a
 * temporary folder, and look at the reported faults. Others drive a running TestGame, change the
 * language through a button or the director, and compare labels and picture names with the tables.
 * The picture tests read the SVG files directly, and one test measures the texts with the real
 * font. The desktop's language is static state, so the options test must put it back.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using BasementEscape.Desktop;
using BasementEscape.Desktop.Rendering;
using BasementEscape.Director;
using BasementEscape.Platform;

namespace BasementEscape.Tests;

/// <summary>The game in two languages: the text tables, the switch, the English pictures and how the English fits.</summary>
public sealed class LanguageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder name.
    /// Nothing is created here: a test that writes files creates the folder first, and one that
    /// doesn't can use the path as a folder holding no tables.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "be-lang-" + Guid.NewGuid().ToString("N")[..12]);

    public void Dispose()
    {
        // Several tests never create the folder, and deleting a folder that does not exist would
        // throw.
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
    }

    /// <summary>
    /// The shipped content copied beside the test assembly, as opposed to the made-up files in dir.
    /// </summary>
    static string ContentDir => Path.Combine(AppContext.BaseDirectory, "content");

    static TextTables Tables => TestGame.Content.Texts;

    /// <summary>
    /// The keys come from two sources, the director's and the desktop's. A key added to either list
    /// must also be put in both tables, or the first test fails.
    /// </summary>
    static IEnumerable<string> AskedFor => GameDirectorQX.TextKeys.Concat(DesktopTexts.Keys);

    /// <summary>
    /// Compares three sets: the Japanese keys, the English keys and the keys asked for. Once the
    /// two tables are known to match, checking the Japanese one against the asked-for keys covers
    /// both.
    /// </summary>
    [Fact]
    public void Both_tables_hold_the_same_keys_every_key_the_game_asks_for_and_no_other()
    {
        var faults = new List<string>();
        // Loads the tables afresh rather than using the shared content, so that the fault list can
        // be inspected.
        var tables = TextTables.Load(ContentDir, faults);
        Assert.Empty(faults);
        var ja = tables.Table(Languages.Japanese).Keys.ToHashSet();
        Assert.Equal(ja, tables.Table(Languages.English).Keys.ToHashSet());
        var lacking = AskedFor.Where(k => !ja.Contains(k)).ToList();
        Assert.True(lacking.Count == 0, "asked for, not in the tables: " + string.Join(", ", lacking));
        // A key nobody asks for is a text that can never be shown.
        var unasked = ja.Except(AskedFor).ToList();
        Assert.True(unasked.Count == 0, "in the tables, asked for by nothing: " + string.Join(", ", unasked));
        // Equal key sets say nothing about the values, so a blank or whitespace-only text is
        // caught here, in each language.
        Assert.All(Languages.All, l => Assert.All(tables.Table(l), kv => Assert.False(string.IsNullOrWhiteSpace(kv.Value), $"{l} {kv.Key} is empty")));
    }

    /// <summary>
    /// Each case gives the Japanese file, the English file and a part of the expected message. A
    /// null English text means the file is not written at all, which gives the missing-table fault.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": \"あ\", \"b\": \"い\"}", "{\"a\": \"A\"}", "text/en.json lacks b")]
    [InlineData("{\"a\": \"あ\"}", "{\"a\": \"A\", \"c\": \"C\"}", "text/en.json has c, which ja.json lacks")]
    [InlineData("{\"a\": \"あ\"}", "{\"a\": 5}", "text/en.json: a is not a text")]
    [InlineData("{\"a\": \"あ\"}", "{\"a\": \"A\",", "text/en.json: not valid")]
    [InlineData("{\"a\": \"あ\"}", null, "missing text table")]
    public void A_table_fault_is_reported(string ja, string? en, string fault)
    {
        Directory.CreateDirectory(Path.Combine(dir, "text"));
        File.WriteAllText(Path.Combine(dir, "text", "ja.json"), ja);
        if (en is not null)
            File.WriteAllText(Path.Combine(dir, "text", "en.json"), en);
        var faults = new List<string>();
        TextTables.Load(dir, faults);
        // A substring is enough, so the loader may add detail around the message or report further
        // faults.
        Assert.Contains(faults, f => f.Contains(fault));
    }

    /// <summary>
    /// Faults found while loading are discarded here, because the point is that GameApp.Create
    /// refuses to start by itself when a key it needs has no text.
    /// </summary>
    [Fact]
    public void A_key_missing_from_the_tables_stops_the_start()
    {
        var content = TestGame.Content;
        // Same scene, settings and directory as the real content; only the texts differ, loaded
        // from a folder that was never created.
        var platform = new GameContent { Scene = content.Scene, Settings = content.Settings, Directory = content.Directory, Texts = TextTables.Load(dir, []) }.MemoryPlatform();
        var e = Assert.Throws<ContentException>(() => GameApp.Create(platform));
        Assert.Contains(e.Faults, f => f.Contains("asks for text hint.B15F.1"));
    }

    /// <summary>
    /// The switch exists in two places: Ti_lang can be pressed on a fresh game, while Ti_setlang is
    /// reached by pressing Ti_set first.
    /// </summary>
    [Theory]
    [InlineData("Ti_lang", "")]
    [InlineData("Ti_setlang", "press Ti_set")]
    public void The_switch_changes_the_language_at_once_on_the_screen_shown(string control, string reach)
    {
        using var g = new TestGame();
        Assert.Equal(Languages.Japanese, g.Scene.Language);
        g.Run(reach);
        // Kept to show that switching only redraws: the same objects must be on screen afterwards,
        // with no jump to another screen.
        var screen = g.ShownNames();
        Assert.Equal("lang", g.Obj(control).Picture!.File);
        // The version must grow with the switch, since that is how the test can tell that a redraw
        // is due.
        long version = g.Scene.Version;
        g.Press(control);
        Assert.Equal(Languages.English, g.Scene.Language);
        Assert.Equal(screen, g.ShownNames());
        Assert.True(g.Scene.Version > version, "the screen is redrawn");
        Assert.Equal("en/lang", g.Obj(control).Picture!.File);
        // The title's own picture has its English lettering; one without words stays as it is.
        Assert.Equal("en/title", g.Obj("stage_fs").Picture!.File);
        Assert.Equal("bgmon", g.Obj("ti_bgmic").Picture!.File);
        g.Press(control);
        Assert.Equal(Languages.Japanese, g.Scene.Language);
        Assert.Equal("lang", g.Obj(control).Picture!.File);
    }

    /// <summary>Screens with a text, each reached from a fresh game: the label and the key it shows.</summary>
    public static TheoryData<string, string, string> TextScreens => new()
    {
        { "press Ti_set\npress Ti_reset", "hinttx", "title.resetQuestion" },
        { "call B15fDown1\nwait 3\ncall Hintall", "hinttx", "hint.B15F.1" },
        { "call B2fDown1\nwait 3\ncall Ansall", "hinttx", "answer.B2F.2" },
        { "call B11fDown1\nwait 3\ncall BAnsall", "hinttx", "badend.answer.B11F" },
        { "call B4fDown1", "textf", "intro.B4F" },
        { "call B15fDown1\nwait 3", "texta", "alarm.0" },
        { "background\nforeground", "Textk", "ad.resumeNotice" },
    };

    /// <summary>
    /// Each case brings a label on screen, then switches twice, so the text must go to English and
    /// back without the screen being left or reached again.
    /// </summary>
    [Theory]
    [MemberData(nameof(TextScreens))]
    public void A_text_on_screen_is_rewritten_at_once_when_the_language_changes(string reach, string label, string key)
    {
        using var g = new TestGame();
        // A failed script step shows up as "error:" in the output, so a broken route is reported
        // here and not as a puzzling text mismatch below.
        Assert.DoesNotContain("error:", g.Run(reach));
        Assert.Equal(Tables.Get(Languages.Japanese, key), g.Text(label));
        var screen = g.ShownNames();
        // Calls the director directly, so the case does not depend on a switch button being within
        // reach on that screen.
        g.D.LanguageDown();
        Assert.Equal(Tables.Get(Languages.English, key), g.Text(label));
        Assert.Equal(screen, g.ShownNames());
        g.D.LanguageDown();
        Assert.Equal(Tables.Get(Languages.Japanese, key), g.Text(label));
    }

    /// <summary>
    /// Restarts twice, once after choosing English and once after going back to Japanese, so a
    /// choice that was merely the default cannot pass.
    /// </summary>
    [Fact]
    public void The_language_chosen_is_kept_after_a_restart_and_a_new_game_speaks_it()
    {
        using var g = new TestGame();
        g.Press("Ti_lang");
        g.Run("restart");
        Assert.Equal(Languages.English, g.Scene.Language);
        Assert.Equal("en/lang", g.Obj("Ti_lang").Picture!.File);
        // Beyond the restored setting, a text put on screen after the restart must be English too.
        g.Run("press Ti_set\npress Ti_reset");
        Assert.Equal(Tables.Get(Languages.English, "title.resetQuestion"), g.Text("hinttx"));
        // And back: Japanese after the next restart.
        g.Run("press Dr_yame\npress Ti_setlang\nrestart");
        Assert.Equal(Languages.Japanese, g.Scene.Language);
    }

    /// <summary>
    /// The stored values are raw JSON, quotes included, so "EN" tests letter case, 5 tests a wrong
    /// type and null leaves the property out. An unusable value loads as null without a warning.
    /// </summary>
    [Theory]
    [InlineData("\"en\"", "en")]
    [InlineData("\"EN\"", "en")]
    [InlineData("\"ja\"", "ja")]
    [InlineData("\"fr\"", null)]
    [InlineData("5", null)]
    [InlineData(null, null)]
    public void The_window_remembers_the_language_chosen_and_ignores_one_it_does_not_speak(string? stored, string? expected)
    {
        Directory.CreateDirectory(dir);
        // For example, a stored "en" yields {"width": 540, "height": 960, "language": "en"}; with
        // null the object ends after the height.
        string language = stored is null ? "" : $", \"language\": {stored}";
        File.WriteAllText(Path.Combine(dir, WindowSettings.FileName), $"{{\"width\": 540, \"height\": 960{language}}}");
        var warnings = new List<string>();
        var s = WindowSettings.Load(dir, warnings.Add);
        Assert.Equal(expected, s!.Language);
        Assert.Empty(warnings);
        // Saving and loading again proves that the language survives a round trip, whatever the
        // file held before.
        Assert.True((s with { Language = "en" }).Save(dir, warnings.Add));
        Assert.Equal("en", WindowSettings.Load(dir, warnings.Add)!.Language);
    }

    /// <summary>
    /// Matches hiragana, katakana, Chinese characters and full-width forms. Japanese punctuation
    /// such as 。 (U+3002) lies outside these ranges and does not count by itself.
    /// </summary>
    static readonly Regex JapaneseScript = new(@"[\u3040-\u30ff\u3400-\u9fff\uff01-\uff60]");

    /// <summary>The words of a picture's text elements (comments are not words on screen).</summary>
    static IEnumerable<string> Words(string file)
    {
        // Comparing local names avoids having to spell out the SVG namespace. Value joins the text
        // of nested elements, so words inside a tspan are found through their text element.
        var svg = XDocument.Load(file);
        return svg.Descendants().Where(e => e.Name.LocalName == "text").Select(e => e.Value);
    }

    static string PicturesDir => Path.Combine(ContentDir, "pictures");

    /// <summary>Pictures whose Japanese an English variant keeps on purpose: the switch names 日本語 in both.</summary>
    static readonly HashSet<string> KeepsJapanese = ["lang"];

    [Fact]
    public void Every_picture_with_Japanese_words_has_an_English_variant()
    {
        // GetFiles looks only at the top folder, so the English variants in their subfolder are
        // not themselves asked for a variant. A picture without Japanese words needs none.
        var missing = Directory.GetFiles(PicturesDir, "*.svg")
            .Where(f => Words(f).Any(JapaneseScript.IsMatch))
            .Select(Path.GetFileNameWithoutExtension)
            .Where(n => !File.Exists(Path.Combine(PicturesDir, SceneDefinition.EnglishFolder, n + ".svg")))
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(missing.Count == 0, $"no English variant in pictures/en/ for: {string.Join(", ", missing)}");
    }

    [Fact]
    public void An_English_variant_keeps_its_pictures_size_and_shows_no_Japanese()
    {
        var english = Directory.GetFiles(Path.Combine(PicturesDir, SceneDefinition.EnglishFolder), "*.svg");
        // Assert.All passes on an empty list, so without this check a wrong folder or pattern
        // would go unnoticed.
        Assert.NotEmpty(english);
        Assert.All(english, f =>
        {
            string name = Path.GetFileNameWithoutExtension(f);
            var root = XDocument.Load(f).Root!;
            // Loading throws when there is no picture of the same name, so an English variant
            // without its counterpart fails here too.
            var original = XDocument.Load(Path.Combine(PicturesDir, name + ".svg")).Root!;
            // The attributes are compared as written: "1080" and "1080.0" would differ, while an
            // attribute absent from both counts as equal.
            foreach (var a in new[] { "width", "height", "viewBox" })
                Assert.True((string?)root.Attribute(a) == (string?)original.Attribute(a), $"en/{name}.svg: {a} differs from {name}.svg");
            if (!KeepsJapanese.Contains(name))
                Assert.True(!Words(f).Any(JapaneseScript.IsMatch), $"en/{name}.svg still has Japanese words: {string.Join(" ", Words(f).Where(w => JapaneseScript.IsMatch(w)))}");
        });
    }

    /// <summary>Which label shows the texts of a key.</summary>
    static string LabelOf(string key) => key.Split('.')[0] switch
    {
        "intro" => "textf",
        "alarm" => "texta",
        "ad" when key == "ad.resumeNotice" => "Textk",
        _ => "hinttx",
    };

    /// <summary>The smallest text size on a canvas of 1080×1920 (a small note); below it a line is hard to read at 540×960.</summary>
    const double SmallestSize = 30;

    /// <summary>
    /// Measures each director text in both languages against the label that shows it, and gathers
    /// all that are too small so that one run lists them together.
    /// </summary>
    [Fact]
    public void Every_text_fits_its_label_box_at_the_canvas_size_without_shrinking_below_a_small_note()
    {
        var face = TextRasterizer.FindJapaneseFont(TestGame.Content.Settings.Get("fontFile"), TestGame.Content.Settings.Get("fontFamily"));
        Assert.NotNull(face);
        using var text = new TextRasterizer(face);
        var scene = TestGame.Content.Scene;
        var tooSmall = new List<string>();
        foreach (var key in GameDirectorQX.TextKeys)
        {
            // Single throws unless exactly one object carries the label, so a renamed or
            // duplicated label stops the test rather than being skipped.
            var label = scene.Objects.Select(o => o.Label).Single(l => l?.Name == LabelOf(key))!;
            foreach (var lang in Languages.All)
            {
                float size = text.FittedSize(Tables.Get(lang, key), label, label.Box.W, label.Box.H, 1);
                // A fitted size of exactly 30 passes; 29.9 is listed.
                if (size < SmallestSize)
                    tooSmall.Add($"{lang} {key}: {size:0.0} in {label.Name} (size {label.FontSize})");
            }
        }
        Assert.True(tooSmall.Count == 0, string.Join("\n", tooSmall));
    }

    sealed class QuietWindow : IOptionsHost
    {
        public int MusicVolume { get; set; } = 100;
        public int EffectsVolume { get; set; } = 100;
        public bool Muted => false;
        public void ToggleMute() { }
        public bool IsFullScreen => false;
        public void ToggleFullscreen() { }
        public void Quit() { }
    }

    [Fact]
    public void The_options_screen_has_the_switch_and_speaks_the_language_the_window_speaks()
    {
        // The language is static and shared with other tests, so the finally block restores it
        // even when an assertion fails.
        string before = DesktopTexts.Language;
        try
        {
            using var g = new TestGame();
            DesktopTexts.Language = Languages.Japanese;
            var options = new OptionsScreen(new QuietWindow(), new VirtualClock());
            // Pressing the switch changes only the game's language; the window and the options
            // texts are brought into line by the separate steps further down.
            options.SwitchLanguage = () => g.Scene.Language = Languages.Other(g.Scene.Language);
            options.Open();
            // The list holds the label objects themselves, so the later check sees whether Follow
            // rewrote these same labels. Names also picks out those whose text key is "options."
            // plus the label name.
            var labels = options.Scene.Labels.Where(l => OptionsTexts.Names.Contains(l.Name)).ToList();
            Assert.NotEmpty(labels);
            Assert.All(labels, l => Assert.Equal(Tables.Get(Languages.Japanese, "options." + l.Name), l.Text));
            var control = options.Scene.Find("opt_language")!;
            Assert.True(control.IsShown);
            options.Press(control);
            Assert.Equal(Languages.English, g.Scene.Language);
            // The window follows the game's language (as it does on every change), and the layer the window.
            DesktopTexts.Language = g.Scene.Language;
            options.Follow(g.Scene, 0);
            Assert.All(labels, l => Assert.Equal(Tables.Get(Languages.English, "options." + l.Name), l.Text));
            Assert.Equal("en/lang", control.Picture!.File);
        }
        finally
        {
            DesktopTexts.Language = before;
        }
    }
}
