using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// Plants a humanoid's feet on uneven ground: a ray down at each foot finds the ground on <see cref="Layers"/>, the
/// foot is raised (up to <see cref="MaxStep"/>) or lowered (down to <see cref="MaxDrop"/>) by the ground's height
/// against the character's own level, the pelvis drops to the lower foot so the legs can reach, and the feet tilt
/// with the ground. Heights move smoothly at <see cref="Speed"/>; switched off, the legs are left as animated and
/// the heights start again from level.
/// </summary>
public sealed class Grounder : IkSolver
{
    /// <summary>What the feet stand on; keep the character's own layer out.</summary>
    public LayerMask Layers = Physics.DefaultRaycastLayers;
    public float MaxStep = 0.4f;
    public float MaxDrop = 0.4f;
    /// <summary>How quickly the heights follow the ground, per second; 0 follows at once.</summary>
    public float Speed = 12f;
    public float Weight = 1f;
    /// <summary>Largest tilt of a foot with a slope, in degrees.</summary>
    public float MaxFootTilt = 30f;

    /// <summary>The heights applied in the last pass, against the character's level.</summary>
    [NotInScene] public float LeftFootOffset, RightFootOffset, PelvisOffset;

    private const float RayHeadroom = 0.3f;

    private Vector3 _leftNormal = Vector3.UnitY, _rightNormal = Vector3.UnitY;
    private readonly IkBoneSet _bones = new(
        HumanBones.Hips,
        HumanBones.LeftUpperLeg, HumanBones.LeftLowerLeg, HumanBones.LeftFoot,
        HumanBones.RightUpperLeg, HumanBones.RightLowerLeg, HumanBones.RightFoot);

    private protected override int PassOrder => 0;

    protected internal override void OnDisabled()
    {
        LeftFootOffset = RightFootOffset = PelvisOffset = 0;
        _leftNormal = _rightNormal = Vector3.UnitY;
    }

    private protected override void Solve(Animator animator, float deltaTime)
    {
        if (!_bones.Bind(animator)) return;
        var body = Transform;
        var up = body.Up;
        var level = body.Position;
        var hips = _bones[0];
        var leftAnkle = _bones[3].Position;
        var rightAnkle = _bones[6].Position;
        var leftFoot = _bones[3].Rotation;
        var rightFoot = _bones[6].Rotation;

        float left = GroundHeight(leftAnkle, level, up, out var leftNormal);
        float right = GroundHeight(rightAnkle, level, up, out var rightNormal);
        float blend = Speed <= 0 ? 1f : 1f - MathF.Exp(-Speed * MathF.Max(0, deltaTime));
        LeftFootOffset += (left - LeftFootOffset) * blend;
        RightFootOffset += (right - RightFootOffset) * blend;
        PelvisOffset += (MathF.Min(left, right) - PelvisOffset) * blend;
        _leftNormal = Vector3.Normalize(Vector3.Lerp(_leftNormal, leftNormal, blend));
        _rightNormal = Vector3.Normalize(Vector3.Lerp(_rightNormal, rightNormal, blend));

        float w = MathUtil.Clamp01(Weight);
        if (w <= 0) return;
        hips.Position += up * (PelvisOffset * w);
        var knee = body.Forward;
        PlaceFoot(1, leftAnkle + up * (LeftFootOffset * w), leftFoot, _leftNormal, up, knee, w);
        PlaceFoot(4, rightAnkle + up * (RightFootOffset * w), rightFoot, _rightNormal, up, knee, w);
    }

    private void PlaceFoot(int first, Vector3 ankle, Quaternion animatedRotation, Vector3 normal, Vector3 up, Vector3 knee, float w)
    {
        TwoBoneIK.Solve(_bones[first], _bones[first + 1], _bones[first + 2], ankle, knee, -Vector3.UnitZ);
        var tilt = IkMath.FromTo(up, normal);
        float angle = IkMath.AngleDegrees(up, normal);
        float limit = MathF.Max(0, MaxFootTilt);
        float share = angle <= limit || angle < 1e-4f ? w : w * limit / angle;
        _bones[first + 2].Rotation = IkMath.Part(tilt, share) * animatedRotation;
    }

    /// <summary>The ground's height under a foot against the character's level, within the limits; level where no ground is found.</summary>
    private float GroundHeight(Vector3 ankle, Vector3 level, Vector3 up, out Vector3 normal)
    {
        normal = up;
        float above = Vector3.Dot(ankle - level, up);
        // From a little above the highest step, so ground higher than the limit still counts (up to the limit).
        var origin = ankle + up * (MaxStep - above + RayHeadroom);
        float reach = MaxStep + MaxDrop + RayHeadroom;
        if (!Physics.Raycast(origin, -up, out var hit, reach, Layers)) return 0;
        normal = hit.Normal.LengthSquared() > 1e-8f ? Vector3.Normalize(hit.Normal) : up;
        return Math.Clamp(Vector3.Dot(hit.Point - level, up), -MaxDrop, MaxStep);
    }
}
