namespace Brightvale.Engine;

/// <summary>The names of the axes and buttons that the controls feed and the game reads.</summary>
public static class InputNames
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Jump = "Jump";
    public const string Run = "Run";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    /// <summary>The HUD's interaction button, from a key or a gamepad button.</summary>
    public const string Interact = "Interact";
    public const string Pause = "Pause";
    /// <summary>Menus: press the focused button, advance a line.</summary>
    public const string Confirm = "Confirm";
    /// <summary>Menus: close the panel, go back a screen.</summary>
    public const string Back = "Back";
    /// <summary>The penalty kick without a finger: aims before the kick and bends the ball after it (keys or the left stick).</summary>
    public const string KickX = "Kick X", KickY = "Kick Y";
    /// <summary>The penalty kick without a finger: held to build power, let go to shoot.</summary>
    public const string KickPower = "Kick Power";
}
