/*
 * Checks which virtual camera the brain chooses and how the view travels from one to the next.
 * Tests place cameras through CameraRig, step the game, and read the result from the brain's
 * transform, its active blend and the rendering camera. Order matters in the blend tests: one
 * camera is placed and stepped first so that it is already on screen, then the default blend is
 * set, and only then does the change of camera happen. With frames of 0.05 s, a one-second blend
 * takes 20 steps and is half done after 10.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Cameras;

public class CameraBrainTests
{
    [Fact]
    public void Highest_priority_live_camera_wins_and_ties_go_to_the_newest()
    {
        using var rig = new CameraRig();
        rig.Brain.DefaultBlend = BlendDefinition.Cut;
        var low = rig.Placed("Low", new Vector3(1, 0, 0), priority: 5);
        var a = rig.Placed("A", new Vector3(2, 0, 0), priority: 10);
        var b = rig.Placed("B", new Vector3(3, 0, 0), priority: 10);
        rig.Step();
        // A and B tie at 10, and B went live last.
        Assert.Same(b, rig.Brain.ActiveCamera);
        VectorAssert.Near(new Vector3(3, 0, 0), rig.Brain.Transform.Position);

        // Making A live again makes it the newer of the two.
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        rig.Step();
        Assert.Same(a, rig.Brain.ActiveCamera);

        // Priority is read every frame.
        low.Priority = 11;
        rig.Step();
        Assert.Same(low, rig.Brain.ActiveCamera);
        VectorAssert.Near(new Vector3(1, 0, 0), rig.Brain.Transform.Position);
    }

    [Fact]
    public void Switching_off_the_active_camera_returns_to_the_next_and_none_holds_the_view()
    {
        using var rig = new CameraRig();
        rig.Brain.DefaultBlend = BlendDefinition.Cut;
        var main = rig.Placed("Main", new Vector3(0, 2, 0), priority: 10);
        var shot = rig.Placed("Shot", new Vector3(5, 2, 0), priority: 11);
        rig.Step();
        Assert.Same(shot, rig.Brain.ActiveCamera);

        shot.Enabled = false;
        rig.Step();
        Assert.Same(main, rig.Brain.ActiveCamera);
        VectorAssert.Near(new Vector3(0, 2, 0), rig.Brain.Transform.Position);

        EngineObject.Destroy(main.SceneObject);
        rig.Step(2);
        // With no live camera left the brain has nothing to follow, so the view stays at Main's
        // last position instead of jumping to the origin.
        Assert.Null(rig.Brain.ActiveCamera);
        Assert.Empty(rig.System.LiveCameras);
        VectorAssert.Near(new Vector3(0, 2, 0), rig.Brain.Transform.Position);
    }

    [Fact]
    public void Active_lens_sets_the_rendering_camera()
    {
        using var rig = new CameraRig();
        var cam = rig.Placed("Shot", Vector3.Zero, fov: 22f);
        cam.Lens.NearClip = 0.3f;
        cam.Lens.FarClip = 120f;
        rig.Step();
        Assert.Equal(22f, rig.Camera.FieldOfView);
        Assert.Equal(0.3f, rig.Camera.NearClip);
        Assert.Equal(120f, rig.Camera.FarClip);

        cam.Lens.FieldOfView = 40f; // lens changes while live show at once
        rig.Step();
        Assert.Equal(40f, rig.Camera.FieldOfView);
    }

    [Theory]
    [InlineData(BlendStyle.Cut, 1f)]
    [InlineData(BlendStyle.EaseInOut, 0.5f)]
    [InlineData(BlendStyle.Linear, 0.5f)]
    [InlineData(BlendStyle.HardIn, 0.875f)]
    public void Half_way_through_a_blend_the_pose_is_weighted_by_the_style(BlendStyle style, float weight)
    {
        using var rig = new CameraRig(frameTime: 0.05f);
        var from = rig.Placed("From", Vector3.Zero, yaw: 0f, fov: 60f);
        // This frame puts From on screen by itself. Without it To would be the first camera seen,
        // and the first camera is cut to, not blended.
        rig.Step();
        rig.Brain.DefaultBlend = new BlendDefinition(style, 1f);
        var to = rig.Placed("To", new Vector3(10, 0, 0), yaw: 90f, priority: 20, fov: 20f);
        rig.Step(10); // 0.5 s

        // For HardIn the weight is 0.875, so x is 8.75 and the field of view is 60 - 35 = 25.
        VectorAssert.Near(new Vector3(10 * weight, 0, 0), rig.Brain.Transform.Position);
        Assert.Equal(60f - 40f * weight, rig.Camera.FieldOfView, 2);
        VectorAssert.Near(Quaternion.Slerp(from.State.Rotation, to.State.Rotation, weight), rig.Brain.Transform.Rotation);
        Assert.Equal(style != BlendStyle.Cut, rig.Brain.IsBlending);
        if (style != BlendStyle.Cut)
        {
            var info = rig.Brain.ActiveBlend;
            Assert.Same(from, info.From); // the old camera is still live: blended from as it is
            Assert.Same(to, info.To);
            Assert.Equal(0.5f, info.Progress, 3);
            Assert.Equal(weight, info.Weight, 3);
        }

        // Ten more frames complete the second, after which the view is exactly on the new camera.
        rig.Step(10);
        Assert.False(rig.Brain.IsBlending);
        VectorAssert.Near(new Vector3(10, 0, 0), rig.Brain.Transform.Position);
    }

    [Fact]
    public void Blend_uses_the_default_blend_set_before_the_change_and_keeps_it()
    {
        using var rig = new CameraRig(frameTime: 0.05f);
        rig.Placed("From", Vector3.Zero);
        rig.Step();
        rig.Brain.DefaultBlend = new BlendDefinition(BlendStyle.Linear, 1f);
        rig.Placed("To", new Vector3(10, 0, 0), priority: 20);
        rig.Step(5);
        rig.Brain.DefaultBlend = BlendDefinition.Cut; // a later change of default does not touch the running blend
        // Five frames before the change and five after make 0.5 s of a linear second, hence x = 5.
        // Reading the default again would have cut to 10.
        rig.Step(5);
        VectorAssert.Near(new Vector3(5, 0, 0), rig.Brain.Transform.Position);
    }

    [Fact]
    public void Blend_to_a_moving_camera_ends_exactly_on_it()
    {
        using var rig = new CameraRig(frameTime: 0.05f);
        rig.Placed("Main", Vector3.Zero);
        var runner = rig.Game.Create("Runner");
        rig.Step();

        rig.Brain.DefaultBlend = new BlendDefinition(BlendStyle.EaseInOut, 1f);
        var chase = rig.Placed("Chase", Vector3.Zero, priority: 20);
        chase.Follow = runner.Transform;
        chase.FollowOffset = new Vector3(0, 2, -4);
        chase.LookAt = runner.Transform;
        // 30 frames are 1.5 s: the blend ends after 1 s, and the rest shows that the view keeps up
        // with a camera that is still moving.
        for (int i = 0; i < 30; i++)
        {
            runner.Transform.Position = new Vector3(i * 0.5f, 0, i * 0.25f);
            rig.Step();
        }
        Assert.False(rig.Brain.IsBlending);
        var expected = runner.Transform.Position + new Vector3(0, 2, -4);
        VectorAssert.Near(expected, chase.State.Position);
        // The tolerance is far tighter than the usual 1e-3, so a remnant of the blend would show.
        VectorAssert.Near(chase.State.Position, rig.Brain.Transform.Position, 1e-5f);
        VectorAssert.Near(chase.State.Rotation, rig.Brain.Transform.Rotation, 0.01f);
    }

    [Fact]
    public void Interrupted_blend_carries_on_from_the_pose_on_screen()
    {
        using var rig = new CameraRig(frameTime: 0.05f);
        rig.Placed("A", Vector3.Zero);
        rig.Step();
        rig.Brain.DefaultBlend = new BlendDefinition(BlendStyle.Linear, 1f);
        var b = rig.Placed("B", new Vector3(10, 0, 0), priority: 20);
        rig.Step(10);
        var midway = rig.Brain.Transform.Position;
        VectorAssert.Near(new Vector3(5, 0, 0), midway);

        // C interrupts at half time, when the view is at (5, 0, 0). One frame later it should be
        // at (5, 0, 0.5).
        var c = rig.Placed("C", new Vector3(5, 0, 10), priority: 30);
        rig.Step();
        var info = rig.Brain.ActiveBlend;
        Assert.Same(c, info.To);
        Assert.Null(info.From); // from the held pose, not from A or B
        // One frame of a one-second linear blend: 5 % of the way from the mid-blend pose towards C.
        VectorAssert.Near(Vector3.Lerp(midway, c.State.Position, 0.05f), rig.Brain.Transform.Position);

        // With the frame above this makes 20, a full second counted from the interruption and not
        // from the start of the first blend.
        rig.Step(19);
        Assert.False(rig.Brain.IsBlending);
        VectorAssert.Near(new Vector3(5, 0, 10), rig.Brain.Transform.Position);
        // B is still live, so the missing From camera above comes from the interruption, not from
        // B having gone off.
        Assert.True(b.IsLive);
    }

    [Fact]
    public void Camera_that_goes_off_during_a_blend_back_is_blended_from_where_it_was()
    {
        using var rig = new CameraRig(frameTime: 0.05f);
        var main = rig.Placed("Main", Vector3.Zero);
        var shot = rig.Placed("Shot", new Vector3(10, 0, 0), priority: 20);
        rig.Step();
        Assert.Same(shot, rig.Brain.ActiveCamera); // the first camera is cut to

        rig.Brain.DefaultBlend = new BlendDefinition(BlendStyle.Linear, 1f);
        // Switched off before the blend starts, Shot can no longer supply a pose. The brain blends
        // from the held one at x = 10, and half way to Main is 5.
        shot.SceneObject.SetActive(false);
        rig.Step(10);
        Assert.Same(main, rig.Brain.ActiveCamera);
        Assert.Null(rig.Brain.ActiveBlend.From);
        VectorAssert.Near(new Vector3(5, 0, 0), rig.Brain.Transform.Position);
    }

    [Fact]
    public void Cameras_placed_is_raised_once_a_frame_after_the_brain_has_moved_the_view()
    {
        using var rig = new CameraRig();
        rig.Brain.DefaultBlend = BlendDefinition.Cut;
        var shot = rig.Placed("Shot", new Vector3(1, 2, 0));
        var seen = new List<Vector3>();
        // The handler reads the view while the event is being raised, so being called too early
        // would record the position of the previous frame.
        rig.System.CamerasPlaced += () => seen.Add(rig.Brain.Transform.Position);
        rig.Step();
        shot.Transform.Position = new Vector3(4, 2, 0);
        rig.Step();
        // Two steps, two calls: one for each frame.
        Assert.Equal(2, seen.Count);
        VectorAssert.Near(new Vector3(1, 2, 0), seen[0]);
        VectorAssert.Near(new Vector3(4, 2, 0), seen[1]);    // this frame's view, not the last one
    }
}
