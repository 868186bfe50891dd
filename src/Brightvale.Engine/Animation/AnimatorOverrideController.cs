namespace Brightvale.Engine;

/// <summary>
/// A controller's states and parameters with some of its clips replaced, matched by the original clip's name.
/// Lets several characters share one state machine with their own animations.
/// </summary>
public sealed class AnimatorOverrideController : AnimatorControllerBase
{
    private readonly Dictionary<string, AnimationClip> _overrides = new(StringComparer.Ordinal);
    private AnimatorController? _base;
    private int _ownVersion;

    public AnimatorOverrideController(AnimatorController? baseController = null, string name = "Override Controller")
    {
        _base = baseController;
        Name = name;
    }

    public AnimatorController? BaseController
    {
        get => _base;
        set { _base = value; _ownVersion++; }
    }

    public override AnimatorController? StateSource => _base;
    public override int Version => _ownVersion + (_base?.Version ?? 0) * 7919;

    /// <summary>The replacement for the base controller's clip of this name, or null to play the original.</summary>
    public AnimationClip? this[string originalClipName]
    {
        get => _overrides.GetValueOrDefault(originalClipName);
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(originalClipName);
            if (value is null) _overrides.Remove(originalClipName); else _overrides[originalClipName] = value;
            _ownVersion++;
        }
    }

    public IReadOnlyDictionary<string, AnimationClip> Overrides => _overrides;

    public override AnimationClip ResolveClip(AnimationClip clip) => _overrides.TryGetValue(clip.Name, out var replacement) ? replacement : clip;
}
