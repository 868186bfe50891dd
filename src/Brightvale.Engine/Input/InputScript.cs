using System.Globalization;
using System.Numerics;
using System.Text;

namespace Brightvale.Engine;

public enum InputScriptAction { Key, Click, MouseMove, MouseButton, Axis, Button, Scroll, Gamepad, Stick, Trigger, Swipe }

/// <summary>One timed line of an input script. Positions are in the 1920×1080 reference resolution.</summary>
public readonly record struct InputScriptEvent(
    double Time, InputScriptAction Action, int Line,
    Key Key = Key.None, bool Down = false, Vector2 Position = default, string? Name = null, float Value = 0f, Vector2 End = default);

/// <summary>A line of an input script that could not be read.</summary>
public sealed class InputScriptException(string scriptName, int line, string message)
    : FormatException($"{scriptName}:{line}: {message}")
{
    public string ScriptName { get; } = scriptName;
    public int Line { get; } = line;
}

/// <summary>
/// A replayable session: timed key, mouse, axis and button events, one per line, e.g.
/// <code>
/// # walk forward, then click the middle of the screen
/// 1.50 key W down
/// 1.80 key W up
/// 2.00 click 960 540
/// 2.00 mouse 960 540
/// 2.10 mouse down left
/// 2.30 mouse up left
/// 3.00 axis Horizontal 1
/// 3.00 button Jump down
/// 3.20 scroll -1
/// 4.00 gamepad on
/// 4.10 key GamepadA down
/// 4.20 stick left 0 1
/// 4.30 trigger right 1
/// 5.00 gamepad off
/// 6.00 swipe 960 900 1000 500 0.25
/// </code>
/// Times are seconds of unscaled time since the start; positions are in a 1920×1080 frame and are scaled
/// to the real screen, so one script works at any window size. "gamepad on" and "gamepad off" plug a pretend
/// gamepad in and pull it out; its buttons are keys (GamepadA, GamepadStart, GamepadDpadUp...), its sticks and
/// triggers are set with "stick left|right X Y" and "trigger left|right VALUE". "swipe X0 Y0 X1 Y1 SECONDS" is a
/// finger drag (the left button): pressed at the first point, moved in a straight line at an even pace to the
/// second over the given time, one position per frame, and lifted on the frame after it arrives. Like every
/// position in a script, its points count from the top left, so "swipe 960 900 960 500 0.2" goes up the screen.
/// </summary>
public sealed class InputScript
{
    public const float ReferenceWidth = 1920f, ReferenceHeight = 1080f;

    private InputScript(List<InputScriptEvent> events) => Events = events;

    /// <summary>The events in time order (lines with equal times keep their order in the file).</summary>
    public IReadOnlyList<InputScriptEvent> Events { get; }

    public static InputScript Load(string path) => Parse(File.ReadAllText(path), path);

