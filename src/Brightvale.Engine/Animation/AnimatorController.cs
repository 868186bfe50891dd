/*
 * Holds the parameters and layers that an Animator plays, as plain definitions with no playback
 * state. The Add methods append to two lists and raise a version number. Animator compares that
 * number with the one its graph carries whenever it binds, and builds a new graph when they
 * differ. Validate and Clips only read: they walk the layers, their states and any nested blend
 * trees, to report problems or gather clips.
 */
namespace Brightvale.Engine;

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
    /// <summary>
    /// Animator tests this only for inequality, so what matters is that it changes with each edit,
    /// not its value.
    /// </summary>
    private int _version;

    public AnimatorController(string name = "Controller") => Name = name;

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorLayer> Layers => _layers;
    /// <summary>
    /// Animator.Bind drops its graph when this is null; a plain controller is its own source, so it
    /// can be bound even while empty.
    /// </summary>
    public override AnimatorController StateSource => this;
    public override AnimationClip ResolveClip(AnimationClip clip) => clip;
    public override int Version => _version;

    /// <summary>
    /// Raising the version during play makes an Animator restore its pose at the next bind and
    /// start again from the default states, so edits are best finished before playing.
    /// </summary>
    internal void Changed() => _version++;

    public AnimatorController AddFloat(string name, float defaultValue = 0) { Add(name, AnimatorParameterType.Float).DefaultFloat = defaultValue; return this; }
    public AnimatorController AddInt(string name, int defaultValue = 0) { Add(name, AnimatorParameterType.Int).DefaultInt = defaultValue; return this; }
    public AnimatorController AddBool(string name, bool defaultValue = false) { Add(name, AnimatorParameterType.Bool).DefaultBool = defaultValue; return this; }
    public AnimatorController AddTrigger(string name) { Add(name, AnimatorParameterType.Trigger); return this; }

    /// <summary>
    /// Throws on a null, empty or already used name before anything is stored, so a failed call
    /// leaves the list and version as they were. The caller fills in the default on the returned
    /// parameter.
    /// </summary>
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
        // Names match exactly, including case, so "Open" and "open" can exist side by side.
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
            // The list is built anew on each read, so keep the result rather than reading this in
            // a loop.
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
            // The Contains check keeps a clip shared by several states or trees to one entry, at
            // its first position. A null motion matches neither case and adds nothing.
            case AnimationClip c: if (!list.Contains(c)) list.Add(c); break;
            case BlendTree t: foreach (var child in t.Children) Collect(child.Motion, list); break;
        }
    }

    /// <summary>Problems that would make states unreachable or parameters read wrongly; empty when the controller is sound.</summary>
    public IReadOnlyList<string> Validate()
    {
        // Problems are collected rather than thrown, so one call reports them across all layers.
        var problems = new List<string>();
        foreach (var layer in _layers)
        {
            if (layer.States.Count == 0) problems.Add($"Layer '{layer.Name}' has no states.");
            foreach (var s in layer.States)
            {
                // A missing parameter gives a null type, which also differs from Float, so unknown
                // names are reported here too.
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
        // The state's own motion is depth 0, so trees down to depth 16 are checked and one at 17
        // is reported and not entered. This is what ends the recursion when a tree contains
        // itself.
        if (depth > 16) { problems.Add($"{where}: blend trees nest too deep (a cycle?)."); return; }
        if (tree.Children.Count == 0) problems.Add($"{where}: blend tree '{tree.Name}' has no children.");
        // Only Freeform2D trees have their second parameter checked; other types are checked on
        // ParameterX alone.
        foreach (var name in tree.Type == BlendTreeType.Freeform2D ? new[] { tree.ParameterX, tree.ParameterY! } : new[] { tree.ParameterX })
            if (FindParameter(name)?.Type != AnimatorParameterType.Float) problems.Add($"{where}: blend tree '{tree.Name}' reads '{name}', which is not a float parameter.");
        foreach (var child in tree.Children) CheckMotion(child.Motion, where, problems, depth + 1);
    }

    private void CheckTransition(AnimatorTransition t, List<string> problems)
    {
        foreach (var c in t.Conditions)
        {
            var p = FindParameter(c.Parameter);
            // The type test below needs a parameter, so an unknown name is reported and the next
            // condition is checked.
            if (p is null) { problems.Add($"Transition {t} tests unknown parameter '{c.Parameter}'."); continue; }
            // A trigger passes only with If. Greater and Less take floats or integers, while the
            // last arm, reached by Equals and NotEqual, takes integers alone: a Float parameter
            // tested with Equals is reported.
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
