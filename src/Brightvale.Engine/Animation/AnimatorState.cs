namespace Brightvale.Engine;

/// <summary>A state of a layer's state machine: a motion played at a speed, its transitions and its hooks.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<AnimatorStateHook> _hooks = new();
    private string? _tag;

    internal AnimatorState(AnimatorLayer layer, string name, Motion? motion, float speed)
    {
        Layer = layer;
        Name = name;
        NameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(layer.Name + "." + name);
        Motion = motion;
        Speed = speed;
    }

    public AnimatorLayer Layer { get; }
    public string Name { get; }
    public int NameHash { get; }
    /// <summary>Hash of "layer name.state name".</summary>
    public int FullPathHash { get; }

    private Motion? _motion;
    /// <summary>The clip or blend tree; null for an empty state, which leaves the layers below showing.</summary>
    public Motion? Motion { get => _motion; set { _motion = value; Layer.Changed(); } }

    public float Speed { get; set; }

    private string? _speedParameter;
    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get => _speedParameter; set { _speedParameter = value; Layer.Changed(); } }

    public string? Tag { get => _tag; set { _tag = value; TagHash = value is null ? 0 : Animator.StringToHash(value); } }
    public int TagHash { get; private set; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    /// <summary>Prototype hooks; each animator gets its own copies.</summary>
    public IReadOnlyList<AnimatorStateHook> Hooks => _hooks;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != Layer) throw new ArgumentException("A transition stays within its layer.", nameof(destination));
        var t = new AnimatorTransition(Layer, this, destination);
        _transitions.Add(t);
        Layer.Changed();
        return t;
    }

    public AnimatorState AddHook(AnimatorStateHook hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        _hooks.Add(hook);
        Layer.Changed();
        return this;
    }

    public AnimatorState WithSpeed(float speed, string? multiplierParameter = null)
    {
        Speed = speed;
        SpeedParameter = multiplierParameter;
        return this;
    }

    public AnimatorState WithTag(string tag)
    {
        Tag = tag;
        return this;
    }

    public override string ToString() => $"{Layer.Name}.{Name}";
}