    public static InputScript Parse(string text, string source = "script")
    {
        var events = new List<InputScriptEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            var line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            events.Add(ParseLine(parts, source, lineNo));
        }
        // A stable sort: events written out of order still play in time order.
        var ordered = events.Select((e, index) => (e, index)).OrderBy(p => p.e.Time).ThenBy(p => p.index).Select(p => p.e).ToList();
        return new InputScript(ordered);
    }

    private static InputScriptEvent ParseLine(string[] p, string source, int line)
    {
        InputScriptException Fail(string message) => new(source, line, message);

        if (!double.TryParse(p[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || time < 0 || double.IsNaN(time) || double.IsInfinity(time))
            throw Fail($"'{p[0]}' is not a time in seconds (a number like 1.50).");
        if (p.Length < 2) throw Fail($"a time must be followed by an action ({Actions}).");

        string verb = p[1].ToLowerInvariant();
        switch (verb)
        {
            case "key":
            {
                Expect(4, "key NAME down|up");
                var key = ParseKey(p[2]) ?? throw Fail($"'{p[2]}' is not a key name (e.g. W, Space, LeftShift, Escape, Up, Digit1).");
                return new InputScriptEvent(time, InputScriptAction.Key, line, Key: key, Down: ParseDownUp(p[3]));
            }
            case "click":
                Expect(4, "click X Y");
                return new InputScriptEvent(time, InputScriptAction.Click, line, Position: ParsePosition(p[2], p[3]));
            case "mouse":
                if (p.Length == 4 && (Is(p[2], "down") || Is(p[2], "up")))
                {
                    var button = p[3].ToLowerInvariant() switch
                    {
                        "left" => Key.MouseLeft,
                        "right" => Key.MouseRight,
                        "middle" => Key.MouseMiddle,
                        _ => throw Fail($"'{p[3]}' is not a mouse button (left, right or middle)."),
                    };
                    return new InputScriptEvent(time, InputScriptAction.MouseButton, line, Key: button, Down: Is(p[2], "down"));
                }
                Expect(4, "mouse X Y, mouse down BUTTON or mouse up BUTTON");
                return new InputScriptEvent(time, InputScriptAction.MouseMove, line, Position: ParsePosition(p[2], p[3]));
            case "axis":
            {
                // Axis names may contain spaces ("Mouse X"): everything between the verb and the value.
                if (p.Length < 4) throw Fail("expected: axis NAME VALUE.");
                var value = ParseFloat(p[^1], "an axis value");
                return new InputScriptEvent(time, InputScriptAction.Axis, line, Name: string.Join(' ', p[2..^1]), Value: value);
            }
            case "button":
                if (p.Length < 4) throw Fail("expected: button NAME down|up.");
                return new InputScriptEvent(time, InputScriptAction.Button, line, Name: string.Join(' ', p[2..^1]), Down: ParseDownUp(p[^1]));
            case "scroll":
                if (p.Length is < 3 or > 4) throw Fail("expected: scroll DY or scroll DX DY.");
                return p.Length == 3
                    ? new InputScriptEvent(time, InputScriptAction.Scroll, line, Position: new Vector2(0, ParseFloat(p[2], "a scroll amount")))
                    : new InputScriptEvent(time, InputScriptAction.Scroll, line, Position: new Vector2(ParseFloat(p[2], "a scroll amount"), ParseFloat(p[3], "a scroll amount")));
            case "gamepad":
                Expect(3, "gamepad on|off");
                return new InputScriptEvent(time, InputScriptAction.Gamepad, line, Down: p[2].ToLowerInvariant() switch
                {
                    "on" => true,
                    "off" => false,
                    _ => throw Fail($"'{p[2]}' should be on or off."),
                });
            case "stick":
                Expect(5, "stick left|right X Y");
                return new InputScriptEvent(time, InputScriptAction.Stick, line, Name: ParseSide(p[2]),
                    Position: new Vector2(ParseFloat(p[3], "a stick position (-1 to 1)"), ParseFloat(p[4], "a stick position (-1 to 1)")));
            case "trigger":
                Expect(4, "trigger left|right VALUE");
                return new InputScriptEvent(time, InputScriptAction.Trigger, line, Name: ParseSide(p[2]), Value: ParseFloat(p[3], "a trigger value (0 to 1)"));
            case "swipe":
            {
                Expect(7, "swipe X0 Y0 X1 Y1 SECONDS");
                float duration = ParseFloat(p[6], "a duration in seconds");
                if (duration < 0) throw Fail($"'{p[6]}' is not a duration in seconds (0 or more).");
                return new InputScriptEvent(time, InputScriptAction.Swipe, line, Position: ParsePosition(p[2], p[3]), End: ParsePosition(p[4], p[5]), Value: duration);
            }
            default:
                throw Fail($"unknown action '{p[1]}' (expected {Actions}).");
        }

        void Expect(int count, string form)
        {
            if (p.Length != count) throw Fail($"expected: {form}.");
        }

        string ParseSide(string word) => word.ToLowerInvariant() switch
        {
            "left" => "left",
            "right" => "right",
            _ => throw Fail($"'{word}' should be left or right."),
        };

        bool ParseDownUp(string word) => word.ToLowerInvariant() switch
        {
            "down" => true,
            "up" => false,
            _ => throw Fail($"'{word}' should be down or up."),
        };

        float ParseFloat(string word, string what) =>
            float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : throw Fail($"'{word}' is not {what}.");

        Vector2 ParsePosition(string x, string y) => new(ParseFloat(x, "an x position"), ParseFloat(y, "a y position"));
    }

    private const string Actions = "key, click, mouse, axis, button, scroll, gamepad, stick, trigger or swipe";

    private static bool Is(string word, string expected) => string.Equals(word, expected, StringComparison.OrdinalIgnoreCase);

    /// <summary>A key by its name in scripts: the key's own name (W, Space, LeftShift, F11, MouseLeft) or a short form (Shift, Ctrl, Alt, Esc, 0-9).</summary>
    public static Key? ParseKey(string name)
    {
        switch (name.ToLowerInvariant())
        {
            case "shift": return Key.LeftShift;
            case "ctrl": case "control": return Key.LeftControl;
            case "alt": return Key.LeftAlt;
            case "esc": return Key.Escape;
            case "return": return Key.Enter;
            case "none": case "count": return null;
        }
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return Key.Digit0 + (name[0] - '0');
        if (name.Length > 0 && char.IsAsciiDigit(name[0])) return null; // refuse bare numbers like "42"
        return Enum.TryParse<Key>(name, ignoreCase: true, out var key) ? key : null;
    }

    /// <summary>Writes a time in the script's format (seconds with three decimals).</summary>
    public static string FormatTime(double seconds) => seconds.ToString("0.000", CultureInfo.InvariantCulture);

    /// <summary>Writes a position in the script's format (whole reference pixels).</summary>
    public static string FormatPosition(Vector2 p) =>
        string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(p.X):0} {MathF.Round(p.Y):0}");

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var e in Events) sb.Append(FormatTime(e.Time)).Append(' ').Append(e.Action).Append('\n');
        return sb.ToString();
    }
}

