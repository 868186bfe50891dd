/*
 * Tests the animator from the outside: parameters, state changes, blending, layers, root motion,
 * hooks, events and validation. Most tests build a controller, attach it with AnimationRig.Create,
 * advance a TestGame by whole frames and read back the state info or a bone's pitch. Poses are
 * held at known angles, so a pitch tells which state is showing and how far a blend has come.
 * Frame times are chosen so that a few steps land on round fractions of a clip.
 */
using System.Numerics;
using Brightvale.Engine;
using static Brightvale.Engine.Tests.Animation.AnimationRig;

namespace Brightvale.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// State A holds the arm at 10 degrees and B at 80, so the halfway blend reads 45. A is added
    /// first, and the tests rely on it being the state an animator starts in. There is a parameter
    /// of each type, and Speed defaults to 1 so that it changes nothing until set.
    /// </summary>
    private static AnimatorController TwoStates(out AnimatorState a, out AnimatorState b, float lengthA = 1f, float lengthB = 2f)
    {
        var c = new AnimatorController("Test")
            .AddFloat("Speed", 1).AddFloat("F").AddInt("I").AddBool("B").AddTrigger("Go");
        var layer = c.AddLayer("Base Layer");
        a = layer.AddState("A", Pose("PoseA", "Arm", 10, lengthA));
        b = layer.AddState("B", Pose("PoseB", "Arm", 80, lengthB));
        return c;
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void Damped_float_follows_a_critically_damped_approach(float dampTime)
    {
        using var game = new TestGame();
        var (_, animator) = Create(game, TwoStates(out _, out _));
        const float dt = 1f / 60f;
        float previous = 0;
        // Gives 6 frames for 0.1 s and 18 for 0.3 s. Rounding matters because a quotient just
        // under 6 would be cut to 5 by the cast alone.
        int frames = (int)MathF.Round(dampTime / dt);
        for (int i = 0; i < frames; i++)
        {
            // The damped overload moves the value by the dt it is given, so this loop needs no
            // game.Step.
            animator.SetFloat("F", 1f, dampTime, dt);
            float v = animator.GetFloat("F");
            Assert.True(v > previous && v <= 1f, "rises steadily without overshoot");
            previous = v;
        }
        // A critically damped spring with omega = 2 / T covers 1 - 3e^-2 (about 59 %) of the way after one damp time...
        Assert.InRange(animator.GetFloat("F"), 0.56f, 0.63f);
        // Two more damp times on top of the first make the three that the next check speaks of.
        for (int i = 0; i < frames * 2; i++) animator.SetFloat("F", 1f, dampTime, dt);
        // ...and 1 - 7e^-6 (about 98 %) after three.
        Assert.InRange(animator.GetFloat("F"), 0.97f, 0.995f);

        float before = animator.GetFloat("F");
        // With no time passing, even a far target must leave the value exactly as it was.
        animator.SetFloat("F", -5f, dampTime, 0f);
        Assert.Equal(before, animator.GetFloat("F"));
    }

    [Fact]
    public void Play_and_state_queries_follow_speed_and_names()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var c = TwoStates(out _, out var b);
        // Speed 2 is multiplied by the parameter named Speed, which lets the later steps change
        // the rate while B plays.
        b.WithSpeed(2f, "Speed");
        var (body, animator) = Create(game, c);

        // Asked before the first frame: the animator already answers with its start state. The
        // name matches with or without the layer in front.
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("A"));
        Assert.True(info.IsName("Base Layer.A"));
        Assert.False(info.IsName("B"));
        Assert.Equal(1f, info.Length, 3);
        Assert.True(info.Loop);

        // Five frames of 0.1 s are half of A's one-second clip.
        game.Step(5);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(10f, PitchOf(Bone(body, "Arm")), 1);

        animator.Play("B");
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
        // Play switches at once, without waiting for a frame, and begins at exactly 0.
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime);
        // State speed 2 times the "Speed" parameter 1.5 times the animator's own 0.5: 1.5 cycles of a 2 s clip per second.
        animator.SetFloat("Speed", 1.5f);
        animator.Speed = 0.5f;
        // Ten frames are 1 s. At rate 2 * 1.5 * 0.5 = 1.5 that plays 1.5 s of a 2 s clip, which is
        // 0.75 of a cycle.
        game.Step(10);
        var bInfo = animator.GetCurrentStateInfo(0);
        Assert.Equal(0.75f, bInfo.NormalizedTime, 3);
        // The reported speed is 2 * 1.5 and leaves out the animator's own 0.5; the length stays
        // that of the clip at normal speed.
        Assert.Equal(3f, bInfo.Speed, 3);
        Assert.Equal(2f, bInfo.Length, 3);
        Assert.Equal(80f, PitchOf(Bone(body, "Arm")), 1);

        animator.Play("B"); // already playing: carries on
        Assert.Equal(0.75f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        // An explicit start time does restart the state, unlike the plain call before it.
        animator.Play("B", 0, 0.25f);
        Assert.Equal(0.25f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.True(animator.HasState(0, "A"));
        Assert.False(animator.HasState(0, "C"));
        Assert.Equal(0, animator.GetLayerIndex("Base Layer"));
        Assert.Equal(-1, animator.GetLayerIndex("Nope"));
    }

    [Fact]
    public void Cross_fade_blends_both_states_then_lands_on_the_destination()
    {
        using var game = new TestGame(frameTime: 0.05f);
        var (body, animator) = Create(game, TwoStates(out _, out _));
        game.Step();
        animator.CrossFade("B", 0.4f); // 0.4 of A's 1 s
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextStateInfo(0).IsName("B"));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("A"));
        game.Step(4); // 0.2 s: halfway
        // Halfway through the fade both poses count equally: (10 + 80) / 2 = 45.
        Assert.Equal(45f, PitchOf(Bone(body, "Arm")), 1);
        game.Step(4);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
        // Once the fade has landed there is no next state, and the query says so with an invalid
        // info, not an exception.
        Assert.False(animator.GetNextStateInfo(0).IsValid);
        Assert.Equal(80f, PitchOf(Bone(body, "Arm")), 1);

        // The fade here is given in seconds, so two frames of 0.05 s complete it. The 0.5 start
        // offset reads back as 0.5 because A lasts one second.
        animator.CrossFadeInFixedTime("A", 0.1f, 0, 0.5f);
        Assert.Equal(0.5f, animator.GetNextStateInfo(0).NormalizedTime, 3);
        game.Step(2);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("A"));
    }

    /// <summary>
    /// The rows with a value equal to the threshold show that Greater is strict. An empty action
    /// leaves the parameter at its default, false for the bool.
    /// </summary>
    [Theory]
    [InlineData("B", AnimatorConditionMode.If, 0f, "set:B=true", true)]
    [InlineData("B", AnimatorConditionMode.If, 0f, "", false)]
    [InlineData("B", AnimatorConditionMode.IfNot, 0f, "", true)]
    [InlineData("B", AnimatorConditionMode.IfNot, 0f, "set:B=true", false)]
    [InlineData("F", AnimatorConditionMode.Greater, 0.5f, "set:F=0.6", true)]
    [InlineData("F", AnimatorConditionMode.Greater, 0.5f, "set:F=0.5", false)]
    [InlineData("F", AnimatorConditionMode.Less, 0.5f, "set:F=0.4", true)]
    [InlineData("I", AnimatorConditionMode.Equals, 2f, "set:I=2", true)]
    [InlineData("I", AnimatorConditionMode.Equals, 2f, "set:I=3", false)]
    [InlineData("I", AnimatorConditionMode.NotEqual, 2f, "set:I=3", true)]
    [InlineData("I", AnimatorConditionMode.Greater, 2f, "set:I=3", true)]
    public void Transitions_fire_when_their_conditions_hold(string parameter, AnimatorConditionMode mode, float threshold, string action, bool fires)
    {
        using var game = new TestGame();
        var c = TwoStates(out var a, out _);
        // A transition of zero length completes in the frame it fires, so a single step is enough
        // to see the result.
        a.AddTransition(c.Layers[0].GetState("B")).When(parameter, mode, threshold).Over(0);
        var (_, animator) = Create(game, c);
        if (action.StartsWith("set:"))
        {
            // Cuts off the leading "set:" and splits at the equals sign: "set:F=0.6" gives name F
            // and value 0.6.
            var (name, value) = (action[4..].Split('=')[0], action.Split('=')[1]);
            // Each parameter has to be set through the setter of its own type, so the name picks
            // the call. The float is parsed culture-free to read the decimal point on any machine.
            if (name == "B") animator.SetBool(name, bool.Parse(value));
            else if (name == "F") animator.SetFloat(name, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
            else animator.SetInteger(name, int.Parse(value));
        }
        game.Step();
        Assert.Equal(fires, animator.GetCurrentStateInfo(0).IsName("B"));
    }

    [Fact]
    public void Exit_time_transitions_wait_for_the_point_in_the_cycle()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var c = TwoStates(out var a, out var b);
        a.AddTransition(b).AfterExitTime(0.75f).Over(0);
        var once = b.AddTransition(a).AfterExitTime(1f).Over(0);
        var (_, animator) = Create(game, c);
        // Seven frames bring A to 0.7, short of the exit point at 0.75; the eighth reaches 0.8 and
        // crosses it.
        game.Step(7);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("A"));
        game.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
        game.Step(19); // 1.9 s into the 2 s clip
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
        // The twentieth frame in B completes its 2 s clip, which meets the exit time of 1.
        game.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("A"));
        Assert.True(once.HasExitTime);
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_used_up()
    {
        using var game = new TestGame();
        var c = TwoStates(out var a, out var b);
        // Both directions listen to the same trigger, so a trigger that was not used up would send
        // the animator straight back to A.
        a.AddTransition(b).WhenTrue("Go").Over(0);
        b.AddTransition(a).WhenTrue("Go").Over(0);
        var (_, animator) = Create(game, c);
        animator.SetTrigger("Go");
        Assert.True(animator.GetBool("Go"));
        game.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
        Assert.False(animator.GetBool("Go"));
        game.Step(3);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B")); // not bounced back by the same trigger
        // Set and withdrawn before a frame has run, the trigger must have no effect.
        animator.SetTrigger("Go");
        animator.ResetTrigger("Go");
        game.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
        animator.SetTrigger("Go");
        game.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("A"));
    }

    [Fact]
    public void Any_state_transitions_do_not_restart_their_destination()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var c = TwoStates(out _, out var b);
        // The condition stays true while B is playing. If the transition could fire into its own
        // destination, B would start over each frame and its time would never advance.
        c.Layers[0].AddAnyStateTransition(b).WhenEqual("I", 1).Over(0);
        var (_, animator) = Create(game, c);
        animator.SetInteger("I", 1);
        game.Step(5);
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("B"));
        Assert.Equal(0.2f, info.NormalizedTime, 3); // entered in the first frame, then four frames of 0.1 s on a 2 s clip
    }

    [Fact]
    public void Upper_layers_override_by_weight_and_mask()
    {
        using var game = new TestGame();
        var c = new AnimatorController();
        var baseLayer = c.AddLayer("Base Layer");
        var both = new AnimationClip("Both", 1, true);
        foreach (var bone in new[] { "Arm", "Leg" }) { both.SetEuler(bone, 0, Vector3.Zero); both.SetEuler(bone, 1, Vector3.Zero); }
        baseLayer.AddState("Rest", both);
        // Starts at weight 0, so the first step must show the base pose alone.
        var upper = c.AddLayer("Upper", 0f).WithMask("Arm");
        var raised = new AnimationClip("Raised", 1, true);
        // The clip raises the leg as well as the arm, so a leg that stays down proves the mask at
        // work and not merely a missing curve.
        foreach (var bone in new[] { "Arm", "Leg" }) { raised.SetEuler(bone, 0, new Vector3(90, 0, 0)); raised.SetEuler(bone, 1, new Vector3(90, 0, 0)); }
        upper.AddState("Raised", raised);
        var (body, animator) = Create(game, c);

        game.Step();
        Assert.Equal(0f, PitchOf(Bone(body, "Arm")), 1);
        Assert.Equal(0f, animator.GetLayerWeight(1));
        animator.SetLayerWeight(1, 0.5f);
        game.Step();
        // Half the weight over a base of 0 gives 90 * 0.5 = 45.
        Assert.Equal(45f, PitchOf(Bone(body, "Arm")), 1);
        Assert.Equal(0f, PitchOf(Bone(body, "Leg")), 1); // outside the mask
        animator.SetLayerWeight(1, 1f);
        game.Step();
        Assert.Equal(90f, PitchOf(Bone(body, "Arm")), 1);
        animator.SetLayerWeight(0, 0f); // the first layer always counts fully
        Assert.Equal(1f, animator.GetLayerWeight(0));
    }

    [Fact]
    public void An_empty_upper_state_leaves_the_base_pose_and_fades_actions_in()
    {
        using var game = new TestGame(frameTime: 0.05f);
        var c = new AnimatorController();
        c.AddLayer("Base Layer").AddState("Idle", Pose("Idle", "Arm", 0));
        var actions = c.AddLayer("Actions");
        // A state without a motion writes no bones, so the base layer's pose shows through.
        actions.AddState("none");
        actions.AddState("Wave", Pose("Wave", "Arm", 60));
        var (body, animator) = Create(game, c);
        game.Step();
        Assert.Equal(0f, PitchOf(Bone(body, "Arm")), 1);
        animator.CrossFade("Wave", 0.1f); // found on layer 1; 0.1 of "none"'s one-second cycle
        Assert.Equal(1, animator.GetLayerIndex("Actions"));
        Assert.True(animator.IsInTransition(1));
        // One frame of 0.05 s is half of the 0.1 s fade, so the arm stands at half of 60 degrees.
        game.Step();
        Assert.Equal(30f, PitchOf(Bone(body, "Arm")), 1);
        game.Step();
        Assert.Equal(60f, PitchOf(Bone(body, "Arm")), 1);
    }

    [Fact]
    public void Blend_trees_weight_their_children_and_keep_them_in_step()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var c = new AnimatorController().AddFloat("X").AddFloat("Y");
        // The children last 1 s and 3 s on purpose, so that the blended length can be told from
        // either.
        var line = BlendTree.Linear("X").Add(Pose("Zero", "Arm", 0, 1f), 0).Add(Pose("Ninety", "Arm", 90, 3f), 1);
        var planar = BlendTree.Planar("X", "Y")
            .Add(Pose("P0", "Leg", 0), new Vector2(0, 0)).Add(Pose("P1", "Leg", 40), new Vector2(1, 0)).Add(Pose("P2", "Leg", 80), new Vector2(0, 1));
        var layer = c.AddLayer("Base Layer");
        layer.AddState("Line", line);
        // The planar tree poses only the leg and the line only the arm, so both can be checked on
        // one animator although they share X.
        c.AddLayer("Plane").AddState("Plane", planar);
        var (body, animator) = Create(game, c);

        animator.SetFloat("X", 0.5f);
        game.Step();
        Assert.Equal(45f, PitchOf(Bone(body, "Arm")), 1);
        // Halfway between a 1 s and a 3 s cycle: the state lasts 2 s.
        Assert.Equal(2f, animator.GetCurrentStateInfo(0).Length, 3);
        animator.SetFloat("X", 5f); // beyond the last threshold: the last child alone
        game.Step();
        Assert.Equal(90f, PitchOf(Bone(body, "Arm")), 1);

        animator.SetFloat("X", 1f);
        animator.SetFloat("Y", 0f);
        game.Step();
        Assert.Equal(40f, PitchOf(Bone(body, "Leg")), 1);
        animator.SetFloat("X", 0f);
        animator.SetFloat("Y", 1f);
        game.Step();
        Assert.Equal(80f, PitchOf(Bone(body, "Leg")), 1);
        // With X at 0 the leg is halfway between P0 and P2, (0 + 80) / 2 = 40. P1 holds the same
        // angle but lies off this line.
        animator.SetFloat("Y", 0.5f);
        game.Step();
        Assert.Equal(40f, PitchOf(Bone(body, "Leg")), 1);
    }

    [Fact]
    public void Override_controller_replaces_clips_by_name()
    {
        using var game = new TestGame();
        var c = TwoStates(out _, out _);
        // The key is the name of the clip, not of the state, so the animator still reports state A
        // while the arm shows the replacement.
        var over = new AnimatorOverrideController(c) { ["PoseA"] = Pose("Other", "Arm", -30) };
        var (body, animator) = Create(game, over);
        game.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("A"));
        Assert.Equal(-30f, PitchOf(Bone(body, "Arm")), 1);
        // Null takes the replacement out again, and the running animator picks that up on its next
        // frame.
        over["PoseA"] = null;
        game.Step();
        Assert.Equal(10f, PitchOf(Bone(body, "Arm")), 1);
        animator.Controller = c;
        game.Step();
        Assert.Equal(10f, PitchOf(Bone(body, "Arm")), 1);
    }

    [Fact]
    public void Swapping_the_avatar_moves_the_animation_to_the_other_skeleton_and_keeps_playing()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var c = new AnimatorController();
        c.AddLayer("Base Layer").AddState("Sweep", Sweep("Sweep", "Hand", 90, 1f, loop: true));
        var player = game.Create("Player");
        var bodyA = game.Create("BodyA", player);
        var handA = game.Create("Hand", game.Create("Arm", bodyA));
        var bodyB = game.Create("BodyB", player);
        var handB = game.Create("Hand", game.Create("Arm", bodyB));
        var animator = game.Add<Animator>(player);
        animator.Controller = c;
        // The clip animates a path called Hand that does not exist directly under the player; the
        // avatar maps it to the real bone.
        animator.Avatar = new Avatar("A").Map("Hand", "BodyA/Arm/Hand");
        game.Step(3);
        // Three frames of 0.1 s are 0.3 of a 90 degree sweep, which is 27.
        Assert.Equal(27f, PitchOf(handA.Transform), 1);

        // The avatar is cleared and replaced with no frame in between. The time must still run on
        // from 0.3 to 0.5, and the new hand shows 45 degrees.
        animator.Avatar = null;
        animator.Avatar = new Avatar("B").Map("Hand", "BodyB/Arm/Hand");
        game.Step(2);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(45f, PitchOf(handB.Transform), 1);
        Assert.Equal(0f, PitchOf(handA.Transform), 1); // back at rest
    }

    /// <summary>
    /// Having this component on the object hands it the root motion: it adds up each frame's
    /// DeltaPosition, and the animator leaves the object where it is.
    /// </summary>
    private sealed class RootTaker : Component
    {
        public Vector3 Total;
        public int Calls;
        protected internal override void OnRootMotion()
        {
            var a = Get<Animator>()!;
            Total += a.DeltaPosition;
            Calls++;
        }
    }

    [Fact]
    public void Root_motion_moves_the_object_in_its_facing_unless_a_component_takes_it()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var c = new AnimatorController();
        var walk = Pose("Walk", "Leg", 0, 1f);
        // One cycle covers 1.5 units forward and a turn of 90 degrees.
        walk.SetSteadyRootMotion(new Vector3(0, 0, 1.5f), 90f);
        c.AddLayer("Base Layer").AddState("Walk", walk);

        var (body, animator) = Create(game, c);
        body.Transform.Rotation = MathUtil.FromEuler(0, 90, 0); // facing +X
        animator.ApplyRootMotion = true;
        game.Step(5);
        // Half a cycle: 0.75 forward (bent by the turn as it goes) and a turn of 45 degrees.
        Assert.Equal(135f, body.Transform.EulerAngles.Y, 1);
        // X falls short of 0.75 and Z goes negative because the path curves away from +X as the
        // body turns.
        Assert.InRange(body.Transform.Position.X, 0.6f, 0.76f);
        Assert.InRange(body.Transform.Position.Z, -0.3f, 0f);

        var (other, animator2) = Create(game, c, "Other");
        var taker = game.Add<RootTaker>(other);
        animator2.ApplyRootMotion = true;
        game.Step(10);
        Assert.Equal(Vector3.Zero, other.Transform.Position);
        Assert.Equal(10, taker.Calls);
        // Ten deltas of 0.15 reach 1.5 only when they all point the same way, which holds because
        // the object is not turned; bent through 90 degrees they would reach about 1.35.
        Assert.Equal(1.5f, taker.Total.Length(), 2);
        Assert.Equal(1.5f * 0.1f, animator2.DeltaPosition.Length(), 3);
    }

    private sealed class RecordingHook : AnimatorStateHook
    {
        public List<string> Log = new();
        public string Label = "";
        public override void OnStateEntered(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Log.Add($"{Label} enter {stateInfo.Name}");
        public override void OnStateUpdated(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Log.Add($"{Label} update");
        public override void OnStateExited(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Log.Add($"{Label} exit {stateInfo.Name}");
        /// <summary>
        /// Each animator gets its own copy, but the copies share the prototype's list, so the test
        /// can read one log in call order.
        /// </summary>
        protected internal override AnimatorStateHook CreateInstance() => new RecordingHook { Label = Label, Log = Log };
    }

    /// <summary>
    /// Changes a parameter from inside a callback, and counts entries so the test can tell the
    /// prototype from its copies.
    /// </summary>
    private sealed class SetBoolHook : AnimatorStateHook
    {
        public string Parameter = "B";
        public bool Value;
        public int Entered;
        public override void OnStateEntered(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            Entered++;
            animator.SetBool(Parameter, Value);
        }
    }

    [Fact]
    public void State_hooks_run_entered_updated_exited_in_order_with_a_copy_per_animator()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var log = new List<string>();
        var c = TwoStates(out var a, out var b);
        a.AddHook(new RecordingHook { Label = "A", Log = log });
        b.AddHook(new RecordingHook { Label = "B", Log = log });
        var flag = new SetBoolHook { Value = true };
        b.AddHook(flag);
        // The length is in seconds here, so at 0.1 s a frame the transition ends two frames after
        // the one it starts in.
        a.AddTransition(b).WhenTrue("Go").Over(0.2f, fixedSeconds: true);
        var (_, animator) = Create(game, c);
        game.Step(); // binds: A enters, then updates
        animator.SetTrigger("Go");
        game.Step(); // the transition starts: B enters, both update
        game.Step(); // halfway
        game.Step(); // done: A exits
        game.Step();
        // By frame: A enters and updates; B enters and both update; both update; A exits and B
        // updates; B updates. During the transition the outgoing state is updated before the
        // incoming one.
        Assert.Equal(["A enter A", "A update", "B enter B", "A update", "B update", "A update", "B update", "A exit A", "B update", "B update"], log);
        Assert.True(animator.GetBool("B"));

        var (_, second) = Create(game, c, "Second");
        // No frame follows this call, so B's entry hook must already have set the bool by the time
        // it is read.
        second.Play("B");
        Assert.Equal(0, flag.Entered); // the prototype itself is never called
        Assert.True(second.GetBool("B"));
    }

    /// <summary>
    /// The clip event finds the method by its name, so renaming Step means changing the event
    /// strings too.
    /// </summary>
    private sealed class EventReceiver : Component
    {
        public int Steps;
        public void Step() => Steps++;
    }

    [Fact]
    public void Clip_events_call_the_named_operation_once_per_pass()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var clip = Pose("Steps", "Leg", 0, 1f);
        // Both times fall between frames of 0.1 s, so neither event sits on a frame edge where
        // rounding could shift it. Two events over two passes make 4 calls.
        clip.AddEvent(0.25f, "Step").AddEvent(0.75f, "Step");
        var c = new AnimatorController();
        c.AddLayer("Base Layer").AddState("Walk", clip);
        var (body, _) = Create(game, c);
        var receiver = game.Add<EventReceiver>(body);
        game.Step(20); // two cycles
        Assert.Equal(4, receiver.Steps);
    }

    /// <summary>
    /// Reads the arm's pitch at the moment of the call, which is how the test knows whether the
    /// pose was written first.
    /// </summary>
    private sealed class IKRecorder : Component
    {
        public readonly List<(int Layer, float ArmPitch)> Calls = new();
        protected internal override void OnAnimatorIK(int layerIndex) => Calls.Add((layerIndex, PitchOf(Transform.Find("Arm")!)));
    }

    [Fact]
    public void The_IK_pass_runs_after_the_pose_for_layers_that_ask_for_it()
    {
        using var game = new TestGame();
        var c = TwoStates(out _, out _);
        // Layers 0 and 2 ask for the pass and layer 1 does not, so exactly two calls are expected,
        // in layer order.
        c.Layers[0].IKPass = true;
        c.AddLayer("No IK").AddState("Empty");
        c.AddLayer("IK").WithIKPass().AddState("Empty");
        var (body, _) = Create(game, c);
        var recorder = game.Add<IKRecorder>(body);
        game.Step();
        Assert.Equal(2, recorder.Calls.Count);
        Assert.Equal(0, recorder.Calls[0].Layer);
        Assert.Equal(2, recorder.Calls[1].Layer);
        Assert.Equal(10f, recorder.Calls[0].ArmPitch, 1); // the pose is already written
    }

    [Fact]
    public void Scaled_time_stops_with_the_clock_and_unscaled_time_does_not()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var c = TwoStates(out _, out _);
        var (_, scaled) = Create(game, c, "Scaled");
        var (_, unscaled) = Create(game, c, "Unscaled");
        unscaled.UpdateInScaledTime = false;
        // Stops the scaled clock only. Three frames of 0.1 s still bring the other animator to 0.3
        // of its one-second clip.
        game.Runtime.Clock.TimeScale = 0;
        game.Step(3);
        Assert.Equal(0f, scaled.GetCurrentStateInfo(0).NormalizedTime);
        Assert.Equal(0.3f, unscaled.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(System.Numerics.Vector3.Zero, scaled.DeltaPosition);
    }

    [Fact]
    public void A_copied_character_animates_its_own_bones()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var c = new AnimatorController();
        c.AddLayer("Base Layer").AddState("Sweep", Sweep("Sweep", "Arm", 90, 1f, loop: true));
        var (body, animator) = Create(game, c);
        animator.Speed = 0.5f;
        game.Step(2);
        SceneObject copy;
        // Copying takes place outside a frame, so the runtime is entered around it by hand.
        using (game.Runtime.Enter()) copy = SceneObject.Instantiate(body);
        game.Step(2);
        // At half speed, four frames of 0.1 s play 0.2 s of the sweep, or 18 degrees. The copy has
        // lived for two frames and starts from 0, so it shows 9.
        Assert.Equal(18f, PitchOf(Bone(body, "Arm")), 1);
        Assert.Equal(9f, PitchOf(Bone(copy, "Arm")), 1); // same controller and speed, its own clock
        Assert.Equal(0.5f, copy.Get<Animator>()!.Speed);
    }

    [Fact]
    public void Missing_names_warn_and_change_nothing()
    {
        using var game = new TestGame();
        var (_, animator) = Create(game, TwoStates(out _, out _));
        animator.SetFloat("Nope", 3);
        Assert.Equal(0, animator.GetFloat("Nope"));
        animator.SetFloat("B", 3); // wrong type
        animator.Play("Nope");
        Assert.True(animator.GetCurrentStateInfo(0).IsName("A"));
        // A layer index out of range gives an empty info with hash 0, not an exception.
        Assert.Equal(0, animator.GetCurrentStateInfo(5).NameHash);
        // An animator without a controller has to accept the same calls and get through a frame as
        // well.
        var none = game.Add<Animator>(game.Create("Empty"));
        none.SetFloat("F", 1);
        Assert.False(none.GetCurrentStateInfo(0).IsValid);
        game.Step();
    }

    [Fact]
    public void Validation_reports_broken_references()
    {
        var c = new AnimatorController("Broken").AddBool("B");
        var layer = c.AddLayer("Base Layer");
        // The three expected problems are the blend tree's unknown parameter, a Greater test on a
        // bool, and a condition on a parameter that was never added.
        var s = layer.AddState("S", BlendTree.Linear("Missing").Add(Pose("P", "Arm", 0), 0));
        s.AddTransition(s).WhenGreater("B", 1);
        s.AddTransition(s).WhenTrue("Unknown");
        var problems = c.Validate();
        Assert.Equal(3, problems.Count);
        // The sound controller used by the other tests must give an empty list, which guards
        // against false reports.
        Assert.Empty(TwoStates(out _, out _).Validate());
    }
}
