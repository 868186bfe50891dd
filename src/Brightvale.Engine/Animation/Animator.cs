using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// Plays a controller's layered state machines on the bones below its object. The animation system
/// evaluates it once a frame after the scripts and routines: it advances states and transitions, writes the
/// pose, then hands over the frame's root motion: components on the same object that override
/// <see cref="Component.OnRootMotion"/> take it (reading <see cref="DeltaPosition"/>); otherwise, with
/// <see cref="ApplyRootMotion"/> on, the animator moves its object itself.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The controller (or override controller) played. Changing it starts the new one from its default states.</summary>
    public AnimatorControllerBase? Controller;
    /// <summary>Maps bone names to this object's tree; changing it rebinds the bones and keeps playing.</summary>
    public Avatar? Avatar;
    /// <summary>Playback speed of the whole animator.</summary>
    public float Speed = 1f;
    /// <summary>Moves the object by the clips' root motion when no component on it takes the root motion itself.</summary>
    public bool ApplyRootMotion;
    /// <summary>Game time (true) or real time (false, keeps playing while the game is paused).</summary>
    public bool UpdateInScaledTime = true;
    /// <summary>Whether the bones are posed while the body is out of view (see <see cref="AnimatorCulling"/>).</summary>
    public AnimatorCulling Culling = AnimatorCulling.AlwaysAnimate;

    // Level-of-detail groups on this object or below it, and how many of them are in view.
    private int _sightGroups, _groupsInView;
    private bool _poseStale;

    private AnimatorGraph? _graph;
    private HashSet<string>? _warned;
    private ClipEventSender? _events;

    /// <summary>Root displacement of the last update, in world space.</summary>
    public Vector3 DeltaPosition { get; private set; }
    /// <summary>Root turn of the last update, as a world-space rotation to apply on the left of the object's rotation.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>True when a controller is set and bound.</summary>
    public bool IsBound => Bind() is not null;
    public int LayerCount => Bind()?.Layers.Length ?? 0;
    public int ParameterCount => Bind()?.Parameters.Length ?? 0;
    public IReadOnlyList<AnimatorParameter> Parameters => (IReadOnlyList<AnimatorParameter>?)Bind()?.Parameters ?? [];

    /// <summary>The stable hash of a state, parameter or tag name, as the by-hash overloads take it (FNV-1a over the characters).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint h = 2166136261;
        foreach (char c in name)
        {
            h = (h ^ (byte)c) * 16777619;
            h = (h ^ (byte)(c >> 8)) * 16777619;
        }
        return (int)h;
    }

    // ---- lifecycle ----

    protected internal override void OnEnabled() => AnimationSystem.Of(Runtime).Add(this);
    protected internal override void OnDisabled() => AnimationSystem.Of(Runtime).Remove(this);

    // ---- culling ----

    /// <summary>True when the last evaluation left the bones alone because nothing of the body was in view.</summary>
    public bool PoseSkipped => _poseStale;

    private bool SkipsPose => Culling == AnimatorCulling.SkipPoseWhenHidden && _sightGroups > 0 && _groupsInView == 0;

    internal void AddSightGroup() => _sightGroups++;

    internal void RemoveSightGroup()
    {
        if (_sightGroups > 0) _sightGroups--;
        if (_poseStale && !SkipsPose) CatchUpPose();
    }

    internal void GroupEnteredView()
    {
        _groupsInView++;
        // Shown this very frame: pose it now rather than draw last pose once.
        if (_poseStale) CatchUpPose();
    }

    internal void GroupLeftView()
    {
        if (_groupsInView > 0) _groupsInView--;
    }

    /// <summary>Poses the bones for the states' current times without advancing them, then runs the IK pass.</summary>
    private void CatchUpPose()
    {
        _poseStale = false;
        if (!Running || _graph is not { } g) return;
        g.EvaluatePose(bones: true, root: false);
        g.WritePose();
        RunIKPass(g);
    }

    // ---- binding ----

    private AnimatorGraph? Bind()
    {
        var controller = Controller;
        var g = _graph;
        if (controller is null)
        {
            if (g is not null) { g.RestorePose(); _graph = null; }
            return null;
        }
        if (g is null || g.Source != controller || g.SourceVersion != controller.Version)
        {
            g?.RestorePose();
            if (controller.StateSource is null) { _graph = null; return null; }
            g = new AnimatorGraph(controller);
            g.BindBones(Transform, Avatar);
            _graph = g;
            for (int i = 0; i < g.Layers.Length; i++)
            {
                var layer = g.Layers[i];
                var start = layer.Def.DefaultState;
                if (start is null) continue;
                var rt = layer.ByHash[start.NameHash];
                layer.Current = new Playback(rt, 0);
                EnterHooks(g, layer, layer.Current);
            }
        }
        else if (g.BoundAvatar != Avatar) g.BindBones(Transform, Avatar);
        return g;
    }

    /// <summary>Finds the bones again (after the object tree changed); states and parameters carry on.</summary>
    public void Rebind()
    {
        var g = Bind();
        g?.BindBones(Transform, Avatar);
    }

    /// <summary>The transform an avatar bone or track path drives, or null.</summary>
    public Transform? GetBoneTransform(string bone) => BoneBinding.Resolve(Transform, bone, Avatar);

    // ---- parameters ----

    private int Param(string name, AnimatorParameterType type, out AnimatorGraph? g)
    {
        g = Bind();
        if (g is null) return -1;
        int i = g.FindParameter(name);
        if (i < 0 || !Matches(g.Parameters[i].Type, type)) { WarnOnce(name, type); return -1; }
        return i;
    }

    private int Param(int hash, AnimatorParameterType type, out AnimatorGraph? g)
    {
        g = Bind();
        if (g is null) return -1;
        int i = g.FindParameter(hash);
        if (i < 0 || !Matches(g.Parameters[i].Type, type)) return -1;
        return i;
    }

    private static bool Matches(AnimatorParameterType actual, AnimatorParameterType wanted) =>
        actual == wanted || (wanted == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger);

    private void WarnOnce(string name, AnimatorParameterType type)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(name)) Log.Warning($"Animator on '{SceneObject.Name}' has no {type} parameter '{name}'.");
    }

    public bool HasParameter(string name) => Bind()?.FindParameter(name) >= 0;

    public void SetFloat(string name, float value) => SetFloatAt(Param(name, AnimatorParameterType.Float, out var g), g, value);
    public void SetFloat(int nameHash, float value) => SetFloatAt(Param(nameHash, AnimatorParameterType.Float, out var g), g, value);

    /// <summary>Moves the value towards <paramref name="value"/> by one critically damped step; a zero step leaves it where it is.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        DampFloatAt(Param(name, AnimatorParameterType.Float, out var g), g, value, dampTime, deltaTime);
    public void SetFloat(int nameHash, float value, float dampTime, float deltaTime) =>
        DampFloatAt(Param(nameHash, AnimatorParameterType.Float, out var g), g, value, dampTime, deltaTime);

    public float GetFloat(string name) { int i = Param(name, AnimatorParameterType.Float, out var g); return i < 0 ? 0 : g!.Floats[i]; }
    public float GetFloat(int nameHash) { int i = Param(nameHash, AnimatorParameterType.Float, out var g); return i < 0 ? 0 : g!.Floats[i]; }

    private static void SetFloatAt(int i, AnimatorGraph? g, float value)
    {
        if (i < 0) return;
        g!.Floats[i] = value;
        g.Velocities[i] = 0;
    }

    private static void DampFloatAt(int i, AnimatorGraph? g, float value, float dampTime, float deltaTime)
    {
        if (i < 0) return;
        if (dampTime <= 0) { SetFloatAt(i, g, value); return; }
        if (deltaTime <= 0) return;
        g!.Floats[i] = MathUtil.SmoothDamp(g.Floats[i], value, ref g.Velocities[i], dampTime, deltaTime);
    }

    public void SetBool(string name, bool value) { int i = Param(name, AnimatorParameterType.Bool, out var g); if (i >= 0) g!.Bools[i] = value; }
    public void SetBool(int nameHash, bool value) { int i = Param(nameHash, AnimatorParameterType.Bool, out var g); if (i >= 0) g!.Bools[i] = value; }
    public bool GetBool(string name) { int i = Param(name, AnimatorParameterType.Bool, out var g); return i >= 0 && g!.Bools[i]; }
    public bool GetBool(int nameHash) { int i = Param(nameHash, AnimatorParameterType.Bool, out var g); return i >= 0 && g!.Bools[i]; }

    public void SetInteger(string name, int value) { int i = Param(name, AnimatorParameterType.Int, out var g); if (i >= 0) g!.Ints[i] = value; }
    public void SetInteger(int nameHash, int value) { int i = Param(nameHash, AnimatorParameterType.Int, out var g); if (i >= 0) g!.Ints[i] = value; }
    public int GetInteger(string name) { int i = Param(name, AnimatorParameterType.Int, out var g); return i < 0 ? 0 : g!.Ints[i]; }
    public int GetInteger(int nameHash) { int i = Param(nameHash, AnimatorParameterType.Int, out var g); return i < 0 ? 0 : g!.Ints[i]; }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or until reset.</summary>
    public void SetTrigger(string name) { int i = Param(name, AnimatorParameterType.Trigger, out var g); if (i >= 0) g!.Bools[i] = true; }
    public void SetTrigger(int nameHash) { int i = Param(nameHash, AnimatorParameterType.Trigger, out var g); if (i >= 0) g!.Bools[i] = true; }
    public void ResetTrigger(string name) { int i = Param(name, AnimatorParameterType.Trigger, out var g); if (i >= 0) g!.Bools[i] = false; }
    public void ResetTrigger(int nameHash) { int i = Param(nameHash, AnimatorParameterType.Trigger, out var g); if (i >= 0) g!.Bools[i] = false; }

    // ---- layers ----

    public string GetLayerName(int layerIndex) => LayerAt(layerIndex)?.Def.Name ?? "";

    public int GetLayerIndex(string layerName)
    {
        var g = Bind();
        if (g is null) return -1;
        for (int i = 0; i < g.Layers.Length; i++) if (g.Layers[i].Def.Name == layerName) return i;
        return -1;
    }

    public float GetLayerWeight(int layerIndex) => LayerAt(layerIndex) is { } l ? (l.Index == 0 ? 1f : l.Weight) : 0f;

    /// <summary>Weight of a layer over the ones below (0..1). The first layer always counts fully.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (LayerAt(layerIndex) is { } l) l.Weight = MathUtil.Clamp01(weight);
    }

    private LayerRuntime? LayerAt(int layerIndex)
    {
        var g = Bind();
        if (g is null || (uint)layerIndex >= (uint)g.Layers.Length) return null;
        return g.Layers[layerIndex];
    }

    // ---- states ----

    public bool HasState(int layerIndex, string stateName) => LayerAt(layerIndex)?.ByHash.ContainsKey(StringToHash(stateName)) ?? false;
    public bool HasState(int layerIndex, int stateNameHash) => LayerAt(layerIndex)?.ByHash.ContainsKey(stateNameHash) ?? false;

    public AnimatorStateInfo GetCurrentStateInfo(int layerIndex) => LayerAt(layerIndex) is { } l ? _graph!.Info(l.Current) : default;
    public AnimatorStateInfo GetNextStateInfo(int layerIndex) => LayerAt(layerIndex) is { InTransition: true } l ? _graph!.Info(l.Next) : default;
    public bool IsInTransition(int layerIndex) => LayerAt(layerIndex)?.InTransition ?? false;

    /// <summary>
    /// Switches a layer to a state at once. With the default time the state starts from its beginning, unless it is
    /// already playing (and, when it does not loop, has not reached its end), in which case it carries on.
    /// A layer of -1 means the first layer that has the state.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateNameHash, layer, normalizedTime, null);

    private void Play(int hash, int layerIndex, float normalizedTime, string? name)
    {
        if (!FindState(hash, layerIndex, name, out var g, out var layer, out var state)) return;
        if (layer.InTransition)
        {
            layer.InTransition = false;
            var next = layer.Next;
            layer.Next = default;
            ExitHooks(g, layer, next);
        }
        var cur = layer.Current;
        bool keep = float.IsNegativeInfinity(normalizedTime) && cur.State == state && (state.Loop || cur.Time < 1f);
        if (keep) return;
        if (cur.State is not null) ExitHooks(g, layer, cur);
        layer.Current = new Playback(state, float.IsNegativeInfinity(normalizedTime) ? 0 : normalizedTime);
        g.UpdateWeights(state);
        EnterHooks(g, layer, layer.Current);
    }

    /// <summary>Cross-fades a layer to a state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0) =>
        CrossFade(StringToHash(stateName), normalizedTransitionDuration, layer, normalizedTimeOffset, false, stateName);

    public void CrossFade(int stateNameHash, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0) =>
        CrossFade(stateNameHash, normalizedTransitionDuration, layer, normalizedTimeOffset, false, null);

    /// <summary>Cross-fades a layer to a state over <paramref name="fixedTransitionDuration"/> seconds, starting it <paramref name="fixedTimeOffset"/> seconds in.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0) =>
        CrossFade(StringToHash(stateName), fixedTransitionDuration, layer, fixedTimeOffset, true, stateName);

    public void CrossFadeInFixedTime(int stateNameHash, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0) =>
        CrossFade(stateNameHash, fixedTransitionDuration, layer, fixedTimeOffset, true, null);

    private void CrossFade(int hash, float duration, int layerIndex, float offset, bool fixedTime, string? name)
    {
        if (!FindState(hash, layerIndex, name, out var g, out var layer, out var state)) return;
        g.UpdateWeights(state);
        float seconds = fixedTime ? duration : duration * SourceLength(layer, state);
        float start = fixedTime ? (state.Length > 1e-6f ? offset / state.Length : offset) : offset;
        StartTransition(g, layer, state, seconds, start);
    }

    private static float SourceLength(LayerRuntime layer, StateRuntime destination)
    {
        var cur = layer.InTransition ? layer.Next.State : layer.Current.State;
        if (cur is not null && cur.Length > 1e-6f) return cur.Length;
        return destination.Length > 1e-6f ? destination.Length : 1f;
    }

    private bool FindState(int hash, int layerIndex, string? name, out AnimatorGraph g, out LayerRuntime layer, out StateRuntime state)
    {
        g = Bind()!;
        layer = null!;
        state = null!;
        if (g is null) return false;
        if (layerIndex >= 0)
        {
            if (layerIndex < g.Layers.Length && g.Layers[layerIndex].ByHash.TryGetValue(hash, out var s))
            {
                layer = g.Layers[layerIndex];
                state = s;
                return true;
            }
        }
        else
        {
            foreach (var l in g.Layers)
                if (l.ByHash.TryGetValue(hash, out var s)) { layer = l; state = s; return true; }
        }
        Log.Warning($"Animator on '{SceneObject.Name}': no state '{name ?? hash.ToString()}'{(layerIndex >= 0 ? $" on layer {layerIndex}" : "")}.");
        return false;
    }

    private void StartTransition(AnimatorGraph g, LayerRuntime layer, StateRuntime destination, float seconds, float offset)
    {
        if (layer.InTransition)
        {
            // A new fade during a fade keeps whichever of the two states shows more.
            bool nextShowsMore = layer.TransitionDuration <= 0 || layer.TransitionElapsed >= layer.TransitionDuration * 0.5f;
            var dropped = nextShowsMore ? layer.Current : layer.Next;
            if (nextShowsMore) layer.Current = layer.Next;
            layer.Next = default;
            layer.InTransition = false;
            ExitHooks(g, layer, dropped);
        }
        if (layer.Current.State is null || seconds <= 0)
        {
            if (layer.Current.State is not null) ExitHooks(g, layer, layer.Current);
            layer.Current = new Playback(destination, offset);
            EnterHooks(g, layer, layer.Current);
            return;
        }
        layer.Next = new Playback(destination, offset);
        layer.InTransition = true;
        layer.TransitionElapsed = 0;
        layer.TransitionDuration = seconds;
        EnterHooks(g, layer, layer.Next);
    }

    // ---- hooks ----

    private void EnterHooks(AnimatorGraph g, LayerRuntime layer, in Playback p)
    {
        var hooks = p.State!.Hooks;
        if (hooks.Length == 0) return;
        var info = g.Info(p);
        for (int i = 0; i < hooks.Length; i++)
        {
            try { hooks[i].OnStateEntered(this, info, layer.Index); }
            catch (Exception e) when (Runtime.Lifecycle.Report(e, this)) { }
        }
    }

    private void UpdateHooks(AnimatorGraph g, LayerRuntime layer, in Playback p)
    {
        var hooks = p.State!.Hooks;
        if (hooks.Length == 0) return;
        var info = g.Info(p);
        for (int i = 0; i < hooks.Length; i++)
        {
            try { hooks[i].OnStateUpdated(this, info, layer.Index); }
            catch (Exception e) when (Runtime.Lifecycle.Report(e, this)) { }
        }
    }

    private void ExitHooks(AnimatorGraph g, LayerRuntime layer, in Playback p)
    {
        if (p.State is null) return;
        var hooks = p.State.Hooks;
        if (hooks.Length == 0) return;
        var info = g.Info(p);
        for (int i = 0; i < hooks.Length; i++)
        {
            try { hooks[i].OnStateExited(this, info, layer.Index); }
            catch (Exception e) when (Runtime.Lifecycle.Report(e, this)) { }
        }
    }

    // ---- evaluation ----

    /// <summary>The frame step the animation system uses for this animator.</summary>
    internal float FrameStep => (UpdateInScaledTime ? Clock.DeltaTime : Clock.UnscaledDeltaTime) * Speed;

    /// <summary>
    /// Advances by <paramref name="deltaTime"/> seconds (already including <see cref="Speed"/>), writes the pose and
    /// hands over the root motion. The animation system calls this every frame; tools and tests may call it directly.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        var g = Bind();
        DeltaPosition = Vector3.Zero;
        DeltaRotation = Quaternion.Identity;
        if (g is null) return;

        for (int i = 0; i < g.Layers.Length; i++) StepLayer(g, g.Layers[i], deltaTime);

        bool skip = SkipsPose;
        g.EvaluatePose(bones: !skip, root: true);
        if (!skip) g.WritePose();
        _poseStale = skip;

        // Root motion: the clip's displacement in the character's frame, turned into world space.
        var t = Transform;
        var rotation = t.Rotation;
        var scale = t.LossyScale;
        DeltaPosition = Vector3.Transform(g.RootDelta * scale, rotation);
        var localTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, g.RootYawDelta * MathUtil.Deg2Rad);
        DeltaRotation = Quaternion.Normalize(rotation * localTurn * Quaternion.Inverse(rotation));

        var components = SceneObject.ComponentList;
        bool taken = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Running || !c.TypeInfo.HasRootMotion) continue;
            taken = true;
            try { c.OnRootMotion(); }
            catch (Exception e) when (Runtime.Lifecycle.Report(e, c)) { }
        }
        if (!taken && ApplyRootMotion && (g.RootDelta != Vector3.Zero || g.RootYawDelta != 0))
        {
            t.Position += DeltaPosition;
            t.Rotation = DeltaRotation * t.Rotation;
        }

        if (!skip) RunIKPass(g);
    }

    private void RunIKPass(AnimatorGraph g)
    {
        var components = SceneObject.ComponentList;
        for (int li = 0; li < g.Layers.Length; li++)
        {
            if (!g.Layers[li].Def.IKPass) continue;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.Running || !c.TypeInfo.HasAnimatorIK) continue;
                try { c.OnAnimatorIK(li); }
                catch (Exception e) when (Runtime.Lifecycle.Report(e, c)) { }
            }
        }
    }

    private void StepLayer(AnimatorGraph g, LayerRuntime layer, float dt)
    {
        if (layer.Current.State is null) return;
        g.UpdateWeights(layer.Current.State);
        if (layer.InTransition) g.UpdateWeights(layer.Next.State!);

        AnimatorGraph.Advance(ref layer.Current, dt, g.StateSpeed(layer.Current.State));
        if (layer.InTransition)
        {
            AnimatorGraph.Advance(ref layer.Next, dt, g.StateSpeed(layer.Next.State!));
            layer.TransitionElapsed += MathF.Abs(dt);
        }
        FireClipEvents(layer.Current);
        if (layer.InTransition) FireClipEvents(layer.Next);

        if (layer.InTransition && layer.TransitionElapsed >= layer.TransitionDuration)
        {
            var finished = layer.Current;
            layer.Current = layer.Next;
            layer.Next = default;
            layer.InTransition = false;
            ExitHooks(g, layer, finished);
        }

        if (!layer.InTransition) CheckTransitions(g, layer);

        if (layer.InTransition)
        {
            UpdateHooks(g, layer, layer.Current);
            UpdateHooks(g, layer, layer.Next);
        }
        else if (layer.Current.State is not null) UpdateHooks(g, layer, layer.Current);
    }

    private void CheckTransitions(AnimatorGraph g, LayerRuntime layer)
    {
        var any = layer.AnyState;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (!t.Def.CanTransitionToSelf && t.Destination == layer.Current.State) continue;
            if (!g.ConditionsHold(t, layer.Current)) continue;
            Fire(g, layer, t);
            return;
        }
        var own = layer.Current.State!.Transitions;
        for (int i = 0; i < own.Length; i++)
        {
            var t = own[i];
            if (!g.ConditionsHold(t, layer.Current)) continue;
            Fire(g, layer, t);
            return;
        }
    }

    private void Fire(AnimatorGraph g, LayerRuntime layer, TransitionRuntime t)
    {
        g.ConsumeTriggers(t);
        var d = t.Def;
        g.UpdateWeights(t.Destination);
        var source = layer.Current.State!;
        float sourceLength = source.Length > 1e-6f ? source.Length : (t.Destination.Length > 1e-6f ? t.Destination.Length : 1f);
        float seconds = d.FixedDuration ? d.Duration : d.Duration * sourceLength;
        StartTransition(g, layer, t.Destination, seconds, d.Offset);
    }

    private void FireClipEvents(in Playback p)
    {
        var leaves = p.State!.Leaves;
        for (int i = 0; i < leaves.Length; i++)
        {
            var leaf = leaves[i];
            if (leaf.Clip.Events.Count == 0 || (leaf.Weight < 0.5f && leaves.Length > 1)) continue;
            float scale = leaf.TimeScale * leaf.Clip.Length;
            _events ??= new ClipEventSender();
            _events.Fire(this, leaf.Clip, p.PrevTime * scale, p.Time * scale, p.IncludesStart);
        }
    }
}
