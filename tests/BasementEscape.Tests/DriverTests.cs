/*
 * Checks the text driver, which runs one command per line and prints only errors and the JSON of
 * state. Most tests run scripts in process through TestGame.Run, where later scripts carry on with
 * the same game, and read results from the output or from the game itself. The last test starts
 * the desktop program as a child process with --headless, since exit codes can only be seen from
 * outside.
 */
using System.Diagnostics;
using System.Text.Json;

namespace BasementEscape.Tests;

public class DriverTests
{
    /// <summary>
    /// Takes the last line that opens with a brace, so error lines and earlier states in the output
    /// are passed over. It throws if the script never asked for a state.
    /// </summary>
    static JsonElement LastState(string output)
    {
        var line = output.Split('\n').Last(l => l.StartsWith('{'));
        return JsonDocument.Parse(line).RootElement;
    }

    [Fact]
    public void State_reports_the_whole_game_in_one_line_of_json()
    {
        using var g = new TestGame();
        var s = LastState(g.Run("press Ti_twi\nwait 0.25\nstate"));
        Assert.Equal(0.25, s.GetProperty("t").GetDouble());
        Assert.Equal("stage_fs", s.GetProperty("shown")[0].GetString());
        Assert.Equal("title", s.GetProperty("pictures").GetProperty("stage_fs").GetString());
        Assert.Equal("あと３回", s.GetProperty("texts").GetProperty("texta").GetString());
        var arrays = s.GetProperty("arrays");
        Assert.Equal(17, arrays.EnumerateObject().Count());
        Assert.Equal(15, arrays.GetProperty("plst").GetArrayLength());
        Assert.True(s.GetProperty("music").GetBoolean());
        Assert.Equal(TestGame.Content.Settings.Get("twitterUrl"), s.GetProperty("urls")[0].GetString());
        foreach (var key in new[] { "sounds", "log", "pending", "ads" })
            Assert.Equal(JsonValueKind.Array, s.GetProperty(key).ValueKind);
        Assert.Equal(JsonValueKind.Object, s.GetProperty("store").ValueKind);
        // What was reported is not reported again.
        Assert.Equal(0, LastState(g.Run("state")).GetProperty("urls").GetArrayLength());
    }

    [Theory]
    [InlineData("press Ti_fs", "error: line 1: press Ti_fs: hidden")]
    [InlineData("press nothing_here", "error: line 1: press nothing_here: no such object")]
    [InlineData("press ti_bgmic", "error: line 1: press ti_bgmic: covered by Ti_bgmonoff")]
    [InlineData("press", "error: line 1: press needs one object name")]
    [InlineData("tap a b", "error: line 1: tap needs two numbers")]
    [InlineData("wait -1", "error: line 1: wait needs a number of seconds")]
    [InlineData("wait soon", "error: line 1: wait needs a number of seconds")]
    [InlineData("call NoSuchThing", "error: line 1: call NoSuchThing: no such operation")]
    [InlineData("call TitleDown x", "error: line 1: call TitleDown: x is not a whole number")]
    [InlineData("store ngm0 lots", "error: line 1: store needs a key and a whole number")]
    [InlineData("dance", "error: line 1: unknown command dance")]
    [InlineData("state now", "error: line 1: state takes no argument")]
    public void Bad_lines_print_an_error_and_the_run_goes_on(string line, string error)
    {
        // The state after the bad line proves that the run went on, while HadError keeps the
        // failure on record.
        using var g = new TestGame();
        string output = g.Run(line + "\nstate");
        Assert.StartsWith(error, output);
        Assert.True(g.Driver.HadError);
        Assert.Contains("{\"t\":", output);
    }

    [Fact]
    public void Comments_blank_lines_and_good_commands_print_nothing()
    {
        using var g = new TestGame();
        Assert.Equal("", g.Run("# a comment\n\n   \npress Ti_set\ntap 540 625\nwait 1\ncall TitleDown"));
        Assert.False(g.Driver.HadError);
        Assert.True(g.Shown("Ti_ng"));
    }

    [Fact]
    public void Three_waits_of_four_tenths_reach_a_call_due_at_one_point_two()
    {
        using var g = new TestGame();
        // Due at 1200 ms. After two waits the clock is at 800 and the setting screen must still be
        // hidden; the third brings it to exactly 1200. The waits are split over two Run calls, so
        // the clock also has to carry on between scripts.
        g.Platform.Calls.Invoke("TitleSetDown", 1.2);
        g.Run("wait 0.4\nwait 0.4");
        Assert.False(g.Shown("ti_setting"));
        g.Run("wait 0.4");
        Assert.True(g.Shown("ti_setting"));
    }

    [Fact]
    public void Store_and_restart_behave_like_an_earlier_run_and_a_new_launch()
    {
        using var g = new TestGame();
        // Writes to the store alone: the running game still shows the fresh title with Ti_ng, and
        // only the restart reads the values and shows Ti_fs.
        g.Run("store ngm0 1\nstore stc3 -2");
        Assert.True(g.Shown("Ti_ng"));
        g.D.bad[0] = 5; // raised but never saved: lost at the restart
        var s = LastState(g.Run("restart\nstate"));
        Assert.True(g.Shown("Ti_fs"));
        Assert.Equal(0, g.D.bad[0]);
        Assert.Equal(-2, g.D.st_clear[3]);
        Assert.Equal(1, s.GetProperty("store").GetProperty("ngm0").GetInt32());
        // A restart also begins a new clock, so time is counted from the new launch.
        Assert.Equal(0, s.GetProperty("t").GetDouble());
    }

    [Fact]
    public void The_play_command_reports_its_exit_status()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "BasementEscape.Desktop.dll");
        (int Code, string Out) Run(string input, params string[] args)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(dll);
            foreach (var a in args)
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.StandardInput.Write(input);
            // Closing the input marks its end, which lets a script without quit finish; without
            // it, reading the output to its end could wait forever.
            p.StandardInput.Close();
            string output = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, output);
        }
        // The status is 0 for a clean run, 1 when a command failed and 2 when the arguments were
        // not understood. The state after quit must not run, hence the single line of output.
        var ok = Run("press Ti_set\nstate\nquit\nstate\n", "--headless", "--screen", "540x960");
        Assert.Equal(0, ok.Code);
        Assert.Single(ok.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(1, Run("press Ti_fs\n", "--headless").Code);
        Assert.Equal(2, Run("", "--headless", "--screen", "wide").Code);
        Assert.Equal(2, Run("", "--frobnicate").Code);
    }
}
