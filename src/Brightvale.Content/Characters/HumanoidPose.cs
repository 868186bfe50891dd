using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content.Characters;

/// <summary>
/// One pose of the humanoid while clips are generated: the hips' place in the body frame and every bone's
/// local rotation, with helpers that set limbs by angles (forward swing, sideways lift, bend) or by reaching
/// a foot to a point on the ground.
/// </summary>
internal sealed class HumanoidPose
{
    public Vector3 HipsPosition = new(0, HumanoidRig.HipsHeight, 0);
    public readonly Quaternion[] Rotations = new Quaternion[HumanoidRig.BoneCount];

    public HumanoidPose()
    {
        for (int i = 0; i < Rotations.Length; i++) Rotations[i] = Quaternion.Identity;
    }

    public Quaternion this[HumanoidBone bone]
    {
        get => Rotations[(int)bone];
        set => Rotations[(int)bone] = value;
    }

    private const float D = MathUtil.Deg2Rad;

    /// <summary>Swings a limb that hangs down forwards (towards +Z) by <paramref name="degrees"/>.</summary>
    public static Quaternion Swing(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * D);

    /// <summary>Swings a limb that hangs down towards +X by <paramref name="degrees"/>.</summary>
    public static Quaternion Lift(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * D);

    /// <summary>Turns about the vertical axis; positive turns to the right.</summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * D);

    /// <summary>Tilts an upright bone (spine, head) forwards by <paramref name="degrees"/>.</summary>
    public static Quaternion Bow(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * D);

    /// <summary>Tilts an upright bone towards +X (its right) by <paramref name="degrees"/>.</summary>
    public static Quaternion Lean(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -degrees * D);

    /// <summary>Upright bone: bow forwards, lean right, turn right, in degrees.</summary>
    public static Quaternion Upright(float bow, float lean = 0, float yaw = 0) => Yaw(yaw) * Lean(lean) * Bow(bow);

    /// <summary>Sets an arm: forward swing, outward lift, elbow bend forwards, and forearm raise towards the body's outside.</summary>
    public void Arm(bool left, float forward, float outward, float elbow, float forearmOut = 0, float twist = 0)
    {
        float side = left ? -1 : 1;
        this[left ? HumanoidBone.LeftUpperArm : HumanoidBone.RightUpperArm] = Lift(side * outward) * Swing(forward) * Yaw(side * twist);
        this[left ? HumanoidBone.LeftLowerArm : HumanoidBone.RightLowerArm] = Lift(side * forearmOut) * Swing(elbow);
    }

    public void Hand(bool left, float bend, float roll = 0)
    {
        float side = left ? -1 : 1;
        this[left ? HumanoidBone.LeftHand : HumanoidBone.RightHand] = Lift(side * roll) * Swing(bend);
    }

    /// <summary>Sets a leg by angles: thigh swing forwards, knee bend, sideways spread; the foot stays level plus <paramref name="toeUp"/>.</summary>
    public void LegAngles(bool left, float thigh, float knee, float spread = 0, float toeUp = 0)
    {
        float side = left ? -1 : 1;
        this[left ? HumanoidBone.LeftUpperLeg : HumanoidBone.RightUpperLeg] = Lift(side * spread) * Swing(thigh);
        this[left ? HumanoidBone.LeftLowerLeg : HumanoidBone.RightLowerLeg] = Swing(-knee);
        this[left ? HumanoidBone.LeftFoot : HumanoidBone.RightFoot] = Swing(knee - thigh) * Quaternion.Inverse(Lift(side * spread)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -toeUp * D);
    }

