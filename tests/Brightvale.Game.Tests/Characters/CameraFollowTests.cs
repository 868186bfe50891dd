using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Characters;

public class CameraFollowTests
{
    /// <summary>The gameplay camera rig: game and camera managers, a player with input, the orbit camera and the follow.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly GameTestHost Host;
        public OrbitCamera Orbit = null!;
        public CameraFollow Follow = null!;
        public ControllerInputManager Input = null!;
        public Vector2 Stick;
        public Vector2 Look;

        public Rig(float frameTime = 1f / 60f, Action<CameraFollow>? configure = null)
        {
            Host = new GameTestHost(frameTime: frameTime);
            Host.AddEngineSystems();
            Host.Load("Follow", b =>
            {
                var managers = b.Object("Managers");
                var gm = b.Add<GameManager>(managers);
                var player = b.Object("Player");
                gm.Player = b.Add<Animator>(player);
                Input = b.Add<ControllerInputManager>(player);
                var view = b.Object("MainCamera");
                b.Add<Camera>(view);
                var brain = b.Add<CameraBrain>(view);
                Orbit = b.Add<OrbitCamera>(b.Object("OrbitCamera"), o => { o.Follow = player.Transform; o.LookAt = player.Transform; });
                b.Add<CameraManager>(managers, m => { m.CameraBrain = brain; m.MainCamera = Orbit; });
                Follow = b.Add<CameraFollow>(b.Object("CameraFollow"), configure);
            });
            Host.Runtime.PollInput = rt =>
            {
                rt.Input.SetAxis(InputNames.Horizontal, Stick.X);
                rt.Input.SetAxis(InputNames.Vertical, Stick.Y);
                rt.Input.SetAxis(InputNames.MouseX, Look.X);
                rt.Input.SetAxis(InputNames.MouseY, Look.Y);
            };
            Host.Step();
        }

        public float Heading => Orbit.XAxis.Value;
        public float Off(float heading) => MathF.Abs(MathUtil.DeltaAngle(Heading, heading));
        public void Seconds(float s) => Host.StepSeconds(s);
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Running_sideways_brings_the_camera_round_behind_after_the_delay_while_the_run_stays_straight()
    {
        using var rig = new Rig();
        rig.Stick = new Vector2(1, 0);                  // D: east, with the camera looking north
        rig.Seconds(1.4f);
        Assert.Equal(0f, rig.Heading);                  // not before the delay

        // Bound: the delay, the turn's own time and what its top speed adds to a quarter turn.
        var ease = rig.Orbit.Recentering;
        float bound = rig.Follow.Delay + ease.Time + 90f / ease.MaxSpeed;
        rig.Seconds(bound - 1.4f);
        Assert.True(rig.Off(90f) < 3f, $"heading {rig.Heading} after {bound} s");
        // The stick still steers by the heading it was pressed at, so the player keeps running east.
        var run = rig.Follow.Transform.Forward * rig.Stick.Y + rig.Follow.Transform.Right * rig.Stick.X;
        Assert.True(Vector3.Distance(Vector3.UnitX, run) < 1e-3f, $"the run bent to {run}");
        Assert.Same(rig.Follow.Transform, rig.Input.m_Cam);

        // Letting go puts steering back on the camera's heading: forward is now east, what the screen shows.
        rig.Stick = Vector2.Zero;
        rig.Seconds(0.6f);
        float held = rig.Heading;
        rig.Seconds(1f);
        Assert.Equal(held, rig.Heading);                // standing still: nothing moves
        Assert.True(Vector3.Distance(Vector3.UnitX, rig.Follow.Transform.Forward) < 0.03f);
    }

