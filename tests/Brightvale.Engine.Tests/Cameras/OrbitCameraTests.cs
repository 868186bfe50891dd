/*
 * Exercises the orbit camera, its input axes and plain virtual cameras by stepping a small game
 * and comparing the poses with hand-worked numbers. Most tests build a CameraRig, set fields on a
 * camera, call Step so that a pose is worked out, and then read State or the brain's transform.
 * The wrap and limit tests need no rig and call Update on an OrbitAxis directly. Many expected
 * values rest on the default orbits and axis speeds, so changing a default in the engine shifts
 * numbers here.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Cameras;

public class OrbitCameraTests
{
    /// <summary>
    /// The player stands away from the origin, so a camera that ignored its target's position would
    /// fail. Only Follow is set, and tests that check where the camera looks rely on Follow serving
    /// as the aim too. The caller owns the rig and has to dispose it.
    /// </summary>
    private static (CameraRig rig, OrbitCamera orbit, SceneObject player) Setup(float frameTime = 0.05f)
    {
        var rig = new CameraRig(frameTime);
        var player = rig.Game.Create("Player");
        player.Transform.Position = new Vector3(10, 0, 20);
        var orbit = rig.Game.Add<OrbitCamera>(rig.Game.Create("Orbit"));
        orbit.Follow = player.Transform;
        return (rig, orbit, player);
    }

    /// <summary>
    /// Drops the height before normalising, so only the compass direction is compared. A vertical
    /// vector would have zero length left and give NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0, v.Z));

    /// <summary>
    /// The camera sits on the side opposite to its heading. At heading 90 the offset is (-3, 2.5,
    /// 0) and the view runs along +X, which is where a yaw of 90 turns forward.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(180f, 0f, 1f)]
    [InlineData(270f, 1f, 0f)]
    public void Heading_turns_the_camera_around_the_target(float heading, float sideX, float sideZ)
    {
        var (rig, orbit, player) = Setup();
        using var _ = rig;
        orbit.XAxis.Value = heading;
        // 0.5 selects the middle orbit, which supplies the radius of 3 and the height of 2.5
        // expected below.
        orbit.YAxis.Value = 0.5f;
        rig.Step();

        var offset = orbit.State.Position - player.Transform.Position;
        VectorAssert.Near(new Vector3(sideX * 3f, 2.5f, sideZ * 3f), offset);
        // It looks back across the target.
        VectorAssert.Near(new Vector3(-sideX, 0, -sideZ), Flat(orbit.State.Forward));
        // The camera's own object carries the pose, and the brain shows it.
        VectorAssert.Near(orbit.State.Position, orbit.Transform.Position);
        VectorAssert.Near(orbit.State.Position, rig.Brain.Transform.Position);
    }

    /// <summary>
    /// Axis values 0, 0.5 and 1 must land on the bottom, middle and top orbit themselves. A curve
    /// that only passes near its control points would miss these numbers.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f, 1.3f)]
    [InlineData(0.5f, 2.5f, 3f)]
    [InlineData(1f, 4.5f, 1.75f)]
    public void Height_axis_passes_through_the_three_orbits(float y, float height, float radius)
    {
        var (rig, orbit, player) = Setup();
        using var _ = rig;
        orbit.YAxis.Value = y;
        rig.Step();
        var offset = orbit.State.Position - player.Transform.Position;
        Assert.Equal(height, offset.Y, 3);
        // The heading is left at its start, which puts the camera straight along -Z, so the
        // negated Z offset is the whole radius.
        Assert.Equal(radius, -offset.Z, 3);
    }

    /// <summary>
    /// Calls RigOffset directly, so no frame has to be stepped: the offset depends on the height
    /// value passed in, not on the axis.
    /// </summary>
    [Fact]
    public void Between_orbits_the_path_is_smooth()
    {
        var (rig, orbit, _) = Setup();
        using var __ = rig;
        // No kink at the middle orbit: the slope just below and just above it agree.
        float h = 0.001f;
        // One-sided differences over a step of 0.001 estimate the slope on either side of the
        // middle orbit. The tolerance of 0.05 leaves room for the curve's own bend over that step.
        var below = (orbit.RigOffset(0.5f) - orbit.RigOffset(0.5f - h)) / h;
        var above = (orbit.RigOffset(0.5f + h) - orbit.RigOffset(0.5f)) / h;
        VectorAssert.Near(below, above, 0.05f);
        // Heights climb steadily from bottom to top with the default orbits.
        float last = float.NegativeInfinity;
        // 51 samples cover 0 to 1 with both ends included. Starting from negative infinity lets
        // the first one pass, and the strict comparison also rules out a flat stretch.
        for (int i = 0; i <= 50; i++)
        {
            float y = orbit.RigOffset(i / 50f).Y;
            Assert.True(y > last);
            last = y;
        }
    }

    [Fact]
    public void Axes_read_their_named_input_until_the_name_is_cleared()
    {
        var (rig, orbit, _) = Setup(frameTime: 0.05f);
        using var __ = rig;
        var input = rig.Game.Runtime.Input;
        input.SetAxis("Mouse X", 1f);
        input.SetAxis("Mouse Y", 0.5f);
        rig.Step();
        Assert.Equal(1f, orbit.XAxis.InputAxisValue);
        // Full input at 300 degrees a second for one 0.05 s frame gives 15 degrees.
        Assert.Equal(300f * 0.05f, orbit.XAxis.Value, 3);
        Assert.Equal(0.5f - 0.5f * 2f * 0.05f, orbit.YAxis.Value, 4); // pushing up lowers the camera

        // With the names cleared only the fed input value turns the camera.
        orbit.XAxis.InputAxisName = "";
        orbit.YAxis.InputAxisName = "";
        orbit.XAxis.InputAxisValue = -0.5f;
        orbit.YAxis.InputAxisValue = 0f;
        float x = orbit.XAxis.Value, y = orbit.YAxis.Value;
        // The mouse inputs still hold 1 and 0.5 here, so an axis that went on reading them would
        // overwrite the fed values and turn the other way.
        rig.Step(2);
        Assert.Equal(-0.5f, orbit.XAxis.InputAxisValue);
        // Two frames make 0.1 s, so half input turns the camera back by 15 degrees, from 15 to 0.
        Assert.Equal(x - 0.5f * 300f * 0.1f, orbit.XAxis.Value, 3);
        Assert.Equal(y, orbit.YAxis.Value);

        // Scaled time: a paused game does not turn the camera.
        rig.Game.Runtime.Clock.TimeScale = 0f;
        x = orbit.XAxis.Value;
        // The fed input is still -0.5, so the zero time scale alone keeps the heading still.
        rig.Step(3);
        Assert.Equal(x, orbit.XAxis.Value);
    }

    /// <summary>
    /// One 0.05 s update at full input moves the heading by 15 degrees: 350 + 15 = 365 becomes 5,
    /// and 10 - 15 = -5 becomes 355.
    /// </summary>
    [Theory]
    [InlineData(350f, 1f, 5f)]      // heading wraps past 360
    [InlineData(10f, -1f, 355f)]    // and below 0
    public void Heading_wraps(float start, float input, float expected)
    {
        var axis = OrbitAxis.Heading();
        axis.Value = start;
        axis.InputAxisName = "";
        axis.InputAxisValue = input;
        axis.Update(new InputState(), 0.05f);
        Assert.Equal(expected, axis.Value, 3);
    }

    /// <summary>
    /// Negative input raises the value, since the height axis runs against its input. The 0.5 s
    /// step is long enough to overshoot either end, and the value must stop exactly on 1 or 0,
    /// hence no tolerance.
    /// </summary>
    [Theory]
    [InlineData(0.95f, -1f, 1f)]
    [InlineData(0.05f, 1f, 0f)]
    public void Height_stops_at_the_top_and_bottom_orbits(float start, float input, float expected)
    {
        var axis = OrbitAxis.Height();
        axis.Value = start;
        axis.InputAxisName = "";
        axis.InputAxisValue = input;
        axis.Update(new InputState(), 0.5f);
        Assert.Equal(expected, axis.Value);
    }

    /// <summary>
    /// Runs one rig through four stages in order: free, wall at 1, wall closer than the minimum
    /// distance, and free again. Each stage starts from the pull-in left by the one before, so the
    /// order matters.
    /// </summary>
    [Fact]
    public void Obstacle_pulls_the_camera_in_at_once_and_it_eases_back_out()
    {
        var (rig, orbit, player) = Setup(frameTime: 0.05f);
        using var _ = rig;
        orbit.XAxis.InputAxisName = orbit.YAxis.InputAxisName = "";
        orbit.RecoverTime = 0.5f;
        float? wallAt = null;
        Vector3 probedFrom = default, probedTo = default;
        // The probe gets the aim point, the unobstructed orbit position and the camera's radius,
        // and returns the distance from the aim point to the obstacle, or null for a clear path.
        // The lambda captures wallAt, so assigning it below changes what the next step sees.
        rig.System.ObstacleProbe = (from, to, radius) =>
        {
            probedFrom = from;
            probedTo = to;
            Assert.Equal(orbit.ObstacleRadius, radius);
            return wallAt;
        };
        rig.Step();
        var aim = player.Transform.Position + orbit.LookAtOffset;
        // Distance with nothing in the way, kept as the value the recovery has to return to.
        float full = Vector3.Distance(aim, orbit.State.Position);
        VectorAssert.Near(aim, probedFrom);
        VectorAssert.Near(orbit.State.Position, probedTo);
        Assert.False(orbit.IsObstructed);

        wallAt = 1f;
        rig.Step();
        Assert.True(orbit.IsObstructed);
        // The whole pull-in happens within this single frame; only the way back out is eased.
        Assert.Equal(1f, Vector3.Distance(aim, orbit.State.Position), 3);
        // Still on the line from the aim point to the orbit position, still looking at the aim point.
        VectorAssert.Near(Vector3.Normalize(probedTo - aim), Vector3.Normalize(orbit.State.Position - aim));
        VectorAssert.Near(Vector3.Normalize(aim - orbit.State.Position), orbit.State.Forward);

        wallAt = 0.05f; // right at the aim point: the camera keeps its minimum distance
        rig.Step();
        Assert.Equal(orbit.MinimumDistance, Vector3.Distance(aim, orbit.State.Position), 3);

        wallAt = null;
        rig.Step();
        float afterOne = Vector3.Distance(aim, orbit.State.Position);
        // One frame after the wall is gone the camera has begun to move out but is still at least
        // 0.5 short of its orbit, so it did not jump.
        Assert.InRange(afterOne, orbit.MinimumDistance + 0.01f, full - 0.5f);
        rig.Step(9); // 0.5 s: about 95 % recovered
        // Ten frames of 0.05 s equal RecoverTime. At most 5 % of the way from the minimum to the
        // full distance may remain, with 0.001 allowed for rounding.
        Assert.InRange(Vector3.Distance(aim, orbit.State.Position), full - 0.05f * (full - orbit.MinimumDistance) - 1e-3f, full);
        rig.Step(40);
        Assert.Equal(full, Vector3.Distance(aim, orbit.State.Position), 4);
        // Compared without tolerance, so the easing has to finish at 0 and not just come ever
        // closer to it.
        Assert.Equal(0f, orbit.PullIn);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.3f, 0.25f)]
    [InlineData(0.59f, 0f)]
    [InlineData(0.7f, 0.5f)]
    [InlineData(2f, 0.5f)]
    public void A_wall_pulls_the_camera_in_no_nearer_than_the_minimum_distance_and_never_into_the_body(float wallAt, float height)
    {
        var (rig, orbit, player) = Setup();
        using var _ = rig;
        orbit.XAxis.InputAxisName = orbit.YAxis.InputAxisName = "";
        orbit.YAxis.Value = height;
        // The wall is there from the first frame, so no easing from an earlier pull-in enters the
        // measured distance.
        rig.System.ObstacleProbe = (_, _, _) => wallAt;
        rig.Step();

        var aim = player.Transform.Position + orbit.LookAtOffset;
        float distance = Vector3.Distance(aim, orbit.State.Position);
        Assert.Equal(MathF.Max(wallAt, orbit.MinimumDistance), distance, 3);
        // From the bottom and middle orbits, clear of a player-sized body (0.32 m round, 1.8 m tall) by more
        // than a usual near plane (0.1 m); from high up the camera looks down past the head.
        var feet = player.Transform.Position;
        // Nearest point on the body's upright axis. The clamp ends the axis at the feet and at 1.8
        // m, so a camera 2.5 m up is measured from the top of the head and not from a point in the
        // air beside it.
        var onAxis = feet + new Vector3(0, Math.Clamp(orbit.State.Position.Y - feet.Y, 0f, 1.8f), 0);
        Assert.True(Vector3.Distance(orbit.State.Position, onAxis) > 0.32f + 0.1f, $"the camera is {Vector3.Distance(orbit.State.Position, onAxis):0.00} from the body's axis");
    }

    [Fact]
    public void Without_a_probe_or_with_avoidance_off_the_camera_stays_on_its_orbit()
    {
        var (rig, orbit, player) = Setup();
        using var _ = rig;
        rig.Step();
        var onOrbit = orbit.State.Position;
        // This probe would pull the camera in to 0.5 or its minimum distance, so the unchanged
        // position below is down to AvoidObstacles alone.
        rig.System.ObstacleProbe = (_, _, _) => 0.5f;
        orbit.AvoidObstacles = false;
        rig.Step();
        Assert.Equal(onOrbit, orbit.State.Position);
        Assert.Equal(0f, orbit.PullIn);
    }

    [Fact]
    public void Moving_the_camera_object_turns_it_to_look_from_there()
    {
        var (rig, orbit, player) = Setup();
        using var _ = rig;
        orbit.XAxis.InputAxisName = orbit.YAxis.InputAxisName = "";
        rig.Step();
        // Only the direction of the move counts. +X of the player is heading 270, while the
        // distance of 6 and the height of 1 are dropped: the next step puts the camera back on its
        // orbit at radius 3 and height 2.5.
        orbit.Transform.Position = player.Transform.Position + new Vector3(6, 1, 0);
        rig.Step();
        Assert.Equal(270f, orbit.XAxis.Value, 3);
        var offset = orbit.State.Position - player.Transform.Position;
        VectorAssert.Near(new Vector3(3f, 2.5f, 0f), offset);

        // Without a follow target the camera simply stays where it is put and aims at its target.
        orbit.Follow = null;
        // With Follow gone, LookAt has to supply the aim point.
        orbit.LookAt = player.Transform;
        orbit.Transform.Position = new Vector3(0, 5, 0);
        rig.Step();
        VectorAssert.Near(new Vector3(0, 5, 0), orbit.State.Position);
        VectorAssert.Near(Vector3.Normalize(player.Transform.Position + orbit.LookAtOffset - new Vector3(0, 5, 0)), orbit.State.Forward);
    }

    [Fact]
    public void Orbit_camera_takes_part_in_priority_like_any_virtual_camera()
    {
        var (rig, orbit, _) = Setup();
        using var __ = rig;
        // With a blend, the brain could still be between the two lenses after one step, and the
        // field of view of 50 checked at the end would not be reached yet.
        rig.Brain.DefaultBlend = BlendDefinition.Cut;
        var shot = rig.Placed("Shot", new Vector3(0, 9, 0), priority: 11, fov: 22f);
        rig.Step();
        Assert.Same(shot, rig.Brain.ActiveCamera);
        // Switching the object off takes the shot out of the contest, so the orbit camera wins
        // without any change to its priority.
        shot.SceneObject.SetActive(false);
        orbit.Lens.FieldOfView = 50f;
        rig.Step();
        Assert.Same(orbit, rig.Brain.ActiveCamera);
        Assert.Equal(50f, rig.Camera.FieldOfView);
    }
}

/// <summary>
/// Covers the rules for a camera without orbits: Follow and LookAt decide the pose, the pose is
/// written back to the camera's own object, and shake reaches the brain but not that object.
/// </summary>
public class VirtualCameraTests
{
    /// <summary>
    /// Only the target's yaw turns the offset; its pitch and roll are ignored. Yaw 90 turns (0, 2,
    /// -4) into (-4, 2, 0), and adding (1, 0, 1) gives (-3, 2, 1). The aim point (1, 2, 1) lies at
    /// the same height, so the view is exactly +X.
    /// </summary>
    [Fact]
    public void Follow_offset_is_in_the_target_heading_frame()
    {
        using var rig = new CameraRig();
        var target = rig.Game.Create("Target");
        target.Transform.SetPositionAndRotation(new Vector3(1, 0, 1), MathUtil.FromEuler(20, 90, 15)); // pitched and rolled too
        var cam = rig.Placed("Cam", Vector3.Zero);
        cam.Follow = target.Transform;
        cam.FollowOffset = new Vector3(0, 2, -4);
        cam.LookAt = target.Transform;
        cam.LookAtOffset = new Vector3(0, 2, 0);
        rig.Step();
        VectorAssert.Near(new Vector3(-3, 2, 1), cam.State.Position);
        VectorAssert.Near(Vector3.UnitX, cam.State.Forward);
        VectorAssert.Near(cam.State.Position, cam.Transform.Position); // written back to its object
    }

    [Fact]
    public void Damping_lags_behind_a_moving_target_but_not_when_going_live()
    {
        using var rig = new CameraRig(frameTime: 0.05f);
        var target = rig.Game.Create("Target");
        var cam = rig.Placed("Cam", new Vector3(50, 50, 50));
        // The camera is set up while inactive, so that switching it on is what makes it live. The
        // first step then has to skip damping, or the camera would still be on its way from (50,
        // 50, 50).
        cam.SceneObject.SetActive(false);
        cam.Follow = target.Transform;
        cam.FollowOffset = Vector3.Zero;
        cam.Damping = 1f;
        cam.SceneObject.SetActive(true);
        rig.Step();
        VectorAssert.Near(Vector3.Zero, cam.State.Position); // lands on its target when made live

        target.Transform.Position = new Vector3(10, 0, 0);
        rig.Step();
        // Damping is the time in which about 95 % of the gap closes. One frame of 0.05 s out of 1
        // s therefore covers only about 1.4 of the 10 units.
        Assert.InRange(cam.State.Position.X, 0.5f, 2f);
        rig.Step(19); // one second: about 95 % of the way
        Assert.Equal(9.5f, cam.State.Position.X, 1);

        // Zero damping means no lag at all: the camera reaches the new place in one step.
        cam.Damping = 0f;
        target.Transform.Position = new Vector3(-3, 0, 0);
        rig.Step();
        VectorAssert.Near(new Vector3(-3, 0, 0), cam.State.Position);
    }

    [Fact]
    public void Without_targets_the_camera_is_where_its_object_is()
    {
        using var rig = new CameraRig();
        var cam = rig.Placed("Cam", new Vector3(3, 4, 5), yaw: 45f);
        rig.Step();
        cam.Transform.Position = new Vector3(1, 1, 1);
        rig.Step();
        VectorAssert.Near(new Vector3(1, 1, 1), cam.State.Position);
        VectorAssert.Near(MathUtil.FromEuler(0, 45, 0), cam.State.Rotation);

        // A destroyed follow target counts as none.
        var target = rig.Game.Create("Target");
        target.Transform.Position = new Vector3(9, 9, 9);
        cam.Follow = target.Transform;
        rig.Step();
        EngineObject.Destroy(target);
        // This step runs with the dead target still assigned to Follow. The move made afterwards
        // lasts only if the camera takes its pose from its own object again.
        rig.Step();
        cam.Transform.Position = new Vector3(2, 2, 2);
        rig.Step();
        VectorAssert.Near(new Vector3(2, 2, 2), cam.State.Position);
    }

    [Fact]
    public void Shake_offsets_apply_on_top_of_the_pose()
    {
        using var rig = new CameraRig();
        var cam = rig.Placed("Cam", new Vector3(0, 1, 0), yaw: 90f);
        cam.ShakeOffset = new Vector3(0, 0, 1); // along the camera's forward (+X here)
        cam.ShakeAngles = new Vector3(0, 10, 0);
        rig.Step();
        // The offset is turned by the camera's yaw of 90, before the 10 degrees of shake are
        // added; turned by 100 it would point slightly towards -Z.
        VectorAssert.Near(new Vector3(1, 1, 0), rig.Brain.Transform.Position);
        VectorAssert.Near(MathUtil.FromEuler(0, 100, 0), rig.Brain.Transform.Rotation);
        VectorAssert.Near(new Vector3(0, 1, 0), cam.Transform.Position); // the object itself is not shaken
    }
}
