using System.Numerics;

namespace Brightvale.Engine;

public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    MouseLeft, MouseRight, MouseMiddle,
    GamepadA, GamepadB, GamepadX, GamepadY, GamepadStart, GamepadBack,
    GamepadLeftBumper, GamepadRightBumper, GamepadDpadUp, GamepadDpadDown, GamepadDpadLeft, GamepadDpadRight,
    Count,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen (the mouse is finger 0). Positions are in screen pixels, origin top left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// The input of one frame: keys, named axes and buttons, touches and the pointer. Devices, the on-screen
/// controls and input scripts write here; the game reads. Edges ("went down this frame") are stamped with
/// the frame they happened in, so a press is seen for exactly one frame.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly long[] _downStamp = new long[(int)Key.Count];
    private readonly long[] _upStamp = new long[(int)Key.Count];
    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AxisState> _axes = new(StringComparer.Ordinal);
    private readonly List<Touch> _touches = new();
    private readonly List<RawTouch> _rawTouches = new();
    private long _stamp;

    private sealed class ButtonState { public int HeldSources; public long Down = -1, Up = -1; }
    private sealed class AxisState { public float[] Sources = new float[4]; }

    /// <summary>Source slots of named axes and buttons; their values add up.</summary>
    public const int DeviceSource = 0, OnScreenSource = 1, ScriptSource = 2, GamepadSource = 3;

    public long Stamp => _stamp;

    /// <summary>Opens the next frame's input; the host calls it before devices are polled.</summary>
    public void BeginFrame() => _stamp++;

    // ---- keys ----
    public bool GetKey(Key key) => _held[(int)key];
    public bool GetKeyDown(Key key) => _downStamp[(int)key] == _stamp;
    public bool GetKeyUp(Key key) => _upStamp[(int)key] == _stamp;

    public void SetKey(Key key, bool down)
    {
        int i = (int)key;
        if (_held[i] == down) return;
        _held[i] = down;
        if (down) _downStamp[i] = _stamp; else _upStamp[i] = _stamp;
    }

    public void ReleaseAllKeys()
    {
        for (int i = 0; i < _held.Length; i++) if (_held[i]) SetKey((Key)i, false);
    }

    // ---- named buttons ("Jump", "Run") ----
    public bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && b.HeldSources != 0;
    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var b) && b.Down == _stamp;
    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var b) && b.Up == _stamp;

    /// <summary>Holds or releases a named button from one source; it is held while any source holds it.</summary>
    public void SetButton(string name, bool held, int source = DeviceSource)
    {
        if (!_buttons.TryGetValue(name, out var b)) _buttons[name] = b = new ButtonState();
        int bit = 1 << source;
        bool was = b.HeldSources != 0;
        b.HeldSources = held ? b.HeldSources | bit : b.HeldSources & ~bit;
        bool now = b.HeldSources != 0;
        if (now && !was) b.Down = _stamp;
        if (!now && was) b.Up = _stamp;
    }

    // ---- named axes ("Horizontal", "Mouse X") ----

    /// <summary>The sum of every source's value, clamped to -1..1 for stick axes and left free for look axes.</summary>
    public float GetAxis(string name)
    {
        if (!_axes.TryGetValue(name, out var a)) return 0f;
        float sum = 0;
        foreach (var v in a.Sources) sum += v;
        return name.StartsWith("Mouse", StringComparison.Ordinal) ? sum : Math.Clamp(sum, -1f, 1f);
    }

    public void SetAxis(string name, float value, int source = DeviceSource)
    {
        if (!_axes.TryGetValue(name, out var a)) _axes[name] = a = new AxisState();
        a.Sources[source] = value;
    }

    // ---- touches and pointer ----
    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Replaces this frame's touches; devices call it once per frame.</summary>
    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        _touches.Clear();
        foreach (var t in touches) _touches.Add(t);
    }

    /// <summary>This frame's raw finger samples (origin bottom left, y up; see <see cref="RawTouch"/>), for swipes.</summary>
    public IReadOnlyList<RawTouch> RawTouches => _rawTouches;
    public int RawTouchCount => _rawTouches.Count;
    public RawTouch GetRawTouch(int index) => _rawTouches[index];

    /// <summary>Replaces this frame's raw touches; devices call it once per frame.</summary>
    public void SetRawTouches(ReadOnlySpan<RawTouch> touches)
    {
        _rawTouches.Clear();
        foreach (var t in touches) _rawTouches.Add(t);
    }

    /// <summary>The pointer in screen pixels, origin top left (the UI's convention).</summary>
    public Vector2 PointerPosition { get; set; }
    public Vector2 ScrollDelta { get; set; }

    // ---- actions, the device used last and the gamepad's presence ----

    /// <summary>The game's actions and what they are bound to; the mapper reads it every frame.</summary>
    public InputBindings Bindings { get; set; } = new();

    /// <summary>The device the player touched last (any key or mouse movement, or any stick, trigger or button), for prompts.</summary>
    public InputDevice LastDevice { get; set; }

    public bool GamepadConnected { get; private set; }

    /// <summary>The gamepad went away while it was the device in use (raised once per loss).</summary>
    public event Action? GamepadLost;
    /// <summary>A gamepad was plugged in (or came back).</summary>
    public event Action? GamepadFound;

    /// <summary>The mapper reports the gamepad's presence each frame; a change raises the events above.</summary>
    internal void SetGamepadConnected(bool connected)
    {
        if (connected == GamepadConnected) return;
        GamepadConnected = connected;
        var handlers = connected ? GamepadFound : LastDevice == InputDevice.Gamepad ? GamepadLost : null;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception e) when (Runtime.ReportFromCallback(e)) { }
        }
    }
}
