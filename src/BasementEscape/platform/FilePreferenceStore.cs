/*
 * Keeps integers by key in memory, fills them once from disk in the constructor and writes the
 * whole set back on each commit. Setting a value changes memory only, so it lasts beyond the
 * process only if a commit follows. Loading parses the whole file before taking any value from it;
 * a file that fails is handed to MoveAside, and the store starts empty. If that file can be
 * neither moved nor copied, canWrite goes false and later commits return without touching the
 * disk.
 */
using System.Text;
using System.Text.Json;

namespace BasementEscape.Platform;

/// <summary>
/// The saved progress as one JSON file of integer keys. A commit writes a temporary file,
/// flushes it to disk and renames it over the old one, so a crash leaves the old values or the
/// new ones, never a mix. A file that cannot be read is moved aside, never overwritten.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "progress.json";

    readonly string dir;
    readonly IDebugLog log;
    readonly Func<DateTime> now;
    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    /// <summary>
    /// The keys in the order they were first set, which is the order they are written in. It must
    /// hold the same keys as values, each once, because Serialize looks up every entry there.
    /// </summary>
    readonly List<string> order = new();
    bool canWrite = true;

    /// <summary>Raised after each commit that reached the disk.</summary>
    public event Action? Committed;

    /// <summary>Called before each step of a commit; tests use it to simulate a crash there.</summary>
    internal Action<string>? BeforeStep { get; set; }

    public FilePreferenceStore(string dir, IDebugLog log, Func<DateTime>? now = null)
    {
        this.dir = dir;
        this.log = log;
        this.now = now ?? (() => DateTime.Now);
        // Runs last because loading uses the folder, the log and, for a file set aside, the clock.
        Load();
    }

    public string FilePath => Path.Combine(dir, FileName);

    /// <summary>Where an unreadable file was moved, if one was found at start.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>
    /// A key that was never set reads as 0, just like a stored 0.
    /// </summary>
    public int GetInt(string key) => values.GetValueOrDefault(key);

    public void SetInt(string key, int value)
    {
        if (!values.ContainsKey(key))
            order.Add(key);
        values[key] = value;
    }

    public IReadOnlyDictionary<string, int> Values => values;

    void Load()
    {
        string path = FilePath;
        if (!File.Exists(path))
            return;
        string? problem;
        Dictionary<string, int>? read = null;
        try
        {
            read = Parse(File.ReadAllBytes(path), out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        // An empty object counts as read: it gives no keys and is not moved aside.
        if (read is not null)
        {
            foreach (var (k, v) in read)
                SetInt(k, v);
            return;
        }
        MoveAside(path, problem ?? "unreadable");
    }

    /// <summary>Reads a progress file; null with the reason when it is not a JSON object of 32-bit integers.</summary>
    public static Dictionary<string, int>? Parse(byte[] bytes, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return null;
            }
            var result = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // The kind is tested first because TryGetInt32 throws on a non-number, and the
                // catch below takes only JsonException. A value such as 1.5 or 3000000000 fails
                // the second test.
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                {
                    problem = $"value of \"{p.Name}\" is not a whole number";
                    return null;
                }
                // When a key is repeated, the last value wins.
                result[p.Name] = v;
            }
            return result;
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message.Split('.')[0];
            return null;
        }
    }

    void MoveAside(string path, string problem)
    {
        string stamp = now().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = Path.Combine(dir, $"{FileName}.unreadable-{stamp}");
        // A name already taken gets a counter: a second file set aside within the same second ends
        // in -1, the next in -2.
        for (int i = 1; File.Exists(target); i++)
            target = Path.Combine(dir, $"{FileName}.unreadable-{stamp}-{i}");
        try
        {
            File.Move(path, target);
            MovedAsideTo = target;
            log.Log($"warning: saved progress {path} could not be read ({problem}); moved it to {target} and started from zero");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Copy(path, target);
                MovedAsideTo = target;
                log.Log($"warning: saved progress {path} could not be read ({problem}); copied it to {target} and started from zero");
                return;
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                // A commit would now replace the only copy of the unreadable file, so saving is
                // turned off.
                canWrite = false;
                log.Log($"warning: saved progress {path} could not be read ({problem}) nor set aside ({e.Message}); progress will not be saved this run so the file is kept as it is");
            }
        }
    }

    public void Commit()
    {
        if (!canWrite)
            return;
        string path = FilePath;
        // The temporary file sits beside the real one, so the rename stays within one file system.
        string tmp = path + ".tmp";
        try
        {
            Step("mkdir");
            Directory.CreateDirectory(dir);
            byte[] bytes = Serialize();
            Step("open");
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                // Written in two parts so that the "write" step falls on a half-written file: 5
                // bytes go as 2, then 3.
                int half = bytes.Length / 2;
                fs.Write(bytes, 0, half);
                Step("write");
                fs.Write(bytes, half, bytes.Length - half);
                Step("flush");
                // Must come before the rename, or the new name could reach the disk ahead of its
                // contents.
                fs.Flush(flushToDisk: true);
                Step("close");
            }
            Step("rename");
            File.Move(tmp, path, overwrite: true);
            Step("done");
            Committed?.Invoke();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory, so the next commit tries the full set again.
            log.Log($"warning: could not save progress to {path}: {e.Message}");
        }
    }

    void Step(string name) => BeforeStep?.Invoke(name);

    byte[] Serialize()
    {
        var sb = new StringBuilder("{\n");
        for (int i = 0; i < order.Count; i++)
        {
            // The key is serialized so that quotes and backslashes in it are escaped.
            sb.Append("  ").Append(JsonSerializer.Serialize(order[i])).Append(": ").Append(values[order[i]].ToString(System.Globalization.CultureInfo.InvariantCulture));
            sb.Append(i + 1 < order.Count ? ",\n" : "\n");
        }
        sb.Append("}\n");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    /// <summary>The user's data folder for the game: $XDG_DATA_HOME or ~/.local/share, then basement-escape.</summary>
    public static string DefaultDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative path is passed over, since it would make the save folder depend on the
        // working directory.
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "basement-escape");
    }
}
