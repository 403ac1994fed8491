/*
 * Checks the choices that depend on the host system: where data, settings, logs and cache go,
 * which file each native library is loaded from, and which kind of lock guards a folder. The
 * system is an argument, and the folder tests also supply the environment and known-folder
 * lookups, so one machine can check the rules of them all. Two tests touch the real disk: one
 * looks for SDL files in the build output, the other opens a lock file twice in a temporary
 * folder. The shared dictionaries are only read, so the tests can run in any order.
 */
using BasementEscape.Desktop.Native;
using BasementEscape.Platform;

namespace BasementEscape.Tests;

/// <summary>What the game chooses on each system: its folders, its native libraries' files, its lock.</summary>
public class SystemFoldersTests
{
    /// <summary>
    /// Each variable has its own made-up root, so an expected path shows which one was used:
    /// /w/local can only come from LOCALAPPDATA.
    /// </summary>
    static readonly Dictionary<string, string> WindowsEnv = new() { ["APPDATA"] = "/w/roaming", ["LOCALAPPDATA"] = "/w/local" };
    static readonly Dictionary<string, string> XdgEnv = new()
    {
        ["XDG_DATA_HOME"] = "/x/data",
        ["XDG_CONFIG_HOME"] = "/x/config",
        ["XDG_STATE_HOME"] = "/x/state",
        ["XDG_CACHE_HOME"] = "/x/cache",
    };
    /// <summary>
    /// The Data row tries the relative value and the Cache row the empty one; both must give the
    /// same path as if the variable were unset.
    /// </summary>
    static readonly Dictionary<string, string> RelativeXdgEnv = new() { ["XDG_DATA_HOME"] = "rel/data", ["XDG_CACHE_HOME"] = "" };

