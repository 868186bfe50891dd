using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>One action of a story character: the animator state it plays, with its pose hold, hand IK and events.</summary>
public sealed class ActionTrigger : CharacterActionTrigger
{
    public string ActionToPerform = "";
    [Required] public HumanoidBehavior? Behavior;

    protected override Component? Character => Behavior;
    protected override string ActionName => ActionToPerform;
    protected override void PerformOnCharacter() => Behavior!.SetAction(ActionToPerform, this);
    protected override void StopCharacter() => Behavior!.StopAction();
}
