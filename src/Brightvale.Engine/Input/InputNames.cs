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
}
