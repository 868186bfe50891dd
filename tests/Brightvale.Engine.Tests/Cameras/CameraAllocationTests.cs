/*
 * Measures warmed-up camera frames under an allocation probe, with an orbit camera and a placed
 * shot both following a moving player. Each measured step moves the player, feeds the orbit axis,
 * at intervals changes the shot's priority or the obstacle, and then steps the rig.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Cameras;

[Collection("Allocation")]
public class CameraAllocationTests
{
    [Fact]
    public void Frames_allocate_nothing_once_warm()
    {
        using var rig = new CameraRig(frameTime: 1f / 60f);
        var player = rig.Game.Create("Player");
        var orbit = rig.Game.Add<OrbitCamera>(rig.Game.Create("Orbit"));
        orbit.Follow = player.Transform;
        orbit.XAxis.InputAxisName = "";
        var shot = rig.Placed("Shot", new Vector3(4, 3, 4), priority: 5);
        shot.Follow = player.Transform;
        shot.LookAt = player.Transform;
        shot.Damping = 0.5f;
        bool wall = false;
        // The delegate is made once, before probing. Frames only flip the captured flag, which
        // adds no allocation of its own.
        rig.System.ObstacleProbe = (from, to, radius) => wall ? 1f : null;
        rig.Brain.DefaultBlend = new BlendDefinition(BlendStyle.EaseInOut, 0.3f);
        rig.Game.Runtime.Input.SetAxis("Mouse Y", 0.2f);

        // Blends between the two cameras and the wall coming and going, several times in every window.
        int frame = 0;
        var probe = new AllocationProbe(warmUpFrames: 200, framesPerWindow: 200).Watch(rig.Game.Runtime);
        probe.AssertSteady(() =>
        {
            player.Transform.Position = new Vector3(frame * 0.01f, 0, 0);
            orbit.XAxis.InputAxisValue = 0.1f;
            // A 0.3 s blend lasts 18 frames, so it is over before the next switch 40 frames later.
            if (frame % 40 == 0) shot.Priority = shot.Priority == 5 ? 20 : 5;
            if (frame % 25 == 0) wall = !wall;
            frame++;
            probe.Mark("moving the player and switching cameras");
            rig.Step();
        });
    }
}
