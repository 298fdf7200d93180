namespace SixOfClubs.Engine.Services;

/// <summary>Key-value store that survives restarts. Every change is persisted at once.</summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Runs <paramref name="changes"/> and persists all of them together: a process killed at any
    /// moment leaves either none or all of them. Batches may nest; the outermost one saves.
    /// </summary>
    void Batch(Action changes);
}