    /// <summary>
    /// The columns are the system, the name of an environment that the test turns into a
    /// dictionary, the folder kind and the expected path.
    /// </summary>
    public static TheoryData<HostSystem, string, FolderKind, string> Cases => new()
    {
        // Windows: saves and settings roam with the user, logs and the cache stay on the machine.
        { HostSystem.Windows, "windows", FolderKind.Data, "/w/roaming/BasementEscape/data" },
        { HostSystem.Windows, "windows", FolderKind.Config, "/w/roaming/BasementEscape/settings" },
        { HostSystem.Windows, "windows", FolderKind.State, "/w/local/BasementEscape/logs" },
        { HostSystem.Windows, "windows", FolderKind.Cache, "/w/local/BasementEscape/cache" },
        // Without the variables: the system's known folders.
        { HostSystem.Windows, "none", FolderKind.Data, "/known/ApplicationData/BasementEscape/data" },
        { HostSystem.Windows, "none", FolderKind.Cache, "/known/LocalApplicationData/BasementEscape/cache" },
        // macOS: ~/Library, whatever XDG says.
        { HostSystem.MacOS, "xdg", FolderKind.Data, "/home/u/Library/Application Support/BasementEscape/data" },
        { HostSystem.MacOS, "xdg", FolderKind.Config, "/home/u/Library/Application Support/BasementEscape/settings" },
        { HostSystem.MacOS, "xdg", FolderKind.State, "/home/u/Library/Logs/BasementEscape" },
        { HostSystem.MacOS, "xdg", FolderKind.Cache, "/home/u/Library/Caches/BasementEscape" },
        // Linux: XDG, else its defaults under home; a relative or empty variable is not used.
        { HostSystem.Linux, "xdg", FolderKind.Data, "/x/data/basement-escape" },
        { HostSystem.Linux, "xdg", FolderKind.Config, "/x/config/basement-escape" },
        { HostSystem.Linux, "xdg", FolderKind.State, "/x/state/basement-escape" },
        { HostSystem.Linux, "xdg", FolderKind.Cache, "/x/cache/basement-escape" },
        { HostSystem.Linux, "none", FolderKind.Data, "/home/u/.local/share/basement-escape" },
        { HostSystem.Linux, "none", FolderKind.Config, "/home/u/.config/basement-escape" },
        { HostSystem.Linux, "none", FolderKind.State, "/home/u/.local/state/basement-escape" },
        { HostSystem.Linux, "relative", FolderKind.Data, "/home/u/.local/share/basement-escape" },
        { HostSystem.Linux, "relative", FolderKind.Cache, "/home/u/.cache/basement-escape" },
        // Windows variables mean nothing elsewhere.
        { HostSystem.Other, "windows", FolderKind.Data, "/home/u/.local/share/basement-escape" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_system_keeps_each_kind_where_it_keeps_such_things(HostSystem system, string envName, FolderKind kind, string expected)
    {
        // A new environment needs its own arm here, since any unlisted name, "none" included,
        // means that no variable is set.
        var env = envName switch { "windows" => WindowsEnv, "xdg" => XdgEnv, "relative" => RelativeXdgEnv, _ => new Dictionary<string, string>() };
        // The folder's enum name goes into the path, so ApplicationData becomes
        // /known/ApplicationData and a row can tell which known folder was asked for.
        string Known(Environment.SpecialFolder f) => f == Environment.SpecialFolder.UserProfile ? "/home/u" : "/known/" + f;
        // A missing key gives null, just as Environment.GetEnvironmentVariable does for an unset
        // variable.
        Assert.Equal(expected, SystemFolders.For(kind, system, v => env.GetValueOrDefault(v), Known));
    }

    /// <summary>
    /// Null and "" are what the real lookups return for an unset variable and a folder that does
    /// not exist. Looping over the enums brings a newly added system or kind under this rule too.
    /// </summary>
    [Fact]
    public void No_home_at_all_still_gives_a_rooted_folder()
    {
        foreach (var system in Enum.GetValues<HostSystem>())
            foreach (var kind in Enum.GetValues<FolderKind>())
                Assert.True(Path.IsPathRooted(SystemFolders.For(kind, system, _ => null, _ => "")), $"{system} {kind}");
    }

    /// <summary>
    /// A null file means that FileFor must offer no name for that library on that system.
    /// </summary>
    [Theory]
    [InlineData(NativeNames.Sdl, HostSystem.Linux, "libSDL2-2.0.so.0")]
    [InlineData(NativeNames.Sdl, HostSystem.Windows, "SDL2.dll")]
    [InlineData(NativeNames.Sdl, HostSystem.MacOS, "libSDL2-2.0.0.dylib")]
    [InlineData(NativeNames.C, HostSystem.Linux, "libc.so.6")]
    [InlineData(NativeNames.C, HostSystem.MacOS, "libSystem.B.dylib")]
    [InlineData(NativeNames.C, HostSystem.Windows, null)]
    [InlineData(NativeNames.Alsa, HostSystem.Linux, "libasound.so.2")]
    [InlineData(NativeNames.Alsa, HostSystem.Windows, null)]
    [InlineData(NativeNames.Alsa, HostSystem.MacOS, null)]
    [InlineData(NativeNames.Kernel, HostSystem.Windows, "kernel32.dll")]
    [InlineData(NativeNames.Kernel, HostSystem.Linux, null)]
    public void Native_libraries_are_named_as_each_system_ships_them(string name, HostSystem system, string? file) =>
        Assert.Equal(file, NativeNames.FileFor(name, system));

    [Fact]
    public void The_window_library_is_the_file_that_MonoGame_ships_for_each_system()
    {
        // The same file MonoGame loads, so both talk to one SDL instance: its package's native
        // files for every system sit in this build's runtimes folder.
        string runtimes = Path.Combine(AppContext.BaseDirectory, "runtimes");
        // The ! relies on FileFor giving an SDL name for these three systems, which the table
        // above also expects.
        foreach (var (system, folder) in new[] { (HostSystem.Linux, "linux-x64"), (HostSystem.Windows, "win-x64"), (HostSystem.MacOS, "osx") })
            Assert.True(File.Exists(Path.Combine(runtimes, folder, "native", NativeNames.FileFor(NativeNames.Sdl, system)!)), $"{system}: no {NativeNames.FileFor(NativeNames.Sdl, system)} in {folder}");
    }

    /// <summary>
    /// Only the choice of kind is checked here; no lock is taken.
    /// </summary>
    [Theory]
    [InlineData(HostSystem.Linux, SafeFile.FolderLock.LockKind.Flock)]
    [InlineData(HostSystem.Windows, SafeFile.FolderLock.LockKind.ExclusiveOpen)]
    [InlineData(HostSystem.MacOS, SafeFile.FolderLock.LockKind.RuntimeUnshared)]
    [InlineData(HostSystem.Other, SafeFile.FolderLock.LockKind.RuntimeUnshared)]
    public void Each_system_takes_the_single_writer_lock_its_own_way(HostSystem system, SafeFile.FolderLock.LockKind kind) =>
        Assert.Equal(kind, SafeFile.FolderLock.KindFor(system));

    /// <summary>
    /// This calls File.OpenHandle directly rather than FolderLock, so it tests how the runtime
    /// honours FileShare.None on the machine at hand.
    /// </summary>
    [Fact]
    public void The_runtime_lock_used_off_Linux_keeps_a_second_taker_out_too()
    {
        // The kind macOS and Windows use, tried here: a second open of the held file is refused.
        string dir = Path.Combine(Path.GetTempPath(), "be-lock-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            string path = Path.Combine(dir, "lock");
            // Declared inside the try, so the handle closes before the finally block runs; Windows
            // would refuse to delete the folder while this file is open.
            using var first = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // Assert.Throws wants exactly IOException, so a derived type such as
            // FileNotFoundException fails the test. Dispose matters only if the second open
            // wrongly succeeds: it keeps a stray handle from blocking the clean-up.
            Assert.Throws<IOException>(() => File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None).Dispose());
        }
        finally
        {
            // The delete is recursive because closing the handle leaves the lock file in the
            // folder.
            Directory.Delete(dir, true);
        }
    }
}
