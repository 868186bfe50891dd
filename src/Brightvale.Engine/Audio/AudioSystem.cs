namespace Brightvale.Engine;

/// <summary>
/// One sound being played: the main clip of an audio source or one of its overlapping one-shots.
/// Voice objects are pooled and reused; a voice is the same play while <see cref="PlayId"/> stays the same.
/// </summary>
public sealed class AudioVoice
{
    private readonly AudioSystem _system;

    internal AudioVoice(AudioSystem system, int slot)
    {
        _system = system;
        Slot = slot;
    }

    /// <summary>Stable index of this pooled voice, 0 to <see cref="AudioSystem.SlotCount"/> − 1, for per-voice device state.</summary>
    public int Slot { get; }
    /// <summary>Unique per play; a new play (also a restart of the same source) gets a new id.</summary>
    public long PlayId { get; private set; }
    public bool IsActive { get; private set; }
    /// <summary>The playing source; valid while the voice is active.</summary>
    public AudioSource Source { get; private set; } = null!;
    /// <summary>The playing clip; valid while the voice is active.</summary>
    public AudioClip Clip { get; private set; } = null!;
    public bool IsOneShot { get; private set; }
    /// <summary>Extra volume factor of a one-shot (1 for the main clip).</summary>
    public float VolumeScale { get; private set; }
    public bool Paused { get; internal set; }
    /// <summary>Frame in which the voice started; it first advances in the next frame.</summary>
    internal long StartFrame { get; private set; }
    internal double Position;

    /// <summary>Seconds into the clip.</summary>
    public float Time => (float)Position;

    /// <summary>Main clips loop when their source says so; one-shots never do.</summary>
    public bool Loop => IsActive && !IsOneShot && Source.Loop;

    /// <summary>Master volume × the source's channel volume × source volume × one-shot scale; 0 when the source is muted.</summary>
    public float EffectiveVolume =>
        !IsActive || Source.Mute ? 0f : _system.MasterVolume * _system.ChannelVolume(Source.Channel) * MathUtil.Clamp01(Source.Volume) * VolumeScale;

    /// <summary>Playback speed and pitch factor (1 = as recorded).</summary>
    public float Pitch => IsActive ? AudioSource.ClampPitch(Source.Pitch) : 1f;

    internal void Begin(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, long playId, long frame)
    {
        Source = source;
        Clip = clip;
        IsOneShot = oneShot;
        VolumeScale = MathUtil.Clamp01(float.IsNaN(volumeScale) ? 0 : volumeScale);
        PlayId = playId;
        StartFrame = frame;
        Position = 0;
        Paused = false;
        IsActive = true;
    }

    internal void Clear()
    {
        IsActive = false;
        Source = null!;
        Clip = null!;
    }
}

