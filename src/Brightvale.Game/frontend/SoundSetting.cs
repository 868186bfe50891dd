using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Keeps the player's sound choice: saved when the sound button is pressed (wired after
/// <see cref="AudioToggle.Toggle"/>), put back on the button and the master volume whenever the menu starts,
/// and the music heard again once sound is on, going on from where it was rather than from the top.
/// </summary>
public sealed class SoundSetting : Component
{
    /// <summary>Its own name space, so it can never meet one of the game's progress keys.</summary>
    public const string SoundOnKey = "Settings.SoundOn";

    /// <summary>The sound button whose state is kept.</summary>
    public AudioToggle? Toggle;

    public static bool SavedSoundOn(ISettingsStore settings) => settings.GetInt(SoundOnKey, 1) != 0;

    protected override void OnFirstRun()
    {
        bool on = SavedSoundOn(Runtime.Settings);
        // A new button starts in the sound-on look; one press of its own switch brings it to the saved state.
        if (Toggle.IsAlive() && Toggle.soundToggle != on) Toggle.Toggle();
        Apply(on);
    }

    /// <summary>Saves the button's current state; bound to the sound button after the toggle.</summary>
    public void Remember()
    {
        if (!Toggle.IsAlive()) return;
        bool on = Toggle.soundToggle;
        Runtime.Settings.SetInt(SoundOnKey, on ? 1 : 0);
        Apply(on);
    }

    private void Apply(bool on)
    {
        AudioSystem.Of(Runtime).MasterVolume = on ? 1f : 0f;
        var music = MenuMusic.Find(Runtime);
        if (on && music is not null) music.Mute = false;
    }
}
