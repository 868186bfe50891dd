namespace Brightvale.Engine;

/// <summary>
/// A layer of a controller: a state machine whose pose overrides the layers below it by the layer's weight,
/// optionally only on the bones of its mask.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private string[]? _mask;
    private AnimatorState? _default;

    internal AnimatorLayer(AnimatorController controller, string name, float defaultWeight)
    {
        Controller = controller;
        Name = name;
        _defaultWeight = defaultWeight;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    private float _defaultWeight;
    /// <summary>Weight when an animator starts; the first layer always counts fully.</summary>
    public float DefaultWeight { get => _defaultWeight; set { _defaultWeight = value; Changed(); } }
    /// <summary>Calls the components' IK hook for this layer after the pose is written.</summary>
    public bool IKPass { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;
    /// <summary>Bone names or paths this layer may move; null means all of them.</summary>
    public IReadOnlyList<string>? Mask => _mask;

    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _default;
        set
        {
            if (value is not null && value.Layer != this) throw new ArgumentException("The default state must belong to this layer.");
            _default = value;
            Changed();
        }
    }

    public AnimatorState AddState(string name, Motion? motion = null, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null) throw new InvalidOperationException($"Layer '{Name}' already has a state '{name}'.");
        var s = new AnimatorState(this, name, motion, speed);
        _states.Add(s);
        _default ??= s;
        Changed();
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    public AnimatorState GetState(string name) => FindState(name) ?? throw new KeyNotFoundException($"Layer '{Name}' has no state '{name}'.");

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != this) throw new ArgumentException("A transition stays within its layer.", nameof(destination));
        var t = new AnimatorTransition(this, null, destination);
        _anyState.Add(t);
        Changed();
        return t;
    }

    public AnimatorLayer WithMask(params string[] bones)
    {
        _mask = bones.Length == 0 ? null : (string[])bones.Clone();
        Changed();
        return this;
    }

    public AnimatorLayer WithIKPass(bool value = true)
    {
        IKPass = value;
        return this;
    }

    internal void Changed() => Controller.Changed();

    public override string ToString() => Name;
}
