using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// Maps the player's devices (and a playing input script) onto the game's input each frame: the actions of
/// <see cref="InputState.Bindings"/> hold their named buttons and make their axes from the bound keys and
/// gamepad controls; moving the mouse with the right button held gives "Mouse X" and "Mouse Y", as does the
/// gamepad's right stick; the left button is touch finger 0. It also notes the device used last, hands a press
/// to bindings that wait for one, and reports the gamepad coming and going.
/// </summary>
public sealed class InputMapper
{
    private readonly PointerTouch _touch = new(0);
    private readonly Touch[] _touchBuffer = new Touch[1];
    private readonly RawTouchTracker _rawTouch = new(0);
    private readonly RawTouch[] _rawTouchBuffer = new RawTouch[1];
    private Vector2 _lastPointer;
    private bool _hasLastPointer;

    /// <summary>Look axis units per pixel of mouse movement (ten pixels make one unit, like a finger drag on the touch layout).</summary>
    public float MouseLookScale { get; set; } = 0.1f;
    /// <summary>Look axis units for a fully tilted right stick, per frame.</summary>
    public float StickLookScale { get; set; } = 1f;
    public float StickDeadZone { get; set; } = 0.2f;
    /// <summary>The trigger counts as held past this much travel.</summary>
    public float TriggerThreshold { get; set; } = 0.5f;

    /// <summary>-1, 0 or 1 from a pair of opposite keys (both held cancel out).</summary>
    public static float KeyAxis(bool negative, bool positive) => (positive ? 1f : 0f) - (negative ? 1f : 0f);

    /// <summary>A stick with a round dead zone; the live range is stretched back to 0..1.</summary>
    public static Vector2 ApplyDeadZone(Vector2 stick, float deadZone)
    {
        float len = stick.Length();
        if (len <= deadZone || len < 1e-6f) return Vector2.Zero;
        float scaled = MathF.Min(1f, (len - deadZone) / MathF.Max(1e-6f, 1f - deadZone));
        return stick / len * scaled;
    }

    private bool _dragLook;

    /// <summary>Tells whether a screen point is over the user interface; a left drag that starts there never looks around.</summary>
    public Func<Vector2, bool>? IsOverInterface { get; set; }

    /// <summary>A stick past this much travel in one direction counts as a press while listening for a new binding.</summary>
    public float StickPressThreshold { get; set; } = 0.5f;

    private readonly bool[] _padWasActive = new bool[(int)PadControl.Count];
    private Vector2 _move, _leftStickRaw;
    private float _leftTrigger, _rightTrigger;

    /// <summary>
    /// Maps one frame. <paramref name="time"/> is the frame's unscaled time, stamped on the raw touches.
    /// </summary>
    public void Apply(InputState input, DeviceState device, InputScriptPlayer? script = null, int screenWidth = 1920, int screenHeight = 1080, double time = 0)
    {
        var keys = device.Keys;
        for (int i = 1; i < (int)Key.Count; i++)
            input.SetKey((Key)i, keys[i] || (script is not null && script.IsHeld((Key)i)));

        // The gamepad: a script may plug it in or pull it out, and adds its sticks and triggers to the device's.
        bool connected = script?.GamepadConnected ?? device.GamepadConnected;
        var leftStick = device.LeftStick + (script?.LeftStick ?? Vector2.Zero);
        var rightStick = device.RightStick + (script?.RightStick ?? Vector2.Zero);
        _leftTrigger = connected ? MathUtil.Clamp01(device.LeftTrigger + (script?.LeftTrigger ?? 0f)) : 0f;
        _rightTrigger = connected ? MathUtil.Clamp01(device.RightTrigger + (script?.RightTrigger ?? 0f)) : 0f;
        _leftStickRaw = connected ? leftStick : Vector2.Zero;
        _move = connected ? ApplyDeadZone(leftStick, StickDeadZone) : Vector2.Zero;
        var look = connected ? ApplyDeadZone(rightStick, StickDeadZone) * StickLookScale : Vector2.Zero;

        // Actions, from the merged key state, so scripted keys steer like real ones.
        var bindings = input.Bindings;
        var actions = bindings.ActionList;
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            if (action.Button is null) continue;
            input.SetButton(action.Button, bindings.IsLiveKeyHeld(action, input), InputState.DeviceSource);
            input.SetButton(action.Button, PadValue(action.Pad, input) > TriggerThreshold, InputState.GamepadSource);
        }
        foreach (var (axis, negative, positive) in bindings.Axes)
        {
            input.SetAxis(axis, KeyAxis(bindings.IsLiveKeyHeld(negative, input), bindings.IsLiveKeyHeld(positive, input)), InputState.DeviceSource);
            input.SetAxis(axis, PadValue(positive.Pad, input) - PadValue(negative.Pad, input), InputState.GamepadSource);
        }
        input.SetAxis(InputNames.MouseX, look.X, InputState.GamepadSource);
        input.SetAxis(InputNames.MouseY, look.Y, InputState.GamepadSource);

        // Pointer: a script that plays owns it, so a resting mouse cannot disturb a replay.
        var pointer = script is not null ? script.PointerOnScreen(screenWidth, screenHeight) : device.Pointer;
        var delta = _hasLastPointer ? pointer - _lastPointer : Vector2.Zero;
        _lastPointer = pointer;
        _hasLastPointer = true;
        // As on the touch layout, a left drag that starts on the right part of the screen (away from the stick
        // and off the buttons) looks around too.
        if (input.GetKeyDown(Key.MouseLeft))
            _dragLook = pointer.X > screenWidth / 2.5f && !(IsOverInterface?.Invoke(pointer) ?? false);
        else if (!input.GetKey(Key.MouseLeft)) _dragLook = false;
        bool lookHeld = input.GetKey(Key.MouseRight) || _dragLook;
        // Screen Y grows downwards; looking up is positive.
        input.SetAxis(InputNames.MouseX, lookHeld ? delta.X * MouseLookScale : 0f, InputState.DeviceSource);
        input.SetAxis(InputNames.MouseY, lookHeld ? -delta.Y * MouseLookScale : 0f, InputState.DeviceSource);

