/*
 * Turns a controller definition into runtime state and blends its clips into bone transforms,
 * component fields and root motion. The constructor builds the parameter arrays, states,
 * blend-tree nodes and transitions, and BindBones then maps each clip track to an index in the
 * shared bone and property arrays. For a frame the caller refreshes weights with UpdateWeights,
 * moves playback with Advance, tests transitions with ConditionsHold, then calls EvaluatePose and
 * finally WritePose. EvaluatePose fills only buffers and the root deltas, and WritePose copies the
 * buffers to the scene. BindBones has to run before the first pose, because until then the bone
 * and property arrays are empty.
 */
using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// The per-animator evaluation of a controller: parameter values, layer state machines and the pose buffers.
/// Everything is allocated when the animator binds; a frame's update allocates nothing.
/// </summary>
internal sealed class AnimatorGraph
{
    /// <summary>
    /// Bits combined in _channels, one byte per bone; a bone with position and rotation tracks
    /// holds 1 | 2 = 3.
    /// </summary>
    private const byte ChannelPosition = 1, ChannelRotation = 2, ChannelScale = 4;

    public readonly AnimatorControllerBase Source;
    /// <summary>
    /// Taken once at construction and not updated here. If Source.Version differs from it later,
    /// the states, clips and parameter slots in this graph describe an older definition.
    /// </summary>
    public readonly int SourceVersion;
    public readonly AnimatorController Definition;

    // ---- parameters ----
    public readonly AnimatorParameter[] Parameters;
    /// <summary>
    /// Floats, Ints, Bools and Velocities run parallel to Parameters: each parameter has a slot in
    /// all of them whatever its type, so one index from FindParameter works for every array.
    /// </summary>
    public readonly float[] Floats;
    public readonly int[] Ints;
    public readonly bool[] Bools;
    public readonly float[] Velocities;
    private readonly Dictionary<string, int> _paramByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _paramByHash = new();

    // ---- states ----
    public readonly LayerRuntime[] Layers;
    /// <summary>
    /// Leaves of all states in all layers, in one flat list, so binding visits every clip the graph
    /// can play and not just the current ones.
    /// </summary>
    private readonly List<LeafRuntime> _leaves = new();

    // ---- bones and pose ----
    private Transform[] _bones = [];
    /// <summary>
    /// Union of the channels that any clip drives on the bone, which decides what WritePose may
    /// touch.
    /// </summary>
    private byte[] _channels = [];
    /// <summary>
    /// Three sets per bone index: rest is the bound pose, out is the result built up layer by
    /// layer, and acc is the weighted sum within the layer being evaluated.
    /// </summary>
    private Vector3[] _restPos = [], _outPos = [], _accPos = [], _restScale = [], _outScale = [], _accScale = [];
    private Quaternion[] _restRot = [], _outRot = [];
    /// <summary>
    /// Rotations are summed as plain four-component vectors and normalised afterwards, since a
    /// partial sum is not a unit quaternion.
    /// </summary>
    private Vector4[] _accRot = [];
    /// <summary>
    /// Weight gathered per bone and channel. It is kept apart for each channel because a clip may
    /// drive a bone's rotation without its position.
    /// </summary>
    private float[] _accPosW = [], _accRotW = [], _accScaleW = [];
    /// <summary>
    /// Outlives rebinding, so a bone's rest pose is the one seen at its first bind. Reading it
    /// again on a later bind would capture an already animated pose as rest.
    /// </summary>
    private readonly Dictionary<Transform, (Vector3 Pos, Quaternion Rot, Vector3 Scale)> _restPoses = new(ReferenceEqualityComparer.Instance);
    public Avatar? BoundAvatar { get; private set; }

    // ---- component fields driven by property curves, blended like the bones ----
    private Component[] _propTargets = [];
    private PropertyAccessor[] _propAccess = [];
    private Vector4[] _propRest = [], _propOut = [], _propAcc = [];
    private float[] _propAccW = [];
    /// <summary>
    /// Same role as _restPoses for component fields: the first value read for a target and accessor
    /// pair stays its rest value across rebinds.
    /// </summary>
    private readonly Dictionary<(Component, PropertyAccessor), Vector4> _propRests = new();

