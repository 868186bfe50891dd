using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// What both kinds of story character share: a display name, the animator, the default action started when
/// first run, and the trigger of the action performed last.
/// </summary>
public abstract class CharacterActions<TTrigger> : Component where TTrigger : CharacterActionTrigger
{
    public const string ActionBool = "Action";

    public string CharacterName = "";
    public TTrigger? DefaultAction;
    [NotInScene] public TTrigger? CurrentTrigger;
    [NotInScene] public Animator? m_Animator;

    protected override void OnFirstRun() => Init();

    /// <summary>Finds the animator, then starts the default action.</summary>
    public void Init()
    {
        m_Animator = FindAnimator();
        if (!m_Animator.IsAlive()) Log.Warning($"Character '{SceneObject.Path}' has no Animator: its actions run their events but play nothing.", this);
        SetDefaultState();
    }

    protected abstract Animator? FindAnimator();

    // The dialogue manager calls this at the end of a conversation; scene data may too.
    /// <summary>Starts the default action, if there is one.</summary>
    public void SetDefaultState()
    {
        if (DefaultAction.IsAlive()) DefaultAction.SetAction();
    }

    /// <summary>Ends the current trigger (events and IK only; its animation keeps playing) and makes <paramref name="trigger"/> current.</summary>
    protected void TakeOver(TTrigger trigger)
    {
        if (CurrentTrigger.IsAlive()) CurrentTrigger.StopAction(true);
        CurrentTrigger = trigger;
    }

    protected void SetActionBool(bool value)
    {
        if (m_Animator.IsAlive()) m_Animator.SetBool(ActionBool, value);
    }
}
