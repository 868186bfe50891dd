namespace Brightvale.Engine;

/// <summary>
/// A control on the gamepad an action can be bound to: a button, a trigger or one direction of the left
/// stick (the right stick always looks around).
/// </summary>
public enum PadControl
{
    None,
    A, B, X, Y, Start, Back, LeftBumper, RightBumper,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftTrigger, RightTrigger,
    LeftStickUp, LeftStickDown, LeftStickLeft, LeftStickRight,
    Count,
}

/// <summary>The two kinds of device a player steers with; prompts show the one used last.</summary>
public enum InputDevice { Keyboard, Gamepad }

public static class PadControls
{
    /// <summary>The key that carries a gamepad button in the merged key state (so scripts can press it); None for triggers and stick directions.</summary>
    public static Key ButtonKey(PadControl control) => control switch
    {
        PadControl.A => Key.GamepadA,
        PadControl.B => Key.GamepadB,
        PadControl.X => Key.GamepadX,
        PadControl.Y => Key.GamepadY,
        PadControl.Start => Key.GamepadStart,
        PadControl.Back => Key.GamepadBack,
        PadControl.LeftBumper => Key.GamepadLeftBumper,
        PadControl.RightBumper => Key.GamepadRightBumper,
        PadControl.DpadUp => Key.GamepadDpadUp,
        PadControl.DpadDown => Key.GamepadDpadDown,
        PadControl.DpadLeft => Key.GamepadDpadLeft,
        PadControl.DpadRight => Key.GamepadDpadRight,
        _ => Key.None,
    };

    public static bool IsGamepadKey(Key key) => key is >= Key.GamepadA and <= Key.GamepadDpadRight;
    public static bool IsMouseKey(Key key) => key is Key.MouseLeft or Key.MouseRight or Key.MouseMiddle;
    public static bool IsKeyboardKey(Key key) => key is > Key.None and < Key.Count && !IsGamepadKey(key) && !IsMouseKey(key);
}
