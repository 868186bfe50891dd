/*
 * Checks clip playback through ClipPlayer and Animator by stepping a TestGame with a fixed frame
 * time and reading the local pose after a known number of frames. Shake supplies the position clip
 * for both camera tests, while the looping test uses Sweep clips. Expected values follow from
 * frame time multiplied by steps, so changing a key, a frame time or a step count means working
 * out the asserts again.
 */
using System.Numerics;
using Brightvale.Engine;
using static Brightvale.Engine.Tests.Animation.AnimationRig;

namespace Brightvale.Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>A short shake of a camera's local position that ends where it started.</summary>
    private static AnimationClip Shake()
    {
        // Linear keys make in-between samples easy to work out: at 0.05 s X is halfway from 0 to
        // 0.2, so 0.1.
        var clip = new AnimationClip("HitCamera", 0.3f) { DefaultInterpolation = CurveInterpolation.Linear };
        clip.SetPosition("", 0f, Vector3.Zero);
        clip.SetPosition("", 0.1f, new Vector3(0.2f, 0, 0));
        clip.SetPosition("", 0.2f, new Vector3(-0.2f, 0.1f, 0));
        clip.SetPosition("", 0.3f, Vector3.Zero);
        return clip;
    }

    [Fact]
    public void A_clip_player_plays_its_clip_once_and_stops_at_the_end_pose()
    {
        using var game = new TestGame(frameTime: 0.05f);
        var rig = game.Create("Rig");
        var camera = game.Create("Camera", rig);
        var player = new ClipPlayer { Clip = Shake(), PlayOnStart = false };
        using (game.Runtime.Enter()) camera.AddComponent(player);
        game.Step(2);
        Assert.False(player.IsPlaying);
        Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);

        player.Play();
        game.Step(2);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.2f, camera.Transform.LocalPosition.X, 3);
        // Two frames reached the 0.1 s key; four more bring the time to 0.3 s, the clip's full
        // length.
        game.Step(4);
        Assert.False(player.IsPlaying);
        Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);

        player.Play("HitCamera"); // plays again from the start
        game.Step(1);
        Assert.Equal(0.1f, camera.Transform.LocalPosition.X, 3);
        // Stop keeps the pose sampled at 0.05 s instead of going back to the start.
        player.Stop();
        game.Step(2);
        Assert.Equal(0.1f, camera.Transform.LocalPosition.X, 3);
        Assert.False(player.Play("Nope"));
    }

    [Fact]
    public void Looping_clips_from_the_list_play_until_stopped_and_play_on_start_starts_the_main_clip()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var body = game.Create("Body");
        game.Create("Arm", body);
        var player = new ClipPlayer { Clip = Sweep("Raise", "Arm", 90, 1f), Clips = [Sweep("Spin", "Arm", 90, 1f, loop: true)] };
        using (game.Runtime.Enter()) body.AddComponent(player);
        // No frame has run yet, so attaching the component must be enough to start the main clip.
        Assert.True(player.IsPlayingClip("Raise"));
        game.Step(5);
        Assert.Equal(45f, PitchOf(Bone(body, "Arm")), 1);

        Assert.True(player.Play("Spin"));
        // 25 frames are 2.5 s, two whole loops and a half, which gives 45 of the 90 degrees again.
        game.Step(25);
        Assert.True(player.IsPlayingClip("Spin"));
        Assert.Equal(45f, PitchOf(Bone(body, "Arm")), 1);
    }

    [Fact]
    public void Camera_animators_replay_a_finished_shake_state_each_time_it_is_played()
    {
        using var game = new TestGame(frameTime: 0.05f);
        var c = new AnimatorController("Camera");
        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("Idle");
        var hit = layer.AddState("HitCamera", Shake());
        // Leaves without a blend once the clip has run through; the 8 frames of a round make 0.4
        // s, past the 0.3 s length.
        hit.AddTransition(idle).AfterExitTime(1f).Over(0);
        var camera = game.Create("Camera");
        var animator = game.Add<Animator>(camera);
        animator.Controller = c;

        // The second round fails if a finished state stays at its end when played again.
        for (int shake = 0; shake < 2; shake++)
        {
            animator.Play("HitCamera");
            game.Step(2);
            Assert.True(animator.GetCurrentStateInfo(0).IsName("HitCamera"));
            Assert.Equal(0.2f, camera.Transform.LocalPosition.X, 3);
            game.Step(6);
            Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
            Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);
        }
    }
}