/// <summary>
/// Plays an input script into the game: keys and mouse buttons are held as if pressed on the devices,
/// axes and buttons are written from the script's own source, and the pointer follows the script.
/// Call <see cref="Advance"/> once per frame with the frame's unscaled time before input is mapped.
/// </summary>
public sealed class InputScriptPlayer
{
    private readonly InputScript _script;
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly long[] _changedInFrame = new long[(int)Key.Count];
    private readonly List<string> _buttonsChangedThisFrame = new();
    private readonly List<string> _axesChangedThisFrame = new();
    private int _next;
    private long _frame;
    private bool _releaseClick;
    private Vector2 _scroll;
    // The swipe being played: its line, and whether the pointer reached its end last frame.
    private InputScriptEvent? _swipe;
    private bool _swipeArrived;

    public InputScriptPlayer(InputScript script)
    {
        _script = script;
        Pointer = new Vector2(InputScript.ReferenceWidth / 2, InputScript.ReferenceHeight / 2);
    }

    /// <summary>The pointer in reference pixels (starts in the middle of the screen).</summary>
    public Vector2 Pointer { get; private set; }

    /// <summary>All events have been played (a click's release included).</summary>
    public bool Finished => _next >= _script.Events.Count && !_releaseClick && _swipe is null;

    public int EventsPlayed => _next;

    public bool IsHeld(Key key) => _held[(int)key];

    /// <summary>The pretend gamepad: null until the script plugs one in or pulls it out (the real one counts until then).</summary>
    public bool? GamepadConnected { get; private set; }
    public Vector2 LeftStick { get; private set; }
    public Vector2 RightStick { get; private set; }
    public float LeftTrigger { get; private set; }
    public float RightTrigger { get; private set; }

