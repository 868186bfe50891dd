using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Tells the player, on the first main menu of a run, that the save could not be read and progress started
/// afresh. The unreadable file is kept aside by the settings store; the player only needs to know once.
/// </summary>
public sealed class SaveResetNotice : Component
{
    // Per run, not per menu: coming back to the main menu must not show it again.
    private static readonly RuntimeLocal<bool> s_menuOpened = new(false);

    /// <summary>The notice; hidden in the scene data, shown here when it applies.</summary>
    public SceneObject? Panel;

    protected override void OnFirstRun()
    {
        bool firstMenu = !s_menuOpened.Value;
        s_menuOpened.Value = true;
        if (!Panel.IsAlive()) return;
        Panel.SetActive(firstMenu && Runtime.Settings.UnreadableSaveMovedTo is not null);
    }
}
