namespace Brightvale.Engine;

/// <summary>
/// Plays single clips on its object's tree without a state machine: props, countdowns, camera shakes, UI fades.
/// A clip that loops plays until stopped; one that does not holds its last pose and stops.
/// </summary>
public sealed class ClipPlayer : Component
{
    /// <summary>The clip <see cref="Play()"/> and <see cref="PlayOnStart"/> play.</summary>
    public AnimationClip? Clip;
    /// <summary>Further clips that <see cref="Play(string)"/> finds by name.</summary>
    public List<AnimationClip> Clips = new();
    /// <summary>Plays <see cref="Clip"/> each time the component starts running (enabled on an active object).</summary>
    public bool PlayOnStart = true;
    public float Speed = 1f;
    public bool UpdateInScaledTime = true;

    private AnimationClip? _current;
    private Transform?[] _targets = [];
    private readonly Dictionary<AnimationClip, Transform?[]> _bindings = new(ReferenceEqualityComparer.Instance);
    private (Component Target, PropertyAccessor Accessor)?[] _properties = [];
    private readonly Dictionary<AnimationClip, (Component, PropertyAccessor)?[]> _propertyBindings = new(ReferenceEqualityComparer.Instance);
    private ClipEventSender? _events;
    private bool _startedNow;

    public bool IsPlaying { get; private set; }
    public AnimationClip? CurrentClip => _current;
    /// <summary>Seconds into the current clip (not wrapped).</summary>
    public float Time { get; set; }

    protected internal override void OnEnabled()
    {
        AnimationSystem.Of(Runtime).Add(this);
        if (PlayOnStart && Clip is not null) Play(Clip);
    }

    protected internal override void OnDisabled()
    {
        AnimationSystem.Of(Runtime).Remove(this);
        IsPlaying = false;
    }

    public bool IsPlayingClip(string clipName) => IsPlaying && _current?.Name == clipName;

    /// <summary>Plays <see cref="Clip"/> from its start.</summary>
    public void Play()
    {
        if (Clip is null) { Log.Warning($"ClipPlayer on '{SceneObject.Name}' has no clip to play."); return; }
        Play(Clip);
    }

    /// <summary>Plays the clip of that name (<see cref="Clip"/> or one of <see cref="Clips"/>) from its start; false when there is none.</summary>
    public bool Play(string clipName)
    {
        var clip = Find(clipName);
        if (clip is null)
        {
            Log.Warning($"ClipPlayer on '{SceneObject.Name}' has no clip '{clipName}'.");
            return false;
        }
        Play(clip);
        return true;
    }

    public void Play(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _current = clip;
        _targets = Targets(clip);
        _properties = Properties(clip);
        Time = 0;
        IsPlaying = true;
        _startedNow = true;
        Apply();
    }

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop() => IsPlaying = false;

    private AnimationClip? Find(string name)
    {
        if (Clip is not null && Clip.Name == name) return Clip;
        foreach (var c in Clips) if (c is not null && c.Name == name) return c;
        return null;
    }

    private Transform?[] Targets(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var targets) && targets.Length == clip.Tracks.Count) return targets;
        targets = new Transform?[clip.Tracks.Count];
        for (int i = 0; i < targets.Length; i++) targets[i] = BoneBinding.Resolve(Transform, clip.Tracks[i].Path, null);
        _bindings[clip] = targets;
        return targets;
    }

    private (Component, PropertyAccessor)?[] Properties(AnimationClip clip)
    {
        if (_propertyBindings.TryGetValue(clip, out var bound) && bound.Length == clip.PropertyTracks.Count) return bound;
        bound = new (Component, PropertyAccessor)?[clip.PropertyTracks.Count];
        for (int i = 0; i < bound.Length; i++) bound[i] = PropertyBinding.Resolve(Transform, clip, clip.PropertyTracks[i], null);
        _propertyBindings[clip] = bound;
        return bound;
    }

    internal float FrameStep => (UpdateInScaledTime ? Clock.DeltaTime : Clock.UnscaledDeltaTime) * Speed;

    /// <summary>Moves the playing clip on by <paramref name="deltaTime"/> seconds and writes its pose.</summary>
    public void Advance(float deltaTime)
    {
        if (!IsPlaying || _current is null) return;
        var clip = _current;
        float from = Time;
        Time += deltaTime;
        bool includeStart = _startedNow;
        _startedNow = false;
        if (clip.Events.Count > 0)
        {
            _events ??= new ClipEventSender();
            _events.Fire(this, clip, from, Time, includeStart);
        }
        if (!IsPlaying || _current != clip) return; // an event changed what plays
        if (!clip.Loop && (Time >= clip.Length || Time <= 0 && deltaTime < 0))
        {
            Time = Math.Clamp(Time, 0, clip.Length);
            Apply();
            IsPlaying = false;
            return;
        }
        Apply();
    }

    private void Apply()
    {
        var clip = _current!;
        float time = clip.WrapTime(Time);
        float loop = clip.Loop ? clip.Length : 0;
        var tracks = clip.Tracks;
        int n = Math.Min(tracks.Count, _targets.Length);
        for (int i = 0; i < n; i++)
        {
            var t = _targets[i];
            if (t is null || t.SceneObject.IsDestroyed) continue;
            var track = tracks[i];
            if (track.Position is { } p) t.LocalPosition = p.Evaluate(time, loop);
            if (track.Rotation is { } r) t.LocalRotation = r.Evaluate(time, loop);
            if (track.Scale is { } s) t.LocalScale = s.Evaluate(time, loop);
            t.MarkAnimated();
        }
        var props = clip.PropertyTracks;
        n = Math.Min(props.Count, _properties.Length);
        for (int i = 0; i < n; i++)
        {
            if (_properties[i] is not { } p || p.Target.IsDestroyed) continue;
            p.Accessor.Set(p.Target, props[i].Curve.Evaluate(time, loop));
        }
    }
}
