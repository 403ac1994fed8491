using System.Text.Json;

namespace BasementEscape.Platform;

/// <summary>
/// Every text the game shows, one table per language (content/text/ja.json, en.json), looked up by a
/// stable key. The tables must hold the same keys; a key missing at run time shows as itself.
/// </summary>
public sealed class TextTables
{
    readonly Dictionary<string, Dictionary<string, string>> tables = new(StringComparer.Ordinal);

    public static readonly TextTables Empty = new();

    /// <summary>The tables under content/text; every fault (a missing or broken file, keys in one table only) is added.</summary>
    public static TextTables Load(string contentDir, List<string> faults)
    {
        var t = new TextTables();
        foreach (var lang in Languages.All)
        {
            string file = Path.Combine(contentDir, "text", lang + ".json");
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            t.tables[lang] = table;
            if (!File.Exists(file))
            {
                faults.Add($"missing text table {file}");
                continue;
            }
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String)
                        faults.Add($"text/{lang}.json: {p.Name} is not a text");
                    else if (!table.TryAdd(p.Name, p.Value.GetString()!))
                        faults.Add($"text/{lang}.json: {p.Name} is there twice");
                }
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                faults.Add($"text/{lang}.json: not valid: {e.Message.Split('.')[0]}");
            }
        }
        var ja = t.tables[Languages.Japanese];
        foreach (var lang in Languages.All.Where(l => l != Languages.Japanese))
        {
            var other = t.tables[lang];
            foreach (var key in ja.Keys.Where(k => !other.ContainsKey(k)))
                faults.Add($"text/{lang}.json lacks {key}, which ja.json has");
            foreach (var key in other.Keys.Where(k => !ja.ContainsKey(k)))
                faults.Add($"text/{lang}.json has {key}, which ja.json lacks");
        }
        return t;
    }

    /// <summary>The text of a key in a language; the key itself when the table lacks it.</summary>
    public string Get(string language, string key) =>
        tables.TryGetValue(language, out var table) && table.TryGetValue(key, out var text) ? text : key;

    /// <summary>One language's table (empty when there is none).</summary>
    public IReadOnlyDictionary<string, string> Table(string language) =>
        tables.TryGetValue(language, out var table) ? table : new Dictionary<string, string>();

    public bool Has(string key) => tables.Count > 0 && tables.Values.All(t => t.ContainsKey(key));
}
