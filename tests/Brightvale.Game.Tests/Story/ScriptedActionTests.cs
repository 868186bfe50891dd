/*
 * Runs scripted character actions frame by frame and checks their events, animator state, pose
 * hold and place on the tick list. All but the last two tests build an ActionStage with triggers A
 * and B and the character Mayor, call SetAction or StopAction or rely on the default action, and
 * step the host as needed. Its Journal lists IK and start or end events in order, and tests that
 * clear it do so after setup, leaving only what the calls under test add. The last two build their
 * own scene on a GameTestHost.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Story;

public class ScriptedActionTests
{
    [Fact]
    public void Starting_B_over_A_ends_A_and_drops_its_ik_before_B_begins_and_the_animator_goes_straight_to_B()
    {
        using var s = new ActionStage();
        s.A.SetAction();
        s.Host.Step(3);
        Assert.Equal(ActionStage.Wave, s.StateOrNext());
        s.Journal.Clear();

        // A is closed completely, IK first and then its end event, before B switches its own IK
        // on.
        s.B.SetAction();
        Assert.Equal(["A ik off", "A end", "B ik on", "B start"], s.Journal);
        Assert.Same(s.B, s.Mayor.CurrentTrigger);
        Assert.Equal(ActionStage.Point, s.Mayor.ActionPerforming);
        // Checked on each of 20 frames, because a brief pass through the no-action state would be
        // over by the time the final state is read.
        for (int i = 0; i < 20; i++)
        {
            s.Host.Step();
            Assert.NotEqual(HumanoidBehavior.NoActionState, s.StateOrNext());
        }
        Assert.Equal(ActionStage.Point, s.Animator.GetCurrentStateInfo(0).Name);
        Assert.True(s.Animator.GetBool("Action"));
    }

    [Fact]
    public void A_trigger_started_again_after_its_hold_ends_itself_starts_again_and_pins_the_character_anew()
    {
        using var s = new ActionStage(configure: st => st.A.TeleportPosition = st.Pose);
        s.A.SetAction();
        s.Host.StepSeconds(1f);
        Assert.True(s.A.PositionSet);
        s.Journal.Clear();
        s.Nudge();

        // Starting a trigger over itself runs the same end-then-start sequence and clears
        // PositionSet, so one more frame puts the nudged character back on the pose.
        s.A.SetAction();
        Assert.Equal(["A ik off", "A end", "A ik on", "A start"], s.Journal);
        Assert.False(s.A.PositionSet);
        s.Host.Step();
        Assert.Equal(s.Pose.Position, s.Position);
    }

    [Theory]
    [InlineData(true, ActionStage.Wave, true)]
    [InlineData(false, HumanoidBehavior.NoActionState, false)]
    public void Stopping_with_only_events_leaves_the_animation_playing_while_a_full_stop_fades_to_none(bool onlyEvents, string state, bool actionBool)
    {
        using var s = new ActionStage();
        s.A.SetAction();
        s.Host.Step(3);
        s.Journal.Clear();

        // Both variants write the same two journal entries; the flag decides only what happens to
        // the animator. The 30 frames leave time for the fade to finish.
        s.A.StopAction(onlyEvents);
        s.Host.Step(30);
        Assert.Equal(["A ik off", "A end"], s.Journal);
        Assert.Equal(state, s.Animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(actionBool, s.Animator.GetBool("Action"));
        Assert.Same(s.A, s.Mayor.CurrentTrigger);           // stopping does not forget the trigger
    }

    [Fact]
    public void A_trigger_without_a_pose_never_joins_the_tick_list_and_the_character_keeps_its_place()
    {
        using var s = new ActionStage();
        int ticks = s.Manager.m_TickUpdate.Count;
        // A place away from the origin, so a character reset to a zero position would be noticed.
        s.Mayor.Transform.Position = new Vector3(7, 0, 7);
        s.A.SetAction();
        Assert.Equal(ticks, s.Manager.m_TickUpdate.Count);
        s.Host.Step(5);
        Assert.Equal(new Vector3(7, 0, 7), s.Position);
    }

    /// <summary>
    /// Whole frames of 0.25 s are counted against the hold: 0.5 is reached on the second, 0.6 only
    /// on the third at 0.75, and a hold of 0 still pins one frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 2)]   // two frames of 0.25 s
    [InlineData(0.6f, 3)]
    public void The_pose_hold_pins_the_character_every_frame_until_its_time_is_up_that_frame_included(float holdTime, int pinnedFrames)
    {
        using var s = new ActionStage(frameTime: 0.25f, configure: st => { st.A.TeleportPosition = st.Pose; st.A.positionSetTimer = holdTime; });
        int ticks = s.Manager.m_TickUpdate.Count;
        s.A.SetAction();
        int pinned = 0;
        // Six frames outlast the longest hold of three, so the frames after release are checked
        // too.
        for (int frame = 0; frame < 6; frame++)
        {
            // Moves the character off the pose first, so a frame counts as pinned only if that
            // step put it back.
            s.Nudge();
            s.Host.Step();
            if (Vector3.Distance(s.Position, s.Pose.Position) < 1e-4f)
            {
                pinned++;
                Assert.True(MathUtil.Approximately(Quaternion.Dot(s.Mayor.Transform.Rotation, s.Pose.Rotation), 1f));
            }
        }
        Assert.Equal(pinnedFrames, pinned);
        Assert.True(s.A.PositionSet);
        Assert.Equal(ticks, s.Manager.m_TickUpdate.Count);  // the hold left the list by itself
    }

    [Fact]
    public void A_restart_during_the_hold_restarts_its_timer_and_keeps_one_place_on_the_tick_list()
    {
        using var s = new ActionStage(frameTime: 0.25f, configure: st => st.A.TeleportPosition = st.Pose);
        int ticks = s.Manager.m_TickUpdate.Count;
        s.A.SetAction();
        s.Host.Step();
        // One frame of the first hold has passed, and a full hold ends on its second frame here.
        // Were the old time carried over, PositionSet would already be true after the next step.
        s.A.SetAction();
        Assert.Equal(ticks + 1, s.Manager.m_TickUpdate.Count);
        s.Host.Step();
        Assert.False(s.A.PositionSet);                       // one 0.25 s frame into the new hold
        s.Host.Step();
        Assert.True(s.A.PositionSet);
        Assert.Equal(ticks, s.Manager.m_TickUpdate.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_first_run_a_character_starts_its_default_action_and_without_one_nothing_at_all(bool withDefault)
    {
        using var s = new ActionStage(withDefault: withDefault);
        Assert.Equal(withDefault ? ["A ik on", "A start"] : [], s.Journal);
        Assert.Equal(withDefault ? s.A : null, s.Mayor.CurrentTrigger);
        Assert.True(s.Animator.GetBool("Action"));           // the controller's own default is true
        // The Action bool is true in both cases, so only the state shows whether an action is
        // playing.
        Assert.Equal(withDefault ? ActionStage.Wave : HumanoidBehavior.NoActionState, s.StateOrNext());
    }

    [Fact]
    public void A_trigger_without_a_character_logs_one_line_and_fires_nothing()
    {
        using var s = new ActionStage(configure: st => st.B.Behavior = null);
        // With no character, SetAction adds nothing to the journal, and the two calls together
        // leave a single matching log line.
        s.B.SetAction();
        s.B.StopAction(false);
        Assert.Single(s.Host.Runtime.Log.Recent, l => l.Contains("Action 'Point' on '/B' has no Behavior"));
        Assert.Equal(["B ik off", "B end"], s.Journal);      // the end of an action still tidies its IK and events
    }

    [Fact]
    public void A_townsperson_sleeping_has_action_id_two_during_and_after_and_action_true_then_false()
    {
        using var host = new GameTestHost();
        host.AddEngineSystems();
        Animator animator = null!;
        AIActionTrigger sleep = null!, look = null!;
        HumanoidAIBehaviour baker = null!;
        host.Load("Town", b =>
        {
            b.Add<GameManager>(b.Object("Managers"));
            var person = b.Object("Baker");
            baker = b.Add<HumanoidAIBehaviour>(person);
            // The animator sits on the body below the behaviour.
            animator = b.Add<Animator>(b.Object("Body", person), a => a.Controller = ActionStage.Controller());
            sleep = b.Add<AIActionTrigger>(b.Object("Sleep"), t => { t.ActionToPerform = AIActions.Sleeping; t.Behavior = baker; });
            look = b.Add<AIActionTrigger>(b.Object("Look"), t => { t.ActionToPerform = AIActions.LooksAround; t.Behavior = baker; });
            baker.DefaultAction = look;
        });
        // The first step starts the default action, so ActionID reads 1 for LooksAround before
        // sleep changes it to 2.
        host.Step();
        Assert.Same(animator, baker.m_Animator);
        Assert.Equal(1, animator.GetInteger("ActionID"));

        sleep.SetAction();
        Assert.Equal(2, animator.GetInteger("ActionID"));
        Assert.True(animator.GetBool("Action"));
        Assert.Equal(AIActions.Sleeping, baker.ActionPerforming);
        sleep.StopAction(false);
        // A full stop clears Action but keeps the last ActionID, so the ID alone does not show
        // that an action is running.
        Assert.Equal(2, animator.GetInteger("ActionID"));
        Assert.False(animator.GetBool("Action"));
    }

    [Fact]
    public void The_state_bool_hook_writes_its_values_on_entry_while_playing_and_on_exit()
    {
        using var host = new GameTestHost();
        host.AddEngineSystems();
        var c = new AnimatorController("Hooked").AddBool("StickToGround");
        var layer = c.AddLayer("Base Layer");
        // Neighbouring values differ, so each write flips the bool and can be told apart.
        // BoolString keeps its default, which must match the parameter added to the controller.
        var hook = new m_AnimatorSetBool { BoolEnterValue = true, BoolUpdate = false, BoolExitValue = true };
        layer.AddState("Landing").AddHook(hook);
        layer.AddState("Other");
        Animator animator = null!;
        host.Load("Hook", b => animator = b.Add<Animator>(b.Object("Body"), a => a.Controller = c));
        Assert.Equal("StickToGround", new m_AnimatorSetBool().BoolString);

        // Called directly because a step in Landing ends on the update value, which would hide the
        // entry value.
        hook.OnStateEntered(animator, default, 0);
        Assert.True(animator.GetBool("StickToGround"));
        host.Step();                                          // plays "Landing": its update value
        Assert.False(animator.GetBool("StickToGround"));
        animator.Play("Other");
        host.Step();
        Assert.True(animator.GetBool("StickToGround"));       // left: its exit value
    }
}