    public Vector2 PointerOnScreen(int screenWidth, int screenHeight) =>
        new(Pointer.X * screenWidth / InputScript.ReferenceWidth, Pointer.Y * screenHeight / InputScript.ReferenceHeight);

    /// <summary>The wheel movement since the last call.</summary>
    public Vector2 TakeScroll()
    {
        var s = _scroll;
        _scroll = Vector2.Zero;
        return s;
    }

    /// <summary>
    /// Plays every event due by <paramref name="time"/>. A press and a release of the same key or button
    /// never fall into one frame: the later one waits for the next frame, so the press is seen.
    /// </summary>
    public void Advance(double time, InputState input)
    {
        _frame++;
        _buttonsChangedThisFrame.Clear();
        _axesChangedThisFrame.Clear();
        if (_releaseClick)
        {
            _releaseClick = false;
            SetHeld(Key.MouseLeft, false);
        }
        AdvanceSwipe(time);

        var events = _script.Events;
        while (_next < events.Count && events[_next].Time <= time + 1e-9)
        {
            var e = events[_next];
            if (!TryPlay(e, input)) break;
            _next++;
        }
    }

    private bool TryPlay(in InputScriptEvent e, InputState input)
    {
        switch (e.Action)
        {
            case InputScriptAction.Key:
            case InputScriptAction.MouseButton:
                if (ChangedThisFrame(e.Key)) return false;
                SetHeld(e.Key, e.Down);
                return true;
            case InputScriptAction.Click:
                if (ChangedThisFrame(Key.MouseLeft) || _releaseClick) return false;
                // A click moves, then presses; the release comes a frame later so the press is seen.
                Pointer = e.Position;
                SetHeld(Key.MouseLeft, true);
                _releaseClick = true;
                return true;
            case InputScriptAction.MouseMove:
                Pointer = e.Position;
                return true;
            case InputScriptAction.Axis:
                if (_axesChangedThisFrame.Contains(e.Name!)) return false;
                _axesChangedThisFrame.Add(e.Name!);
                input.SetAxis(e.Name!, e.Value, InputState.ScriptSource);
                return true;
            case InputScriptAction.Button:
                if (_buttonsChangedThisFrame.Contains(e.Name!)) return false;
                _buttonsChangedThisFrame.Add(e.Name!);
                input.SetButton(e.Name!, e.Down, InputState.ScriptSource);
                return true;
            case InputScriptAction.Scroll:
                _scroll += e.Position;
                return true;
            case InputScriptAction.Gamepad:
                GamepadConnected = e.Down;
                return true;
            case InputScriptAction.Stick:
                if (e.Name == "left") LeftStick = e.Position;
                else RightStick = e.Position;
                return true;
            case InputScriptAction.Trigger:
                if (e.Name == "left") LeftTrigger = e.Value;
                else RightTrigger = e.Value;
                return true;
            case InputScriptAction.Swipe:
                // One finger at a time: a swipe waits for a click or an earlier swipe to lift.
                if (ChangedThisFrame(Key.MouseLeft) || _releaseClick || _swipe is not null) return false;
                Pointer = e.Position;
                SetHeld(Key.MouseLeft, true);
                _swipe = e;
                _swipeArrived = false;
                return true;
            default:
                return true;
        }
    }

    /// <summary>Moves the pointer along the swipe being played (timed from its line, so frame rates do not change the path) and lifts the finger the frame after it arrives.</summary>
    private void AdvanceSwipe(double time)
    {
        if (_swipe is not { } swipe) return;
        if (_swipeArrived)
        {
            SetHeld(Key.MouseLeft, false);
            _swipe = null;
            return;
        }
        float t = swipe.Value <= 0 ? 1f : (float)Math.Clamp((time - swipe.Time) / swipe.Value, 0.0, 1.0);
        // Start plus a share of the way, so a coordinate the swipe does not change stays exactly as it was.
        Pointer = swipe.Position + (swipe.End - swipe.Position) * t;
        _swipeArrived = t >= 1f;
    }

