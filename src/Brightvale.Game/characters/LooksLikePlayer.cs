using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// A cutscene's stand-in for the player: each time it is switched on it shows the body of the character the
/// player chose (one of <see cref="Bodies"/>, in the order of <see cref="GameManager.PlayerMeshes"/>) and
/// takes that character's avatar from the game manager, so the player sees themselves in the cutscene.
/// </summary>
public sealed class LooksLikePlayer : Component
{
    /// <summary>The stand-in's bodies, one per player model, in the game manager's order.</summary>
    public SceneObject[] Bodies = [];

    protected override void OnEnabled() => Show();

    // The first time on, spare bodies hide themselves as they are built, after this object was enabled.
    protected override void OnFirstRun() => Show();

    private void Show()
    {
        int chosen = Runtime.Settings.GetInt(GameManager.CurrentPlayerKey, 0);
        if ((uint)chosen >= (uint)Bodies.Length) chosen = 0;
        for (int i = 0; i < Bodies.Length; i++)
            if (Bodies[i].IsAlive()) Bodies[i].SetActive(i == chosen);
        var avatars = GameManager.Instance?.PlayerAvatars;
        var animator = Get<Animator>();
        if (!animator.IsAlive() || avatars is null || chosen >= avatars.Length || avatars[chosen] is null) return;
        if (animator.Avatar == avatars[chosen]) return;
        // As the game manager does: let go of the old skeleton before binding the new one.
        animator.Avatar = null;
        animator.Avatar = avatars[chosen];
    }
}
