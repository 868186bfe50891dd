using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>A story character whose actions are animator states, cross-faded into by name.</summary>
public class HumanoidBehavior : CharacterActions<ActionTrigger>
{
    /// <summary>The state an action falls back to when it is stopped.</summary>
    public const string NoActionState = "none";
    private const float FadeDuration = 0.1f;

    [NotInScene] public string ActionPerforming = "";

    protected override Animator? FindAnimator() => Get<Animator>();

    /// <summary>Switches the character to the named action on behalf of a trigger.</summary>
    public virtual void SetAction(string action, ActionTrigger trigger)
    {
        TakeOver(trigger);
        ActionPerforming = action;
        if (m_Animator.IsAlive()) m_Animator.CrossFade(action, FadeDuration);
        SetActionBool(true);
    }

    /// <summary>Returns the animator to the "none" state.</summary>
    public void StopAction()
    {
        if (m_Animator.IsAlive()) m_Animator.CrossFade(NoActionState, FadeDuration);
        SetActionBool(false);
    }
}
