/*
 * Display names come from two string tables, one for keys and one for gamepad controls, built once
 * at type initialization and indexed by the enum's numeric value. Each builder fills its table
 * with the enum member names, then overwrites those that would read badly to a player. Lookups
 * only index the tables.
 */
namespace Brightvale.Engine;

/// <summary>How keys and gamepad controls are written for a player: on prompts and on the bindings screen.</summary>
public static class KeyNames
{
    private static readonly string[] s_keys = BuildKeyNames();
    private static readonly string[] s_pad = BuildPadNames();

    /// <summary>
    /// The unsigned cast turns a negative value into a huge one, so one comparison rejects both
    /// ends; Key.Count equals the length and also yields an empty string.
    /// </summary>
    public static string Of(Key key) => (uint)key < (uint)s_keys.Length ? s_keys[(int)key] : "";
    public static string Of(PadControl control) => (uint)control < (uint)s_pad.Length ? s_pad[(int)control] : "";

    private static string[] BuildKeyNames()
    {
        var names = new string[(int)Key.Count];
        for (int i = 0; i < names.Length; i++) names[i] = ((Key)i).ToString();
        // Relies on Digit0 to Digit9 being declared consecutively: i = 7 turns "Digit7" into "7".
        for (int i = 0; i < 10; i++) names[(int)Key.Digit0 + i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        names[(int)Key.None] = "—";
        names[(int)Key.Escape] = "Esc";
        names[(int)Key.LeftShift] = "Shift";
        names[(int)Key.RightShift] = "Right Shift";
        names[(int)Key.LeftControl] = "Ctrl";
        names[(int)Key.RightControl] = "Right Ctrl";
        names[(int)Key.LeftAlt] = "Alt";
        names[(int)Key.RightAlt] = "Right Alt";
        names[(int)Key.MouseLeft] = "Left click";
        names[(int)Key.MouseRight] = "Right click";
        names[(int)Key.MouseMiddle] = "Middle click";
        // Blanks the gamepad range, which depends on declaration order; the PadControl overload
        // supplies those labels.
        for (var k = Key.GamepadA; k <= Key.GamepadDpadRight; k++) names[(int)k] = "";
        return names;
    }

    private static string[] BuildPadNames()
    {
        var names = new string[(int)PadControl.Count];
        // Controls not overwritten below, such as A or Start, keep this name.
        for (int i = 0; i < names.Length; i++) names[i] = ((PadControl)i).ToString();
        names[(int)PadControl.None] = "—";
        names[(int)PadControl.LeftBumper] = "LB";
        names[(int)PadControl.RightBumper] = "RB";
        names[(int)PadControl.LeftTrigger] = "LT";
        names[(int)PadControl.RightTrigger] = "RT";
        names[(int)PadControl.DpadUp] = "D-pad up";
        names[(int)PadControl.DpadDown] = "D-pad down";
        names[(int)PadControl.DpadLeft] = "D-pad left";
        names[(int)PadControl.DpadRight] = "D-pad right";
        names[(int)PadControl.LeftStickUp] = "Stick up";
        names[(int)PadControl.LeftStickDown] = "Stick down";
        names[(int)PadControl.LeftStickLeft] = "Stick left";
        names[(int)PadControl.LeftStickRight] = "Stick right";
        return names;
    }
}
