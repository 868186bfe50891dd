using Brightvale.Engine;

namespace Brightvale.Game;

public sealed partial class GameManager
{
    /// <summary>The player's scene object (its animator object once characters are animated).</summary>
    public SceneObject? PlayerObject;

    private ControllerInputManager? FindController() => PlayerObject.IsAlive() ? PlayerObject.Get<ControllerInputManager>() : null;

    private void InstallOverrideController() { }

    /// <summary>Moves the player to a marker's world position and rotation in one step.</summary>
    public void SetPlayerRotationAndPosition(Transform t)
    {
        if (!PlayerObject.IsAlive()) return;
        PlayerObject.Transform.SetPositionAndRotation(t.Position, t.Rotation);
    }
}
