namespace Brightvale.Engine;

/// <summary>One sound of an audio track, heard from its start for as long as its span lasts.</summary>
public readonly record struct AudioClipSpan(CutsceneSpan Span, AudioClip Clip, float Volume);

/// <summary>
/// Plays clips on its object's audio source in their spans. A clip starts when playback reaches its span (a
/// seek into the middle of one stays silent: sound cannot start half-way) and stops when the span is left.
/// </summary>
public sealed class AudioTrack : CutsceneTrack
{
    public AudioClipSpan[] Clips { get; internal set; } = [];

    protected internal override TrackPlayer? CreatePlayer(SceneObject? target, out string? problem)
    {
        var source = target!.Get<AudioSource>();
        problem = source is null ? Lacks(target, "AudioSource") : null;
        return source is null ? null : new Player(source, Clips);
    }

    private sealed class Player(AudioSource source, AudioClipSpan[] clips) : TrackPlayer
    {
        private int _current = -1;

        public override void Evaluate(float time, float step)
        {
            int index = -1;
            for (int i = 0; i < clips.Length; i++) if (clips[i].Span.Contains(time)) { index = i; break; }
            if (index == _current) return;
            if (_current >= 0) Silence();
            _current = index;
            bool reachedByPlaying = index >= 0 && step > 0f && time - step < clips[index].Span.Start + 1e-4f;
            if (!reachedByPlaying || !source.IsAlive()) return;
            source.Clip = clips[index].Clip;
            source.Volume = clips[index].Volume;
            source.Play();
        }

        public override void Stop()
        {
            if (_current >= 0) Silence();
            _current = -1;
        }

        private void Silence()
        {
            if (source.IsAlive() && source.Clip == clips[_current].Clip) source.Stop();
        }
    }
}
