namespace Brightvale.Engine;

/// <summary>
/// The table of actions and what they are bound to, read by <see cref="InputMapper"/> every frame. Rebinding a
/// key that another action of the same group holds swaps the two; reserved keys (and anything that would leave
/// a must-stay-bound action without a key) are refused with a line for the player. With a settings store
/// attached, every change is saved and the saved bindings are read back on attaching.
/// </summary>
public sealed class InputBindings
{
    private readonly List<InputAction> _actions = new();
    private readonly List<(string Axis, InputAction Negative, InputAction Positive)> _axes = new();
    private readonly Dictionary<Key, string> _reserved = new();
    private ISettingsStore? _store;
    private string _prefix = "";

    public IReadOnlyList<InputAction> Actions => _actions;
    internal List<InputAction> ActionList => _actions;
    internal List<(string Axis, InputAction Negative, InputAction Positive)> Axes => _axes;

    /// <summary>Goes up with every change, so a prompt can tell when to write itself again.</summary>
    public int Version { get; private set; }

    public InputAction Add(InputAction action)
    {
        if (Find(action.Id) is not null) throw new ArgumentException($"The action '{action.Id}' is already in the table.", nameof(action));
        _actions.Add(action);
        Changed();
        return action;
    }

    public void AddAxis(InputAxisBinding axis) => _axes.Add((axis.Axis, Require(axis.Negative), Require(axis.Positive)));

    /// <summary>A key no action can be given (Escape, the window's F11 and F12), with the line the player reads when trying.</summary>
    public void Reserve(Key key, string message) => _reserved[key] = message;

    public bool IsReserved(Key key, out string message) => _reserved.TryGetValue(key, out message!);

    public InputAction? Find(string id)
    {
        foreach (var a in _actions) if (a.Id == id) return a;
        return null;
    }

    public InputAction Require(string id) => Find(id) ?? throw new ArgumentException($"There is no action '{id}'.", nameof(id));

    // ---------------------------------------------------------------- rebinding

    public RebindResult BindKey(string id, Key key) => BindKey(Require(id), key);

    public RebindResult BindKey(InputAction action, Key key)
    {
        if (_reserved.TryGetValue(key, out var reserved)) return Refuse(reserved);
        if (!PadControls.IsKeyboardKey(key)) return Refuse("Press a key on the keyboard.");
        if (action.Key == key) return Done(new RebindResult(RebindOutcome.Unchanged));
        var other = HolderOfKey(action, key);
        if (other is null)
        {
            action.Key = key;
            Saved(action, InputDevice.Keyboard);
            return Done(new RebindResult(RebindOutcome.Bound));
        }
        var old = action.Key;
        if (old == Key.None && other.MustStayBound)
            return Refuse($"{other.Label} needs {KeyNames.Of(key)}: choose another key.");
        action.Key = key;
        other.Key = old;
        Saved(action, InputDevice.Keyboard);
        Saved(other, InputDevice.Keyboard);
        return Done(new RebindResult(RebindOutcome.Swapped, $"{other.Label} moved to {KeyNames.Of(old)}.", other));
    }

    public RebindResult BindPad(string id, PadControl control) => BindPad(Require(id), control);

    public RebindResult BindPad(InputAction action, PadControl control)
    {
        if (control is PadControl.None or >= PadControl.Count) return Refuse("Press a button on the controller.");
        if (action.Pad == control) return Done(new RebindResult(RebindOutcome.Unchanged));
        InputAction? other = null;
        foreach (var a in _actions)
            if (a != action && a.Group == action.Group && a.Pad == control) other = a;
        if (other is null)
        {
            action.Pad = control;
            Saved(action, InputDevice.Gamepad);
            return Done(new RebindResult(RebindOutcome.Bound));
        }
        var old = action.Pad;
        if (old == PadControl.None && other.MustStayBound)
            return Refuse($"{other.Label} needs {KeyNames.Of(control)}: choose another button.");
        action.Pad = control;
        other.Pad = old;
        Saved(action, InputDevice.Gamepad);
        Saved(other, InputDevice.Gamepad);
        return Done(new RebindResult(RebindOutcome.Swapped, $"{other.Label} moved to {KeyNames.Of(old)}.", other));
    }

    /// <summary>Puts every action of one device back to its default and forgets what was saved for it.</summary>
    public void Reset(InputDevice device)
    {
        foreach (var a in _actions)
        {
            if (device == InputDevice.Keyboard) a.Key = a.DefaultKey;
            else a.Pad = a.DefaultPad;
            _store?.DeleteKey(StoreKey(a, device));
        }
        Changed();
    }

    private InputAction? HolderOfKey(InputAction action, Key key)
    {
        foreach (var a in _actions)
            if (a != action && a.Group == action.Group && a.Key == key) return a;
        return null;
    }

    // ---------------------------------------------------------------- waiting for the next key

    /// <summary>The action whose key or button the next press becomes; null when not listening.</summary>
    public InputAction? Listening { get; private set; }
    public InputDevice ListeningDevice { get; private set; }

    /// <summary>The answer to the last rebinding by listening, and how many there have been (a panel watches it).</summary>
    public RebindResult LastResult { get; private set; }
    public int ResultCount { get; private set; }
    /// <summary>The input frame in which the last wait ended, so the press it took does nothing else on a menu.</summary>
    public long CaptureStamp { get; private set; } = -1;

