/*
 * Drives a player through `WalkingScene` and checks what the locomotion makes of the held input.
 * Each test boots its own scene, holds axes or calls `Move` directly, steps the host and then
 * reads the animator parameters, the ground state and the player's position. Held axes stay in
 * force until the next `HoldAxes`, so the steps between two calls decide how long a key counts as
 * pressed. The `using var _` lines dispose of the host when the test ends.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Characters;

public class LocomotionTests
{
    [Fact]
    public void Walking_forward_asks_for_half_speed_and_root_motion_carries_the_body()
    {
        var s = WalkingScene.Boot();
        using var _ = s.Host;
        var start = s.Player.Transform.Position;
        s.HoldAxes(0, 1);
        s.Host.StepSeconds(3f);
        // Compared to one decimal, since the value only has to settle near 0.5.
        Assert.Equal(0.5f, s.Animator.GetFloat("Forward"), 1);
        var moved = s.Player.Transform.Position - start;
        Assert.InRange(moved.Z, 2.0f, 5.5f);          // about walking pace
        Assert.InRange(MathF.Abs(moved.X), 0f, 0.3f);
        Assert.InRange(s.Player.Transform.Position.Y, -0.05f, 0.05f); // glued to the ground
        Assert.True(s.Ground.m_IsGrounded);

        s.HoldAxes(0, 1, run: true);
        s.Host.StepSeconds(2f);
        Assert.Equal(1f, s.Animator.GetFloat("Forward"), 1);
    }

    [Fact]
    public void A_request_longer_than_one_is_shortened_and_zero_means_standing()
    {
        var s = WalkingScene.Boot();
        using var _ = s.Host;
        s.Input.Enabled = false;   // drive the locomotion directly
        // The request has length 2, yet the forward amount must settle at 1. The 120 frames leave
        // time for that before the check.
        for (int i = 0; i < 120; i++) { s.Ground.Move(new Vector3(0, 0, 2), false); s.Host.Step(); }
        Assert.InRange(s.Ground.m_ForwardAmount, 0.99f, 1.01f);
        for (int i = 0; i < 120; i++) { s.Ground.Move(Vector3.Zero, false); s.Host.Step(); }
        // Both amounts must be exactly zero after the zero request, while the animator's `Forward`
        // is allowed a remainder of up to 0.01.
        Assert.Equal(0f, s.Ground.m_TurnAmount);
        Assert.Equal(0f, s.Ground.m_ForwardAmount);
        Assert.Equal(1f, s.Animator.Speed);
        Assert.InRange(s.Animator.GetFloat("Forward"), 0f, 0.01f);
    }

    [Fact]
    public void An_obstacle_ahead_stops_walking_but_not_turning()
    {
        // The wall is 0.4 thick and centred at Z = 1.2, so its near face is at 1.0, within the
        // cast distance of 1.5.
        var s = WalkingScene.Boot(wallAhead: 1.2f, castDistance: 1.5f);
        using var _ = s.Host;
        s.HoldAxes(0, 1);
        s.Host.StepSeconds(1.5f);
        Assert.False(s.Animator.GetBool("CanMove"));
        Assert.InRange(s.Animator.GetFloat("Forward"), 0f, 0.05f);
        // With a capsule radius of 0.3, a player at Z = 0.5 reaches to 0.8 and is still short of
        // the wall's face at 1.0.
        Assert.InRange(s.Player.Transform.Position.Z, -0.2f, 0.5f);
        var before = s.Player.Transform.Forward;
        s.HoldAxes(1, 0);   // turn right, away from the wall
        s.Host.StepSeconds(1.5f);
        // A dot product below 0.5 means that the player has turned by more than 60 degrees.
        Assert.True(Vector3.Dot(before, s.Player.Transform.Forward) < 0.5f);
        s.Host.StepSeconds(1f);
        Assert.True(s.Animator.GetBool("CanMove"));
    }

    [Fact]
    public void Jump_leaves_the_ground_and_lands_again()
    {
        var s = WalkingScene.Boot();
        using var _ = s.Host;
        s.HoldAxes(0, 0, jump: true);
        // The jump button is down for this one step only; releasing it next keeps a second jump
        // out of the landing check.
        s.Host.Step();
        s.HoldAxes(0, 0);
        float peak = 0;
        for (int i = 0; i < 40; i++) { s.Host.Step(); peak = MathF.Max(peak, s.Player.Transform.Position.Y); }
        Assert.InRange(peak, 1.0f, 6f);
        // Asks for the grounded flag and a low position in the same frame, so neither alone passes
        // as a landing.
        Assert.True(s.Host.Host.RunUntil(() => s.Ground.m_IsGrounded && s.Player.Transform.Position.Y < 0.05f, 300));
    }

    [Fact]
    public void Stopped_time_stops_turning_and_control_off_brings_the_character_to_rest()
    {
        var s = WalkingScene.Boot();
        using var _ = s.Host;
        var facing = s.Player.Transform.Forward;
        s.Host.Runtime.Clock.TimeScale = 0;
        s.HoldAxes(1, 0);
        s.Host.Step(30);
        Assert.True(Vector3.Distance(facing, s.Player.Transform.Forward) < 1e-4f);
        s.Host.Runtime.Clock.TimeScale = 1;

        // Gets the player running first, so that coming to rest after control is taken away has
        // something to stop.
        s.HoldAxes(0, 1, run: true);
        s.Host.StepSeconds(1f);
        GameManager.Instance!.SetControlls(false);
        s.Host.StepSeconds(2f);
        Assert.InRange(s.Animator.GetFloat("Forward"), 0f, 0.02f);
        var rest = s.Player.Transform.Position;
        s.Host.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(rest, s.Player.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Jump_while_control_is_off_is_ignored_even_after_it_returns()
    {
        var s = WalkingScene.Boot();
        using var _ = s.Host;
        GameManager.Instance!.SetControlls(false);
        s.HoldAxes(0, 0, jump: true);
        s.Host.Step();
        // The button is released before control returns, so a jump in the steps below could only
        // come from a remembered press.
        s.HoldAxes(0, 0);
        GameManager.Instance.SetControlls(true);
        s.Host.Step(30);
        Assert.True(s.Player.Transform.Position.Y < 0.05f);
    }

    [Fact]
    public void Steering_follows_the_camera_heading_and_a_camera_looking_down_gives_no_forward()
    {
        var s = WalkingScene.Boot(withCamera: true, cameraEuler: new Vector3(0, 90, 0));
        using var _ = s.Host;
        s.HoldAxes(0, 1);
        s.Host.Step(2);
        // The camera's yaw of 90 degrees turns forward from +Z to +X, and walking halves the full
        // axis: (0, 1) becomes (0.5, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0, 0), s.Input.m_Move) < 1e-3f);

        var down = WalkingScene.Boot(withCamera: true, cameraEuler: new Vector3(90, 0, 0));
        using var __ = down.Host;
        down.HoldAxes(1, 1);
        down.Host.Step(2);
        // A view straight down has no horizontal part to steer by. The forward axis then adds
        // nothing, and the sideways axis alone gives the X checked next.
        Assert.Equal(Vector3.Zero, down.Input.m_CamForward);
        Assert.True(down.Input.m_Move.X > 0.45f);
    }

    [Fact]
    public void Without_a_camera_the_warning_is_logged_once_and_steering_is_world_relative()
    {
        var s = WalkingScene.Boot();
        using var _ = s.Host;
        s.HoldAxes(0, 1);
        s.Host.Step(3);
        Assert.Equal(new Vector3(0, 0, 0.5f), s.Input.m_Move);
        // `Boot` has already run 30 frames and three more follow, so a warning repeated on each
        // frame would show up in this count.
        Assert.Equal(1, s.Host.Runtime.Log.Recent.Count(l => l.Contains("no main camera found")));
    }
}
