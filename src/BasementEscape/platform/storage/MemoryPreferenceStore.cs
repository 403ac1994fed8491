namespace BasementEscape.Platform;

/// <summary>A preference store that lives in memory only.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    public int Commits { get; private set; }
    /// <summary>Raised after each commit.</summary>
    public event Action? Committed;
    public int GetInt(string key) => values.GetValueOrDefault(key);
    public void SetInt(string key, int value) => values[key] = value;
    public void Commit()
    {
        Commits++;
        Committed?.Invoke();
    }
    public IReadOnlyDictionary<string, int> Values => values;
}
