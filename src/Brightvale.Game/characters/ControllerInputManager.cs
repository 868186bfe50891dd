using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Turns the player's input into one movement request per frame for the character.</summary>
public sealed partial class ControllerInputManager : Component
{
    /// <summary>Input reaches the character only while this is true; written by the game manager.</summary>
    public bool CanControl = true;
}
