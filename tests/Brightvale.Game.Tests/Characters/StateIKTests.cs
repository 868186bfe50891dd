/*
 * Checks how StateIK hands a character's hands over to IK targets and finger poses, and lets them
 * go again. Load builds a BipedIK, two disabled HandPosers and the StateIK, which the test's
 * callback configures, then runs one step. SetIk, or enabling and disabling the component, is then
 * expected to write the hand targets, the weights and the posers' state. Values set by hand
 * between those calls reveal which fields the component leaves alone.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Characters;

public sealed class StateIKTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private BipedIK _body = null!;
    private HandPoser _leftPoser = null!, _rightPoser = null!;
    private Transform _leftTarget = null!, _rightTarget = null!, _leftPose = null!, _rightPose = null!;

    public void Dispose() => _host.Dispose();

    /// <summary>A character with a full-body IK and two posers (switched off, as a scene leaves them), and its StateIK.</summary>
    private StateIK Load(Action<StateIK> configure, bool enabled = true)
    {
        StateIK ik = null!;
        _host.Load("Hands", b =>
        {
            var character = b.Object("Character");
            _body = b.Add<BipedIK>(character);
            _leftPoser = b.Add<HandPoser>(character, p => { p.Side = HandSide.Left; p.Enabled = false; });
            _rightPoser = b.Add<HandPoser>(character, p => { p.Side = HandSide.Right; p.Enabled = false; });
            _leftTarget = b.Object("LeftTarget").Transform;
            _rightTarget = b.Object("RightTarget").Transform;
            _leftPose = b.Object("LeftPose").Transform;
            _rightPose = b.Object("RightPose").Transform;
            ik = b.Add<StateIK>(character, s =>
            {
                s.Body = _body;
                // Runs before Enabled is assigned, so the references and flags are in place when
                // the final enabled state is set.
                configure(s);
                s.Enabled = enabled;
            });
        });
        _host.Step();
        return ik;
    }

    /// <summary>
    /// Wires both sides completely; a test that wants one side only sets those fields itself.
    /// </summary>
    private void AllHands(StateIK s)
    {
        s.LeftHand = _leftTarget;
        s.RightHand = _rightTarget;
        s.LeftHandPoser = _leftPoser;
        s.RightHandPoser = _rightPoser;
        s.LeftHandPoseTransForm = _leftPose;
        s.RightHandPoseTransfrom = _rightPose;
    }

    [Fact]
    public void Switching_on_puts_both_hands_on_their_targets_and_poses_the_fingers_leaving_rotation_weights_alone()
    {
        var ik = Load(AllHands);
        // Two different values, neither 0 nor 1, so that any write to a rotation weight would
        // show. No flags are changed here, which means the defaults drive position and leave
        // rotation alone.
        _body.LeftHand.RotationWeight = 0.3f;
        _body.RightHand.RotationWeight = 0.6f;

        ik.SetIk(true);

        Assert.Same(_leftTarget, _body.LeftHand.Target);
        Assert.Same(_rightTarget, _body.RightHand.Target);
        Assert.Equal((1f, 0.3f), (_body.LeftHand.PositionWeight, _body.LeftHand.RotationWeight));
        Assert.Equal((1f, 0.6f), (_body.RightHand.PositionWeight, _body.RightHand.RotationWeight));
        Assert.True(_leftPoser.Enabled && _rightPoser.Enabled);
        Assert.Same(_leftPose, _leftPoser.PoseRoot);
        Assert.Same(_rightPose, _rightPoser.PoseRoot);
    }

    [Fact]
    public void Rotation_weights_follow_only_when_asked_for_and_switching_off_keeps_the_targets()
    {
        // The flags are the reverse of the defaults. Position therefore keeps its 0.4 through both
        // calls, while rotation goes to 1 and then to 0.
        var ik = Load(s => { AllHands(s); s.EffectPostion = false; s.EffectRotation = true; });
        _body.LeftHand.PositionWeight = 0.4f;

        ik.SetIk(true);
        Assert.Equal((0.4f, 1f), (_body.LeftHand.PositionWeight, _body.LeftHand.RotationWeight));
        ik.SetIk(false);
        Assert.Equal((0.4f, 0f), (_body.LeftHand.PositionWeight, _body.LeftHand.RotationWeight));
        // Letting go lowers the weight but does not clear the target.
        Assert.Same(_leftTarget, _body.LeftHand.Target);
    }

    [Fact]
    public void Switching_off_one_side_leaves_the_other_side_untouched()
    {
        var ik = Load(s => { s.LeftHand = _leftTarget; s.LeftHandPoser = _leftPoser; s.LeftHandPoseTransForm = _leftPose; });
        ik.SetIk(true);
        // The right side is set up by hand, as if something else were using it. This StateIK holds
        // no right-hand references, so switching off must not reset that side.
        _body.RightHand.Target = _rightTarget;
        _body.RightHand.PositionWeight = 0.7f;
        _rightPoser.Enabled = true;
        _rightPoser.PoseRoot = _rightPose;

        ik.SetIk(false);

        Assert.Equal(0f, _body.LeftHand.PositionWeight);
        Assert.False(_leftPoser.Enabled);
        // Unlike the hand's target, the poser's pose root is cleared when the side is switched
        // off.
        Assert.Null(_leftPoser.PoseRoot);
        Assert.Equal((_rightTarget, 0.7f), (_body.RightHand.Target, _body.RightHand.PositionWeight));
        Assert.True(_rightPoser.Enabled);
        Assert.Same(_rightPose, _rightPoser.PoseRoot);
    }

    [Theory]
    [InlineData(true, 0f, 0f)]   // the action trigger switches it: enabling and disabling change nothing
    [InlineData(false, 1f, 0f)]  // on with the component, off with it
    public void Enabling_and_disabling_switch_the_hands_only_when_no_action_trigger_handles_them(bool fromTrigger, float afterEnable, float afterDisable)
    {
        // Loaded disabled, so that the assignment below is a real change from off to on.
        var ik = Load(s => { AllHands(s); s.HandleFromActionTrigger = fromTrigger; }, enabled: false);

        ik.Enabled = true;
        Assert.Equal((afterEnable, afterEnable), (_body.LeftHand.PositionWeight, _body.RightHand.PositionWeight));
        // The poser follows the weights: on when enabling raised them to 1, and still off when an
        // action trigger is in charge.
        Assert.Equal(afterEnable > 0, _leftPoser.Enabled);
        ik.Enabled = false;
        Assert.Equal((afterDisable, afterDisable), (_body.LeftHand.PositionWeight, _body.RightHand.PositionWeight));
        Assert.False(_leftPoser.Enabled);
    }
}
