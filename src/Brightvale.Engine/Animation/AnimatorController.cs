namespace Brightvale.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A named value that scripts set on an animator and that transitions and blend trees read.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type)
    {
        Name = name;
        Type = type;
        NameHash = Animator.StringToHash(name);
    }

    public string Name { get; }
    public int NameHash { get; }
    public AnimatorParameterType Type { get; }
    public float DefaultFloat { get; internal set; }
    public int DefaultInt { get; internal set; }
    public bool DefaultBool { get; internal set; }
}

public enum AnimatorConditionMode
{
    /// <summary>Bool true, or trigger set.</summary>
    If,
    /// <summary>Bool false.</summary>
    IfNot,
    Greater,
    Less,
    /// <summary>Integer equal to the threshold.</summary>
    Equals,
    /// <summary>Integer different from the threshold.</summary>
    NotEqual,
}

/// <summary>One test of a transition on a parameter.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0);

/// <summary>
/// A move from one state (or from any state) to another: when all its conditions hold, and its exit time has
/// been reached if it has one, the layer cross-fades to the destination over <see cref="Duration"/>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorLayer layer, AnimatorState? source, AnimatorState destination)
    {
        Layer = layer;
        Source = source;
        Destination = destination;
    }

    internal AnimatorLayer Layer { get; }
    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? Source { get; }
    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public bool HasExitTime { get; set; }
    /// <summary>Normalised time of the source state after which the transition may fire (below 1 repeats every loop).</summary>
    public float ExitTime { get; set; } = 1f;
    /// <summary>Cross-fade length: a fraction of the source state's length, or seconds with <see cref="FixedDuration"/>.</summary>
    public float Duration { get; set; } = 0.25f;
    public bool FixedDuration { get; set; }
    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; set; }
    /// <summary>For transitions from any state: may fire while the destination is already playing (restarting it).</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        Layer.Changed();
        return this;
    }

    /// <summary>A bool is true, or a trigger is set (the trigger is used up when the transition fires).</summary>
    public AnimatorTransition WhenTrue(string parameter) => When(parameter, AnimatorConditionMode.If);
    public AnimatorTransition WhenFalse(string parameter) => When(parameter, AnimatorConditionMode.IfNot);
    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);
    public AnimatorTransition WhenLess(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);
    public AnimatorTransition WhenEqual(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);
    public AnimatorTransition WhenNotEqual(string parameter, int value) => When(parameter, AnimatorConditionMode.NotEqual, value);

    public AnimatorTransition AfterExitTime(float normalizedExitTime)
    {
        HasExitTime = true;
        ExitTime = normalizedExitTime;
        return this;
    }

    public AnimatorTransition Over(float duration, bool fixedSeconds = false)
    {
        if (duration < 0 || !float.IsFinite(duration)) throw new ArgumentOutOfRangeException(nameof(duration));
        Duration = duration;
        FixedDuration = fixedSeconds;
        return this;
    }

    public AnimatorTransition StartingAt(float normalizedOffset)
    {
        Offset = normalizedOffset;
        return this;
    }

    public AnimatorTransition AllowSelf(bool value = true)
    {
        CanTransitionToSelf = value;
        return this;
    }

    public override string ToString() => $"{Source?.Name ?? "(any state)"} -> {Destination.Name}";
}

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

