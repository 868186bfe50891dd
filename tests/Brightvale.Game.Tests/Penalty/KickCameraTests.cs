/*
 * Checks where the kick's cameras stand, how the main one glides after a shot, how the field of
 * view follows the screen, and how SmoothLookAt turns. The tests work through a KickFixture:
 * Shoot.reset places the ball first, then Cameras.reset places the cameras by that spot, so the
 * order matters. Expected positions lie on the line through the ball and the goal centre.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Penalty;

public sealed class KickCameraTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test swaps in a fixture without a back camera. Dispose releases
    /// whichever is current.
    /// </summary>
    private KickFixture _kick = new();

    public void Dispose()
    {
        // The flag is static and outlives the fixture, so it is cleared lest later tests start
        // with a finished kick.
        ShootAI.gameComplete = false;
        _kick.Dispose();
    }

    private static void Near(Vector3 expected, Vector3 actual, float within = 0.02f) =>
        Assert.True(Vector3.Distance(expected, actual) < within, $"expected {expected}, got {actual}");

    private Transform Main => _kick.Cameras._cameraMain!.Transform;

    // Ball spot → main camera position and yaw, back camera position.
    [Theory]
    [InlineData(0f, -22f, 0f, -27f, 0f, 0f, 10f)]
    [InlineData(10f, -20f, 12.236f, -24.472f, -26.565f, -4.472f, 8.944f)]
    [InlineData(-6f, -18f, -7.581f, -22.743f, 18.435f, 3.162f, 9.487f)]
    public void Each_turn_puts_the_main_camera_behind_the_ball_and_the_back_one_beyond_the_goal(
        float x, float z, float mainX, float mainZ, float yaw, float backX, float backZ)
    {
        // For the spot (10, -20), 22.361 from the goal centre, the main camera stands 5 farther
        // out: 10 × 27.361 / 22.361 = 12.236. The back camera stands 10 beyond the centre on the
        // same line, at x -4.472.
        _kick.Shoot.reset(x, z);
        _kick.Cameras.reset();
        Near(new Vector3(mainX, 1.7f, mainZ), Main.Position);
        Assert.Equal(6f, Main.EulerAngles.X, 1);
        // Compared as an angle difference, since -26.565 and 333.435 are the same yaw.
        Assert.Equal(0f, MathUtil.DeltaAngle(yaw, Main.EulerAngles.Y), 1);
        var back = _kick.Cameras._cameraBack!.Transform;
        Near(new Vector3(backX, 1f, backZ), back.Position);
        var toBall = Vector3.Normalize(_kick.Ball.Position - back.Position);
        Assert.True(Vector3.Dot(back.Forward, toBall) > 0.999f);
    }

    [Fact]
    public void A_kick_glides_the_main_camera_up_toward_the_goal_once_a_turn_watching_the_ball()
    {
        _kick.Shoot.reset(0f, -22f);
        _kick.Cameras.reset();
        _kick.SwipeAtGoal();
        Assert.Same(_kick.Ball.Transform, _kick.Cameras._cameraMain!.Get<SmoothLookAt>()!.target);
        var handle = _kick.Cameras._tweenCamera;
        // A second shoot event in the same turn must leave the handle as it was, which shows that
        // the glide was not started again.
        Shoot.EventShoot();
        Assert.Equal(handle, _kick.Cameras._tweenCamera);
        _kick.Host.StepSeconds(3.1f);
        Near(new Vector3(0f, 5f, -17.6f), Main.Position, 0.05f);

        // A reset in the middle of the next glide stops it and puts the camera back behind the ball.
        _kick.Shoot.reset(0f, -22f);
        _kick.Cameras.reset();
        _kick.SwipeAtGoal();
        _kick.Host.StepSeconds(1f);
        _kick.Shoot.reset(0f, -22f);
        _kick.Cameras.reset();
        Assert.Null(_kick.Cameras._cameraMain!.Get<SmoothLookAt>()!.target);
        // The extra frames would reveal a glide that was still pulling the camera away.
        _kick.Host.Step(10);
        Near(new Vector3(0f, 1.7f, -27f), Main.Position);
    }

    [Theory]
    [InlineData(1080, 1920, 40f)]
    [InlineData(1920, 1080, 30f)]
    [InlineData(1000, 1000, 30f)]
    public void The_field_of_view_follows_the_screens_orientation_but_spares_orthographic_cameras(int width, int height, float fov)
    {
        var back = _kick.Cameras._camerasMain[1];
        back.Orthographic = true;
        // 55 matches neither expected angle, so any write to the orthographic camera would show. A
        // square screen counts as landscape, because portrait needs height greater than width.
        back.FieldOfView = 55f;
        _kick.Host.Runtime.App.ScreenWidth = width;
        _kick.Host.Runtime.App.ScreenHeight = height;
        _kick.Cameras.updateCameraFOV();
        Assert.Equal(fov, _kick.Cameras._camerasMain[0].FieldOfView);
        Assert.Equal(55f, back.FieldOfView);
        Assert.Equal(height > width, _kick.Cameras.isPortrait);
    }

    [Fact]
    public void Without_a_back_camera_only_the_main_one_is_placed_and_a_finished_kick_leaves_the_view_alone()
    {
        // The constructor's fixture is released first, so only one kick is live when its shared
        // instances are looked up.
        _kick.Dispose();
        _kick = new KickFixture(backCamera: false);
        _kick.Shoot.reset(10f, -20f);
        _kick.Cameras.reset();
        Near(new Vector3(12.236f, 1.7f, -24.472f), Main.Position);

        ShootAI.gameComplete = true;
        _kick.Shoot.reset(0f, -22f);
        _kick.Cameras.reset();
        // The new spot would have put the camera at (0, 1.7, -27); the old position shows that the
        // reset was ignored.
        Near(new Vector3(12.236f, 1.7f, -24.472f), Main.Position);
    }

    [Fact]
    public void The_look_turns_gradually_toward_its_target_and_stays_put_without_one()
    {
        var look = _kick.Cameras._cameraMain!.Get<SmoothLookAt>()!;
        var target = _kick.Ball.Transform;
        Main.Rotation = Quaternion.Identity;
        // Level with the ball and 5 to its side, the camera must turn from a dot product of 0 to
        // 1. A value strictly between after one frame proves a gradual turn.
        Main.Position = target.Position + new Vector3(-5, 0, 0);
        look.target = target;
        _kick.Host.Step();
        float firstTurn = Vector3.Dot(Main.Forward, Vector3.UnitX);
        Assert.InRange(firstTurn, 0.01f, 0.99f);
        _kick.Host.StepSeconds(2f);
        Assert.True(Vector3.Dot(Main.Forward, Vector3.UnitX) > 0.999f);

        look.target = null;
        var held = Main.Rotation;
        _kick.Host.Step(5);
        Assert.Equal(held, Main.Rotation);
    }
}
