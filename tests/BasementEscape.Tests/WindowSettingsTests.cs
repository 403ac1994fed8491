/*
 * Checks how window settings are saved to and loaded from a folder, and which size a first window
 * gets. xUnit makes a new instance for each test case, so each has its own random folder path and
 * its own warning list, and Dispose removes the folder afterwards. The folder is not made up
 * front: tests that place something in it by hand create it first, while the save test leaves that
 * to Save. warnings.Add is handed to Save and Load as the callback, so a test can check what was
 * reported beside what was returned.
 */
using System.Text;
using BasementEscape.Desktop;

namespace BasementEscape.Tests;

public sealed class WindowSettingsTests : IDisposable
{
    /// <summary>
    /// Only a path: the test for a missing file relies on nothing being created here.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "be-winset-" + Guid.NewGuid().ToString("N")[..12]);
    readonly List<string> warnings = new();

    string FilePath => Path.Combine(dir, WindowSettings.FileName);

    public void Dispose()
    {
        // Some tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
    }

    [Fact]
    public void What_was_saved_comes_back_and_no_temporary_file_is_left()
    {
        // Volumes of 30 and 0 and Maximized set to true differ from the 100, 100 and false that
        // absent fields load as, so a field lost on the way would show.
        var s = new WindowSettings { Width = 600, Height = 800, X = -20, Y = 40, Fullscreen = true, Muted = true, Maximized = true, MusicVolume = 30, EffectsVolume = 0 };
        Assert.True(s.Save(dir, warnings.Add));
        Assert.Equal(s, WindowSettings.Load(dir, warnings.Add));
        // Saving again replaces the file whole.
        Assert.True((s with { Width = 700 }).Save(dir, warnings.Add));
        Assert.Equal(700, WindowSettings.Load(dir, warnings.Add)!.Width);
        // GetFiles lists whatever is in the folder, so a leftover under any name fails here.
        Assert.Equal([WindowSettings.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Empty(warnings);
    }

    [Fact]
    public void No_file_means_no_settings_and_no_warning()
    {
        Assert.Null(WindowSettings.Load(dir, warnings.Add));
        Assert.Empty(warnings);
    }

    /// <summary>A landscape and a portrait display, as SDL reports them.</summary>
    static readonly (int W, int H)[] Displays = [(1920, 1080), (1080, 1920)];

    /// <summary>
    /// ASCII encoding turns other characters into '?', so the rows that need raw bytes use Latin1
    /// or Unicode instead.
    /// </summary>
    static byte[] Ascii(string s) => Encoding.ASCII.GetBytes(s);

    /// <summary>Files that are no settings of ours, byte for byte: each is ignored with one warning and left as it is.</summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "not JSON", Ascii("not json at all") },
        { "a side that is not a number", Ascii("{\"width\": \"wide\", \"height\": 800}") },
        { "a side below the smallest", Ascii("{\"width\": 20, \"height\": 800}") },
        { "a side above the largest", Ascii("{\"width\": 600, \"height\": 99999}") },
        { "no size", Ascii("{}") },
        { "null", Ascii("null") },
        { "nothing", [] },
        { "a key with a lone surrogate", Ascii("{\"width\":540,\"height\":960,\"\\ud800\":1}") },
        { "a key with a byte that is not UTF-8", Encoding.Latin1.GetBytes("{\"width\":540,\"height\":960,\"x\xff\":1}") },
        { "nesting far too deep", Ascii(new string('[', 5000)) },
        { "over the size limit", Ascii("{\"width\": 540, \"height\": 960" + new string(' ', WindowSettings.MaxBytes) + "}") },
        { "UTF-16", Encoding.Unicode.GetBytes("{\"width\": 540, \"height\": 960}") },
        { "a music volume over 100", Ascii("{\"width\": 540, \"height\": 960, \"musicVolume\": 110}") },
        { "an effects volume below 0", Ascii("{\"width\": 540, \"height\": 960, \"effectsVolume\": -10}") },
        { "maximised that is not true or false", Ascii("{\"width\": 540, \"height\": 960, \"maximized\": 1}") },
        { "a size larger than every display", Ascii("{\"width\": 16384, \"height\": 16384}") },
        { "a size that fits neither display's shape", Ascii("{\"width\": 1500, \"height\": 1500}") },
    };

    /// <summary>
    /// The row over the size limit is valid JSON padded with MaxBytes spaces, so its length alone
    /// gets it refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_ignored_with_a_warning_and_left_alone(string what, byte[] bytes)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(FilePath, bytes);
        // Displays matters to the last rows: 1500×1500 is too high for 1920×1080 and too wide for
        // 1080×1920. Assert.True is used over Assert.Null because it can name the failing row.
        Assert.True(WindowSettings.Load(dir, warnings.Add, Displays) is null, what);
        var warning = Assert.Single(warnings);
        Assert.StartsWith("warning: window settings", warning);
        Assert.Contains(FilePath, warning);
        Assert.Equal(bytes, File.ReadAllBytes(FilePath));
    }