    public void Listen(InputAction action, InputDevice device)
    {
        Listening = action;
        ListeningDevice = device;
    }

    public void StopListening() => Listening = null;

    /// <summary>The mapper hands over the press it saw while listening; Escape cancels.</summary>
    internal void Capture(Key key, PadControl control, long stamp)
    {
        var action = Listening;
        if (action is null) return;
        Listening = null;
        CaptureStamp = stamp;
        RebindResult result;
        if (key == Key.Escape) result = new RebindResult(RebindOutcome.Cancelled);
        else if (ListeningDevice == InputDevice.Keyboard) result = BindKey(action, key);
        else result = control != PadControl.None ? BindPad(action, control) : Refuse("Press a button on the controller.");
        LastResult = result;
        ResultCount++;
    }

    // ---------------------------------------------------------------- saving

    public string StoreKey(InputAction action, InputDevice device) => $"{_prefix}{action.Id}.{device}";

    /// <summary>Reads the saved bindings (anything unreadable keeps the default, with a warning) and saves every change from now on.</summary>
    public void AttachStore(ISettingsStore store, string prefix, DebugLog log)
    {
        _store = store;
        _prefix = prefix;
        foreach (var a in _actions)
        {
            a.Key = ReadKey(store, log, a);
            a.Pad = ReadPad(store, log, a);
        }
        RepairDuplicates(log, InputDevice.Keyboard);
        RepairDuplicates(log, InputDevice.Gamepad);
        Changed();
    }

    private Key ReadKey(ISettingsStore store, DebugLog log, InputAction a)
    {
        string storeKey = StoreKey(a, InputDevice.Keyboard);
        if (!store.HasKey(storeKey)) return a.DefaultKey;
        string text = store.GetString(storeKey, "");
        if (IsName(text) && Enum.TryParse<Key>(text, ignoreCase: false, out var key) && PadControls.IsKeyboardKey(key) && !_reserved.ContainsKey(key))
            return key;
        log.Warning($"Setting '{storeKey}' holds '{text}', which is not a key; {a.Label} uses {KeyNames.Of(a.DefaultKey)}.");
        return a.DefaultKey;
    }

    private PadControl ReadPad(ISettingsStore store, DebugLog log, InputAction a)
    {
        string storeKey = StoreKey(a, InputDevice.Gamepad);
        if (!store.HasKey(storeKey)) return a.DefaultPad;
        string text = store.GetString(storeKey, "");
        if (IsName(text) && Enum.TryParse<PadControl>(text, ignoreCase: false, out var control) && control is > PadControl.None and < PadControl.Count)
            return control;
        log.Warning($"Setting '{storeKey}' holds '{text}', which is not a gamepad button; {a.Label} uses {KeyNames.Of(a.DefaultPad)}.");
        return a.DefaultPad;
    }

    // Enum parsing takes numbers too ("7"); a saved binding is always a name.
    private static bool IsName(string text) => text.Length > 0 && char.IsAsciiLetter(text[0]);

    /// <summary>A hand-edited store can give two actions one key: that device's bindings go back to their defaults.</summary>
    private void RepairDuplicates(DebugLog log, InputDevice device)
    {
        for (int i = 0; i < _actions.Count; i++)
            for (int j = i + 1; j < _actions.Count; j++)
            {
                var a = _actions[i];
                var b = _actions[j];
                if (a.Group != b.Group) continue;
                bool clash = device == InputDevice.Keyboard ? a.Key == b.Key && a.Key != Key.None : a.Pad == b.Pad && a.Pad != PadControl.None;
                if (!clash) continue;
                string name = device == InputDevice.Keyboard ? KeyNames.Of(a.Key) : KeyNames.Of(a.Pad);
                log.Warning($"The saved {device.ToString().ToLowerInvariant()} bindings give {name} to both {a.Label} and {b.Label}; they are back to their defaults.");
                Reset(device);
                return;
            }
    }

    private void Saved(InputAction action, InputDevice device)
    {
        _store?.SetString(StoreKey(action, device), device == InputDevice.Keyboard ? action.Key.ToString() : action.Pad.ToString());
    }

    private RebindResult Refuse(string message) => new(RebindOutcome.Refused, message);

    private RebindResult Done(RebindResult result)
    {
        Changed();
        return result;
    }

    /// <summary>Works out again which keys each action answers to: a spare key gives way to an action of its group that holds it.</summary>
    private void Changed()
    {
        Version++;
        foreach (var a in _actions)
        {
            a.LiveKeyCount = 0;
            AddLive(a, a.Key);
            foreach (var k in a.FixedKeys) AddLive(a, k);
            foreach (var k in a.SpareKeys)
                if (HolderOfKey(a, k) is null) AddLive(a, k);
        }
    }

    private static void AddLive(InputAction a, Key key)
    {
        if (key == Key.None || a.LiveKeyCount == a.LiveKeys.Length) return;
        for (int i = 0; i < a.LiveKeyCount; i++) if (a.LiveKeys[i] == key) return;
        a.LiveKeys[a.LiveKeyCount++] = key;
    }

    internal bool IsLiveKeyHeld(InputAction a, InputState input)
    {
        for (int i = 0; i < a.LiveKeyCount; i++) if (input.GetKey(a.LiveKeys[i])) return true;
        return false;
    }
}
