using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// Where one hand of a <see cref="BipedIK"/> should go: the target's position (blended from the animated hand by
/// <see cref="PositionWeight"/>) and its rotation (by <see cref="RotationWeight"/>). The target's rotation is the
/// hand bone's rotation: for the procedural humanoid the fingers run along the hand's -Y and the palm faces the
/// body's middle at rest.
/// </summary>
[Serializable]
public sealed class HandEffector
{
    public Transform? Target;
    /// <summary>0: the animated hand; 1: the hand on the target.</summary>
    public float PositionWeight;
    /// <summary>0: the animated hand's turn; 1: the target's rotation.</summary>
    public float RotationWeight;

    internal bool Active(out Vector3 position, out Quaternion rotation)
    {
        var t = Target;
        if (t is null || t.SceneObject.IsDestroyed || (PositionWeight <= 0 && RotationWeight <= 0))
        {
            position = default;
            rotation = Quaternion.Identity;
            return false;
        }
        position = t.Position;
        rotation = t.Rotation;
        return true;
    }
}
