using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>The audio source of the menu music player (the object tagged "BGM"), when there is one.</summary>
internal static class MenuMusic
{
    public const string Tag = "BGM";

    public static AudioSource? Find(Runtime runtime)
    {
        var music = runtime.Scenes.FindWithTag(Tag);
        var source = music.IsAlive() ? music.Get<AudioSource>() : null;
        return source.IsAlive() ? source : null;
    }
}
