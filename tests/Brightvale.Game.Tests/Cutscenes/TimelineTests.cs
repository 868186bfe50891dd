/*
 * Plays cutscenes through the TimelineManager and the TimelineController in a scene booted by
 * CutsceneScene, and checks what each changes around them: controls, skip button, subtitles,
 * cinematic bars and log. Both drive the same director and the same skip button, so several tests
 * check which listener is on the button. Running tells which cutscene is on by its active Events
 * object, and is -1 when none is. Time passes only through the host's steps, so the results right
 * after a Play call are immediate effects.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Cutscenes;

public class TimelineTests
{
    /// <summary>
    /// With 11 entries finalKick plays entry 10; with only 5 it falls back to entry 4. A speed of 0
    /// plays at 1, while 2 is used as given.
    /// </summary>
    [Theory]
    [InlineData(11, 0f, 10, 1f)]
    [InlineData(11, 2f, 10, 2f)]
    [InlineData(5, 0f, 4, 1f)]   // past the end of a short list: the last entry
    public void A_controller_plays_its_cutscene_through_the_manager_at_its_speed(int count, float speed, int played, float expectedSpeed)
    {
        var (host, s) = CutsceneScene.Boot(count);
        using var _ = host;
        // The first root is "Managers", the first object the scene builds, and its name ends the
        // log line checked below.
        var controller = host.Runtime.Scenes.ActiveScene.Roots[0].AddComponent<TimelineController>();
        controller.Cutscene = Cutscene.finalKick;
        controller.timeLineSpeed = speed;
        controller.Play();
        Assert.Same(s.Assets[played], s.Director.Asset);
        Assert.Equal(expectedSpeed, s.Director.Speed);
        Assert.Equal(played, s.Running);
        Assert.True(host.Runtime.Log.Contains("Play timeLine ===>Managers"));
    }

    [Theory]
    [InlineData(99, 10)]
    [InlineData(3, 3)]
    public void Playing_by_index_clamps_to_the_last_entry_at_normal_speed(int index, int played)
    {
        var (host, s) = CutsceneScene.Boot();
        using var _ = host;
        // Another cutscene is already playing, so the manager has to replace it on the director.
        s.Director.Play(s.Assets[0]);
        s.Manager.PlayFromTimelines(index);
        Assert.Same(s.Assets[played], s.Director.Asset);
        Assert.Equal(1f, s.Director.Speed);
        Assert.Equal(1, s.Skip.OnClick.ListenerCount);
    }

    /// <summary>
    /// Covers a negative index with a full list and index 0 with an empty one. The listener added
    /// beforehand must survive and still run, so the manager may not touch the button before it
    /// knows that there is something to play.
    /// </summary>
    [Theory]
    [InlineData(11, -1)]
    [InlineData(0, 0)]
    public void An_empty_list_or_a_negative_index_plays_nothing_and_leaves_the_skip_button_alone(int count, int index)
    {
        var (host, s) = CutsceneScene.Boot(count);
        using var _ = host;
        bool old = false;
        s.Skip.OnClick.AddListener(() => old = true);
        s.Manager.PlayFromTimelines(index);
        Assert.False(s.Director.IsPlaying);
        Assert.Equal(1, s.Skip.OnClick.ListenerCount);
        s.Skip.OnClick.Invoke();
        Assert.True(old);
    }

    [Fact]
    public void A_cutscene_takes_the_controls_shows_the_skip_button_and_gives_everything_back_at_its_end()
    {
        var (host, s) = CutsceneScene.Boot();
        using var _ = host;
        int started = 0, ended = 0;
        s.Events[0].OnTimelineStart.AddListener(() => started++);
        // The assertion sits inside the listener to fix the order: controls are back before the
        // end event is raised. The count checked at the end shows that the listener ran.
        s.Events[0].OnTimelineEnd.AddListener(() => { ended++; Assert.True(s.Input.CanControl); });
        Assert.True(s.Input.CanControl);

        s.Manager.PlayFromTimelines(Cutscene.level_1_TL_1, 0f);
        host.StepSeconds(0.5f);
        Assert.False(s.Input.CanControl);
        Assert.True(s.Hud.isFocus);
        Assert.True(s.Skip.SceneObject.ActiveSelf);
        Assert.True(s.Subtitles.SceneObject.ActiveSelf);
        Assert.Equal(1, started);

        // 0.5 + 1.6 = 2.1 s, just past the 2 s cutscene, which also shows that the speed of 0
        // passed above plays as normal speed.
        host.StepSeconds(1.6f);
        Assert.True(s.Input.CanControl);
        Assert.False(s.Hud.isFocus);
        Assert.False(s.Skip.SceneObject.ActiveSelf);
        Assert.False(s.Subtitles.SceneObject.ActiveSelf);
        // The scene creates the grounder disabled, so it is the end of the cutscene that turned it
        // on.
        Assert.True(s.Grounder.Enabled);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_cutscene_that_cannot_be_skipped_shows_no_skip_button_although_the_button_is_wired()
    {
        var (host, s) = CutsceneScene.Boot(skipAble: false);
        using var _ = host;
        s.Manager.PlayFromTimelines(0);
        host.Step();
        // The skip listener is attached even here; only showing the button depends on SkipAble.
        Assert.Equal(1, s.Skip.OnClick.ListenerCount);
        Assert.False(s.Skip.SceneObject.ActiveSelf);
        Assert.False(s.Input.CanControl);
    }

    [Fact]
    public void The_managers_skip_leaves_a_tenth_of_a_second_and_sends_the_bars_out_the_controllers_leaves_a_fifth_and_does_not()
    {
        var (host, s) = CutsceneScene.Boot(duration: 3f);
        using var _ = host;
        s.Manager.PlayFromTimelines(0);
        s.Skip.OnClick.Invoke();
        // 3 s less a tenth is 2.9. The skip jumps near the end instead of stopping, so the
        // cutscene still finishes through its normal end, which the 0.15 s below reaches.
        Assert.Equal(2.9f, s.Director.Time, 4);
        Assert.True(s.Bars.GetCurrentStateInfo(0).IsName(TimelineManager.BarsOutState));
        Assert.Equal(0, s.Running);   // the last tenth still plays
        host.StepSeconds(0.15f);
        Assert.Equal(-1, s.Running);

        // The first skip left the bars in their out state. They are reset so that finding them
        // still hidden after the controller's skip, at 3 - 0.2 = 2.8 s, shows that the manager's
        // skip no longer acts on the button.
        s.Bars.Play("Hidden");
        var controller = s.Director.SceneObject.AddComponent<TimelineController>();
        controller.OverideThisTimeline = s.Assets[1];
        controller.SkipButton = s.Skip;
        controller.PlayThisTimeline(s.Director);
        s.Skip.OnClick.Invoke();
        Assert.Equal(2.8f, s.Director.Time, 4);
        Assert.True(s.Bars.GetCurrentStateInfo(0).IsName("Hidden"));
        Assert.Equal(1, s.Running);
    }

    [Fact]
    public void The_subtitle_label_starts_empty_even_when_the_last_cutscene_was_cut_off_mid_line()
    {
        var (host, s) = CutsceneScene.Boot();
        using var _ = host;
        s.Manager.PlayFromTimelines(0);
        // 0.5 s falls inside the subtitle line, which runs from 0.2 s to 1 s.
        host.StepSeconds(0.5f);
        Assert.Equal("Line 0", s.Subtitles.Text);
        s.Manager.stopTimeLine();
        Assert.False(s.Subtitles.SceneObject.ActiveSelf);
        // Stopping hides the label but leaves its text, so the next start has to clear it.
        Assert.Equal("Line 0", s.Subtitles.Text);

        // Checked in the start event as well, so the old line must be gone by the time listeners
        // run.
        s.Events[1].OnTimelineStart.AddListener(() => Assert.Equal("", s.Subtitles.Text));
        s.Manager.PlayFromTimelines(1);
        Assert.True(s.Subtitles.SceneObject.ActiveSelf);
        Assert.Equal("", s.Subtitles.Text);
    }

    [Fact]
    public void Without_a_skip_button_the_mode_changes_still_happen_and_each_says_so_in_the_log()
    {
        var (host, s) = CutsceneScene.Boot(withSkipButton: false, withBars: false);
        using var _ = host;
        s.Manager.PlayFromTimelines(0);
        s.Manager.SkipCutscene();   // no bars: nothing to send out
        Assert.False(s.Input.CanControl);
        // The skip left a tenth of a second, so 0.2 s carries the cutscene past its end and the
        // controls return.
        host.StepSeconds(0.2f);
        Assert.True(s.Input.CanControl);
        Assert.True(host.Runtime.Log.Contains("EXCEPTION ==> The timeline manager has no skip button."));

        var controller = s.Director.SceneObject.AddComponent<TimelineController>();
        controller.OverideThisTimeline = s.Assets[2];
        controller.PlayThisTimeline(s.Director);
        Assert.Equal(2, s.Running);
        Assert.True(host.Runtime.Log.Contains("NoSkipButtton"));
    }

    [Fact]
    public void All_cutscene_content_is_switched_off_together()
    {
        var (host, s) = CutsceneScene.Boot(count: 3);
        using var _ = host;
        s.Manager.SetAllTimeLineAssets();
        // These are the direct children of the container, one per cutscene, and not the Events
        // objects below them.
        Assert.All(s.Manager.AllCutscenesAssets!.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_game_pause_holds_the_cutscene_and_its_controls_stay_off()
    {
        var (host, s) = CutsceneScene.Boot();
        using var _ = host;
        s.Manager.PlayFromTimelines(0);
        host.StepSeconds(0.5f);
        float at = s.Director.Time;
        host.Runtime.Clock.Paused = true;
        // Only 1.5 s of the cutscene are left, so without the pause these 3 s would have ended it.
        // The 2 s after the pause then do.
        host.StepSeconds(3f);
        Assert.Equal(at, s.Director.Time);
        Assert.Equal(0, s.Running);
        host.Runtime.Clock.Paused = false;
        host.StepSeconds(2f);
        Assert.Equal(-1, s.Running);
        Assert.True(s.Input.CanControl);
    }
}
