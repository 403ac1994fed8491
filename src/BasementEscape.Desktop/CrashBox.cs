using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using BasementEscape.Desktop.Native;

namespace BasementEscape.Desktop;

/// <summary>
/// The message box after a crash, shown from a process of its own: started fresh (so it holds
/// none of the game's files, the data folder's lock least of all), in a process group of its own
/// with the copy the window system's library forks to draw the box, and ended with that copy the
/// moment the game is gone or it is asked to end.
/// </summary>
static class CrashBox
{
    const string ParentVariable = "BASEMENT_ESCAPE_CRASH_BOX", TextVariable = "BASEMENT_ESCAPE_CRASH_TEXT";

    /// <summary>Kept for the process's life: a registration let go of is undone.</summary>
    static readonly List<PosixSignalRegistration> signals = new();

    /// <summary>In the game: shows the box and waits until it is closed (or cannot be shown).</summary>
    public static void Show(string title, string text)
    {
        string? self = Environment.ProcessPath;
        if (self is null)
            return;
        var psi = new ProcessStartInfo(self) { UseShellExecute = false };
        // Run through the dotnet host: the game's own assembly comes first.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            psi.ArgumentList.Add(typeof(CrashBox).Assembly.Location);
        psi.Environment[ParentVariable] = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        psi.Environment[TextVariable] = title + "\n" + text;
        try
        {
            using var box = Process.Start(psi);
            box?.WaitForExit();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException)
        {
            // No box then: the terminal line and the report are there.
        }
    }

    /// <summary>In the box's own process (started by <see cref="Show"/>): shows it and gives the exit status; null in any other process.</summary>
    public static int? RunIfAsked()
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable(ParentVariable), CultureInfo.InvariantCulture, out int parent))
            return null;
        string[] words = (Environment.GetEnvironmentVariable(TextVariable) ?? "").Split('\n', 2);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            try
            {
                ProcessGroup.Lead();
                if (ProcessGroup.Parent() != parent)
                    return 0;
                // Polled: a parent killed outright sends nothing. Whichever comes first ends the group.
                new Thread(() =>
                {
                    while (ProcessGroup.Parent() == parent)
                        Thread.Sleep(100);
                    ProcessGroup.EndAll();
                })
                { IsBackground = true, Name = "crash box watch" }.Start();
                foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
                    signals.Add(PosixSignalRegistration.Create(signal, _ => ProcessGroup.EndAll()));
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // No such calls: the box ends when it is closed.
            }
        }
        const uint InitVideo = 0x20;
        if (Sdl.SDL_Init(InitVideo) != 0)
            return 1;
        _ = Sdl.SDL_ShowSimpleMessageBox(Sdl.MessageBoxError, words[0], words.Length > 1 ? words[1] : "", IntPtr.Zero);
        return 0;
    }
}
