/*
 * Plays the penalty kick's sounds through child objects that are built on first use and kept in
 * two tables, soundSFX for effects and soundBG for themes. A play call looks its sound up,
 * restarts the living source or has CreateSource build one, then ends in recheckAllSound, which
 * raises the event and copies the two switches onto the sources as mute flags. Setting either
 * switch runs the same recheck. Pausing the app saves both switches and turns them off, and
 * resuming puts the saved values back.
 */
using System.Diagnostics.CodeAnalysis;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The penalty kick's own sound player: named effects and one looping theme, one audio-source object per
/// sound reused after its first play, muted or not by two switches.
/// </summary>
public sealed class SoundManager : Component
{
    private static readonly SharedInstance<SoundManager> s_share = new();
    /// <summary>
    /// Starts with a handler that does nothing, so recheckAllSound can raise the event without a
    /// null test; assigning null brings that handler back.
    /// </summary>
    private static readonly StaticCallback<Action<bool, bool>> s_eventRecheckAllSound = new(static (_, _) => { });

    public static SoundManager? share => s_share.Value;

    /// <summary>Every re-application of the switches: background on, effects on.</summary>
    [AllowNull] public static Action<bool, bool> EventRecheckAllSound { get => s_eventRecheckAllSound.Handlers!; set => s_eventRecheckAllSound.Handlers = value; }

    [NotInScene] public Dictionary<SOUND_NAME, SceneObject> soundSFX = new();
    [NotInScene] public Dictionary<SOUND_NAME, SceneObject> soundBG = new();
    /// <summary>
    /// The theme last started. playSoundBackGround compares against it to ignore a repeated request
    /// and uses it to find the source to stop.
    /// </summary>
    [NotInScene] public SOUND_NAME currentThemeSound = SOUND_NAME.None;
    [NotInScene] public bool isSFXOn = true;
    [NotInScene] public bool isBGMusicOn = true;
    /// <summary>
    /// The switch values that recoverSoundState puts back; turnOffSoundTemporary overwrites them on
    /// each call.
    /// </summary>
    [NotInScene] public bool _backUpStateSFX = true;
    [NotInScene] public bool _backUpStateBG = true;
    [NotInScene] public List<AudioSource> sounds = new();

    public bool IsSFXOn
    {
        get => isSFXOn;
        set
        {
            isSFXOn = value;
            recheckAllSound();
        }
    }

    public bool IsBGMusicOn
    {
        get => isBGMusicOn;
        set
        {
            isBGMusicOn = value;
            recheckAllSound();
        }
    }

    /// <summary>The clips' resource paths, by <see cref="SOUND_NAME"/> value.</summary>
    private static readonly string[] s_paths =
    [
        "Sound/shoot", "Sound/goalkeeper_catch", "Sound/whistle", "Sound/crowd_goal", "Sound/crowd_out", "Sound/button",
        "Sound/ball_hit_bar", "Sound/ball_hit_net", "Sound/ball_hit_player_wall", "Sound/ball_hit_goal_signal",
        "Sound/ball_hit_goal_extra_signal", "Sound/BG_crowd", "Sound/BG_Football_Menu", "Sound/BG_Football_Fast",
    ];

    /// <summary>Where a sound's clip lives; "" for <see cref="SOUND_NAME.None"/> and anything unknown.</summary>
    public static string PathOf(SOUND_NAME type) => (uint)type < (uint)s_paths.Length ? s_paths[(int)type] : "";

    protected override void OnCreated() => s_share.Register(this);

    protected override void OnFirstRun()
    {
        // Seeds the saved values, so a resume that comes before the first pause has the starting
        // switches to restore.
        _backUpStateSFX = isSFXOn;
        _backUpStateBG = isBGMusicOn;
    }

    public SceneObject? playSoundSFX(SOUND_NAME type)
    {
        if (soundSFX.TryGetValue(type, out var existing))
        {
            // A table entry can outlive its scene object. A dead one is dropped here and a new
            // source is built below.
            if (existing.IsAlive())
            {
                // One voice per effect: a repeat cuts the last one and starts over.
                existing.Get<AudioSource>()?.Play();
                recheckAllSound();
                return existing;
            }
            soundSFX.Remove(type);
        }
        var made = CreateSource(type, soundSFX, loop: false);
        // CreateSource leaves Mute alone and starts playback at once, so this call is what
        // silences a new source while effects are switched off.
        recheckAllSound();
        return made;
    }

