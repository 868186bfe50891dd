namespace Brightvale.Engine;

/// <summary>
/// A solver's bones, found through the animator's avatar and found again when the avatar changes (the player
/// switching bodies) or a bone is destroyed. Looking them up allocates; keeping them does not.
/// </summary>
internal sealed class IkBoneSet(params string[] names)
{
    private readonly Transform?[] _bones = new Transform?[names.Length];
    private Animator? _animator;
    private Avatar? _avatar;
    private bool _bound;

    public Transform this[int index] => _bones[index]!;

    /// <summary>True when every bone is there.</summary>
    public bool Bind(Animator animator)
    {
        if (!_bound || _animator != animator || _avatar != animator.Avatar || AnyDestroyed())
        {
            _animator = animator;
            _avatar = animator.Avatar;
            _bound = true;
            for (int i = 0; i < names.Length; i++) _bones[i] = animator.GetBoneTransform(names[i]);
        }
        for (int i = 0; i < _bones.Length; i++) if (_bones[i] is null) return false;
        return true;
    }

    private bool AnyDestroyed()
    {
        for (int i = 0; i < _bones.Length; i++) if (_bones[i] is { } t && t.SceneObject.IsDestroyed) return true;
        return false;
    }
}
