using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The sound effects the pause holds: every source with something sounding, apart from the music and the pause
/// menu's own clicks, is paused where it is, and exactly those sources go on afterwards.
/// </summary>
internal sealed class HeldEffects
{
    private readonly List<AudioSource> _held = new();

    public int Count => _held.Count;

    public void Hold(Runtime runtime, AudioSource? music, Transform ownUi)
    {
        var audio = runtime.GetSystem<AudioSystem>();
        if (audio is null) return;
        var voices = audio.Voices;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            var source = v.Source;
            if (v.Paused || source == music || source.Transform.IsChildOf(ownUi) || _held.Contains(source)) continue;
            _held.Add(source);
        }
        foreach (var source in _held) source.Pause();
    }

    public void Release()
    {
        foreach (var source in _held)
            if (source.IsAlive()) source.Resume();
        _held.Clear();
    }
}
