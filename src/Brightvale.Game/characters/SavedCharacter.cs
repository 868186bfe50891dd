using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Shows the character the player chose when the scene starts, through the game manager's own switch
/// (the game manager itself starts on whatever body the scene leaves active).
/// </summary>
public sealed class SavedCharacter : Component
{
    protected override void OnFirstRun()
    {
        var gm = GameManager.Instance;
        if (gm is null)
        {
            Log.Warning("SavedCharacter: there is no game manager to show the chosen character.", this);
            return;
        }
        gm.ChangePlayer(Runtime.Settings.GetInt(GameManager.CurrentPlayerKey, 0));
    }
}
