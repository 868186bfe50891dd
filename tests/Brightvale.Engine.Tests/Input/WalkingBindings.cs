/*
 * Builds the bindings that the mapper and script tests run with: four movement actions joined into
 * two axes, and Jump, Run and Pause as named buttons.
 */
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Input;

/// <summary>A small table like the game's walking controls, for the mapper's tests (the game's own lives in the game).</summary>
internal static class WalkingBindings
{
    /// <summary>
    /// Returns a new table on each call, so a test that changes its bindings cannot affect another.
    /// </summary>
    public static InputBindings Create()
    {
        var b = new InputBindings();
        b.Reserve(Key.Escape, "Esc is kept.");
        b.Add(new InputAction("Forward", "Forward", "play", Key.W, PadControl.LeftStickUp) { SpareKeys = [Key.Up] });
        b.Add(new InputAction("Back", "Back", "play", Key.S, PadControl.LeftStickDown) { SpareKeys = [Key.Down] });
        b.Add(new InputAction("Left", "Left", "play", Key.A, PadControl.LeftStickLeft) { SpareKeys = [Key.Left] });
        b.Add(new InputAction("Right", "Right", "play", Key.D, PadControl.LeftStickRight) { SpareKeys = [Key.Right] });
        b.Add(new InputAction("Jump", "Jump", "play", Key.Space, PadControl.A) { Button = InputNames.Jump });
        b.Add(new InputAction("Run", "Run", "play", Key.LeftShift, PadControl.RightTrigger) { Button = InputNames.Run, SpareKeys = [Key.RightShift] });
        b.Add(new InputAction("Pause", "Pause", "play", Key.P, PadControl.Start) { Button = "Pause", FixedKeys = [Key.Escape], MustStayBound = true });
        // The negative action comes first and the positive one second: Left gives -1 and Right
        // gives 1. The names must match those of the actions added above.
        b.AddAxis(new InputAxisBinding(InputNames.Horizontal, "Left", "Right"));
        b.AddAxis(new InputAxisBinding(InputNames.Vertical, "Back", "Forward"));
        return b;
    }

    /// <summary>
    /// Gives each caller its own InputState with its own table.
    /// </summary>
    public static InputState NewInput() => new() { Bindings = Create() };
}
