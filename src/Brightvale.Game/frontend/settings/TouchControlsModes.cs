namespace Brightvale.Game;

/// <summary>When the on-screen stick and buttons show: the ids of the choice under "Settings.Interface.TouchControls".</summary>
public static class TouchControlsModes
{
    /// <summary>Shown while the mouse or a finger is what the player plays with.</summary>
    public const string Automatic = "automatic";
    public const string Always = "always";
    public const string Never = "never";
}
