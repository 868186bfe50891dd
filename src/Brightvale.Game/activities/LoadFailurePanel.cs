using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The loading screen's answer to a scene that will not load: the reason in one line and a way out, back
/// to the main menu, or out of the game when the main menu itself is what failed. Without it the player
/// would wait on the loading bar for ever.
/// </summary>
public sealed class LoadFailurePanel : Component
{
    public const string MainMenuScene = "MainMenu";

    /// <summary>The panel, hidden until a load fails; it covers the progress bar.</summary>
    public SceneObject? Panel;
    public TextLabel? Message;
    public TextLabel? ButtonLabel;
    /// <summary>The loading screen's own bar and percentage, for the way back.</summary>
    public Slider? LoadingSlider;
    public TextLabel? LoadingText;
    public string BackText = "Main menu";
    public string QuitText = "Quit";

    [NotInScene] public string? FailedScene;

    public bool QuitsOnButton => FailedScene is not null && string.Equals(FailedScene, MainMenuScene, StringComparison.OrdinalIgnoreCase);

    public void Show(string scene, string error)
    {
        FailedScene = scene;
        if (Message.IsAlive()) Message.Text = OneLine(error);
        if (ButtonLabel.IsAlive()) ButtonLabel.Text = QuitsOnButton ? QuitText : BackText;
        SceneObject.SetActive(true);
        if (Panel.IsAlive()) Panel.SetActive(true);
    }

    /// <summary>Bound to the panel's button.</summary>
    public void Leave()
    {
        if (QuitsOnButton) { Runtime.App.Quit(); return; }
        FailedScene = null;
        if (Panel.IsAlive()) Panel.SetActive(false);
        StartRoutine(LoadingBar.ShowAndLoad(Runtime, SceneObject, MainMenuScene, LoadingSlider, LoadingText, out _));
    }

    /// <summary>
    /// The first line of the reason; a scene file lists every problem on its own line, and the rest are in the log.
    /// </summary>
    public static string OneLine(string error)
    {
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (lines.Length == 0) return "The scene could not be loaded.";
        return lines.Length == 1 ? lines[0] : $"{lines[0]} (and {lines.Length - 1} more, listed in the log)";
    }
}
