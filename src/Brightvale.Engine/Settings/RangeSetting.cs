using System.Globalization;

namespace Brightvale.Engine;

/// <summary>A number within a range (a volume, a scale), moved in steps on the settings screen.</summary>
public sealed class RangeSetting : Setting
{
    private float _value;

    public RangeSetting(string key, string label, float min, float max, float defaultValue, float step) : base(key, label)
    {
        if (!(max >= min)) throw new ArgumentException($"Setting '{key}': the range {min}..{max} is empty.");
        if (defaultValue < min || defaultValue > max) throw new ArgumentException($"Setting '{key}': the default {defaultValue} is outside {min}..{max}.");
        Min = min;
        Max = max;
        Default = defaultValue;
        Step = step > 0 ? step : 0;
        _value = defaultValue;
    }

    public float Min { get; }
    public float Max { get; }
    public float Default { get; }
    /// <summary>Values are set on multiples of this (from <see cref="Min"/>); 0 for any value.</summary>
    public float Step { get; }

    public float Value
    {
        get => _value;
        set
        {
            float v = Fit(value);
            if (v == _value) { Save(); return; }
            _value = v;
            Commit();
        }
    }

    /// <summary>
    /// Takes a value that is applied at once but written only by <see cref="Setting.Save"/>: a slider being
    /// dragged changes the sound every frame without a write to permanent storage every frame.
    /// </summary>
    public void Preview(float wish)
    {
        float v = Fit(wish);
        if (v == _value) return;
        _value = v;
        CommitLater();
    }

    protected override void Write(ISettingsStore store) => store.SetFloat(Key, _value);

    public override bool IsDefault => _value == Default;

    /// <summary>The value the setting takes for a wish: NaN is the default, the rest is clamped and snapped to the step.</summary>
    public float Fit(float wish)
    {
        if (float.IsNaN(wish)) return Default;
        float v = Math.Clamp(wish, Min, Max);
        if (Step > 0)
        {
            v = Min + MathF.Round((v - Min) / Step) * Step;
            // Rounding in floats must not leave a hair outside the range.
            v = Math.Clamp(MathF.Round(v, 4), Min, Max);
        }
        return v;
    }

    public override void ResetToDefault() => Value = Default;

    internal override void Load(ISettingsStore store, DebugLog log)
    {
        _value = Default;
        if (!store.HasKey(Key)) return;
        // A value of another kind reads as the sentinel; a whole number is still a number.
        float stored = store.GetFloat(Key, float.NaN);
        if (float.IsNaN(stored) && store.GetInt(Key, int.MinValue) is var whole && whole != int.MinValue) stored = whole;
        if (float.IsNaN(stored))
            WarnUnfit(log, "no number", Default.ToString(CultureInfo.InvariantCulture));
        else if (stored < Min || stored > Max)
        {
            _value = Math.Clamp(stored, Min, Max);
            WarnUnfit(log, stored.ToString(CultureInfo.InvariantCulture), _value.ToString(CultureInfo.InvariantCulture));
        }
        else _value = stored;
    }
}
