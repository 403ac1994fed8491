using System.Globalization;
using System.Text;
using System.Text.Json;

namespace BasementEscape.Platform;

/// <summary>
/// The saved progress as one small JSON file of integer keys, written through <see cref="SafeFile"/>
/// so a crash leaves the old values or the new ones, never a mix. Whatever is found at start that
/// cannot be read as whole numbers is set aside under a dated name, never overwritten, and the game
/// starts from zero. One process at a time saves into a data folder: it holds the folder's lock
/// file while it runs, and another copy on the same folder runs without saving.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "progress.json";
    public const string LockFileName = "progress.lock";
    /// <summary>The 31 counters take under 1 KiB; anything far larger is not a save of ours.</summary>
    public const int MaxBytes = 64 * 1024;

    readonly string dir;
    readonly IDebugLog log;
    readonly Func<DateTime> now;
    readonly HashSet<string> known;
    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    readonly List<string> order = new();
    bool canWrite = true;

    /// <summary>Raised after each commit that reached the disk.</summary>
    public event Action? Committed;

    /// <summary>Raised with the warning when progress could not be saved (also when this run will not save at all).</summary>
    public event Action<string>? SaveFailed;

    /// <summary>Called before each step of a commit; tests use it to simulate a crash there.</summary>
    internal Action<string>? BeforeStep { get; set; }

    /// <param name="keys">The keys kept from the file (the game's own, handed in by its host); others found there are dropped at the next save.</param>
    public FilePreferenceStore(string dir, IEnumerable<string> keys, IDebugLog log, Func<DateTime>? now = null)
    {
        this.dir = dir;
        this.log = log;
        this.now = now ?? (() => DateTime.Now);
        known = new HashSet<string>(keys, StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(dir))
        {
            NoSaving("warning: no data folder was given; this run will not save progress");
            return;
        }
        // Without the lock, for whatever reason (another copy holds it, a folder or a link where
        // it goes, a folder that cannot hold it), this copy must not save: another may be saving.
        if (FolderLocks.Hold(dir, out string problem))
            RemoveLeftovers();
        else
            NoSaving($"warning: {problem}; this run will not save progress");
        Load();
    }

    public string FilePath => Path.Combine(dir, FileName);

    /// <summary>Where an unreadable file was moved, if one was found at start.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>False when this run does not save (another copy holds the folder, or a file there cannot be set aside).</summary>
    public bool Saving => canWrite;

    /// <summary>The first warning about saving of this store, if any.</summary>
    public string? Problem { get; private set; }

    public int GetInt(string key) => values.GetValueOrDefault(key);

    public void SetInt(string key, int value)
    {
        if (!values.ContainsKey(key))
            order.Add(key);
        values[key] = value;
    }

    public IReadOnlyDictionary<string, int> Values => values;

    /// <summary>Temporary files of saves that a crash or a kill cut short: only the lock's holder writes them, so they are no one's now.</summary>
    void RemoveLeftovers()
    {
        try
        {
            foreach (var f in Directory.EnumerateFiles(dir, FileName + ".*.tmp"))
                File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    void NoSaving(string warning)
    {
        canWrite = false;
        Warn(warning);
    }

    void Warn(string warning)
    {
        Problem ??= warning;
        log.Log(warning);
        SaveFailed?.Invoke(warning);
    }

    void Load()
    {
        string path = FilePath;
        var found = SafeFile.ReadSmall(path, MaxBytes, out byte[] bytes, out string problem);
        switch (found)
        {
            case FileFound.Missing:
                return;
            case FileFound.Special:
                // A device or pipe is never read, moved or replaced: it is not ours.
                NoSaving($"warning: saved progress {path} is not a file the game can read ({problem}); it is left as it is, the game starts from zero and will not save this run");
                return;
            case FileFound.Read:
                if (Parse(bytes, out string? why) is { } read)
                {
                    int dropped = 0;
                    foreach (var (k, v) in read)
                    {
                        if (known.Contains(k))
                            SetInt(k, v);
                        else
                            dropped++;
                    }
                    if (dropped > 0)
                        log.Log($"saved progress {path}: {dropped} unknown key(s) ignored; they go at the next save");
                    return;
                }
                problem = why ?? "unreadable";
                break;
        }
        MoveAside(path, problem);
    }

    /// <summary>Reads a progress file; null with the reason when it is not a JSON object of 32-bit integers. Never throws.</summary>
    public static Dictionary<string, int>? Parse(byte[] bytes, out string? problem)
    {
        problem = null;
        ReadOnlyMemory<byte> json = bytes;
        if (bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            json = json[3..];
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return null;
            }
            var result = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Reading the name throws on bytes that are not UTF-8 and on lone surrogates.
                string name = p.Name;
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                {
                    problem = $"value of \"{name}\" is not a whole number";
                    return null;
                }
                result[name] = v;
            }
            return result;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = e is JsonException ? "not valid JSON: " + e.Message.Split('.')[0] : "not readable: " + e.Message.Split('.')[0];
            return null;
        }
    }

    void MoveAside(string path, string problem)
    {
        string stamp = now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = Path.Combine(dir, $"{FileName}.unreadable-{stamp}");
        for (int i = 1; File.Exists(target) || Directory.Exists(target); i++)
            target = Path.Combine(dir, $"{FileName}.unreadable-{stamp}-{i}");
        try
        {
            SafeFile.Rename(path, target);
            MovedAsideTo = target;
            log.Log($"warning: saved progress {path} could not be read ({problem}); moved it to {target} and started from zero");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NoSaving($"warning: saved progress {path} could not be read ({problem}) nor set aside ({e.Message}); the game starts from zero and will not save this run, so the file is kept as it is");
        }
    }

    public void Commit()
    {
        if (!canWrite || stopped)
            return;
        try
        {
            SafeFile.WriteAtomic(FilePath, Serialize(), BeforeStep);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever went wrong, the game goes on with its counters in memory.
            Warn($"warning: could not save progress to {FilePath}: {e.Message}");
            return;
        }
        Committed?.Invoke();
    }

    byte[] Serialize()
    {
        var sb = new StringBuilder("{\n");
        for (int i = 0; i < order.Count; i++)
        {
            // A name as JSON writes it: quoted, escaped like the serializer does.
            sb.Append("  \"").Append(JsonEncodedText.Encode(order[i]).ToString()).Append("\": ").Append(values[order[i]].ToString(CultureInfo.InvariantCulture));
            sb.Append(i + 1 < order.Count ? ",\n" : "\n");
        }
        sb.Append("}\n");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    /// <summary>Lets go of a data folder's lock held by this process (when its game has ended).</summary>
    public static void Release(string dir) => FolderLocks.Release(dir);

    /// <summary>
    /// After a crash, before its message box: no store of this process saves any more, and every
    /// data folder's lock it holds is let go of, so another copy may start and save meanwhile.
    /// </summary>
    public static void StopSaving()
    {
        stopped = true;
        FolderLocks.ReleaseAll();
    }

    static volatile bool stopped;

    /// <summary>The data folders this process holds, each locked once however many stores it makes (a restart makes a new one).</summary>
    static class FolderLocks
    {
        static readonly Dictionary<string, SafeFile.FolderLock> held = new(StringComparer.Ordinal);

        public static bool Hold(string dir, out string problem)
        {
            problem = "";
            string key = Path.GetFullPath(dir);
            lock (held)
            {
                if (held.ContainsKey(key))
                    return true;
                var l = SafeFile.FolderLock.TryLock(key, LockFileName, out bool elsewhere, out string why);
                if (l is null)
                {
                    problem = elsewhere ? $"another copy of the game is running on {key}" : $"cannot lock the data folder {key}: {why}";
                    return false;
                }
                held[key] = l;
                return true;
            }
        }

        public static void ReleaseAll()
        {
            lock (held)
            {
                foreach (var l in held.Values)
                    l.Dispose();
                held.Clear();
            }
        }

        public static void Release(string dir)
        {
            string key = Path.GetFullPath(dir);
            lock (held)
            {
                if (held.Remove(key, out var l))
                    l.Dispose();
            }
        }
    }

    /// <summary>The user's data folder for the game (Linux: $XDG_DATA_HOME or ~/.local/share, then basement-escape; see <see cref="SystemFolders"/>).</summary>
    public static string DefaultDirectory() => SystemFolders.For(FolderKind.Data);
}
