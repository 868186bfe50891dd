using System.Numerics;

namespace Brightvale.Engine;

/// <summary>What an animator state plays: a clip or a blend tree of motions.</summary>
public abstract class Motion : Asset
{
    private protected Motion() { }

    /// <summary>Bumped on structural changes, so animators using the motion bind again.</summary>
    public int Version { get; private protected set; }
}

/// <summary>
/// The curves of one animated transform. <see cref="Path"/> is either a bone name that an avatar maps
/// (humanoid clips: "Hips", "LeftUpperArm") or a slash path below the animated object ("" = the object itself,
/// "Rig/Offset"); a name that is neither is looked up among the object's descendants.
/// </summary>
public sealed class BoneTrack
{
    internal BoneTrack(string path) => Path = path;

    public string Path { get; }
    public Vector3Curve? Position { get; internal set; }
    public QuaternionCurve? Rotation { get; internal set; }
    public Vector3Curve? Scale { get; internal set; }
}

/// <summary>A call made when a clip's time passes a point: a parameterless public or private operation on the animated object's components.</summary>
public readonly record struct ClipEvent(float Time, string Operation);

/// <summary>
/// Keyframed local rotations, positions and scales of bones, with optional root motion: the displacement
/// and turn of the character since the clip's start, in the character's own frame (+Z forward); and
/// keyframed fields of components below the animated object (a UI rectangle's position, an image's colour,
/// a group's alpha, a camera's shake offset), named "Component.Member".
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly List<BoneTrack> _tracks = new();
    private readonly Dictionary<string, BoneTrack> _byPath = new(StringComparer.Ordinal);
    private readonly List<ClipEvent> _events = new();
    private readonly List<PropertyTrack> _properties = new();
    private float _length;

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    /// <summary>Duration of one cycle in seconds.</summary>
    public float Length
    {
        get => _length;
        set => _length = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "A clip needs a positive length.");
    }

    /// <summary>Plays on from the start after the end; a clip that does not loop holds its last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>Interpolation given to curves that are created from now on.</summary>
    public CurveInterpolation DefaultInterpolation { get; set; } = CurveInterpolation.Smooth;

    public IReadOnlyList<BoneTrack> Tracks => _tracks;
    public IReadOnlyList<ClipEvent> Events => _events;
    public IReadOnlyList<PropertyTrack> PropertyTracks => _properties;

    /// <summary>Displacement of the character since the clip's start, in its own frame. Null: no root motion.</summary>
    public Vector3Curve? RootPosition { get; private set; }
    /// <summary>Turn of the character about its up axis since the clip's start, in degrees (positive turns right).</summary>
    public FloatCurve? RootYaw { get; private set; }
    public bool HasRootMotion => RootPosition is not null || RootYaw is not null;

    public BoneTrack? FindTrack(string path) => _byPath.GetValueOrDefault(path);

    private BoneTrack Track(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_byPath.TryGetValue(path, out var t)) return t;
        t = new BoneTrack(path);
        _byPath[path] = t;
        _tracks.Add(t);
        Version++;
        return t;
    }

    public AnimationClip SetRotation(string path, float time, Quaternion rotation)
    {
        var track = Track(path);
        if (track.Rotation is null) { track.Rotation = new QuaternionCurve { Interpolation = DefaultInterpolation }; Version++; }
        track.Rotation.AddKey(time, rotation);
        return this;
    }

    /// <summary>A rotation key from Euler angles in degrees (applied Z, X, then Y).</summary>
    public AnimationClip SetEuler(string path, float time, Vector3 degrees) => SetRotation(path, time, MathUtil.FromEuler(degrees));

    public AnimationClip SetPosition(string path, float time, Vector3 position)
    {
        var track = Track(path);
        if (track.Position is null) { track.Position = new Vector3Curve { Interpolation = DefaultInterpolation }; Version++; }
        track.Position.AddKey(time, position);
        return this;
    }

    public AnimationClip SetScale(string path, float time, Vector3 scale)
    {
        var track = Track(path);
        if (track.Scale is null) { track.Scale = new Vector3Curve { Interpolation = DefaultInterpolation }; Version++; }
        track.Scale.AddKey(time, scale);
        return this;
    }

    public AnimationClip SetFloat(string path, string property, float time, float value) =>
        SetProperty(path, property, PropertyKind.Float, time, new Vector4(value, 0, 0, 0));

    public AnimationClip SetVector2(string path, string property, float time, Vector2 value) =>
        SetProperty(path, property, PropertyKind.Vector2, time, new Vector4(value, 0, 0));

    public AnimationClip SetVector3(string path, string property, float time, Vector3 value) =>
        SetProperty(path, property, PropertyKind.Vector3, time, new Vector4(value, 0));

    public AnimationClip SetColor(string path, string property, float time, Color value) =>
        SetProperty(path, property, PropertyKind.Color, time, new Vector4(value.R, value.G, value.B, value.A));

    /// <summary>A bool key; bools switch at their keys and, during a cross-fade, once the new state shows more.</summary>
    public AnimationClip SetBool(string path, string property, float time, bool value) =>
        SetProperty(path, property, PropertyKind.Bool, time, new Vector4(value ? 1 : 0, 0, 0, 0));

    public PropertyTrack? FindPropertyTrack(string path, string property)
    {
        foreach (var t in _properties) if (t.Path == path && t.Property == property) return t;
        return null;
    }

    /// <summary>A key of the component field <paramref name="property"/> ("UIRect.Position") on the object at <paramref name="path"/>.</summary>
    private AnimationClip SetProperty(string path, string property, PropertyKind kind, float time, Vector4 value)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentException.ThrowIfNullOrEmpty(property);
        var track = FindPropertyTrack(path, property);
        if (track is null)
        {
            int dot = property.IndexOf('.');
            if (dot <= 0 || dot == property.Length - 1 || property.IndexOf('.', dot + 1) >= 0)
                throw new ArgumentException($"A property curve names 'Component.Member' (e.g. 'UIRect.Position'), not '{property}'.", nameof(property));
            var curve = new PropertyCurve { Interpolation = kind == PropertyKind.Bool ? CurveInterpolation.Step : DefaultInterpolation };
            track = new PropertyTrack(path, property[..dot], property[(dot + 1)..], kind, curve);
            _properties.Add(track);
            Version++;
        }
        else if (track.Kind != kind)
            throw new ArgumentException($"Curve '{track}' of clip '{Name}' holds {track.Kind} keys, not {kind}.", nameof(property));
        track.Curve.AddKey(time, value);
        return this;
    }

    /// <summary>A root-motion key: displacement (character frame) and turn in degrees since the clip's start.</summary>
    public AnimationClip SetRoot(float time, Vector3 displacement, float yawDegrees = 0)
    {
        if (RootPosition is null) { RootPosition = new Vector3Curve { Interpolation = CurveInterpolation.Linear }; Version++; }
        if (RootYaw is null) { RootYaw = new FloatCurve { Interpolation = CurveInterpolation.Linear }; Version++; }
        RootPosition.AddKey(time, displacement);
        RootYaw.AddKey(time, yawDegrees);
        return this;
    }

    /// <summary>Steady root motion: <paramref name="perCycle"/> of displacement and <paramref name="yawPerCycle"/> degrees over one cycle.</summary>
    public AnimationClip SetSteadyRootMotion(Vector3 perCycle, float yawPerCycle = 0)
    {
        RootPosition = null;
        RootYaw = null;
        SetRoot(0, Vector3.Zero, 0);
        return SetRoot(Length, perCycle, yawPerCycle);
    }

    public AnimationClip AddEvent(float time, string operation)
    {
        ArgumentException.ThrowIfNullOrEmpty(operation);
        int i = 0;
        while (i < _events.Count && _events[i].Time <= time) i++;
        _events.Insert(i, new ClipEvent(time, operation));
        Version++;
        return this;
    }

    /// <summary>Root displacement over a whole cycle.</summary>
    public Vector3 RootDisplacementPerCycle => RootPosition is null ? Vector3.Zero : RootPosition.Evaluate(Length) - RootPosition.Evaluate(0);

    /// <summary>Average root speed in units per second at playback speed 1.</summary>
    public float AverageSpeed => RootDisplacementPerCycle.Length() / Length;

    /// <summary>
    /// Root displacement and turn between two clip times in seconds (the later may be smaller when playing
    /// backwards). Looping clips count whole cycles; others stop at their ends.
    /// </summary>
    public void GetRootDelta(float fromTime, float toTime, out Vector3 displacement, out float yawDegrees)
    {
        displacement = RootAt(toTime, out float yawTo) - RootAt(fromTime, out float yawFrom);
        yawDegrees = yawTo - yawFrom;
    }

    private Vector3 RootAt(float time, out float yaw)
    {
        float length = _length;
        if (!Loop)
        {
            time = Math.Clamp(time, 0, length);
            yaw = RootYaw?.Evaluate(time) ?? 0;
            return RootPosition?.Evaluate(time) ?? Vector3.Zero;
        }
        float cycles = MathF.Floor(time / length);
        float local = time - cycles * length;
        Vector3 pos = Vector3.Zero;
        yaw = 0;
        if (RootPosition is not null)
        {
            var start = RootPosition.Evaluate(0);
            pos = (RootPosition.Evaluate(length) - start) * cycles + RootPosition.Evaluate(local) - start;
        }
        if (RootYaw is not null)
        {
            float start = RootYaw.Evaluate(0);
            yaw = (RootYaw.Evaluate(length) - start) * cycles + RootYaw.Evaluate(local) - start;
        }
        return pos;
    }

    /// <summary>Local time inside the clip for a playing time in seconds (wrapped when looping, else clamped).</summary>
    public float WrapTime(float time)
    {
        if (!Loop) return Math.Clamp(time, 0, _length);
        float local = time - MathF.Floor(time / _length) * _length;
        return local >= _length ? 0 : local;
    }
}