    /// <summary>Things at the file's path that are not files: never read (a pipe would wait, a device never ends), never touched.</summary>
    [Theory]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to /dev/urandom")]
    [InlineData("folder")]
    public void A_special_file_is_never_read(string what)
    {
        Directory.CreateDirectory(dir);
        // The row's text is also its data: "link to /dev/zero" without "link to " leaves the
        // link's target.
        if (what == "pipe")
        {
            using var p = System.Diagnostics.Process.Start("mkfifo", [FilePath]);
            // The pipe must exist before Load runs, or Load would find no file and give no
            // warning.
            p.WaitForExit();
        }
        else if (what == "folder")
            Directory.CreateDirectory(FilePath);
        else
            File.CreateSymbolicLink(FilePath, what["link to ".Length..]);
        Assert.Null(WindowSettings.Load(dir, warnings.Add, Displays));
        Assert.StartsWith($"warning: window settings {FilePath} could not be read", Assert.Single(warnings));
    }

    /// <summary>
    /// 1000×1800 fits only the portrait display, and 1920×1080 fills the landscape one exactly, so
    /// the limit itself is allowed. The third text starts with a byte order mark, which
    /// WriteAllText writes out as part of the text.
    /// </summary>
    [Theory]
    [InlineData("{\"width\": 1000, \"height\": 1800}", 1000)]
    [InlineData("{\"width\": 1920, \"height\": 1080, \"fullscreen\": true}", 1920)]
    [InlineData("\uFEFF{\"width\": 540, \"height\": 960}", 540)]
    public void A_size_that_fits_one_display_is_kept(string text, int width)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, text);
        Assert.Equal(width, WindowSettings.Load(dir, warnings.Add, Displays)?.Width);
        Assert.Empty(warnings);
    }

    [Fact]
    public void Unknown_fields_of_a_later_version_are_skipped()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, "{\"width\": 600, \"height\": 800, \"scale\": 2}");
        Assert.Equal(new WindowSettings { Width = 600, Height = 800 }, WindowSettings.Load(dir, warnings.Add));
        // A file from before the options screen: full volumes, not maximised.
        Assert.Equal((100, 100, false), (WindowSettings.Load(dir, warnings.Add)!.MusicVolume, WindowSettings.Load(dir, warnings.Add)!.EffectsVolume, WindowSettings.Load(dir, warnings.Add)!.Maximized));
    }

    [Fact]
    public void A_save_that_cannot_be_written_warns_and_keeps_the_old_file()
    {
        Directory.CreateDirectory(dir);
        new WindowSettings { Width = 600, Height = 800 }.Save(dir, warnings.Add);
        // A folder where the file should go: the rename fails, the temporary file is cleaned up.
        string blocked = Path.Combine(dir, "blocked");
        // The blocked folder lies inside dir, so Dispose removes it too.
        Directory.CreateDirectory(Path.Combine(blocked, WindowSettings.FileName));
        Assert.False(new WindowSettings { Width = 700, Height = 900 }.Save(blocked, warnings.Add));
        Assert.Single(warnings, w => w.StartsWith("warning: window settings could not be saved", StringComparison.Ordinal));
        // The obstacle is a folder, so this lists all entries where GetFiles would miss it.
        Assert.Equal([WindowSettings.FileName], Directory.GetFileSystemEntries(blocked).Select(Path.GetFileName));
        Assert.Equal(600, WindowSettings.Load(dir, warnings.Add)!.Width);
    }

    /// <summary>
    /// A usable height of 1080 gives 972, and 972 × 9/16 = 546.75 is cut to 546. At 800×2400 the
    /// width decides: 720, then 1280 high. At 200×150 nine tenths would be only about 75 wide, so
    /// the result is raised to 100×177.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 546, 972)]
    [InlineData(1366, 740, 374, 666)]
    [InlineData(1080, 1920, 972, 1728)]
    [InlineData(800, 2400, 720, 1280)]
    [InlineData(200, 150, 100, 177)]
    public void The_first_window_is_9_16_at_about_nine_tenths_of_the_usable_height(int usableW, int usableH, int w, int h)
    {
        var size = WindowSettings.FirstSize(usableW, usableH);
        Assert.Equal((w, h), size);
        // The Math.Max allows for tiny displays, where the smallest window may exceed the usable
        // area, as 177 does 150.
        Assert.True(size.W <= Math.Max(WindowSettings.MinSide, usableW) && size.H <= Math.Max(WindowSettings.MinSide * 16 / 9, usableH));
    }
}
