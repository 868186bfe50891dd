namespace Brightvale.Game;

public sealed partial class MainMenu
{
    /// <summary>Plays the click sound, if the scene gives one.</summary>
    public void PressButton() { }
}

public sealed partial class LevelSelection
{
    public void PressButton() { }
}
