using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// Turns a humanoid's spine and head towards a target (<see cref="Target"/>, or the world point
/// <see cref="TargetPosition"/> when none). <see cref="Weight"/> fades the whole look in and out; the spine
/// takes <see cref="BodyWeight"/> of the turn and the head the rest, by <see cref="HeadWeight"/>. The head never
/// turns more than <see cref="MaxAngle"/> from the character's facing: a target further round is followed to
/// that limit, and one behind the character lets the look fade back to straight ahead rather than flip sides.
/// </summary>
public sealed class LookAtIK : IkSolver
{
    public Transform? Target;
    public Vector3 TargetPosition;
    /// <summary>Overall weight of the look, 0..1.</summary>
    public float Weight = 1f;
    public float HeadWeight = 1f;
    /// <summary>Share of the turn the spine and chest take, 0..1.</summary>
    public float BodyWeight = 0.3f;
    /// <summary>Largest turn of the head from the character's facing, in degrees.</summary>
    public float MaxAngle = 70f;
    /// <summary>Largest tilt up or down, in degrees.</summary>
    public float MaxPitch = 45f;

    // From this far round the target (degrees from the facing) the look fades, to nothing straight behind.
    private const float FadeFrom = 110f;

    private readonly IkBoneSet _bones = new(HumanBones.Spine, HumanBones.Chest, HumanBones.Neck, HumanBones.Head);

    private protected override int PassOrder => 1;

    /// <summary>The world point looked at this frame.</summary>
    public Vector3 LookPoint => Target is { } t && !t.SceneObject.IsDestroyed ? t.Position : TargetPosition;

    private protected override void Solve(Animator animator, float deltaTime)
    {
        float w = MathUtil.Clamp01(Weight);
        if (w <= 0 || !_bones.Bind(animator)) return;
        var head = _bones[3];
        var body = Transform;
        var toTarget = LookPoint - head.Position;
        if (toTarget.LengthSquared() < 1e-8f) return;

        var look = LimitedDirection(body.WorldToLocalDirection(toTarget));
        var wanted = body.LocalToWorldDirection(look);

        float spineShare = MathUtil.Clamp01(BodyWeight) * w;
        Turn(_bones[0], wanted, spineShare * 0.5f);
        Turn(_bones[1], wanted, spineShare * 0.5f);
        float headShare = MathUtil.Clamp01(HeadWeight) * w;
        Turn(_bones[2], wanted, headShare * 0.3f);
        Turn(head, wanted, headShare);
    }

    /// <summary>Applies a share of the rotation that turns the bone's face (+Z) onto <paramref name="direction"/>.</summary>
    private static void Turn(Transform bone, Vector3 direction, float share)
    {
        if (share <= 0) return;
        var rotation = bone.Rotation;
        bone.Rotation = IkMath.Part(IkMath.FromTo(Vector3.Transform(Vector3.UnitZ, rotation), direction), share) * rotation;
    }

    /// <summary>The direction to look along, in the character's frame, within the limits.</summary>
    internal Vector3 LimitedDirection(Vector3 local)
    {
        local = Vector3.Normalize(local);
        float yaw = MathF.Atan2(local.X, local.Z) * MathUtil.Rad2Deg;
        float pitch = MathF.Asin(Math.Clamp(local.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        float round = MathF.Abs(yaw);
        float fade = round <= FadeFrom ? 1f : (180f - round) / (180f - FadeFrom);
        float maxAngle = Math.Clamp(MaxAngle, 0f, 179f);
        yaw = MathF.Sign(yaw) * MathF.Min(round, maxAngle) * fade;
        pitch = Math.Clamp(pitch, -MaxPitch, MaxPitch) * fade;

        // The yaw and tilt together may still be more than the limit from straight ahead: shrink both.
        float total = MathF.Acos(Math.Clamp(MathF.Cos(yaw * MathUtil.Deg2Rad) * MathF.Cos(pitch * MathUtil.Deg2Rad), -1f, 1f)) * MathUtil.Rad2Deg;
        if (total > maxAngle && total > 1e-4f)
        {
            float k = maxAngle / total;
            yaw *= k;
            pitch *= k;
        }
        float y = yaw * MathUtil.Deg2Rad, p = pitch * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
    }
}
