namespace Brightvale.Engine;

/// <summary>
/// A game's settings: each is loaded from the store as it is added, kept in memory, and written through when
/// it changes; listeners hear every change, one setting at a time.
/// </summary>
public sealed class SettingList(ISettingsStore store, DebugLog log)
{
    private readonly List<Setting> _all = new();

    internal ISettingsStore Store { get; } = store;

    public IReadOnlyList<Setting> All => _all;

    /// <summary>Raised after a setting took a new value (and wrote it).</summary>
    public event Action<Setting>? Changed;

    public T Add<T>(T setting) where T : Setting
    {
        if (setting.Owner is not null) throw new InvalidOperationException($"Setting '{setting.Key}' already belongs to a list.");
        if (Find(setting.Key) is not null) throw new ArgumentException($"Two settings use the key '{setting.Key}'.");
        setting.Load(Store, log);
        setting.Owner = this;
        _all.Add(setting);
        return setting;
    }

    public Setting? Find(string key)
    {
        foreach (var s in _all) if (string.Equals(s.Key, key, StringComparison.Ordinal)) return s;
        return null;
    }

    /// <summary>Puts every setting back to its default, in the order they were added.</summary>
    public void ResetToDefaults()
    {
        foreach (var s in _all) s.ResetToDefault();
    }

    internal void RaiseChanged(Setting setting) => Changed?.Invoke(setting);
}
