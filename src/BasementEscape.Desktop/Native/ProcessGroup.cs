using System.Runtime.InteropServices;

namespace BasementEscape.Desktop.Native;

/// <summary>A process group of one's own, the parent's id, and ending the whole group at once.</summary>
static class ProcessGroup
{
    /// <summary>Makes this process the leader of a new group, which the processes it forks then share.</summary>
    public static void Lead() => _ = setpgid(0, 0);

    public static int Parent() => getppid();

    /// <summary>Ends this process and every process of its group (when it leads one) at once.</summary>
    public static void EndAll()
    {
        int self = Environment.ProcessId;
        if (getpgrp() == self)
            _ = kill(-self, 9 /* SIGKILL */);
        _ = kill(self, 9);
    }

    [DllImport(NativeNames.C, SetLastError = true)]
    static extern int setpgid(int pid, int pgid);

    [DllImport(NativeNames.C)]
    static extern int getpgrp();

    [DllImport(NativeNames.C)]
    static extern int getppid();

    [DllImport(NativeNames.C, SetLastError = true)]
    static extern int kill(int pid, int signal);
}
