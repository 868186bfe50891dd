/*
 * Tests the arm solver BipedIK and the head solver LookAtIK on the still person of IkScene. Boot
 * already runs one frame, so a test can read the animated pose, then set a target and weights,
 * step once more and compare the bones with the result worked out by hand. The arm tests cover
 * reach, bone lengths, elbow direction and the two weights; the look tests cover aim, the turning
 * limit, targets behind and zero weight.
 */
using System.Numerics;
using Brightvale.Content.Characters;
using Brightvale.Engine;

namespace Brightvale.Content.Tests.Characters;

public class IkSolverTests
{
    /// <summary>
    /// A lambda cannot capture an out parameter, so the component goes through a local. The
    /// assignment is done by the time Boot returns.
    /// </summary>
    private static IkScene WithHands(out BipedIK ik, Action<BipedIK>? configure = null)
    {
        BipedIK made = null!;
        var scene = IkScene.Boot((b, character) => made = b.Add<BipedIK>(character, configure));
        ik = made;
        return scene;
    }

    private static (string upper, string lower, string hand) Arm(HandSide side) => side == HandSide.Left
        ? (HumanBones.LeftUpperArm, HumanBones.LeftLowerArm, HumanBones.LeftHand)
        : (HumanBones.RightUpperArm, HumanBones.RightLowerArm, HumanBones.RightHand);

    /// <summary>
    /// One table serves both arms: X is measured outwards from the body and mirrored for the left
    /// arm in the test. The cases reach forwards, out to the side, across the chest and almost
    /// straight down.
    /// </summary>
    public static TheoryData<HandSide, Vector3> ReachableTargets => new()
    {
        // Offsets from the shoulder, x towards the arm's own side.
        { HandSide.Right, new Vector3(0.05f, -0.2f, 0.3f) },
        { HandSide.Right, new Vector3(0.2f, 0.1f, 0.25f) },
        { HandSide.Right, new Vector3(-0.15f, -0.1f, 0.35f) },
        { HandSide.Right, new Vector3(0f, -0.42f, 0.1f) },
        { HandSide.Left, new Vector3(0.05f, -0.2f, 0.3f) },
        { HandSide.Left, new Vector3(-0.15f, -0.1f, 0.35f) },
    };

    [Theory]
    [MemberData(nameof(ReachableTargets))]
    public void A_hand_reaches_a_target_within_reach_with_the_elbow_folding_forwards_and_the_bones_unstretched(HandSide side, Vector3 offset)
    {
        using var scene = WithHands(out var ik);
        var (u, l, h) = Arm(side);
        var upper = scene.Bone(u);
        var lower = scene.Bone(l);
        var hand = scene.Bone(h);
        // The lengths are measured before the solve, because a solver that moved bones instead of
        // rotating them could hit the target by stretching the arm.
        float upperLength = Vector3.Distance(upper.Position, lower.Position), lowerLength = Vector3.Distance(lower.Position, hand.Position);
        float outward = side == HandSide.Left ? -1 : 1;
        // Right is +X for a person facing +Z, so an outward 0.05 becomes -0.05 for the left arm,
        // and -0.15 across the chest becomes +0.15.
        scene.Target.Transform.Position = upper.Position + offset with { X = offset.X * outward };
        ik.Hand(side).Target = scene.Target.Transform;
        ik.Hand(side).PositionWeight = 1;

        scene.Host.Step();

        Assert.True(Vector3.Distance(hand.Position, scene.Target.Transform.Position) < 0.01f, $"hand {hand.Position}, target {scene.Target.Transform.Position}");
        Assert.Equal(upperLength, Vector3.Distance(upper.Position, lower.Position), 4);
        Assert.Equal(lowerLength, Vector3.Distance(lower.Position, hand.Position), 4);
        // Elbows fold the forearm forwards in the upper arm's frame and never point up.
        var forearm = upper.WorldToLocalDirection(hand.Position - lower.Position);
        // A negative Z would mean that the forearm bends backwards at the elbow; the 0.01 allows
        // for an almost straight arm.
        Assert.True(forearm.Z > -0.01f, $"forearm in the upper arm's frame {forearm}");
        var line = Vector3.Normalize(hand.Position - upper.Position);
        var elbowOut = lower.Position - upper.Position;
        // Taking away the part along the line from shoulder to hand leaves only how far, and which
        // way, the elbow stands off that line. Its Y must not be positive beyond 5 mm, or the
        // elbow points up.
        elbowOut -= line * Vector3.Dot(elbowOut, line);
        Assert.True(elbowOut.Y <= 0.005f, $"elbow offset {elbowOut}");
    }