    // ---- root motion of the last update, in the character's frame ----
    public Vector3 RootDelta;
    /// <summary>
    /// RootDelta and RootYawDelta are rewritten only when EvaluatePose runs with root set;
    /// otherwise they keep the previous result.
    /// </summary>
    public float RootYawDelta;

    public AnimatorGraph(AnimatorControllerBase source)
    {
        Source = source;
        SourceVersion = source.Version;
        // An override controller without a base has no states to run, so building fails here and
        // not later on a null definition.
        Definition = source.StateSource ?? throw new InvalidOperationException($"{source} has no base controller.");

        var ps = Definition.Parameters;
        Parameters = new AnimatorParameter[ps.Count];
        Floats = new float[ps.Count];
        Ints = new int[ps.Count];
        Bools = new bool[ps.Count];
        Velocities = new float[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            var p = ps[i];
            Parameters[i] = p;
            // If two parameters share a name or a hash, the later one wins the lookup, while both
            // keep their slots in the arrays.
            _paramByName[p.Name] = i;
            _paramByHash[p.NameHash] = i;
        }
        // Has to come before the states are built: BuildState computes initial blend weights,
        // which read Floats.
        ResetParameters();

        Layers = new LayerRuntime[Definition.Layers.Count];
        // Covers the states of all layers, so BuildTransitions can turn a definition's destination
        // into its runtime state.
        var stateMap = new Dictionary<AnimatorState, StateRuntime>();
        for (int li = 0; li < Layers.Length; li++)
        {
            var def = Definition.Layers[li];
            var states = new StateRuntime[def.States.Count];
            for (int si = 0; si < states.Length; si++) states[si] = BuildState(def.States[si]);
            for (int si = 0; si < states.Length; si++) stateMap[def.States[si]] = states[si];
            // The first layer starts at full weight whatever its DefaultWeight says, and
            // EvaluatePose ignores its weight as well.
            var layer = new LayerRuntime { Def = def, Index = li, States = states, Weight = li == 0 ? 1f : def.DefaultWeight };
            foreach (var s in states)
            {
                // A state can be looked up by its short name or its full path. Both hashes share
                // one table, so on a collision the entry written last wins.
                layer.ByHash[s.Def.NameHash] = s;
                layer.ByHash[s.Def.FullPathHash] = s;
            }
            Layers[li] = layer;
        }
        // Transitions after every state exists, so they can point forwards.
        for (int li = 0; li < Layers.Length; li++)
        {
            var layer = Layers[li];
            foreach (var s in layer.States) s.Transitions = BuildTransitions(s.Def.Transitions, stateMap);
            layer.AnyState = BuildTransitions(layer.Def.AnyStateTransitions, stateMap);
        }
    }

    public void ResetParameters()
    {
        for (int i = 0; i < Parameters.Length; i++)
        {
            var p = Parameters[i];
            Floats[i] = p.DefaultFloat;
            Ints[i] = p.DefaultInt;
            Bools[i] = p.DefaultBool;
            Velocities[i] = 0;
        }
    }

    /// <summary>
    /// Both lookups return -1 for an unknown parameter. Callers store that index and test for it
    /// before reading an array.
    /// </summary>
    public int FindParameter(string name) => _paramByName.TryGetValue(name, out int i) ? i : -1;
    public int FindParameter(int hash) => _paramByHash.TryGetValue(hash, out int i) ? i : -1;

    private StateRuntime BuildState(AnimatorState def)
    {
        // The list is local to the state, so MotionNode.Leaf indexes the state's own Leaves and
        // not the graph-wide _leaves.
        var leaves = new List<LeafRuntime>();
        var root = def.Motion is null ? null : BuildMotion(def.Motion, leaves, 1f, 0);
        var hooks = new AnimatorStateHook[def.Hooks.Count];
        // Each graph gets its own hook instances, so animators sharing a controller do not share
        // these objects.
        for (int i = 0; i < hooks.Length; i++) hooks[i] = def.Hooks[i].CreateInstance();
        var state = new StateRuntime
        {
            Def = def,
            Leaves = leaves.ToArray(),
            Root = root,
            Hooks = hooks,
            SpeedParam = def.SpeedParameter is null ? -1 : FindParameter(def.SpeedParameter),
        };
        _leaves.AddRange(leaves);
        // Gives the state a valid Length and Loop before its first update, using the default
        // parameter values.
        UpdateWeights(state);
        return state;
    }

