namespace Brightvale.Engine;

/// <summary>What an animator does while none of the level-of-detail groups below it is in view.</summary>
public enum AnimatorCulling
{
    /// <summary>Poses the bones every frame, seen or not (the player, characters whose hands or feet others follow).</summary>
    AlwaysAnimate,
    /// <summary>
    /// Keeps its states, transitions, clip events and root motion running but leaves the bones as they are while
    /// unseen; the pose catches up the moment a group comes back into view. Without a group it always animates.
    /// </summary>
    SkipPoseWhenHidden,
}