        if (_touch.Update(input.GetKey(Key.MouseLeft), pointer, out var touch))
        {
            _touchBuffer[0] = touch;
            input.SetTouches(_touchBuffer);
        }
        else input.SetTouches(ReadOnlySpan<Touch>.Empty);
        ApplyRawTouch(input, pointer, screenWidth, screenHeight, time);

        input.PointerPosition = pointer;
        input.ScrollDelta = device.Scroll + (script?.TakeScroll() ?? Vector2.Zero);

        TrackDevice(input, delta != Vector2.Zero || input.ScrollDelta != Vector2.Zero, connected && (look != Vector2.Zero || _move != Vector2.Zero));
        var pressed = TakePadPress(input);
        if (bindings.Listening is not null) Listen(input, bindings, pressed);
        input.SetGamepadConnected(connected);
    }

    /// <summary>How far a gamepad control is pressed, 0..1: buttons are all or nothing, a stick direction counts past the dead zone.</summary>
    private float PadValue(PadControl control, InputState input) => control switch
    {
        PadControl.None => 0f,
        PadControl.LeftTrigger => _leftTrigger,
        PadControl.RightTrigger => _rightTrigger,
        PadControl.LeftStickUp => MathF.Max(0f, _move.Y),
        PadControl.LeftStickDown => MathF.Max(0f, -_move.Y),
        PadControl.LeftStickLeft => MathF.Max(0f, -_move.X),
        PadControl.LeftStickRight => MathF.Max(0f, _move.X),
        _ => input.GetKey(PadControls.ButtonKey(control)) ? 1f : 0f,
    };

    /// <summary>Any key, click, pointer move or wheel means the keyboard and mouse; any button, trigger or stick past the dead zone means the gamepad.</summary>
    private void TrackDevice(InputState input, bool pointerMoved, bool sticksMoved)
    {
        bool keyboard = pointerMoved, gamepad = sticksMoved || _leftTrigger > TriggerThreshold || _rightTrigger > TriggerThreshold;
        for (int i = 1; i < (int)Key.Count; i++)
        {
            if (!input.GetKeyDown((Key)i)) continue;
            if (PadControls.IsGamepadKey((Key)i)) gamepad = true;
            else keyboard = true;
        }
        if (gamepad) input.LastDevice = InputDevice.Gamepad;
        else if (keyboard) input.LastDevice = InputDevice.Keyboard;
    }

    /// <summary>The gamepad control that became pressed this frame (a stick pushed well over, a trigger past half), or None.</summary>
    private PadControl TakePadPress(InputState input)
    {
        var pressed = PadControl.None;
        for (var c = PadControl.A; c < PadControl.Count; c++)
        {
            float threshold = c >= PadControl.LeftStickUp ? StickPressThreshold : TriggerThreshold;
            float value = c switch
            {
                PadControl.LeftStickUp => _leftStickRaw.Y,
                PadControl.LeftStickDown => -_leftStickRaw.Y,
                PadControl.LeftStickLeft => -_leftStickRaw.X,
                PadControl.LeftStickRight => _leftStickRaw.X,
                _ => PadValue(c, input),
            };
            bool active = value > threshold;
            if (active && !_padWasActive[(int)c] && pressed == PadControl.None) pressed = c;
            _padWasActive[(int)c] = active;
        }
        return pressed;
    }

    /// <summary>While the bindings wait for a press, the first new key (keyboard) or control (gamepad) is handed over; Escape cancels either.</summary>
    private static void Listen(InputState input, InputBindings bindings, PadControl padPress)
    {
        if (input.GetKeyDown(Key.Escape)) { bindings.Capture(Key.Escape, PadControl.None, input.Stamp); return; }
        if (bindings.ListeningDevice == InputDevice.Gamepad)
        {
            if (padPress != PadControl.None) { bindings.Capture(Key.None, padPress, input.Stamp); return; }
        }
        for (int i = 1; i < (int)Key.Count; i++)
        {
            var key = (Key)i;
            if (!input.GetKeyDown(key) || PadControls.IsMouseKey(key) || PadControls.IsGamepadKey(key)) continue;
            // A key while waiting for a gamepad button is answered with a line, as is a reserved key.
            bindings.Capture(key, PadControl.None, input.Stamp);
            return;
        }
    }

    /// <summary>The left button as raw finger 0, for swipes: it ends when dragged out of the window and is cancelled by <see cref="CancelTouches"/>.</summary>
    private void ApplyRawTouch(InputState input, Vector2 pointer, int screenWidth, int screenHeight, double time)
    {
        if (_rawTouch.Update(input.GetKey(Key.MouseLeft), pointer, screenWidth, screenHeight, time, out var raw))
        {
            _rawTouchBuffer[0] = raw;
            input.SetRawTouches(_rawTouchBuffer);
        }
        else input.SetRawTouches(ReadOnlySpan<RawTouch>.Empty);
    }

    /// <summary>The window lost focus: a raw touch in progress is reported cancelled on the next frame.</summary>
    public void CancelTouches() => _rawTouch.Cancel();

    /// <summary>Lets go of everything (the window lost focus): the next frame starts from rest.</summary>
    public void Reset()
    {
        _touch.Reset();
        _rawTouch.Cancel();
        _hasLastPointer = false;
        _dragLook = false;
    }
}
