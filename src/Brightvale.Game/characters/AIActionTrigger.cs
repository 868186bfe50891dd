using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>One action of a townsperson, chosen by number, with its pose hold, hand IK and events.</summary>
public sealed class AIActionTrigger : CharacterActionTrigger
{
    public AIActions ActionToPerform;
    [Required] public HumanoidAIBehaviour? Behavior;

    protected override Component? Character => Behavior;
    protected override string ActionName => ActionToPerform.ToString();
    protected override void PerformOnCharacter() => Behavior!.SetAction(ActionToPerform, this);
    protected override void StopCharacter() => Behavior!.StopAction();
}
