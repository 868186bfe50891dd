/*
 * Keeps settings in one sorted dictionary that typed setters fill and typed getters filter by
 * runtime type; holding and committing writes fall to the interface's empty defaults, as each
 * write lands at once.
 */
using System.Globalization;

namespace Brightvale.Engine;

/// <summary>A store that lives only as long as the process: for tools and throwaway runs, never for a player's save.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    /// <summary>
    /// One entry per key whatever its type, so a set replaces a value of another type; ordinal
    /// order gives Snapshot its sorting.
    /// </summary>
    private readonly SortedDictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// The type must match exactly: after SetFloat("a", 1f), GetInt("a", 5) returns 5, though
    /// HasKey("a") is true.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public void SetFloat(string key, float value) => _values[key] = value;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetString(string key, string value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Flush() { }
    /// <summary>
    /// Copies into a new list, so later writes don't alter it; invariant culture keeps 1.5f as
    /// "1.5" on every machine.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, string>> Snapshot() =>
        _values.Select(kv => new KeyValuePair<string, string>(kv.Key, Convert.ToString(kv.Value, CultureInfo.InvariantCulture) ?? "")).ToList();
    public void Dispose() { }
}
