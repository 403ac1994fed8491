using System.Diagnostics;
using System.Globalization;
using System.Text;
using BasementEscape.Driver;
using BasementEscape.Platform;
using SkiaSharp;

namespace BasementEscape.Tests;

/// <summary>
/// The Windows release build, run under Wine on the test display: a new game through the opening
/// into B15F and out of it, saved where Windows keeps a user's application data, drawn as the
/// Linux build draws it. ./test builds it and names its folder and Wine in the variables below.
/// </summary>
[Collection("window")]
public class WindowsBuildTests
{
    /// <summary>The unpacked win-x64 release (the folder holding BasementEscape.exe).</summary>
    public const string BuildVariable = "BASEMENT_ESCAPE_WINDOWS_BUILD";

    /// <summary>Wine's 64-bit loader.</summary>
    public const string WineVariable = "BASEMENT_ESCAPE_WINE";

    /// <summary>From the title through the opening into B15F and through it to its exit; screenshots go to the folder given.</summary>
    static string Script(string shots, char separator)
    {
        var sb = new StringBuilder();
        sb.Append("wait 2\n").Append($"screenshot {shots}{separator}title.png\n");
        sb.Append("press Ti_ng\nwait 3\n");
        sb.Append(string.Concat(Enumerable.Repeat("press Op_Button\nwait 0.3\n", 10)));
        sb.Append("press Op_fs\nwait 1\n");
        var walk = Walkthroughs.Floors[1].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The floor comes up three seconds after its button; its pictures a moment later.
        sb.Append(walk[0]).Append("\nwait 4.5\n").Append($"screenshot {shots}{separator}b15f.png\n");
        // Real time on a busy machine: each of the walk's waits (a lock's opening, say) gets 1.5 s more.
        foreach (var line in walk.Skip(1).Where(l => l != "wait 3"))
            sb.Append(line.StartsWith("wait ", StringComparison.Ordinal) ? $"wait {double.Parse(line[5..], CultureInfo.InvariantCulture) + 1.5:0.0##}\n" : line + "\nwait 0.3\n");
        sb.Append("wait 3\nstats\nstate\nquit\n");
        return sb.ToString();
    }