    /// <summary>
    /// Recursively mirrors the motion tree, appending a leaf for each clip in depth-first order.
    /// Time scales multiply on the way down: a child scaled 1.5 inside a tree scaled 2 yields a
    /// leaf scaled 3.
    /// </summary>
    private MotionNode BuildMotion(Motion motion, List<LeafRuntime> leaves, float timeScale, int depth)
    {
        if (depth > 16) throw new InvalidOperationException("Blend trees nest too deep (a cycle?).");
        if (motion is AnimationClip clip)
        {
            // Overrides are applied here, once. A replacement set later on the source does not
            // reach this leaf; that takes a new graph.
            leaves.Add(new LeafRuntime(Source.ResolveClip(clip), timeScale));
            return new MotionNode { Leaf = leaves.Count - 1 };
        }
        var tree = (BlendTree)motion;
        int n = tree.Children.Count;
        var node = new MotionNode
        {
            Tree = tree,
            Children = new MotionNode[n],
            Positions = new Vector2[n],
            Scratch = new float[n],
            ParamX = FindParameter(tree.ParameterX),
            ParamY = tree.ParameterY is null ? -1 : FindParameter(tree.ParameterY),
        };
        for (int i = 0; i < n; i++)
        {
            var child = tree.Children[i];
            node.Children[i] = BuildMotion(child.Motion, leaves, timeScale * child.TimeScale, depth + 1);
            node.Positions[i] = child.Position;
        }
        // Sorts indices by X and leaves the children in place, so Children, Positions and Scratch
        // keep the definition's order while Weights1D walks them from left to right.
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        Array.Sort(order, (a, b) => node.Positions[a].X.CompareTo(node.Positions[b].X));
        node.Order = order;
        return node;
    }

    private TransitionRuntime[] BuildTransitions(IReadOnlyList<AnimatorTransition> defs, Dictionary<AnimatorState, StateRuntime> states)
    {
        var result = new TransitionRuntime[defs.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var d = defs[i];
            var conditions = new ConditionRuntime[d.Conditions.Count];
            for (int c = 0; c < conditions.Length; c++)
            {
                var cd = d.Conditions[c];
                // An unknown parameter is kept as -1 instead of throwing; ConditionsHold then
                // treats the condition as false, so the transition cannot fire.
                int p = FindParameter(cd.Parameter);
                conditions[c] = new ConditionRuntime
                {
                    Param = p,
                    Type = p >= 0 ? Parameters[p].Type : AnimatorParameterType.Float,
                    Mode = cd.Mode,
                    Threshold = cd.Threshold,
                };
            }
            result[i] = new TransitionRuntime { Def = d, Destination = states[d.Destination], Conditions = conditions };
        }
        return result;
    }

    // ---- binding ----

