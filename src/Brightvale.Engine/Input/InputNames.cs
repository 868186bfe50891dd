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
}
