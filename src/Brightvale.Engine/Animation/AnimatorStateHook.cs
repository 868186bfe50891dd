namespace Brightvale.Engine;

/// <summary>
/// Behaviour attached to a controller state. Each animator that plays the controller gets its own copy
/// (a member-wise clone of the prototype), so hooks may keep state per character.
/// </summary>
public abstract class AnimatorStateHook : Asset
{
    /// <summary>The state became current (or began fading in).</summary>
    public virtual void OnStateEntered(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Each animator update while the state plays, including while it fades in or out.</summary>
    public virtual void OnStateUpdated(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>The state stopped playing (its fade-out finished, or another state was played at once).</summary>
    public virtual void OnStateExited(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>The copy an animator uses. Override to deep-copy reference fields that hold per-character state.</summary>
    protected internal virtual AnimatorStateHook CreateInstance() => (AnimatorStateHook)MemberwiseClone();
}
