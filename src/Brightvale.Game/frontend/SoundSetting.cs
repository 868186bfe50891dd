using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Keeps the player's sound choice: saved when the sound button is pressed (wired after
/// <see cref="AudioToggle.Toggle"/>), put back on the button and the volumes whenever the menu starts or the
/// settings screen changes it, and the music heard again once sound is on, going on from where it was rather
/// than from the top. The switch is the master mute of the volumes in <see cref="GameSettings"/>.
/// </summary>
public sealed class SoundSetting : Component
{
    /// <summary>Its own name space, so it can never meet one of the game's progress keys.</summary>
    public const string SoundOnKey = "Settings.SoundOn";

    /// <summary>The sound button whose state is kept.</summary>
    public AudioToggle? Toggle;

    private Action<Setting>? _onChanged;

    private GameSettings Settings => GameSettings.Of(Runtime);

    protected override void OnEnabled() => Settings.List.Changed += _onChanged ??= OnSettingChanged;

    protected override void OnDisabled()
    {
        if (_onChanged is not null) Settings.List.Changed -= _onChanged;
    }

    protected override void OnFirstRun() => ShowAndApply(Settings.SoundOn.Value);

    /// <summary>Saves the button's current state; bound to the sound button after the toggle.</summary>
    public void Remember()
    {
        if (!Toggle.IsAlive()) return;
        bool on = Toggle.soundToggle;
        Settings.SoundOn.Value = on;
        Apply(on);
    }

    private void OnSettingChanged(Setting changed)
    {
        if (changed == Settings.SoundOn) ShowAndApply(Settings.SoundOn.Value);
    }

    private void ShowAndApply(bool on)
    {
        // A new button starts in the sound-on look; one press of its own switch brings it to the saved state.
        if (Toggle.IsAlive() && Toggle.soundToggle != on) Toggle.Toggle();
        Apply(on);
    }

    private void Apply(bool on)
    {
        // The button's own switch puts the master volume at 1; the player's master volume is what "on" means.
        SoundVolumes.Apply(Runtime, Settings);
        var music = MenuMusic.Find(Runtime);
        if (on && music is not null) music.Mute = false;
    }
}
