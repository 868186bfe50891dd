using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Keeps the sound switch and the volumes in agreement and hands them to the audio: the switch off silences
/// everything; raising the master volume switches sound on, bringing it to nothing switches it off, and
/// switching on while the master volume is at nothing brings it back to full.
/// </summary>
internal static class SoundVolumes
{
    /// <summary>Follows up a change of the switch or the master volume; true when it was one of them.</summary>
    public static bool Agree(GameSettings s, Setting changed)
    {
        if (changed == s.MasterVolume)
        {
            bool audible = s.MasterVolume.Value > 0f;
            if (audible != s.SoundOn.Value) s.SoundOn.Value = audible;
            return true;
        }
        if (changed == s.SoundOn)
        {
            if (s.SoundOn.Value && s.MasterVolume.Value <= 0f) s.MasterVolume.ResetToDefault();
            return true;
        }
        return changed == s.MusicVolume || changed == s.EffectsVolume;
    }

    public static void Apply(Runtime runtime, GameSettings s)
    {
        var audio = AudioSystem.Of(runtime);
        audio.MasterVolume = s.SoundOn.Value ? s.MasterVolume.Value : 0f;
        audio.MusicVolume = s.MusicVolume.Value;
        audio.EffectsVolume = s.EffectsVolume.Value;
    }
}
