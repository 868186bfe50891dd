using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Turns its camera gradually toward a target, after everything else has moved this frame.</summary>
public sealed class SmoothLookAt : Component
{
    /// <summary>What to look at; none keeps the rotation.</summary>
    public Transform? target;
    public float damping = 6f;
    public bool smooth = true;

    protected override void OnAfterFrame()
    {
        if (target is null) return;
        var toTarget = target.Position - Transform.Position;
        if (toTarget.LengthSquared() < 1e-8f) return;
        var look = MathUtil.LookRotation(toTarget);
        Transform.Rotation = smooth ? Quaternion.Slerp(Transform.Rotation, look, MathF.Min(1f, Clock.DeltaTime * damping)) : look;
    }
}
