/*
 * Checks the store that keeps the game's progress as a JSON file in a data folder, mostly by
 * breaking things around it and then starting again. Building a store reads the file, sets a bad
 * one aside and decides whether this run may save; SetInt changes memory, and Commit writes the
 * file. Each test works in a folder of its own, builds stores through Fresh or directly, and reads
 * results back through a new store or Parse, so that what is checked is the disk and not memory.
 * Release gives the folder up between simulated runs, and Dispose does so again before deleting
 * it.
 */
using System.Text;
using BasementEscape.Platform;

namespace BasementEscape.Tests;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder name. The folder
    /// itself does not exist until a test or a store creates it.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "be-store-" + Guid.NewGuid().ToString("N")[..12]);
    readonly RecordingLog log = new();

    /// <summary>
    /// A type of its own, unrelated to IOException, so a Commit that survives it does not depend on
    /// the failure being an I/O error.
    /// </summary>
    sealed class Crash : Exception;

    string FilePath => Path.Combine(dir, FilePreferenceStore.FileName);

    /// <summary>
    /// Each call reads the file anew, which is how the tests look at the disk. The fixed time makes
    /// the name of a set-aside file predictable. Several stores on one folder may be alive in this
    /// process at once, and they can all save.
    /// </summary>
    FilePreferenceStore Fresh() => new(dir, GameApp.SaveKeys, log, () => new DateTime(2026, 12, 22, 18, 45, 0));

    /// <summary>
    /// 1 + 15 + 15 = 31 names, the count that the test with two writers expects in each file it
    /// reads.
    /// </summary>
    static readonly string[] Keys = ["ngm0", .. Enumerable.Range(0, 15).Select(k => "stc" + k), .. Enumerable.Range(0, 15).Select(k => "bad" + k)];

    /// <summary>
    /// Giving all keys the same value makes a torn save visible: a file that mixes two saves holds
    /// more than one distinct value.
    /// </summary>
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
        // The file exists by now but this key was not set, so it still reads zero.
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
        // The 1s are on disk and the 2s are in memory only, so the value read back later tells
        // which save survived.
        WriteAll(s, 2);
        // The store calls this hook with a step's name before taking the step, so throwing here
        // cuts the save off at exactly that point.
        s.BeforeStep = name =>
        {
            if (name == step)
                throw new Crash();
        };
        // Whatever breaks a save is reported, never thrown into the operation that saves.
        s.Commit();
        Assert.Contains(log.Lines, l => l.StartsWith("warning: could not save progress", StringComparison.Ordinal));
        // Giving the folder up before building the next store stands in for the end of the
        // interrupted run.
        FilePreferenceStore.Release(dir);
        var after = Fresh();
        // Reading all 31 keys and keeping the distinct values must leave one: a half-written file
        // would show both 1 and 2, or zeros for lost keys.
        var values = Keys.Select(after.GetInt).Distinct().ToList();
        Assert.Single(values);
        Assert.Contains(values[0], new[] { 1, 2 });
        Assert.Null(after.MovedAsideTo);
        // The next save after the crash goes through.
        WriteAll(after, 3);
        // The hook was set on the first store alone, so this save runs through all its steps.
        after.Commit();
        Assert.True(after.Saving, string.Join("\n", log.Lines));
        Assert.All(Keys, k => Assert.Equal(3, Fresh().GetInt(k)));
    }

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
        // Encoding.UTF8 puts a byte order mark before the text, and ReadAllText drops it again, so
        // the comparisons below see the content alone.
        File.WriteAllText(FilePath, content, Encoding.UTF8);
        var s = Fresh();
        Assert.Equal(0, s.GetInt("ngm0"));
        Assert.Equal(0, s.GetInt("stc0"));
        Assert.NotNull(s.MovedAsideTo);
        Assert.EndsWith("progress.json.unreadable-20261222-184500", s.MovedAsideTo);
        Assert.Equal(content, File.ReadAllText(s.MovedAsideTo!, Encoding.UTF8));
        // The bad file is moved, not copied: its old path must be free for the next save.
        Assert.False(File.Exists(FilePath));
        Assert.Contains(log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains(s.MovedAsideTo!, StringComparison.Ordinal));
        // Saving now does not touch the copy that was set aside.
        s.SetInt("ngm0", 1);
        s.Commit();
        Assert.Equal(content, File.ReadAllText(s.MovedAsideTo!, Encoding.UTF8));
        Assert.Equal(1, Fresh().GetInt("ngm0"));
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_gets_its_own_name()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, "bad one");
        // Reading and setting aside both happen in the constructor, so no further call is needed.
        // With the fixed time both moves get the same time stamp, and the second name has to
        // differ in some other way, or the first copy would be overwritten.
        var first = Fresh().MovedAsideTo;
        File.WriteAllText(FilePath, "bad two");
        var second = Fresh().MovedAsideTo;
        Assert.NotEqual(first, second);
        Assert.Equal("bad one", File.ReadAllText(first!));
        Assert.Equal("bad two", File.ReadAllText(second!));
    }

    /// <summary>A lock that cannot be taken, whatever the reason, means this run does not save: another copy may be saving.</summary>
    [Theory]
    [InlineData("a file where the data folder should be")]
    [InlineData("a folder at the lock")]
    [InlineData("a link at the lock to a file")]
    [InlineData("a link at the lock to a folder")]
    [InlineData("a link at the lock to nothing")]
    public void A_lock_that_cannot_be_taken_means_this_run_does_not_save(string what)
    {
        Directory.CreateDirectory(dir);
        // In the first case the store gets a path that is a file; in the others it gets the real
        // folder, with something already sitting at the lock's path.
        string data = dir, lockPath = Path.Combine(dir, FilePreferenceStore.LockFileName), elsewhere = Path.Combine(dir, "elsewhere");
        switch (what)
        {
            case "a file where the data folder should be":
                data = Path.Combine(dir, "blocked");
                File.WriteAllText(data, "x");
                break;
            case "a folder at the lock":
                Directory.CreateDirectory(lockPath);
                break;
            case "a link at the lock to a file":
                File.WriteAllText(elsewhere, "x");
                File.CreateSymbolicLink(lockPath, elsewhere);
                break;
            case "a link at the lock to a folder":
                Directory.CreateDirectory(elsewhere);
                File.CreateSymbolicLink(lockPath, elsewhere);
                break;
            default:
                // The target is not created, so opening the lock through the link would make it
                // appear, and the listing compared below would show it.
                File.CreateSymbolicLink(lockPath, elsewhere);
                break;
        }
        // Sorted, because the order in which the file system lists entries is not guaranteed.
        var before = Directory.GetFileSystemEntries(dir).Order(StringComparer.Ordinal).ToList();
        var s = new FilePreferenceStore(data, GameApp.SaveKeys, log);
        Assert.False(s.Saving, what);
        Assert.Contains(log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.EndsWith("this run will not save progress", StringComparison.Ordinal));
        s.SetInt("ngm0", 1);
        s.Commit();
        // Without saving, the value still lives in memory, so the game can be played through in
        // this run.
        Assert.Equal(1, s.GetInt("ngm0"));
        // Nothing was written, through the link or beside it.
        Assert.Equal(before, Directory.GetFileSystemEntries(dir).Order(StringComparer.Ordinal));
        // True just for the link to a file: in the other cases this path is a folder or does not
        // exist. The text shows that the target was not truncated or written through the link.
        if (File.Exists(elsewhere))
            Assert.Equal("x", File.ReadAllText(elsewhere));
        // Dispose releases the test folder only, and in the first case the store was built on
        // another path.
        FilePreferenceStore.Release(data);
    }

    /// <summary>
    /// A bad file in a folder where nothing can be removed (append-only here; a sticky folder or
    /// another user's file elsewhere) is kept as it is, and no copy of it is left behind however
    /// often the game starts.
    /// </summary>
    [Fact]
    public void A_bad_file_that_cannot_be_set_aside_is_kept_and_never_copied()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, "not a save");
        // With the append-only attribute, entries can be added to the folder but not renamed or
        // deleted. Setting it needs Linux, a file system that supports it and sufficient rights;
        // otherwise Run fails the test.
        Run("chattr", "+a", dir);
        try
        {
            // The lock file is expected as well: the first start can create it, but nothing can
            // remove it while the attribute is set.
            var before = Directory.GetFileSystemEntries(dir).Append(Path.Combine(dir, FilePreferenceStore.LockFileName)).Order(StringComparer.Ordinal).ToList();
            // Adding files still works here, so a start that copied the bad file and then failed
            // to delete it would leave one more copy each time. Comparing the listing after each
            // of three starts catches that.
            for (int start = 0; start < 3; start++)
            {
                var s = Fresh();
                Assert.Null(s.MovedAsideTo);
                Assert.False(s.Saving);
                FilePreferenceStore.Release(dir);
                Assert.Equal(before, Directory.GetFileSystemEntries(dir).Order(StringComparer.Ordinal));
            }
            Assert.Equal("not a save", File.ReadAllText(FilePath));
            Assert.Contains(log.Lines, l => l.Contains("nor set aside", StringComparison.Ordinal));
        }
        finally
        {
            // Has to run even when an assertion fails, or Dispose could not delete the folder.
            Run("chattr", "-a", dir);
        }
    }

    /// <summary>
    /// Latin-1 turns each character up to 0xFF into the one byte of the same value, so \xff becomes
    /// a lone 0xFF, a byte that cannot occur in UTF-8.
    /// </summary>
    static byte[] Latin1(string s) => Encoding.Latin1.GetBytes(s);

    /// <summary>Files that are not saves of ours, byte for byte: each is set aside and the game starts from zero.</summary>
    public static TheoryData<string, byte[]> HostileFiles => new()
    {
        { "a key with a byte that is not UTF-8", Latin1("{\"ngm0\": 3, \"stc\xff\": 1}") },
        { "a key with a lone surrogate", Encoding.ASCII.GetBytes("{\"ngm\\ud800\": 1}") },
        { "a value with a lone surrogate", Encoding.ASCII.GetBytes("{\"ngm0\": \"\\udc00\"}") },
        { "nesting far too deep", Encoding.ASCII.GetBytes(new string('[', 5000)) },
        { "over the size limit", Encoding.ASCII.GetBytes("{\"ngm0\": 1" + new string(' ', FilePreferenceStore.MaxBytes) + "}") },
        { "a BOM and nothing else", [0xEF, 0xBB, 0xBF] },
        { "UTF-16", Encoding.Unicode.GetBytes("{\"ngm0\": 1}") },
    };

    /// <summary>
    /// The file over the size limit is valid JSON padded with MaxBytes spaces, so its size is the
    /// one reason to refuse it.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_hostile_file_never_stops_the_start_it_is_set_aside_byte_for_byte(string what, byte[] bytes)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(FilePath, bytes);
        var s = Fresh();
        Assert.True(s.MovedAsideTo is not null, what);
        Assert.Equal(bytes, File.ReadAllBytes(s.MovedAsideTo!));
        Assert.All(Keys, k => Assert.Equal(0, s.GetInt(k)));
        // Once the bad file is out of the way, this run may save, unlike a run that finds
        // something it cannot move.
        Assert.True(s.Saving);
        s.SetInt("ngm0", 1);
        s.Commit();
        Assert.Equal(1, Fresh().GetInt("ngm0"));
    }

    /// <summary>Files that are saves: what is read from each, and the file as the next save writes it.</summary>
    public static TheoryData<string, byte[], int> ReadableFiles => new()
    {
        { "a UTF-8 BOM before the object", [0xEF, 0xBB, 0xBF, .. Encoding.ASCII.GetBytes("{\"ngm0\": 7, \"stc0\": 2}")], 7 },
        { "keys the game does not know", Encoding.ASCII.GetBytes("{\"ngm0\": 7, \"extra\": 1, \"stc99\": 5}"), 7 },
        { "the largest counter", Encoding.ASCII.GetBytes("{\"ngm0\": 2147483647}"), int.MaxValue },
        { "a key written twice", Encoding.ASCII.GetBytes("{\"ngm0\": 1, \"ngm0\": 7}"), 7 },
    };

    /// <summary>
    /// When a key is written twice the last value counts, so 1 followed by 7 reads as 7.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReadableFiles))]
    public void A_readable_file_is_read_and_the_next_save_keeps_only_the_game_s_keys(string what, byte[] bytes, int ngm0)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(FilePath, bytes);
        var s = Fresh();
        Assert.True(s.MovedAsideTo is null, what);
        Assert.Equal(ngm0, s.GetInt("ngm0"));
        // Keys the game does not know are dropped on reading, which is why "extra" and "stc99"
        // cannot reach the next save.
        Assert.All(s.Values.Keys, k => Assert.Contains(k, Keys));
        // Sets all 31 keys so that the saved file must hold the full list; the next line then
        // restores the value that was read.
        WriteAll(s, 0);
        s.SetInt("ngm0", ngm0);
        s.Commit();
        var saved = FilePreferenceStore.Parse(File.ReadAllBytes(FilePath), out _)!;
        Assert.Equal(Keys.Order(StringComparer.Ordinal), saved.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(ngm0, saved["ngm0"]);
    }

    /// <summary>
    /// Runs a system command and waits for it. Arguments go in one by one without a shell, so paths
    /// need no quoting, and any exit code but 0 fails the test at the setup step.
    /// </summary>
    static void Run(string command, params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo(command);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Things at the save's path that are not files: never read (a pipe would wait forever), never moved.</summary>
    public static TheoryData<string> SpecialFiles => new() { "pipe", "link to /dev/zero", "link to /dev/urandom", "folder", "link to a folder" };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void A_special_file_is_left_where_it_is_and_this_run_does_not_save(string what)
    {
        Directory.CreateDirectory(dir);
        switch (what)
        {
            case "pipe":
                Run("mkfifo", FilePath);
                break;
            case "folder":
                Directory.CreateDirectory(FilePath);
                break;
            case "link to a folder":
                // The link leads back to the data folder itself, so its target surely exists and
                // is a folder.
                File.CreateSymbolicLink(FilePath, dir);
                break;
            default:
                // Cuts off the first 8 characters: "link to /dev/zero" gives "/dev/zero".
                File.CreateSymbolicLink(FilePath, what["link to ".Length..]);
                break;
        }
        var s = Fresh();
        Assert.Null(s.MovedAsideTo);
        Assert.False(s.Saving);
        Assert.All(Keys, k => Assert.Equal(0, s.GetInt(k)));
        Assert.Contains(log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains("left as it is", StringComparison.Ordinal));
        s.SetInt("ngm0", 1);
        s.Commit();
        var info = new FileInfo(FilePath);
        // A pipe has no link target and is not a folder, so it is let through by name.
        Assert.True(info.LinkTarget is not null || Directory.Exists(FilePath) || what == "pipe", $"{what} was replaced");
        // The lock is taken even though this run does not save, and the failed save leaves no
        // temporary file.
        Assert.Equal(["progress.json", FilePreferenceStore.LockFileName], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_save_killed_half_way_leaves_a_temporary_file_that_the_next_start_removes()
    {
        var s = Fresh();
        WriteAll(s, 1);
        s.Commit();
        // What a kill between writing and renaming leaves behind.
        string leftover = FilePath + ".4242-0123456789ab.tmp";
        // Cut off in the middle and holding a 2, so taking it for the save would show up in the
        // values checked below.
        File.WriteAllText(leftover, "{\n  \"ngm0\": 2,");
        FilePreferenceStore.Release(dir);
        var after = Fresh();
        Assert.False(File.Exists(leftover));
        Assert.All(Keys, k => Assert.Equal(1, after.GetInt(k)));
    }

    [Fact]
    public void A_link_planted_where_the_temporary_file_goes_is_not_followed()
    {
        Directory.CreateDirectory(dir);
        string victim = Path.Combine(dir, "victim");
        File.WriteAllText(victim, "keep me");
        string planted = FilePath + ".planted.tmp";
        var s = Fresh();
        // Planted after the store has started, because a start clears away leftover temporary
        // files.
        File.CreateSymbolicLink(planted, victim);
        var original = SafeFile.TempName;
        bool first = true;
        // The hook is static and shared by the whole process. It therefore answers with the
        // planted name just for this test's own path, and just once; the save's next request gets
        // a real name. The old function must be put back whatever happens.
        SafeFile.TempName = target =>
        {
            if (target == Path.GetFullPath(FilePath) && first)
            {
                first = false;
                return planted;
            }
            return original(target);
        };
        try
        {
            WriteAll(s, 4);
            s.Commit();
        }
        finally
        {
            SafeFile.TempName = original;
        }
        // Proves that the save did ask for a name and was given the planted one; otherwise the
        // checks below would show nothing.
        Assert.False(first);
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(victim, new FileInfo(planted).LinkTarget);
        Assert.All(Keys, k => Assert.Equal(4, Fresh().GetInt(k)));
        // The retry must clean up after itself, so the planted link is the one temporary name
        // allowed to remain.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp").Except([planted]));
    }

    [Fact]
    public void Two_writers_saving_at_once_always_leave_a_whole_file()
    {
        var a = Fresh();
        var b = Fresh();
        WriteAll(a, 1);
        // Puts a whole file in place before the threads start, so that the first read below finds
        // one.
        a.Commit();
        // One thread writes 1000 to 1299 and the other 2000 to 2299. No value occurs twice, so a
        // file mixing two saves has more than one distinct value.
        var writers = new[] { (a, 1000), (b, 2000) }.Select(w => new Thread(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                WriteAll(w.Item1, w.Item2 + i);
                w.Item1.Commit();
            }
        })).ToArray();
        foreach (var t in writers)
            t.Start();
        int checks = 0;
        // The second condition forces at least one read even if both threads finish before the
        // loop begins.
        while (writers.Any(t => t.IsAlive) || checks == 0)
        {
            var read = FilePreferenceStore.Parse(File.ReadAllBytes(FilePath), out string? problem);
            Assert.True(read is not null, problem);
            Assert.Equal(31, read.Count);
            Assert.Single(read.Values.Distinct());
            checks++;
        }
        foreach (var t in writers)
            t.Join();
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("warning", StringComparison.Ordinal));
        Assert.Equal([FilePreferenceStore.FileName, FilePreferenceStore.LockFileName], Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>The window's line about saving: which failure gives which words, shown once however often it fails.</summary>
    [Theory]
    [InlineData("a save that fails", "進行状況を保存できませんでした（詳細はログ）")]
    [InlineData("a folder where the save goes", "このプレイの進行状況は保存されません（詳細はログ）")]
    [InlineData("nothing wrong", null)]
    public void The_window_shows_one_line_from_the_first_failed_save(string what, string? line)
    {
        Directory.CreateDirectory(dir);
        string data = dir;
        if (what == "a folder where the save goes")
            Directory.CreateDirectory(FilePath);
        var notice = new BasementEscape.Desktop.SaveNotice();
        var s = new FilePreferenceStore(data, GameApp.SaveKeys, log);
        // Thrown before the first step, so all three saves below fail.
        if (what == "a save that fails")
            s.BeforeStep = step => throw new IOException("no space left on the device");
        // In the folder case the store gave up saving in its constructor, before anything watched
        // it, and the notice must still end up with the right line.
        notice.Watch(s);
        for (int i = 0; i < 3; i++)
        {
            s.SetInt("ngm0", i);
            s.Commit();
        }
        Assert.Equal(line, notice.Message);
        Assert.Equal(line is not null, notice.Pending);
    }

    public void Dispose()
    {
        // Release comes before the deletion, which removes links themselves and leaves their
        // targets alone.
        FilePreferenceStore.Release(dir);
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
    }
}
