/*
 * Tests two components that adjust the animated pose: Grounder, which lifts feet onto what lies
 * under them, and HandPoser, which bends fingers towards a HandPose. Each test boots an IkScene,
 * whose person stands still, so a difference between two readings comes from the component and not
 * from the animation. The grounder tests mostly compare foot and hip heights between a flat scene
 * and one with a step, while the poser test compares finger rotations within a single scene.
 */
using System.Numerics;
using Brightvale.Content.Characters;
using Brightvale.Engine;

namespace Brightvale.Content.Tests.Characters;

public class GrounderAndPoserTests
{
    /// <summary>
    /// Height in metres of the step under the left foot; the expected lifts below are worked out
    /// from it.
    /// </summary>
    private const float StepHeight = 0.15f;

    /// <summary>The person with a grounder, a step under its left foot when asked for; the feet's heights after the smoothing settles.</summary>
    private static (float left, float right, float hips) Feet(bool step, bool enabled = true, Action<Grounder>? configure = null)
    {
        // The step is centred under the left hip joint by negating the rig's hip offset in X, so
        // the right foot stays over flat ground. The configure callback runs last and can override
        // the settings made before it.
        using var scene = IkScene.Boot((b, character) => b.Add<Grounder>(character, g =>
        {
            g.Layers = new LayerMask(1 << IkScene.GroundLayer);
            g.Enabled = enabled;
            configure?.Invoke(g);
        }), stepAt: step ? new Vector3(-HumanoidRig.HipJointOffset.X, 0, 0.05f) : null, stepHeight: StepHeight);
        // The lift is smoothed over time, so sixty frames pass before the heights are read.
        scene.Host.Step(60);
        return (scene.Bone(HumanBones.LeftFoot).Position.Y, scene.Bone(HumanBones.RightFoot).Position.Y, scene.Bone(HumanBones.Hips).Position.Y);
    }

    [Fact]
    public void A_foot_over_a_step_is_lifted_onto_it_while_the_other_stays_on_the_ground()
    {
        var level = Feet(step: false);
        var stepped = Feet(step: true);
        // The lifted foot is compared to two decimals and the untouched foot and hips to three,
        // which leaves room for the lift to be not quite settled.
        Assert.Equal(level.left + StepHeight, stepped.left, 2);
        Assert.Equal(level.right, stepped.right, 3);
        Assert.Equal(level.hips, stepped.hips, 3);
    }

    [Fact]
    public void A_switched_off_grounder_leaves_the_feet_as_animated()
    {
        var level = Feet(step: false);
        var off = Feet(step: true, enabled: false);
        // The same pose to a tenth of a millimetre: only float rounding may differ between the two scenes.
        Assert.Equal(level.left, off.left, 4);
        Assert.Equal(level.right, off.right, 4);
        Assert.Equal(level.hips, off.hips, 4);
    }

    [Fact]
    public void A_step_higher_than_the_limit_lifts_the_foot_only_as_far_as_the_limit()
    {
        var level = Feet(step: false);
        var limited = Feet(step: true, configure: g => g.MaxStep = 0.1f);
        // The step is 0.15 high but MaxStep is 0.1, so the foot rises by 0.1 and stays below the
        // top of the step.
        Assert.Equal(level.left + 0.1f, limited.left, 2);
    }

    [Fact]
    public void The_feet_rise_smoothly_and_not_at_all_without_game_time()
    {
        Grounder grounder = null!;
        using var scene = IkScene.Boot((b, character) => grounder = b.Add<Grounder>(character, g => g.Layers = new LayerMask(1 << IkScene.GroundLayer)),
            stepAt: new Vector3(-HumanoidRig.HipJointOffset.X, 0, 0.05f), stepHeight: StepHeight);
        Assert.InRange(grounder.LeftFootOffset, 0.01f, StepHeight - 0.01f);   // one frame in: on its way
        // At time scale 0 frames still run but game time stands still, so the offset must stay
        // exactly equal and not just close.
        scene.Host.Runtime.Clock.TimeScale = 0;
        float held = grounder.LeftFootOffset;
        scene.Host.Step(5);
        Assert.Equal(held, grounder.LeftFootOffset);
    }

    // ---- hand posers ----

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0f, false)]
    [InlineData(1f, true)]    // on a child object, as scene files place one poser per hand
    public void A_poser_bends_the_fingers_towards_the_pose_by_its_weight_and_lets_them_go_when_switched_off(float weight, bool onChild)
    {
        HandPoser poser = null!;
        HandPose grip = null!;
        using var scene = IkScene.Boot((b, character) =>
        {
            grip = b.Add<HandPose>(b.Object("Grip"), p => p.Side = HandSide.Right);
            if (onChild) b.Add<BipedIK>(character);   // the solver on the animator's object that runs the pass
            poser = b.Add<HandPoser>(onChild ? b.Object("RightHandPoser", character) : character, p => { p.Side = HandSide.Right; p.Weight = weight; });
        });
        var fingers = scene.Bone(FingerBones.RightFingers);
        // The expected resting rotation is computed from the curl constants and not read from the
        // bone, so the first check also proves that a poser without a pose root changes nothing.
        var relaxed = HumanoidHands.Curl(FingerBones.Fingers, HandSide.Right, HumanoidHands.Relaxed.Y);
        Assert.True(Same(relaxed, fingers.LocalRotation));   // no pose root yet

        poser.PoseRoot = grip.Transform;
        scene.Host.Step(3);
        var pose = grip.Transform.Find(FingerBones.Fingers)!.LocalRotation;
        // Weight 0 leaves the relaxed curl, 1 gives the grip's rotation and 0.5 the rotation
        // halfway between.
        Assert.True(Same(Quaternion.Slerp(relaxed, pose, weight), fingers.LocalRotation));

        // One frame is enough to return to the relaxed curl, so the poser must not leave its bend
        // behind in the bone.
        poser.Enabled = false;
        scene.Host.Step();
        Assert.True(Same(relaxed, fingers.LocalRotation));
    }

    /// <summary>
    /// q and -q are the same rotation, hence the absolute value. A dot product of 0.99999 allows a
    /// difference of about half a degree.
    /// </summary>
    private static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f;
}