    /// <summary>
    /// Bends a leg so its ankle reaches <paramref name="ankle"/> (body frame) with the knee pointing forwards, and
    /// turns the foot to <paramref name="footRotation"/> (body frame). Out of reach, the leg points straight at the target.
    /// </summary>
    public void ReachAnkle(bool left, Vector3 ankle, Quaternion footRotation)
    {
        var hipsRot = this[HumanoidBone.Hips];
        var offset = HumanoidRig.RestOffset(left ? HumanoidBone.LeftUpperLeg : HumanoidBone.RightUpperLeg);
        var hipJoint = HipsPosition + Vector3.Transform(offset, hipsRot);
        var a = Vector3.Transform(ankle - hipJoint, Quaternion.Inverse(hipsRot));
        const float lu = HumanoidRig.UpperLegLength, ll = HumanoidRig.LowerLegLength;
        float d = Math.Clamp(a.Length(), MathF.Abs(lu - ll) + 1e-3f, (lu + ll) * 0.9999f);
        float side = MathF.Sqrt(a.X * a.X + a.Y * a.Y);
        float roll = MathF.Atan2(a.X, -a.Y);
        float pitch = MathF.Atan2(a.Z, side);
        float hipAngle = MathF.Acos(Math.Clamp((lu * lu + d * d - ll * ll) / (2 * lu * d), -1, 1));
        float kneeInner = MathF.Acos(Math.Clamp((lu * lu + ll * ll - d * d) / (2 * lu * ll), -1, 1));
        float knee = MathF.PI - kneeInner;
        var thighQ = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -(pitch + hipAngle));
        var kneeQ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, knee);
        this[left ? HumanoidBone.LeftUpperLeg : HumanoidBone.RightUpperLeg] = thighQ;
        this[left ? HumanoidBone.LeftLowerLeg : HumanoidBone.RightLowerLeg] = kneeQ;
        this[left ? HumanoidBone.LeftFoot : HumanoidBone.RightFoot] =
            Quaternion.Inverse(hipsRot * thighQ * kneeQ) * footRotation;
    }

    /// <summary>Body-frame position of a bone's origin in this pose (forward kinematics over the rest offsets).</summary>
    public Vector3 PositionOf(HumanoidBone bone) => WorldOf(bone, out _);

    public Quaternion RotationOf(HumanoidBone bone)
    {
        WorldOf(bone, out var rot);
        return rot;
    }

    private Vector3 WorldOf(HumanoidBone bone, out Quaternion rotation)
    {
        var parent = HumanoidRig.ParentOf(bone);
        if (parent is null)
        {
            rotation = this[bone];
            return HipsPosition;
        }
        var p = WorldOf(parent.Value, out var parentRot);
        rotation = parentRot * this[bone];
        return p + Vector3.Transform(HumanoidRig.RestOffset(bone), parentRot);
    }

    /// <summary>Foot rotation in the body frame: toe up by <paramref name="toeUp"/> degrees, turned out by <paramref name="turnOut"/>.</summary>
    public static Quaternion FootRotation(float toeUp, float turnOut = 0) =>
        Yaw(turnOut) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -toeUp * D);
}

/// <summary>Samples a pose function into a clip's curves.</summary>
internal static class ClipRecorder
{
    /// <summary>
    /// Records <paramref name="samples"/> poses over the clip's length (plus the closing key of a loop, copied from
    /// the first so the seam is exact). <paramref name="pose"/> gets the phase 0..1 and fills a fresh pose.
    /// </summary>
    public static AnimationClip Record(string name, float length, bool loop, int samples, Action<float, HumanoidPose> pose)
    {
        var clip = new AnimationClip(name, length, loop);
        HumanoidPose? first = null;
        int last = loop ? samples : samples - 1;
        for (int i = 0; i <= last; i++)
        {
            float phase = loop ? (float)i / samples : (float)i / (samples - 1);
            HumanoidPose p;
            if (loop && i == samples) p = first!;
            else
            {
                p = new HumanoidPose();
                pose(phase, p);
            }
            first ??= p;
            float t = phase * length;
            clip.SetPosition(HumanBones.Hips, t, p.HipsPosition);
            for (int b = 0; b < HumanoidRig.BoneCount; b++) clip.SetRotation(HumanBones.All[b], t, p.Rotations[b]);
        }
        return clip;
    }
}
