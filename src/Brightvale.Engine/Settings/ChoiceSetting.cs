namespace Brightvale.Engine;

/// <summary>
/// One of a short list of options (a window size, a frame-rate cap), stored as the option's id so that the
/// list can change order without changing what a saved choice means.
/// </summary>
public sealed class ChoiceSetting : Setting
{
    private readonly string[] _ids;
    private readonly string[] _labels;
    private int _index;

    /// <param name="options">Each option's stored id and the text the settings screen shows.</param>
    public ChoiceSetting(string key, string label, (string Id, string Label)[] options, string defaultId) : base(key, label)
    {
        if (options.Length == 0) throw new ArgumentException($"Setting '{key}' has no options.");
        _ids = options.Select(o => o.Id).ToArray();
        _labels = options.Select(o => o.Label).ToArray();
        DefaultIndex = Array.IndexOf(_ids, defaultId);
        if (DefaultIndex < 0) throw new ArgumentException($"Setting '{key}': the default '{defaultId}' is not one of its options.");
        _index = DefaultIndex;
    }

    public int Count => _ids.Length;
    public int DefaultIndex { get; }
    public string IdAt(int index) => _ids[index];
    public string LabelAt(int index) => _labels[index];

    /// <summary>The chosen option; a wish outside the list is clamped to its ends.</summary>
    public int Index
    {
        get => _index;
        set
        {
            int v = Math.Clamp(value, 0, _ids.Length - 1);
            if (v == _index) return;
            _index = v;
            Commit();
        }
    }

    protected override void Write(ISettingsStore store) => store.SetString(Key, _ids[_index]);

    public string Id => _ids[_index];
    public string ValueLabel => _labels[_index];

    /// <summary>Chooses the option with this id; false (and no change) when there is none.</summary>
    public bool Choose(string id)
    {
        int i = Array.IndexOf(_ids, id);
        if (i < 0) return false;
        Index = i;
        return true;
    }

    /// <summary>The next option (or the previous for a negative step), going round at the ends.</summary>
    public void Cycle(int step) => Index = ((_index + step) % _ids.Length + _ids.Length) % _ids.Length;

    public override bool IsDefault => _index == DefaultIndex;

    public override void ResetToDefault() => Index = DefaultIndex;

    internal override void Load(ISettingsStore store, DebugLog log)
    {
        _index = DefaultIndex;
        if (!store.HasKey(Key)) return;
        const string NotText = "\0";
        string stored = store.GetString(Key, NotText);
        int i = Array.IndexOf(_ids, stored);
        if (i >= 0) _index = i;
        else WarnUnfit(log, stored == NotText ? "no text" : $"'{stored}'", $"'{_ids[DefaultIndex]}'");
    }
}
