namespace Brightvale.Engine;

/// <summary>What an animator plays: a controller, or an override controller on top of one.</summary>
public abstract class AnimatorControllerBase : Asset
{
    private protected AnimatorControllerBase() { }

    /// <summary>The controller whose parameters and states are used.</summary>
    public abstract AnimatorController? StateSource { get; }

    /// <summary>The clip to play where the controller names <paramref name="clip"/>.</summary>
    public abstract AnimationClip ResolveClip(AnimationClip clip);

    /// <summary>Bumped whenever what an animator binds to changes.</summary>
    public abstract int Version { get; }
}
