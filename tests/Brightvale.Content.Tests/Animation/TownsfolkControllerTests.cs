/*
 * Checks that the townsfolk's animator controllers can be driven in two ways: by action number
 * through AIActionTrigger and HumanoidAIBehaviour, and by state name through ActionTrigger and
 * HumanoidBehavior. Most tests build a character in a TestGame, hang a trigger below it, let a
 * frame pass, call SetAction, step long enough for the fade and read the state on layer 0. One
 * test skips the game and inspects the any-state transitions directly. The seated theory measures
 * the hips instead of the state name, because there the pose is what matters.
 */
using Brightvale.Content.Characters;
using Brightvale.Engine;
using Brightvale.Engine.Tests;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Animation;

/// <summary>The townsfolk's controllers serve both kinds of behaviour: actions by state name and actions by number.</summary>
public class TownsfolkControllerTests
{
    /// <summary>
    /// Registration has to come before the load, since the controller is fetched from the registry
    /// by path. The default path is the standing controller; the bench test passes the seated one.
    /// </summary>
    private static Animator Townsperson(TestGame game, string controllerPath = CharacterContent.NpcControllerPath)
    {
        CharacterContent.Register(game.Runtime.Resources);
        var controller = game.Runtime.Resources.Load<AnimatorControllerBase>(controllerPath)!;
        return HumanoidBuilder.BuildCharacter(game.Runtime, TownsfolkLooks.Named("Baker"), controller);
    }

    /// <summary>
    /// The trigger goes on a child of the animator's object, and configure fills it in after it is
    /// added, so tests set its fields before the first step.
    /// </summary>
    private static T Trigger<T>(TestGame game, Animator animator, Action<T> configure) where T : Component, new()
    {
        var trigger = game.Add<T>(game.Create("Trigger", animator.SceneObject));
        configure(trigger);
        return trigger;
    }

    /// <summary>
    /// None is left out because it stands for the resting state, which the tests check separately
    /// as the place an action returns to.
    /// </summary>
    public static TheoryData<AIActions> NumberedActions() => new(Enum.GetValues<AIActions>().Where(a => a != AIActions.None));

    [Theory]
    [MemberData(nameof(NumberedActions))]
    public void A_numbered_action_sets_its_number_reaches_its_state_and_stopping_goes_back_to_none(AIActions action)
    {
        using var game = new TestGame();
        var animator = Townsperson(game);
        var person = game.Add<HumanoidAIBehaviour>(animator.SceneObject);
        var trigger = Trigger<AIActionTrigger>(game, animator, t => { t.ActionToPerform = action; t.Behavior = person; });
        game.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName(CharacterLibrary.NoActionState));

        trigger.SetAction();
        Assert.Equal((int)action, animator.GetInteger(CharacterLibrary.ActionID));
        game.Step(60);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(action.ToString()), $"in {animator.GetCurrentStateInfo(0).Name}, not {action}");

        trigger.StopAction(false);
        game.Step(60);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(CharacterLibrary.NoActionState));
        // The number is still the action's after stopping, so the return to the resting state
        // cannot depend on the number being cleared.
        Assert.Equal((int)action, animator.GetInteger(CharacterLibrary.ActionID));
    }

    public static TheoryData<string> ActionStates() => new(CharacterLibrary.ActionStates);

    [Theory]
    [MemberData(nameof(ActionStates))]
    public void An_action_by_name_cross_fades_into_its_state_and_no_numbered_way_takes_it_over(string state)
    {
        using var game = new TestGame();
        var animator = Townsperson(game);
        var person = game.Add<HumanoidBehavior>(animator.SceneObject);
        var trigger = Trigger<ActionTrigger>(game, animator, t => { t.ActionToPerform = state; t.Behavior = person; });
        game.Step();

        trigger.SetAction();
        game.Step(3);
        // After three frames the fade may still be running or already be over, so either counts as
        // begun.
        Assert.True(animator.IsInTransition(0) || animator.GetCurrentStateInfo(0).IsName(state), "the cross-fade has begun");
        // Long after the fade the state still plays: "Action" is on, and number 0 leads nowhere.
        game.Step(150);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(state), $"in {animator.GetCurrentStateInfo(0).Name}, not {state}");
        Assert.False(animator.IsInTransition(0));

        trigger.StopAction(false);
        game.Step(60);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(CharacterLibrary.NoActionState));
    }

    [Fact]
    public void Every_numbered_action_has_a_state_and_no_number_leads_to_none()
    {
        var controller = new CharacterLibrary().NpcController;
        var any = controller.Layers[0].AnyStateTransitions;
        foreach (var action in Enum.GetValues<AIActions>().Where(a => a != AIActions.None))
            Assert.Contains(any, t => t.Destination.Name == action.ToString());
        // A transition from any state into the resting state could cut off an action that was
        // started by name.
        Assert.DoesNotContain(any, t => t.Destination.Name == CharacterLibrary.NoActionState);
        // Each any-state transition needs an ActionID condition with a threshold other than 0, so
        // a state played by name while the number is 0 is not pulled away.
        Assert.All(any, t => Assert.Contains(t.Conditions, c => c.Parameter == CharacterLibrary.ActionID && c.Threshold != 0));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(AIActions.Sleeping)]
    [InlineData(AIActions.Sitting)]
    public void Someone_on_a_bench_sits_at_bench_height_at_rest_and_asleep(AIActions? action)
    {
        using var game = new TestGame();
        var animator = Townsperson(game, CharacterContent.NpcSeatedControllerPath);
        var person = game.Add<HumanoidAIBehaviour>(animator.SceneObject);
        // With null no trigger is made at all, so the person stays in the seated controller's
        // resting state.
        if (action is { } a)
        {
            var trigger = Trigger<AIActionTrigger>(game, animator, t => { t.ActionToPerform = a; t.Behavior = person; });
            game.Step();
            trigger.SetAction();
        }
        game.Step(90);
        var hips = animator.GetBoneTransform("Hips")!.Position.Y;
        float scale = animator.SceneObject.Transform.LocalScale.Y;
        // Dividing by the character's own scale allows one expected height for people of different
        // sizes: hips at 0.54 on someone scaled 0.9 count as 0.6. The margin is 3 cm either way at
        // scale 1.
        Assert.InRange(hips / scale, HumanoidClips.SeatHipsHeight - 0.03f, HumanoidClips.SeatHipsHeight + 0.03f);
    }
}
