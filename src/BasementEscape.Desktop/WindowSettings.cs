using System.Text.Json;
using BasementEscape.Platform;

namespace BasementEscape.Desktop;

/// <summary>
/// What the window remembers between runs: its size and place in window mode (behind a maximised
/// window, the size it had before), whether it was maximised or fullscreen, whether the sound was
/// muted, the options screen's volumes and the language the player chose. Kept in window.json under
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
    public bool Maximized { get; init; }
    /// <summary>0 to 100 %, in the options screen's steps.</summary>
    public int MusicVolume { get; init; } = 100;
    public int EffectsVolume { get; init; } = 100;
    /// <summary>"ja" or "en" once the player chose one with the switch; null before.</summary>
    public string? Language { get; init; }

    public const string FileName = "window.json";

    /// <summary>Smallest and largest sides accepted from the file or --window.</summary>
    public const int MinSide = 100, MaxSide = 16384;

    public bool HasUsableSize => Width is >= MinSide and <= MaxSide && Height is >= MinSide and <= MaxSide;

    /// <summary>The settings folder (Linux: $XDG_CONFIG_HOME/basement-escape, or ~/.config/basement-escape).</summary>
    public static string DefaultDirectory() => SystemFolders.For(FolderKind.Config);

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

    /// <summary>Six fields take under 200 bytes; anything far larger is not a file of ours.</summary>
    public const int MaxBytes = 4096;

    /// <summary>
    /// The remembered settings; null when there are none. Read like the save: only a regular file,
    /// only up to <see cref="MaxBytes"/>, never blocking on a pipe or device. A bad file, whatever is
    /// wrong with it, is ignored with a warning and left as it is; so is a size larger than every
    /// display in <paramref name="displays"/> (each display's full size; none given: not checked).
    /// </summary>
    public static WindowSettings? Load(string dir, Action<string> warn, IReadOnlyList<(int W, int H)>? displays = null)
    {
        string path = Path.Combine(dir, FileName);
        switch (SafeFile.ReadSmall(path, MaxBytes, out byte[] bytes, out string problem))
        {
            case FileFound.Missing:
                return null;
            case FileFound.Read:
                break;
            default:
                warn($"warning: window settings {path} could not be read ({problem}); using the defaults");
                return null;
        }
        var s = Parse(bytes, out string? why);
        if (why is not null)
        {
            warn($"warning: window settings {path} are not valid ({why}); using the defaults");
            return null;
        }
        if (s is null || !s.HasUsableSize)
        {
            warn($"warning: window settings {path} hold no usable size; using the defaults");
            return null;
        }
        if (displays is { Count: > 0 } && !displays.Any(d => s.Width <= d.W && s.Height <= d.H))
        {
            warn($"warning: window settings {path} hold a size of {s.Width}x{s.Height}, larger than every display; using the defaults");
            return null;
        }
        return s;
    }

    /// <summary>Writes the settings atomically, like the save (<see cref="SafeFile.WriteAtomic(string, Action{Stream}, Action{string})"/>). False with a warning on failure.</summary>
    public bool Save(string dir, Action<string> warn)
    {
        string path = Path.Combine(dir, FileName);
        try
        {
            SafeFile.WriteAtomic(path, Write);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old file is untouched.
            warn($"warning: window settings could not be saved to {path}: {e.Message}");
            return false;
        }
    }

    // The file is read and written by hand: the serializer's machinery (its metadata, converters and
    // their compiled code) cost the start-up more memory and time than six fields are worth.

    /// <summary>The settings a file holds; null for JSON null, or with the reason when it is not valid. Never throws.</summary>
    static WindowSettings? Parse(byte[] bytes, out string? problem)
    {
        problem = null;
        ReadOnlyMemory<byte> json = bytes;
        if (bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            json = json[3..];
        try
        {
            return Parse(json);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Not JSON, bytes that are not UTF-8, a name with a lone surrogate, nesting too deep.
            problem = e.Message.Split('.')[0];
            return null;
        }
    }

    static WindowSettings? Parse(ReadOnlyMemory<byte> json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 4 });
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
                "maximized" => s with { Maximized = Bool(p) },
                "musicVolume" => s with { MusicVolume = Volume(p) },
                "effectsVolume" => s with { EffectsVolume = Volume(p) },
                // A language this version does not speak is as good as none chosen.
                "language" => s with { Language = p.Value.ValueKind == JsonValueKind.String ? Languages.Parse(p.Value.GetString()) : null },
                _ => s,
            };
        }
        return s;

        static int Int(JsonProperty p) =>
            p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v) ? v : throw new JsonException($"\"{p.Name}\" is not a whole number");

        static int Volume(JsonProperty p) =>
            Int(p) is var v and >= 0 and <= 100 ? v : throw new JsonException($"\"{p.Name}\" is not from 0 to 100");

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
        w.WriteBoolean("maximized", Maximized);
        w.WriteNumber("musicVolume", MusicVolume);
        w.WriteNumber("effectsVolume", EffectsVolume);
        if (Language is { } language)
            w.WriteString("language", language);
        w.WriteEndObject();
    }
}
