namespace Brightvale.Engine;

/// <summary>
/// The persistent key-value store of the player's progress. A value written is seen by every later
/// read at once and survives the process being killed.
/// </summary>
public interface ISettingsStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    /// <summary>Erases every key.</summary>
    void DeleteAll();
    /// <summary>Forces everything written so far onto permanent storage.</summary>
    void Flush();
    /// <summary>Every key with its value as text, sorted by key.</summary>
    IReadOnlyList<KeyValuePair<string, string>> Snapshot();
}
