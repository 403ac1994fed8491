using System.Text.Json;
using BasementEscape.Platform;

namespace BasementEscape.Desktop;

/// <summary>
/// What the window remembers between runs: its size and place in window mode, whether it was
/// fullscreen, whether the sound was muted, and the language the player chose. Kept in window.json under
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
    /// <summary>"ja" or "en" once the player chose one with the switch; null before.</summary>
    public string? Language { get; init; }

    public const string FileName = "window.json";

    /// <summary>Smallest and largest sides accepted from the file or --window.</summary>
    public const int MinSide = 100, MaxSide = 16384;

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
            var s = Parse(text);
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
                Write(f);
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

    // The file is read and written by hand: the serializer's machinery (its metadata, converters and
    // their compiled code) cost the start-up more memory and time than six fields are worth.

    /// <summary>The settings a file's text holds; null for JSON null. Throws JsonException when it is not valid.</summary>
    static WindowSettings? Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind == JsonValueKind.Null)
            return null;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException($"a JSON object was expected, not {root.ValueKind}");
        var s = new WindowSettings();
        // Fields of a later version are skipped; names match exactly, as they are written.
        foreach (var p in root.EnumerateObject())
        {
            s = p.Name switch
            {
                "width" => s with { Width = Int(p) },
                "height" => s with { Height = Int(p) },
                "x" => s with { X = p.Value.ValueKind == JsonValueKind.Null ? null : Int(p) },
                "y" => s with { Y = p.Value.ValueKind == JsonValueKind.Null ? null : Int(p) },
                "fullscreen" => s with { Fullscreen = Bool(p) },
                "muted" => s with { Muted = Bool(p) },
                // A language this version does not speak is as good as none chosen.
                "language" => s with { Language = p.Value.ValueKind == JsonValueKind.String ? Languages.Parse(p.Value.GetString()) : null },
                _ => s,
            };
        }
        return s;

        static int Int(JsonProperty p) =>
            p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v) ? v : throw new JsonException($"\"{p.Name}\" is not a whole number");

        static bool Bool(JsonProperty p) => p.Value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new JsonException($"\"{p.Name}\" is not true or false"),
        };
    }

    /// <summary>The file's text: indented, camel-case names, the place left out while there is none.</summary>
    void Write(Stream to)
    {
        using var w = new Utf8JsonWriter(to, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("width", Width);
        w.WriteNumber("height", Height);
        if (X is { } x)
            w.WriteNumber("x", x);
        if (Y is { } y)
            w.WriteNumber("y", y);
        w.WriteBoolean("fullscreen", Fullscreen);
        w.WriteBoolean("muted", Muted);
        if (Language is { } language)
            w.WriteString("language", language);
        w.WriteEndObject();
    }
}
