using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Applies the player's settings as soon as they change, without reloading anything: the volumes to the audio,
/// the display to the window's requests, the interface scale to the UI, the look settings to the camera of every
/// scene that starts. Components that use a setting while they run (the assists, the on-screen controls) read it
/// from <see cref="GameSettings"/> themselves.
/// </summary>
public static class SettingsApplier
{
    private static readonly RuntimeLocal<bool> s_installed = new();

    /// <summary>Applies the saved settings to a new game and keeps applying every change.</summary>
    public static void Install(Runtime runtime)
    {
        if (s_installed.In(runtime)) return;
        s_installed.SetIn(runtime, true);
        var s = GameSettings.Of(runtime);
        SoundVolumes.Apply(runtime, s);
        DisplaySettings.ApplyAtStart(runtime, s);
        UiSystem.Of(runtime).UserScale = s.UiScale.Value;
        s.List.Changed += changed => Apply(runtime, s, changed);
        runtime.Scenes.SceneActivated += _ => CameraSettings.Apply(runtime, s);
    }

    private static void Apply(Runtime runtime, GameSettings s, Setting changed)
    {
        if (SoundVolumes.Agree(s, changed)) SoundVolumes.Apply(runtime, s);
        else if (DisplaySettings.Apply(runtime, s, changed)) { }
        else if (CameraSettings.Concerns(s, changed)) CameraSettings.Apply(runtime, s);
        else if (changed == s.UiScale) UiSystem.Of(runtime).UserScale = s.UiScale.Value;
    }
}
