/*
 * Finds the cost of the IK solvers by timing the same animation pass with them switched on and
 * off. A warmed-up crowd gets ground to stand on and four solvers per character, and some frames
 * are run so the new components are in use before timing. The two sets of samples are then taken
 * in alternation, and the difference of their medians is divided by the number of characters.
 */
using System.Diagnostics;
using System.Numerics;
using Brightvale.Content.Characters;
using Brightvale.Engine;
using Brightvale.Workloads;

namespace Brightvale.Bench;

/// <summary>What the IK solvers add to a character's animation: both hands on targets with their fingers posed, the look and the feet.</summary>
public static class IkFigures
{
    private const int Characters = 20;

    /// <summary>Microseconds per character, from the animation pass with the solvers on and off (medians of many frames).</summary>
    public static double SolveMicrosecondsPerCharacter()
    {
        var (runtime, host, drivers) = AnimatedCrowd.StartWarm(Characters);
        using var _ = runtime;
        var solvers = new List<IkSolver>();
        using (runtime.Enter())
        {
            PhysicsWorld.Of(runtime);
            // A box one unit high centred at -0.5 has its top at y = 0, the height the crowd is
            // placed at. Its 200 units of width reach from x = -100 to 100, well past the row's
            // last start at x = 38.
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 20);
            foreach (var d in drivers)
            {
                var character = d.SceneObject;
                var target = new SceneObject("HandTarget").Transform;
                target.SetParent(character.Transform, keepWorldPose: false);
                // Parented to the character, so the shared target of both hands moves along with
                // it.
                target.LocalPosition = new Vector3(0, 1.1f, 0.4f);
                var pose = new SceneObject("Grip").AddComponent<HandPose>();
                var hands = character.AddComponent<BipedIK>();
                hands.LeftHand.Target = hands.RightHand.Target = target;
                hands.LeftHand.PositionWeight = hands.RightHand.PositionWeight = 1;
                var look = character.AddComponent<LookAtIK>();
                // Worked out once from the position at this moment, so this point does not follow
                // a character that walks on.
                look.TargetPosition = character.Transform.Position + new Vector3(2, 1.6f, 2);
                var feet = character.AddComponent<Grounder>();
                var poser = character.AddComponent<HandPoser>();
                poser.PoseRoot = pose.Transform;
                solvers.AddRange([hands, look, feet, poser]);
            }
        }
        host.Step(120);

        var system = AnimationSystem.Of(runtime);
        const int frames = 400;
        var on = new double[frames];
        var off = new double[frames];
        using (runtime.Enter())
        {
            for (int frame = 0; frame < frames * 2; frame++)
            {
                // Even passes solve and odd ones do not, so a slow spell on the machine falls on
                // both sets. Passes 6 and 7 both fill slot 3, one in each array.
                bool solving = frame % 2 == 0;
                foreach (var s in solvers) s.Enabled = solving;
                foreach (var d in drivers) d.Drive(1f / 60f);
                // The clock starts after the switching and the driving, leaving only the
                // evaluation in the sample.
                long start = Stopwatch.GetTimestamp();
                system.Evaluate();
                (solving ? on : off)[frame / 2] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }
        }
        Array.Sort(on);
        Array.Sort(off);
        // Sorting has put the median in the middle slot. Medians of 900 and 500 us would give 400
        // / 20 = 20 us each, and noise that makes the difference negative is reported as zero.
        return Math.Max(0, on[frames / 2] - off[frames / 2]) / Characters;
    }
}
