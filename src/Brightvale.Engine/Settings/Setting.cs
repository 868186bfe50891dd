namespace Brightvale.Engine;

/// <summary>
/// One player choice kept in the settings store under its own key: read once when its list is made (a value
/// that does not fit reads as the nearest one that does, with one warning), kept in memory so per-frame readers
/// cost nothing, and written back at once when changed.
/// </summary>
public abstract class Setting
{
    protected Setting(string key, string label)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
        Label = label ?? "";
    }

    /// <summary>The store key.</summary>
    public string Key { get; }

    /// <summary>What the settings screen calls it.</summary>
    public string Label { get; }

    /// <summary>The list that loaded it; it writes through that list's store and raises its change event.</summary>
    internal SettingList? Owner { get; set; }

    /// <summary>Whether the value is the one a fresh installation has.</summary>
    public abstract bool IsDefault { get; }

    /// <summary>Reads the stored value (or the default when there is none); nothing is written.</summary>
    internal abstract void Load(ISettingsStore store, DebugLog log);

    /// <summary>Takes the default value again.</summary>
    public abstract void ResetToDefault();

    /// <summary>Whether the value shown and applied has not reached the store yet (see <see cref="RangeSetting.Preview"/>).</summary>
    public bool Unsaved { get; private set; }

    /// <summary>Writes the current value to the store.</summary>
    protected abstract void Write(ISettingsStore store);

    /// <summary>Writes the value and tells the list's listeners; called after the value really changed.</summary>
    protected void Commit()
    {
        if (Owner is null) return;
        Write(Owner.Store);
        Unsaved = false;
        Owner.RaiseChanged(this);
    }

    /// <summary>Tells the listeners of a value that is applied but not yet written.</summary>
    protected void CommitLater()
    {
        Unsaved = true;
        Owner?.RaiseChanged(this);
    }

    /// <summary>Writes a value that was only previewed; nothing happens when there is none.</summary>
    public void Save()
    {
        if (!Unsaved || Owner is null) return;
        Write(Owner.Store);
        Unsaved = false;
    }

    /// <summary>One line for a stored value that had to be replaced; the store stays as it is until the value is written again.</summary>
    protected void WarnUnfit(DebugLog log, string held, string readsAs) =>
        log.Warning($"Setting '{Key}' holds {held}, outside what it allows; it reads as {readsAs} until it is changed.");
}
