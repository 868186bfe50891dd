namespace Brightvale.Engine;

/// <summary>
/// A track type a game adds (registered by kind name in <see cref="CutsceneTrackKinds"/>): clips of one type placed
/// in time, blended by weight, and a mixer the director calls every frame with the clips' behaviours and weights.
/// Where two clips overlap, the earlier fades out while the later fades in, over the overlap.
/// </summary>
public abstract class CustomTrack : CutsceneTrack
{
    private CutsceneClip[] _clips = [];
    private float[] _blendIn = [], _blendOut = [];

    /// <summary>The clip type the track accepts.</summary>
    public abstract Type ClipType { get; }
    /// <summary>The component type the track drives on its bound object.</summary>
    public abstract Type BindingType { get; }

    public IReadOnlyList<CutsceneClip> Clips => _clips;

    /// <summary>Makes the track's mixer with one input per clip.</summary>
    public abstract MixerNode CreateTrackMixer(int inputCount);

    // A custom track may be bound to nothing; its mixer then decides what that means.
    protected internal override bool NeedsBinding => false;

    internal void SetClips(IReadOnlyList<CutsceneClip> clips)
    {
        _clips = clips.ToArray();
        _blendIn = new float[_clips.Length];
        _blendOut = new float[_clips.Length];
        for (int i = 0; i < _clips.Length; i++)
        {
            _blendIn[i] = _clips[i].EaseIn;
            _blendOut[i] = _clips[i].EaseOut;
            if (i == 0) continue;
            float overlap = MathF.Min(_clips[i - 1].End, _clips[i].End) - _clips[i].Start;
            if (overlap <= 0f || _clips[i].Start < _clips[i - 1].Start) continue;
            _blendIn[i] = overlap;
            _blendOut[i - 1] = overlap;
        }
    }

    /// <summary>The weight of clip <paramref name="index"/> at <paramref name="time"/>: 0 outside it, 1 inside, ramps over its eases and cross-fades.</summary>
    public float WeightAt(int index, float time)
    {
        var clip = _clips[index];
        if (time < clip.Start || time >= clip.End) return 0f;
        float w = 1f;
        if (_blendIn[index] > 0f) w = MathF.Min(w, (time - clip.Start) / _blendIn[index]);
        if (_blendOut[index] > 0f) w = MathF.Min(w, (clip.End - time) / _blendOut[index]);
        return MathUtil.Clamp01(w);
    }

    protected internal override TrackPlayer? CreatePlayer(SceneObject? target, out string? problem)
    {
        problem = null;
        var node = CreateTrackMixer(_clips.Length);
        if (node.InputCount != _clips.Length)
        {
            problem = $"the {Kind} track made a mixer with {node.InputCount} inputs for {_clips.Length} clips";
            return null;
        }
        for (int i = 0; i < _clips.Length; i++) node.SetInput(i, _clips[i].CreateBehaviour());
        object? bound = target is null ? null : (object?)target.Get(BindingType) ?? target;
        return new Player(this, node, bound);
    }

    private sealed class Player(CustomTrack track, MixerNode node, object? bound) : TrackPlayer
    {
        public override void Evaluate(float time, float step)
        {
            for (int i = 0; i < node.InputCount; i++) node.SetInputWeight(i, track.WeightAt(i, time));
            node.Process(bound);
        }
    }
}

/// <summary>A custom track taking clips of <typeparamref name="TClip"/> and driving a <typeparamref name="TBinding"/>.</summary>
public abstract class CustomTrack<TClip, TBinding> : CustomTrack where TClip : CutsceneClip, new() where TBinding : class
{
    public sealed override Type ClipType => typeof(TClip);
    public sealed override Type BindingType => typeof(TBinding);
}
