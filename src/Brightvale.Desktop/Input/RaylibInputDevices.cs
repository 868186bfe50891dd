/*
 * Copies the state of the window's keyboard, mouse and gamepad 0 into the DeviceState that
 * InputPipeline passes in at each poll. Two static tables pair the game's Key values with raylib's
 * codes, and Read walks them to fill device.Keys. Values stay in the DeviceState between polls, so
 * Read writes neutral ones for a scripted pointer's buttons or an absent gamepad instead of
 * skipping them. GamepadChanged is raised from inside Read.
 */
using System.Numerics;
using Brightvale.Engine;
using Raylib_cs;

namespace Brightvale.Desktop.Input;

/// <summary>Reads the keyboard, the mouse and the first gamepad from the window into a <see cref="DeviceState"/>.</summary>
internal sealed class RaylibInputDevices : IInputDevices
{
    /// <summary>
    /// Read writes only the keyboard keys listed here; one missing from the map keeps whatever the
    /// DeviceState already held.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] s_keys = BuildKeyMap();

    /// <summary>
    /// Face buttons are paired by position, the bottom one being GamepadA. Read uses the table both
    /// to read buttons and to release them when the gamepad is gone, so a new row is covered in
    /// both cases.
    /// </summary>
    private static readonly (Key Key, GamepadButton Button)[] s_pad =
    [
        (Key.GamepadA, GamepadButton.RightFaceDown),
        (Key.GamepadB, GamepadButton.RightFaceRight),
        (Key.GamepadX, GamepadButton.RightFaceLeft),
        (Key.GamepadY, GamepadButton.RightFaceUp),
        (Key.GamepadStart, GamepadButton.MiddleRight),
        (Key.GamepadBack, GamepadButton.MiddleLeft),
        (Key.GamepadLeftBumper, GamepadButton.LeftTrigger1),
        (Key.GamepadRightBumper, GamepadButton.RightTrigger1),
        (Key.GamepadDpadUp, GamepadButton.LeftFaceUp),
        (Key.GamepadDpadDown, GamepadButton.LeftFaceDown),
        (Key.GamepadDpadLeft, GamepadButton.LeftFaceLeft),
        (Key.GamepadDpadRight, GamepadButton.LeftFaceRight),
    ];

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // Adding i to the first member needs both enums to number letters, digits and function
        // keys in unbroken runs: i = 2 gives C on both sides here, and F3 two loops down.
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.Add((Key.Space, KeyboardKey.Space));
        map.Add((Key.Enter, KeyboardKey.Enter));
        map.Add((Key.Escape, KeyboardKey.Escape));
        map.Add((Key.Tab, KeyboardKey.Tab));
        map.Add((Key.Backspace, KeyboardKey.Backspace));
        map.Add((Key.LeftShift, KeyboardKey.LeftShift));
        map.Add((Key.RightShift, KeyboardKey.RightShift));
        map.Add((Key.LeftControl, KeyboardKey.LeftControl));
        map.Add((Key.RightControl, KeyboardKey.RightControl));
        map.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        map.Add((Key.RightAlt, KeyboardKey.RightAlt));
        map.Add((Key.Up, KeyboardKey.Up));
        map.Add((Key.Down, KeyboardKey.Down));
        map.Add((Key.Left, KeyboardKey.Left));
        map.Add((Key.Right, KeyboardKey.Right));
        return map.ToArray();
    }

    /// <summary>A line for the log when the gamepad is plugged in or pulled out (the game hears it through the input).</summary>
    public event Action<string>? GamepadChanged;

    public void Read(DeviceState device, bool includePointer)
    {
        // A press and release between two polls still counts as held for one frame.
        foreach (var (key, rk) in s_keys) device.Keys[(int)key] = Raylib.IsKeyDown(rk) || Raylib.IsKeyPressed(rk);

        if (includePointer)
        {
            device.Pointer = Raylib.GetMousePosition();
            device.Scroll = Raylib.GetMouseWheelMoveV();
            device[Key.MouseLeft] = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
            device[Key.MouseRight] = Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Right);
            device[Key.MouseMiddle] = Raylib.IsMouseButtonDown(MouseButton.Middle) || Raylib.IsMouseButtonPressed(MouseButton.Middle);
        }
        else
        {
            // Real clicks and scrolling are blanked so they cannot mix with the script's;
            // device.Pointer is left as it was.
            device.Scroll = Vector2.Zero;
            device[Key.MouseLeft] = device[Key.MouseRight] = device[Key.MouseMiddle] = false;
        }

        bool connected = Raylib.IsGamepadAvailable(0);
        // device.GamepadConnected still holds the last poll's answer here, so the event fires only
        // on a change; assigning it first would silence the event.
        if (connected != device.GamepadConnected)
            GamepadChanged?.Invoke(connected ? $"Gamepad connected: {Raylib.GetGamepadName_(0)}." : "Gamepad disconnected.");
        device.GamepadConnected = connected;
        if (device.GamepadConnected)
        {
            // Stick Y grows downwards on the device; forward is positive in the game.
            device.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            device.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            // Triggers rest at -1 and travel to 1.
            device.LeftTrigger = Math.Clamp((Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f, 0f, 1f);
            // Adding 1 and halving turns -1 into 0, 0 into 0.5 and 1 into 1; the clamp holds
            // readings outside that travel.
            device.RightTrigger = Math.Clamp((Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f, 0f, 1f);
            // A trigger reported as a pressed button counts as fully pulled. This must follow the
            // axis reading, which would overwrite it.
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger2)) device.RightTrigger = 1f;
            foreach (var (key, button) in s_pad) device.Keys[(int)key] = Raylib.IsGamepadButtonDown(0, button);
        }
        else
        {
            // Without this, a stick pushed or a button held at the moment of unplugging would stay
            // so in the DeviceState.
            device.LeftStick = device.RightStick = Vector2.Zero;
            device.LeftTrigger = device.RightTrigger = 0;
            foreach (var (key, _) in s_pad) device.Keys[(int)key] = false;
        }
    }
}
