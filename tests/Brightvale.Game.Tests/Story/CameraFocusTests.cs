/*
 * Runs CameraFocus shots over a StoryStage and checks when the shot camera is live, when the
 * player is locked and when the start and end lists fire. Each test builds a Shot, then usually
 * calls Focus() and steps the host, 60 frames to the second. A timed shot waits StartDelay, turns
 * its camera on, waits StartEventDelay, holds for FocusTimer, chooses the blend back and about 0.1
 * s later turns the camera off; after EndEventDelay control returns and the end list fires.
 * FocusEnd() and switching the object off are the other ways out.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Story;

public class CameraFocusTests
{
    private sealed class Shot : IDisposable
    {
        public readonly StoryStage Stage;
        public CameraFocus Focus = null!;
        public VirtualCamera Camera = null!;
        public int Starts, Ends;

        public Shot(Action<CameraFocus>? configure = null, bool animator = false)
        {
            Stage = new StoryStage((b, s) =>
            {
                var cam = b.Object("ShotCam");
                Camera = b.Add<VirtualCamera>(cam, c => c.Priority = 10);
                if (animator) b.Add<Animator>(cam);
                // configure runs after the camera is assigned, so a test can take it away again by
                // setting VirtualCameraFocus to null.
                Focus = b.Add<CameraFocus>(b.Object("Shot"), f => { f.VirtualCameraFocus = Camera; configure?.Invoke(f); });
            });
            Focus.On_VirtualCameraFocus_Start.AddListener(() => Starts++);
            Focus.On_VirtualCameraFocus_End.AddListener(() => Ends++);
        }

        public bool CameraOn => Camera.SceneObject.ActiveSelf;
        public void Frames(int n) => Stage.Host.Step(n);
        public void Dispose() => Stage.Dispose();
    }

    [Fact]
    public void A_default_shot_blends_over_at_once_holds_five_seconds_and_gives_control_back_as_the_view_returns()
    {
        using var s = new Shot();
        Assert.False(s.CameraOn);                             // off until it is started
        s.Focus.Focus();
        Assert.True(s.CameraOn);
        Assert.Equal(11, s.Camera.Priority);
        // The shot's blend has to be in place before the next frame, because that is when the
        // brain picks up the new camera and starts blending to it.
        Assert.Same(s.Focus.BlendModeStart, s.Stage.Brain.DefaultBlend);
        Assert.Equal(1, s.Starts);
        Assert.True(s.Stage.Locked);
        s.Frames(1);
        Assert.Same(s.Camera, s.Stage.Brain.ActiveBlend.To);
        Assert.Equal(BlendStyle.EaseInOut, s.Stage.Brain.ActiveBlend.Style);
        Assert.Equal(2f, s.Stage.Brain.ActiveBlend.Duration);

        // With the frame above this makes 296 frames, and the later steps bring it to 304 and 310.
        // The middle check falls in the short gap between choosing the blend back and switching
        // the camera off.
        s.Frames(295);                                        // 4.93 s
        Assert.Same(s.Focus.BlendModeStart, s.Stage.Brain.DefaultBlend);
        s.Frames(8);                                          // 5.07 s: the way back is chosen, the shot still shows
        Assert.Same(s.Focus.BlendModeEnd, s.Stage.Brain.DefaultBlend);
        Assert.True(s.CameraOn);
        Assert.Equal(0, s.Ends);
        Assert.True(s.Stage.Locked);
        s.Frames(6);                                          // 5.17 s
        Assert.False(s.CameraOn);
        Assert.Equal(0, s.Camera.Priority);
        Assert.Equal(1, s.Ends);
        Assert.True(s.Stage.Free);
        Assert.Same(s.Stage.Orbit, s.Stage.Brain.ActiveBlend.To);
        Assert.True(s.Stage.Brain.ActiveBlend.Elapsed < 0.1f); // control came back at the start of the blend back
        Assert.Equal(2f, s.Stage.Brain.ActiveBlend.Duration);
        s.Frames(600);
        Assert.Equal(1, s.Ends);
        Assert.True(s.Focus.SceneObject.ActiveSelf);           // an automatic end leaves the shot ready to run again
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shot_ended_by_hand_stays_on_the_player_locked_until_FocusEnd(bool disableAtEnd)
    {
        using var s = new Shot(f => { f.EndManually = true; f.DisableAtEnd = disableAtEnd; f.FollowPlayer = true; f.LookAtPlayer = true; });
        s.Focus.Focus();
        Assert.Same(s.Stage.PlayerAnimator.Transform, s.Camera.Follow);
        Assert.Same(s.Stage.PlayerAnimator.Transform, s.Camera.LookAt);
        // Ten seconds is twice the default hold: the timed part has run out and chosen the blend
        // back, but with EndManually nothing has switched the camera off.
        s.Frames(60 * 10);
        Assert.True(s.CameraOn);
        Assert.Equal(11, s.Camera.Priority);
        Assert.Same(s.Focus.BlendModeEnd, s.Stage.Brain.DefaultBlend);
        Assert.True(s.Stage.Locked);
        Assert.Equal(0, s.Ends);

        // FocusEnd does its work within the call: everything below holds without another frame.
        s.Focus.FocusEnd();
        Assert.False(s.CameraOn);
        Assert.Equal(0, s.Camera.Priority);
        Assert.Equal(1, s.Ends);
        Assert.True(s.Stage.Free);
        Assert.Equal(!disableAtEnd, s.Focus.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true, true, true)]      // OffControls false: the player walks during the shot
    [InlineData(true, false, false, false)]    // OnControls false: still locked after it, for the next story step
    public void The_control_flags_decide_who_may_move_during_and_after_the_shot(bool offControls, bool onControls, bool freeDuring, bool freeAfter)
    {
        using var s = new Shot(f => { f.OffControls = offControls; f.OnControls = onControls; f.FocusTimer = 1f; });
        s.Focus.Focus();
        // Frame 30 is 0.5 s, half-way through the one-second hold; frame 150 is 2.5 s, well after
        // the end at about 1.1 s.
        s.Frames(30);
        Assert.Equal(freeDuring, s.Stage.Free);
        Assert.Equal(!freeDuring, s.Stage.Locked);
        s.Frames(120);
        Assert.Equal(1, s.Ends);
        Assert.Equal(freeAfter, s.Stage.Free);
        Assert.Equal(!freeAfter, s.Stage.Locked);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]   // the end by hand switches the shot off, which stops its timed routine
    public void FocusEnd_during_a_timed_shot_lets_both_routines_reach_their_end_unless_it_switches_the_shot_off(bool disableAtEnd, int ends)
    {
        using var s = new Shot(f => { f.FocusTimer = 1f; f.DisableAtEnd = disableAtEnd; });
        s.Focus.Focus();
        s.Frames(10);
        // This call, 10 frames (0.17 s) in, fires the end list itself. If the shot stays active,
        // its timed routine runs on and fires the list again at about 1.1 s, so end listeners have
        // to bear two calls.
        s.Focus.FocusEnd();
        Assert.Equal(1, s.Ends);
        Assert.False(s.CameraOn);
        Assert.True(s.Stage.Free);
        s.Frames(120);
        Assert.Equal(ends, s.Ends);
        Assert.True(s.Stage.Free);
        Assert.False(s.CameraOn);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Only_a_shot_camera_with_an_animator_joins_the_camera_shakes_and_only_once(bool animator, int added)
    {
        using var s = new Shot(f => f.FocusTimer = 0.5f, animator);
        int before = s.Stage.Cameras.CameraAnimators.Count;
        s.Focus.Focus();
        s.Frames(60);
        // After 60 frames (1 s) the first run is over, its end being due at about 0.6 s, so this
        // is a second complete start that must not add the animator again.
        s.Focus.Focus();
        Assert.Equal(before + added, s.Stage.Cameras.CameraAnimators.Count);
    }

    [Fact]
    public void Switching_a_live_shot_off_gives_the_player_control_and_the_view_back()
    {
        // EndManually rules out a timed release, so the control and the view that come back below
        // must be the work of SetActive(false).
        using var s = new Shot(f => f.EndManually = true);
        s.Focus.Focus();
        s.Frames(30);
        s.Focus.SceneObject.SetActive(false);
        Assert.False(s.CameraOn);
        Assert.Equal(0, s.Camera.Priority);
        Assert.True(s.Stage.Free);
        s.Frames(600);
        Assert.True(s.Stage.Free);
    }

    [Fact]
    public void A_story_step_the_end_list_starts_keeps_its_own_lock()
    {
        using var s = new Shot(f => f.FocusTimer = 0.5f);
        // Control is handed back before the end list fires; the other way round, the shot would
        // undo the lock this listener takes.
        s.Focus.On_VirtualCameraFocus_End.AddListener(() => s.Stage.Hud.Focus(true)); // as a conversation would
        s.Focus.Focus();
        s.Frames(60);
        Assert.Equal(1, s.Ends);
        Assert.True(s.Stage.Locked);
    }

    [Fact]
    public void A_shot_without_its_camera_logs_one_line_and_changes_nothing()
    {
        using var s = new Shot(f => f.VirtualCameraFocus = null);
        s.Focus.Focus();
        s.Frames(600);
        Assert.Single(s.Stage.Log, l => l.Contains("Focus shot '/Shot' has no VirtualCameraFocus"));
        Assert.True(s.Stage.Free);
        Assert.Equal(0, s.Starts);
        Assert.Equal(0, s.Ends);
    }

    [Fact]
    public void The_delays_put_the_start_the_start_list_and_the_end_list_where_they_belong()
    {
        // The delays add up: camera on at 1 s, start list at 1.5 s, hold until 2.5 s, camera off
        // at 2.6 s, end list and control back at 3.1 s. The checks below fall between these
        // moments.
        using var s = new Shot(f => { f.StartDelay = 1f; f.StartEventDelay = 0.5f; f.FocusTimer = 1f; f.EndEventDelay = 0.5f; });
        s.Focus.Focus();
        s.Frames(55);
        Assert.False(s.CameraOn);
        Assert.True(s.Stage.Free);
        s.Frames(10);                                         // 1.08 s: live, start list not yet
        Assert.True(s.CameraOn);
        Assert.Equal(0, s.Starts);
        s.Frames(30);                                         // 1.58 s
        Assert.Equal(1, s.Starts);
        s.Frames(66);                                         // 2.68 s: camera off (2.6 s), end list not yet
        Assert.False(s.CameraOn);
        Assert.Equal(0, s.Ends);
        Assert.True(s.Stage.Locked);
        s.Frames(30);                                         // 3.18 s
        Assert.Equal(1, s.Ends);
        Assert.True(s.Stage.Free);
    }
}
