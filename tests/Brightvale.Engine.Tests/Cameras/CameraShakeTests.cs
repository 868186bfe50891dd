/*
 * Checks that an animated camera shake leaves no trace once it is over. An orbit camera and an
 * Animator share one object; the test records the brain's state, plays the shake, waits for the
 * controller to return to its still state, and compares. It runs once with a clip that animates
 * the shake fields and once with a clip that animates the object itself.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Cameras;

public class CameraShakeTests
{
    /// <summary>A 0.3 s shake: through the camera's shake fields, or by moving the camera's own object.</summary>
    private static AnimationClip Shake(bool throughShakeFields)
    {
        var clip = new AnimationClip("HitCamera", 0.3f) { DefaultInterpolation = CurveInterpolation.Linear };
        float[] times = [0f, 0.1f, 0.2f, 0.3f];
        // Offsets and angles start and end at zero, so the clip itself asks for no lasting change.
        Vector3[] offsets = [Vector3.Zero, new(0.2f, 0.1f, 0), new(-0.15f, -0.05f, 0), Vector3.Zero];
        Vector3[] angles = [Vector3.Zero, new(1.5f, -2f, 1f), new(-1f, 1f, -0.5f), Vector3.Zero];
        for (int i = 0; i < times.Length; i++)
        {
            if (throughShakeFields)
                clip.SetVector3("", "VirtualCameraBase.ShakeOffset", times[i], offsets[i]).SetVector3("", "VirtualCameraBase.ShakeAngles", times[i], angles[i]);
            else clip.SetPosition("", times[i], offsets[i]).SetEuler("", times[i], angles[i]);
        }
        return clip;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_shake_the_orbit_view_has_the_heading_and_position_it_had_before(bool throughShakeFields)
    {
        using var rig = new CameraRig();
        var player = rig.Game.Create("Player");
        // The player stands far from the origin while the clip's positions lie close to it, so a
        // view left at the animated position would be plainly wrong.
        player.Transform.Position = new Vector3(-39.5f, 0, -66);
        var orbitObject = rig.Game.Create("Orbit");
        var orbit = rig.Game.Add<OrbitCamera>(orbitObject);
        orbit.Follow = orbit.LookAt = player.Transform;
        orbit.XAxis.InputAxisName = orbit.YAxis.InputAxisName = "";
        orbit.XAxis.Value = 30f;

        var c = new AnimatorController("CameraShake");
        var layer = c.AddLayer("Base Layer");
        var still = layer.AddState("Still");
        // The shake leaves for Still when the clip has played through once, with no transition
        // time in which the two would mix.
        layer.AddState("HitCamera", Shake(throughShakeFields)).AddTransition(still).AfterExitTime(1f).Over(0);
        var animator = rig.Game.Add<Animator>(orbitObject);
        animator.Controller = c;
        rig.Step(5);
        var before = rig.Brain.State;

        animator.Play("HitCamera");
        rig.Step(2);
        float moved = Vector3.Distance(before.Position, rig.Brain.State.Position);
        // Two frames are 0.1 s, around the first peak of the clip. Movement is demanded only for
        // the shake fields; for the animated object only the state afterwards counts.
        if (throughShakeFields) Assert.True(moved > 0.05f, $"the view moved only {moved} during the shake");
        // Ten more frames make 0.6 s in total, twice the length of the clip.
        rig.Step(10);

        Assert.True(animator.GetCurrentStateInfo(0).IsName("Still"));
        Assert.Equal(30f, orbit.XAxis.Value, 3);
        VectorAssert.Near(before.Position, rig.Brain.State.Position);
        VectorAssert.Near(before.Rotation, rig.Brain.State.Rotation);
    }
}
