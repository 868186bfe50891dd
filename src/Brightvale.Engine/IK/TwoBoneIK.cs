using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// Bends a limb of two bones (upper arm and forearm, thigh and shin) so that its end joint reaches a point.
/// Only rotations change, so the bones never stretch: a point out of reach gets a straight limb pointing at it.
/// The middle joint bends towards a hint direction; the upper bone is twisted so the lower one swings in the
/// plane of the bend, as a hinge does.
/// </summary>
internal static class TwoBoneIK
{
    /// <summary>
    /// Solves the limb <paramref name="upper"/> → <paramref name="lower"/> → <paramref name="end"/> towards <paramref name="target"/>.
    /// <paramref name="hingeForward"/> is the way the lower bone folds, in the upper bone's frame (forearms forwards,
    /// shins backwards); it decides the hinge when the limb comes in straight.
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, Vector3 bendHint, Vector3 hingeForward)
    {
        var root = upper.Position;
        var joint = lower.Position;
        var tip = end.Position;
        float a = Vector3.Distance(root, joint), b = Vector3.Distance(joint, tip);
        if (a < 1e-6f || b < 1e-6f) return;

        var toTarget = target - root;
        float d = toTarget.Length();
        var axis = d > 1e-6f ? toTarget / d : Vector3.Normalize(tip - root);
        d = Math.Clamp(d, MathF.Abs(a - b) + 1e-4f, a + b);

        // Where the middle joint goes: on the circle of points a from the root and b from the target, on the hint's side.
        float along = (a * a - b * b + d * d) / (2 * d);
        float away = MathF.Sqrt(MathF.Max(0, a * a - along * along));
        var side = IkMath.Reject(bendHint, axis);
        if (side.LengthSquared() < 1e-8f) side = IkMath.Reject(joint - root, axis);
        if (side.LengthSquared() < 1e-8f) side = IkMath.Reject(MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ, axis);
        side = Vector3.Normalize(side);
        var wantJoint = root + axis * along + side * away;
        var wantTip = root + axis * d;

        // Point the upper bone at the new joint, then twist it about itself so the lower bone lies in the bend's plane.
        upper.Rotation = IkMath.FromTo(joint - root, wantJoint - root) * upper.Rotation;
        var upperDir = Vector3.Normalize(wantJoint - root);
        var lowerNow = IkMath.Reject(end.Position - lower.Position, upperDir);
        if (lowerNow.LengthSquared() < 1e-4f * b * b) lowerNow = IkMath.Reject(Vector3.Transform(hingeForward, upper.Rotation), upperDir);
        var lowerWant = IkMath.Reject(wantTip - wantJoint, upperDir);
        if (lowerNow.LengthSquared() > 1e-8f && lowerWant.LengthSquared() > 1e-8f)
        {
            float twist = MathF.Atan2(Vector3.Dot(Vector3.Cross(lowerNow, lowerWant), upperDir), Vector3.Dot(lowerNow, lowerWant));
            upper.Rotation = Quaternion.CreateFromAxisAngle(upperDir, twist) * upper.Rotation;
        }

        // Then swing the lower bone onto the target.
        var jointNow = lower.Position;
        lower.Rotation = IkMath.FromTo(end.Position - jointNow, wantTip - jointNow) * lower.Rotation;
    }
}
