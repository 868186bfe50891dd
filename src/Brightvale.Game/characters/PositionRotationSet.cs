using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Places its object at a marker (stopping its body first) or detaches it from its parent.</summary>
public sealed class PositionRotationSet : Component
{
    public void SetPositionAndRotation(Transform t)
    {
        var body = Get<RigidBody>();
        if (body.IsAlive()) body.Velocity = Vector3.Zero;
        Transform.SetPositionAndRotation(t.Position, t.Rotation);
    }

    // Scene data calls this; nothing in code does.
    public void UnParent() => Transform.SetParent(null, keepWorldPose: true);
}
