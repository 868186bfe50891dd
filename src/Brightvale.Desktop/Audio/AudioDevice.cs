using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brightvale.Engine;
using Raylib_cs;

namespace Brightvale.Desktop.Audio;

/// <summary>
/// Plays a game's voices on the machine's sound device. Each frame it follows the audio system: voices that
/// started get a device sound, ended ones are stopped, and volume, pitch and pausing are copied over. Without a
/// sound device it says so once and does nothing; the game runs the same either way.
/// </summary>
public sealed unsafe class AudioDevice : IDisposable
{
    public const string NoDeviceMessage = "No sound device: the game runs silently.";

    private readonly Dictionary<AudioClip, ClipSounds> _clips = new();
    private readonly List<int> _boundSlots = new();
    private Binding[] _bindings = new Binding[32];
    private Runtime? _runtime;
    private Scene? _preparedScene;
    private long _frame;
    private bool _disposed;

    private AudioDevice(bool ready) => IsReady = ready;

    /// <summary>True when a sound device is open and sound is heard.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Device sounds in use (for tests and the frame report).</summary>
    public int PlayingCount => _boundSlots.Count;

    public static AudioDevice Open(DebugLog log)
    {
        QuietAlsa();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info(NoDeviceMessage);
            return new AudioDevice(ready: false);
        }
        return new AudioDevice(ready: true);
    }

    /// <summary>Brings the device in line with the game's voices; call once per frame after the game's update.</summary>
    public void Update(Runtime runtime)
    {
        if (!IsReady || _disposed) return;
        if (_runtime != runtime)
        {
            ReleaseAll();
            _runtime = runtime;
        }
        if (runtime.Scenes.ActiveScene != _preparedScene)
        {
            _preparedScene = runtime.Scenes.ActiveScene;
            Prepare(runtime);
        }
        _frame++;
        var audio = runtime.GetSystem<AudioSystem>();
        if (audio is not null)
        {
            if (_bindings.Length < audio.SlotCount) Array.Resize(ref _bindings, Math.Max(audio.SlotCount, _bindings.Length * 2));
            var voices = audio.Voices;
            for (int i = 0; i < voices.Count; i++) Follow(voices[i]);
        }
        // Whatever was not seen this frame has ended in the game.
        for (int i = _boundSlots.Count - 1; i >= 0; i--)
        {
            int slot = _boundSlots[i];
            if (_bindings[slot].Seen == _frame) continue;
            Release(ref _bindings[slot]);
            _boundSlots.RemoveAt(i);
        }
    }

    private void Follow(AudioVoice voice)
    {
        ref var b = ref _bindings[voice.Slot];
        if (b.Bound && b.PlayId != voice.PlayId) Release(ref b); // the slot now holds another play
        if (!b.Bound)
        {
            Bind(ref b, voice);
            _boundSlots.Add(voice.Slot);
        }
        b.Seen = _frame;

        float volume = voice.EffectiveVolume;
        float pitch = MathF.Max(0.01f, voice.Pitch);
        if (b.Streamed)
        {
            b.Music.Looping = voice.Loop;
            if (volume != b.Volume) Raylib.SetMusicVolume(b.Music, volume);
            if (pitch != b.Pitch) Raylib.SetMusicPitch(b.Music, pitch);
            if (voice.Paused != b.Paused)
            {
                if (voice.Paused) Raylib.PauseMusicStream(b.Music); else Raylib.ResumeMusicStream(b.Music);
            }
            Raylib.UpdateMusicStream(b.Music);
        }
        else
        {
            if (volume != b.Volume) Raylib.SetSoundVolume(b.Sound, volume);
            if (pitch != b.Pitch) Raylib.SetSoundPitch(b.Sound, pitch);
            if (voice.Paused != b.Paused)
            {
                if (voice.Paused) Raylib.PauseSound(b.Sound); else Raylib.ResumeSound(b.Sound);
            }
            else if (!voice.Paused && voice.Loop && !Raylib.IsSoundPlaying(b.Sound))
                Raylib.PlaySound(b.Sound); // a clip switched to looping after it started: start it over at its end
        }
        b.Volume = volume;
        b.Pitch = pitch;
        b.Paused = voice.Paused;
    }

    private void Bind(ref Binding b, AudioVoice voice)
    {
        var clip = Clip(voice.Clip);
        b.Bound = true;
        b.PlayId = voice.PlayId;
        b.Clip = clip;
        b.Volume = voice.EffectiveVolume;
        b.Pitch = MathF.Max(0.01f, voice.Pitch);
        b.Paused = voice.Paused;
        // Looping music streams through the device's own looping, which has no gap at the seam.
        b.Streamed = voice.Loop;
        if (b.Streamed)
        {
            b.Music = clip.RentMusic();
            b.Music.Looping = true;
            Raylib.SetMusicVolume(b.Music, b.Volume);
            Raylib.SetMusicPitch(b.Music, b.Pitch);
            Raylib.PlayMusicStream(b.Music);
            if (b.Paused) Raylib.PauseMusicStream(b.Music);
        }
        else
        {
            b.Sound = clip.RentSound();
            Raylib.SetSoundVolume(b.Sound, b.Volume);
            Raylib.SetSoundPitch(b.Sound, b.Pitch);
            Raylib.PlaySound(b.Sound);
            if (b.Paused) Raylib.PauseSound(b.Sound);
        }
    }

    private static void Release(ref Binding b)
    {
        if (!b.Bound) return;
        if (b.Streamed)
        {
            Raylib.StopMusicStream(b.Music);
            b.Clip!.ReturnMusic(b.Music);
        }
        else
        {
            Raylib.StopSound(b.Sound);
            b.Clip!.ReturnSound(b.Sound);
        }
        b = default;
    }

    private void ReleaseAll()
    {
        foreach (int slot in _boundSlots) Release(ref _bindings[slot]);
        _boundSlots.Clear();
    }

    /// <summary>Copies the scene's clips to the device as it loads, so that the first play of each does not stall a frame.</summary>
    private void Prepare(Runtime runtime)
    {
        foreach (var clip in SceneClips.Collect(runtime))
        {
            if (_clips.ContainsKey(clip)) continue;
            // One copy ready to play, so a first one-shot only starts it.
            var sounds = Clip(clip);
            sounds.ReturnSound(sounds.RentSound());
        }
    }

    private ClipSounds Clip(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var sounds))
        {
            sounds = new ClipSounds(clip);
            _clips.Add(clip, sounds);
        }
        return sounds;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!IsReady) return;
        ReleaseAll();
        foreach (var c in _clips.Values) c.Unload();
        _clips.Clear();
        Raylib.CloseAudioDevice();
        IsReady = false;
    }

    private struct Binding
    {
        public bool Bound, Streamed, Paused;
        public long PlayId, Seen;
        public ClipSounds? Clip;
        public Sound Sound;
        public Music Music;
        public float Volume, Pitch;
    }

    /// <summary>
    /// A clip's 16-bit copy on the device: one loaded sound whose aliases play the overlapping copies, and music
    /// streams over the same bytes for looping voices.
    /// </summary>
    private sealed class ClipSounds
    {
        private const int HeaderSize = 44;
        private readonly byte[] _wav; // a WAV file image, pinned: the streams read it in place
        private readonly Sound _sound;
        private readonly Stack<Sound> _freeAliases = new();
        private readonly List<Sound> _aliases = new();
        private readonly Stack<Music> _freeMusic = new();
        private readonly List<Music> _music = new();

        public ClipSounds(AudioClip clip)
        {
            var samples = clip.Samples;
            int dataBytes = samples.Length * 2;
            _wav = GC.AllocateArray<byte>(HeaderSize + dataBytes, pinned: true);
            WriteHeader(_wav, clip.SampleRate, clip.Channels, dataBytes);
            var pcm = MemoryMarshal.Cast<byte, short>(_wav.AsSpan(HeaderSize));
            for (int i = 0; i < samples.Length; i++)
                pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), -32768, 32767);

            fixed (byte* data = _wav)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.FrameCount, // frames, as the native field counts them
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = data + HeaderSize,
                };
                _sound = Raylib.LoadSoundFromWave(wave); // copies the samples
            }
        }

        public Sound RentSound()
        {
            if (_freeAliases.Count > 0) return _freeAliases.Pop();
            var alias = Raylib.LoadSoundAlias(_sound);
            _aliases.Add(alias);
            return alias;
        }

        public void ReturnSound(Sound alias) => _freeAliases.Push(alias);

        public Music RentMusic()
        {
            if (_freeMusic.Count > 0) return _freeMusic.Pop();
            Music music;
            fixed (byte* data = _wav)
            fixed (byte* type = ".wav"u8)
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, _wav.Length);
            _music.Add(music);
            return music;
        }

        public void ReturnMusic(Music music) => _freeMusic.Push(music);

        public void Unload()
        {
            foreach (var m in _music) Raylib.UnloadMusicStream(m);
            foreach (var a in _aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(_sound);
            _music.Clear();
            _aliases.Clear();
        }

        private static void WriteHeader(Span<byte> h, int sampleRate, int channels, int dataBytes)
        {
            "RIFF"u8.CopyTo(h);
            Write32(h[4..], 36 + dataBytes);
            "WAVEfmt "u8.CopyTo(h[8..]);
            Write32(h[16..], 16);
            Write16(h[20..], 1); // PCM
            Write16(h[22..], channels);
            Write32(h[24..], sampleRate);
            Write32(h[28..], sampleRate * channels * 2);
            Write16(h[32..], channels * 2);
            Write16(h[34..], 16);
            "data"u8.CopyTo(h[36..]);
            Write32(h[40..], dataBytes);
            static void Write32(Span<byte> s, int v) => System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(s, v);
            static void Write16(Span<byte> s, int v) => System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(s, (short)v);
        }
    }

    // ---- keeping the sound library's complaints about a missing card off the console ----

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    /// <summary>ALSA prints a page of errors when there is no sound card; the one log line above says it all.</summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SetAlsaErrorHandler(&IgnoreAlsaError); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
