using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// The raw state of the player's devices in one frame, as a platform layer reads it: keys (mouse and
/// gamepad buttons are keys too), the pointer, the wheel and the gamepad's sticks and triggers.
/// <see cref="InputMapper"/> turns it into the game's named axes, buttons and touches.
/// </summary>
public sealed class DeviceState
{
    public bool[] Keys { get; } = new bool[(int)Key.Count];

    /// <summary>Pointer position in screen pixels, origin top left.</summary>
    public Vector2 Pointer;
    /// <summary>Wheel movement this frame (Y up is positive).</summary>
    public Vector2 Scroll;

    public bool GamepadConnected;
    /// <summary>Sticks in -1..1 with +Y pushed away from the player (forward / look up).</summary>
    public Vector2 LeftStick, RightStick;
    /// <summary>Triggers in 0..1.</summary>
    public float LeftTrigger, RightTrigger;

    public bool this[Key key]
    {
        get => Keys[(int)key];
        set => Keys[(int)key] = value;
    }

    public void Clear()
    {
        Array.Clear(Keys);
        Scroll = default;
        GamepadConnected = false;
        LeftStick = RightStick = default;
        LeftTrigger = RightTrigger = 0;
    }
}
