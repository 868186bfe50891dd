using Brightvale.Engine;

namespace Brightvale.Game;

public sealed partial class GameManager
{
    /// <summary>The player character's animator; its scene object carries the player input component.</summary>
    public Animator? Player;
    /// <summary>Installed on the player's animator when the game manager first runs, after the init pass.</summary>
    public AnimatorOverrideController? overrideController;
    /// <summary>One avatar per selectable character, parallel to <see cref="PlayerMeshes"/>.</summary>
    public Avatar[] PlayerAvatars = [];
    /// <summary>One character body per selectable character.</summary>
    public SceneObject[] PlayerMeshes = [];

    public const string CurrentPlayerKey = "CurrentPlayer";

    private ControllerInputManager? FindController() => Player.IsAlive() ? Player.Get<ControllerInputManager>() : null;

    private void InstallOverrideController()
    {
        if (Player.IsAlive() && overrideController is not null) Player.Controller = overrideController;
    }

    // Scene data calls this; nothing in code does.
    /// <summary>Moves the player to a marker's world position and rotation in one step.</summary>
    public void SetPlayerRotationAndPosition(Transform t)
    {
        if (!Player.IsAlive()) return;
        Player.Transform.SetPositionAndRotation(t.Position, t.Rotation);
    }

    /// <summary>
    /// Switches the player's character: saves the choice, shows exactly one body and puts its avatar on the
    /// animator. An index outside the arrays is refused with a warning and changes nothing.
    /// </summary>
    public void ChangePlayer(int index)
    {
        if ((uint)index >= (uint)PlayerMeshes.Length || (uint)index >= (uint)PlayerAvatars.Length)
        {
            Log.Warning($"ChangePlayer({index}): there are {PlayerMeshes.Length} characters; nothing changed.", this);
            return;
        }
        if (Player.IsAlive()) Player.Avatar = null;
        Runtime.Settings.SetInt(CurrentPlayerKey, index);
        foreach (var body in PlayerMeshes) if (body.IsAlive()) body.SetActive(false);
        if (Player.IsAlive()) Player.Avatar = PlayerAvatars[index];
        if (PlayerMeshes[index].IsAlive()) PlayerMeshes[index].SetActive(true);
    }
}
