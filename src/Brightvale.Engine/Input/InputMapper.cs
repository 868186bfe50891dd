using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// Maps the player's devices (and a playing input script) onto the game's input each frame:
/// WASD and the arrows give "Horizontal" and "Vertical", Space is "Jump", Shift is "Run"; moving the
/// mouse with the right button held gives "Mouse X" and "Mouse Y"; the left button is touch finger 0;
/// the gamepad's left stick moves, its right stick looks, A jumps and the right trigger runs.
/// </summary>
public sealed class InputMapper
{
    private readonly PointerTouch _touch = new(0);
    private readonly Touch[] _touchBuffer = new Touch[1];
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

    public void Apply(InputState input, DeviceState device, InputScriptPlayer? script = null, int screenWidth = 1920, int screenHeight = 1080)
    {
        var keys = device.Keys;
        for (int i = 1; i < (int)Key.Count; i++)
            input.SetKey((Key)i, keys[i] || (script is not null && script.IsHeld((Key)i)));

        // Keyboard (the merged key state, so scripted keys steer like real ones).
        float h = KeyAxis(input.GetKey(Key.A) || input.GetKey(Key.Left), input.GetKey(Key.D) || input.GetKey(Key.Right));
        float v = KeyAxis(input.GetKey(Key.S) || input.GetKey(Key.Down), input.GetKey(Key.W) || input.GetKey(Key.Up));
        input.SetAxis(InputNames.Horizontal, h, InputState.DeviceSource);
        input.SetAxis(InputNames.Vertical, v, InputState.DeviceSource);
        input.SetButton(InputNames.Jump, input.GetKey(Key.Space), InputState.DeviceSource);
        input.SetButton(InputNames.Run, input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift), InputState.DeviceSource);

        // Gamepad.
        var move = device.GamepadConnected ? ApplyDeadZone(device.LeftStick, StickDeadZone) : Vector2.Zero;
        var look = device.GamepadConnected ? ApplyDeadZone(device.RightStick, StickDeadZone) * StickLookScale : Vector2.Zero;
        input.SetAxis(InputNames.Horizontal, move.X, InputState.GamepadSource);
        input.SetAxis(InputNames.Vertical, move.Y, InputState.GamepadSource);
        input.SetAxis(InputNames.MouseX, look.X, InputState.GamepadSource);
        input.SetAxis(InputNames.MouseY, look.Y, InputState.GamepadSource);
        input.SetButton(InputNames.Jump, input.GetKey(Key.GamepadA), InputState.GamepadSource);
        input.SetButton(InputNames.Run, device.GamepadConnected && device.RightTrigger > TriggerThreshold, InputState.GamepadSource);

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

        input.PointerPosition = pointer;
        input.ScrollDelta = device.Scroll + (script?.TakeScroll() ?? Vector2.Zero);
    }

    /// <summary>Lets go of everything (the window lost focus): the next frame starts from rest.</summary>
    public void Reset()
    {
        _touch.Reset();
        _hasLastPointer = false;
        _dragLook = false;
    }
}
