namespace BasementEscape.Platform;

/// <summary>An integer key-value store that outlives the app.</summary>
public interface IPreferenceStore
{
    /// <summary>A key never written reads 0.</summary>
    int GetInt(string key);
    void SetInt(string key, int value);
    /// <summary>Makes every value set so far durable in one step.</summary>
    void Commit();
}
