/*
 * Runs the hand, finger, look and foot solvers together on one person and asserts that frames stop
 * allocating once warmed up. The scene is booted with all the solvers, the hand targets and
 * weights are set, and an AllocationProbe then repeats a frame that moves the target and steps the
 * host.
 */
using System.Numerics;
using Brightvale.Content.Characters;
using Brightvale.Engine;

namespace Brightvale.Content.Tests.Characters;

[Collection("Allocation")]
public class IkAllocationTests
{
    [Fact]
    public void Hands_fingers_look_and_feet_solving_every_frame_allocate_nothing_once_warm()
    {
        BipedIK hands = null!;
        HandPoser poser = null!;
        LookAtIK look = null!;
        HandPose grip = null!;
        using var scene = IkScene.Boot((b, character) =>
        {
            grip = b.Add<HandPose>(b.Object("Grip"));
            hands = b.Add<BipedIK>(character);
            poser = b.Add<HandPoser>(character, p => p.Side = HandSide.Right);
            b.Add<HandPoser>(character, p => p.Side = HandSide.Left);
            look = b.Add<LookAtIK>(character);
            b.Add<Grounder>(character, g => g.Layers = new LayerMask(1 << IkScene.GroundLayer));
        }, stepAt: new Vector3(-0.1f, 0, 0.05f));
        // IkScene boots with speed 0, which would give the solvers the same pose every frame.
        scene.Animator.Speed = 1;   // a moving pose under the solvers
        hands.LeftHand.Target = hands.RightHand.Target = scene.Target.Transform;
        hands.LeftHand.PositionWeight = hands.RightHand.PositionWeight = 1;
        hands.RightHand.RotationWeight = 0.5f;

        // The target circles in and out of reach and round behind; the grip comes and goes.
        int frame = 0;
        // The target turns 0.05 radians a frame, a full circle in about 126 frames. The warm-up
        // therefore covers more than two circles and each window nearly two, so the reach, turn
        // and fade cases come up in both.
        var probe = new AllocationProbe(warmUpFrames: 300, framesPerWindow: 240).Watch(scene.Host.Runtime);
        probe.AssertSteady(() =>
        {
            float t = frame++ * 0.05f;
            scene.Target.Transform.Position = new Vector3(MathF.Sin(t) * 1.2f, 1.2f, MathF.Cos(t) * 1.2f);
            look.TargetPosition = scene.Target.Transform.Position;
            // The pose root is set and cleared in a cycle of 60 frames, four cycles to a window,
            // so taking and losing a grip is measured as well.
            poser.PoseRoot = frame % 60 < 30 ? grip.Transform : null;
            probe.Mark("moving the target");
            scene.Host.Step();
        });
    }
}