    private bool ChangedThisFrame(Key key) => _changedInFrame[(int)key] == _frame;

    private void SetHeld(Key key, bool held)
    {
        if (_held[(int)key] == held) return;
        _held[(int)key] = held;
        _changedInFrame[(int)key] = _frame;
    }
}

/// <summary>
/// Writes a real session in the input script format: key and mouse button changes as they happen and
/// pointer moves at most every <see cref="MoveInterval"/> seconds (more often while a button is held, so
/// drags replay faithfully).
/// </summary>
public sealed class InputScriptRecorder : IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _ownsWriter;
    private readonly bool[] _previous = new bool[(int)Key.Count];
    private Vector2 _lastWritten = new(float.NaN);
    private double _lastMoveTime = double.NegativeInfinity;
    private bool _gamepadWas;

    public InputScriptRecorder(TextWriter writer, bool ownsWriter = false)
    {
        _writer = writer;
        _ownsWriter = ownsWriter;
        _writer.Write("# Brightvale input recording: seconds since start, positions in a 1920x1080 frame\n");
    }

    public static InputScriptRecorder Create(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        return new InputScriptRecorder(new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = true }, ownsWriter: true);
    }

    public float MoveInterval { get; set; } = 0.1f;
    public float DragMoveInterval { get; set; } = 1f / 30f;
    /// <summary>Smallest pointer move, in reference pixels, worth a line.</summary>
    public float MinMove { get; set; } = 3f;

    /// <summary>Compares the devices with the last frame and writes what changed.</summary>
    public void Capture(double time, DeviceState device, int screenWidth, int screenHeight)
    {
        var pointer = new Vector2(
            device.Pointer.X * InputScript.ReferenceWidth / Math.Max(1, screenWidth),
            device.Pointer.Y * InputScript.ReferenceHeight / Math.Max(1, screenHeight));
        bool anyButtonHeld = device[Key.MouseLeft] || device[Key.MouseRight] || device[Key.MouseMiddle];
        bool buttonChanged = device[Key.MouseLeft] != _previous[(int)Key.MouseLeft]
            || device[Key.MouseRight] != _previous[(int)Key.MouseRight]
            || device[Key.MouseMiddle] != _previous[(int)Key.MouseMiddle];

        bool moved = float.IsNaN(_lastWritten.X) || Vector2.Distance(pointer, _lastWritten) >= MinMove;
        double interval = anyButtonHeld ? DragMoveInterval : MoveInterval;
        if (moved && (buttonChanged || time - _lastMoveTime >= interval))
        {
            _writer.Write($"{InputScript.FormatTime(time)} mouse {InputScript.FormatPosition(pointer)}\n");
            _lastWritten = pointer;
            _lastMoveTime = time;
        }

        for (int i = 1; i < (int)Key.Count; i++)
        {
            bool now = device.Keys[i];
            if (now == _previous[i]) continue;
            _previous[i] = now;
            var key = (Key)i;
            string state = now ? "down" : "up";
            string line = key switch
            {
                Key.MouseLeft => $"mouse {state} left",
                Key.MouseRight => $"mouse {state} right",
                Key.MouseMiddle => $"mouse {state} middle",
                _ => $"key {key} {state}",
            };
            _writer.Write($"{InputScript.FormatTime(time)} {line}\n");
        }

        if (device.GamepadConnected != _gamepadWas)
        {
            _gamepadWas = device.GamepadConnected;
            _writer.Write($"{InputScript.FormatTime(time)} gamepad {(_gamepadWas ? "on" : "off")}\n");
        }

        if (device.Scroll != Vector2.Zero)
            _writer.Write(string.Create(CultureInfo.InvariantCulture, $"{InputScript.FormatTime(time)} scroll {device.Scroll.X:0.###} {device.Scroll.Y:0.###}\n"));
    }

    public void Dispose()
    {
        _writer.Flush();
        if (_ownsWriter) _writer.Dispose();
    }
}
