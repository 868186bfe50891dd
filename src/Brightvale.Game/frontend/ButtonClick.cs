using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>The click of a screen's buttons, played on the audio source of the screen's own object.</summary>
internal static class ButtonClick
{
    public static void Play(Component screen, AudioClip? clip)
    {
        if (clip is null) return;
        var source = screen.Get<AudioSource>();
        if (source.IsAlive()) source.PlayOneShot(clip);
    }
}
