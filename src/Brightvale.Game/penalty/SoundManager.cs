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
    private static readonly StaticCallback<Action<bool, bool>> s_eventRecheckAllSound = new(static (_, _) => { });

    public static SoundManager? share => s_share.Value;

    /// <summary>Every re-application of the switches: background on, effects on.</summary>
    [AllowNull] public static Action<bool, bool> EventRecheckAllSound { get => s_eventRecheckAllSound.Handlers!; set => s_eventRecheckAllSound.Handlers = value; }

    [NotInScene] public Dictionary<SOUND_NAME, SceneObject> soundSFX = new();
    [NotInScene] public Dictionary<SOUND_NAME, SceneObject> soundBG = new();
    [NotInScene] public SOUND_NAME currentThemeSound = SOUND_NAME.None;
    [NotInScene] public bool isSFXOn = true;
    [NotInScene] public bool isBGMusicOn = true;
    [NotInScene] public bool _backUpStateSFX = true;
    [NotInScene] public bool _backUpStateBG = true;
    [NotInScene] public List<AudioSource> sounds = new();

    public bool IsSFXOn
    {
        get => isSFXOn;
        set
        {
            // Filled in with the switches re-applied.
            isSFXOn = value;
        }
    }

    public bool IsBGMusicOn
    {
        get => isBGMusicOn;
        set
        {
            // Filled in with the switches re-applied.
            isBGMusicOn = value;
        }
    }

    protected override void OnCreated() => s_share.Register(this);

    protected override void OnFirstRun()
    {
        // Filled in with the switches backed up.
    }

    public SceneObject? playSoundSFX(SOUND_NAME type)
    {
        // Filled in with the effect's source played from the start.
        return null;
    }

    /// <summary>The theme's source, or nothing when that theme is already playing.</summary>
    public SceneObject? playSoundBackGround(SOUND_NAME type)
    {
        // Filled in with the theme switched.
        return null;
    }

    public AudioClip? getSound(SOUND_NAME type)
    {
        // Filled in with the clip under "Sound/".
        return null;
    }

    public void recheckAllSound()
    {
        // Filled in with every source muted or unmuted by its switch.
    }

    public void muteAllBGMusic()
    {
        // Filled in with the themes muted.
    }

    public void unMuteAllCurrentBGMusic()
    {
        // Filled in with the themes unmuted.
    }

    public void muteAllSFXMusic()
    {
        // Filled in with the effects muted.
    }

    public void unMuteAllCurrentSFX()
    {
        // Filled in with the effects unmuted.
    }

    public void turnOffSoundTemporary()
    {
        // Filled in with both switches saved and turned off.
    }

    public void recoverSoundState()
    {
        // Filled in with both switches restored.
    }

    public void clearAll()
    {
        soundSFX.Clear();
        soundBG.Clear();
    }

    public void onClick_Button() => playSoundSFX(SOUND_NAME.Button);
}