    /// <summary>Finds the transform every track drives, through the avatar, a path or a descendant's name.</summary>
    public void BindBones(Transform root, Avatar? avatar)
    {
        // Kept until the new set is known, so that bones missing from it can be put back to rest
        // below.
        var oldBones = _bones;
        BoundAvatar = avatar;
        var index = new Dictionary<Transform, int>(ReferenceEqualityComparer.Instance);
        var byPath = new Dictionary<string, Transform?>(StringComparer.Ordinal);
        var bones = new List<Transform>();
        var channels = new List<byte>();
        foreach (var leaf in _leaves)
        {
            var tracks = leaf.Clip.Tracks;
            var map = new int[tracks.Count];
            for (int k = 0; k < tracks.Count; k++)
            {
                var track = tracks[k];
                // Caches misses too: a path that resolves to null is stored, and later clips using
                // the same path skip the search.
                if (!byPath.TryGetValue(track.Path, out var t)) byPath[track.Path] = t = BoneBinding.Resolve(root, track.Path, avatar);
                if (t is null) { map[k] = -1; continue; }
                // Tracks from different clips that reach the same transform share one index, which
                // is what lets their values blend.
                if (!index.TryGetValue(t, out int b))
                {
                    b = bones.Count;
                    index[t] = b;
                    bones.Add(t);
                    channels.Add(0);
                }
                map[k] = b;
                byte ch = channels[b];
                if (track.Position is not null) ch |= ChannelPosition;
                if (track.Rotation is not null) ch |= ChannelRotation;
                if (track.Scale is not null) ch |= ChannelScale;
                channels[b] = ch;
            }
            leaf.TrackBones = map;
        }
        BindProperties(root, avatar);

        // Bones this animator no longer drives go back to their rest pose.
        foreach (var old in oldBones)
            if (!index.ContainsKey(old) && _restPoses.TryGetValue(old, out var restOld) && !old.SceneObject.IsDestroyed)
            {
                old.LocalPosition = restOld.Pos;
                old.LocalRotation = restOld.Rot;
                old.LocalScale = restOld.Scale;
            }

        int n = bones.Count;
        _bones = bones.ToArray();
        _channels = channels.ToArray();
        _restPos = new Vector3[n]; _restRot = new Quaternion[n]; _restScale = new Vector3[n];
        _outPos = new Vector3[n]; _outRot = new Quaternion[n]; _outScale = new Vector3[n];
        _accPos = new Vector3[n]; _accRot = new Vector4[n]; _accScale = new Vector3[n];
        _accPosW = new float[n]; _accRotW = new float[n]; _accScaleW = new float[n];
        for (int b = 0; b < n; b++)
        {
            var t = _bones[b];
            // Only a transform not seen before is sampled. A bone that was dropped and is now
            // bound again gets its first recorded rest pose.
            if (!_restPoses.TryGetValue(t, out var rest))
            {
                rest = (t.LocalPosition, t.LocalRotation, t.LocalScale);
                _restPoses[t] = rest;
            }
            _restPos[b] = rest.Pos; _restRot[b] = rest.Rot; _restScale[b] = rest.Scale;
        }

        foreach (var layer in Layers)
        {
            var mask = layer.Def.Mask;
            if (mask is null) { layer.BoneMask = null; continue; }
            // Starts all false, so a masked layer moves only the bones it names. Naming a bone
            // does not admit its children, and names that lead to a bone no clip drives are
            // ignored.
            var allowed = new bool[n];
            foreach (var name in mask)
            {
                var t = BoneBinding.Resolve(root, name, avatar);
                if (t is not null && index.TryGetValue(t, out int b)) allowed[b] = true;
            }
            layer.BoneMask = allowed;
        }
    }

    /// <summary>Resolves every property curve to a component and a compiled accessor; unknown ones are logged once and skipped.</summary>
    private void BindProperties(Transform root, Avatar? avatar)
    {
        var oldTargets = _propTargets;
        var oldAccess = _propAccess;
        var index = new Dictionary<(Component, PropertyAccessor), int>();
        var targets = new List<Component>();
        var access = new List<PropertyAccessor>();
        foreach (var leaf in _leaves)
        {
            var tracks = leaf.Clip.PropertyTracks;
            var map = new int[tracks.Count];
            for (int k = 0; k < tracks.Count; k++)
            {
                // Set before resolving, so a skipped curve leaves -1 behind and Accumulate passes
                // over it.
                map[k] = -1;
                if (PropertyBinding.Resolve(root, leaf.Clip, tracks[k], avatar) is not { } bound) continue;
                var key = (bound.Target, bound.Accessor);
                if (!index.TryGetValue(key, out int p))
                {
                    p = targets.Count;
                    index[key] = p;
                    targets.Add(bound.Target);
                    access.Add(bound.Accessor);
                }
                map[k] = p;
            }
            leaf.TrackProperties = map;
        }

        // Fields this animator no longer drives go back to their rest values.
        for (int i = 0; i < oldTargets.Length; i++)
        {
            var key = (oldTargets[i], oldAccess[i]);
            // The lookup in _propRests cannot miss, because every pair in the old arrays was
            // recorded there when it was bound.
            if (!index.ContainsKey(key) && !oldTargets[i].IsDestroyed) oldAccess[i].Set(oldTargets[i], _propRests[key]);
        }

        int n = targets.Count;
        _propTargets = targets.ToArray();
        _propAccess = access.ToArray();
        _propRest = new Vector4[n]; _propOut = new Vector4[n]; _propAcc = new Vector4[n]; _propAccW = new float[n];
        for (int i = 0; i < n; i++)
        {
            var key = (_propTargets[i], _propAccess[i]);
            if (!_propRests.TryGetValue(key, out var rest)) _propRests[key] = rest = _propAccess[i].Get(_propTargets[i]);
            _propRest[i] = rest;
        }
    }

