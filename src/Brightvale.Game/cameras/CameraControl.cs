using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Swaps the orbit camera for another camera object.</summary>
public sealed class CameraControl : Component
{
    public OrbitCamera? freeLook;
    public SceneObject? otherCamera;

    // Scene data calls this; nothing in code does.
    public void OverrideCameraProperty()
    {
        if (freeLook.IsAlive()) freeLook.SceneObject.SetActive(false);
        if (otherCamera.IsAlive()) otherCamera.SetActive(true);
    }
}
