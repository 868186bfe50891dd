using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>Turns a piece's collision shapes into collider components on their objects.</summary>
internal static class TownColliders
{
    public static void Attach(SceneObject obj, ColliderShape shape)
    {
        // Filled in once the engine's colliders are available.
    }
}