/// <summary>
/// Parameters and layered state machines for animators. Built in code with the fluent helpers:
/// <code>
/// var c = new AnimatorController("Door").AddBool("Open");
/// var layer = c.AddLayer("Base Layer");
/// var shut = layer.AddState("Shut", shutClip);
/// var open = layer.AddState("Open", openClip);
/// shut.AddTransition(open).WhenTrue("Open").Over(0.2f);
/// </code>
/// </summary>
public sealed class AnimatorController : AnimatorControllerBase
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();
    private int _version;

    public AnimatorController(string name = "Controller") => Name = name;

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorLayer> Layers => _layers;
    public override AnimatorController StateSource => this;
    public override AnimationClip ResolveClip(AnimationClip clip) => clip;
    public override int Version => _version;

    internal void Changed() => _version++;

    public AnimatorController AddFloat(string name, float defaultValue = 0) { Add(name, AnimatorParameterType.Float).DefaultFloat = defaultValue; return this; }
    public AnimatorController AddInt(string name, int defaultValue = 0) { Add(name, AnimatorParameterType.Int).DefaultInt = defaultValue; return this; }
    public AnimatorController AddBool(string name, bool defaultValue = false) { Add(name, AnimatorParameterType.Bool).DefaultBool = defaultValue; return this; }
    public AnimatorController AddTrigger(string name) { Add(name, AnimatorParameterType.Trigger); return this; }

    private AnimatorParameter Add(string name, AnimatorParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindParameter(name) is not null) throw new InvalidOperationException($"Controller '{Name}' already has a parameter '{name}'.");
        var p = new AnimatorParameter(name, type);
        _parameters.Add(p);
        Changed();
        return p;
    }

    public AnimatorParameter? FindParameter(string name)
    {
        foreach (var p in _parameters) if (p.Name == name) return p;
        return null;
    }

    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindLayer(name) is not null) throw new InvalidOperationException($"Controller '{Name}' already has a layer '{name}'.");
        var layer = new AnimatorLayer(this, name, defaultWeight);
        _layers.Add(layer);
        Changed();
        return layer;
    }

    public AnimatorLayer? FindLayer(string name)
    {
        foreach (var l in _layers) if (l.Name == name) return l;
        return null;
    }

    /// <summary>Every clip the controller's states play, once each, in the order first met.</summary>
    public IReadOnlyList<AnimationClip> Clips
    {
        get
        {
            var list = new List<AnimationClip>();
            foreach (var layer in _layers)
                foreach (var s in layer.States) Collect(s.Motion, list);
            return list;
        }
    }

    private static void Collect(Motion? motion, List<AnimationClip> list)
    {
        switch (motion)
        {
            case AnimationClip c: if (!list.Contains(c)) list.Add(c); break;
            case BlendTree t: foreach (var child in t.Children) Collect(child.Motion, list); break;
        }
    }

    /// <summary>Problems that would make states unreachable or parameters read wrongly; empty when the controller is sound.</summary>
    public IReadOnlyList<string> Validate()
    {
        var problems = new List<string>();
        foreach (var layer in _layers)
        {
            if (layer.States.Count == 0) problems.Add($"Layer '{layer.Name}' has no states.");
            foreach (var s in layer.States)
            {
                if (s.SpeedParameter is not null && FindParameter(s.SpeedParameter)?.Type != AnimatorParameterType.Float)
                    problems.Add($"State '{s}' multiplies its speed by '{s.SpeedParameter}', which is not a float parameter.");
                CheckMotion(s.Motion, s.ToString(), problems, 0);
                foreach (var t in s.Transitions) CheckTransition(t, problems);
            }
            foreach (var t in layer.AnyStateTransitions) CheckTransition(t, problems);
        }
        return problems;
    }

    private void CheckMotion(Motion? motion, string where, List<string> problems, int depth)
    {
        if (motion is not BlendTree tree) return;
        if (depth > 16) { problems.Add($"{where}: blend trees nest too deep (a cycle?)."); return; }
        if (tree.Children.Count == 0) problems.Add($"{where}: blend tree '{tree.Name}' has no children.");
        foreach (var name in tree.Type == BlendTreeType.Freeform2D ? new[] { tree.ParameterX, tree.ParameterY! } : new[] { tree.ParameterX })
            if (FindParameter(name)?.Type != AnimatorParameterType.Float) problems.Add($"{where}: blend tree '{tree.Name}' reads '{name}', which is not a float parameter.");
        foreach (var child in tree.Children) CheckMotion(child.Motion, where, problems, depth + 1);
    }

    private void CheckTransition(AnimatorTransition t, List<string> problems)
    {
        foreach (var c in t.Conditions)
        {
            var p = FindParameter(c.Parameter);
            if (p is null) { problems.Add($"Transition {t} tests unknown parameter '{c.Parameter}'."); continue; }
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => p.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                AnimatorConditionMode.IfNot => p.Type == AnimatorParameterType.Bool,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => p.Type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                _ => p.Type == AnimatorParameterType.Int,
            };
            if (!ok) problems.Add($"Transition {t} tests {p.Type} parameter '{p.Name}' with {c.Mode}.");
        }
    }
}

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
