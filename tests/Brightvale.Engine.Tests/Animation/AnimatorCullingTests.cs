/*
 * Checks that an animator which skips its pose while hidden still keeps time and root motion. The
 * constructor builds two walkers that share one controller and differ in culling mode and X
 * position, and the tests turn the camera to hide or show them. The always-posed walker serves as
 * the reference: whatever the culled one should have kept is compared with it. xUnit creates the
 * class anew for each test, so each starts with its own game.
 */
using System.Numerics;
using Brightvale.Engine;
using static Brightvale.Engine.Tests.Animation.AnimationRig;

namespace Brightvale.Engine.Tests.Animation;

/// <summary>Two walkers side by side in front of a camera, one always posed, one skipping its pose while unseen.</summary>
public sealed class AnimatorCullingTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly Camera _camera;
    private readonly (SceneObject Body, Animator Animator) _always, _culled;

    public AnimatorCullingTests()
    {
        _camera = _game.Add<Camera>(_game.Create("Camera"));
        var controller = new AnimatorController("Walker");
        // The arm swings a quarter turn over 1.5 s while the body walks a metre per cycle.
        var walk = Sweep("Walk", "Arm", 90f, 1.5f, loop: true).SetSteadyRootMotion(new Vector3(0, 0, 1));
        controller.AddLayer("Base Layer").AddState("Walk", walk);
        _always = Walker(controller, -1f, AnimatorCulling.AlwaysAnimate);
        _culled = Walker(controller, 1f, AnimatorCulling.SkipPoseWhenHidden);
    }

    private (SceneObject, Animator) Walker(AnimatorController controller, float x, AnimatorCulling culling)
    {
        var (body, animator) = Create(_game, controller, "Walker" + x);
        body.Transform.Position = new Vector3(x, 0, 6);
        animator.ApplyRootMotion = true;
        animator.Culling = culling;
        // The renderer sits on the arm and its group on the body, below which the animator's
        // visibility is looked for; the last test shows that without a group the pose is not
        // skipped.
        var renderer = _game.Add<MeshRenderer>(Bone(body, "Arm").SceneObject);
        renderer.Mesh = Primitives.Box();
        var group = _game.Add<LodGroup>(body);
        group.Renderers = [renderer];
        group.Levels = [new LodLevel(0f, [renderer.Mesh])];
        return (body, animator);
    }

    public void Dispose() => _game.Dispose();

    private void LookAway(bool away) => _camera.Transform.Rotation = away ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;

    private static float Arm((SceneObject Body, Animator) walker) => PitchOf(Bone(walker.Body, "Arm"));

    [Fact]
    public void An_unseen_animator_keeps_time_and_root_motion_but_not_its_pose_and_resumes_in_step_when_seen()
    {
        _game.Step(10);
        Assert.Equal(Arm(_always), Arm(_culled), 3);

        LookAway(true);
        // Two frames let the hidden state take hold before the frozen angle is read.
        _game.Step(2);
        float frozen = Arm(_culled);
        _game.Step(40);
        Assert.True(_culled.Animator.PoseSkipped);
        Assert.False(_always.Animator.PoseSkipped);
        // Compared without tolerance: a skipped pose leaves the bone untouched, while the
        // reference arm must have moved visibly.
        Assert.Equal(frozen, Arm(_culled));
        Assert.NotEqual(frozen, Arm(_always), 1);
        // The state machine and the walk carried on.
        Assert.Equal(_always.Animator.GetCurrentStateInfo(0).NormalizedTime, _culled.Animator.GetCurrentStateInfo(0).NormalizedTime, 5);
        Assert.Equal(_always.Body.Transform.Position.Z, _culled.Body.Transform.Position.Z, 4);
        // The walk starts at Z 6 and covers a metre per 1.5 s cycle, so passing 6.4 takes more
        // than 0.6 s of motion, most of it unseen.
        Assert.True(_culled.Body.Transform.Position.Z > 6.4f);

        // Back in view: posed on the very frame it shows, in step with the other.
        LookAway(false);
        _game.Step();
        Assert.False(_culled.Animator.PoseSkipped);
        Assert.Equal(Arm(_always), Arm(_culled), 3);
    }

    [Fact]
    public void An_animator_without_any_group_below_it_always_poses()
    {
        // Same culling mode and same view, but no LodGroup: with nothing to tell whether it is
        // seen, the animator has to keep posing.
        var controller = new AnimatorController("Bare");
        controller.AddLayer("Base Layer").AddState("Walk", Sweep("Walk", "Arm", 90f, 1.5f, loop: true));
        var (body, animator) = Create(_game, controller, "Bare");
        animator.Culling = AnimatorCulling.SkipPoseWhenHidden;
        LookAway(true);
        _game.Step(2);
        float before = PitchOf(Bone(body, "Arm"));
        _game.Step(20);
        Assert.False(animator.PoseSkipped);
        Assert.NotEqual(before, PitchOf(Bone(body, "Arm")), 1);
    }
}
