using BasementEscape.Desktop;

namespace BasementEscape.Tests;

public sealed class WindowSettingsTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "be-winset-" + Guid.NewGuid().ToString("N")[..12]);
    readonly List<string> warnings = new();

    string FilePath => Path.Combine(dir, WindowSettings.FileName);

    public void Dispose()
    {
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
    }

    [Fact]
    public void What_was_saved_comes_back_and_no_temporary_file_is_left()
    {
        var s = new WindowSettings { Width = 600, Height = 800, X = -20, Y = 40, Fullscreen = true, Muted = true, Maximized = true, MusicVolume = 30, EffectsVolume = 0 };
        Assert.True(s.Save(dir, warnings.Add));
        Assert.Equal(s, WindowSettings.Load(dir, warnings.Add));
        // Saving again replaces the file whole.
        Assert.True((s with { Width = 700 }).Save(dir, warnings.Add));
        Assert.Equal(700, WindowSettings.Load(dir, warnings.Add)!.Width);
        Assert.Equal([WindowSettings.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Empty(warnings);
    }

    [Fact]
    public void No_file_means_no_settings_and_no_warning()
    {
        Assert.Null(WindowSettings.Load(dir, warnings.Add));
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"width\": \"wide\", \"height\": 800}")]
    [InlineData("{\"width\": 20, \"height\": 800}")]
    [InlineData("{\"width\": 600, \"height\": 99999}")]
    [InlineData("{\"width\": 600, \"height\": 800, \"musicVolume\": 110}")]
    [InlineData("{\"width\": 600, \"height\": 800, \"effectsVolume\": -10}")]
    [InlineData("{\"width\": 600, \"height\": 800, \"maximized\": 1}")]
    [InlineData("{}")]
    [InlineData("null")]
    [InlineData("")]
    public void A_bad_file_is_ignored_with_a_warning_and_left_alone(string text)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, text);
        Assert.Null(WindowSettings.Load(dir, warnings.Add));
        var warning = Assert.Single(warnings);
        Assert.StartsWith("warning: window settings", warning);
        Assert.Contains(FilePath, warning);
        Assert.Equal(text, File.ReadAllText(FilePath));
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
        Directory.CreateDirectory(Path.Combine(blocked, WindowSettings.FileName));
        Assert.False(new WindowSettings { Width = 700, Height = 900 }.Save(blocked, warnings.Add));
        Assert.Single(warnings, w => w.StartsWith("warning: window settings could not be saved", StringComparison.Ordinal));
        Assert.Equal([WindowSettings.FileName], Directory.GetFileSystemEntries(blocked).Select(Path.GetFileName));
        Assert.Equal(600, WindowSettings.Load(dir, warnings.Add)!.Width);
    }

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
        Assert.True(size.W <= Math.Max(WindowSettings.MinSide, usableW) && size.H <= Math.Max(WindowSettings.MinSide * 16 / 9, usableH));
    }
}
