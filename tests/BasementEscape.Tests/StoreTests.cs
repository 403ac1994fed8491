/*
 * Checks that saved progress survives restarts, interrupted saves, unreadable files and a folder
 * that cannot be written. Each test works in its own temporary folder, and Fresh opens another
 * store on that folder, which stands for a new start of the game: what it reads can only have come
 * from disk. SetInt changes a store's values and Commit writes them out. All stores of a test
 * share one log, so warnings from any of them can be checked.
 */
using System.Text;
using BasementEscape.Platform;

namespace BasementEscape.Tests;

public sealed class StoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "be-store-" + Guid.NewGuid().ToString("N")[..12]);
    readonly RecordingLog log = new();

    /// <summary>
    /// A type of its own, so that Assert.Throws, which wants the exact type, cannot be satisfied by
    /// a real file error.
    /// </summary>
    sealed class Crash : Exception;

    string FilePath => Path.Combine(dir, FilePreferenceStore.FileName);

    /// <summary>
    /// The fixed clock makes the time suffix of a set-aside file predictable and puts all stores of
    /// a test in the same second.
    /// </summary>
    FilePreferenceStore Fresh() => new(dir, log, () => new DateTime(2026, 12, 22, 18, 45, 0));

    /// <summary>
    /// 31 keys: ngm0, stc0 to stc14 and bad0 to bad14.
    /// </summary>
    static readonly string[] Keys = ["ngm0", .. Enumerable.Range(0, 15).Select(k => "stc" + k), .. Enumerable.Range(0, 15).Select(k => "bad" + k)];

    static void WriteAll(IPreferenceStore s, int value)
    {
        foreach (var k in Keys)
            s.SetInt(k, value);
    }

    [Fact]
    public void Missing_keys_read_zero_and_values_survive_a_new_start()
    {
        var s = Fresh();
        Assert.Equal(0, s.GetInt("stc3"));
        s.SetInt("stc3", 2);
        s.SetInt("bad0", -5);
        s.SetInt("ngm0", int.MaxValue);
        s.Commit();
        var again = Fresh();
        Assert.Equal(2, again.GetInt("stc3"));
        Assert.Equal(-5, again.GetInt("bad0"));
        Assert.Equal(int.MaxValue, again.GetInt("ngm0"));
        Assert.Equal(0, again.GetInt("bad1"));
        // A first start without a file is normal and must not log a warning.
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("mkdir")]
    [InlineData("open")]
    [InlineData("write")]
    [InlineData("flush")]
    [InlineData("close")]
    [InlineData("rename")]
    [InlineData("done")]
    public void A_save_interrupted_at_any_step_leaves_the_old_values_or_the_new_ones(string step)
    {
        var s = Fresh();
        WriteAll(s, 1);
        s.Commit();
        WriteAll(s, 2);
        // Hooked in only after the first commit, so a complete file of ones is on disk before the
        // second save is cut short.
        s.BeforeStep = name =>
        {
            if (name == step)
                throw new Crash();
        };
        // Also proves that the step name really occurs; a name the store never announces would
        // throw nothing and fail here.
        Assert.Throws<Crash>(s.Commit);
        var after = Fresh();
        var values = Keys.Select(after.GetInt).Distinct().ToList();
        // WriteAll gives every key the same value, so a mix of old and new data would show up as
        // two distinct values.
        Assert.Single(values);
        Assert.Contains(values[0], new[] { 1, 2 });
        Assert.Null(after.MovedAsideTo);
        // The next save after the crash goes through.
        WriteAll(after, 3);
        after.Commit();
        Assert.All(Keys, k => Assert.Equal(3, Fresh().GetInt(k)));
    }

    /// <summary>
    /// Broken syntax, a wrong root type, and well-formed objects with one value that is no int,
    /// such as 99999999999, which exceeds int.MaxValue. A single bad value condemns the whole file.
    /// </summary>
    public static TheoryData<string> BadFiles => new()
    {
        "this is not json",
        "{\"ngm0\": 1, \"stc0\": ",
        "",
        "[1, 2, 3]",
        "{\"ngm0\": \"one\"}",
        "{\"stc0\": 1.5}",
        "{\"bad0\": 99999999999}",
        "{\"bad0\": null}",
        "\u0000\u0001\u0002garbage",
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_file_is_moved_aside_with_a_warning_and_the_game_starts_from_zero(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content, Encoding.UTF8);
        var s = Fresh();
        Assert.Equal(0, s.GetInt("ngm0"));
        Assert.Equal(0, s.GetInt("stc0"));
        Assert.NotNull(s.MovedAsideTo);
        Assert.EndsWith("progress.json.unreadable-20261222-184500", s.MovedAsideTo);
        Assert.Equal(content, File.ReadAllText(s.MovedAsideTo!, Encoding.UTF8));
        Assert.False(File.Exists(FilePath));
        Assert.Contains(log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains(s.MovedAsideTo!, StringComparison.Ordinal));
        // Saving now does not touch the copy that was set aside.
        s.SetInt("ngm0", 1);
        s.Commit();
        Assert.Equal(content, File.ReadAllText(s.MovedAsideTo!, Encoding.UTF8));
        Assert.Equal(1, Fresh().GetInt("ngm0"));
    }

    /// <summary>
    /// Both moves get the same time stamp from the fixed clock, so the name needs something beyond
    /// the time to keep the first copy from being overwritten.
    /// </summary>
    [Fact]
    public void A_second_bad_file_in_the_same_second_gets_its_own_name()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, "bad one");
        var first = Fresh().MovedAsideTo;
        File.WriteAllText(FilePath, "bad two");
        var second = Fresh().MovedAsideTo;
        Assert.NotEqual(first, second);
        Assert.Equal("bad one", File.ReadAllText(first!));
        Assert.Equal("bad two", File.ReadAllText(second!));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_logs_a_warning_instead_of_failing()
    {
        Directory.CreateDirectory(dir);
        // A file where the data folder should be: nothing can be created inside it.
        string blocked = Path.Combine(dir, "blocked");
        File.WriteAllText(blocked, "x");
        var s = new FilePreferenceStore(blocked, log);
        s.SetInt("ngm0", 1);
        s.Commit();
        Assert.Contains(log.Lines, l => l.StartsWith("warning: could not save progress", StringComparison.Ordinal));
        // The failed save must not lose the value in memory, so play can go on.
        Assert.Equal(1, s.GetInt("ngm0"));
    }

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, which is what a test leaves if it fails
        // before its first write.
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
    }
}