/// <summary>
/// The sound of one running game: the voices that are playing, advanced in real (unscaled) time after each
/// frame, and the master volume. Works without a sound device; a device, when there is one, follows the
/// voices listed here.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioVoice> _active = new();
    private readonly Stack<AudioVoice> _free = new();
    private AudioVoice[] _snapshot = new AudioVoice[16];
    private long[] _snapshotIds = new long[16];
    private long _nextPlayId;
    private float _masterVolume = 1f, _musicVolume = 1f, _effectsVolume = 1f;

    /// <summary>Runs after the other systems, once cameras and scripts have settled the frame.</summary>
    public override int Order => 1000;

    /// <summary>The game's audio system, added on first use.</summary>
    public static AudioSystem Of(Runtime runtime) => runtime.GetSystem<AudioSystem>() ?? runtime.AddSystem(new AudioSystem());

    /// <summary>Volume of all sound, 0..1, for this run only (the sound button sets it).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Volume01(value);
    }

    /// <summary>Volume of the sources on the music channel, 0..1.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Volume01(value);
    }

    /// <summary>Volume of the sources on the effects channel, 0..1.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Volume01(value);
    }

    public float ChannelVolume(AudioChannel channel) => channel == AudioChannel.Music ? _musicVolume : _effectsVolume;

    private static float Volume01(float value) => float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);

    /// <summary>The voices now playing or paused, oldest first.</summary>
    public VoiceList Voices => new(_active);

    /// <summary>How many pooled voices exist; every <see cref="AudioVoice.Slot"/> is below this.</summary>
    public int SlotCount { get; private set; }

    /// <summary>Raised when a voice starts (also on a restart).</summary>
    public event Action<AudioVoice>? VoiceStarted;

    /// <summary>Raised when a voice ends: stopped, finished, or its source went away. The voice is still filled in.</summary>
    public event Action<AudioVoice>? VoiceEnded;

    /// <summary>Number of voices playing a clip (one-shots included).</summary>
    public int CountVoices(AudioClip clip)
    {
        int n = 0;
        foreach (var v in _active) if (v.Clip == clip) n++;
        return n;
    }

    public void StopAll()
    {
        for (int i = _active.Count - 1; i >= 0; i--)
            if (i < _active.Count) End(_active[i]);
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        var voice = _free.Count > 0 ? _free.Pop() : new AudioVoice(this, SlotCount++);
        voice.Begin(source, clip, oneShot, volumeScale, ++_nextPlayId, Runtime.Clock.FrameCount);
        _active.Add(voice);
        VoiceStarted?.Invoke(voice);
        return voice;
    }

    internal void End(AudioVoice voice)
    {
        if (!voice.IsActive) return;
        int index = _active.IndexOf(voice);
        if (index >= 0) _active.RemoveAt(index);
        try { VoiceEnded?.Invoke(voice); }
        finally
        {
            voice.Clear();
            _free.Push(voice);
        }
    }

    /// <summary>Ends every voice of a source, or only its main clip.</summary>
    internal void StopSource(AudioSource source, bool mainOnly)
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            if (i >= _active.Count) continue;
            var v = _active[i];
            if (v.Source == source && (!mainOnly || !v.IsOneShot)) End(v);
        }
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        foreach (var v in _active) if (v.Source == source) v.Paused = paused;
    }

    internal int CountOneShots(AudioSource source)
    {
        int n = 0;
        foreach (var v in _active) if (v.Source == source && v.IsOneShot) n++;
        return n;
    }

    protected internal override void AfterFrame()
    {
        int count = _active.Count;
        if (count == 0) return;
        if (_snapshot.Length < count)
        {
            int size = Math.Max(count, _snapshot.Length * 2);
            _snapshot = new AudioVoice[size];
            _snapshotIds = new long[size];
        }
        for (int i = 0; i < count; i++)
        {
            _snapshot[i] = _active[i];
            _snapshotIds[i] = _active[i].PlayId;
        }

        var clock = Runtime.Clock;
        double dt = clock.UnscaledDeltaTime;
        long frame = clock.FrameCount;
        for (int i = 0; i < count; i++)
        {
            var v = _snapshot[i];
            _snapshot[i] = null!;
            // Ended (and perhaps reused) by a handler earlier in this pass.
            if (!v.IsActive || v.PlayId != _snapshotIds[i]) continue;
            if (!v.Source.IsAlive() || !v.Source.IsActiveAndEnabled) { End(v); continue; }
            if (v.Paused || v.StartFrame == frame) continue;
            v.Position += dt * v.Pitch;
            double length = v.Clip.Length;
            if (v.Position < length) continue;
            if (v.Loop) v.Position %= length;
            else End(v);
        }
    }

    public override void Dispose() => StopAll();

    /// <summary>The active voices; index it or run foreach over it without allocating.</summary>
    public readonly struct VoiceList
    {
        private readonly List<AudioVoice> _list;
        internal VoiceList(List<AudioVoice> list) => _list = list;
        public int Count => _list.Count;
        public AudioVoice this[int index] => _list[index];
        public List<AudioVoice>.Enumerator GetEnumerator() => _list.GetEnumerator();
    }
}
