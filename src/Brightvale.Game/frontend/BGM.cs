using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>The menu music player; it lives on across scene loads.</summary>
public sealed class BGM : Component
{
    public AudioClip? MainMenuBGM;

    protected override void OnCreated() => SceneObject.KeepAcrossLoads();

    public void PlayAudio()
    {
        var source = Get<AudioSource>();
        if (source.IsAlive())
        {
            source.Mute = false;
            source.Clip = MainMenuBGM;
            source.Play();
        }
        Log.Info("playing");
    }
}