    /// <summary>The theme's source, or nothing when that theme is already playing.</summary>
    public SceneObject? playSoundBackGround(SOUND_NAME type)
    {
        if (type == currentThemeSound) return null;
        if (!soundBG.TryGetValue(type, out var theme) || !theme.IsAlive())
        {
            soundBG.Remove(type);
            theme = CreateSource(type, soundBG, loop: true);
        }
        else if (theme.Get<AudioSource>() is { } source)
        {
            // A theme that was stopped earlier is reused: its volume goes back to full and it
            // plays again.
            source.Volume = 1f;
            source.Play();
        }
        // The early return guarantees that the previous theme differs from the new one, so this
        // never stops the source just started. currentThemeSound must still hold the old name
        // here, hence the assignment only afterwards.
        if (currentThemeSound != SOUND_NAME.None && soundBG.TryGetValue(currentThemeSound, out var previous))
        {
            if (previous.IsAlive()) previous.Get<AudioSource>()?.Stop();
            else soundBG.Remove(currentThemeSound);
        }
        currentThemeSound = type;
        recheckAllSound();
        return theme;
    }

    /// <summary>A new child object playing the sound, kept in <paramref name="table"/> under its name.</summary>
    private SceneObject CreateSource(SOUND_NAME type, Dictionary<SOUND_NAME, SceneObject> table, bool loop)
    {
        var clip = getSound(type);
        var obj = new SceneObject(Runtime, "AudioSource");
        obj.Transform.SetParent(Transform, keepWorldPose: false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        obj.Name = type.ToString();
        // The indexer replaces an entry already under this name, so a table holds one object per
        // sound.
        table[type] = obj;
        source.SpatialBlend = 0f;
        source.Loop = loop;
        source.Volume = 1f;
        source.Play();
        return obj;
    }

    public AudioClip? getSound(SOUND_NAME type)
    {
        string path = PathOf(type);
        // No clip for "no sound"; a missing one plays silence and is reported once.
        return path.Length == 0 ? null : Runtime.Resources.LoadOrFallback<AudioClip>(path);
    }

    public void recheckAllSound()
    {
        // Handlers run before the mute flags are updated, and receive the background switch first,
        // then effects.
        EventRecheckAllSound(isBGMusicOn, isSFXOn);
        if (isBGMusicOn) unMuteAllCurrentBGMusic();
        else muteAllBGMusic();
        if (isSFXOn) unMuteAllCurrentSFX();
        else muteAllSFXMusic();
    }

    public void muteAllBGMusic() => SetMute(soundBG, true);

    public void unMuteAllCurrentBGMusic() => SetMute(soundBG, false);

    public void muteAllSFXMusic() => SetMute(soundSFX, true);

    public void unMuteAllCurrentSFX() => SetMute(soundSFX, false);

    private static void SetMute(Dictionary<SOUND_NAME, SceneObject> table, bool mute)
    {
        // Only the Mute flag changes; nothing is stopped or restarted here. Dead objects are
        // skipped but stay in the table until a play call finds them.
        foreach (var obj in table.Values)
            if (obj.IsAlive() && obj.Get<AudioSource>() is { } source) source.Mute = mute;
    }

    public void turnOffSoundTemporary()
    {
        // Both values must be saved before the setters below, which overwrite the fields being
        // copied.
        _backUpStateSFX = isSFXOn;
        _backUpStateBG = isBGMusicOn;
        IsSFXOn = false;
        IsBGMusicOn = false;
    }

    public void recoverSoundState()
    {
        IsSFXOn = _backUpStateSFX;
        IsBGMusicOn = _backUpStateBG;
    }

    protected override void OnAppPaused() => OnPause(true);

    protected override void OnAppResumed() => OnPause(false);

    /// <summary>
    /// Each setter already rechecks, so one pause raises the event three times. With both switches
    /// on, handlers receive (true, false), then (false, false), then (false, false) again from the
    /// last line.
    /// </summary>
    private void OnPause(bool paused)
    {
        Log.Info("Pause : " + paused);
        if (paused) turnOffSoundTemporary();
        else recoverSoundState();
        recheckAllSound();
    }

    public void clearAll()
    {
        soundSFX.Clear();
        soundBG.Clear();
    }

    public void onClick_Button() => playSoundSFX(SOUND_NAME.Button);
}
