/*
 * Checks the refusals and defaults at start in two ways: by calling the argument, settings, font
 * and save-store code directly, and by running BasementEscape.Desktop.dll as a child process
 * through Headless and Run. The direct tests compare problem texts, faults or warnings; the
 * process tests compare exit status and output, with status 2 for a bad argument and 1 for a bad
 * ad setting. Files, named pipes and data folders are made under one temporary folder, which the
 * constructor creates and Dispose deletes. The mkfifo and kill tools and the device files tie the
 * tests to a Unix-like system.
 */
using System.Diagnostics;
using BasementEscape.Driver;
using BasementEscape.Platform;

namespace BasementEscape.Tests;

/// <summary>What the command line and the settings accept, and what they turn away before anything runs.</summary>
public sealed class ArgumentTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for every test case, so each case gets a folder of its own and
    /// cases cannot see each other's files.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "be-args-" + Guid.NewGuid().ToString("N")[..12]);

    public ArgumentTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// Makes a named pipe at the path. Opening one for reading waits until somebody opens it for
    /// writing, so code that opens it before checking its kind would hang instead of failing.
    /// </summary>
    static void Mkfifo(string path)
    {
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("a file", "a file, not a folder")]
    [InlineData("under a file", "cannot be used")]
    [InlineData("nul\0byte", "NUL")]
    [InlineData("/proc/self", "cannot be used")]
    public void An_unusable_data_folder_is_refused(string which, string expected)
    {
        File.WriteAllText(Path.Combine(dir, "a file"), "x");
        // Attribute arguments must be constants, so the two cases inside the temporary folder are
        // named by a word and turned into paths here; the others go in as they stand.
        string arg = which switch
        {
            "a file" => Path.Combine(dir, "a file"),
            "under a file" => Path.Combine(dir, "a file", "inside"),
            _ => which,
        };
        Assert.Contains(expected, Arguments.CheckDataDir(arg));
    }

    [Fact]
    public void A_missing_data_folder_is_made()
    {
        string d = Path.Combine(dir, "new", "folder");
        Assert.Null(Arguments.CheckDataDir(d));
        Assert.True(Directory.Exists(d));
    }

    /// <summary>
    /// /dev/zero never ends, so reading it whole would never return; the refusal has to come from
    /// the kind of file, before its content is read.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("/dev/null", "not a regular file")]
    [InlineData("pipe", "not a regular file")]
    [InlineData("folder", "a folder")]
    [InlineData("missing", "no such file")]
    [InlineData("not UTF-8", "not UTF-8")]
    public void A_script_must_be_a_regular_file_of_text(string which, string expected)
    {
        string path = which.StartsWith('/') ? which : Path.Combine(dir, which);
        switch (which)
        {
            case "pipe":
                Mkfifo(path);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "not UTF-8":
                // The bytes 0xff and 0xfe occur nowhere in valid UTF-8, so this file has to be
                // refused, not read with replacement characters.
                File.WriteAllBytes(path, [0x70, 0x72, 0xff, 0xfe]);
                break;
        }
        Assert.Null(Arguments.ReadScript(path, out string problem));
        Assert.Contains(expected, problem);
        Assert.Contains(which.StartsWith('/') ? which : dir, problem);
    }

    [Fact]
    public void A_script_with_a_BOM_and_CRLF_lines_reads_as_its_commands()
    {
        string path = Path.Combine(dir, "s.txt");
        // EF BB BF is the UTF-8 byte order mark; left in, it would stick to the first command. The
        // line end after "wait 1" yields the empty last entry.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "press Ti_fs\r\nwait 1\r\n"u8]);
        Assert.Equal(["press Ti_fs", "wait 1", ""], Arguments.ReadScript(path, out _)!);
    }

    /// <summary>Settings from the environment: the value, and the fault it gives (empty: accepted).</summary>
    [Theory]
    [InlineData("BASEMENT_ESCAPE_AD_LOAD_SECONDS", "NaN", "not a finite number")]
    [InlineData("BASEMENT_ESCAPE_AD_LOAD_SECONDS", "Infinity", "not a finite number")]
    [InlineData("BASEMENT_ESCAPE_AD_LOAD_SECONDS", "-∞", "not a finite number")]
    [InlineData("BASEMENT_ESCAPE_AD_LOAD_SECONDS", "soon", "not a finite number")]
    [InlineData("BASEMENT_ESCAPE_AD_LOAD_SECONDS", "0.5", "")]
    [InlineData("BASEMENT_ESCAPE_AD_LOAD_FAILS", "maybe", "not true or false")]
    [InlineData("BASEMENT_ESCAPE_AD_LOAD_FAILS", "", "not true or false")]
    [InlineData("BASEMENT_ESCAPE_AD_LOAD_FAILS", "TRUE", "")]
    [InlineData("BASEMENT_ESCAPE_AD_LOAD_FAILS", "yes", "")]
    [InlineData("BASEMENT_ESCAPE_AD_LOAD_FAILS", "off", "")]
    public void A_setting_that_is_not_of_its_kind_is_a_fault_naming_the_variable(string variable, string value, string fault)
    {
        var faults = new List<string>();
        // Settings.Load adds faults to the caller's list, whereas GameContent.Load throws them in
        // a ContentException; only the variable under test has a value here.
        Settings.Load(Path.Combine(AppContext.BaseDirectory, "content"), faults, name => name == variable ? value : null);
        if (fault.Length == 0)
        {
            Assert.Empty(faults);
            return;
        }
        var f = Assert.Single(faults);
        Assert.Contains($"{variable}={value}", f);
        Assert.Contains(fault, f);
    }

    /// <summary>At start the whole content is checked: each bad setting is one fault, naming its variable.</summary>
    [Theory]
    [InlineData("NaN", "not a finite number")]
    [InlineData("5", "from 0 to under 3")]
    [InlineData("-0.5", "from 0 to under 3")]
    public void The_start_reports_a_bad_ad_load_time_once(string value, string fault)
    {
        var e = Assert.Throws<ContentException>(() => GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"), name => name == "BASEMENT_ESCAPE_AD_LOAD_SECONDS" ? value : null));
        var f = Assert.Single(e.Faults);
        Assert.Contains("BASEMENT_ESCAPE_AD_LOAD_SECONDS", f);
        Assert.Contains(fault, f);
        // The player's own setting, not a broken game.
        Assert.StartsWith("A setting is not usable:", e.Message);
    }

    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("yes", true)]
    [InlineData("1", true)]
    [InlineData("false", false)]
    [InlineData("No", false)]
    public void Boolean_words_mean_what_they_say(string value, bool expected)
    {
        // The value comes in under the variable's name and is read back under the setting's own
        // key, adLoadFails. The fault list is not looked at.
        var s = Settings.Load(Path.Combine(AppContext.BaseDirectory, "content"), [], name => name == "BASEMENT_ESCAPE_AD_LOAD_FAILS" ? value : null);
        Assert.Equal(expected, s.GetBool("adLoadFails"));
    }

    /// <summary>
    /// Builds the start of a driver without a window. ArgumentList passes each entry as one
    /// argument with no quoting by hand, so an empty value or a path with blanks arrives whole.
    /// </summary>
    static ProcessStartInfo Headless(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BasementEscape.Desktop.dll"));
        psi.ArgumentList.Add("--headless");
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>
    /// Runs the driver to its end with the given input. The default quit lets a run that got past
    /// its arguments end by itself, so a test expecting a refusal fails on the status and not on
    /// the time limit.
    /// </summary>
    static (int Code, string Out, string Err) Run(ProcessStartInfo psi, string input = "quit\n")
    {
        using var p = Process.Start(psi)!;
        // Both outputs are read while the child runs; if one were left unread, its pipe could fill
        // and the child would block before exiting.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardInput.Write(input);
        p.StandardInput.Close();
        if (!p.WaitForExit(60000))
        {
            p.Kill(true);
            Assert.Fail("the driver did not finish in time");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Theory]
    [InlineData("--data-dir", "", 2)]
    [InlineData("--script", "/dev/zero", 2)]
    [InlineData("--script", "pipe", 2)]
    public void The_driver_ends_with_status_2_on_a_bad_path_before_anything_runs(string option, string value, int code)
    {
        // The attribute cannot know the pipe's path, so it is made here and written back into
        // value, which becomes the option's argument.
        if (value == "pipe")
            Mkfifo(value = Path.Combine(dir, "pipe"));
        var (exit, output, err) = Run(Headless(option, value));
        Assert.Equal(code, exit);
        Assert.Equal("", output);
        Assert.StartsWith("play: " + option, err);
    }

    [Theory]
    [InlineData(new string[0], null, "ja")]
    [InlineData(new[] { "--language", "en" }, null, "en")]
    [InlineData(new string[0], "en", "en")]
    [InlineData(new[] { "--language", "ja" }, "en", "ja")]
    [InlineData(new[] { "--language", "fr" }, null, "--language needs ja (Japanese) or en (English)")]
    [InlineData(new[] { "--language" }, null, "--language needs ja (Japanese) or en (English)")]
    [InlineData(new string[0], "english", "BASEMENT_ESCAPE_LANGUAGE=english")]
    public void The_language_comes_from_the_command_line_then_the_environment_and_is_Japanese_by_default(string[] args, string? env, string expected)
    {
        var psi = Headless(["--data-dir", dir, .. args]);
        // A null value leaves the variable out of the child's environment, even when the test run
        // itself has it set.
        psi.Environment[Languages.Variable] = env;
        var (exit, output, err) = Run(psi, "press Ti_set\npress Ti_reset\nstate\nquit\n");
        // expected is either a two-letter language code or a longer piece of an error message; the
        // length tells the two apart.
        if (expected.Length > 2)
        {
            Assert.Equal(2, exit);
            Assert.Equal("", output);
            Assert.Contains(expected, err);
            return;
        }
        Assert.Equal(0, exit);
        // The language is judged by what the player reads: the reset question has to be the
        // content's text for that language.
        string question = TestGame.Content.Texts.Get(expected, "title.resetQuestion");
        var state = System.Text.Json.JsonDocument.Parse(output.Trim().Split('\n')[^1]).RootElement;
        Assert.Equal(question, state.GetProperty("texts").GetProperty("hinttx").GetString());
    }

    /// <summary>Without --data-dir the driver's progress lives in a temporary folder of its own, removed however the run ends.</summary>
    [Theory]
    [InlineData("quit")]
    [InlineData("end of input")]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_run_without_a_data_folder_leaves_no_temporary_folder(string end)
    {
        string temp = Path.Combine(dir, "tmp");
        Directory.CreateDirectory(temp);
        var psi = Headless();
        // Path.GetTempPath follows TMPDIR on Unix, so the child's temporary folder lands in temp
        // and anything left behind can be seen.
        psi.Environment["TMPDIR"] = temp;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardInput.WriteLine("store ngm0 1");
        p.StandardInput.Flush();
        // The folder is there while the run goes on, with the save in it.
        for (var until = DateTime.UtcNow.AddSeconds(30); !Directory.EnumerateFiles(temp, FilePreferenceStore.FileName, SearchOption.AllDirectories).Any(); Thread.Sleep(50))
            Assert.True(DateTime.UtcNow < until, "the run never saved");
        Assert.Single(Directory.GetDirectories(temp), d => Path.GetFileName(d).StartsWith("basement-escape-", StringComparison.Ordinal));
        if (end == "quit")
            p.StandardInput.WriteLine("quit");
        // For TERM and INT the input stays open, so the signal has to end the run and an end of
        // input cannot do it instead.
        if (end is "quit" or "end of input")
            p.StandardInput.Close();
        else
            WindowProcess.Tool("kill", "-" + end, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(p.WaitForExit(30000), "the driver did not end");
        string said = await stdout + await stderr;
        Assert.True(Directory.GetFileSystemEntries(temp).Length == 0, $"left behind: {string.Join(", ", Directory.GetFileSystemEntries(temp))}; {said}");
    }

    [Fact]
    public void A_bad_setting_stops_the_start_with_the_variable_named()
    {
        var psi = Headless("--data-dir", dir);
        psi.Environment["BASEMENT_ESCAPE_AD_LOAD_SECONDS"] = "NaN";
        var (exit, _, err) = Run(psi);
        Assert.Equal(1, exit);
        Assert.Contains("BASEMENT_ESCAPE_AD_LOAD_SECONDS=NaN", err);
    }

    [Fact]
    public void Two_copies_on_one_data_folder_one_saves_and_the_other_says_it_will_not()
    {
        string data = Path.Combine(dir, "data");
        // Gives 400 store commands with rising values and then quit: 1000 to 1399 for the first
        // copy, 5000 to 5399 for the second, so a saved value tells which copy wrote it.
        string Script(int from) => string.Concat(Enumerable.Range(from, 400).Select(i => $"store ngm0 {i}\n")) + "quit\n";
        // ToList starts both processes now and once; a lazy sequence would start new ones each
        // time it was walked.
        var procs = new[] { 1000, 5000 }.Select(from =>
        {
            var p = Process.Start(Headless("--data-dir", data))!;
            var err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEndAsync();
            return (p, err, from);
        }).ToList();
        // Both start before either is given its script, so they run at the same time.
        foreach (var (p, _, from) in procs)
        {
            p.StandardInput.Write(Script(from));
            p.StandardInput.Close();
        }
        string file = Path.Combine(data, FilePreferenceStore.FileName);
        int checks = 0;
        while (procs.Any(x => !x.p.HasExited))
        {
            if (File.Exists(file))
            {
                // The file is read while a copy may be saving; each read has to parse, so a save
                // must not let half a file be seen.
                var read = FilePreferenceStore.Parse(File.ReadAllBytes(file), out string? problem);
                Assert.True(read is not null, problem);
                checks++;
            }
        }
        var said = procs.Select(x => x.err.Result).ToList();
        Assert.All(procs, x => Assert.Equal(0, x.p.ExitCode));
        var refused = Assert.Single(said, e => e.Contains("another copy of the game is running", StringComparison.Ordinal));
        Assert.Single(refused.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The file holds the last value of the copy that saved, and nothing of the other.
        int saver = procs[said.IndexOf(refused) == 0 ? 1 : 0].from;
        // The saver is the copy that was not refused; one that began at 1000 has to leave 1399.
        Assert.Equal(saver + 399, FilePreferenceStore.Parse(File.ReadAllBytes(file), out _)!["ngm0"]);
        Assert.True(checks > 0);
        foreach (var (p, _, _) in procs)
            p.Dispose();
    }

    [Theory]
    [InlineData("pipe", "is not a font file that can be read")]
    [InlineData("text", "is not a font file that can be read")]
    [InlineData("missing", "is not a font file that can be read")]
    public void A_font_file_that_cannot_be_used_is_named_in_a_warning(string which, string expected)
    {
        string path = Path.Combine(dir, which);
        if (which == "pipe")
            Mkfifo(path);
        else if (which == "text")
            File.WriteAllText(path, "not a font");
        var warnings = new List<string>();
        // No font family is given, so the path is the only request, and its failure is reported
        // through the callback rather than thrown.
        BasementEscape.Desktop.Rendering.TextRasterizer.FindJapaneseFont(path, null, warnings.Add);
        var w = Assert.Single(warnings);
        Assert.Contains(path, w);
        Assert.Contains(expected, w);
        Assert.Contains("BASEMENT_ESCAPE_FONT_FILE", w);
    }

    [Fact]
    public void A_store_without_a_data_folder_runs_without_saving()
    {
        var log = new RecordingLog();
        // Values still live in memory: GetInt answers 1 after SetInt and Commit, but Saving is
        // false and one warning is logged.
        var s = new FilePreferenceStore("", GameApp.SaveKeys, log);
        s.SetInt("ngm0", 1);
        s.Commit();
        Assert.False(s.Saving);
        Assert.Equal(1, s.GetInt("ngm0"));
        Assert.Single(log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
    }
}