    [Fact]
    public void The_Windows_build_plays_into_B15F_and_saves_its_clear_in_the_users_application_data()
    {
        string? build = Environment.GetEnvironmentVariable(BuildVariable), wine = Environment.GetEnvironmentVariable(WineVariable);
        Assert.True(!string.IsNullOrEmpty(build) && !string.IsNullOrEmpty(wine),
            $"the Windows build's test needs {BuildVariable} and {WineVariable}: run it through ./test, which builds it and installs Wine");
        string dir = Path.Combine(Path.GetTempPath(), "be-wine-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            // Windows: a fresh Wine user, so the folders are the ones a first start makes.
            string prefix = Path.Combine(dir, "prefix"), winShots = Path.Combine(dir, "win"), linuxShots = Path.Combine(dir, "linux");
            Directory.CreateDirectory(winShots);
            Directory.CreateDirectory(linuxShots);
            string winScript = Path.Combine(dir, "win-script.txt");
            // Wine shows the machine's root as drive Z.
            File.WriteAllText(winScript, Script("Z:" + winShots.Replace('/', '\\'), '\\'));
            var psi = new ProcessStartInfo(wine!) { WorkingDirectory = build };
            psi.Environment["WINEPREFIX"] = prefix;
            psi.Environment["WINEDEBUG"] = "-all";
            // A Wine helper that crashes while a new Wine user is made must not leave its debugger
            // holding the run open (seen once on a loaded machine: 16 minutes); the game's own exit is checked.
            psi.Environment["WINEDLLOVERRIDES"] = "winedbg.exe=d;winemenubuilder.exe=d";
            // Wine cannot give .NET's code both write and execute views of one page; Windows can.
            psi.Environment["DOTNET_EnableWriteXorExecute"] = "0";
            foreach (var a in new[] { Path.Combine(build!, "BasementEscape.exe"), "--window", "540x960", "--script", "Z:" + winScript.Replace('/', '\\') })
                psi.ArgumentList.Add(a);
            var started = Stopwatch.StartNew();
            using (var p = WindowProcess.StartProgram(psi))
            {
                var (code, output, err) = p.Finish(240000);
                Assert.True(code == 0, $"exit {code} under Wine after {started.Elapsed.TotalSeconds:0} s: {output} {err}");
                Assert.DoesNotContain("error", output, StringComparison.Ordinal);
                // The figures need the thread's CPU clock, asked of Windows in its own way.
                var stats = output.Split('\n').Single(l => l.StartsWith("{\"frames\"", StringComparison.Ordinal));
                Assert.True(System.Text.Json.JsonDocument.Parse(stats).RootElement.GetProperty("frame_cpu_ms").GetProperty("max").GetDouble() > 0, stats);
            }
            Console.WriteLine($"the Windows build's run under Wine took {started.Elapsed.TotalSeconds:0.0} s (a new Wine user included)");

            string saved = Path.Combine(prefix, "drive_c", "users", Environment.UserName, "AppData", "Roaming",
                SystemFolders.ProductName, "data", FilePreferenceStore.FileName);
            Assert.True(File.Exists(saved), $"no saved progress at {saved}");
            var values = FilePreferenceStore.Parse(File.ReadAllBytes(saved), out _);
            Assert.NotNull(values);
            Assert.Equal(1, values!["stc0"]);
            Assert.Equal(1, values["ngm0"]);

            // Linux: the same script in this build's window, for the pictures to compare with.
            string linuxScript = Path.Combine(dir, "linux-script.txt");
            File.WriteAllText(linuxScript, Script(linuxShots, '/'));
            using (var p = WindowProcess.Start(Path.Combine(dir, "linux"), ["--window", "540x960", "--script", linuxScript]))
            {
                var (code, output, err) = p.Finish(120000);
                Assert.True(code == 0, $"exit {code}: {output} {err}");
            }

            using var winTitle = SKBitmap.Decode(Path.Combine(winShots, "title.png"));
            using var winFloor = SKBitmap.Decode(Path.Combine(winShots, "b15f.png"));
            using var linuxTitle = SKBitmap.Decode(Path.Combine(linuxShots, "title.png"));
            using var linuxFloor = SKBitmap.Decode(Path.Combine(linuxShots, "b15f.png"));
            // The last run's screenshots stay for a look.
            string keep = Path.Combine(Path.GetTempPath(), "be-wine-screenshots");
            Directory.CreateDirectory(keep);
            foreach (var (from, name) in new[] { (winShots, "win"), (linuxShots, "linux") })
                foreach (var shot in new[] { "title.png", "b15f.png" })
                    File.Copy(Path.Combine(from, shot), Path.Combine(keep, $"{name}-{shot}"), true);
            Console.WriteLine($"screenshots in {keep}: title {MeanDifference(winTitle, linuxTitle):0.00}, B15F {MeanDifference(winFloor, linuxFloor):0.00} from Linux's (mean per channel)");
            // Each screen as Linux draws it, and the two screens plainly apart (so the likeness means something).
            Assert.True(MeanDifference(winTitle, linuxTitle) < 4, $"the title differs from Linux's by {MeanDifference(winTitle, linuxTitle):0.0}");
            Assert.True(MeanDifference(winFloor, linuxFloor) < 4, $"B15F differs from Linux's by {MeanDifference(winFloor, linuxFloor):0.0}");
            Assert.True(MeanDifference(linuxTitle, linuxFloor) > 20, "the title and B15F look alike: the screenshots show neither");
        }
        finally
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>The mean difference of two screenshots of one size, per pixel and channel (0 to 255).</summary>
    static double MeanDifference(SKBitmap a, SKBitmap b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long sum = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                sum += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue);
            }
        }
        return sum / (3.0 * a.Width * a.Height);
    }
}
