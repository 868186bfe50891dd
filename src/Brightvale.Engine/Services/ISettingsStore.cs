namespace Brightvale.Engine;

/// <summary>
/// The persistent key-value store of the player's progress. A value written is seen by every later read at
/// once. Outside held writes it survives the process being killed as soon as the call returns; held writes
/// reach permanent storage together, all or none, when they are committed.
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
    /// <summary>Forces everything written so far, held writes too, onto permanent storage.</summary>
    void Flush();
    /// <summary>Every key with its value as text, sorted by key.</summary>
    IReadOnlyList<KeyValuePair<string, string>> Snapshot();

    /// <summary>
    /// Holds the writes made from now on in memory, where every read sees them, until <see cref="CommitHeldWrites"/>.
    /// The game holds each frame, so the writes of one event list (a reward, an unlock, the next level) are saved together.
    /// </summary>
    void HoldWrites() { }

    /// <summary>Saves the held writes in one step, all or none; writes after it are saved one by one again.</summary>
    void CommitHeldWrites() { }

    /// <summary>
    /// Forgets the held writes without saving them: the frame that made them was cut short, and half a frame's
    /// writes (a reward without its unlock) must never reach the save. Writes after it are saved one by one again.
    /// </summary>
    void DiscardHeldWrites() { }

    /// <summary>Where an unreadable save found on opening was moved before starting afresh; null when there was none.</summary>
    string? UnreadableSaveMovedTo => null;
}
