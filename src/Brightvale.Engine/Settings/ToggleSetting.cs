/*
 * Holds the choice in memory: Load fills the field directly, so loading writes nothing, while
 * later changes go through Value, which commits them.
 */
using System.Globalization;

namespace Brightvale.Engine;

/// <summary>An on/off choice, stored as 1 or 0.</summary>
public sealed class ToggleSetting(string key, string label, bool defaultValue) : Setting(key, label)
{
    private bool _value = defaultValue;

    public bool Default { get; } = defaultValue;

    public bool Value
    {
        get => _value;
        set
        {
            // Setting the same value again neither writes to the store nor notifies listeners.
            if (value == _value) return;
            _value = value;
            Commit();
        }
    }

    protected override void Write(ISettingsStore store) => store.SetInt(Key, _value ? 1 : 0);

    public override bool IsDefault => _value == Default;

    public override void ResetToDefault() => Value = Default;

    internal override void Load(ISettingsStore store, DebugLog log)
    {
        _value = Default;
        if (!store.HasKey(Key)) return;
        // The sentinel marks an entry with no readable integer; like a stored 2, it fails the
        // 0-or-1 test, so the default assigned above stays.
        int stored = store.GetInt(Key, int.MinValue);
        if (stored is 0 or 1) _value = stored == 1;
        else WarnUnfit(log, stored == int.MinValue ? "no whole number" : stored.ToString(CultureInfo.InvariantCulture), Default ? "on" : "off");
    }
}
