using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// Puts a humanoid's hands on targets: each hand's effector gives a target and how much of the target's position
/// and rotation to take. The arm is bent analytically (shoulder, elbow, wrist), the elbow pointing down, back and
/// out, and a target out of reach gets a straight arm pointing at it.
/// </summary>
public sealed class BipedIK : IkSolver
{
    public HandEffector LeftHand = new();
    public HandEffector RightHand = new();
    /// <summary>Where the elbows point, in the character's frame with +X towards the arm's own side.</summary>
    public Vector3 ElbowDirection = new(0.35f, -1f, -0.7f);

    private readonly IkBoneSet _left = new(HumanBones.LeftUpperArm, HumanBones.LeftLowerArm, HumanBones.LeftHand);
    private readonly IkBoneSet _right = new(HumanBones.RightUpperArm, HumanBones.RightLowerArm, HumanBones.RightHand);

    /// <summary>The effector of one hand.</summary>
    public HandEffector Hand(HandSide side) => side == HandSide.Left ? LeftHand : RightHand;

    private protected override int PassOrder => 2;

    private protected override void Solve(Animator animator, float deltaTime)
    {
        SolveArm(animator, LeftHand, _left, -1f);
        SolveArm(animator, RightHand, _right, 1f);
    }

    private void SolveArm(Animator animator, HandEffector effector, IkBoneSet bones, float side)
    {
        if (effector is null || !effector.Active(out var targetPosition, out var targetRotation) || !bones.Bind(animator)) return;
        var upper = bones[0];
        var lower = bones[1];
        var hand = bones[2];

        float positionWeight = MathUtil.Clamp01(effector.PositionWeight);
        if (positionWeight > 0)
        {
            var goal = Vector3.Lerp(hand.Position, targetPosition, positionWeight);
            var hint = Transform.LocalToWorldDirection(ElbowDirection with { X = ElbowDirection.X * side });
            TwoBoneIK.Solve(upper, lower, hand, goal, hint, Vector3.UnitZ);
        }
        float rotationWeight = MathUtil.Clamp01(effector.RotationWeight);
        if (rotationWeight > 0)
            hand.Rotation = rotationWeight >= 1 ? targetRotation : Quaternion.Slerp(hand.Rotation, targetRotation, rotationWeight);
    }
}
