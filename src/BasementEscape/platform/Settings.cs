/*
 * Reads a flat JSON object into a string dictionary, lets environment variables replace what it
 * found, and hands the values out as text, flags or numbers. Loading throws on neither a missing
 * file nor bad JSON: each problem becomes a line in the caller's fault list, and a usable object
 * still comes back. Text is converted only when read, so a value reported as a fault stays stored
 * and the typed getters then fall back.
 */
using System.Text;
using System.Text.Json;

namespace BasementEscape.Platform;

/// <summary>
/// Values supplied with the build (content/settings.json), each overridable by an environment
/// variable BASEMENT_ESCAPE_ plus the key in upper snake case (twitterUrl → BASEMENT_ESCAPE_TWITTER_URL).
/// </summary>
public sealed class Settings
{
    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public static Settings Load(string contentDir, List<string> faults, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var s = new Settings();
        string file = Path.Combine(contentDir, "settings.json");
        if (File.Exists(file))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                // A root that is not an object throws InvalidOperationException here, which the
                // catch below reports like a syntax error. A repeated key keeps its last value.
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    // Numbers keep their raw JSON spelling, so 1.20 stays "1.20"; null becomes the
                    // text "null".
                    s.values[p.Name] = p.Value.ValueKind switch
                    {
                        JsonValueKind.String => p.Value.GetString()!,
                        JsonValueKind.True => "true",
                        JsonValueKind.False => "false",
                        _ => p.Value.GetRawText(),
                    };
                }
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                faults.Add($"settings.json: not valid: {e.Message.Split('.')[0]}");
            }
        }
        else
        {
            faults.Add($"missing {file}");
        }
        // Only keys found in the file are looked up, so a variable for an absent key has no
        // effect.
        foreach (var key in s.values.Keys.ToList())
        {
            var v = env(EnvName(key));
            if (v is not null)
                s.values[key] = v;
            // Checked after the override, so the fault names the source that supplied the bad
            // value.
            if (Check(key, s.values[key]) is { } fault)
                faults.Add(v is not null ? $"settings: {EnvName(key)}={v}: {fault}" : $"settings.json: {key} is \"{s.values[key]}\": {fault}");
        }
        return s;
    }

    /// <summary>The settings that are not text: a word that is neither, or a number that is not finite, is a fault rather than a silent default.</summary>
    static readonly Dictionary<string, bool> Typed = new(StringComparer.Ordinal)
    {
        ["adLoadFails"] = true,
        ["adLoadSeconds"] = false,
    };

    static readonly Dictionary<string, bool> BoolWords = new(StringComparer.OrdinalIgnoreCase)
    {
        ["true"] = true,
        ["yes"] = true,
        ["on"] = true,
        ["1"] = true,
        ["false"] = false,
        ["no"] = false,
        ["off"] = false,
        ["0"] = false,
    };

    static string? Check(string key, string value)
    {
        // Keys not listed in Typed are free text and always pass.
        if (!Typed.TryGetValue(key, out bool isBool))
            return null;
        if (isBool)
            return BoolWords.ContainsKey(value.Trim()) ? null : "not true or false (also accepted: yes/no, on/off, 1/0)";
        return ParseFinite(value, out _) ? null : "not a finite number";
    }

    /// <summary>
    /// The invariant culture makes "1.2" parse alike on every machine; "NaN" parses but is then
    /// rejected as not finite.
    /// </summary>
    static bool ParseFinite(string s, out double d) =>
        double.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out d) && double.IsFinite(d);

    public static string EnvName(string key)
    {
        var sb = new StringBuilder("BASEMENT_ESCAPE_");
        foreach (char c in key)
        {
            // Each capital gets its own underscore, even a leading one: "AdX" gives
            // BASEMENT_ESCAPE__AD_X.
            if (char.IsUpper(c))
                sb.Append('_');
            sb.Append(char.ToUpperInvariant(c));
        }
        return sb.ToString();
    }

    public string Get(string key, string fallback = "") => values.GetValueOrDefault(key, fallback);

    /// <summary>
    /// A missing key or unknown word reads as false.
    /// </summary>
    public bool GetBool(string key) => values.TryGetValue(key, out var v) && BoolWords.TryGetValue(v.Trim(), out bool b) && b;

    /// <summary>A finite number, or the fallback.</summary>
    public double GetDouble(string key, double fallback) =>
        values.TryGetValue(key, out var v) && ParseFinite(v, out var d) ? d : fallback;

    /// <summary>
    /// Unlike Load, this runs no check.
    /// </summary>
    public void Set(string key, string value) => values[key] = value;

    public IReadOnlyDictionary<string, string> All => values;
}