    public int BoneCount => _bones.Length;
    public Transform GetBone(int index) => _bones[index];

    // ---- per-frame update ----

    public void UpdateWeights(StateRuntime state)
    {
        // Without a motion there is nothing to weigh. Advance substitutes a length of one second
        // for the zero set here.
        if (state.Root is null)
        {
            state.Length = 0;
            state.Loop = false;
            return;
        }
        state.Length = ComputeNode(state.Root, 1f, state.Leaves);
        // The heaviest leaf decides whether the state loops, and the first one wins a tie.
        // Starting at -1 means even a leaf of weight 0 can be chosen.
        float best = -1;
        foreach (var leaf in state.Leaves)
            if (leaf.Weight > best) { best = leaf.Weight; state.Loop = leaf.Clip.Loop; }
    }

    // Writes the leaf weights below a node and returns the node's weighted length.
    private float ComputeNode(MotionNode node, float weight, LeafRuntime[] leaves)
    {
        if (node.Leaf >= 0)
        {
            var leaf = leaves[node.Leaf];
            leaf.Weight = weight;
            return leaf.Clip.Length / leaf.TimeScale;
        }
        var tree = node.Tree!;
        int n = node.Children.Length;
        // Each node owns its scratch array, so the recursion below cannot overwrite weights this
        // loop still needs.
        var w = node.Scratch;
        if (n == 0) return 0;
        if (tree.Type == BlendTreeType.Simple1D) Weights1D(node, node.ParamX >= 0 ? Floats[node.ParamX] : 0, w);
        else Weights2D(node, new Vector2(node.ParamX >= 0 ? Floats[node.ParamX] : 0, node.ParamY >= 0 ? Floats[node.ParamY] : 0), w);
        float length = 0, total = 0;
        for (int i = 0; i < n; i++)
        {
            // A leaf's final weight is the product along its path: 0.5 in the outer tree and 0.4
            // in the inner one gives 0.2.
            float childLength = ComputeNode(node.Children[i], weight * w[i], leaves);
            length += w[i] * childLength;
            total += w[i];
        }
        // Weighted mean of the child lengths: 1 s at 0.75 and 2 s at 0.25 gives 1.25 s.
        return total > 0 ? length / total : 0;
    }

    /// <summary>
    /// Blends the two neighbours around v and clamps outside the range. With children at 0, 2 and 6
    /// and v = 3, t is (3 - 2) / (6 - 2) = 0.25, so the child at 2 gets 0.75 and the one at 6 gets
    /// 0.25.
    /// </summary>
    private static void Weights1D(MotionNode node, float v, float[] w)
    {
        var order = node.Order;
        var pos = node.Positions;
        int n = order.Length;
        Array.Clear(w);
        if (v <= pos[order[0]].X) { w[order[0]] = 1; return; }
        if (v >= pos[order[n - 1]].X) { w[order[n - 1]] = 1; return; }
        for (int i = 0; i < n - 1; i++)
        {
            float a = pos[order[i]].X, b = pos[order[i + 1]].X;
            if (v < a || v > b) continue;
            // Neighbours at practically the same position would divide by zero, so the left one
            // takes the full weight.
            float t = b - a > 1e-6f ? (v - a) / (b - a) : 0;
            w[order[i]] = 1 - t;
            w[order[i + 1]] = t;
            return;
        }
    }

