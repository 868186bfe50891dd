using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>A townsperson whose animator picks the action's state from the number "ActionID".</summary>
public class HumanoidAIBehaviour : CharacterActions<AIActionTrigger>
{
    public const string ActionIdInt = "ActionID";

    [NotInScene] public AIActions ActionPerforming;

    // The townspeople's bodies carry the animator below the object that holds the behaviour.
    protected override Animator? FindAnimator() => GetInChildren<Animator>();

    /// <summary>Switches the character to the action on behalf of a trigger.</summary>
    public virtual void SetAction(AIActions action, AIActionTrigger trigger)
    {
        TakeOver(trigger);
        ActionPerforming = action;
        if (m_Animator.IsAlive()) m_Animator.SetInteger(ActionIdInt, (int)action);
        SetActionBool(true);
    }

    /// <summary>Ends the action; "ActionID" keeps its value so the state fades out as it faded in.</summary>
    public void StopAction() => SetActionBool(false);
}
