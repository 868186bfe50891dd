using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Leaves a mini-game for the main menu, with the game back at normal speed whatever was slowed.</summary>
public sealed class BackToMainMenu : Component
{
    public const string MainMenuScene = "MainMenu";

    // Buttons and the back key call this; nothing in code does.
    public void Leave()
    {
        ShootAI.NormalTime(Clock);
        Runtime.Scenes.LoadScene(MainMenuScene);
    }
}
