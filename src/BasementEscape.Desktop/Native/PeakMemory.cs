namespace BasementEscape.Desktop.Native;

/// <summary>The most memory the process has had resident so far, as the system counts it.</summary>
static class PeakMemory
{
    /// <summary>MiB, from /proc/self/status (VmHWM) on Linux, the peak working set on Windows; null where the system does not say.</summary>
    public static double? MiB()
    {
        if (OperatingSystem.IsWindows())
        {
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            return self.PeakWorkingSet64 / (1024.0 * 1024.0);
        }
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)
                    && long.TryParse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), out long kib))
                    return kib / 1024.0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }
}
