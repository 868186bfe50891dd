using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// A placed or following virtual camera. Without a follow target it stays where its object is; with one it
/// sits at the target plus <see cref="FollowOffset"/>. It aims at its look-at target, or keeps its object's
/// rotation without one. The computed pose is written back to the camera's own object.
/// </summary>
public sealed class VirtualCamera : VirtualCameraBase
{
    /// <summary>
    /// Where the camera sits relative to the follow target, in the target's heading frame: +Z along the
    /// target's forward flattened onto the ground, +Y world up (so a leaning or pitching target does not
    /// roll the camera). The default is behind and above.
    /// </summary>
    public Vector3 FollowOffset = new(0f, 2f, -4f);
    /// <summary>Seconds the camera takes to catch up with its follow target (about 95 % of the way); 0 is rigid.</summary>
    public float Damping;

    private Vector3 _position;

    public override CameraState ComputeState(float deltaTime)
    {
        var t = Transform;
        Vector3 position;
        if (IsSet(Follow))
        {
            var desired = Follow!.Position + Vector3.Transform(FollowOffset, Heading(Follow.Rotation));
            position = DampingReset ? desired : Vector3.Lerp(_position, desired, DampFraction(Damping, deltaTime));
        }
        else position = t.Position;
        _position = position;

        var rotation = t.Rotation;
        if (AimPoint() is { } aim)
        {
            var dir = aim - position;
            if (dir.LengthSquared() > 1e-10f) rotation = MathUtil.LookRotation(dir);
        }

        if (IsSet(Follow) || IsSet(LookAt)) t.SetPositionAndRotation(position, rotation);
        return new CameraState(position, rotation, Lens);
    }

    /// <summary>The yaw part of a rotation.</summary>
    internal static Quaternion Heading(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        f.Y = 0;
        if (f.LengthSquared() < 1e-10f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z));
    }
}
