using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Switches on the carrying layer (index 2) of its own animator.</summary>
public sealed class ExtensionMethod : Component
{
    [NotInScene] public Animator? animator;

    protected override void OnFirstRun() => animator = Get<Animator>();

    // Scene data calls this; nothing in code does.
    public void pickupAnimation()
    {
        if (animator.IsAlive()) animator.SetLayerWeight(2, 1f);
    }
}
