/*
 * Picks the collider component for a shape's kind, adds it to the object and copies over just the
 * dimensions or mesh; position, rotation, layer, name and tag are not applied here.
 */
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>Turns a piece's collision shapes into static collider components on their objects.</summary>
internal static class TownColliders
{
    public static Collider Attach(SceneObject obj, ColliderShape shape)
    {
        switch (shape.Kind)
        {
            case ColliderKind.Box:
            {
                var box = obj.AddComponent<BoxCollider>();
                box.Size = shape.Size;
                return box;
            }
            case ColliderKind.Capsule:
            {
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = shape.Radius;
                capsule.Height = shape.Height;
                return capsule;
            }
            // Any kind other than Box or Capsule ends up here, so a new ColliderKind needs its own
            // case.
            default:
            {
                var mesh = obj.AddComponent<MeshCollider>();
                mesh.Mesh = shape.Mesh;
                return mesh;
            }
        }
    }
}