    [Fact]
    public void Thirty_and_one_hundred_twenty_frames_a_second_come_round_alike()
    {
        float HeadingAfter(float frameTime, float seconds)
        {
            using var rig = new Rig(frameTime);
            rig.Stick = new Vector2(1, 1);
            rig.Seconds(seconds);
            return rig.Heading;
        }
        foreach (float t in new[] { 2.2f, 3.5f })
        {
            float a = HeadingAfter(1f / 30f, t), b = HeadingAfter(1f / 120f, t);
            Assert.True(MathF.Abs(MathUtil.DeltaAngle(a, b)) < 1.5f, $"at {t} s: {a} at 30 fps, {b} at 120 fps");
        }
    }

    [Fact]
    public void Look_input_stops_a_turn_at_once_and_starts_the_wait_again()
    {
        using var rig = new Rig();
        rig.Stick = new Vector2(1, 0);
        rig.Seconds(2f);                                // coming round
        Assert.True(rig.Follow.IsTurning);
        rig.Look = new Vector2(0.05f, 0);
        rig.Host.Step();
        Assert.Equal(0f, rig.Follow.SinceLook);
        Assert.False(rig.Follow.IsTurning);
        Assert.Equal(0f, rig.Orbit.Recentering.Speed);
        rig.Look = Vector2.Zero;
        rig.Host.Step();
        float after = rig.Heading;

        rig.Seconds(1.3f);
        Assert.Equal(after, rig.Heading);               // a fresh wait, still running
        // Looking around steers, as the screen shows it: D now runs to the right of the turned view.
        rig.Seconds(3f);
        Assert.True(rig.Off(after + 90f) < 3f, $"heading {rig.Heading}, looked at {after}");
    }

    [Fact]
    public void Switched_off_the_heading_is_left_alone_and_the_stick_steers_by_the_camera()
    {
        using var rig = new Rig(configure: f => f.FollowEnabled = false);
        rig.Stick = new Vector2(1, 0);
        rig.Seconds(5f);
        Assert.Equal(0f, rig.Heading);
        Assert.True(Vector3.Distance(Vector3.UnitZ, rig.Follow.Transform.Forward) < 1e-3f);

        // Switched off in the middle of a turn: it stops where it is.
        rig.Follow.FollowEnabled = true;
        rig.Seconds(2f);
        Assert.True(rig.Follow.IsTurning);
        rig.Follow.FollowEnabled = false;
        rig.Host.Step();
        float stopped = rig.Heading;
        rig.Seconds(1f);
        Assert.Equal(stopped, rig.Heading);
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]            // standing still
    [InlineData(0.15f, 1f, 5f)]         // forward with a little wobble: nearly behind already
    [InlineData(0f, -1f, 0.9f)]         // a short step back towards the camera
    public void Calm_moves_leave_the_camera_where_it_is(float h, float v, float seconds)
    {
        using var rig = new Rig();
        rig.Seconds(2f);                                // well past the delay
        rig.Stick = new Vector2(h, v);
        rig.Seconds(seconds);
        Assert.Equal(0f, rig.Heading);
    }

    [Fact]
    public void A_long_run_towards_the_camera_brings_it_round_the_other_way()
    {
        using var rig = new Rig();
        rig.Seconds(2f);
        rig.Stick = new Vector2(0, -1);
        rig.Seconds(1f + 1.2f + 180f / 120f + 0.5f);
        Assert.True(rig.Off(180f) < 3f, $"heading {rig.Heading}");
    }

    [Fact]
    public void While_the_player_has_no_control_the_camera_stays()
    {
        using var rig = new Rig();
        rig.Input.CanControl = false;
        rig.Stick = new Vector2(1, 0);
        rig.Seconds(5f);
        Assert.Equal(0f, rig.Heading);
    }

    [Fact]
    public void Switching_the_component_off_hands_steering_back_to_the_camera()
    {
        using var rig = new Rig();
        Assert.Same(rig.Follow.Transform, rig.Input.m_Cam);
        rig.Follow.Enabled = false;
        Assert.Same(CameraManager.Instance!.CameraBrain!.Transform, rig.Input.m_Cam);
    }
}