    [Fact]
    public void A_target_out_of_reach_gets_a_straight_arm_pointing_at_it_without_stretching()
    {
        using var scene = WithHands(out var ik);
        var upper = scene.Bone(HumanBones.RightUpperArm);
        var lower = scene.Bone(HumanBones.RightLowerArm);
        var hand = scene.Bone(HumanBones.RightHand);
        float a = Vector3.Distance(upper.Position, lower.Position), b = Vector3.Distance(lower.Position, hand.Position);
        // This lies about 2 m from the shoulder, far beyond the length of an arm.
        scene.Target.Transform.Position = upper.Position + new Vector3(0.3f, 0.2f, 2f);
        ik.RightHand.Target = scene.Target.Transform;
        ik.RightHand.PositionWeight = 1;

        scene.Host.Step();

        Assert.Equal(a, Vector3.Distance(upper.Position, lower.Position), 4);
        Assert.Equal(b, Vector3.Distance(lower.Position, hand.Position), 4);
        // The distance from shoulder to hand equals the sum of both bones only when the elbow is
        // straight.
        Assert.Equal(a + b, Vector3.Distance(upper.Position, hand.Position), 3);
        var aim = scene.Target.Transform.Position - upper.Position;
        Assert.True(Angle(hand.Position - upper.Position, aim) < 0.5f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_position_weight_blends_the_hand_from_the_animation_to_the_target(float weight)
    {
        using var scene = WithHands(out var ik);
        var hand = scene.Bone(HumanBones.LeftHand);
        var upper = scene.Bone(HumanBones.LeftUpperArm);
        // The animator's speed is 0, so this pose, read before the target is set, is also what the
        // animation gives in the next frame. That makes it a valid starting point for the blend.
        var animated = hand.Position;
        var animatedArm = upper.LocalRotation;
        scene.Target.Transform.Position = upper.Position + new Vector3(0.1f, -0.15f, 0.35f);
        ik.LeftHand.Target = scene.Target.Transform;
        ik.LeftHand.PositionWeight = weight;

        scene.Host.Step();

        // At weight 0.5 the hand belongs halfway along the straight line from its animated place
        // to the target.
        var expected = Vector3.Lerp(animated, scene.Target.Transform.Position, weight);
        Assert.True(Vector3.Distance(hand.Position, expected) < 0.01f, $"hand {hand.Position}, expected {expected}");
        // At weight 0 the upper arm must be exactly as animated; a solve that merely brought the
        // hand back to the same place could still have turned it.
        if (weight == 0) Assert.Equal(animatedArm, upper.LocalRotation);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_rotation_weight_turns_the_hand_towards_the_targets_rotation(float weight)
    {
        using var scene = WithHands(out var ik);
        var hand = scene.Bone(HumanBones.RightHand);
        var animated = hand.Rotation;
        var turn = MathUtil.FromEuler(0, 90, 60);
        // The target sits on the hand itself, so only its rotation asks for a change.
        scene.Target.Transform.Position = hand.Position;
        scene.Target.Transform.Rotation = turn;
        ik.RightHand.Target = scene.Target.Transform;
        ik.RightHand.RotationWeight = weight;

        scene.Host.Step();

        var expected = Quaternion.Slerp(animated, turn, weight);
        // The absolute value accepts q and -q as the same rotation, and 0.9999 allows a difference
        // of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(hand.Rotation, expected)) > 0.9999f, $"hand {hand.Rotation}, expected {expected}");
    }

    /// <summary>
    /// Gives degrees from 0 to 180. Rounding can push the dot product of two unit vectors just past
    /// 1, where Acos returns NaN, hence the clamp. Neither vector may be zero, as it could not be
    /// normalized.
    /// </summary>
    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * MathUtil.Rad2Deg;

    // ---- look-at ----

    private static (float yaw, float pitch) HeadTurn(IkScene scene)
    {
        // Measured in the character's own frame, so straight ahead is yaw 0 and pitch 0, and a
        // face along +X has a yaw of 90.
        var face = scene.Character.Transform.WorldToLocalDirection(scene.Bone(HumanBones.Head).Forward);
        return (MathF.Atan2(face.X, face.Z) * MathUtil.Rad2Deg, MathF.Asin(Math.Clamp(face.Y, -1, 1)) * MathUtil.Rad2Deg);
    }

    /// <summary>
    /// The target is set after Boot has run its first frame, so the step here is the one that turns
    /// the head towards it.
    /// </summary>
    private static IkScene Looking(Vector3 target, out LookAtIK look)
    {
        LookAtIK made = null!;
        var scene = IkScene.Boot((b, character) => made = b.Add<LookAtIK>(character));
        look = made;
        look.TargetPosition = target;
        scene.Host.Step();
        return scene;
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(-55f)]
    [InlineData(0f)]
    public void The_head_faces_a_target_within_its_limits(float degrees)
    {
        float r = degrees * MathUtil.Deg2Rad;
        var eyes = new Vector3(0, 1.6f, 0);
        // The target lies 3 m out and 0.9 m below the eyes, so the head has to pitch down as well
        // as turn. The angle is then measured from the head bone itself and not from the assumed
        // eye height.
        using var scene = Looking(eyes + new Vector3(MathF.Sin(r), -0.3f, MathF.Cos(r)) * 3f, out var look);
        var head = scene.Bone(HumanBones.Head);
        Assert.True(Angle(head.Forward, look.TargetPosition - head.Position) < 1.5f, $"head {head.Forward}");
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(-130f)]
    [InlineData(170f)]
    [InlineData(180f)]
    [InlineData(-179f)]
    [InlineData(179f)]
    public void A_target_round_the_side_or_behind_turns_the_head_no_further_than_70_degrees_and_never_to_the_other_side(float degrees)
    {
        float r = degrees * MathUtil.Deg2Rad;
        using var scene = Looking(new Vector3(MathF.Sin(r) * 3f, 1.7f, MathF.Cos(r) * 3f), out _);
        var (yaw, _) = HeadTurn(scene);
        var face = scene.Bone(HumanBones.Head).Forward;
        // The whole angle from straight ahead is limited, pitch included; the extra half degree is
        // tolerance.
        Assert.True(Angle(face, scene.Character.Transform.Forward) <= 70.5f, $"head turned {yaw}°");
        // Multiplying by the sign of the target's angle makes turning towards it positive on both
        // sides: a yaw of -40 for a target at -130 gives +40 and passes, while +40 gives -40 and
        // fails.
        Assert.True(yaw * MathF.Sign(degrees) >= -0.5f, $"head turned {yaw}° for a target at {degrees}°");
        // Straight behind, the look has faded to (nearly) straight ahead, so a target crossing behind cannot flip it.
        if (MathF.Abs(degrees) >= 179f) Assert.True(MathF.Abs(yaw) < 3f, $"head turned {yaw}°");
    }

    [Fact]
    public void With_no_weight_the_look_leaves_the_pose_alone()
    {
        // This scene has no look solver and supplies the reference rotation. Its host is disposed
        // before the second scene boots, and the using disposes it again at the end, so Dispose
        // has to bear a second call.
        using var scene = IkScene.Boot();
        var animated = scene.Bone(HumanBones.Head).Rotation;
        scene.Host.Dispose();
        using var looking = Looking(new Vector3(2, 1.6f, 2), out var look);
        // The look has already turned the head for one frame at this point, so the exact match
        // below also shows that nothing of that turn is left in the bone.
        look.Weight = 0;
        looking.Host.Step();
        Assert.Equal(animated, looking.Bone(HumanBones.Head).Rotation);
    }
}
