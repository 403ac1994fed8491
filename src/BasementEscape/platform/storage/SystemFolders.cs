namespace BasementEscape.Platform;

/// <summary>
/// The game's folders on each system: XDG on Linux (and other Unix), the roaming and local
/// application-data folders on Windows, ~/Library on macOS. --data-dir and the tests' variables
/// still come first where their callers look.
/// </summary>
public static class SystemFolders
{
    /// <summary>The folder name on Linux, where names are lower case.</summary>
    public const string UnixName = "basement-escape";

    /// <summary>The folder name on Windows and macOS.</summary>
    public const string ProductName = "BasementEscape";

    public static HostSystem Current =>
        OperatingSystem.IsLinux() ? HostSystem.Linux
        : OperatingSystem.IsWindows() ? HostSystem.Windows
        : OperatingSystem.IsMacOS() ? HostSystem.MacOS
        : HostSystem.Other;

    /// <summary>The folder for this process's system, user and environment.</summary>
    public static string For(FolderKind kind) => For(kind, Current, Environment.GetEnvironmentVariable, SpecialFolder);

    static string SpecialFolder(Environment.SpecialFolder f) => Environment.GetFolderPath(f);

    /// <summary>
    /// The folder on a system, with its environment and its known folders given (so each system's
    /// choice can be checked anywhere). A variable or known folder that is empty or relative is not used.
    /// </summary>
    public static string For(FolderKind kind, HostSystem system, Func<string, string?> env, Func<Environment.SpecialFolder, string> known)
    {
        string? Rooted(string? p) => !string.IsNullOrEmpty(p) && Path.IsPathRooted(p) ? p : null;
        string home = Rooted(known(Environment.SpecialFolder.UserProfile)) ?? Rooted(env("HOME")) ?? Path.GetTempPath();
        switch (system)
        {
            case HostSystem.Windows:
                {
                    string roaming = Rooted(env("APPDATA")) ?? Rooted(known(Environment.SpecialFolder.ApplicationData)) ?? Path.Combine(home, "AppData", "Roaming");
                    string local = Rooted(env("LOCALAPPDATA")) ?? Rooted(known(Environment.SpecialFolder.LocalApplicationData)) ?? Path.Combine(home, "AppData", "Local");
                    return kind switch
                    {
                        FolderKind.Data => Path.Combine(roaming, ProductName, "data"),
                        FolderKind.Config => Path.Combine(roaming, ProductName, "settings"),
                        FolderKind.State => Path.Combine(local, ProductName, "logs"),
                        _ => Path.Combine(local, ProductName, "cache"),
                    };
                }
            case HostSystem.MacOS:
                {
                    string library = Path.Combine(home, "Library");
                    return kind switch
                    {
                        FolderKind.Data => Path.Combine(library, "Application Support", ProductName, "data"),
                        FolderKind.Config => Path.Combine(library, "Application Support", ProductName, "settings"),
                        FolderKind.State => Path.Combine(library, "Logs", ProductName),
                        _ => Path.Combine(library, "Caches", ProductName),
                    };
                }
            default:
                {
                    (string variable, string fallback) = kind switch
                    {
                        FolderKind.Data => ("XDG_DATA_HOME", Path.Combine(home, ".local", "share")),
                        FolderKind.Config => ("XDG_CONFIG_HOME", Path.Combine(home, ".config")),
                        FolderKind.State => ("XDG_STATE_HOME", Path.Combine(home, ".local", "state")),
                        _ => ("XDG_CACHE_HOME", Path.Combine(home, ".cache")),
                    };
                    return Path.Combine(Rooted(env(variable)) ?? fallback, UnixName);
                }
        }
    }
}