    // Gradient band interpolation: each child's weight falls off across the band towards every other child.
    private static void Weights2D(MotionNode node, Vector2 p, float[] w)
    {
        var pos = node.Positions;
        int n = pos.Length;
        if (n == 1) { w[0] = 1; return; }
        float total = 0;
        for (int i = 0; i < n; i++)
        {
            float wi = 1f;
            var pi = pos[i];
            var toP = p - pi;
            for (int j = 0; j < n && wi > 0; j++)
            {
                if (j == i) continue;
                var edge = pos[j] - pi;
                float len2 = edge.LengthSquared();
                // Coincident children have no direction between them and do not limit each other;
                // they end up sharing the weight after normalising.
                if (len2 < 1e-10f) continue;
                // 1 at this child and 0 at the other, falling linearly along the line between
                // them; the smallest value over all others counts. With children at (0,0) and
                // (1,0) and p = (0.25,0), the weights are 0.75 and 0.25.
                float h = 1f - Vector2.Dot(toP, edge) / len2;
                if (h < wi) wi = h;
            }
            if (wi < 0) wi = 0;
            w[i] = wi;
            total += wi;
        }
        if (total > 1e-6f)
        {
            for (int i = 0; i < n; i++) w[i] /= total;
            return;
        }
        // If no child has usable weight, dividing by the total would blow up, so the nearest child
        // takes all of it.
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float d = Vector2.DistanceSquared(p, pos[i]);
            if (d < best) { best = d; nearest = i; }
        }
        Array.Clear(w);
        w[nearest] = 1;
    }

    public float StateSpeed(StateRuntime state) =>
        state.Def.Speed * (state.SpeedParam >= 0 ? Floats[state.SpeedParam] : 1f);

    public AnimatorStateInfo Info(in Playback p) =>
        p.State is null ? default : new AnimatorStateInfo(p.State.Def, p.Time, p.State.Length, StateSpeed(p.State), p.State.Loop);

    /// <summary>
    /// Playback time is counted in cycles, not seconds: 0.1 s at speed 1 in a 2 s state adds 0.05.
    /// PrevTime and Time then bound this step for exit times and root motion.
    /// </summary>
    public static void Advance(ref Playback p, float delta, float speed)
    {
        // True only for the first step after a start, so that an exit point lying exactly at the
        // start is not missed.
        p.IncludesStart = p.Started;
        p.Started = false;
        p.PrevTime = p.Time;
        var s = p.State!;
        float length = s.Length > 1e-6f ? s.Length : 1f; // an empty state counts a cycle per second, so exit times still work
        p.Time += delta * speed / length;
    }

    /// <summary>
    /// All conditions must hold, and the exit time too if there is one. A transition with neither
    /// never fires by itself.
    /// </summary>
    public bool ConditionsHold(TransitionRuntime t, in Playback current)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            if (c.Param < 0) return false;
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => Bools[c.Param],
                AnimatorConditionMode.IfNot => !Bools[c.Param],
                AnimatorConditionMode.Greater => (c.Type == AnimatorParameterType.Int ? Ints[c.Param] : Floats[c.Param]) > c.Threshold,
                AnimatorConditionMode.Less => (c.Type == AnimatorParameterType.Int ? Ints[c.Param] : Floats[c.Param]) < c.Threshold,
                AnimatorConditionMode.Equals => Ints[c.Param] == (int)MathF.Round(c.Threshold),
                _ => Ints[c.Param] != (int)MathF.Round(c.Threshold),
            };
            if (!ok) return false;
        }
        var d = t.Def;
        if (d.HasExitTime && !ExitTimeReached(d.ExitTime, current)) return false;
        return d.HasExitTime || conditions.Length > 0;
    }

    private static bool ExitTimeReached(float exit, in Playback p)
    {
        // Here the exit time is absolute: 2.5 means two and a half cycles since the start.
        if (exit >= 1f || p.State is null || !p.State.Loop) return p.Time >= exit;
        // Below 1 on a looping state: fires each time the cycle passes the point.
        float k = MathF.Floor(p.PrevTime);
        float target = k + exit;
        // Picks the first exit point in the step just made. With exit 0.8, a step from 1.7 to 1.9
        // has target 1.8 and fires; from 1.9 to 2.1 the target moves to 2.8 and it does not. A
        // step starting exactly at 1.8 also moves on, since the step before ended there and
        // already counted it.
        if (target < p.PrevTime || (target == p.PrevTime && !p.IncludesStart)) target += 1f;
        return p.Time >= target;
    }

    /// <summary>
    /// Meant for a transition that is taken, not merely tested. The values are shared by the whole
    /// graph, so a trigger cleared here is gone for the other layers too.
    /// </summary>
    public void ConsumeTriggers(TransitionRuntime t)
    {
        foreach (var c in t.Conditions)
            if (c.Param >= 0 && c.Type == AnimatorParameterType.Trigger) Bools[c.Param] = false;
    }

    // ---- pose ----

    /// <summary>Blends the layers into the bones' pose (<paramref name="bones"/>) and the frame's root motion (<paramref name="root"/>).</summary>
    public void EvaluatePose(bool bones = true, bool root = true)
    {
        // With bones off, n and np are 0, which turns the copies and loops below into no-ops and
        // leaves the last pose in the buffers.
        int n = bones ? _bones.Length : 0;
        // Each evaluation starts from rest, so a bone the playing clips do not drive returns to
        // its rest pose instead of holding last frame's value.
        Array.Copy(_restPos, _outPos, n);
        Array.Copy(_restRot, _outRot, n);
        Array.Copy(_restScale, _outScale, n);
        // Component fields are part of the pose: a pose skipped while unseen leaves them too.
        int np = bones ? _propTargets.Length : 0;
        Array.Copy(_propRest, _propOut, np);
        if (root)
        {
            RootDelta = Vector3.Zero;
            RootYawDelta = 0;
        }

        for (int li = 0; li < Layers.Length; li++)
        {
            var layer = Layers[li];
            float layerWeight = li == 0 ? 1f : layer.Weight;
            if (layerWeight <= 0 || layer.Current.State is null) continue;

            Array.Clear(_accPos, 0, n); Array.Clear(_accRot, 0, n); Array.Clear(_accScale, 0, n);
            Array.Clear(_accPosW, 0, n); Array.Clear(_accRotW, 0, n); Array.Clear(_accScaleW, 0, n);
            Array.Clear(_propAcc, 0, np); Array.Clear(_propAccW, 0, np);
            Vector3 rootSum = Vector3.Zero;
            float yaw = 0, rootW = 0;

            // Share of the next state: 0.1 s into a 0.25 s transition gives 0.4, leaving 0.6 for
            // the current one. A zero duration counts as finished, which avoids the division.
            float blend = layer.InTransition ? MathUtil.Clamp01(layer.TransitionDuration > 0 ? layer.TransitionElapsed / layer.TransitionDuration : 1f) : 0f;
            Accumulate(layer.Current, 1f - blend, layer.BoneMask, bones, root, ref rootSum, ref yaw, ref rootW);
            if (layer.InTransition) Accumulate(layer.Next, blend, layer.BoneMask, bones, root, ref rootSum, ref yaw, ref rootW);

            for (int b = 0; b < n; b++)
            {
                float w = _accRotW[b];
                if (w > 1e-5f)
                {
                    var v = _accRot[b];
                    float len = v.Length();
                    if (len > 1e-8f)
                    {
                        v /= len;
                        var q = new Quaternion(v.X, v.Y, v.Z, v.W);
                        // When the clips cover a bone only partly, the pose below shows through: a
                        // gathered weight of 0.6 on a layer at 0.5 moves the bone 0.3 of the way.
                        float c = MathF.Min(w, 1f) * layerWeight;
                        _outRot[b] = c >= 0.9999f ? q : Quaternion.Slerp(_outRot[b], q, c);
                    }
                }
                w = _accPosW[b];
                // Dividing by w turns the sum into a mean; without it a partly covered bone would
                // be pulled towards the origin.
                if (w > 1e-5f) _outPos[b] = Vector3.Lerp(_outPos[b], _accPos[b] / w, MathF.Min(w, 1f) * layerWeight);
                w = _accScaleW[b];
                if (w > 1e-5f) _outScale[b] = Vector3.Lerp(_outScale[b], _accScale[b] / w, MathF.Min(w, 1f) * layerWeight);
            }
            for (int p = 0; p < np; p++)
            {
                float w = _propAccW[p];
                if (w > 1e-5f) _propOut[p] = Vector4.Lerp(_propOut[p], _propAcc[p] / w, MathF.Min(w, 1f) * layerWeight);
            }
            if (rootW > 1e-5f)
            {
                float c = MathF.Min(rootW, 1f) * layerWeight;
                // Root motion follows the same override rule as the bones, so a higher layer
                // replaces the motion below it by its weight and does not add to it.
                RootDelta = Vector3.Lerp(RootDelta, rootSum / rootW, c);
                RootYawDelta += (yaw / rootW - RootYawDelta) * c;
            }
        }
    }

    /// <summary>
    /// Adds one playback's weighted samples to the layer's sums. It is called for the current state
    /// and again for the next during a transition, so the sums must be cleared per layer and not
    /// per call.
    /// </summary>
    private void Accumulate(in Playback p, float weight, bool[]? mask, bool bones, bool withRoot, ref Vector3 root, ref float yaw, ref float rootW)
    {
        if (weight <= 0 || p.State is null) return;
        var leaves = p.State.Leaves;
        for (int li = 0; li < leaves.Length; li++)
        {
            var leaf = leaves[li];
            float w = weight * leaf.Weight;
            if (w <= 1e-5f) continue;
            var clip = leaf.Clip;
            float length = clip.Length;
            float time = clip.WrapTime(p.Time * leaf.TimeScale * length);
            float loopLength = clip.Loop ? length : 0;

            if (withRoot && clip.HasRootMotion)
            {
                // Receives unwrapped times, so a step from 0.9 to 1.1 cycles stays a short forward
                // interval instead of jumping back from the clip's end to its start.
                clip.GetRootDelta(p.PrevTime * leaf.TimeScale * length, p.Time * leaf.TimeScale * length, out var d, out float dy);
                root += d * w;
                yaw += dy * w;
                rootW += w;
            }

            if (!bones) continue;
            var tracks = clip.Tracks;
            var map = leaf.TrackBones;
            // The map was sized at bind time, so the smaller count keeps the index inside both if
            // the clip's track count has changed since.
            int count = Math.Min(tracks.Count, map.Length);
            for (int k = 0; k < count; k++)
            {
                int b = map[k];
                if (b < 0 || (mask is not null && !mask[b])) continue;
                var track = tracks[k];
                if (track.Rotation is { } rc)
                {
                    var q = rc.EvaluateRaw(time, loopLength);
                    // q and -q are the same rotation, but summing opposite signs would cancel out.
                    // Flipping to the side of the running sum keeps the blend on the shorter arc.
                    if (_accRotW[b] > 0 && Vector4.Dot(_accRot[b], q) < 0) q = -q;
                    _accRot[b] += q * w;
                    _accRotW[b] += w;
                }
                if (track.Position is { } pc)
                {
                    _accPos[b] += pc.Evaluate(time, loopLength) * w;
                    _accPosW[b] += w;
                }
                if (track.Scale is { } sc)
                {
                    _accScale[b] += sc.Evaluate(time, loopLength) * w;
                    _accScaleW[b] += w;
                }
            }

            var props = clip.PropertyTracks;
            var propMap = leaf.TrackProperties;
            count = Math.Min(props.Count, propMap.Length);
            for (int k = 0; k < count; k++)
            {
                int pi = propMap[k];
                if (pi < 0) continue;
                _propAcc[pi] += props[k].Curve.Evaluate(time, loopLength) * w;
                _propAccW[pi] += w;
            }
        }
    }

    public void WritePose()
    {
        for (int b = 0; b < _bones.Length; b++)
        {
            var t = _bones[b];
            if (t.SceneObject.IsDestroyed) continue;
            byte ch = _channels[b];
            // Channels that no clip drives are left alone, so a position set by other code
            // survives on a bone that has only rotation tracks.
            t.SetLocalPose((ch & ChannelPosition) != 0, _outPos[b], (ch & ChannelRotation) != 0, _outRot[b], (ch & ChannelScale) != 0, _outScale[b]);
            t.MarkAnimated();
        }
        for (int p = 0; p < _propTargets.Length; p++)
        {
            var c = _propTargets[p];
            if (!c.IsDestroyed) _propAccess[p].Set(c, _propOut[p]);
        }
    }

    /// <summary>Puts every driven bone back to the pose it had when first bound.</summary>
    public void RestorePose()
    {
        for (int b = 0; b < _bones.Length; b++)
        {
            var t = _bones[b];
            if (t.SceneObject.IsDestroyed) continue;
            // Writes all three channels, unlike WritePose, so values set from elsewhere on
            // undriven channels are also replaced by the rest pose.
            t.LocalPosition = _restPos[b];
            t.LocalRotation = _restRot[b];
            t.LocalScale = _restScale[b];
        }
        for (int p = 0; p < _propTargets.Length; p++)
        {
            var c = _propTargets[p];
            if (!c.IsDestroyed) _propAccess[p].Set(c, _propRest[p]);
        }
    }
}
