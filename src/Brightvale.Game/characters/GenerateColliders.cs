using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>A set-up tool: gives every mesh in a hierarchy a collider, or takes the colliders away.</summary>
public sealed class GenerateColliders : Component
{
    // Scene data calls this; nothing in code does.
    public void GanerateColliders()
    {
        var renderers = new List<MeshRenderer>();
        SceneObject.GetAllInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            if (r.SceneObject.Get<Collider>() is not null) continue;
            r.SceneObject.AddComponent<MeshCollider>();
            Log.Info("Add MeshCollider To Object Named " + r.SceneObject.Name);
        }
        Runtime.Lifecycle.DestroyImmediately(this);
    }

    // Scene data calls this; nothing in code does.
    public void RemoveColliders()
    {
        var colliders = new List<Collider>();
        SceneObject.GetAllInChildren(colliders, includeInactive: true);
        foreach (var c in colliders)
        {
            var first = c.SceneObject.Get<Collider>();
            if (first is not null) Runtime.Lifecycle.DestroyImmediately(first);
        }
        Runtime.Lifecycle.DestroyImmediately(this);
    }
}
