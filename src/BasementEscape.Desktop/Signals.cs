using System.Runtime.InteropServices;

namespace BasementEscape.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a shutdown, Ctrl+C, a closed terminal or session): the run's last
/// steps, then the process ends at once. The progress is already saved at every change; what is
/// left is what only the end writes (the window's settings) or removes (a temporary folder).
/// </summary>
public static class Signals
{
    /// <summary>Calls <paramref name="end"/> once, on the first of the three, with the exit status a shell gives it (128 + its number).</summary>
    public static IDisposable OnEnd(Action<int> end)
    {
        int ended = 0;
        var registrations = new List<PosixSignalRegistration>();
        foreach (var (signal, number) in new[] { (PosixSignal.SIGTERM, 15), (PosixSignal.SIGINT, 2), (PosixSignal.SIGHUP, 1) })
        {
            registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                if (Interlocked.Exchange(ref ended, 1) == 0)
                    end(128 + number);
            }));
        }
        return new All(registrations);
    }

    sealed class All(List<PosixSignalRegistration> registrations) : IDisposable
    {
        public void Dispose() => registrations.ForEach(r => r.Dispose());
    }
}
