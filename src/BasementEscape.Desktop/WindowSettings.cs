using System.Text.Json;
using System.Text.Json.Serialization;

namespace BasementEscape.Desktop;

/// <summary>
/// What the window remembers between runs: its size and place in window mode, whether it was
/// fullscreen, and whether the sound was muted. Kept in window.json under
/// $XDG_CONFIG_HOME/basement-escape/.
/// </summary>
public sealed record WindowSettings
{
    public int Width { get; init; }
    public int Height { get; init; }
    /// <summary>The window's top-left corner on the desktop; null until the player had one.</summary>
    public int? X { get; init; }
    public int? Y { get; init; }
    public bool Fullscreen { get; init; }
    public bool Muted { get; init; }

    public const string FileName = "window.json";

    /// <summary>Smallest and largest sides accepted from the file or --window.</summary>
    public const int MinSide = 100, MaxSide = 16384;

    [JsonIgnore]
    public bool HasUsableSize => Width is >= MinSide and <= MaxSide && Height is >= MinSide and <= MaxSide;

    /// <summary>$XDG_CONFIG_HOME/basement-escape, or ~/.config/basement-escape.</summary>
    public static string DefaultDirectory()
    {
        string? config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, "basement-escape");
    }

    /// <summary>
    /// The first window on a display whose usable area is this: 9:16, about 90 % of the usable
    /// height, narrower than the usable width.
    /// </summary>
    public static (int W, int H) FirstSize(int usableW, int usableH)
    {
        int h = usableH * 9 / 10;
        int w = h * 9 / 16;
        // Never wider than the display, nor below the smallest size the settings accept.
        if (w > usableW * 9 / 10 || w < MinSide)
        {
            w = Math.Max(MinSide, Math.Min(w, usableW * 9 / 10));
            h = w * 16 / 9;
        }
        return (w, h);
    }

    /// <summary>The remembered settings; null when there are none. A bad file is ignored with a warning.</summary>
    public static WindowSettings? Load(string dir, Action<string> warn)
    {
        string path = Path.Combine(dir, FileName);
        string text;
        try
        {
            if (!File.Exists(path))
                return null;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"warning: window settings {path} could not be read ({e.Message}); using the defaults");
            return null;
        }
        try
        {
            var s = JsonSerializer.Deserialize(text, WindowSettingsJson.Default.WindowSettings);
            if (s is null || !s.HasUsableSize)
            {
                warn($"warning: window settings {path} hold no usable size; using the defaults");
                return null;
            }
            return s;
        }
        catch (JsonException e)
        {
            warn($"warning: window settings {path} are not valid ({e.Message}); using the defaults");
            return null;
        }
    }

    /// <summary>
    /// Writes the settings atomically: a temporary file of our own (created new, never an existing
    /// one), flushed to disk, then renamed over the old file. False with a warning on failure.
    /// </summary>
    public bool Save(string dir, Action<string> warn)
    {
        string path = Path.Combine(dir, FileName);
        string temp = Path.Combine(dir, $".{FileName}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(dir);
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(f, this, WindowSettingsJson.Default.WindowSettings);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"warning: window settings could not be saved to {path}: {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the old file is untouched.
            }
            return false;
        }
    }
}

/// <summary>
/// The settings file's reading and writing, generated at build time: the serializer's reflection
/// took some 30 ms at start-up, before the window could open.
/// </summary>
[JsonSourceGenerationOptions(
    WriteIndented = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]
[JsonSerializable(typeof(WindowSettings))]
sealed partial class WindowSettingsJson : JsonSerializerContext;
