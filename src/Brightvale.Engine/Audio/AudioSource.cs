namespace Brightvale.Engine;

/// <summary>Which volume of the mix a source follows besides the master volume.</summary>
public enum AudioChannel { Effects, Music }

/// <summary>
/// Plays clips on its scene object: one main clip (<see cref="Play"/>, may loop) and any number of
/// overlapping one-shots. Everything it plays stops when the component is disabled or its object is
/// deactivated or destroyed; an object kept across loads keeps its sound through a scene change.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The main clip, played by <see cref="Play"/>.</summary>
    public AudioClip? Clip;
    /// <summary>0..1.</summary>
    public float Volume = 1f;
    /// <summary>Music or effects (clicks, the game's sounds): the player sets each channel's volume.</summary>
    public AudioChannel Channel = AudioChannel.Effects;
    /// <summary>Playback speed and pitch factor, 0..4 (1 = as recorded).</summary>
    public float Pitch = 1f;
    /// <summary>Whether the main clip starts over when it reaches its end.</summary>
    public bool Loop;
    /// <summary>Silences the source; its clips keep running.</summary>
    public bool Mute;
    /// <summary>Starts the main clip each time the source is enabled.</summary>
    public bool PlayOnStart;
    /// <summary>0 = flat (no distance attenuation), 1 = fully positioned in the world. Only flat sound is mixed for now.</summary>
    public float SpatialBlend;

    private AudioVoice? _main;
    private long _mainId;
    private AudioSystem? _system;

    internal static float ClampPitch(float pitch) => float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0f, 4f);

    private AudioSystem System => _system ??= AudioSystem.Of(Runtime);

    private AudioVoice? MainVoice => _main is not null && _main.IsActive && _main.PlayId == _mainId ? _main : null;

    /// <summary>True while the main clip plays (not paused). One-shots do not count.</summary>
    public bool IsPlaying => MainVoice is { Paused: false };

    public bool IsPaused => MainVoice is { Paused: true };

    /// <summary>Seconds into the main clip; 0 when it is not playing.</summary>
    public float Time => MainVoice?.Time ?? 0f;

    /// <summary>One-shots of this source still sounding.</summary>
    public int OneShotCount => _system?.CountOneShots(this) ?? 0;

    /// <summary>Plays <see cref="Clip"/> from its beginning, cutting the main clip if it was playing. Without a clip nothing plays.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        var system = System;
        if (MainVoice is { } current) system.End(current);
        _main = null;
        if (Clip is null) return;
        _main = system.Start(this, Clip, oneShot: false, volumeScale: 1f);
        _mainId = _main.PlayId;
    }

    /// <summary>Plays a clip once on top of whatever this source already plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || clip is null) return;
        System.Start(this, clip, oneShot: true, volumeScale);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        _system?.StopSource(this, mainOnly: false);
        _main = null;
    }

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause() => _system?.SetPaused(this, true);

    /// <summary>Continues after <see cref="Pause"/>.</summary>
    public void Resume() => _system?.SetPaused(this, false);

    protected internal override void OnEnabled()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnDisabled() => Stop();
}
